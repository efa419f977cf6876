/*
 * Requires an idle menu, with a loading bar and panel added to the same scene, to run 300 frames
 * without allocating a byte.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleMenus;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class SteadyStateTests
{
    [Fact]
    public void Idle_menu_and_loading_frames_allocate_nothing()
    {
        using var w = new MenuWorld();
        w.Open("Menu");
        // the splash scene's bar and panel, following a load that never activates
        var panel = new GameObject("loading panel");
        panel.AddComponent(new Animator { Controller = MenuWorld.LoadingController });
        panel.AddComponent(new PanelGroup());
        panel.AddComponent(new Menu1());
        var bar = new GameObject("bar");
        bar.AddComponent(new Image());
        bar.AddComponent(new LoadingPercentage1 { _MyText = new GameObject("percent").AddComponent(new Text()) });
        TaptoContinue.async1 = SceneManager.LoadSceneAsync("Menu");
        // Set before the first frame steps: an activated load would replace the scene and take the
        // bar and panel with it, while a held one leaves them running beside a pending load.
        TaptoContinue.async1!.AllowSceneActivation = false;
        w.Frames(120);

        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => w.Frames(300));
        long allocated = allocation.Bytes;

        Assert.Equal("Menu", w.SceneName);
        Assert.True(allocated == 0, allocation.Note);
    }
}
