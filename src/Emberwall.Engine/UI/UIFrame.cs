namespace Emberwall.Engine.UI;

/// <summary>
/// Where a UI rectangle sits on the screen: its local coordinates have the origin at the pivot
/// and are in reference units times the accumulated scale; <see cref="Origin"/> is the pivot in
/// screen pixels (bottom-left origin) and <see cref="Scale"/> the pixels per local unit.
/// </summary>
internal readonly struct UIFrame(Vector2 origin, Vector2 scale, Vector2 min, Vector2 size)
{
    public readonly Vector2 Origin = origin;
    public readonly Vector2 Scale = scale;
    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public readonly Vector2 Min = min;
    public readonly Vector2 Size = size;

    /// <summary>Frame of a plain screen without a canvas: one unit per pixel.</summary>
    public static UIFrame ScreenPixels => new(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(Screen.Width, Screen.Height));

    public Rect ScreenRect
    {
        get
        {
            Vector2 a = Origin + Min * Scale;
            Vector2 b = Origin + (Min + Size) * Scale;
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>The point of the parent rectangle the child's anchors refer to, in the parent's local units.</summary>
    public Vector2 AnchorReference(UIRect r)
    {
        Vector2 aMin = Min + Size * r.AnchorMin;
        Vector2 aMax = Min + Size * r.AnchorMax;
        return aMin + (aMax - aMin) * r.Pivot;
    }

    /// <summary>The frame of a child rectangle laid out inside this one.</summary>
    public UIFrame Child(UIRect r, Vector3 localScale)
    {
        Vector2 size = Size * (r.AnchorMax - r.AnchorMin) + r.SizeDelta;
        Vector2 pivotAt = AnchorReference(r) + r.AnchoredPosition;
        return new UIFrame(Origin + pivotAt * Scale, Scale * new Vector2(localScale.X, localScale.Y), -size * r.Pivot, size);
    }

    public Vector2 ToScreen(Vector2 local) => Origin + local * Scale;

    public Vector2 ToLocal(Vector2 screen) => new(SafeDiv(screen.X - Origin.X, Scale.X), SafeDiv(screen.Y - Origin.Y, Scale.Y));

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
