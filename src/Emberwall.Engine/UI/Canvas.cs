namespace Emberwall.Engine.UI;

/// <summary>
/// The root of a UI tree. Layout is done in reference units (a 1280×720 screen by default) that
/// are scaled to the window: the scale blends the width ratio and the height ratio
/// geometrically, <see cref="Match"/> 0 following the width, 1 the height. Canvases are drawn in
/// ascending <see cref="SortOrder"/> (ties in the order they were enabled), so the highest sort
/// order is on top and takes touches first. A canvas below another canvas is a root of its own,
/// covering the whole screen.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1280f, 720f);
    public float Match = 0.5f;
    public int SortOrder;

    internal long enableSequence;

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor => ScaleFor(ReferenceResolution, Match, Screen.Width, Screen.Height);

    /// <summary>The screen's size in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    public static float ScaleFor(Vector2 reference, float match, float width, float height)
    {
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        float logW = MathF.Log2(width / reference.X);
        float logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * GameMath.Clamp01(match));
    }

    internal UIFrame RootFrame
    {
        get
        {
            float s = ScaleFactor;
            return new UIFrame(Vector2.Zero, new Vector2(s, s), Vector2.Zero, new Vector2(Screen.Width / s, Screen.Height / s));
        }
    }

    public override void OnEnable() => UIEvents.For(Runtime.Current).Canvases.Add(this);

    public override void OnDisable() => Runtime.CurrentOrNull?.GetSystem<UIEvents>()?.Canvases.Remove(this);
}
