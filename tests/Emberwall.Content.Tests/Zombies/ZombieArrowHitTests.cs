/*
 * Fires the player's arrow template at zombies built from the real templates and follows the
 * outcome until the body is gone. Every test sets up a ZombieArena with the player far off, spawns
 * one zombie, lets it settle for half a second, and calls Shoot from 8 m to the side. Shoot only
 * launches the arrow; the hit happens while the arena's seconds run, so the checks depend on the
 * waits before them. Kills are read from the static ZombieManager.levelZombieNum or from the
 * store.
 */
using Emberwall.Content.Missions.Player;
using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.Zombies;

/// <summary>The player's real arrow against the zombie templates: zones, damage, stuck arrows, flames.</summary>
public class ZombieArrowHitTests
{
    /// <summary>What the bow does at full charge: a ray through the aim, the arrow cloned ahead of it, given the hit.</summary>
    static rocket_launcher_bullet Shoot(Vector3 from, Vector3 at, bool flame = false)
    {
        // The ray decides the target before the arrow exists, so a miss fails here with a clear
        // message and not later as a missing wound.
        Assert.True(Physics.Raycast(from, Vector3.Normalize(at - from), out var hit, 100f), "nothing aimed at");
        var shot = GameObject.Instantiate(PlayerTemplate.ArrowTemplate(), from, Quaternion.LookRotation(hit.Point - from))
            .GetComponent<rocket_launcher_bullet>()!;
        // The arrow is given both the point and the full hit before any frame runs, so its first
        // update already has its target.
        shot.temp_transform = hit.Point;
        shot.hit = hit;
        shot.Fire_Arrow_bool = flame;
        return shot;
    }

