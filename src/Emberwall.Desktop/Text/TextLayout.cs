namespace Emberwall.Desktop.Text;

/// <summary>
/// One string decoded and laid out once, in base-size pixels: which glyph goes where. Drawing at
/// another size only scales it, so a string shown every frame costs no decoding or allocation.
/// Laid out again in place when the font is rebuilt with more glyphs, and given another string
/// when the library's cache lets go of it (<see cref="Reuse"/>).
/// </summary>
public sealed class TextLayout
{
    const int TabSpaces = 4;

    int[] codepoints = [];
    int[] glyphs = [];
    float[] x = [];
    float[] y = [];
    int length;

    public string Text { get; private set; } = "";
    /// <summary>Glyph quads to draw (spaces and line breaks take room but draw nothing).</summary>
    public int Count { get; private set; }
    /// <summary>Widest line, in base-size pixels.</summary>
    public float Width { get; private set; }
    /// <summary>All lines, in base-size pixels.</summary>
    public float Height { get; private set; }
    /// <summary>The atlas generation this layout was made for; -1 before the first layout.</summary>
    public int Generation { get; private set; } = -1;

    public TextLayout(string text) => Reuse(text);

    /// <summary>Decodes another string, not yet laid out; the arrays only grow.</summary>
    public void Reuse(string text)
    {
        Text = text;
        int count = 0;
        foreach (var _ in text.EnumerateRunes()) count++;
        if (count > codepoints.Length)
        {
            codepoints = new int[count];
            glyphs = new int[count];
            x = new float[count];
            y = new float[count];
        }
        int i = 0;
        foreach (var rune in text.EnumerateRunes()) codepoints[i++] = rune.Value;
        length = count;
        Count = 0;
        Width = 0;
        Height = 0;
        Generation = -1;
    }

    /// <summary>Stamp of the library's cache: the sweep the layout was last drawn in.</summary>
    internal int Sweep;

    public ReadOnlySpan<int> Codepoints => codepoints.AsSpan(0, length);
    public ReadOnlySpan<int> Glyphs => glyphs.AsSpan(0, Count);
    public ReadOnlySpan<float> X => x.AsSpan(0, Count);
    public ReadOnlySpan<float> Y => y.AsSpan(0, Count);

    /// <param name="spacing">Extra room between characters, base-size pixels.</param>
    /// <param name="lineGap">Extra room between lines, base-size pixels.</param>
    public void Build(GlyphAtlas atlas, float spacing, float lineGap, int generation)
    {
        int count = 0, lines = 1;
        float penX = 0, penY = 0, width = 0, lineStep = atlas.BaseSize + lineGap;
        float spaceAdvance = atlas[atlas.IndexOf(' ')].Advance;
        foreach (int codepoint in Codepoints)
        {
            switch (codepoint)
            {
                case '\n':
                    penX = 0;
                    penY += lineStep;
                    lines++;
                    continue;
                case '\r':
                    continue;
                case '\t':
                    penX += TabSpaces * (spaceAdvance + spacing);
                    break;
                default:
                    int glyph = atlas.IndexOf(codepoint);
                    if (codepoint != ' ')
                    {
                        glyphs[count] = glyph;
                        x[count] = penX;
                        y[count] = penY;
                        count++;
                    }
                    penX += atlas[glyph].Advance + spacing;
                    break;
            }
            // the spacing after a line's last character is not part of its width
            width = MathF.Max(width, penX - spacing);
        }
        Count = count;
        Width = width;
        Height = lines * atlas.BaseSize + (lines - 1) * lineGap;
        Generation = generation;
    }
}
