/*
 * Checks the dragon's moving skeleton and the helpers that lay out its flight path and hand
 * dragons to a mission. The rig tests share Clone, which puts one dragon in the air with its root
 * held still, so that a change in a bone comes from animation and not from travel. The layout
 * tests call DragonLayout directly inside a minimal loaded scene and compare positions, tags and
 * manager slots. Each test owns its runtime and disposes it at the end.
 */
using Emberwall.Content.Shared.Dragons;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Content.Tests.Dragons;

public sealed class DragonRigAndLayoutTests
{
    /// <summary>One dragon clone in an otherwise empty scene, its root held still.</summary>
    static (Runtime Rt, FrameRunner Run, GameObject Dragon) Clone(Action<GameObject>? configure = null)
    {
        GameObject? dragon = null;
        var rt = Runtime.Create(new BuildList("t").Add("Level5", _ =>
        {
            dragon = GameObject.Instantiate(DragonTemplates.Fire(), new Vector3(0f, 10f, 0f), Quaternion.Identity);
            // A kinematic body is not moved by gravity or contacts, so the clone stays at height
            // 10 and world positions of its bones can be compared between frames.
            dragon.GetComponent<RigidBody>()!.IsKinematic = true;
            // Runs while the scene is being built, so a test's settings are in place before the
            // first frame.
            configure?.Invoke(dragon);
        }), seed: 3);
        rt.Scenes.LoadNow(0);
        return (rt, new FrameRunner(rt), dragon!);
    }

    [Fact]
    public void A_clone_wires_itself_up_and_its_jaw_never_pushes_its_own_body()
    {
        // The runtime is disposed through a separate using variable, because a deconstructed tuple
        // cannot be declared with using.
        var (rt, run, dragon) = Clone();
        using var _ = rt;
        run.Step();
        var jaw = dragon.GetComponentInChildren<dragon_Damage>()!.GetComponentsInChildren<Collider>();
        var body = dragon.BodyColliders();
        Assert.Equal(2, jaw.Length);
        // Each jaw collider is paired with each body collider, as one missed pair would let the
        // physics push the dragon with its own jaw.
        Assert.All(jaw, j => Assert.All(body, b => Assert.True(Physics.GetIgnoreCollision(j, b))));
        // The clone must point at its own breath particles; a reference still leading to the
        // template would light an object outside the scene.
        Assert.NotSame(DragonTemplates.Fire().GetComponent<DragonControl>()!.dragonFire, dragon.GetComponent<DragonControl>()!.dragonFire);
        Assert.Equal(0, rt.Lifecycle.ExceptionCount);
    }

    static float Angle(Quaternion a, Quaternion b) => Quaternion.Angle(a, b);

    [Fact]
    public void In_flight_the_wings_beat_and_the_legs_are_tucked_and_on_the_ground_the_wings_fold()
    {
        var (rt, run, dragon) = Clone(d => d.GetComponent<DragonControl>()!.special_level = true);
        using var _ = rt;
        var rig = dragon.GetComponentInChildren<DragonRig>()!;
        var anim = dragon.GetComponentInChildren<Animator>()!;
        // Leaves time for the animator to settle into the flying state before the wing beat is
        // measured.
        run.Run(90);
        Assert.True(anim.GetCurrentStateInfo(0).IsName(A.FlyingState));

        float least = float.MaxValue, most = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            run.Step();
            // The lowest and highest raise over 60 frames give the size of the beat, whatever
            // point of the stroke the sampling starts at.
            least = MathF.Min(least, rig.Current.WingRaise);
            most = MathF.Max(most, rig.Current.WingRaise);
            Assert.Equal(1f, rig.Current.LegTuck, 2);
        }
        Assert.True(most - least > 50f, $"wings beat from {least} to {most}");
        // The figures in Current could change without reaching the bones, so the wing's actual
        // rotation is compared across 12 frames as well.
        var wing = rig.wingL!.LocalRotation;
        run.Run(12);
        Assert.True(Angle(wing, rig.wingL.LocalRotation) > 5f);

