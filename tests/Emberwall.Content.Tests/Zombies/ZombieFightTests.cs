/*
 * Puts zombies built from the shared templates into a small arena with a player or a castle archer
 * and steps the simulation until something measurable happens. The mission tests read damage from
 * the hero's hit points through a shared frame-by-frame recorder, while the castle tests read the
 * calls logged by the archer. Each test builds and disposes its own arena, but the game-over flag
 * is static, and two tests depend on it: one waits for it, another sets it. Spawning comes first,
 * then a wait for the state under test, and only then the measurement.
 */
using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;

namespace Emberwall.Content.Tests.Zombies;

/// <summary>The real templates in a fight: reach, arrows, flames and the castle's kill.</summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class ZombieFightTests
{
    /// <summary>
    /// Returns one entry per frame in which the hit points changed, so the count stands for
    /// separate hits and each value for the damage done. Going from 100 to 90 in one frame gives a
    /// single entry of 10. Two hits in the same frame merge into one larger entry, which a check
    /// for exact damage then rejects. Needs an arena with a hero.
    /// </summary>
    static List<float> Losses(ZombieArena a, float seconds)
    {
        var losses = new List<float>();
        float last = a.Hero!.HitPoints;
        // Sixty frames count as a second, and a fraction is cut off.
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            a.Runner.Step();
            if (a.Hero.HitPoints != last) losses.Add(last - a.Hero.HitPoints);
            last = a.Hero.HitPoints;
        }
        return losses;
    }

    /// <summary>
    /// At each starting distance the zombie must leave the player unhurt for the first five
    /// seconds, even from 1.6 m, before its swings begin to count.
    /// </summary>
    [Theory]
    [InlineData(3.0f)]    // at the edge of its reach: the lunge carries the blade into him
    [InlineData(1.6f)]    // close by
    [InlineData(12f)]     // it walks up first
    public void The_sword_zombies_blade_hurts_the_player_once_per_swing(float distance)
    {
        using var a = ZombieArena.Mission(new Vector3(0f, 0f, distance));
        var zombie = a.Spawn(ZombieTemplates.SwordZombie(), Vector3.Zero).GetComponent<SwordZombieAi>()!;
        a.Seconds(5f);
        Assert.False(zombie.attacking);
        Assert.Equal(100f, a.Hero!.HitPoints);

        // Counting starts from the first attacking frame, so the time spent walking up from 12 m
        // doesn't eat into the six seconds.
        Assert.True(a.Runner.RunUntil(() => zombie.attacking, 60 * 10));
        var losses = Losses(a, 6f);
        // a swing every 1.4 s: four in six seconds, give or take the one under way
        Assert.InRange(losses.Count, 3, 5);
        // Together with the count this proves one hit per swing: a second contact in the same
        // frame would double the value, and one in a later frame would add an entry.
        Assert.All(losses, l => Assert.Equal(ZombieTemplates.BladeDamage, l));
        Assert.Equal(0, a.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_chasing_zombie_never_hurts_with_its_blade()
    {
        // 3.6 m is a little more than the 3.0 m from which the lunge still reaches.
        using var a = ZombieArena.Mission(new Vector3(0f, 0f, 3.6f));
        var zombie = a.Spawn(ZombieTemplates.SwordZombie(), Vector3.Zero).GetComponent<SwordZombieAi>()!;
        zombie.GetComponent<NavAgent>()!.Speed = 0f;   // it stays just out of reach, walking on the spot
        a.Seconds(5f);
        var losses = Losses(a, 4f);
        Assert.False(zombie.attacking);
        Assert.Empty(losses);
    }

    [Fact]
    public void The_archer_zombies_arrows_hit_the_player_for_their_damage_and_miss_its_own_body()
    {
        // Forty seconds leave room for many draws and shots. The zombie still being alive at the
        // end shows that its arrows, loosed from within its own body's reach, did not kill it.
        using var a = ZombieArena.Mission(new Vector3(0f, 0f, 8f));
        var zombie = a.Spawn(ZombieTemplates.ArcherZombie(), Vector3.Zero).GetComponent<ArcherZombie>()!;
        var losses = Losses(a, 40f);
        Assert.NotEmpty(losses);
        Assert.All(losses, l => Assert.Equal(ZombieTemplates.ArrowDamage, l));
        Assert.False(zombie.dead);
        Assert.Contains(zombie.State, new[] { ArcherZombie.Aim, ArcherZombie.Shoot });
        Assert.Equal(0, a.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void An_archer_zombie_far_away_walks_in_to_its_range_and_draws()
    {
        // The player stands at z = 25 and the zombie at z = -5, so it has 30 m between them to
        // close.
        using var a = ZombieArena.Mission(new Vector3(0f, 0f, 25f));
        var zombie = a.Spawn(ZombieTemplates.ArcherZombie(), new Vector3(0f, 0f, -5f)).GetComponent<ArcherZombie>()!;
        var bowRig = zombie.bowAnim!.GetComponent<ZombieBowRig>()!;
        a.Seconds(1f);
        Assert.Equal(ArcherZombie.Walk, zombie.State);
        Assert.True(a.Runner.RunUntil(() => zombie.State == ArcherZombie.Aim, 60 * 30));
        float d = Vector3.Distance(zombie.Transform.Position, a.Player.Transform.Position);
        // The range is lopsided on purpose: the agent may overrun its stopping distance by up to
        // 1.5 m, but it must not begin to aim while still short of it.
        Assert.InRange(d, ZombieTemplates.ArcherStoppingDistance - 1.5f, ZombieTemplates.ArcherStoppingDistance + 0.01f);
        // The draw takes time after the state changes, so the pull is read 0.6 s into the aim.
        a.Seconds(0.6f);
        Assert.True(bowRig.Pull > 0.9f, $"pull {bowRig.Pull}");
    }

    [Fact]
    public void A_burnt_zombie_chars_all_over_except_its_eyes_and_blade()
    {
        using var a = ZombieArena.Mission(new Vector3(0f, 0f, 20f));
        var go = a.Spawn(ZombieTemplates.SwordZombie(), Vector3.Zero);
        var zombie = go.GetComponent<SwordZombieAi>()!;
        a.Seconds(1f);
        // This hit sets him alight, as the playing fire confirms on the next line. The later waits
        // are counted from here: charred after 10.2 s, gone after 15.2 s.
        zombie.GetHit(false, true);
        Assert.True(zombie.fire!.IsPlaying);
        a.Seconds(10.2f);

        var rig = go.GetComponent<ZombieRig>()!;
        Assert.Same(zombie.burnedMat, zombie.bodyMesh!.SharedMaterial);
        Assert.All(rig.Charring, r => Assert.Same(zombie.burnedMat, r.SharedMaterial));
        var renderers = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Contains(renderers, r => r.SharedMaterial != zombie.burnedMat);   // eyes and blade keep theirs
        // A floor of ten charred renderers keeps the check on the rig's list from passing when
        // that list is empty or short.
        Assert.True(renderers.Count(r => r.SharedMaterial == zombie.burnedMat) >= 10);
        a.Seconds(5f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void The_castle_sword_zombie_runs_to_the_archer_takes_its_place_and_cuts_him_down()
    {
        using var a = ZombieArena.Castle(Vector3.Zero);
        var zombie = a.Spawn(ZombieTemplates.CastleSwordZombie(), new Vector3(4f, 0f, -14f)).GetComponent<SwordZombie>()!;
        Assert.True(a.Runner.RunUntil(() => zombie.State == SwordZombie.Kill, 60 * 15));
        // Reaching the kill state must not yet have touched the archer; his death comes later,
        // during the swing.
        Assert.Empty(a.Archer!.Calls);
        // The zombie has to stand on the strike point itself, to within a tenth of a millimetre,
        // not merely near it.
        Assert.True(Vector3.Distance(a.StrikePoint!.Position, zombie.Transform.Position) < 1e-4f);

        Assert.True(a.Runner.RunUntil(() => GamePlayControl.gameOver, 60 * 3));
        Assert.Equal(["Death2", "Blood"], a.Archer.Calls);
        // Three more seconds with an unchanged list show that the kill is delivered once and not
        // repeated by further swings.
        a.Seconds(3f);
        Assert.Equal(["Death2", "Blood"], a.Archer.Calls);
        Assert.Equal(0, a.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void The_castle_archer_zombie_aims_at_the_archer_and_its_arrows_leave_him_alone()
    {
        using var a = ZombieArena.Castle(new Vector3(0f, 0f, 0f));
        var zombie = a.Spawn(ZombieTemplates.CastleArcherZombie(), new Vector3(0f, 0f, -14f)).GetComponent<ArcherZombie>()!;
        Assert.True(a.Runner.RunUntil(() => zombie.State == ArcherZombie.Shoot, 60 * 15));
        // The target is compared by reference, so the zombie must have picked this arena's archer
        // and not some other object.
        Assert.Same(a.Player, zombie.player);
        a.Seconds(5f);
        Assert.Empty(a.Archer!.Calls);
        Assert.Equal(100f, a.ArcherHealth!.health);
        Assert.Equal(0, a.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Zombies_walking_aiming_and_swinging_allocate_nothing_per_frame()
    {
        using var a = ZombieArena.Mission(new Vector3(0f, 0f, 9f));
        var sword = a.Spawn(ZombieTemplates.SwordZombie(), new Vector3(-3f, 0f, 5f)).GetComponent<SwordZombieAi>()!;
        // the player's own damage line is his cost, not the zombie's: here the blade passes through him
        foreach (var blade in sword.GetComponentsInChildren<swordAttack>())
            Physics.IgnoreCollision(blade.GetComponent<Collider>()!, a.Player.GetComponent<Collider>()!);
        var walker = a.Spawn(ZombieTemplates.ArcherZombie(), new Vector3(0f, 0f, -22f)).GetComponent<ArcherZombie>()!;
        var aimer = a.Spawn(ZombieTemplates.ArcherZombie(), new Vector3(6f, 0f, 0f)).GetComponent<ArcherZombie>()!;
        // A hero who can't be hurt stays alive for all eleven seconds, so the swordsman keeps a
        // target to swing at.
        a.Hero!.Invulnerable = true;
        // no shots in this test: a shot clones an arrow, which is not a per-frame cost
        GamePlayControl.gameOver = true;
        // Seven seconds bring each zombie into its steady state and let first-use allocations
        // happen before the count starts.
        a.Seconds(7f);
        Assert.True(sword.attacking);

        // The counter covers this thread alone, so work on other threads doesn't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Seconds(4f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the measurement, to prove that the four seconds covered a walking and an
        // aiming archer. The walker starts 31 m away so that it is still on its way.
        Assert.Equal(ArcherZombie.Walk, walker.State);
        Assert.Equal(ArcherZombie.Aim, aimer.State);
        Assert.Equal(0, allocated);
    }
}
