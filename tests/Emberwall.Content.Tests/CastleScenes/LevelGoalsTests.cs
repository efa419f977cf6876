using Emberwall.Content.Castle.Scenes;
using Emberwall.Game.Castle;
using Emberwall.Game.Goals;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.CastleScenes;

public class LevelGoalsTests
{
    [Fact]
    public void The_tracker_counts_the_undead_of_the_level_down()
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        w.Runner.Step();
        var text = CastleWorld.Find<GoalTracker>().text!;
        Assert.Equal("Undead left 3/3", text.Value);
        ZombieManager.levelZombieNum--;
        w.Runner.Step();
        Assert.Equal("Undead left 2/3", text.Value);
        Assert.Equal(1, RunTally.instance!.kills);
    }

    [Theory]
    [InlineData("Sword", LossCause.ArcherCutDown)]
    [InlineData("DragonBite", LossCause.ArcherKilled)]
    [InlineData("castle", LossCause.CastleFell)]
    public void The_game_over_panel_names_what_ended_the_level(string how, LossCause cause)
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        var archer = CastleWorld.Find<ArcherHealthManager>();
        if (how == "castle")
            for (int i = 0; i < 10; i++) HealthCityBar.instance!.DecreaseHealth();
        else
        {
            archer.dragonBiteDamage = archer.maxHealth;
            archer.AdjustHealth(how);
        }
        var flow = CastleWorld.Find<GamePlayControl>();
        Assert.True(w.RunUntil(() => ReferenceEquals(flow.menuManager.currentMenu, flow.gameOverMenu), 200));
        var results = CastleWorld.Find<RunResults>();
        Assert.Equal(cause, results.cause);
        Assert.Equal(LevelGoalsHud.Words().Cause(cause), results.lossCause!.Value);
        // beside the design's title, not instead of it
        Assert.NotNull(flow.gameOverMenu.GameObject.GetComponentsInChildren<Text>().FirstOrDefault(t => t.Value == LevelHudBuilder.GameOverCaption));
    }

    [Fact]
    public void A_won_level_celebrates_in_the_wait_and_rates_its_stars_by_the_castle_health_kept()
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        // three hits of 10 leave 70 %: two stars by the stated rule
        for (int i = 0; i < 3; i++) HealthCityBar.instance!.DecreaseHealth();
        GamePlayControl.levelClear = true;
        w.Runner.Step();
        w.Runner.Step();
        var results = CastleWorld.Find<RunResults>();
        var flow = CastleWorld.Find<GamePlayControl>();
        Assert.True(results.winBanner!.ActiveInHierarchy);
        Assert.Same(results.winMusic, results.music!.Clip);
        Assert.True(w.RunUntil(() => ReferenceEquals(flow.menuManager.currentMenu, flow.levelClearMenu), 60 * 11));
        w.Runner.Step();
        Assert.False(results.winBanner.ActiveInHierarchy);
        Assert.Equal(2, results.stars);
        Assert.Equal("★★☆", results.winStars!.Value);
        Assert.Contains("Castle 70%", results.winFigures!.Value);
        Assert.Equal(2, w.Store.GetInt("castle_best_stars_1"));
        Assert.Equal(1, w.Store.GetInt("levelscleared"));
    }
}
