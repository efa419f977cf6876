namespace Emberwall.Content.Shared.UI;

/// <summary>
/// Narrows a centred box to the window when the window is narrower than the box was laid out
/// for (800×600 is 1108 reference units wide), keeping <see cref="Margin"/> units on each side.
/// </summary>
public sealed class FitWidth : Behaviour
{
    public float Margin = 24f;

    UIRect? rect;
    float designed;

    public override void Awake()
    {
        rect = GetComponent<UIRect>();
        if (rect != null) designed = rect.SizeDelta.X;
    }

    public override void Update()
    {
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        float width = Math.Min(designed, canvas.Size.X - 2f * Margin);
        if (rect.SizeDelta.X != width) rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }
}
