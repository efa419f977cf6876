/*
 * Checks how codepoints are turned into glyph indices by formats 4 and 12 of a font's cmap table,
 * and how damaged tables are reported. Map wraps a cmap built by FontFixture in a small font and
 * reads it back.
 */
using Emberwall.Desktop.Text;

namespace Emberwall.Desktop.Tests.Text;

public class CharacterMapTests
{
    static CharacterMap Map(byte[] cmap) => CharacterMap.Read(FontFixture.Sfnt(("cmap", cmap), ("head", FontFixture.Head(1))));

    [Theory]
    [InlineData('A', 36)]        // delta segment: 65 - 29
    [InlineData('~', 97)]
    [InlineData(0x4E2D, 500)]    // glyph-array segment, first entry
    [InlineData(0x4E2E, 0)]      // glyph array holds 0: not mapped, delta not applied
    [InlineData(0x4E2F, 503)]    // 502 + delta 1
    [InlineData(0x1F, 0)]        // below the first segment
    [InlineData(0x4E30, 0)]      // in the gap between segments
    [InlineData(0x20000, 0)]     // beyond the basic plane, which format 4 cannot map
    public void Format_4_lookups_follow_deltas_and_glyph_arrays(int codepoint, int glyph)
    {
        // Delta is added to glyph-array entries too, unless the entry is 0: 499 + 1 = 500.
        var map = Map(FontFixture.Cmap4(
            new FontFixture.Segment(0x20, 0x7E, -29),
            new FontFixture.Segment(0x4E2D, 0x4E2F, 1, [499, 0, 502]),
            new FontFixture.Segment(0xFFFF, 0xFFFF, 1)));
        Assert.Equal(glyph, map.GlyphIndex(codepoint));
    }

    [Fact]
    public void The_full_range_subtable_is_preferred_and_maps_supplementary_characters()
    {
        var cmap = FontFixture.Cmap(
            (3, 1, FontFixture.Format4([new(0x20, 0x7E, 1), new(0xFFFF, 0xFFFF, 1)])),
            (3, 10, FontFixture.Format12([(0x20, 0x7E, 100), (0x20000, 0x2A6DF, 1000)])));
        var map = Map(cmap);
        // The format 4 subtable comes first and would give 32 + 1 = 33, so 100 proves that format
        // 12 was used.
        Assert.Equal(100, map.GlyphIndex(' '));
        Assert.Equal(1005, map.GlyphIndex(0x20005));
        Assert.False(map.Contains(0x1F600));
    }

    [Fact]
    public void A_cmap_without_unicode_subtable_or_cut_short_is_a_format_error()
    {
        // a Macintosh Roman subtable only
        Assert.Throws<SfntFormatException>(() => Map(FontFixture.Cmap((1, 0, FontFixture.Format4([new(0x20, 0x7E, 1)])))));
        // Cutting 10 of the 44 bytes removes the second segment's start code and all deltas. Read
        // still succeeds; the error comes from the lookup that needs them.
        var cmap = FontFixture.Cmap4(new FontFixture.Segment(0x20, 0x7E, -29), new FontFixture.Segment(0x4E00, 0x4E10, 1));
        var cut = FontFixture.Sfnt(("cmap", cmap[..^10]));
        var map = CharacterMap.Read(cut);
        Assert.Throws<SfntFormatException>(() => map.GlyphIndex(0x4E05));
    }
}
