/*
 * Pins down what GlyphSet collects as the characters a font must supply. A new set starts with a
 * fixed base, strings or single codepoints are added to it, and ToArray gives the sorted result
 * without duplicates or control characters.
 */
using Emberwall.Desktop.Text;

namespace Emberwall.Desktop.Tests.Text;

public class GlyphSetTests
{
    [Fact]
    public void An_empty_set_holds_printable_ascii_and_chinese_punctuation()
    {
        var codepoints = new GlyphSet().ToArray();
        for (int c = 32; c <= 126; c++) Assert.Contains(c, codepoints);
        foreach (char c in "，。：！？（）０９") Assert.Contains(c, codepoints);
        Assert.DoesNotContain(31, codepoints);
        Assert.DoesNotContain(127, codepoints);
    }

    [Fact]
    public void Strings_add_each_character_once_in_codepoint_order()
    {
        var set = new GlyphSet(["任务一：保卫城堡！", "保卫城堡", "龙\n\t龙", "𠀀 astral"]);
        var codepoints = set.ToArray();

        Assert.Equal(codepoints.Order().Distinct(), codepoints);
        foreach (char c in "任务一保卫城堡龙") Assert.Contains(c, codepoints);
        Assert.Contains(0x20000, codepoints); // a surrogate pair is one character
        Assert.DoesNotContain(0xD840, codepoints);
        Assert.DoesNotContain('\n', codepoints);
        Assert.DoesNotContain('\t', codepoints);
        // The nine new ones are 任务一保卫城堡 (seven), 龙 and 𠀀; the repeats, ASCII letters and
        // full-width punctuation add nothing.
        Assert.Equal(new GlyphSet().Count + 9, set.Count);
    }

    [Fact]
    public void Add_reports_whether_anything_was_new()
    {
        var set = new GlyphSet();
        Assert.True(set.Add("城堡"));
        // The same two characters in another order plus base ASCII, so nothing is new.
        Assert.False(set.Add("堡城 abc"));
        Assert.False(set.Add((string?)null));
        Assert.True(set.Add(0x9F99));
        Assert.False(set.Add(0x9F99));
        Assert.False(set.Add(0xD800)); // a lone surrogate is not a character
        Assert.False(set.Add('\r'));
    }
}
