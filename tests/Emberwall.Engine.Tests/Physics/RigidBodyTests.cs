/*
 * Steps a running physics world and checks how pushes turn into velocity, how frozen axes hold,
 * how clones of a template simulate and what a scene change leaves behind. Each test first starts
 * the world through PhysicsKit, then builds its objects and advances them with the runner it got
 * back. Results are read from the bodies, the world's counts and the contact events a Recorder has
 * logged, since pushes show only after a step.
 */
using System.Numerics;
using static Emberwall.Engine.Tests.Physics.PhysicsKit;

namespace Emberwall.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The speeds hold for a step of 0.02 s. A force gives amount * step / mass (7500 * 0.02 / 2 =
    /// 75), an impulse amount / mass (300 / 2 = 150), an acceleration amount * step whatever the
    /// mass, and a velocity change is the speed itself. Another step length would need new numbers.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 7500f, 150f)]
    [InlineData(ForceMode.Force, 2f, 7500f, 75f)]
    [InlineData(ForceMode.Impulse, 2f, 300f, 150f)]
    [InlineData(ForceMode.VelocityChange, 2f, 150f, 150f)]
    [InlineData(ForceMode.Acceleration, 2f, 7500f, 150f)]
    public void A_push_changes_the_velocity_once_by_its_mode(ForceMode mode, float mass, float amount, float speed)
    {
        var runner = Start();
        var rb = Body(Sphere("Ball", Vector3.Zero, 0.1f), mass, gravity: false);

        rb.AddForce(new Vector3(0f, 0f, amount), mode);
        // The push waits for the next step, so the velocity is still untouched here.
        Assert.Equal(0f, rb.Velocity.Z);
        runner.Step();
        Assert.Equal(speed, rb.Velocity.Z, 3);
        // The ball already moves at its new speed in the step that applies the push: 150 * 0.02 =
        // 3.
        Assert.Equal(speed * Step, rb.Transform.Position.Z, 3);

        // the push does not act again
        runner.Run(5);
        Assert.Equal(speed, rb.Velocity.Z, 3);
        // Six steps have run, one above and five here, so the fastest rows end at 150 * 0.02 * 6 =
        // 18.
        Assert.Equal(speed * Step * 6, rb.Transform.Position.Z, 2);
    }

    /// <summary>
    /// After the flags come the force (x, y, z) and the torque (x, y, z). Frozen axes are pushed
    /// too in most places, to show that they resist; a zero on a free axis means that axis is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezeRotation, 3f, 0f, 3f, 0f, 4f, 4f)]
    [InlineData(RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotationX, 0f, 0f, 3f, 4f, 4f, 0f)]
    [InlineData(RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotationY | RigidBodyConstraints.FreezeRotationZ, 3f, 0f, 3f, 4f, 4f, 4f)]
    [InlineData(RigidBodyConstraints.None, 3f, 0f, 3f, 4f, 4f, 4f)]
    public void Frozen_axes_hold_while_the_others_move(RigidBodyConstraints frozen, float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var runner = Start();
        var start = new Vector3(1f, 2f, 3f);
        var rb = Body(Box("Crate", start, new Vector3(1f, 0.5f, 2f)));
        rb.Constraints = frozen;
        rb.AngularDrag = 0f;

        // A push acts in one step only, so it is given again before each one.
        for (int i = 0; i < 20; i++)
        {
            rb.AddForce(new Vector3(fx, fy, fz) * 20f);
            rb.AddTorque(new Vector3(tx, ty, tz), ForceMode.VelocityChange);
            runner.Step();
        }

        var p = rb.Transform.Position;
        var w = rb.AngularVelocity;
        // gravity pulls along y whenever y is free
        Check(frozen.HasFlag(RigidBodyConstraints.FreezePositionX), start.X, p.X, fx);
        // The -1 only tells Check that something pushes along y, as fy is 0 in the rows; its size
        // and sign are not used.
        Check(frozen.HasFlag(RigidBodyConstraints.FreezePositionY), start.Y, p.Y, -1f);
        Check(frozen.HasFlag(RigidBodyConstraints.FreezePositionZ), start.Z, p.Z, fz);
        Check(frozen.HasFlag(RigidBodyConstraints.FreezeRotationX), 0f, w.X, tx);
        Check(frozen.HasFlag(RigidBodyConstraints.FreezeRotationY), 0f, w.Y, ty);
        Check(frozen.HasFlag(RigidBodyConstraints.FreezeRotationZ), 0f, w.Z, tz);
        // With all three axes frozen the crate must also keep its starting orientation. The
        // absolute value is needed because q and -q are the same rotation.
        if ((frozen & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation)
            Assert.True(MathF.Abs(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity)) > 0.99999f);

        static void Check(bool isFrozen, float before, float after, float push)
        {
            // A free axis without a push falls through both branches, as contact-free motion there
            // proves nothing.
            if (isFrozen) Assert.Equal(before, after, 4);
            else if (push != 0f) Assert.True(MathF.Abs(after - before) > 0.1f, $"free axis did not move: {before} -> {after}");
        }
    }

    [Fact]
    public void Clones_of_a_body_template_simulate_on_their_own()
    {
        var runner = Start();
        Ground();
        var template = new GameObject("Crate", Scene.Detached);
        template.Transform.Position = new Vector3(50f, 50f, 50f);
        var rb = template.AddComponent<RigidBody>();
        rb.Mass = 3f;
        rb.AngularDrag = 2f;
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.5f, 1f);
        var foot = new GameObject("Foot", Scene.Detached);
        foot.Transform.SetParent(template.Transform, false);
        // The body box reaches 0.25 below the centre. The foot, 0.25 high and centred at -0.375,
        // spans -0.25 to -0.5 and so joins it without a gap.
        foot.Transform.LocalPosition = new Vector3(0f, -0.375f, 0f);
        foot.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.25f, 1.5f);

        var a = GameObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var b = GameObject.Instantiate(template, new Vector3(4f, 3f, 0f), Quaternion.Identity);
        var ra = a.GetComponent<RigidBody>()!;
        var rbB = b.GetComponent<RigidBody>()!;
        // Only the first clone is pushed; the second would drift along z if the two shared any
        // state.
        ra.AddForce(new Vector3(0f, 0f, 6f), ForceMode.VelocityChange);
        runner.RunSeconds(3f);

        // Two bodies, not three: the detached template is not part of the simulation, and so it
        // also stays at its height below.
        Assert.Equal(2, World.BodyCount);
        Assert.Equal(new Vector3(50f, 50f, 50f), template.Transform.Position);
        Assert.Equal(3f, rbB.Mass);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), b.GetComponent<BoxCollider>()!.Size);
        // The foot's collider must belong to the body of its own clone, not to the template's or
        // the other clone's.
        Assert.Same(rbB, b.Transform.GetChild(0).GameObject.GetComponent<BoxCollider>()!.AttachedRigidBody);
        // only the pushed clone slid; both came to rest on the foot, whose bottom is 0.5 below the centre
        Assert.True(a.Transform.Position.Z > 1f, $"pushed clone at {a.Transform.Position}");
        Assert.Equal(0f, b.Transform.Position.Z, 2);
        Assert.Equal(4f, b.Transform.Position.X, 2);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.52f);
    }
}

