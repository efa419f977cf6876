/*
 * Tests how TextLayout turns a string into glyph indices and positions. Build measures against a
 * GlyphAtlas and fills X, Y, Glyphs, Width and Height, and it can be called again on the same
 * layout when the atlas changes. The atlases here have simple made-up advances, so the expected
 * numbers can be added up by hand.
 */
using Emberwall.Desktop.Text;
using Raylib_cs;

namespace Emberwall.Desktop.Tests.Text;

public class TextLayoutTests
{
    // base size 10: 'A' 10 wide, 'B' 20, ' ' 5, '?' 7
    static GlyphAtlas Atlas(params (int Codepoint, float Advance)[] glyphs) => new(10,
        glyphs.Select(g => g.Codepoint).ToArray(),
        glyphs.Select(g => new GlyphMetrics(new Rectangle(0, 0, g.Advance, 12), 0, -1, g.Advance)).ToArray());

    static readonly GlyphAtlas Basic = Atlas(('A', 10), ('B', 20), (' ', 5), ('?', 7));

    [Theory]
    [InlineData("AB", 0, new float[] { 0, 10 }, 30)]
    [InlineData("AB", 2, new float[] { 0, 12 }, 32)]     // spacing between, not after, characters
    [InlineData("A B", 0, new float[] { 0, 15 }, 35)]    // a space takes room but draws nothing
    [InlineData("A中", 0, new float[] { 0, 10 }, 17)]    // unknown character: the '?' glyph
    [InlineData("A\tB", 0, new float[] { 0, 30 }, 50)]   // a tab is four spaces
    [InlineData("", 0, new float[0], 0)]
    public void Characters_are_placed_by_advance_and_spacing(string text, float spacing, float[] x, float width)
    {
        var layout = new TextLayout(text);
        layout.Build(Basic, spacing, 0, generation: 0);
        Assert.Equal(x, layout.X.ToArray());
        Assert.Equal(width, layout.Width);
        Assert.Equal(10, layout.Height);
    }

    [Fact]
    public void Line_breaks_start_a_new_line_below_and_the_widest_line_sets_the_width()
    {
        var layout = new TextLayout("A\r\nBB\nA");
        layout.Build(Basic, 0, lineGap: 3, generation: 0);
        // Four entries for the letters A, B, B, A: the line break gets none, and "\r\n" counts as
        // one break.
        Assert.Equal([0f, 0, 20, 0], layout.X.ToArray());
        // Each line lies 13 below the last, base size 10 plus gap 3.
        Assert.Equal([0f, 13, 13, 26], layout.Y.ToArray());
        Assert.Equal(40, layout.Width);
        // The gap counts only between lines: 30 + 6 = 36.
        Assert.Equal(3 * 10 + 2 * 3, layout.Height);
    }

    [Fact]
    public void Rebuilding_against_a_new_atlas_picks_up_glyphs_it_gained()
    {
        var layout = new TextLayout("A中");
        layout.Build(Basic, 0, 0, generation: 0);
        Assert.Equal(Basic.IndexOf('?'), layout.Glyphs[1]);

        var larger = Atlas(('A', 10), ('B', 20), (' ', 5), ('?', 7), ('中', 24));
        layout.Build(larger, 0, 0, generation: 1);
        Assert.Equal(larger.IndexOf('中'), layout.Glyphs[1]);
        // 10 + 24, where the '?' glyph gave 10 + 7 before the rebuild.
        Assert.Equal(34, layout.Width);
        Assert.Equal(1, layout.Generation);
    }
}
