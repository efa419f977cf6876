using System.Numerics;
using static Emberwall.Engine.Tests.Physics.PhysicsKit;

namespace Emberwall.Engine.Tests.Physics;

public class TriggerTests
{
    public enum Mover { DynamicFalling, KinematicWalking, KinematicTriggerWalking }

    [Theory]
    [InlineData(Mover.DynamicFalling)]
    [InlineData(Mover.KinematicWalking)]
    [InlineData(Mover.KinematicTriggerWalking)]
    public void A_body_passing_through_a_zone_enters_stays_and_exits_once(Mover how)
    {
        var runner = Start();
        bool moverIsTrigger = how == Mover.KinematicTriggerWalking;
        // a trigger zone for solid movers; a solid static block for the mover that is itself a trigger
        var zone = Box("Zone", new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), trigger: !moverIsTrigger);
        var zoneLog = zone.AddComponent<Recorder>();
        GameObject mover;
        if (how == Mover.DynamicFalling)
        {
            mover = Sphere("Mover", new Vector3(0f, 5f, 0f), 0.25f);
            Body(mover);
        }
        else
        {
            mover = Box("Mover", new Vector3(0f, 2f, -3f), new Vector3(0.5f, 0.5f, 0.5f), trigger: moverIsTrigger);
            Body(mover, kinematic: true);
            mover.AddComponent<Walker>();
        }
        var moverLog = mover.AddComponent<Recorder>();

        runner.RunSeconds(2f);

        string enterStayExit = "trigger-enter,trigger-stay,trigger-exit";
        Assert.Equal(enterStayExit, moverLog.Sequence("Zone"));
        Assert.Equal(enterStayExit, zoneLog.Sequence("Mover"));
        Assert.Equal(1, moverLog.Count("trigger-enter"));
        Assert.Equal(1, zoneLog.Count("trigger-exit"));
        Assert.True(zoneLog.Count("trigger-stay") >= 5, "stays while inside");
        Assert.Equal(0, moverLog.Count("enter"));
        // nothing pushed the mover: it went all the way through
        if (how == Mover.DynamicFalling) Assert.True(mover.Transform.Position.Y < 1f);
        else Assert.InRange(mover.Transform.Position.Z, 2.9f, 3.1f);
    }

    public enum Leave { DisableZone, DisableBodyCollider, DestroyBody, DeactivateBody, DisableRigidBody }

    [Theory]
    [InlineData(Leave.DisableZone)]
    [InlineData(Leave.DisableBodyCollider)]
    [InlineData(Leave.DestroyBody)]
    [InlineData(Leave.DeactivateBody)]
    [InlineData(Leave.DisableRigidBody)]
    public void Leaving_the_world_inside_a_trigger_gives_one_exit(Leave how)
    {
        var runner = Start();
        var zone = Box("Zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var ball = Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = Body(ball, gravity: false);
        var ballLog = ball.AddComponent<Recorder>();

        // long enough for a resting body to fall asleep; it is kept awake because it sits in a trigger
        runner.RunSeconds(2.5f);
        Assert.Equal(1, zoneLog.Count("trigger-enter", "Ball"));
        Assert.True(zoneLog.Count("trigger-stay", "Ball") >= 120, $"only {zoneLog.Count("trigger-stay", "Ball")} stays");
        Assert.False(rb.IsSleeping);

        switch (how)
        {
            case Leave.DisableZone: zone.GetComponent<Collider>()!.Enabled = false; break;
            case Leave.DisableBodyCollider: ball.GetComponent<Collider>()!.Enabled = false; break;
            case Leave.DestroyBody: GameObject.Destroy(ball); break;
            case Leave.DeactivateBody: ball.SetActive(false); break;
            case Leave.DisableRigidBody: rb.Enabled = false; break;
        }
        runner.Run(10);

        // one exit and nothing after it (a destroyed object goes at the end of its frame, so it may stay once more)
        Assert.Equal(1, zoneLog.Count("trigger-exit", "Ball"));
        Assert.Equal("trigger-enter,trigger-stay,trigger-exit", zoneLog.Sequence("Ball"));
        // the ball hears of it too while its behaviours still run
        if (how is Leave.DisableZone or Leave.DisableBodyCollider or Leave.DisableRigidBody)
            Assert.Equal(1, ballLog.Count("trigger-exit", "Zone"));
    }
}
