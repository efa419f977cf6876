/*
 * Follows dragons through whole fights in the arena, from flight to bite and from defeat to a
 * cleared mission. The tests advance simulated time and read the outcome from enabled behaviours,
 * the health bar, the manager's flags and the log. Waits of uncertain length use RunUntil with a
 * frame limit, while scripted delays are bracketed with fixed times, so changing a delay in the
 * game can break a later step of the same test.
 */
using Emberwall.Content.Shared.Dragons;
using Emberwall.Game.Dragons;
using Xunit.Abstractions;
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Content.Tests.Dragons;

public sealed class DragonScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void A_flying_fire_dragon_circles_breathes_lands_chases_the_player_and_bites()
    {
        using var log = new LogCapture();
        using var arena = DragonArena.Create(DragonTemplates.Fire(), gm => gm.Dragon_Die_Bool = true, new Vector3(-45f, 14f, 0f));
        var run = arena.Runner;
        var points = new HashSet<int>();
        bool breathed = false;

        bool landed = run.RunUntil(() =>
        {
            // The predicate also serves as a recorder: the point index and the breath are gone by
            // the time the dragon lands, so they have to be sampled while it flies.
            points.Add(arena.Fly.FlyTransformNum);
            breathed |= arena.Control.dragonFire!.IsPlaying;
            return arena.Bite.Enabled;
        }, 60 * 120);
        output.WriteLine($"landed after {run.Frames * DragonArena.Frame:0.0} s, points {string.Join(",", points)}, damage {arena.PlayerDamage}");

        Assert.True(landed);
        // The arena's course has six points, four on the ring and two for the landing, so five
        // different indices mean nearly the whole course was flown.
        Assert.True(points.Count >= 5, "it flew round its circuit");
        Assert.True(breathed, "it breathed fire");
        Assert.True(log.Contains(DragonControl.FirePlayedLine));
        Assert.True(arena.PlayerDamage >= DragonFlyScript.FirePassDamage, "a fire pass hurt the player");
        Assert.True(arena.Anim.GetBool(A.Land));

        float damageBefore = arena.PlayerDamage;
        // Counting the matching lines first means that only a bite logged after this moment ends
        // the wait below.
        int bitesBefore = log.Count("damage is = " + DragonTemplates.BiteDamage);
        bool bitten = run.RunUntil(() => log.Count("damage is = " + DragonTemplates.BiteDamage) > bitesBefore, 60 * 90);
        var gap = arena.Player.Transform.Position - arena.Dragon.Transform.Position;
        output.WriteLine($"bitten after {run.Frames * DragonArena.Frame:0.0} s at {gap.Length():0.00} units, damage {arena.PlayerDamage - damageBefore}");

        Assert.True(bitten, "the jaw hurt the player during a bite");
        // The gap is measured between the two root positions after the frame of the bite, so half
        // a unit of slack allows for movement since the dragon came within reach.
        Assert.True(gap.Length() <= DragonBiteBehaviour.Reach + 0.5f);
        Assert.Equal(0, arena.Runtime.Lifecycle.ExceptionCount);
    }
}

/// <summary>
/// Covers what a defeat does to the mission under both settings of Dragon_Die_Bool: with it the
/// dragon dies and makes way for the next, without it the dragon flies off.
/// </summary>
public sealed class DragonMissionTests
{
    [Fact]
    public void A_defeated_dragon_falls_the_next_one_comes_and_the_last_clears_the_mission()
    {
        using var log = new LogCapture();
        using var arena = DragonArena.Create(DragonTemplates.Ice(), gm => gm.Dragon_Die_Bool = true, new Vector3(-30f, 0f, 20f), flying: false, dragons: 2);
        var run = arena.Runner;
        var first = arena.Dragons[0];
        var second = arena.Dragons[1];
        Assert.True(first.ActiveInHierarchy);
        Assert.False(second.ActiveInHierarchy);
        Assert.Equal(2, arena.Manager.Dragon_Counter);

        run.RunSeconds(1f);
        arena.Of<DragonHealthManager>(0).AdjustHealth(1000f);
        // No frame has run since the hit, so the bar must be emptied by AdjustHealth itself and
        // not by a later update.
        Assert.Equal(0f, arena.Bar.FillAmount);
        run.RunSeconds(3f);
        var dead = first.GetComponentInChildren<Animator>()!.GetCurrentStateInfo(0);
        Assert.True(dead.IsName("Dead"), dead.ToString());
        Assert.False(second.ActiveInHierarchy);

        run.RunSeconds(3.1f);
        // About 6.1 seconds have passed since the defeat; the second dragon was still absent at 3
        // seconds, so its arrival is pinned between those two times.
        Assert.True(second.ActiveInHierarchy);
        Assert.False(arena.Manager.Level_clear);
        run.RunSeconds(2f);
        // the new dragon takes the bar and it glides up to full
        Assert.True(arena.Bar.FillAmount > 0.99f);
        Assert.True(arena.Of<DragonBiteBehaviour>(1).Enabled);

        // twenty seconds after its death the carcass is gone
        run.RunSeconds(12f);
        // The waits since the defeat add up to 3 + 3.1 + 2 + 12 = 20.1 seconds, just past the
        // carcass's lifetime; shortening one of them would make this check come too early.
        Assert.True(first.IsDestroyed);
        arena.Of<DragonHealthManager>(1).AdjustHealth(1000f);
        run.RunSeconds(6.1f);
        Assert.True(arena.Manager.Level_clear);
        // The logged errors become the failure message, so a failing run shows which exceptions
        // were counted.
        Assert.True(arena.Runtime.Lifecycle.ExceptionCount == 0, string.Join("\n", log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)));
    }

    [Fact]
    public void Without_Dragon_Die_Bool_a_defeated_dragon_flees_round_its_circuit_and_still_counts()
    {
        using var arena = DragonArena.Create(DragonTemplates.Fire(), gm => gm.Dragon_Die_Bool = false, new Vector3(-30f, 0f, 20f), flying: false);
        var run = arena.Runner;
        run.RunSeconds(1f);
        arena.Health.AdjustHealth(1000f);
        // Checked before another frame runs: the defeat itself must switch flight on for a dragon
        // that was on the ground.
        Assert.True(arena.Fly.Enabled);

        var start = arena.Dragon.Transform.Position;
        run.RunSeconds(1f);
        // The distance is taken over exactly one second, so it reads directly as units per second;
        // height is left out and tested separately as the climb.
        float speed = Vector3.Distance(start.WithY(0f), arena.Dragon.Transform.Position.WithY(0f));
        Assert.InRange(speed, 15f, 20.5f);
        Assert.True(arena.Dragon.Transform.Position.Y > start.Y + 1f);

        Assert.True(run.RunUntil(() => arena.Fly.FlyTransformNum == 0, 60 * 20));
        run.RunSeconds(5f);
        Assert.True(arena.Manager.Level_clear);
        Assert.False(arena.Dragon.IsDestroyed);
        // The dragon survives its defeat, so one of its two modes must still be running, whether
        // it is in the air or has landed again.
        Assert.True(arena.Fly.Enabled || arena.Bite.Enabled);
    }
}
