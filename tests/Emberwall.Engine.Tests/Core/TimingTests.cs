
/*
 * Covers coroutines, delayed calls, calls by name and fixed steps against game time. Each test
 * makes a runtime with a known frame length, starts something on a behaviour and steps an exact
 * number of frames, so the expected counts follow from simple division. Time.TimeScale slows or
 * stops game time while the frames keep coming.
 */
namespace Emberwall.Engine.Tests.Core;

public class TimingTests
{
    [Theory]
    [InlineData(1f, 6.0f)]
    [InlineData(0.5f, 12.0f)]
    public void A_routine_waiting_six_seconds_finishes_after_six_seconds_of_game_time(float scale, float realSeconds)
    {
        var runner = World.Fresh(0.02f);
        Time.TimeScale = scale;
        var w = new GameObject("w").AddComponent(new Waiter());
        w.StartCoroutine(w.WaitThenMark());

        // Stops 0.04 s short of the end. At half speed a frame adds 0.01 s of game time, so this
        // reaches 5.98 s and the three frames below reach 6.01 s, inside the accepted range.
        runner.RunSeconds(realSeconds - 0.04f);
        Assert.Null(w.FinishedAt);
        runner.Run(3);
        Assert.NotNull(w.FinishedAt);
        Assert.InRange(w.FinishedAt!.Value, 6f - 1e-3f, 6.02f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e-7f)]
    public void Stopped_or_nearly_stopped_time_holds_routines(float scale)
    {
        var runner = World.Fresh(0.02f);
        Time.TimeScale = scale;
        var w = new GameObject("w").AddComponent(new Waiter());
        w.StartCoroutine(w.WaitThenMark());
        // At a scale of 1e-7, 600 s of frames add only 0.00006 s of game time, far from the six
        // seconds awaited.
        runner.RunSeconds(600f);
        Assert.Null(w.FinishedAt);
        Assert.True(Time.SinceStart < 1e-3f);
    }

    [Fact]
    public void A_routine_keeps_running_when_its_behaviour_is_disabled_and_stops_with_its_object()
    {
        var runner = World.Fresh();
        var w = new GameObject("w").AddComponent(new Waiter());
        w.StartCoroutine(w.TickForever());
        Assert.Equal(1, w.Ticks); // runs to its first wait at once

        w.Enabled = false;
        runner.Run(5);
        // One tick at the start and five from the frames; disabling the behaviour does not hold
        // the routine back.
        Assert.Equal(6, w.Ticks);

        w.GameObject.SetActive(false);
        runner.Run(5);
        // Switching the object on again must not revive the routine, so the count stays at 6.
        w.GameObject.SetActive(true);
        runner.Run(5);
        Assert.Equal(6, w.Ticks);
    }

    [Fact]
    public void StopCoroutine_and_StopAllCoroutines_end_routines()
    {
        var runner = World.Fresh();
        var w = new GameObject("w").AddComponent(new Waiter());
        var co = w.StartCoroutine(w.TickForever());
        runner.Run(2);
        w.StopCoroutine(co);
        runner.Run(2);
        // One tick at the start plus two frames gives 3; the two frames after the stop add
        // nothing.
        Assert.Equal(3, w.Ticks);
        Assert.True(co.IsDone);

        w.StartCoroutine(w.TickForever());
        w.StopAllCoroutines();
        runner.Run(2);
        // The restarted routine ticks once inside StartCoroutine and is stopped before a frame can
        // run it again, hence 4.
        Assert.Equal(4, w.Ticks);
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay_and_not_when_cancelled()
    {
        var runner = World.Fresh(0.02f);
        var c = new GameObject("c").AddComponent(new Caller());
        var cancelled = new GameObject("d").AddComponent(new Caller());
        c.Invoke(nameof(Caller.Ring), 1f);
        cancelled.Invoke(nameof(Caller.Ring), 1f);
        Assert.True(cancelled.IsInvoking(nameof(Caller.Ring)));
        cancelled.CancelInvoke(nameof(Caller.Ring));
        Assert.False(cancelled.IsInvoking(nameof(Caller.Ring)));

        // A delay of 1 s is 50 frames of 0.02 s, so the call is still pending after 49.
        runner.Run(49);
        Assert.Equal(0, c.Calls);
        Assert.True(c.IsInvoking(nameof(Caller.Ring)));
        runner.Run(1);
        Assert.Equal(1, c.Calls);
        Assert.False(c.IsInvoking(nameof(Caller.Ring)));
        // Another 2 s of game time shows that the call does not repeat.
        runner.Run(100);
        Assert.Equal(1, c.Calls);
        Assert.Equal(0, cancelled.Calls);
    }

    [Fact]
    public void Calls_by_name_reach_private_and_argument_methods()
    {
        World.Fresh();
        var probe = new GameObject("m").AddComponent(new Named());
        // The result tells whether a method of that name was found, private ones included.
        Assert.True(probe.CallMethod("Hidden"));
        Assert.True(probe.CallMethod("Say", "hi"));
        Assert.False(probe.CallMethod("Missing"));
        Assert.Equal(["hidden", "hi"], probe.Heard);
    }

    sealed class Named : Behaviour
    {
        public readonly List<string> Heard = new();
        void Hidden() => Heard.Add("hidden");
        public void Say(string s) => Heard.Add(s);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_catch_up_is_bounded()
    {
        var runner = World.Fresh(1f / 60f);
        var counter = new GameObject("f").AddComponent(new FixedCounter());
        runner.RunSeconds(1f);
        Assert.InRange(counter.Steps, 49, 51);

        // one very slow frame runs at most a third of a second of physics
        counter.Steps = 0;
        runner.Runtime.Step(5f);
        // A third of a second holds 16.7 steps of 0.02 s, so 16 or 17 run instead of the 250 that
        // 5 s would need.
        Assert.InRange(counter.Steps, 16, 17);
    }

    sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public override void FixedUpdate()
        {
            // Inside a fixed step DeltaTime must give the fixed length, not the length of the
            // frame.
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            Steps++;
        }
    }
}
