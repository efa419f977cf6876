/*
 * Checks the ways out of a running level: restart, main menu, the next scene and pause. The flame
 * arrows and energy in the store when the level opens are its starting stock, so tests write them
 * before Open and change them afterwards to act out an attempt. Leaving puts the starting values
 * back unless a win has been recorded. Scene loads have to run while the game time is stopped, so
 * tests step the runner until the scene changes.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleFlow;

public class LeavingAndPauseTests
{
    [Theory]
    // restart and the main menu undo the attempt; after a win the saved energy and arrows stay
    [InlineData("restart", false, "Level4", 3, 20f)]
    [InlineData("menu", false, "Menu", 3, 20f)]
    [InlineData("restart", true, "Level4", 1, 64f)]
    [InlineData("menu", true, "Menu", 1, 64f)]
    public void Leaving_restores_the_start_stock_unless_the_level_was_won(string way, bool won, string loads, int flame, float energy)
    {
        using var w = new LevelWorld();
        Store.SetInt("FlameArrow", 3);
        Store.SetFloat("ArrowEnergy", 20f);
        w.Open("Level4");
        // two flame arrows shot, energy gathered
        Store.SetInt("FlameArrow", 1);
        // The live energy is a static field apart from the store, which still holds 20. Only a win
        // copies the 64 across, so the two results can be told apart.
        LevelFlameEnergy.energy = 64f;
        if (won)
        {
            GamePlayControl.levelClear = true;
            // Just past the 10 s between a win and its panel, so the player leaves from the opened
            // panel with the game stopped.
            w.Seconds(10.1f);
        }

        // A restart loads a scene of the same name, so only the change of object shows that the
        // load took place.
        var level = w.Scene;
        if (way == "restart") w.Control.Restart();
        else w.Control.MainMenu();

        Assert.Equal(flame, Store.GetInt("FlameArrow"));
        Assert.Equal(energy, Store.GetFloat("ArrowEnergy"));
        Assert.Equal(way == "menu", Store.GetString("RateUs") == "TRUE");
        // the load runs although the game stands still
        Assert.True(w.Runner.RunUntil(() => w.Scene != level, 30));
        Assert.Equal(loads, w.Scene.Name);
    }

    [Theory]
    [InlineData("Tutorial", "Level1")]
    [InlineData("Level1", "Level2")]
    [InlineData("Level9", "Level10")]
    // after the last level there is no next one: back to the main menu
    [InlineData("Level10", "Menu")]
    public void Next_loads_the_following_scene(string scene, string next)
    {
        using var w = new LevelWorld();
        w.Open(scene);
        GamePlayControl.levelClear = true;
        // Covers the longest wait, the 20 s of Level10, so the same time serves every row.
        w.Seconds(21f);
        // Opened after the win has played out, so that only errors logged from Next onwards count.
        using var log = new LogCapture();

        w.Control.Next();

        Assert.True(w.RunUntilScene(next, 30));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Pause_asks_for_an_advertisement_and_holds_the_level_until_unpaused()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        using var log = new LogCapture();

        w.Control.Pause();
        Assert.True(log.Contains("paused from here"));
        Assert.Equal(["showInterstitial"], w.Host.Calls);
        Assert.Equal(GamePlayControl.StoppedTimeScale, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);

        // a minute of pause does not bring the first message
        w.Seconds(60f);
        Assert.Equal(0, w.Control.currentMessageNum);

        w.Control.UnPause();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        // The message still needs its full wait after the pause, which shows that the paused
        // minute was not counted towards it.
        w.Seconds(2.1f);
        Assert.Equal(1, w.Control.currentMessageNum);
    }

    [Fact]
    public void Pause_without_an_advertisement_bridge_still_pauses()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        Emberwall.Game.Shell.Admob_Controler.instance = null;

        w.Control.Pause();

        Assert.Empty(w.Host.Calls);
        Assert.Equal(GamePlayControl.StoppedTimeScale, Time.TimeScale);
    }
}