        dragon.GetComponent<DragonControl>()!.Landed();
        // Folding is a gradual blend, so the ground pose is read after three seconds and not
        // straight after Landed.
        run.RunSeconds(3f);
        Assert.Equal(0f, rig.Current.LegTuck, 2);
        Assert.True(rig.Current.WingSweep > 50f);
        Assert.True(rig.Current.WingTipFold > 120f);
    }

    [Fact]
    public void The_bite_lunges_the_jaw_forward_and_down()
    {
        var (rt, run, dragon) = Clone();
        using var _ = rt;
        var rig = dragon.GetComponentInChildren<DragonRig>()!;
        var anim = dragon.GetComponentInChildren<Animator>()!;
        // With the bite behaviour switched off, it cannot start or end a bite of its own between
        // the two readings of the jaw.
        dragon.GetComponent<DragonBiteBehaviour>()!.Enabled = false;
        run.Step();
        var rest = rig.jaw!.Position;
        // in the middle of the window in which the bite hurts
        anim.Play(A.BiteState, 0, (DragonStateMachine.BiteOpens + DragonStateMachine.BiteCloses) / 2f);
        run.Step();
        var strike = rig.jaw.Position;
        Assert.True(strike.Y < rest.Y - 0.8f, $"jaw from {rest} to {strike}");
        // The clone has the identity rotation and so faces along positive Z, which makes a larger
        // Z mean forward.
        Assert.True(strike.Z > rest.Z);
    }

    [Fact]
    public void A_landing_circuit_ends_with_an_approach_beyond_the_touchdown_and_the_touchdown()
    {
        var rt = Runtime.Create(new BuildList("t").Add("a", _ => { }));
        using var _ = rt;
        rt.Scenes.LoadNow(0);
        var circuit = DragonLayout.Circuit(Vector3.Zero, 40f, 15f, 4, 0f, landAt: new Vector3(0f, 0f, 20f));

        // Four points on the ring plus the approach and the touchdown make six.
        Assert.Equal(6, circuit.Length);
        Assert.All(circuit.Take(4), p => Assert.Equal(15f, p.Position.Y, 3));
        Assert.All(circuit.Take(4), p => Assert.Equal(40f, p.Position.WithY(0f).Length(), 3));
        // clockwise from above: north, east, south, west
        Assert.True(circuit[0].Position.Z > 39f && circuit[1].Position.X > 39f && circuit[2].Position.Z < -39f && circuit[3].Position.X < -39f);
        Assert.Equal(DragonFlyScript.SecondLastTag, circuit[4].Tag);
        Assert.Equal(DragonFlyScript.LastTag, circuit[5].Tag);
        Assert.Equal(new Vector3(0f, 0f, 20f), circuit[5].Position);
        var fromLast = (circuit[5].Position - circuit[3].Position).WithY(0f);
        var beyond = (circuit[4].Position - circuit[5].Position).WithY(0f);
        // The last ring point is near (-40, 0) in X and Z and the touchdown is at (0, 20), so
        // fromLast is about (40, 20). A positive dot product puts the approach on the far side:
        // the dragon passes over the landing spot, then comes back down to it.
        Assert.True(Vector3.Dot(fromLast, beyond) > 0f);
        Assert.True(circuit[4].Position.Y > circuit[5].Position.Y);

        var plain = DragonLayout.Circuit(Vector3.Zero, 40f, 15f, 3);
        Assert.Equal(3, plain.Length);
        // Without landAt the circuit is just the ring, and no point carries a tag that would mark
        // a landing.
        Assert.All(plain, p => Assert.Equal("Untagged", p.Tag));
    }

    [Fact]
    public void Enlisting_hands_the_dragons_to_the_mission_in_order_and_leaves_only_the_first_out()
    {
        Gamemanager? gm = null;
        GameObject[] dragons = [];
        var rt = Runtime.Create(new BuildList("t").Add("Mission1", _ =>
        {
            gm = new GameObject("gm").AddComponent(new Gamemanager());
            var course = new DragonCourse { Circuit = DragonLayout.Circuit(Vector3.Zero, 40f, 15f, 4) };
            dragons = [.. Enumerable.Range(0, 3).Select(i => DragonLayout.Place(DragonTemplates.Ice(), new Vector3(i * 10f, 15f, 0f), 0f, course))];
            DragonLayout.Enlist(gm, ice: true, dragons);
        }));
        using var _ = rt;
        rt.Scenes.LoadNow(0);

        Assert.True(gm!.Ice_Dragon_Scene);
        // The manager is created without a count, so the 3 comes from Enlist.
        Assert.Equal(3, gm.Dragon_Counter);
        Assert.Same(dragons[0], gm.Ice_dragon);
        Assert.Same(dragons[1], gm.Ice_dragon2);
        Assert.Same(dragons[2], gm.Ice_dragon3);
        Assert.False(dragons[1].ActiveSelf);
        Assert.False(dragons[2].ActiveSelf);
        // Dragons placed with one course share the same point objects, so moving a point moves it
        // for the whole group.
        Assert.Same(dragons[0].GetComponent<DragonFlyScript>()!.flyTransform[0], dragons[2].GetComponent<DragonFlyScript>()!.flyTransform[0]);
    }
}

/// <summary>
/// Tells jaw from body by looking for dragon_Damage upwards from each collider, which matches how
/// the jaw test gathers the other half from that component downwards.
/// </summary>
internal static class DragonTestExtensions
{
    /// <summary>The dragon's colliders on its own body (everything but the jaw).</summary>
    public static Collider[] BodyColliders(this GameObject dragon) =>
        dragon.GetComponentsInChildren<Collider>().Where(c => c.GetComponentInParent<dragon_Damage>() == null).ToArray();
}
