/*
 * Runs whole scenes from start to end and checks how they finish. The numbered test classes only
 * supply scene numbers; the shared helpers build the run, play it out, log its summary and check
 * scene name, outcome and active pilot. The two tutorials have their own tests because they end by
 * leading into another scene instead of on a level-clear panel of their own. Every test builds a
 * fresh run with its own store, so no progress carries over from one to the next.
 */
using Emberwall.Play.Outcome;
using Xunit.Abstractions;

namespace Emberwall.Play.Tests.Autoplay;

/// <summary>
/// Every mission and castle level played through headless by the scripted player, on the real
/// scenes, to its level-clear panel. Split over several classes so they can run side by side.
/// </summary>
internal static class Playthroughs
{
    /// <summary>Mission scene <paramref name="scene"/> (4..23) is "Mission1".."Mission20" and the mission pilot clears it.</summary>
    public static void Mission(int scene, ITestOutputHelper output)
    {
        using var run = new Playthrough("mission", scene);
        run.PlayToEnd();
        // Logged before the asserts, so the summary is there when one of them fails.
        output.WriteLine(run.ToString());
        // Checked after the run, so it also shows that the run ended in the scene it started in.
        // The offset is 3 because mission scenes begin at 4: scene 23 gives "Mission20".
        Assert.Equal("Mission" + (scene - 3), run.SceneName);
        Cleared(run);
        Assert.Same(run.Pilot.Mission, run.Pilot.Active);
    }

    /// <summary>Castle scene <paramref name="scene"/> (3..12) is "Level1".."Level10" and the castle pilot clears it.</summary>
    public static void CastleLevel(int scene, ITestOutputHelper output)
    {
        using var run = new Playthrough("castle", scene);
        run.PlayToEnd();
        output.WriteLine(run.ToString());
        // Castle levels begin at scene 3, so the offset here is 2: scene 12 gives "Level10".
        Assert.Equal("Level" + (scene - 2), run.SceneName);
        Cleared(run);
        Assert.Same(run.Pilot.Castle, run.Pilot.Active);
    }

    /// <summary>
    /// PlayToEnd also returns when time runs out, so the outcome has to be checked here. The run's
    /// summary goes into most messages to show where it stopped.
    /// </summary>
    static void Cleared(Playthrough run)
    {
        Assert.True(run.Outcome == OutcomeWatch.LevelClear, run.ToString());
        Assert.True(run.Stats.Outcome.PanelShown, "the run ended before the level-clear panel: " + run);
        Assert.Equal(0, run.Flow.Exceptions);
        Assert.True(run.Stats.GameSeconds < Playthrough.MaxSeconds, run.ToString());
        // the win is rated on its panel
        var results = Game.Goals.RunResults.instance;
        // The pattern fails on null as well, which is why the next line can use the result without
        // another check.
        Assert.True(results is { decided: true, won: true }, "no result for the win: " + run);
        Assert.InRange(results!.stars, 1, 3);
    }
}

/// <summary>
/// xUnit runs the rows of one class one after another, but may run classes without a shared
/// collection in parallel. The scenes are therefore dealt out five to a class.
/// </summary>
public sealed class MissionPlaythroughs1To5(ITestOutputHelper output)
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_mission_is_cleared(int scene) => Playthroughs.Mission(scene, output);
}

public sealed class MissionPlaythroughs6To10(ITestOutputHelper output)
{
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void The_mission_is_cleared(int scene) => Playthroughs.Mission(scene, output);
}

public sealed class MissionPlaythroughs11To15(ITestOutputHelper output)
{
    [Theory]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    public void The_mission_is_cleared(int scene) => Playthroughs.Mission(scene, output);
}

public sealed class MissionPlaythroughs16To20(ITestOutputHelper output)
{
    [Theory]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void The_mission_is_cleared(int scene) => Playthroughs.Mission(scene, output);
}

public sealed class CastlePlaythroughs1To5(ITestOutputHelper output)
{
    /// <summary>
    /// Starts at 3 because castle scene 2 is the tutorial, which has its own test.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_level_is_cleared(int scene) => Playthroughs.CastleLevel(scene, output);
}

public sealed class CastlePlaythroughs6To10(ITestOutputHelper output)
{
    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_level_is_cleared(int scene) => Playthroughs.CastleLevel(scene, output);
}

public sealed class CastleTutorialPlaythrough(ITestOutputHelper output)
{
    [Fact]
    public void The_training_is_done_as_the_guide_asks_and_leads_into_the_first_level_which_is_cleared()
    {
        using var run = new Playthrough("castle", 2);
        Assert.Equal("Tutorial", run.SceneName);
        // Stops at the first frame in which the active scene is Level1. If the run ended during
        // training, PlayUntil returns false and the message names what the pilot was doing.
        Assert.True(run.PlayUntil(() => run.SceneName == "Level1"), "the training never led on: " + run + ", pilot " + run.Pilot.Castle.Activity);
        output.WriteLine("training done: " + run);
        // the run goes on into the level, as the command line's does
        run.PlayToEnd();
        // The same run carries on after the scene change, so the exception count below covers the
        // training and the level together.
        output.WriteLine(run.ToString());
        Assert.Equal("Level1", run.SceneName);
        Assert.Equal(OutcomeWatch.LevelClear, run.Outcome);
        Assert.Equal(0, run.Flow.Exceptions);
    }
}

public sealed class MissionTutorialPlaythrough(ITestOutputHelper output)
{
    [Fact]
    public void The_lessons_are_followed_in_order_and_home_leads_to_the_mission_menu()
    {
        using var run = new Playthrough("mission", 2);
        Assert.Equal("mytutorial", run.SceneName);
        var lessons = new List<int>();
        bool done = run.PlayUntil(() =>
        {
            // Looked at after each frame, adding the counter only when it differs from the last
            // one noted: 0, 0, 1, 1 becomes [0, 1]. A missing or destroyed manager is passed over,
            // as happens once the scene changes.
            if (Game.Story.tutorial_manager.instance is { IsDestroyed: false } t && (lessons.Count == 0 || lessons[^1] != t.counter)) lessons.Add(t.counter);
            return run.SceneName == "menu";
        });
        output.WriteLine(run + ", pilot " + run.Pilot.Tutorial.Activity + ", lessons " + string.Join(",", lessons));
        Assert.True(done, "the tutorial never led home: " + run + ", pilot " + run.Pilot.Tutorial.Activity);
        // Exact order matters: a skipped lesson leaves a gap and a step back adds a repeated
        // number, and either fails.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], lessons);
        Assert.True(run.Pilot.Tutorial.WentHome);
        // The finished tutorial must also be recorded in the store, not just left by way of the
        // menu.
        Assert.Equal(1, run.Store.GetInt(Game.Mission.MissionKeys.TutorialDone));
        Assert.Equal(0, run.Flow.Exceptions);
    }
}