public class PhysicsSceneTests
{
    [Fact]
    public void Loading_another_scene_removes_the_old_bodies_and_keeps_the_surviving_one_simulating()
    {
        var scenes = new BuildList("test")
            .Add("Yard", _ =>
            {
                PhysicsKit.Ground();
                for (int i = 0; i < 4; i++) PhysicsKit.Body(PhysicsKit.Box("Crate", new Vector3(i * 2f, 0.5f, 0f), Vector3.One));
            })
            .Add("Cellar", _ => PhysicsKit.Ground(y: -10f).Name = "Cellar floor");
        var runner = PhysicsKit.Start(scenes);
        Runtime.Current.Scenes.LoadNow(0);
        // Five units along z keeps the keeper clear of the crates, so the ground is all it lands
        // on.
        var keeper = PhysicsKit.Box("Keeper", new Vector3(0f, 3f, 5f), Vector3.One);
        PhysicsKit.Body(keeper);
        var log = keeper.AddComponent<Recorder>();
        GameObject.DontDestroyOnLoad(keeper);
        runner.RunSeconds(1f);
        // The four crates and the keeper.
        Assert.Equal(5, PhysicsKit.World.BodyCount);
        Assert.Equal(1, log.Count("enter", "Ground"));

        SceneManager.LoadScene(1);
        runner.RunSeconds(2.5f);

        Assert.Equal(1, PhysicsKit.World.BodyCount);
        Assert.Equal(1, PhysicsKit.World.StaticCount);
        // Losing the old ground must give an exit before the new floor gives an enter; a missing
        // exit would leave the first part at "enter,stay".
        Assert.Equal("enter,stay,exit,enter,stay", log.Sequence("Ground") + "," + log.Sequence("Cellar floor"));
        // The floor's top is at -10 and the keeper's half height is 0.5, so it rests near -9.5.
        Assert.InRange(keeper.Transform.Position.Y, -9.55f, -9.45f);
    }
}
