namespace Emberwall.Engine.UI;

/// <summary>A pressable button: a tap (press and release over it) calls <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly WidgetEvent OnClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke(this);
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        OnClick.CopyFrom(((Button)source).OnClick, map);
    }
}
