namespace Emberwall.Engine.Input;

/// <summary>
/// An on-screen button of the touch rig: the rig button <see cref="ButtonName"/> is held while a
/// finger that landed on this control stays down (it may slide off). Needs a graphic that takes
/// touches on its object or below. Ignores new presses while a panel group above locks it, and
/// lets go when disabled or deactivated.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public string ButtonName = "Fire";

    int fingers;
    RigButton? button;

    public bool IsHeld => fingers != 0;

    RigButton Rig
    {
        get
        {
            if (button == null || button.Name != ButtonName) button = TouchRig.Button(ButtonName);
            return button;
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!PanelGroup.IsInteractable(GameObject)) return;
        int bit = Bit(e.PointerId);
        if ((fingers & bit) != 0) return;
        e.UseDragThreshold = false;
        fingers |= bit;
        Rig.Hold();
    }

    public void OnPointerUp(PointerEventData e)
    {
        int bit = Bit(e.PointerId);
        if ((fingers & bit) == 0) return;
        fingers &= ~bit;
        button?.Unhold();   // the button it held, even if the name changed since
    }

    public void OnDrag(PointerEventData e)
    {
        if ((fingers & Bit(e.PointerId)) != 0) TouchRig.ReportMove();
    }

    public override void OnDisable() => LetGo();

    void LetGo()
    {
        if (button == null) { fingers = 0; return; }
        while (fingers != 0)
        {
            fingers &= fingers - 1;
            button.Unhold();
        }
    }

    static int Bit(int pointerId) => (uint)pointerId < 31u ? 1 << pointerId : 1 << 31;
}
