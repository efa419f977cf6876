/*
 * Checks the hero's health, death, pause button and burning effect inside a running mission. Hero
 * adds the character and its InputControl to a MissionFixture scene and starts play, so damage and
 * button presses reach the mission manager, whose flags, panels and health bar the tests read.
 * Damage takes effect within the call, while button presses need frames to be noticed.
 */
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Mission;

public class PlayerCharacterTests
{
    static (MissionFixture f, PlayerCharacter p) Hero()
    {
        PlayerCharacter? hero = null;
        var f = MissionFixture.Load(configure: _ =>
        {
            var go = new GameObject("hero") { Tag = "Player" };
            hero = go.AddComponent(new PlayerCharacter { StartingHitPoints = 100f });
            go.AddComponent(new InputControl());
        });
        f.StartPlay();
        return (f, hero!);
    }

    [Fact]
    public void Damage_lowers_health_and_the_bar_and_kills_at_zero()
    {
        var (f, p) = Hero();
        using var log = new LogCapture();
        // Despite its name, playerHeal takes health away: 100 - 30 = 70, and the bar shows 70 /
        // 100 = 0.7.
        p.playerHeal(30f);
        Assert.Equal(70f, p.HitPoints);
        Assert.Equal(0.7f, f.Manager.player_health_bar.FillAmount, 4);
        Assert.True(log.Contains("damage is = 30"));
        // The blow of 80 exceeds the 70 left, so this also covers damage that overshoots zero.
        p.playerHeal(80f);
        Assert.True(p.Dead);
        Assert.True(f.Manager.GameOver_bool);
        Assert.True(log.Contains("i am died"));
    }

    [Fact]
    public void Damage_after_a_level_clear_changes_nothing()
    {
        var (f, p) = Hero();
        f.Manager.Level_clear = true;
        // The bar is set by hand to a known value, so a write by playerHeal would show.
        f.Manager.player_health_bar.FillAmount = 1f;
        p.playerHeal(50f);
        Assert.Equal(100f, p.HitPoints);
        Assert.Equal(1f, f.Manager.player_health_bar.FillAmount);
    }

    [Fact]
    public void Every_press_of_pause_answers_pause_resume_and_pause_again()
    {
        var (f, p) = Hero();
        // The button is held for one frame and released for the next, so each call counts as a new
        // press. Frames must go on reading input while time is stopped, or the second press could
        // not resume.
        void Press()
        {
            TouchRig.SetButton("Pause", true);
            f.Runner.Step();
            TouchRig.SetButton("Pause", false);
            f.Runner.Step();
        }
        Press();
        Assert.True(f.Panel(2).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Press();                                            // on the pause screen: back to play
        Assert.False(f.Manager.Pause_bool);
        Assert.True(f.Panel(1).ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Press();                                            // and at once paused again
        Assert.True(f.Manager.Pause_bool);
        Assert.True(f.Panel(2).ActiveSelf);

        // resumed with the button, the next press pauses at once too
        f.Manager.Resume();
        Press();
        Assert.True(f.Panel(2).ActiveSelf);

        // in the pause settings, a press steps back to the pause menu first
        f.Manager.pause_inner_panel(2);
        // Leaving the settings takes one press and resuming another, so the pause panel must still
        // be up after the first.
        Press();
        Assert.True(f.Panel(2).ActiveSelf);
        Assert.True(f.Manager.pause_main_penal.ActiveSelf);
        Assert.False(f.Manager.pause_Setting_penal.ActiveSelf);
        Press();
        Assert.True(f.Panel(1).ActiveSelf);
    }

    [Fact]
    public void A_pause_over_a_stopped_screen_returns_to_it_still_stopped()
    {
        var (f, p) = Hero();
        // the briefing (or a tutorial panel) has stopped time
        f.Manager.Take_menu(0);
        Time.TimeScale = 0f;
        TouchRig.SetButton("Pause", true);
        f.Runner.Step();
        TouchRig.SetButton("Pause", false);
        f.Runner.Step();
        Assert.True(f.Panel(2).ActiveSelf);
        f.Manager.Resume();
        // Resume returns to the panel and time scale found when the pause began, not to play at
        // full speed.
        Assert.True(f.Panel(0).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_dragons_fire_lights_the_burning_effect_and_nothing_puts_it_out()
    {
        PlayerCharacter? hero = null;
        GameObject? fire = null;
        var f = MissionFixture.Load(configure: _ =>
        {
            fire = new GameObject("burning");
            hero = new GameObject("hero").AddComponent(new PlayerCharacter { fire_object = fire });
        });
        f.StartPlay();
        // The effect object is created active, so the character must have switched it off by the
        // time play starts.
        Assert.False(fire!.ActiveSelf);
        hero!.fire_me_by_Dragon();
        f.Runner.Run(30);
        Assert.True(fire.ActiveSelf);
    }
}
