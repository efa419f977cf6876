namespace Emberwall.Game.Castle;

/// <summary>
/// The bow button's touch area: the visible button jumps under the finger while it is down and
/// returns to its resting place on release. Drags are taken so they go no further.
/// </summary>
public class RectTouch : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Image? outerBowButton;
    public Image? startingImageRect;

    public void OnPointerDown(PointerEventData e) => MoveOuterTo(e.Position);

    public void OnPointerUp(PointerEventData e)
    {
        var rest = startingImageRect?.GetComponent<UIRect>();
        if (rest != null) MoveOuterTo(rest.ScreenPosition);
    }

    public void OnDrag(PointerEventData e) { }

    void MoveOuterTo(Vector2 screen)
    {
        var rect = outerBowButton?.GetComponent<UIRect>();
        if (rect != null) rect.ScreenPosition = screen;
    }
}
