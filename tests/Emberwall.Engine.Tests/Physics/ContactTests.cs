/*
 * Runs small scenes through the engine and checks which collision callbacks arrive, on which
 * objects and with what data. Each test calls Start first, because Runtime.Current and the bodies
 * it builds belong to the runtime created there, then steps the FrameRunner and reads the outcome
 * from Recorder logs, transforms or counters. Steps are 0.02 s long, one per frame, so the frame
 * counts and speeds in the tests translate directly into distances.
 */
using System.Numerics;
using static Emberwall.Engine.Tests.Physics.PhysicsKit;

namespace Emberwall.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the
/// allocation measurement below apart from the pile tests that share this collection.
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class ContactTests
{
    public enum Target { StaticCapsule, KinematicCapsule, DynamicCapsule, Wall }

    [Theory]
    [InlineData(false, Target.StaticCapsule)]
    [InlineData(false, Target.KinematicCapsule)]
    [InlineData(false, Target.DynamicCapsule)]
    [InlineData(false, Target.Wall)]
    [InlineData(true, Target.StaticCapsule)]
    [InlineData(true, Target.DynamicCapsule)]
    [InlineData(true, Target.Wall)]
    public void A_fast_thin_arrow_hits_its_target_with_one_enter_on_each_side(bool capsuleArrow, Target kind)
    {
        var runner = Start();
        var target = new GameObject("Target");
        if (kind == Target.Wall)
        {
            target.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.3f);
        }
        else
        {
            var body = target.AddComponent<CapsuleCollider>();
            body.Radius = 0.15f;
            body.Height = 1.8f;
            // The static capsule gets no RigidBody at all. Gravity is off for the others so that
            // the target stays at the origin, where the position checks expect it.
            if (kind != Target.StaticCapsule) Body(target, 70f, kinematic: kind == Target.KinematicCapsule, gravity: false);
        }
        var targetLog = target.AddComponent<Recorder>();

        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(0f, 0.2f, -6f);
        if (capsuleArrow)
        {
            var shaft = arrow.AddComponent<CapsuleCollider>();
            shaft.Radius = 0.025f;
            shaft.Height = 0.8f;
            shaft.Direction = CapsuleDirection.Z;
        }
        else arrow.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.8f);
        var rb = Body(arrow);
        var arrowLog = arrow.AddComponent<Recorder>();

        // The force acts for one step on 1 kg: 7500 * 0.02 = 150 m/s. The arrow then covers 3 m
        // per step, ten times the wall's thickness, so looking only for overlaps at the end of
        // each step could miss the target.
        rb.AddForce(new Vector3(0f, 0f, 7500f));
        runner.Step();
        Assert.Equal(150f, rb.Velocity.Z, 2);
        runner.Run(9);

        Assert.Equal(1, arrowLog.Count("enter", "Target"));
        Assert.Equal(1, targetLog.Count("enter", "Arrow"));
        // the arrow is pushed back along -z, it hit at full speed and the point lies in front of the target
        Assert.True(arrowLog.EnterNormal.Z < -0.9f, $"normal {arrowLog.EnterNormal}");
        Assert.True(targetLog.EnterNormal.Z > 0.9f, $"normal {targetLog.EnterNormal}");
        // The relative velocity is the receiver's own minus the other's: about +150 along z for
        // the arrow and -150 for the target. The lower bound of 140 shows that it was taken before
        // the impact slowed the arrow.
        Assert.InRange(arrowLog.EnterRelativeVelocity.Z, 140f, 151f);
        Assert.InRange(targetLog.EnterRelativeVelocity.Z, -151f, -140f);
        Assert.InRange(arrowLog.EnterPoint.Z, -1.8f, 0f);
        AssertInFront();

        // A free target shares the momentum: 1 kg at 150 m/s spread over 71 kg gives about 2.1
        // m/s. The test ends here for it, because the single-enter check after more steps holds
        // only for targets that don't move.
        if (kind == Target.DynamicCapsule)
        {
            // the target took the arrow's momentum (a tumbling arrow may touch it again later: a new contact)
            Assert.InRange(target.GetComponent<RigidBody>()!.Velocity.Z, 1.8f, 2.4f);
            return;
        }
        // Another 30 steps show that the contact neither ends and begins again nor lets the arrow
        // work its way through.
        runner.Run(30);
        Assert.Equal(1, arrowLog.Count("enter", "Target"));
        Assert.Equal(1, targetLog.Count("enter", "Arrow"));
        AssertInFront();

        // Compares centres: an arrow lying straight against the capsule has its centre 0.4 + 0.15
        // = 0.55 m in front, so 0.3 m leaves room for tilt and slight overlap.
        void AssertInFront() => Assert.True(arrow.Transform.Position.Z < target.Transform.Position.Z - 0.3f,
            $"arrow at {arrow.Transform.Position}, target at {target.Transform.Position}");
    }

    /// <summary>What an arrow script does on a hit: stop simulating and ride along with the target.</summary>
    sealed class Sticker : Behaviour
    {
        public int Hits;
        public override void OnCollisionEnter(Collision c)
        {
            Hits++;
            // Both changes happen inside the callback, while contacts are being reported. A body
            // still simulated would go on moving by its own velocity instead of following its new
            // parent.
            GetComponent<RigidBody>()!.IsKinematic = true;
            Transform.SetParent(c.Transform, worldPositionStays: true);
        }
    }

    [Fact]
    public void An_arrow_that_sticks_on_impact_rides_along_with_a_walking_target()
    {
        var runner = Start();
        var target = new GameObject("Target");
        var capsule = target.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        Body(target, kinematic: true);
        target.AddComponent<Walker>().Velocity = new Vector3(1f, 0f, 0f);
        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(0f, 0.3f, -5f);
        arrow.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.8f);
        var rb = Body(arrow);
        var sticker = arrow.AddComponent<Sticker>();
        var log = arrow.AddComponent<Recorder>();
        rb.AddForce(new Vector3(0f, 0f, 100f), ForceMode.VelocityChange);
        // At 100 m/s the arrow moves 2 m per step and its tip starts 4.3 m from the capsule, so
        // the hit falls in the third step and five are enough. The offset is taken only after it
        // has stuck.
        runner.Run(5);
        Assert.Equal(1, sticker.Hits);
        Vector3 offset = arrow.Transform.Position - target.Transform.Position;

        runner.RunSeconds(1f);

        Assert.True(rb.IsKinematic);
        Assert.Same(target.Transform, arrow.Transform.Parent);
        Assert.True(target.Transform.Position.X > 1f);
        Assert.True(Vector3.Distance(offset, arrow.Transform.Position - target.Transform.Position) < 1e-3f);
        // No stay may appear: once the arrow is kinematic and parented, its contact with the
        // target ends, even though the two still move together.
        Assert.Equal("enter,exit", log.Sequence("Target"));
        Assert.Equal(0, Runtime.Current.Lifecycle.ExceptionCount);
    }

    public enum Ignore { Nothing, Pair, Layers }

    [Theory]
    [InlineData(Ignore.Nothing)]
    [InlineData(Ignore.Pair)]
    [InlineData(Ignore.Layers)]
    public void Ignored_pairs_and_layers_never_touch(Ignore ignore)
    {
        var runner = Start();
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        floor.Layer = 9;
        var crate = Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        crate.Layer = 8;
        Body(crate);
        var log = crate.AddComponent<Recorder>();
        // The pair is ignored by its two colliders, so other objects on the same layers would
        // still collide.
        if (ignore == Ignore.Pair) Engine.Physics.Physics.IgnoreCollision(crate.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);
        if (ignore == Ignore.Layers) Engine.Physics.Physics.IgnoreLayerCollision(9, 8);

        // The layers are set as (9, 8) and read as (8, 9), which checks that the order doesn't
        // matter. In the other two cases the layers must still collide.
        Assert.Equal(ignore == Ignore.Layers, Engine.Physics.Physics.GetIgnoreLayerCollision(8, 9));
        runner.RunSeconds(1.5f);

        if (ignore == Ignore.Nothing)
        {
            // The floor's top is at y = 0, so a unit crate at rest has its centre near 0.5.
            Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
            Assert.Equal(1, log.Count("enter", "Floor"));
        }
        else
        {
            Assert.True(crate.Transform.Position.Y < -5f, $"crate at {crate.Transform.Position}");
            Assert.Empty(log.Events);
        }
    }

    sealed class Thrower : Behaviour
    {
        public override void OnCollisionEnter(Collision c) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Contacts_reach_the_child_the_rigid_body_and_the_other_object_even_when_one_callback_throws()
    {
        var runner = Start();
        var ground = Ground();
        ground.Layer = 4;
        // Added before the Recorder on the same object, so the throwing callback must not keep the
        // later component from getting its enter.
        ground.AddComponent<Thrower>();
        var groundLog = ground.AddComponent<Recorder>();

        var cart = new GameObject("Cart");
        cart.Transform.Position = new Vector3(0f, 2f, 0f);
        var rb = Body(cart);
        var cartLog = cart.AddComponent<Recorder>();
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(cart.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        wheel.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var wheelLog = wheel.AddComponent<Recorder>();
        // Taken as a baseline so that the check below counts just the exception thrown during the
        // run.
        int faults = Runtime.Current.Lifecycle.ExceptionCount;

        runner.RunSeconds(1.5f);

        Assert.Same(rb, wheel.GetComponent<Collider>()!.AttachedRigidBody);
        Assert.Equal(1, cartLog.Count("enter", "Ground"));
        Assert.Equal(1, wheelLog.Count("enter", "Ground"));
        // The ground is told of the wheel, whose collider touched it, and not of the cart that
        // holds the body.
        Assert.Equal(1, groundLog.Count("enter", "Wheel"));
        Assert.Equal(faults + 1, Runtime.Current.Lifecycle.ExceptionCount);
        // Each side sees the other's layer: the cart gets the ground's 4, the ground the wheel's
        // default 0.
        Assert.Equal(4, cartLog.EnterLayer);
        Assert.Equal(0, groundLog.EnterLayer);
        Assert.True(cartLog.EnterNormal.Y > 0.99f, $"normal {cartLog.EnterNormal}");
        Assert.InRange(cartLog.EnterPoint.Y, -0.05f, 0.05f);
        // the wheel's bottom (0.6 below the cart) rests on the ground
        Assert.InRange(cart.Transform.Position.Y, 0.55f, 0.62f);
    }

    /// <summary>
    /// Counts in plain fields, because a Recorder would add to its list on every stay and that
    /// growth would show up as allocation.
    /// </summary>
    sealed class StayCounter : Behaviour
    {
        public int Stays, TriggerStays;
        public override void OnCollisionStay(Collision c) { if (c.ContactCount > 0) Stays++; }
        public override void OnTriggerStay(Collider other) => TriggerStays++;
    }

    [Fact]
    public void Steady_state_steps_allocate_nothing()
    {
        var runner = Start();
        Ground();
        Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var counters = new List<StayCounter>();
        for (int i = 0; i < 40; i++)
        {
            // Eight columns of five crates: columns are 1.5 m apart and never touch, rows start
            // 0.1 m apart and drop onto each other. The columns at x = -1.5, 0 and 1.5 stand in
            // the zone.
            var crate = Box("Crate", new Vector3(i % 8 * 1.5f - 6f, 0.5f + i / 8 * 1.1f, 0f), Vector3.One);
            Body(crate);
            counters.Add(crate.AddComponent<StayCounter>());
        }
        var mover = Box("Door", new Vector3(-10f, 1f, 5f), new Vector3(1f, 2f, 0.2f));
        Body(mover, kinematic: true);
        // Keeps a kinematic body moving through the measured frames. At z = 5 the door stays clear
        // of the crates, which reach only 0.5 m from z = 0.
        runner.BeforeFrame += () => mover.Transform.Position += new Vector3(0.01f, 0f, 0f);
        // Lets the stacks land and buffers reach their size before measuring, so that only steady
        // frames count.
        runner.Run(150);

        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => runner.Run(100));
        long allocated = allocation.Bytes;

        Assert.True(allocated == 0, allocation.Note);
        // Guards against an empty success: zero bytes would prove little if the crates had not
        // been touching or the zone had gone unreported.
        Assert.True(counters.Sum(c => c.Stays) > 1000);
        Assert.True(counters.Sum(c => c.TriggerStays) > 100);
    }
}
