/*
 * Keeps a flag that a click inverts while the control is interactable; IsOn stores it through
 * SetIsOnWithoutNotify and then raises OnValueChanged.
 */
namespace Emberwall.Engine.UI;

/// <summary>An on/off switch: a tap flips it; <see cref="Checkmark"/> is shown while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] bool isOn;

    public Graphic? Checkmark;
    public readonly WidgetEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Writing the current state raises no event, so a listener may set the same value
            // again without looping.
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(this, value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    /// <summary>
    /// Brings the checkmark in line with the serialized flag, without raising the event.
    /// </summary>
    public override void Awake() => SetIsOnWithoutNotify(isOn);

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        OnValueChanged.CopyFrom(((Toggle)source).OnValueChanged, map);
    }
}
