/*
 * Checks how OutcomeWatch turns the state of a running level into an outcome name and a PanelShown
 * flag, for missions (a Gamemanager with its panels) and for castles (GamePlayControl's static
 * flags and a menu manager). A test builds a small scene, sets an ending by hand, steps the
 * runtime where time matters, and calls Observe after each change, since the watch is read only
 * after it has looked. The outcome comes first and the panel later, and the last test shows that a
 * timed run stops on the panel.
 */
using Emberwall.Play.Loop;
using Emberwall.Play.Outcome;
using Emberwall.Play.Scenes;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Play.Tests.Outcome;

public sealed class OutcomeTests : IDisposable
{
    public OutcomeTests()
    {
        // The castle flags are static, so an ending set by another test would be seen here as this
        // level's own.
        GamePlayControl.gameOver = GamePlayControl.levelClear = false;
        // Must come before a test creates its runtime, which takes the current store as its own.
        Store.Current = KeyValueStore.InMemory();
    }

    public void Dispose()
    {
        Runtime.CurrentOrNull?.Dispose();
        GamePlayControl.gameOver = GamePlayControl.levelClear = false;
    }

    /// <summary>
    /// LoadNow runs the build delegate before this returns, so variables that a test assigns inside
    /// the delegate are set by then.
    /// </summary>
    static Runtime Scene(SceneBuilder build)
    {
        var rt = Runtime.Create(new BuildList("t").Add("level", build).Add("next", _ => { }), seed: 1);
        rt.Scenes.LoadNow(0);
        return rt;
    }

    static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Six hidden panels, so that indexes 3 (level clear) and 4 (game over) exist and a test
    /// decides when one comes up.
    /// </summary>
    static Gamemanager Mission() =>
        new GameObject("manager").AddComponent(new Gamemanager { Menuss = Enumerable.Range(0, 6).Select(i => Hidden("panel" + i)).ToArray() });

    [Theory]
    [InlineData(true, false, "level_clear", 3)]
    [InlineData(false, true, "game_over", 4)]
    public void A_mission_reports_its_ending_and_its_panel_once_the_panel_is_up(bool clear, bool over, string outcome, int panel)
    {
        var rt = Scene(_ => { });
        var gm = Mission();
        var watch = new OutcomeWatch();
        watch.Observe(rt);
        Assert.Equal("running", watch.Outcome);

        gm.Level_clear = clear;
        gm.GameOver_bool = over;
        watch.Observe(rt);
        Assert.Equal(outcome, watch.Outcome);
        // The flag alone names the ending; the panel is still hidden.
        Assert.False(watch.PanelShown);
        // the other ending's panel is not this ending's
        gm.Menuss[panel == 3 ? 4 : 3].SetActive(true);
        watch.Observe(rt);
        Assert.False(watch.PanelShown);
        gm.Menuss[panel].SetActive(true);
        watch.Observe(rt);
        Assert.True(watch.PanelShown);
    }

    [Fact]
    public void The_first_ending_of_a_mission_stays_and_the_next_mission_reports_its_own()
    {
        var rt = Scene(_ => { });
        var gm = Mission();
        var watch = new OutcomeWatch();
        gm.Level_clear = true;
        watch.Observe(rt);
        gm.GameOver_bool = true;
        watch.Observe(rt);
        // Both flags are set now, and the one seen first wins.
        Assert.Equal("level_clear", watch.Outcome);

        // played again: lost this time
        var again = Mission();
        // A new manager with no ending yet does not set the outcome back to running; it changes
        // once that manager has an ending of its own.
        watch.Observe(rt);
        Assert.Equal("level_clear", watch.Outcome);
        again.GameOver_bool = true;
        watch.Observe(rt);
        Assert.Equal("game_over", watch.Outcome);
    }

    [Fact]
    public void A_castle_win_is_reported_at_once_and_its_panel_when_the_level_shows_it()
    {
        Menu gameOver = null!, levelClear = null!;
        GameMenuManager menus = null!;
        var rt = Scene(_ =>
        {
            var play = new GameObject("play").AddComponent(new Menu());
            gameOver = new GameObject("over").AddComponent(new Menu());
            levelClear = new GameObject("clear").AddComponent(new Menu());
            menus = new GameObject("menus").AddComponent(new GameMenuManager { defaultMenu = play });
            new GameObject("control").AddComponent(new GamePlayControl { menuManager = menus, gameOverMenu = gameOver, levelClearMenu = levelClear });
        });
        // The runner advances a sixtieth of a second per step, so the waits below are counted in
        // frames and not in real time.
        var runner = new FrameRunner(rt, 1f / 60f);
        runner.Step();
        var watch = new OutcomeWatch();
        watch.Observe(rt);
        Assert.Equal("running", watch.Outcome);

        GamePlayControl.levelClear = true;
        // The level has to run a frame with the flag set to begin its wait for the panel.
        runner.Step();
        watch.Observe(rt);
        Assert.Equal("level_clear", watch.Outcome);
        Assert.False(watch.PanelShown);
        // the level waits ten seconds before its panel
        runner.RunSeconds(GamePlayControl.LevelClearDelay - 0.5f);
        watch.Observe(rt);
        Assert.False(watch.PanelShown);
        // Goes from half a second before the delay's end to half a second after it.
        runner.RunSeconds(1f);
        watch.Observe(rt);
        Assert.Same(levelClear, menus.currentMenu);
        Assert.True(watch.PanelShown);
    }

