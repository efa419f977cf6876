namespace Emberwall.Game.Castle;

/// <summary>A hold-down control: what to do when a finger lands on the widget and when it lifts.</summary>
public sealed class PressBinding : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly WidgetEvent OnPress = new();
    public readonly WidgetEvent OnRelease = new();

    public void OnPointerDown(PointerEventData e) => OnPress.Invoke(this);

    public void OnPointerUp(PointerEventData e) => OnRelease.Invoke(this);
}
