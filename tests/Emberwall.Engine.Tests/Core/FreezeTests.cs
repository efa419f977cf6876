
namespace Emberwall.Engine.Tests.Core;

public class FreezeTests
{
    sealed class Mover : Behaviour
    {
        public float Updates, Fixed;
        public override void Update() => Updates += Time.DeltaTime;
        public override void FixedUpdate() => Fixed += Time.DeltaTime;
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(0.25f, 1f / 60f)]   // a slowed world is frozen and paid back at its own rate
    [InlineData(1f, 1f / 30f)]
    public void A_freeze_stops_the_world_for_its_frames_then_gives_every_second_back(float scale, float frame)
    {
        var runner = World.Fresh(frame);
        Time.TimeScale = scale;
        var mover = new GameObject("m").AddComponent(new Mover());
        var w = new GameObject("w").AddComponent(new Waiter { Seconds = 2f * scale });
        w.StartCoroutine(w.WaitThenMark());
        runner.Run(10);
        float before = Time.SinceStart, updates = mover.Updates, fixedBefore = mover.Fixed;

        Time.Freeze(3);
        for (int i = 0; i < 3; i++)
        {
            runner.Step();
            Assert.True(Time.Frozen);
            Assert.Equal(0f, Time.DeltaTime);
        }
        // nothing moved: not the frame's updates, not physics, not the clock
        Assert.Equal(before, Time.SinceStart);
        Assert.Equal(updates, mover.Updates);
        Assert.Equal(fixedBefore, mover.Fixed);

        // the next frames run a little long until the clock is back with real time
        runner.Step();
        Assert.False(Time.Frozen);
        Assert.InRange(Time.DeltaTime, frame * scale * 1.01f, frame * scale * (1f + Clock.RepayShare) + 1e-6f);
        runner.Run(10);
        Assert.Equal(0.0, runner.Runtime.Clock.OwedTime, 6);
        float real = runner.Frames * frame;
        Assert.Equal(real * scale, Time.SinceStart, 3);

        // a timer set before the freeze ends when it would have without it
        runner.RunSeconds(2f - real + 0.5f * frame);
        Assert.NotNull(w.FinishedAt);
        Assert.InRange(w.FinishedAt!.Value, 2f * scale - 1e-3f, 2f * scale + frame * scale + 1e-3f);
    }

    [Fact]
    public void A_paused_world_owes_nothing_and_a_longer_freeze_wins_over_a_shorter()
    {
        var runner = World.Fresh(0.02f);
        runner.Run(5);
        Time.TimeScale = 0f;
        Time.Freeze(2);
        Time.Freeze(4);
        Time.Freeze(1);
        int frozen = 0;
        for (int i = 0; i < 6; i++) { runner.Step(); if (Time.Frozen) frozen++; }
        Assert.Equal(4, frozen);
        Assert.Equal(0.0, runner.Runtime.Clock.OwedTime);
        Time.TimeScale = 1f;
        runner.Step();
        Assert.Equal(0.02f, Time.DeltaTime, 5);
    }
}
