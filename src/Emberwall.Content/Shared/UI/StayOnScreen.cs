namespace Emberwall.Content.Shared.UI;

/// <summary>
/// Keeps a rectangle whole on the screen at any window size: after the frame's updates it is
/// pushed back inside the screen, <see cref="Margin"/> reference units from its edges (room for
/// a pointer's bounce). A rectangle already inside is left where its layout puts it.
/// </summary>
public sealed class StayOnScreen : Behaviour
{
    public float Margin = 16f;

    UIRect? rect;
    Vector2 home;

    public override void Start()
    {
        rect = GetComponent<UIRect>();
        if (rect != null) home = rect.AnchoredPosition;
    }

    public override void LateUpdate()
    {
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        rect.AnchoredPosition = home;
        float scale = canvas.ScaleFactor;
        var r = rect.ScreenRect;
        float m = Margin * scale;
        rect.AnchoredPosition = home + new Vector2(Push(r.XMin, r.XMax, Screen.Width, m), Push(r.YMin, r.YMax, Screen.Height, m)) / scale;
    }

    // how far a span must move to lie within 0..size less the margin (the low edge wins when it cannot fit)
    static float Push(float min, float max, float size, float margin)
    {
        if (max > size - margin) return Math.Max(size - margin - max, margin - min);
        return min < margin ? margin - min : 0f;
    }
}
