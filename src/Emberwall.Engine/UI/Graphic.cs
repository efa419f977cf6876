namespace Emberwall.Engine.UI;

/// <summary>
/// Something drawn on a canvas: an image or a text. It is drawn and can be hit only while its
/// object is active and it is enabled; it is drawn only while its effective alpha (colour, state
/// tint and panel groups) is above 0. Hits ignore alpha, so an invisible target still takes
/// touches. The rectangle comes from the object's <see cref="UIRect"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Takes pointer hits (and so blocks what lies below).</summary>
    public bool RaycastTarget = true;

    /// <summary>State colour set by a button or other control; multiplied with <see cref="Color"/>.</summary>
    [RunState] public Color Tint = Color.White;

    public UIRect? Rect => GetComponent<UIRect>();

    /// <summary>The rectangle on the screen in pixels (origin bottom-left).</summary>
    public Rect ScreenRect => UIRect.FrameOf(Transform).ScreenRect;

    public Canvas? Canvas => UIRect.FindCanvas(Transform);

    /// <summary>The colour to draw with: colour × tint, alpha also × the panel groups' alpha.</summary>
    public Color DrawColor => ColorWith(PanelGroup.EffectiveFor(GameObject).Alpha);

    internal Color ColorWith(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * groupAlpha };
    }
}
