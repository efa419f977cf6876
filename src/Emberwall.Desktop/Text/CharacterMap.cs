namespace Emberwall.Desktop.Text;

/// <summary>
/// Answers "does this face have a glyph for codepoint X" from its cmap table, so we can tell a
/// CJK font from a Latin one and never ask the loader for glyphs the face does not have.
/// Reads format 12 (full Unicode) when present, else format 4 (the basic plane).
/// </summary>
public sealed class CharacterMap
{
    readonly byte[] font;
    readonly long subtable;
    readonly int format;

    CharacterMap(byte[] font, long subtable, int format)
    {
        this.font = font;
        this.subtable = subtable;
        this.format = format;
    }

    /// <summary>Reads the cmap of a standalone face (see <see cref="SfntExtractor"/>).</summary>
    public static CharacterMap Read(byte[] face)
    {
        var cmap = SfntDirectory.Read(face, 0).Find("cmap")
            ?? throw new SfntFormatException("font has no cmap table");
        long at = cmap.Offset;
        int count = SfntBytes.U16(face, at + 2);
        long best = -1;
        int bestFormat = 0, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            long record = at + 4 + 8L * i;
            int platform = SfntBytes.U16(face, record), encoding = SfntBytes.U16(face, record + 2);
            long offset = at + SfntBytes.U32(face, record + 4);
            int subFormat = SfntBytes.U16(face, offset);
            int rank = Rank(platform, encoding, subFormat);
            if (rank > bestRank)
            {
                best = offset;
                bestFormat = subFormat;
                bestRank = rank;
            }
        }
        if (best < 0) throw new SfntFormatException("font has no Unicode cmap subtable");
        return new CharacterMap(face, best, bestFormat);
    }

    // Unicode subtables only; the full-range format beats the basic-plane one.
    static int Rank(int platform, int encoding, int format)
    {
        bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
        if (!unicode) return 0;
        return format switch { 12 => 2, 4 => 1, _ => 0 };
    }

    public bool Contains(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The face's glyph for the codepoint, 0 (the missing glyph) when it has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0 || codepoint > 0x10FFFF) return 0;
        return format == 12 ? Format12(codepoint) : Format4(codepoint);
    }

    int Format12(int codepoint)
    {
        uint groups = SfntBytes.U32(font, subtable + 12);
        SfntBytes.Require(font, subtable + 16, groups * 12L);
        long lo = 0, hi = (long)groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2, group = subtable + 16 + mid * 12;
            uint start = SfntBytes.U32(font, group), end = SfntBytes.U32(font, group + 4);
            if (codepoint < start) hi = mid - 1;
            else if (codepoint > end) lo = mid + 1;
            else return (int)(SfntBytes.U32(font, group + 8) + ((uint)codepoint - start));
        }
        return 0;
    }

    int Format4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segments = SfntBytes.U16(font, subtable + 6) / 2;
        long ends = subtable + 14, starts = ends + 2L * segments + 2;
        long deltas = starts + 2L * segments, rangeOffsets = deltas + 2L * segments;
        SfntBytes.Require(font, ends, 8L * segments + 2);
        int lo = 0, hi = segments - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int end = SfntBytes.U16(font, ends + 2L * mid);
            if (codepoint > end) { lo = mid + 1; continue; }
            int start = SfntBytes.U16(font, starts + 2L * mid);
            if (mid > 0 && SfntBytes.U16(font, ends + 2L * (mid - 1)) >= codepoint) { hi = mid - 1; continue; }
            if (codepoint < start) return 0;
            int delta = SfntBytes.I16(font, deltas + 2L * mid);
            long rangeAt = rangeOffsets + 2L * mid;
            int rangeOffset = SfntBytes.U16(font, rangeAt);
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            int glyph = SfntBytes.U16(font, rangeAt + rangeOffset + 2L * (codepoint - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
