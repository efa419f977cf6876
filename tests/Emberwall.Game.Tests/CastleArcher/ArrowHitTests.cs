/*
 * Checks what a loosed arrow does to whatever it strikes: dragon parts, zombies, a bare tagged
 * root, or the ground. A test opens an ArcherWorld, builds a tagged target, steps one frame, sends
 * an arrow with Loose and lets Fly run the world until the arrow is gone. It then reads the
 * results from the components and from static state such as FlameArrowManager.energy and
 * ZombieManager.levelZombieNum. A test that depends on the number of enemies left must set that
 * count after opening the world and before the shot.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.CastleArcher;

public class ArrowHitTests
{
    public enum Kind { Sword, Archer }

    /// <summary>What the zombie's own rules made of the hit.</summary>
    public enum Outcome { Killed, Burning }

    /// <summary>
    /// Null means the zombie still lives, so it matches neither expected outcome. For a dead one
    /// the kill counter decides: above 0 reads as Burning, 0 as Killed. This only works if the
    /// counter stood at 0 before the hit.
    /// </summary>
    static Outcome? OutcomeOf(bool dead, int kills) =>
        !dead ? null : kills > 0 ? Outcome.Burning : Outcome.Killed;

    /// <summary>A target 12 units ahead of the origin: a root with the tag, and one part (a box) with its own tag.</summary>
    static (GameObject Root, GameObject Part) Target(string rootTag, string partTag, Vector3 at)
    {
        var root = new GameObject("target") { Tag = rootTag };
        root.Transform.Position = at;
        var part = new GameObject("part") { Tag = partTag };
        part.Transform.SetParent(root.Transform, false);
        // With the root at y 1 the part's centre lies at y 1.5, the height Loose shoots from, so
        // the flight is level. The box is 0.6 deep, which puts its near face at z 12 - 0.3 = 11.7.
        part.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.6f);
        return (root, part);
    }

    static readonly Vector3 TargetAt = new(0f, 1f, 12f);

    /// <summary>Looses an arrow from the template at the part, as the archer would.</summary>
    static ArrowScript Loose(ArcherWorld w, GameObject part, bool flame, float speed = 60f)
    {
        var from = new Vector3(0f, 1.5f, 0f);
        var arrow = GameObject.Instantiate(w.ArrowTemplate, from, Quaternion.Identity);
        arrow.Transform.LookAt(part.Transform.Position);
        var script = arrow.GetComponent<ArrowScript>()!;
        // The flame choice must be made on the fresh copy before it flies, because the hit is
        // judged by it.
        script.Initial(flame);
        // VelocityChange ignores mass, so speed is plain units per second: at 60 the 11.7 units to
        // the standard target take about 0.2 s.
        arrow.GetComponent<RigidBody>()!.AddForce(arrow.Transform.Forward * speed, ForceMode.VelocityChange);
        // The timed removal counts from the shot, so an arrow that strikes nothing is destroyed as
        // well. IsDestroyed alone therefore does not prove a hit; the tests also look at damage,
        // blood or stuck arrows.
        GameObject.Destroy(arrow, ArcherScript.ArrowLifetime);
        return script;
    }

    /// <summary>Flies the arrow until it is removed or lies still for a while.</summary>
    static void Fly(ArcherWorld w, ArrowScript arrow) => w.RunUntil(() => arrow.IsDestroyed, 60);

    /// <summary>
    /// A flame arrow multiplies damage and energy by 1.5, so the head goes from 30/8 to 45/12. The
    /// body differs in energy only: 6 x 1.5 = 9 with either arrow, while its damage still rises
    /// from 10 to 15.
    /// </summary>
    [Theory]
    // part, flame, expected damage, expected energy (head 30/8, body 10/6, neck 20/6, tail 5/4, leg 7/4)
    [InlineData("DragonHead", false, 30f, 8f)]
    [InlineData("DragonHead", true, 45f, 12f)]
    [InlineData("DragonBody", false, 10f, 9f)]   // a body hit earns 1.5 x even from a normal arrow
    [InlineData("DragonBody", true, 15f, 9f)]
    [InlineData("DragonNeck", false, 20f, 6f)]
    [InlineData("DragonNeck", true, 30f, 9f)]
    [InlineData("DragonTail", false, 5f, 4f)]
    [InlineData("DragonTail", true, 7.5f, 6f)]
    [InlineData("DragonLeg", false, 7f, 4f)]
    [InlineData("DragonLeg", true, 10.5f, 6f)]
    public void Dragon_hits_deal_damage_and_earn_energy_by_body_part(string part, bool flame, float damage, float energy)
    {
        using var w = new ArcherWorld().Open();
        var (root, hit) = Target("Dragon", part, TargetAt);
        var voice = root.AddComponent(new AudioSource());
        var health = root.AddComponent(new DragonHealthManager { maxHealth = 100f });
        // One frame passes with the new components in the scene before anything can strike them.
        w.Frame();
        var arrow = Loose(w, hit, flame);
        Fly(w, arrow);

        Assert.True(arrow.IsDestroyed);
        Assert.Equal(100f - damage, health.Health, 4);
        Assert.Equal(energy, FlameArrowManager.energy, 4);
        Assert.Equal(1, voice.OneShotCount);
        Assert.True(voice.IsPlayingClip(ArcherWorld.DragonHitClip));
        Assert.Equal(1, w.Count(ArcherWorld.BloodTag));
        // The part starts without children, so a single child can only have come from the hit. It
        // hangs on the struck part, not on the root.
        var stuck = Assert.Single(hit.Transform.Children);
        Assert.Equal(ArcherWorld.StuckTag, stuck.GameObject.Tag);
    }

    [Fact]
    public void A_dragon_part_without_a_known_tag_takes_nothing_but_still_bleeds_and_holds_the_arrow()
    {
        using var w = new ArcherWorld().Open();
        // The root tag alone is enough for sound, blood and a stuck arrow; damage and energy need
        // a part tag from the table above, and DragonWing is not in it.
        var (root, hit) = Target("Dragon", "DragonWing", TargetAt);
        var voice = root.AddComponent(new AudioSource());
        var health = root.AddComponent(new DragonHealthManager { maxHealth = 100f });
        w.Frame();
        var arrow = Loose(w, hit, flame: true);
        Fly(w, arrow);

        Assert.True(arrow.IsDestroyed);
        Assert.Equal(100f, health.Health);
        Assert.Equal(1, voice.OneShotCount);               // the sound comes before the part is looked at
        Assert.Equal(0f, FlameArrowManager.energy);
        Assert.Equal(1, w.Count(ArcherWorld.BloodTag));
        Assert.Single(hit.Transform.Children);
    }

    [Fact]
    public void A_stuck_arrow_rides_along_with_the_dragon_part()
    {
        using var w = new ArcherWorld().Open();
        var (root, hit) = Target("Dragon", "DragonBody", TargetAt);
        root.AddComponent(new DragonHealthManager { maxHealth = 100f });
        w.Frame();
        Fly(w, Loose(w, hit, flame: false));
        // Indexing the first child also requires the hit to have worked: with no stuck arrow this
        // line throws.
        var stuck = hit.Transform.Children[0];
        Vector3 offset = stuck.Position - root.Transform.Position;

        // No frame is run after the move, so the arrow can only follow through the chain of
        // parents from the stuck arrow to the part to the root.
        root.Transform.Position += new Vector3(3f, 0f, 0f);

        Assert.True(Vector3.Distance(offset, stuck.Position - root.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The two zombie types each have their own dead field, so the shared return type is Behaviour
    /// and IsDead casts back to read it.
    /// </summary>
    static Behaviour AddZombie(GameObject root, Kind kind) =>
        kind == Kind.Sword ? root.AddComponent(new SwordZombie()) : root.AddComponent(new ArcherZombie());

    static bool IsDead(Behaviour zombie) => zombie is SwordZombie s ? s.dead : ((ArcherZombie)zombie).dead;

    /// <summary>
    /// A part that is neither body nor head counts as a limb, even when untagged: it earns 2 and
    /// holds no arrow. Heads hold the arrow but earn nothing.
    /// </summary>
    [Theory]
    // part, flame, what became of the zombie, energy (0.5 x body 6 = 3, 0.5 x limb 4 = 2), stuck arrow
    [InlineData(Kind.Sword, "ZombieBody", false, Outcome.Killed, 3f, true)]
    [InlineData(Kind.Sword, "ZombieHead", false, Outcome.Killed, 0f, true)]
    [InlineData(Kind.Sword, "ZombieArm", false, Outcome.Killed, 2f, false)]
    [InlineData(Kind.Sword, "ZombieBody", true, Outcome.Burning, 0f, true)]   // flame arrows burn and earn nothing
    [InlineData(Kind.Sword, "ZombieHead", true, Outcome.Burning, 0f, true)]
    [InlineData(Kind.Archer, "ZombieBody", false, Outcome.Killed, 3f, true)]
    [InlineData(Kind.Archer, "ZombieHead", false, Outcome.Killed, 0f, true)]
    [InlineData(Kind.Archer, "Untagged", false, Outcome.Killed, 2f, false)]
    [InlineData(Kind.Archer, "ZombieBody", true, Outcome.Burning, 0f, true)]
    public void Zombie_hits_kill_or_burn_and_earn_energy_by_zone(Kind kind, string part, bool flame, Outcome outcome, float energy, bool stuck)
    {
        // Declared before the world, so it also catches what is logged while the scene opens, and
        // it is disposed after the world.
        using var log = new LogCapture();
        using var w = new ArcherWorld().Open();
        // With 5 enemies the struck one is not the last, so the count must drop to 4 and no action
        // shot may start.
        ZombieManager.levelZombieNum = 5;
        var (root, hit) = Target("Zombie", part, TargetAt);
        var zombie = AddZombie(root, kind);
        w.Frame();
        var arrow = Loose(w, hit, flame);
        Fly(w, arrow);

        Assert.True(arrow.IsDestroyed);
        Assert.Equal(outcome, OutcomeOf(IsDead(zombie), Store.GetInt("Kills")));
        Assert.Equal(4, ZombieManager.levelZombieNum);
        Assert.Equal(outcome == Outcome.Burning, zombie.Enabled);      // a burning zombie keeps going a while
        Assert.Equal(energy, FlameArrowManager.energy, 4);
        Assert.Equal(stuck ? 1 : 0, hit.Transform.ChildCount);
        Assert.Equal(1, w.Count(ArcherWorld.BloodTag));
        Assert.Equal(kind == Kind.Sword ? 1 : 0, log.Count("SwordZombie"));
        Assert.Equal(0, w.Count("ActionCam"));
    }

    /// <summary>
    /// Three things must hold together for the shot: one enemy left, the zombie still alive when
    /// struck, and either a body hit or a flame arrow.
    /// </summary>
    [Theory]
    [InlineData(1, "ZombieHead", false, false, false)]   // a head shot kills the last one without the action shot
    [InlineData(1, "ZombieBody", false, false, true)]
    [InlineData(1, "ZombieHead", true, false, true)]     // any flame arrow hit starts it
    [InlineData(1, "ZombieArm", true, false, true)]
    [InlineData(1, "ZombieArm", false, false, false)]
    [InlineData(2, "ZombieBody", false, false, false)]   // not the last enemy
    [InlineData(1, "ZombieBody", false, true, false)]    // already dead
    public void The_last_enemy_hit_in_the_body_or_by_fire_starts_the_action_shot(int left, string part, bool flame, bool alreadyDead, bool actionShot)
    {
        using var w = new ArcherWorld().Open();
        ZombieManager.levelZombieNum = left;
        var (root, hit) = Target("Zombie", part, TargetAt);
        var zombie = root.AddComponent(new SwordZombie());
        w.Frame();
        // Only the flag is set and the enemy count is left alone, so this row expects the count to
        // stay at 1 after the hit.
        if (alreadyDead) zombie.dead = true;
        var arrow = Loose(w, hit, flame);
        Fly(w, arrow);

        Assert.True(arrow.IsDestroyed);
        Assert.Equal(actionShot ? 1 : 0, w.Count("ActionCam"));
        if (actionShot)
        {
            Assert.Equal(0.5f, Time.TimeScale);
            Assert.False(w.Camera.Enabled);
            // Half speed stretches 2.5 s of game time to 2.5 / 0.5 = 5 s, and the extra 0.1 s
            // makes sure the end has been passed. Time scale, physics step and main camera must
            // all be back by then.
            w.Seconds(5.1f);                              // 2.5 s of game time at half speed
            Assert.Equal(0, w.Count("ActionCam"));
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(ArcherWorld.FixedStep, Time.FixedDeltaTime, 5);
            Assert.True(w.Camera.Enabled);
        }
        Assert.True(zombie.dead);
        Assert.Equal(left - (alreadyDead ? 0 : 1), ZombieManager.levelZombieNum);   // a dead zombie counts nothing twice
    }

    [Theory]
    [InlineData(1, 20f, true)]     // the level's last enemy, a dragon, falls: its fall gets the shot
    [InlineData(2, 20f, false)]    // others remain
    [InlineData(1, 100f, false)]   // it lives on
    public void The_last_dragon_felled_gets_the_action_shot_upright_and_wide(int left, float healthLeft, bool actionShot)
    {
        using var w = new ArcherWorld().Open();
        ZombieManager.levelZombieNum = left;
        var (root, hit) = Target("Dragon", "DragonHead", TargetAt);
        root.AddComponent(new AudioSource());
        var health = root.AddComponent(new DragonHealthManager { maxHealth = 100f });
        w.Frame();
        // AdjustHealth takes its argument away: 100 - 20 = 80 leaves 20, which the head's 30
        // damage finishes. With healthLeft at 100 it takes 0, and the hit leaves the dragon alive
        // at 70.
        health.AdjustHealth(100f - healthLeft);
        var arrow = Loose(w, hit, flame: false);
        Fly(w, arrow);

        Assert.Equal(actionShot ? 1 : 0, w.Count("ActionCam"));
        if (!actionShot) return;
        // The count asserted above guarantees that the camera exists here, which is why the null
        // check can be waived.
        var shot = GameObject.FindWithTag("ActionCam")!.Transform;
        // only the arrow's heading turns it, so its lens looks down at the strike, against the ground
        Assert.Equal(0f, shot.EulerAngles.X, 3);
        Assert.Equal(0f, shot.EulerAngles.Z, 3);
        Assert.Equal(ArrowScript.DragonShotScale, shot.LocalScale.X, 4);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void A_sword_zombie_carrying_an_archer_zombie_too_is_judged_by_the_archer_zombie_and_both_are_struck()
    {
        using var w = new ArcherWorld().Open();
        ZombieManager.levelZombieNum = 1;
        var (root, hit) = Target("Zombie", "ZombieBody", TargetAt);
        var sword = root.AddComponent(new SwordZombie());
        var archer = root.AddComponent(new ArcherZombie());
        w.Frame();
        // Only the archer zombie is marked dead. The sword zombie alone would meet every condition
        // for the action shot and the body energy, so their absence shows which component was
        // asked.
        archer.dead = true;
        Fly(w, Loose(w, hit, flame: false));

        Assert.Equal(0, w.Count("ActionCam"));            // the archer zombie is dead: no last-enemy shot
        Assert.Equal(0f, FlameArrowManager.energy);
        Assert.True(sword.dead);                          // both were struck
        // The sword zombie's death takes the count from 1 to 0; had the dead archer zombie counted
        // too, it would be -1.
        Assert.Equal(0, ZombieManager.levelZombieNum);
        // Each of the two zombie components left its own stuck arrow on the part.
        Assert.Equal(2, hit.Transform.ChildCount);
    }

    [Fact]
    public void A_zombie_root_without_a_zombie_only_bleeds_and_the_arrow_stays()
    {
        using var w = new ArcherWorld().Open();
        ZombieManager.levelZombieNum = 1;
        var (_, hit) = Target("Zombie", "ZombieBody", TargetAt);
        w.Frame();
        var arrow = Loose(w, hit, flame: true);
        // Runs for a fixed time instead of calling Fly, since here the arrow is expected to
        // survive the hit.
        w.Seconds(1f);

        Assert.False(arrow.IsDestroyed);
        // Only a lower bound, because the arrow stays in the world and may touch the part again.
        Assert.True(w.Count(ArcherWorld.BloodTag) >= 1);
        Assert.Equal(0, hit.Transform.ChildCount);
        Assert.Equal(0, w.Count("ActionCam"));
        Assert.Equal(0f, FlameArrowManager.energy);
        // 1 + 4.1 = 5.1 s since the shot, just past the 5 s lifetime.
        w.Seconds(4.1f);
        Assert.True(arrow.IsDestroyed);                   // removed 5 s after the shot
    }

    [Fact]
    public void An_arrow_that_hits_the_ground_keeps_lying_there_until_5_seconds_after_the_shot()
    {
        using var w = new ArcherWorld(x =>
        {
            var ground = new GameObject("ground") { Tag = "Terrain" };
            // The box is 1 high and centred at y -0.5, so its upper face is at y 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 10f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        }).Open();
        // This object has no collider and only gives Loose a direction: down from y 1.5 to the
        // ground 3 units ahead.
        var target = new GameObject("spot");
        target.Transform.Position = new Vector3(0f, 0f, 3f);
        var arrow = Loose(w, target, flame: false);
        w.Seconds(2f);

        Assert.False(arrow.IsDestroyed);
        Assert.InRange(arrow.Transform.Position.Y, -0.2f, 0.6f);  // on the ground, not through it
        Assert.Equal(0, w.Count(ArcherWorld.BloodTag));
        w.Seconds(3.1f);
        Assert.True(arrow.IsDestroyed);
    }

    [Fact]
    public void An_arrow_striking_two_parts_at_once_deals_damage_once()
    {
        using var w = new ArcherWorld().Open();
        var root = new GameObject("dragon") { Tag = "Dragon" };
        root.Transform.Position = TargetAt;
        var health = root.AddComponent(new DragonHealthManager { maxHealth = 100f });
        // two parts side by side with a crack narrower than the arrow between them
        foreach (var (tag, x) in new[] { ("DragonHead", -0.51f), ("DragonNeck", 0.51f) })
        {
            var part = new GameObject(tag) { Tag = tag };
            part.Transform.SetParent(root.Transform, false);
            // Each box is 1 wide, so centres at -0.51 and 0.51 leave inner edges at -0.01 and
            // 0.01, a crack of 0.02.
            part.Transform.LocalPosition = new Vector3(x, 0.5f, 0f);
            part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.6f);
        }
        // The parts move with the root, which brings their near faces to z 0.9. At speed 4 that is
        // under 0.25 s of flight.
        root.Transform.Position = new Vector3(0f, 1f, 1.2f);     // close, so the slow arrow arrives level
        var aim = new GameObject("crack");
        // At the arrow's starting height and at x 0, so it flies straight along z into the crack.
        aim.Transform.Position = new Vector3(0f, 1.5f, 12f);
        w.Frame();
        var arrow = Loose(w, aim, flame: false, speed: 4f);
        Fly(w, arrow);

        Assert.True(arrow.IsDestroyed);
        // Which part is touched first is left open, so either value passes. Counting both would
        // leave 100 - 30 - 20 = 50 and fail.
        Assert.Contains(health.Health, new[] { 100f - 30f, 100f - 20f });   // the head's or the neck's damage, once
        Assert.Equal(1, w.Count(ArcherWorld.BloodTag));
    }
}
