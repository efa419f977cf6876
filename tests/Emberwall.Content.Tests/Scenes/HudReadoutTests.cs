/*
 * Measures what is drawn over the play screens of both campaigns, by rectangle and by colour. The
 * frame-time readout is found among the GUI commands, and its box is compared with those of the
 * scene's graphics at several screen sizes. For the bow and flame captions the plate's colour is
 * blended over sample backgrounds with Over, and Contrast then compares the text with the blend.
 * Contrast rests on Luminance, which in turn needs the linear channel values from Linear.
 */
using Emberwall.Content.Tests.CastleScenes;
using Emberwall.Content.Tests.Missions;
using Emberwall.Content.Tests.TutorialScene;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Tests.Scenes;

/// <summary>The frame-time readout (F3) and the bow's caption over the real play screens.</summary>
public class HudReadoutTests
{
    [Theory]
    [MemberData(nameof(LessonLayoutTests.Sizes), MemberType = typeof(LessonLayoutTests))]
    public void The_frame_time_readout_covers_no_bar_or_control_of_either_campaign(int width, int height)
    {
        var mission = CampaignWorld.Load(4, s => s.SetInt(MissionKeys.TutorialDone, 1));
        mission.Runner.Step();
        CampaignWorld.Click("Start");
        ReadoutIsClear(mission.Runner, width, height, "mission");

        using var castle = CastleWorld.Load("Level1");
        ReadoutIsClear(castle.Runner, width, height, "castle");
    }

    /// <summary>
    /// Works on the world that is loaded when it is called, so each campaign is loaded just before
    /// its call. The readout is added here by hand, and a few frames run so that it has drawn its
    /// label.
    /// </summary>
    static void ReadoutIsClear(FrameRunner runner, int width, int height, string campaign)
    {
        using var size = new ScreenSize(width, height);
        new GameObject("fps").AddComponent(new FPSDisplay());
        runner.Run(3);
        // Single also fails when no label or more than one ends in "fps)", so a readout that is
        // not drawn cannot pass as one that covers nothing.
        var label = Gui.Commands.ToArray().Single(c => c.Kind == GuiCommandKind.Label && (c.Text ?? "").EndsWith("fps)"));
        // the text is drawn at its font size: its box must hold it, or it spills over what lies beside
        Assert.True(label.FontSize <= label.Rect.Height, "a " + label.FontSize + " px readout in a " + label.Rect.Height + " px box");
        // The label's rectangle is converted so that it shares the bottom-left origin of
        // ScreenRect. Without this the vertical comparison would be upside down.
        var readout = UISpace.ToBottomLeft(label.Rect);
        foreach (var g in GameObject.FindObjectsByType<Graphic>())
        {
            // The size limits below follow the screen: at 1280 by 720, a graphic wider than 640 or
            // taller than 360 is passed over.
            var r = g.GetComponent<UIRect>()!.ScreenRect;
            // full-screen shades and the invisible look and aim areas lie under everything
            if (g.Color.A <= 0.01f || r.Width > width * 0.5f || r.Height > height * 0.5f) continue;
            // The comparisons are strict, so boxes that only share an edge do not overlap: a
            // readout ending at x = 100 is clear of a bar starting at 100.
            bool overlap = readout.XMin < r.XMax && r.XMin < readout.XMax && readout.YMin < r.YMax && r.YMin < readout.YMax;
            Assert.False(overlap, campaign + ": the readout " + readout + " covers " + g.GameObject.Name + " " + r);
        }
    }

    [Fact]
    public void The_bow_caption_reads_at_four_and_a_half_to_one_over_its_plate_on_any_ground()
    {
        var w = CampaignWorld.Load(4, s => s.SetInt(MissionKeys.TutorialDone, 1));
        w.Runner.Step();
        var caption = GameObject.FindObjectsByType<Text>(includeInactive: true).First(t => t.GameObject.Name == "Charge Label");
        var plate = caption.Transform.Parent!.Find("Charge Plate")!.GetComponent<Image>()!;
        // A caption of 20 px, for example, needs a plate at least 40 px wide.
        Assert.True(plate.GetComponent<UIRect>()!.ScreenRect.Width >= 2f * caption.FontSize, "the plate is narrower than the caption");
        // sand, grass, sky and white: the plate over each, and the caption over the plate
        Color[] grounds = [new(0.66f, 0.6f, 0.5f), new(0.3f, 0.55f, 0.25f), new(0.55f, 0.72f, 0.95f), Color.White];
        foreach (var ground in grounds)
        {
            // The plate lets the ground through, so the caption is measured against the blend of
            // both and not against the plate's own colour.
            var behind = Over(plate.Color, ground);
            Assert.True(Contrast(caption.Color, behind) >= 4.5f, "the caption reads at " + Contrast(caption.Color, behind) + ":1 on " + ground);
        }
    }

    [Fact]
    public void The_castle_flame_stock_and_caption_read_at_four_and_a_half_to_one_over_their_plate_on_any_sky()
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        var plate = GameObject.FindObjectsByType<Image>(includeInactive: true).First(i => i.GameObject.Name == "flame plate");
        var plateRect = plate.GetComponent<UIRect>()!.ScreenRect;
        Color[] skies = [new(0.55f, 0.72f, 0.95f), new(0.95f, 0.75f, 0.55f), Color.White];
        foreach (var name in new[] { "flame caption", "flame arrows" })
        {
            var text = GameObject.FindObjectsByType<Text>(includeInactive: true).First(t => t.GameObject.Name == name);
            var r = text.GetComponent<UIRect>()!.ScreenRect;
            // The contrast below is worked out over the plate alone, so it holds for the whole
            // text only if the text's box stays within the plate. Touching an edge is allowed.
            Assert.True(r.XMin >= plateRect.XMin && r.XMax <= plateRect.XMax && r.YMin >= plateRect.YMin && r.YMax <= plateRect.YMax, name + " lies off its plate");
            foreach (var sky in skies)
                Assert.True(Contrast(text.Color, Over(plate.Color, sky)) >= 4.5f, name + " reads at " + Contrast(text.Color, Over(plate.Color, sky)) + ":1");
        }
    }

    /// <summary>
    /// Blends channel by channel, weighted by the top colour's alpha: black at alpha 0.5 over white
    /// gives 0 * 0.5 + 1 * 0.5 = 0.5.
    /// </summary>
    static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1f - top.A), top.G * top.A + under.G * (1f - top.A), top.B * top.A + under.B * (1f - top.A));

    /// <summary>
    /// The lighter colour goes on top of the fraction, so the order of the arguments does not
    /// matter. White on black gives 1.05 / 0.05 = 21, and two equal colours give 1.
    /// </summary>
    static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1 and black 0.
    /// </summary>
    static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>
    /// Undoes the display gamma before the channels are weighted: 0.5 becomes about 0.21, while 0
    /// and 1 stay as they are. Very dark values take the straight-line branch.
    /// </summary>
    static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
