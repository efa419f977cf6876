namespace Emberwall.Engine.UI;

/// <summary>
/// A rectangle of the UI, laid out inside its parent's rectangle. Anchors are fractions of the
/// parent (0,0 bottom-left, 1,1 top-right); with equal anchors the rectangle has the size
/// <see cref="SizeDelta"/>, with spread anchors it stretches and <see cref="SizeDelta"/> is added
/// to the anchored span. <see cref="AnchoredPosition"/> moves the pivot from its anchor point.
/// Units are the canvas's reference units; the object's local scale scales the rectangle (and its
/// children) about the pivot; rotation is not applied.
///
/// <see cref="ScreenRect"/> is in window pixels with the origin at the bottom-left corner, y up,
/// like touches; <see cref="UISpace"/> converts to and from the top-left convention. An object
/// without a UIRect below a canvas fills its parent's rectangle. A canvas's own object always
/// covers the whole screen.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The rectangle on the screen in pixels (origin bottom-left).</summary>
    public Rect ScreenRect => FrameOf(Transform).ScreenRect;

    /// <summary>The laid-out size in local units (reference units before scaling).</summary>
    public Vector2 Size => FrameOf(Transform).Size;

    /// <summary>The pivot's position on the screen in pixels (origin bottom-left); setting it moves the rectangle.</summary>
    public Vector2 ScreenPosition
    {
        get => FrameOf(Transform).Origin;
        set
        {
            var parent = ParentFrame(Transform);
            AnchoredPosition = parent.ToLocal(value) - parent.AnchorReference(this);
        }
    }

    /// <summary>Anchors to the parent's corners with no margin, so the rectangle fills its parent.</summary>
    public UIRect Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas => FindCanvas(Transform);

    internal static Canvas? FindCanvas(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    internal static UIFrame FrameOf(Transform t)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas != null) return canvas.RootFrame;
        var parent = ParentFrame(t);
        var rect = t.GameObject.GetComponent<UIRect>();
        return rect == null ? parent : parent.Child(rect, t.LocalScale);
    }

    static UIFrame ParentFrame(Transform t) => t.Parent == null ? UIFrame.ScreenPixels : FrameOf(t.Parent);
}

/// <summary>
/// Conversions between the UI's screen convention (pixels, origin bottom-left, y up: touches,
/// <see cref="UIRect.ScreenRect"/>) and the top-left convention (pixels, origin top-left, y down:
/// the immediate-mode GUI, the desktop window). Each conversion is its own inverse.
/// </summary>
public static class UISpace
{
    public static Vector2 ToTopLeft(Vector2 bottomLeft) => new(bottomLeft.X, Screen.Height - bottomLeft.Y);
    public static Vector2 ToBottomLeft(Vector2 topLeft) => new(topLeft.X, Screen.Height - topLeft.Y);
    public static Rect ToTopLeft(Rect bottomLeft) => new(bottomLeft.X, Screen.Height - bottomLeft.Y - bottomLeft.Height, bottomLeft.Width, bottomLeft.Height);
    public static Rect ToBottomLeft(Rect topLeft) => new(topLeft.X, Screen.Height - topLeft.Y - topLeft.Height, topLeft.Width, topLeft.Height);
}
