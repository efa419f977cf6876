/*
 * Checks that an FPS readout follows the player's on/off choice across scene loads and across
 * runtimes. Each test builds a two-scene runtime with Campaign, drives the shared FpsToggle
 * through Toggle and Apply, and counts active FPSDisplay components with Readouts. Toggle flips
 * the choice; Apply brings a runtime into line with it without flipping it.
 */
using Emberwall.Desktop.Window;
using Emberwall.Game.Shell;

namespace Emberwall.Desktop.Tests.Window;

public sealed class FpsToggleTests : IDisposable
{
    readonly FpsToggle toggle = new();

    /// <summary>
    /// Cleans up whatever runtime a test leaves current, such as the third campaign below, which
    /// its test does not dispose.
    /// </summary>
    public void Dispose() => Runtime.CurrentOrNull?.Dispose();

    static Runtime Campaign()
    {
        var rt = Runtime.Create(new BuildList("c").Add("one", _ => { }).Add("two", _ => { }), seed: 1);
        rt.Scenes.LoadNow(0);
        return rt;
    }

    static int Readouts(Runtime rt)
    {
        var found = new List<FPSDisplay>();
        foreach (var scene in rt.Scenes.LoadedScenes)
            foreach (var root in scene.Roots) root.GetComponentsInChildren(found, includeInactive: false);
        return found.Count;
    }

    [Fact]
    public void F3_shows_the_readout_it_survives_a_scene_load_and_F3_again_hides_it()
    {
        var rt = Campaign();
        var runner = new FrameRunner(rt, 1f / 60f);
        toggle.Toggle(rt);
        runner.Step();
        Assert.Equal(1, Readouts(rt));
        // its label is drawn through the immediate-mode GUI
        rt.DrawGui();
        Assert.Contains(Engine.UI.Gui.Commands.ToArray(), c => c.Kind == GuiCommandKind.Label && c.Text!.EndsWith("fps)"));

        rt.Scenes.Load(1);
        runner.Step();
        runner.Step();
        Assert.Equal("two", rt.Scenes.Active.Name);
        // Applying again after the load must leave one readout, not add a second.
        toggle.Apply(rt);
        Assert.Equal(1, Readouts(rt));

        toggle.Toggle(rt);
        Assert.Equal(0, Readouts(rt));
        toggle.Toggle(rt);
        Assert.Equal(1, Readouts(rt));
    }

    [Fact]
    public void Another_campaign_gets_a_readout_of_its_own_only_while_it_is_on()
    {
        var first = Campaign();
        toggle.Toggle(first);
        // Two toggles leave the choice off, so Apply must add nothing to the second campaign.
        toggle.Toggle(first);
        first.Dispose();
        var second = Campaign();
        toggle.Apply(second);
        Assert.Equal(0, Readouts(second));
        toggle.Toggle(second);
        Assert.Equal(1, Readouts(second));
        second.Dispose();
        var third = Campaign();
        toggle.Apply(third);
        Assert.Equal(1, Readouts(third));
    }
}
