/*
 * Checks the way from the splash scene to the menu: the percentage caption, the progress bar, the
 * loading panel and the timed move to the next scene. Tapping starts an asynchronous load kept in
 * the static TaptoContinue.async1, which the bar follows frame by frame until the menu becomes
 * active. The splash can also move on by itself after a delay, counted from LoadScene or from its
 * start.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleMenus;

public class LoadingTests
{
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.18f, "18%")]
    [InlineData(0.29f, "29%")]
    [InlineData(0.49f, "49%")]
    [InlineData(0.49999997f, "49%")]   // the last value below one half
    [InlineData(0.5f, "50%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.99999994f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(-0.1f, "0%")]
    [InlineData(float.NaN, "0%")]
    [InlineData(1.5f, "100%")]
    public void The_percentage_is_rounded_down_to_a_whole_percent(float progress, string caption)
    {
        // 0.29f is stored slightly below 0.29, so cutting its exact hundredfold would give 28, yet
        // 29% is required. Values outside the range are held to its ends, and NaN counts as 0%.
        Assert.Equal(caption, LoadingPercentage1.Caption(progress));
    }

    [Fact]
    public void Tap_to_continue_loads_the_menu_while_the_bar_follows_the_load()
    {
        using var w = new MenuWorld();
        w.Open("Splash");
        // The scene is built with the caption "loading" and a fill of 0.25. The first frame
        // replaces the caption but only takes note of the fill.
        Assert.Equal("0%", w.PercentText.Value);
        Assert.Equal(0.25f, w.Percent.Fill_Amount);

        // nothing is loading yet: the bar stays as the scene drew it
        w.Frames(5);
        Assert.Equal("0%", w.PercentText.Value);
        Assert.Equal(0.25f, w.Bar.FillAmount);

        w.Tap.LoadMenu();
        Assert.NotNull(TaptoContinue.async1);
        Assert.True(w.LoadingPanel.isOpen);

        // the caption and fill of every frame until the menu takes over
        var seen = new List<string>();
        var fills = new List<float>();
        // The limit of 20 frames turns a load that never ends into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 20 && w.SceneName == "Splash"; i++)
        {
            w.Frames(1);
            // The menu builder does not replace the splash properties, so these can still be read
            // in the frame where the scene changes.
            seen.Add(w.PercentText.Value);
            fills.Add(w.Bar.FillAmount);
        }

        Assert.Equal("Menu", w.SceneName);
        // Five steps of 0.18 lead from 0 to 0.9. The menu then takes over, so 100% is not seen.
        Assert.Equal(["0%", "18%", "36%", "54%", "72%", "90%"], seen);
        Assert.Equal([0f, 0.18f, 0.36f, 0.54f, 0.72f, 0.9f], fills.Select(f => MathF.Round(f, 4)));
        Assert.Equal(1, TaptoContinue.async1!.Index);
        Assert.True(TaptoContinue.async1.IsDone);
    }

    [Fact]
    public void The_loading_panel_takes_touches_only_once_it_rests_open()
    {
        using var w = new MenuWorld();
        w.Open("Splash");
        var group = w.LoadingPanel.GetComponent<PanelGroup>()!;
        // Set against the panel's closed state on purpose: the next frame must shut them again.
        group.Interactable = group.BlocksTouches = true;
        w.Frames(1);
        Assert.False(group.Interactable || group.BlocksTouches);

        w.LoadingPanel.isOpen = true;
        // The controller blends for 0.25, so 0.1 s falls inside the change and the 0.4 s reached
        // below lies past it.
        w.Runner.RunSeconds(0.1f);
        Assert.False(group.Interactable || group.BlocksTouches);   // still opening
        w.Runner.RunSeconds(0.3f);
        Assert.True(group.Interactable && group.BlocksTouches);

        w.LoadingPanel.isOpen = false;
        w.Frames(1);
        Assert.False(w.LoadingPanel.isOpen);
        w.Runner.RunSeconds(0.4f);
        Assert.False(group.Interactable || group.BlocksTouches);
    }

    [Fact]
    public void The_splash_moves_on_to_the_next_scene_three_seconds_of_game_time_after_it_is_asked()
    {
        using var w = new MenuWorld();
        w.Open("Splash");
        w.Runner.RunSeconds(5f);
        Assert.Equal("Splash", w.SceneName);   // nothing asked yet

        w.Splash.LoadScene();
        // Stops just short of three seconds. The 30 frames allowed below, half a second, cover the
        // rest of the delay and the load.
        w.Runner.RunSeconds(2.95f);
        Assert.Equal("Splash", w.SceneName);
        Assert.True(w.RunUntilScene("Menu", 30));
    }

    [Fact]
    public void A_splash_set_to_load_on_start_moves_on_by_itself()
    {
        using var w = new MenuWorld();
        // Open is not used because it would run the first frame, and with it Start, before
        // loadOnStart is set.
        w.Runtime.Scenes.LoadNow("Splash");
        w.Splash.loadOnStart = true;
        w.Runner.RunSeconds(3.2f);
        Assert.True(w.RunUntilScene("Menu", 30));
    }
}
