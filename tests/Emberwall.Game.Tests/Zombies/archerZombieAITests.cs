/*
 * Drives archerZombieAI through a stepped ZombieWorld and checks its agent, its animator flag and
 * its attacking flag as the goal moves in and out of range. Build supplies the goal and a mover
 * holding the agent and animator that the tests read back. Each test then sets distances or speed
 * and runs the world for chosen times, because an attack follows about a second after the mover is
 * inside its stopping distance.
 */
using Emberwall.Game.Creatures;

namespace Emberwall.Game.Tests.Zombies;

public class archerZombieAITests
{
    static readonly AnimatorController StopController = AnimatorController.Create("mover")
        .Bool(archerZombieAI.StopParameter)
        .State("Walk", 1f, loop: true).To("Stand").When(archerZombieAI.StopParameter)
        .State("Stand", 1f, loop: true).To("Walk").WhenNot(archerZombieAI.StopParameter)
        .Build();

    /// <summary>
    /// The mover is never handed its goal: the goal carries the player tag, and the first test
    /// checks that one step is enough for player to refer to it.
    /// </summary>
    static (GameObject Target, archerZombieAI Mover) Build(ZombieWorld w, Vector3 targetAt, float stoppingDistance)
    {
        var target = new GameObject("goal") { Tag = ZombieKeys.MyPlayerTag };
        target.Transform.Position = targetAt;
        var go = new GameObject("mover");
        go.AddComponent(new NavAgent { Speed = 4f, StoppingDistance = stoppingDistance, UpdateRotation = false });
        go.AddComponent(new Animator { Controller = StopController });
        return (target, go.AddComponent(new archerZombieAI()));
    }

    [Fact]
    public void The_mover_walks_to_the_goal_stops_inside_its_distance_and_attacks_a_second_later()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, -20f));
        var (target, mover) = Build(w, new Vector3(0f, 0f, 12f), 3f);
        var agent = mover.GetComponent<NavAgent>()!;
        var anim = mover.GetComponent<Animator>()!;
        w.Runner.Step();
        Assert.Same(target, mover.player);
        Assert.InRange(ZombieWorld.Yaw(mover.Transform), -0.01f, 0.01f);

        Assert.True(w.Runner.RunUntil(() => agent.IsStopped, 60 * 10));
        Assert.True(anim.GetBool(archerZombieAI.StopParameter));
        Assert.True(Vector3.Distance(mover.Transform.Position, target.Transform.Position) < 3f);
        // The two checks bracket the delay: nothing at 0.95 s after stopping, raised by 1.05 s.
        w.Runner.RunSeconds(0.95f);
        Assert.False(mover.attacking);
        w.Runner.RunSeconds(0.1f);
        Assert.True(mover.attacking);

        target.Transform.Position = new Vector3(10f, 0f, 12f);
        w.Runner.Step();
        Assert.False(agent.IsStopped);
        Assert.False(anim.GetBool(archerZombieAI.StopParameter));
        // each frame clears the flag, but the raises of the last second inside still fall due after it
        Assert.True(mover.attacking);
        // This outlasts the last pending raise. The goal is about 10.4 units away after its move,
        // and at speed 4 the mover covers at most about 4.2, so it stays outside 3 and starts no
        // new raises.
        w.Runner.RunSeconds(1.05f);
        Assert.False(mover.attacking);
        Assert.True(ZombieWorld.Yaw(mover.Transform) > 20f, "it turns towards the moved goal");
    }

    [Fact]
    public void At_exactly_the_stopping_distance_nothing_changes()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, -20f));
        var (_, mover) = Build(w, new Vector3(0f, 0f, 4f), 4f);
        var agent = mover.GetComponent<NavAgent>()!;
        // With no speed the distance stays exactly 4, and two seconds would be long enough for a
        // raise to show.
        agent.Speed = 0f;
        w.Runner.RunSeconds(2f);
        Assert.False(agent.IsStopped);
        Assert.False(mover.attacking);
    }

    [Fact]
    public void Raises_started_before_the_mover_left_still_fall_due_when_it_comes_back()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, -20f));
        var (target, mover) = Build(w, new Vector3(0f, 0f, 2f), 3f);
        mover.GetComponent<NavAgent>()!.Speed = 0f;
        w.Runner.RunSeconds(0.5f);                          // half a second inside
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        w.Runner.RunSeconds(0.2f);                          // out
        Assert.False(mover.attacking);
        target.Transform.Position = new Vector3(0f, 0f, 2f);
        // The clock is now at about 1.1 s. Raises begun after the return are only 0.4 s old, so a
        // set flag must come from those begun near 0 s.
        w.Runner.RunSeconds(0.4f);                          // back: the first raises fall due now
        Assert.True(mover.attacking);
    }
}
