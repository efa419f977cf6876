namespace Emberwall.Engine.UI;

/// <summary>Colours a control shows on its target image, multiplied with the image's own colour.</summary>
public record struct ColorStates(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorStates Default => new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.7f, 0.7f, 0.7f),
        new Color(0.6f, 0.6f, 0.6f, 0.6f));
}

/// <summary>
/// A control the player can press: it responds only while it is interactable and every panel
/// group above it is interactable. It shows its state (normal, highlighted under the mouse,
/// pressed, disabled) as a tint on <see cref="TargetGraphic"/> (its own image when not set);
/// the tint is refreshed at the end of every frame.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public ColorStates Colors = ColorStates.Default;
    public Graphic? TargetGraphic;

    int pressMask;
    internal bool hovered;

    /// <summary>Interactable itself and not locked by a panel group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && PanelGroup.IsInteractable(GameObject);

    public bool IsPressed => pressMask != 0;

    public Color CurrentTint =>
        !IsInteractable() ? Colors.Disabled
        : IsPressed ? Colors.Pressed
        : hovered ? Colors.Highlighted
        : Colors.Normal;

    Graphic? Target => TargetGraphic ?? GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) pressMask |= PointerBit(e.PointerId);
    }

    public virtual void OnPointerUp(PointerEventData e) => pressMask &= ~PointerBit(e.PointerId);

    static int PointerBit(int id) => (uint)id < 31u ? 1 << id : 1 << 31;

    internal void RefreshTint()
    {
        var target = Target;
        if (target != null) target.Tint = CurrentTint;
    }

    public override void OnEnable() => UIEvents.For(Runtime.Current).AddSelectable(this);

    public override void OnDisable()
    {
        pressMask = 0;
        hovered = false;
        var target = Target;
        if (target != null && !target.IsDestroyed) target.Tint = Colors.Normal;
        Runtime.CurrentOrNull?.GetSystem<UIEvents>()?.RemoveSelectable(this);
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        pressMask = 0;
        hovered = false;
    }
}
