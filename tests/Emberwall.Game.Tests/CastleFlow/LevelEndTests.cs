/*
 * Follows a level from the moment it is won or lost to the panel that ends it. Tests raise the
 * static flags gameOver or levelClear, or bring the castle down, and GamePlayControl picks the
 * flag up in the next frame. It settles the stored energy and arrows at once but opens the panel,
 * stops time and mutes the sound only after a delay: 1 s for a loss, 10 s for a win and 20 s in
 * Level10. The first outcome it sees stands, and a loss goes first when both are waiting.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleFlow;

public class LevelEndTests
{
    /// <summary>
    /// Of the levels tried here, Level4 and later ask for a video advertisement after a loss, while
    /// Level3 and the training do not.
    /// </summary>
    [Theory]
    [InlineData("Level1", false)]
    [InlineData("Level3", false)]
    [InlineData("Level4", true)]
    [InlineData("Level5", true)]
    [InlineData("Level10", true)]
    [InlineData("Tutorial", false)]
    public void A_loss_restores_the_start_values_and_a_second_later_stops_the_game_on_its_panel(string scene, bool videoAd)
    {
        using var w = new LevelWorld();
        // Stored before Open, because the values found at the start are the ones a loss has to
        // bring back.
        Store.SetInt("FlameArrow", 3);
        Store.SetFloat("ArrowEnergy", 20f);
        w.Open(scene);
        // two flame arrows spent and some energy saved by a component mid-level
        Store.SetInt("FlameArrow", 1);
        Store.SetFloat("ArrowEnergy", 55f);

        GamePlayControl.gameOver = true;
        // One frame is enough for the level to notice the flag and restore the stock, well before
        // the panel appears.
        w.Frames(1);
        Assert.True(w.Control.gameIsOver);
        Assert.Equal(3, Store.GetInt("FlameArrow"));
        Assert.Equal(20f, Store.GetFloat("ArrowEnergy"));

        // Checks at 0.9 s and 1.1 s bracket the one second delay. Until then the game goes on at
        // normal speed.
        w.Seconds(0.9f);
        Assert.False(LevelWorld.Shown(w.GameOverPanel));
        Assert.False(Store.HasKey("ShowVideoAD"));
        Assert.Equal(1f, Time.TimeScale);

        w.Seconds(0.2f);
        Assert.True(LevelWorld.Shown(w.GameOverPanel));
        Assert.False(LevelWorld.Shown(w.Controls));
        Assert.Equal(GamePlayControl.StoppedTimeScale, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        // The key itself must be missing in the other levels. A stored 0 would fail as well.
        Assert.Equal(videoAd, Store.HasKey("ShowVideoAD"));
        if (videoAd) Assert.Equal(1, Store.GetInt("ShowVideoAD"));
        Assert.Equal(0, Store.GetInt("levelscleared"));
    }

    [Theory]
    [InlineData("Level3", 3, 10f)]
    [InlineData("Level9", 9, 10f)]
    [InlineData("Level10", 10, 20f)]
    public void A_win_saves_the_energy_at_once_and_the_progress_when_its_panel_opens(string scene, int level, float delay)
    {
        using var w = new LevelWorld();
        Store.SetFloat("ArrowEnergy", 20f);
        w.Open(scene);
        LevelFlameEnergy.energy = 64f;

        using var log = new LogCapture();
        GamePlayControl.levelClear = true;
        w.Frames(1);
        Assert.True(w.Control.levelCleared);
        // The live energy is saved in the first frame, while the progress below stays 0 until the
        // panel opens.
        Assert.Equal(64f, Store.GetFloat("ArrowEnergy"));

        // The panel must be closed 0.1 s before its delay ends and open 0.1 s after it.
        w.Seconds(delay - 0.1f);
        Assert.False(LevelWorld.Shown(w.ClearPanel));
        Assert.Equal(0, Store.GetInt("levelscleared"));
        Assert.Equal(1f, Time.TimeScale);

        w.Seconds(0.2f);
        Assert.True(LevelWorld.Shown(w.ClearPanel));
        Assert.False(LevelWorld.Shown(w.Controls));
        Assert.Equal(level, Store.GetInt("levelscleared"));
        Assert.Equal(GamePlayControl.StoppedTimeScale, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        // One line in the log shows that the closing step ran once and not again in later frames.
        // The text has to match the logged spelling.
        Assert.Equal(1, log.Count("lvel clear from here"));
        Assert.False(Store.HasKey("ShowVideoAD"));
    }

    [Theory]
    // clearing a level opens the next one in the main menu; there is no scene after the tenth
    [InlineData("Level1", 0, 1, "UnlockedLevel2")]
    [InlineData("Level9", 0, 9, "UnlockedLevel10")]
    [InlineData("Level10", 0, 10, null)]
    // progress never goes down when an earlier level is played again
    [InlineData("Level3", 7, 7, "UnlockedLevel4")]
    // the training counts as no level
    [InlineData("Tutorial", 0, 0, null)]
    public void Clearing_a_level_raises_the_progress_and_opens_the_next_level(string scene, int before, int after, string? opened)
    {
        using var w = new LevelWorld();
        // A 0 leaves the key unset, as in a game where no level has been cleared yet.
        if (before > 0) Store.SetInt("levelscleared", before);
        w.Open(scene);
        GamePlayControl.levelClear = true;
        w.Seconds(21f);

        Assert.True(LevelWorld.Shown(w.ClearPanel));
        Assert.Equal(after, Store.GetInt("levelscleared"));
        // Looks beyond the tenth level for stray unlocks. With no expected name the comparison is
        // false for each number, so none of them may be unlocked.
        for (int n = 2; n <= 20; n++)
            Assert.Equal(("UnlockedLevel" + n) == opened, Store.GetString("UnlockedLevel" + n) == "TRUE");
    }

    [Fact]
    public void A_build_with_fewer_levels_opens_none_past_its_last_and_goes_on_to_the_menu()
    {
        using var w = new LevelWorld(levels: 3);
        w.Open("Level3");
        GamePlayControl.levelClear = true;
        // Level3 is the last level of this build and still takes 10 s, so the longer wait belongs
        // to Level10 and not to whichever level comes last.
        w.Seconds(10.1f);

        Assert.Equal(3, Store.GetInt("levelscleared"));
        Assert.False(Store.HasKey("UnlockedLevel4"));
        w.Control.Next();
        Assert.True(w.RunUntilScene("Menu", 30));
    }

    [Fact]
    public void Once_the_win_has_begun_a_loss_is_ignored()
    {
        using var w = new LevelWorld();
        Store.SetInt("FlameArrow", 2);
        w.Open("Level6");
        GamePlayControl.levelClear = true;
        w.Frames(1);
        // Now differs from the 2 at the start. A loss handled by mistake would write the 2 back
        // and be caught below.
        Store.SetInt("FlameArrow", 3);

        // the last sword zombie's comrade strikes during the celebration
        w.Health.AdjustHealth(ArcherHealthManager.Sword);
        w.Seconds(10.1f);

        Assert.False(w.Control.gameIsOver);
        Assert.True(LevelWorld.Shown(w.ClearPanel));
        Assert.False(LevelWorld.Shown(w.GameOverPanel));
        Assert.Equal(3, Store.GetInt("FlameArrow"));
        Assert.False(Store.HasKey("ShowVideoAD"));
    }

    [Fact]
    public void Once_the_loss_has_begun_a_win_is_ignored()
    {
        using var w = new LevelWorld();
        w.Open("Level6");
        GamePlayControl.gameOver = true;
        w.Frames(1);
        GamePlayControl.levelClear = true;
        // Longer than the 10 s a win would need, so a win panel that was merely late would be
        // seen.
        w.Seconds(12f);

        Assert.False(w.Control.levelCleared);
        Assert.True(LevelWorld.Shown(w.GameOverPanel));
        Assert.False(LevelWorld.Shown(w.ClearPanel));
        Assert.Equal(0, Store.GetInt("levelscleared"));
    }

    [Fact]
    public void A_loss_and_a_win_raised_before_the_level_saw_either_end_as_a_loss()
    {
        using var w = new LevelWorld();
        Store.SetFloat("ArrowEnergy", 10f);
        w.Open("Level6");
        LevelFlameEnergy.energy = 80f;

        // Both flags are set with no frame between, the win first, so the loss prevails by rule
        // and not because it was raised earlier.
        GamePlayControl.levelClear = true;
        GamePlayControl.gameOver = true;
        w.Seconds(1.1f);

        Assert.True(LevelWorld.Shown(w.GameOverPanel));
        // The 10 from the start is back and the live 80 was not saved, so no part of the win was
        // carried out.
        Assert.Equal(10f, Store.GetFloat("ArrowEnergy"));
        w.Seconds(12f);
        Assert.False(LevelWorld.Shown(w.ClearPanel));
    }

    [Fact]
    public void The_castle_falling_to_its_last_hit_opens_the_game_over_panel()
    {
        using var w = new LevelWorld(barDamage: 50);
        w.Open("Level2");
        w.Bar.DecreaseHealth();
        // The bar falls from 100 to 50. Three seconds are well past the delay of a loss, so a
        // panel opened by the first hit would show.
        w.Seconds(3f);
        Assert.False(LevelWorld.Shown(w.GameOverPanel));

        w.Bar.DecreaseHealth();
        w.Seconds(1.1f);
        Assert.True(LevelWorld.Shown(w.GameOverPanel));
    }
}
