using Raylib_cs;

namespace Emberwall.Desktop.Text;

/// <summary>
/// Where one glyph sits in the font texture and how it is placed, in base-size pixels. The
/// source rectangle and offsets already include the atlas padding, so a glyph is one quad.
/// </summary>
public readonly record struct GlyphMetrics(Rectangle Source, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// The loaded font's glyphs by codepoint. Looking a glyph up is a hash probe; the native text
/// functions scan every glyph per character, which adds up with thousands of CJK glyphs.
/// </summary>
public sealed class GlyphAtlas
{
    readonly GlyphMetrics[] glyphs;
    readonly Dictionary<int, int> indexOf;
    readonly int fallback;

    public int BaseSize { get; }
    public int Count => glyphs.Length;

    public GlyphAtlas(int baseSize, ReadOnlySpan<int> codepoints, GlyphMetrics[] metrics)
    {
        if (codepoints.Length != metrics.Length) throw new ArgumentException("one codepoint per glyph");
        BaseSize = baseSize;
        glyphs = metrics;
        indexOf = new Dictionary<int, int>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++) indexOf.TryAdd(codepoints[i], i);
        // an unknown character shows as '?', as the native text functions do
        fallback = indexOf.TryGetValue('?', out int question) ? question : 0;
    }

    public bool Contains(int codepoint) => indexOf.ContainsKey(codepoint);

    /// <summary>The glyph for the codepoint, the '?' glyph when the atlas lacks it.</summary>
    public int IndexOf(int codepoint) => indexOf.TryGetValue(codepoint, out int index) ? index : fallback;

    public ref readonly GlyphMetrics this[int index] => ref glyphs[index];

    /// <summary>Copies the glyph table of a loaded native font.</summary>
    public static unsafe GlyphAtlas FromFont(Font font)
    {
        int count = font.GlyphCount;
        float pad = font.GlyphPadding;
        var codepoints = new int[count];
        var metrics = new GlyphMetrics[count];
        for (int i = 0; i < count; i++)
        {
            GlyphInfo info = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            codepoints[i] = info.Value;
            var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            metrics[i] = new GlyphMetrics(source, info.OffsetX - pad, info.OffsetY - pad, advance);
        }
        return new GlyphAtlas(font.BaseSize, codepoints, metrics);
    }
}
