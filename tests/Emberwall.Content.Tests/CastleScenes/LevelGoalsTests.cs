/*
 * Checks what the player is told about a level: the goal tracker, the cause of a loss, the stars
 * of a win and the prompts for the controls. The goal tests change the state the game flow reads,
 * such as the enemy count, the castle's health or the clear flag, and let frames carry it to the
 * panels and the store. The prompt tests set the device last used and read the wording. Both
 * depend on stepping after a change, because the texts are brought up to date by the running
 * scene.
 */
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
        // Lowering the count takes the place of a real kill: tracker and tally both follow the
        // number, and 3 - 2 gives the one kill asserted below.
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
        // The value "castle" only picks this branch, whereas the other two are passed on as the
        // kind of damage. Ten hits of 10 use up the castle's 100 health.
        if (how == "castle")
            for (int i = 0; i < 10; i++) HealthCityBar.instance!.DecreaseHealth();
        else
        {
            // With the bite worth the archer's full health, a single one is fatal.
            archer.dragonBiteDamage = archer.maxHealth;
            archer.AdjustHealth(how);
        }
        var flow = CastleWorld.Find<GamePlayControl>();
        Assert.True(w.RunUntil(() => ReferenceEquals(flow.menuManager.currentMenu, flow.gameOverMenu), 200));
        var results = CastleWorld.Find<RunResults>();
        Assert.Equal(cause, results.cause);
        // The expected text is taken from the game's own word list, so the check does not depend
        // on the language in use.
        Assert.Equal(LevelGoalsHud.Words().Cause(cause), results.lossCause!.Value);
        // beside the panel's own title, not instead of it
        Assert.NotNull(flow.gameOverMenu.GameObject.GetComponentsInChildren<Text>().FirstOrDefault(t => t.Value == LevelHudBuilder.GameOverCaption));
    }

    [Fact]
    public void A_won_level_celebrates_in_the_wait_and_rates_its_stars_by_the_castle_health_kept()
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        // three hits of 10 leave 70 %: two stars by the stated rule
        for (int i = 0; i < 3; i++) HealthCityBar.instance!.DecreaseHealth();
        // Starts the win directly, without clearing the field, so the castle's health stays at the
        // 70 set up above.
        GamePlayControl.levelClear = true;
        w.Runner.Step();
        w.Runner.Step();
        var results = CastleWorld.Find<RunResults>();
        var flow = CastleWorld.Find<GamePlayControl>();
        Assert.True(results.winBanner!.ActiveInHierarchy);
        Assert.Same(results.winMusic, results.music!.Clip);
        // The limit is 660 frames, or 11 seconds at 60 a second, which leaves room for the
        // celebration that runs before the clear panel opens.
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

/// <summary>
/// Mouse and gamepad share the wording for closing a message but differ for the bow, so the cases
/// check both texts for each device.
/// </summary>
public class CastlePromptTests
{
    [Theory]
    [InlineData(InputDevice.Touch, "Tap to close", "Hold to pull")]
    [InlineData(InputDevice.KeyboardMouse, "Click to close", "Hold Space to pull")]
    [InlineData(InputDevice.Gamepad, "Click to close", "Hold RT to pull")]
    public void The_level_prompts_speak_of_the_device_in_hand(InputDevice device, string footer, string bowHint)
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        w.Devices.LastDevice = device;
        w.Runner.Step();
        Assert.Equal(footer, CastleWorld.Named("footer").GetComponent<Text>()!.Value);
        Assert.Equal(bowHint, CastleWorld.Named("bow hint text").GetComponent<Text>()!.Value);
        // and back to the touch wording when a finger takes over
        w.Devices.LastDevice = InputDevice.Touch;
        w.Runner.Step();
        Assert.Equal("Tap to close", CastleWorld.Named("footer").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_training_step_written_for_touch_reads_for_the_keyboard_at_once()
    {
        // English is pinned because the condition below compares the message with literal English
        // words.
        using var w = CastleWorld.Load("Tutorial", CastleWorld.InEnglish);
        w.Devices.LastDevice = InputDevice.KeyboardMouse;
        var script = CastleWorld.Find<TutorialScript>();
        var text = script.messageText!;
        bool touchWordingSeen = false;
        // The condition is also a probe: it is evaluated as the frames pass and latches
        // touchWordingSeen once the touch text is up. Looking only at the final text would miss a
        // touch wording that was shown briefly and then replaced.
        Assert.True(w.RunUntil(() =>
        {
            touchWordingSeen |= text.Value == TutorialScript.MoveText;
            return text.Value.StartsWith("Hold A or D", StringComparison.Ordinal);
        }, 60 * 10));
        Assert.False(touchWordingSeen);
    }
}
