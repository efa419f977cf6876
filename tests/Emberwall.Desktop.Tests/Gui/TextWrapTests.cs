using System.Numerics;
using Emberwall.Desktop.Gui;

namespace Emberwall.Desktop.Tests.Gui;

public sealed class TextWrapTests
{
    /// <summary>A font where every narrow character is 10 px wide and every Chinese one 20 px, at any size.</summary>
    internal sealed class GridFont : ITextRenderer
    {
        /// <summary>
        /// Counts calls to MeasureWidth, including those made through Measure.
        /// </summary>
        public int Measures;
        public void Draw(string text, Vector2 topLeft, float size, Color color) { }
        public Vector2 Measure(string text, float size) => new(MeasureWidth(text, size), size);
        public float MeasureWidth(ReadOnlySpan<char> text, float size)
        {
            Measures++;
            float w = 0f;
            // Width comes from the wrapper's own IsWide, so both agree on which characters are
            // wide. The size is ignored here and serves only as the height in Measure.
            foreach (char c in text) w += TextWrap.IsWide(c) ? 20f : 10f;
            return w;
        }
        public void Request(string text) { }
        public void Commit() { }
    }

    readonly GridFont font = new();
    readonly TextWrap wrap = new();

    string[] Lines(string text, float width, bool wrapOn = true) => wrap.Lines(font, text, width, 20f, wrapOn).ToArray();

    [Theory]
    [InlineData("defend the castle gate", 100f, new[] { "defend the", "castle", "gate" })]
    [InlineData("defend the castle gate", 1000f, new[] { "defend the castle gate" })]
    [InlineData("a fortification", 50f, new[] { "a", "forti", "ficat", "ion" })]   // a word wider than the line is cut
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("one\r\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("", 100f, new[] { "" })]
    public void Latin_text_breaks_at_spaces_and_at_its_line_breaks(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Theory]
    // five characters of 20 px fill a 100 px line
    [InlineData("巨龙在夜色中逼近城墙", 100f, new[] { "巨龙在夜色", "中逼近城墙" })]
    // closing punctuation stays with the character before it
    [InlineData("守住城门，射出火焰箭", 90f, new[] { "守住城", "门，射出", "火焰箭" })]
    // a Latin word inside Chinese text stays whole
    [InlineData("点击Fire射击", 70f, new[] { "点击", "Fire射", "击" })]
    public void Chinese_text_breaks_between_any_two_characters_but_not_before_closing_punctuation(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_line_breaks_split_and_a_single_line_is_the_text_itself()
    {
        Assert.Equal(["a long line that would wrap"], Lines("a long line that would wrap", 30f, wrapOn: false));
        string text = "任务一：保卫城堡！";
        // The very same string instance must come back, so an unsplit text costs no copy.
        Assert.Same(text, Lines(text, 1000f)[0]);
    }

    [Fact]
    public void A_text_drawn_every_frame_is_split_once()
    {
        // a wrapped text and one that fits its line
        foreach (string text in new[] { "defend the castle gate", "gate" })
        {
            var first = Lines(text, 100f);
            int measured = font.Measures;
            for (int i = 0; i < 10; i++) Assert.Equal(first, Lines(text, 100f));
            Assert.Equal(measured, font.Measures);
            // another width is another split
            Lines(text, 200f);
            Assert.True(font.Measures > measured);
        }
    }
}

/// <summary>A value that changes every frame (a score, a timer) is split without allocating.</summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public sealed class TextWrapAllocationTests
{
    [Fact]
    public void A_new_text_that_stays_one_line_allocates_nothing_once_the_cache_has_room()
    {
        var font = new TextWrapTests.GridFont();
        var wrap = new TextWrap();
        // the cache's own table grows first, as it does over the first frames of play
        for (int i = 0; i < 200; i++) wrap.Lines(font, "warm " + i, 100f, 20f, wrap: true);
        var texts = new string[64];
        for (int i = 0; i < texts.Length; i++) texts[i] = "gold " + i;
        int wrong = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (string text in texts)
        {
            var lines = wrap.Lines(font, text, 100f, 20f, wrap: true);
            if (lines.Length != 1 || !ReferenceEquals(lines[0], text)) wrong++;
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, wrong);
        Assert.Equal(0, used);
    }
}