    /// <summary>
    /// Finds the head by its tag and turns the collider's local centre into a world position.
    /// Single throws unless exactly one sphere collider carries the tag, so a template with two
    /// heads or none fails here.
    /// </summary>
    static Vector3 HeadOf(GameObject zombie)
    {
        var head = zombie.GetComponentsInChildren<SphereCollider>().Single(c => c.GameObject.CompareTag(ZombieKeys.ZombieHeadTag));
        return head.Transform.TransformPoint(head.Center);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_head_shot_kills_either_zombie_and_its_arrow_rides_on_the_head(bool archer)
    {
        // The player stands about 35 m from the zombie, 25 m away on both axes.
        using var a = ZombieArena.Mission(new Vector3(-20f, 0f, -20f));
        // The count is static, so each test that reads it sets it first; going from 3 to 2 shows
        // that one kill was counted once.
        ZombieManager.levelZombieNum = 3;
        var go = a.Spawn(archer ? ZombieTemplates.ArcherZombie() : ZombieTemplates.SwordZombie(), new Vector3(5f, 0f, 5f), yaw: 90f);
        // Both zombies expose their attach points through the same interface, which lets one test
        // cover the two templates.
        IArrowAttachPoints points = archer ? go.GetComponent<ArcherZombie>()! : go.GetComponent<SwordZombieAi>()!;
        a.Seconds(0.5f);
        // Read after the wait, since the head may have moved from where it spawned.
        var aim = HeadOf(go);
        var shot = Shoot(aim + new Vector3(-8f, 0.3f, 0f), aim);
        a.Seconds(0.4f);

        Assert.True(shot.IsDestroyed);
        Assert.Equal(2, ZombieManager.levelZombieNum);
        var stuck = Assert.Single(GameObject.FindObjectsByType<dummy_Arrow>());
        // Being a child of the head's attach point is what makes the arrow follow the fall checked
        // below.
        Assert.True(stuck.Transform.IsChildOf(points.HeadAttachPoint!.Transform));
        Assert.True(archer ? go.GetComponent<ArcherZombie>()!.dead : go.GetComponent<SwordZombieAi>()!.IsDead);
        // the zombie falls over backwards: the arrow goes down with its head
        float before = stuck.Transform.Position.Y;
        a.Seconds(1.5f);
        Assert.True(stuck.Transform.Position.Y < before - 0.5f, $"arrow at {stuck.Transform.Position.Y}, was {before}");
        // Together with the earlier waits this makes 5.4 s from the shot, by which time the body
        // must be removed.
        a.Seconds(3.5f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Three_body_shots_fell_a_sword_zombie_the_first_two_make_it_flinch()
    {
        using var a = ZombieArena.Mission(new Vector3(-20f, 0f, -20f));
        ZombieManager.levelZombieNum = 1;
        var go = a.Spawn(ZombieTemplates.SwordZombie(), new Vector3(5f, 0f, 5f), yaw: 90f);
        var zombie = go.GetComponent<SwordZombieAi>()!;
        a.Seconds(0.5f);
        for (int i = 1; i <= 3; i++)
        {
            // Worked out anew for every shot, because the zombie can move between them.
            var aim = go.Transform.Position + new Vector3(0f, 1.1f, 0f);
            Shoot(aim + new Vector3(-8f, 0f, 0f), aim);
            a.Seconds(0.3f);
            Assert.Equal(i == 3, zombie.IsDead);
            // Checked 0.3 s after the shot, while the flinch still runs; the third shot kills, so
            // there is no flinch then.
            Assert.Equal(i < 3, zombie.IsFlinching);
            // A body shot costs 25, so the health stands at SwordHealth less 25, 50 and then 75.
            Assert.Equal(ZombieTemplates.SwordHealth - 25 * i, go.GetComponent<zombie_health_manager>()!.Health);
            a.Seconds(1f);
        }
        Assert.Equal(0, ZombieManager.levelZombieNum);
        // The arrows outlast the kill: all three are still stuck a second after the last hit.
        Assert.Equal(3, GameObject.FindObjectsByType<dummy_Arrow>().Length);
    }

    [Fact]
    public void A_flame_arrow_burns_an_archer_zombie_which_chars_and_counts_a_kill()
    {
        using var a = ZombieArena.Mission(new Vector3(-20f, 0f, -20f));
        var go = a.Spawn(ZombieTemplates.ArcherZombie(), new Vector3(5f, 0f, 5f), yaw: 90f);
        var zombie = go.GetComponent<ArcherZombie>()!;
        a.Seconds(0.5f);
        var aim = go.Transform.Position + new Vector3(0f, 1.1f, 0f);
        Shoot(aim + new Vector3(-8f, 0f, 0f), aim, flame: true);
        a.Seconds(0.3f);

        Assert.True(zombie.dead);
        Assert.Equal(ArcherZombie.Burning, zombie.State);
        // This kill is read from the store, where the other tests read levelZombieNum.
        Assert.Equal(1, Store.GetInt(ZombieKeys.Kills));
        Assert.True(zombie.fire!.IsPlaying);
        a.Seconds(4f);
        Assert.False(zombie.fire.IsPlaying);
        // Same compares references: the charred parts must share the burnedMat object itself, not
        // a copy that looks like it.
        Assert.All(go.GetComponent<ZombieRig>()!.Charring, r => Assert.Same(zombie.burnedMat, r.SharedMaterial));
        // A burnt zombie stays longer than one killed by a head shot: it must be gone 15.3 s after
        // the arrow, against 5.4 s.
        a.Seconds(11f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_zombie_hit_flashed_before_its_burning_still_chars_every_part()
    {
        using var a = ZombieArena.Mission(new Vector3(-20f, 0f, -20f));
        var go = a.Spawn(ZombieTemplates.ArcherZombie(), new Vector3(5f, 0f, 5f), yaw: 90f);
        var zombie = go.GetComponent<ArcherZombie>()!;
        a.Seconds(0.5f);
        // a hit flash takes each part's own material copy and lights it
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>()) r.Material.EmissionEnabled = true;
        a.Seconds(0.2f);
        var aim = go.Transform.Position + new Vector3(0f, 1.1f, 0f);
        Shoot(aim + new Vector3(-8f, 0f, 0f), aim, flame: true);
        // The same 4.3 s after the shot as in the test above, when the fire is out and the
        // charring is done.
        a.Seconds(4.3f);

        Assert.False(zombie.fire!.IsPlaying);
        Assert.All(go.GetComponent<ZombieRig>()!.Charring, r => Assert.Same(zombie.burnedMat, r.SharedMaterial));
    }
}
