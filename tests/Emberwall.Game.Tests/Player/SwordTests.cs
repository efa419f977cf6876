/*
 * Checks when the sword's blade collider is enabled and how presses of "Fire" turn into swings.
 * SwordDrawn takes the WeaponWorld scene, where the hero begins with the bow, switches him to the
 * sword and steps a frame before the test goes on.
 */
namespace Emberwall.Game.Tests.Player;

public class SwordTests
{
    static WeaponWorld SwordDrawn()
    {
        var w = WeaponWorld.Create();
        w.Player.SelectSword();
        w.Runner.Step();
        return w;
    }

    [Fact]
    public void The_blade_is_live_only_in_the_cutting_part_of_a_swing()
    {
        var w = SwordDrawn();
        Assert.False(w.Blade.Enabled);

        TouchRig.SetButton("Fire", true);
        w.Runner.Step();
        TouchRig.SetButton("Fire", false);
        Assert.True(w.Sword.Swinging);
        Assert.False(w.Blade.Enabled);

        var live = new List<bool>();
        var phases = new List<float>();
        // Phase and collider are read after the same step, so each pair describes one moment. A
        // swing of 0.5 s gives about 30 pairs.
        while (w.Sword.Swinging)
        {
            w.Runner.Step();
            phases.Add(w.Sword.SwingPhase);
            live.Add(w.Blade.Enabled);
        }
        for (int i = 0; i < live.Count; i++)
            Assert.Equal(phases[i] >= 0.2f && phases[i] <= 0.6f, live[i]);
        // The loop above would also pass if no sampled phase fell inside the cutting window; this
        // rules that out.
        Assert.Contains(true, live);
        Assert.False(w.Blade.Enabled);
        Assert.Equal(1, w.Sword.Swings);
    }

    [Fact]
    public void Holding_fire_swings_once_and_a_new_press_swings_again()
    {
        var w = SwordDrawn();
        TouchRig.SetButton("Fire", true);
        // Long enough for two swings of 0.5 s, so a held button that repeated would be noticed.
        w.Runner.RunSeconds(1.2f);
        Assert.Equal(1, w.Sword.Swings);
        Assert.False(w.Sword.Swinging);
        TouchRig.SetButton("Fire", false);
        w.Runner.Step();
        TouchRig.SetButton("Fire", true);
        w.Runner.Step();
        Assert.Equal(2, w.Sword.Swings);
    }

    [Fact]
    public void Putting_the_sword_away_mid_swing_closes_the_blade()
    {
        var w = SwordDrawn();
        TouchRig.SetButton("Fire", true);
        // 0.2 s into a 0.5 s swing is a phase of about 0.4, inside the cutting window.
        w.Runner.RunSeconds(0.2f);
        Assert.True(w.Blade.Enabled);
        w.Player.SelectBow();
        w.Runner.Step();
        Assert.False(w.Blade.Enabled);
        Assert.False(w.Sword.Swinging);
    }
}
