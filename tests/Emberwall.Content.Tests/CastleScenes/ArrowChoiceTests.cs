/*
 * Checks the arrow choice display of a loaded castle level: that its highlight follows the chosen
 * arrow type, and that its captions can be read against the sky. The first test changes the choice
 * by a tap and then through the archer, stepping a frame each time before it looks. The second
 * lays the translucent plate over a sky colour with Over, then has Contrast compare the luminance
 * of text and ground.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Content.Tests.CastleScenes;

public class ArrowChoiceTests
{
    [Fact]
    public void The_chosen_arrow_type_is_lit_and_framed_whichever_way_it_was_chosen()
    {
        using var w = CastleWorld.Load("Level2", s => s.SetInt("FlameArrow", 3));
        w.Runner.Step();
        var display = CastleWorld.Find<ArrowChoiceDisplay>();
        var flame = CastleWorld.Named("flame arrows on");
        var plain = CastleWorld.Named("flame arrows off");
        Assert.True(display.ArrowShown);

        w.Tap(flame);
        w.Runner.Step();
        Assert.True(display.FlameShown);
        Assert.True(CastleWorld.Named("flame arrows chosen").ActiveSelf);
        Assert.False(CastleWorld.Named("plain arrows chosen").ActiveSelf);
        Assert.Equal(display.chosenColor, flame.GetComponent<Image>()!.Color);
        Assert.Equal(display.idleColor, plain.GetComponent<Image>()!.Color);

        // chosen from elsewhere (the swap key goes through the archer): the display follows
        CastleWorld.Find<ArcherScript>().ArrowFireOFF();
        w.Runner.Step();
        Assert.True(display.ArrowShown);
        Assert.True(CastleWorld.Named("plain arrows chosen").ActiveSelf);
        Assert.False(CastleWorld.Named("flame arrows chosen").ActiveSelf);
    }

    /// <summary>
    /// The curve turns each sRGB channel into linear light before weighting: 0.5 becomes about
    /// 0.214, not 0.5. The weights add up to 1, so white gives 1 and black 0.
    /// </summary>
    static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    /// <summary>
    /// The lighter colour is put on top, so the order of the arguments does not matter. Equal
    /// colours give 1, and black with white gives 1.05 / 0.05 = 21.
    /// </summary>
    static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The alpha of the top colour sets the mix: black at alpha 0.5 over white gives 0.5 in each
    /// channel.
    /// </summary>
    static Color Over(Color top, Color below) => new(
        top.R * top.A + below.R * (1f - top.A), top.G * top.A + below.G * (1f - top.A), top.B * top.A + below.B * (1f - top.A));

    [Theory]
    [InlineData(1f, 1f, 1f)]             // the brightest sky there could be
    [InlineData(0.52f, 0.70f, 0.92f)]    // the day sky behind the caption
    [InlineData(0.95f, 0.55f, 0.25f)]    // a dusk sky
    [InlineData(0f, 0f, 0f)]
    public void The_flame_caption_and_stock_read_at_4_5_to_1_on_any_sky(float r, float g, float b)
    {
        using var w = CastleWorld.Load("Level2");
        w.Runner.Step();
        var plate = CastleWorld.Named("flame plate").GetComponent<Image>()!.Color;
        var ground = Over(plate, new Color(r, g, b));
        foreach (var name in new[] { "flame caption", "flame arrows" })
        {
            var text = CastleWorld.Named(name).GetComponent<Text>()!.Color;
            float ratio = Contrast(text, ground);
            Assert.True(ratio >= 4.5f, $"{name}: {ratio:0.00}:1 on {ground}");
        }
    }
}
