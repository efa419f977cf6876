/*
 * Fires zombie arrows at different targets and checks who is hurt, how often and what becomes of
 * the arrow. Most tests open a ZombieWorld, send one arrow along +Z with Loose and step the
 * runner; the last lets an archer zombie do the shooting. Where the target is something other than
 * the hero, he stands 30 units off, so his full hit points show that the arrow did him no harm.
 */
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Zombies;

public class ZombieArrowTests
{
    /// <summary>
    /// Counts contacts on the player's side, independently of the arrow, to prove that two really
    /// happened.
    /// </summary>
    sealed class EnterCounter : Behaviour
    {
        public Action? OnEnter;
        public override void OnCollisionEnter(Collision collision) => OnEnter?.Invoke();
    }

    /// <summary>Looses an arrow from three units in front of the player at his chest, as a zombie would.</summary>
    static ZombieArrow Loose(float damage = 7f)
    {
        // The copy is not rotated, so its forward is +Z and the force drives it towards the origin
        // at chest height.
        var shot = GameObject.Instantiate(ZombieWorld.ArrowTemplate(damage), new Vector3(0f, 1.2f, -3f), Quaternion.Identity);
        shot.GetComponent<RigidBody>()!.AddForce(shot.Transform.Forward * ArcherZombie.ArrowForce);
        return shot.GetComponent<ZombieArrow>()!;
    }

    [Fact]
    public void An_arrow_that_touches_the_player_twice_in_one_step_hurts_once_is_removed_and_pushes_him_away()
    {
        using var w = ZombieWorld.Open(Vector3.Zero);
        // a second collider just like the first: the arrow meets both in the same step
        var twin = w.Player.AddComponent(new CapsuleCollider());
        twin.Radius = 0.35f;
        twin.Height = 1.8f;
        twin.Center = new Vector3(0f, 0.9f, 0f);
        int enters = 0;
        w.Player.AddComponent(new EnterCounter { OnEnter = () => enters++ });
        var body = w.Player.GetComponent<RigidBody>()!;
        // A kinematic body would not take up the push, so the player is made dynamic for this
        // test.
        body.IsKinematic = false;
        body.Mass = 70f;
        // Stays at -1 until the arrow has hit, becomes 0 in that step, and ends the loop two steps
        // later, leaving time for the removal and the push to show.
        int sinceHit = -1;
        var arrow = Loose(7f);
        for (int i = 0; i < 30 && sinceHit < 2; i++)
        {
            w.Runner.Step();
            if (sinceHit >= 0 || arrow.HasHit) sinceHit++;
        }

        Assert.Equal(2, enters);
        // Two contacts at 7 damage would leave 86; 93 means that one of them counted.
        Assert.Equal(93f, w.Hero.HitPoints);
        Assert.True(arrow.IsDestroyed);
        Assert.True(body.Velocity.Z > 0f, $"pushed along the arrow's way, {body.Velocity}");
    }

    /// <summary>
    /// This target has the player's tag but no PlayerCharacter. The tag alone must not count as a
    /// hit, and the missing component must not raise an exception.
    /// </summary>
    [Fact]
    public void The_castles_archer_is_tagged_player_but_is_left_alone()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 30f));
        var archer = new GameObject("castle archer") { Tag = ZombieKeys.PlayerTag };
        var capsule = archer.AddComponent(new CapsuleCollider());
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var arrow = Loose();
        w.Runner.RunSeconds(0.5f);

        Assert.False(arrow.HasHit);
        Assert.False(arrow.IsDestroyed);
        Assert.Equal(100f, w.Hero.HitPoints);
        Assert.Equal(0, Runtime.Current.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Anything_not_tagged_player_stops_the_arrow_without_harm()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 30f));
        var wall = new GameObject("wall");
        // Centred on the origin, the wall's near face is at z = -0.15, so an arrow it has stopped
        // must remain at negative z.
        wall.AddComponent(new BoxCollider()).Size = new Vector3(4f, 4f, 0.3f);
        var arrow = Loose();
        w.Runner.RunSeconds(0.5f);

        Assert.False(arrow.HasHit);
        Assert.False(arrow.IsDestroyed);
        Assert.True(arrow.Transform.Position.Z < 0f, "it did not pass the wall");
        Assert.Equal(100f, w.Hero.HitPoints);
    }

    [Fact]
    public void An_archer_zombies_arrows_hurt_the_player_one_damage_each()
    {
        // The player is 6 units away, inside the stopping distance of 15, so the zombie can shoot
        // from where it stands.
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 6f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 15f, arrow: ZombieWorld.ArrowTemplate(5f));
        // aimed at his feet, some arrows hit his legs and some the ground before him: every hit costs exactly 5
        var hits = new List<float>();
        float last = w.Hero.HitPoints;
        for (int i = 0; i < 60 * 40; i++)
        {
            w.Runner.Step();
            // Compares hit points after every step, so two arrows counted in the same step would
            // be recorded as 10 and fail.
            if (w.Hero.HitPoints != last) hits.Add(last - w.Hero.HitPoints);
            last = w.Hero.HitPoints;
        }
        // Assert.All passes on an empty list, so at least one hit has to be proven first.
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Equal(5f, h));
        Assert.Equal(0, Runtime.Current.Lifecycle.ExceptionCount);
    }
}
