/*
 * Checks how the hero takes damage, reacts to the pause button and catches fire inside a mission
 * scene. Hero builds the scene through MissionFixture, starts play and returns the fixture with
 * the hero, so that tests can compare the hero's own state with the manager's bar, flags and
 * panels. The burning test builds its own hero because it needs a fire object assigned before play
 * starts.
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
        // Despite its name, playerHeal takes health away: 100 - 30 leaves 70, and the bar shows 70
        // / 100 = 0.7.
        p.playerHeal(30f);
        Assert.Equal(70f, p.HitPoints);
        Assert.Equal(0.7f, f.Manager.player_health_bar.FillAmount, 4);
        Assert.True(log.Contains("damage is = 30"));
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
        // Set by hand so that the last assertion can tell an untouched bar from one rewritten to
        // 50 / 100.
        f.Manager.player_health_bar.FillAmount = 1f;
        p.playerHeal(50f);
        Assert.Equal(100f, p.HitPoints);
        Assert.Equal(1f, f.Manager.player_health_bar.FillAmount);
    }

    [Fact]
    public void Pause_resume_pause_needs_a_third_press()
    {
        var (f, p) = Hero();
        void Press()
        {
            // Held for one frame and released for another, so that each call is one fresh press.
            TouchRig.SetButton("Pause", true);
            f.Runner.Step();
            TouchRig.SetButton("Pause", false);
            f.Runner.Step();
        }
        Press();
        Assert.True(f.Panel(2).ActiveSelf);
        // Resume is called directly instead of through the button. The next press then leaves
        // Pause_bool false, and only the one after it pauses again.
        f.Manager.Resume();
        Press();
        Assert.False(f.Manager.Pause_bool);
        Press();
        Assert.True(f.Manager.Pause_bool);
        Assert.True(f.Panel(2).ActiveSelf);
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
        Assert.False(fire!.ActiveSelf);
        hero!.fire_me_by_Dragon();
        f.Runner.Run(30);
        Assert.True(fire.ActiveSelf);
    }
}