    [Fact]
    public void A_castle_ending_without_a_panel_counts_as_shown_ten_seconds_after_the_flag_though_the_level_stopped_time()
    {
        // No menu manager and no menus are given, so no panel can come up and the watch has to
        // fall back on elapsed time.
        var rt = Scene(_ => new GameObject("control").AddComponent(new GamePlayControl()));
        var runner = new FrameRunner(rt, 1f / 60f);
        runner.Step();
        var watch = new OutcomeWatch();
        GamePlayControl.gameOver = true;
        runner.Step();
        watch.Observe(rt);
        Assert.Equal("game_over", watch.Outcome);
        // The two runs stand on either side of the ten seconds: 9.9 is too early, 10.1 is enough.
        // Frame time has to be what counts, because game time stands still after this ending.
        runner.RunSeconds(9.9f);
        watch.Observe(rt);
        Assert.False(watch.PanelShown);
        runner.RunSeconds(0.2f);
        watch.Observe(rt);
        Assert.True(watch.PanelShown);
    }

    [Fact]
    public void A_castle_level_clear_without_a_panel_counts_as_shown_only_after_the_level_saved_its_clear()
    {
        using var log = new LogCapture();
        var rt = Scene(_ => new GameObject("control").AddComponent(new GamePlayControl()));
        var runner = new FrameRunner(rt, 1f / 60f);
        runner.Step();
        var watch = new OutcomeWatch();
        GamePlayControl.levelClear = true;
        runner.Step();
        // a slowed game clock (a hit pause, slow motion) puts the level's ten game seconds behind
        // the fallback's ten frame seconds: frame by frame, the first frame counted as shown must
        // come after the level's end step
        rt.Clock.TimeScale = 0.9f;
        // At 0.9 speed ten game seconds take about 11.1 seconds of frames, some 667 steps, so the
        // limit of 900 leaves room for the level's end step.
        for (int frame = 0; frame < 15 * 60 && !watch.PanelShown; frame++)
        {
            runner.Step();
            watch.Observe(rt);
            bool saved = log.Lines.Any(l => l.Message == GamePlayControl.LevelClearLine);
            Assert.True(saved || !watch.PanelShown, $"counted as shown on frame {frame} before the level's end step");
        }
        // The loop also ends when its frames run out, so this makes sure it ended on the panel.
        Assert.True(watch.PanelShown);
        Assert.Equal("level_clear", watch.Outcome);
    }

    [Fact]
    public void A_timed_run_ends_on_the_frame_its_ending_panel_shows_and_reports_the_ending()
    {
        Gamemanager gm = null!;
        using var flow = new GameFlow(seed: 1);
        // The builder hands out the manager through gm, which the loop needs from frame 30 on.
        flow.Start(new SceneSelection("mission", new BuildList("mission").Add("m", _ => gm = Mission()), 0));
        var stats = new RunStats(null, maxSeconds: 120);
        int frames = 0;
        while (true)
        {
            flow.Runtime.Step(1f / 60f);
            // The ending is set at frame 30 and its panel at frame 90, so a run that stopped on
            // the outcome alone would count 30 frames. The 120-second limit, 7200 frames, is far
            // off.
            if (++frames == 30) gm.GameOver_bool = true;
            if (frames == 90) gm.Menuss[4].SetActive(true);
            // Asked before Count, while the break waits until after it, so the last frame is
            // counted too and Frames reaches 90.
            bool last = stats.IsLastFrame(flow);
            stats.Count(flow);
            if (last) break;
            Assert.True(frames < 200, "the run did not stop at the game-over panel");
        }
        Assert.Equal(90, stats.Frames);
        using var dir = new TempFolder();
        stats.WriteReport(dir.File("r.json"), flow);
        Assert.Contains("\"outcome\":\"game_over\"", File.ReadAllText(dir.File("r.json")));
    }
}
