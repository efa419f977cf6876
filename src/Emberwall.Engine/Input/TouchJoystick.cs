namespace Emberwall.Engine.Input;

public enum JoystickMode
{
    /// <summary>The axes give the finger's offset from the centre over the radius, at most length 1, while it is down.</summary>
    Stick,
    /// <summary>The axes give the finger's movement in each frame (reference units × <see cref="TouchJoystick.Sensitivity"/>), 0 when it rests.</summary>
    Pad,
}

/// <summary>
/// An on-screen stick or look pad of the touch rig. The first finger that lands on its area
/// (a graphic that takes touches on its object or below) drives the two rig axes until it
/// lifts. Every frame that finger moves is one touch-move event of the rig. Ignores new presses
/// while a panel group above locks it; lets go when disabled or deactivated.
/// </summary>
public sealed class TouchJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string HorizontalAxis = "Joystick Move X";
    public string VerticalAxis = "Joystick Move Y";
    public JoystickMode Mode = JoystickMode.Stick;

    /// <summary>Full deflection distance in reference units; 0 uses half the shorter side of the area.</summary>
    public float Radius;

    /// <summary>Pad mode: axis units per reference unit of finger movement.</summary>
    public float Sensitivity = 0.1f;

    /// <summary>Stick mode: the stick's centre is where the finger lands rather than the area's centre.</summary>
    public bool CentreOnPress;

    /// <summary>Optional knob moved with the deflection (its anchored position, in reference units).</summary>
    public UIRect? Knob;

    int finger = -1;
    Vector2 centre;
    Vector2 knobRest;
    RigJoystick? joystick;

    public bool IsHeld => finger >= 0;

    /// <summary>The stick's current deflection (stick mode), -1..1 on each axis.</summary>
    public Vector2 Deflection { get; private set; }

    RigJoystick Rig
    {
        get
        {
            if (joystick == null || joystick.X.Name != HorizontalAxis || joystick.Y.Name != VerticalAxis)
            {
                joystick?.SetWidget(Vector2.Zero);
                joystick = TouchRig.Joystick(HorizontalAxis, VerticalAxis);
            }
            return joystick;
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (finger >= 0 || !PanelGroup.IsInteractable(GameObject)) return;
        finger = e.PointerId;
        e.UseDragThreshold = false;
        if (Knob != null) knobRest = Knob.AnchoredPosition;
        centre = CentreOnPress ? e.Position : UIRect.FrameOf(Transform).ScreenRect.Center;
        if (Mode == JoystickMode.Stick) Deflect(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId != finger) return;
        if (Mode == JoystickMode.Stick) Deflect(e.Position);
        else
        {
            var frame = UIRect.FrameOf(Transform);
            Rig.AddPulse(new Vector2(SafeDiv(e.Delta.X, frame.Scale.X), SafeDiv(e.Delta.Y, frame.Scale.Y)) * Sensitivity);
        }
        TouchRig.ReportMove();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == finger) LetGo();
    }

    public override void OnDisable() => LetGo();

    void Deflect(Vector2 screen)
    {
        var frame = UIRect.FrameOf(Transform);
        float radius = Radius > 0f ? Radius : MathF.Min(frame.Size.X, frame.Size.Y) / 2f;
        Vector2 local = new(SafeDiv(screen.X - centre.X, frame.Scale.X), SafeDiv(screen.Y - centre.Y, frame.Scale.Y));
        Vector2 v = radius > 0f ? local / radius : Vector2.Zero;
        float len = v.Length();
        if (len > 1f) v /= len;
        Deflection = v;
        Rig.SetWidget(v);
        if (Knob != null) Knob.AnchoredPosition = knobRest + v * radius;
    }

    void LetGo()
    {
        if (finger < 0) return;
        finger = -1;
        Deflection = Vector2.Zero;
        joystick?.SetWidget(Vector2.Zero);
        if (Knob != null && !Knob.IsDestroyed) Knob.AnchoredPosition = knobRest;
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
