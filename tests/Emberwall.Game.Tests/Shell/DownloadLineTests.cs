/*
 * Checks the two text lines of the download scene, speed and progress, in English. SpeedLine and
 * ProgressLine keep their last text and return the same string while the shown digits stay the
 * same, so the tests compare them with plain formatting as well as by reference. The helpers
 * format afresh on each call and serve as the yardstick.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Shell;

public class DownloadLineTests
{
    // the lines as the download scene defines them, formatted directly every time
    static string SpeedAsDefined(float kb) => kb < 1000f
        ? "Internet Speed :   " + kb.ToString("F0") + " Kb/s"
        : "Internet Speed :   " + (kb / 1000f).ToString("F1") + " MB/s";

    static string ProgressAsDefined(float progress, int size) =>
        "Total Download :  " + (progress * size).ToString("F2") + " / " + size;

    /// <summary>
    /// The unit follows the raw value, not the rounded one: 999.6 is below 1000, so it stays in Kb
    /// and shows as 1000 Kb/s, while 1000 itself becomes 1.0 MB/s.
    /// </summary>
    [Theory]
    [InlineData(999.6f, "Internet Speed :   1000 Kb/s")]
    [InlineData(999.4f, "Internet Speed :   999 Kb/s")]
    [InlineData(1500f, "Internet Speed :   1.5 MB/s")]
    [InlineData(1000f, "Internet Speed :   1.0 MB/s")]
    [InlineData(0f, "Internet Speed :   0 Kb/s")]
    [InlineData(123456f, "Internet Speed :   123.5 MB/s")]
    public void Speeds_below_1000_are_whole_Kb_and_above_are_MB_with_one_decimal(float kb, string expected) =>
        Assert.Equal(expected, new SpeedLine(GameLanguage.English).For(kb));

    /// <summary>
    /// The last row rounds up: 0.3333 * 3 = 0.9999, shown as 1.00.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50, "Total Download :  25.00 / 50")]
    [InlineData(0f, 50, "Total Download :  0.00 / 50")]
    [InlineData(1f, 7, "Total Download :  7.00 / 7")]
    [InlineData(0.3333f, 3, "Total Download :  1.00 / 3")]
    public void Progress_shows_two_decimals_of_the_whole_size(float progress, int size, string expected) =>
        Assert.Equal(expected, new ProgressLine(GameLanguage.English).For(progress, size));

    [Fact]
    public void Cached_lines_match_direct_formatting_across_the_range_and_at_every_rounding_midpoint()
    {
        var speed = new SpeedLine(GameLanguage.English);
        var progress = new ProgressLine(GameLanguage.English);
        for (int i = 0; i <= 40_000; i++)
        {
            // Covers 0 to 2000, so the sweep crosses the change of unit at 1000. One instance
            // serves the whole sweep, which would expose a text kept too long.
            float kb = i * 0.05f;                 // runs through many half-way cases of both units
            Assert.Equal(SpeedAsDefined(kb), speed.For(kb));
            float p = i / 40_000f;
            Assert.Equal(ProgressAsDefined(p, 50), progress.For(p, 50));
        }
        // A new line for each value means that no earlier text can be returned. The values sit on
        // or near rounding midpoints, such as 2.5 in Kb or 1250, which is 1.25 MB.
        foreach (float kb in new[] { 0.5f, 2.5f, 999.5f, 1050f, 1250f, 1350f, 2450f })
            Assert.Equal(SpeedAsDefined(kb), new SpeedLine(GameLanguage.English).For(kb));
        Assert.Equal(ProgressAsDefined(0.125f, 1), new ProgressLine(GameLanguage.English).For(0.125f, 1));
    }

    [Fact]
    public void An_unchanged_reading_reuses_its_text_and_a_changed_digit_builds_a_new_one()
    {
        var speed = new SpeedLine(GameLanguage.English);
        string first = speed.For(812.2f);
        // Same compares references, so an equal but newly built string would fail.
        Assert.Same(first, speed.For(811.9f));      // both show 812
        Assert.Equal("Internet Speed :   813 Kb/s", speed.For(812.6f));

        var progress = new ProgressLine(GameLanguage.English);
        string p = progress.For(0.5f, 50);
        Assert.Same(p, progress.For(0.50001f, 50)); // still 25.00
        // 0.5 * 50 / 60 of 60 is again 25.00, so only the size differs. A cache that looked at the
        // amount alone would wrongly return the line ending in 50.
        Assert.Equal("Total Download :  25.00 / 60", progress.For(0.5f * 50f / 60f, 60)); // size changed
    }
}
