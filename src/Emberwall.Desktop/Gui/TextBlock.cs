namespace Emberwall.Desktop.Gui;

/// <summary>Draws a text in a rectangle (window pixels, top-left origin): split into lines, then aligned.</summary>
internal sealed class TextBlock
{
    /// <summary>Line distance as a share of the font size.</summary>
    public const float LineStep = 1.25f;

    readonly TextWrap wrap = new();

    public TextWrap Wrap => wrap;

    public void Draw(ITextRenderer text, string value, Rect rect, float size, TextAlign align, bool wordWrap, Color color)
    {
        if (value.Length == 0 || size < 1f) return;
        var lines = wrap.Lines(text, value, rect.Width, size, wordWrap);
        float height = size + (lines.Length - 1) * size * LineStep;
        float y = Vertical(align) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - height) / 2f,
            _ => rect.YMax - height,
        };
        int across = Horizontal(align);
        for (int i = 0; i < lines.Length; i++, y += size * LineStep)
        {
            string line = lines[i];
            if (line.Length == 0) continue;
            float x = rect.X;
            if (across != 0)
            {
                float w = text.Measure(line, size).X;
                x = across == 1 ? rect.X + (rect.Width - w) / 2f : rect.XMax - w;
            }
            text.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
        }
    }

    // 0 top, 1 middle, 2 bottom
    static int Vertical(TextAlign a) => (int)a / 3;

    // 0 left, 1 centre, 2 right
    static int Horizontal(TextAlign a) => (int)a % 3;
}
