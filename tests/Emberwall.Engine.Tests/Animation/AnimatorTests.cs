/*
 * Checks the animator by building small controllers, stepping an `AnimationWorld` and comparing
 * states, times, events and poses with values worked out by hand. Most tests follow one path:
 * declare states and transitions, set parameters, run some frames, then read the current state.
 * Frames last 0.05 s unless a test passes another length, so times are chosen to fall clearly on
 * one side of a frame. The last test needs no world, because a faulty controller is refused before
 * it can play.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The exit time is added through `Also`, because a condition in the middle of a fluent chain
    /// would otherwise split it. B loops and has no way out, so once entered it stays current for
    /// the check.
    /// </summary>
    static AnimatorController TwoStates(bool loop, bool exitTime, float exit) =>
        AnimatorController.Create("exit")
            .Bool("Go")
            .State("A", 1f, loop).To("B").When("Go").Also(b => { if (exitTime) b.ExitTime(exit); })
            .State("B", 1f, loop: true)
            .Build();

    [Theory]
    // once-through source: the request waits for 0.75, then switches on that frame
    [InlineData(false, true, 0.75f, 0.1f, 0.7f, 0.8f)]
    // looping source: a request after this loop's 0.5 waits for the next loop's 0.5
    [InlineData(true, true, 0.5f, 0.6f, 1.45f, 1.55f)]
    // no exit time: the frame the bool is set
    [InlineData(false, false, 0f, 0.3f, 0.3f, 0.35f)]
    public void A_bool_transition_with_an_exit_time_waits_for_it(bool loop, bool exitTime, float exit, float setAt, float stillA, float inB)
    {
        // First row: "Go" is set at 0.1, A must still be current at 0.7, and the switch at 0.75 is
        // seen at 0.8. Second row: at 0.6 this loop's 0.5 has gone by, so the switch comes at 1.5,
        // between the checks at 1.45 and 1.55.
        using var w = new AnimationWorld(TwoStates(loop, exitTime, exit));
        w.Run(setAt);
        w.Animator.SetBool("Go", true);
        // Taking off 0.001 keeps rounding from adding a frame beyond `stillA`. In the third row
        // the result is negative and no frame may run, since a single one would already enter B.
        w.Run(stillA - setAt - 0.001f);
        Assert.Equal("A", w.State());
        w.Run(inB - stillA);
        Assert.Equal("B", w.State());
        // The transition declares no blend, so B takes over at once instead of fading in.
        Assert.False(w.Animator.IsInTransition(0));
    }

    [Theory]
    [InlineData(2f, 1f, 1f, 1f, 0.5f, 1.0f)]
    [InlineData(1f, 0.5f, 1f, 2f, 2f, 0.5f)]
    [InlineData(1f, 1f, 3f, 1f, 0.5f, 1.5f)]
    [InlineData(1f, 1f, 1f, 1f, 2.5f, 2.5f)]
    public void Normalized_time_follows_state_speed_animator_speed_and_the_speed_parameter(
        float stateSpeed, float animatorSpeed, float multiplier, float length, float seconds, float expected)
    {
        // Expected time is seconds × state speed × animator speed × parameter ÷ length. The second
        // row gives 2 × 1 × 0.5 × 1 ÷ 2 = 0.5.
        var controller = AnimatorController.Create("speed")
            .Float("Mul", 1f)
            .State("Run", length, loop: true, speed: stateSpeed).SpeedParameter("Mul")
            .Build();
        using var w = new AnimationWorld(controller);
        w.Animator.Speed = animatorSpeed;
        w.Animator.SetFloat("Mul", multiplier);
        w.Run(seconds);

        var info = w.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Run"));
        Assert.Equal(expected, info.NormalizedTime, 3);
        Assert.Equal(length, info.Length);
        // The reported speed combines the state's speed and its parameter but leaves out the
        // animator's: in the second row it is 1 although the animator runs at 0.5.
        Assert.Equal(stateSpeed * multiplier, info.Speed);
    }

    [Theory]
    [InlineData(1f / 60f, 120, 10)]
    [InlineData(0.05f, 40, 10)]    // every other frame lands exactly on the event
    [InlineData(0.3f, 6, 9)]       // one and a half loops per frame
    [InlineData(1f / 3f, 6, 10)]
    public void An_event_fires_once_per_loop_whatever_the_frame_size(float frameTime, int frames, int expected)
    {
        // 0.2 s loop, event half way: passes at 0.1, 0.3, 0.5, ...
        var controller = AnimatorController.Create("steps")
            .State("Walk", 0.2f, loop: true).Event(0.5f, "Step")
            .Build();
        // Running a count of frames keeps the total time exact: 6 frames of 0.3 s make 1.8 s, or 9
        // loops of 0.2 s. Each of those frames covers one and a half loops, so one frame may have
        // to send two events.
        using var w = new AnimationWorld(controller, frameTime);
        w.Runner.Run(frames);
        Assert.Equal(expected, w.Events.Steps);
    }

    [Fact]
    public void A_state_that_plays_once_sends_each_event_once_with_its_argument()
    {
        // The events are declared out of order on purpose for the check: they must arrive by their
        // time in the state, 0, 0.5 and 1. The two at the edges show that the very start and the
        // very end count as passed.
        var controller = AnimatorController.Create("shot")
            .State("Shoot", 0.5f)
            .Event(1f, "Amount", 2.5f)
            .Event(0f, "Count", 7)
            .Event(0.5f, "Sound", "twang")
            .Build();
        using var w = new AnimationWorld(controller, 0.1f);
        w.Run(3f);
        Assert.Equal(["Count 7", "Sound twang", "Amount 2.5"], w.Events.Calls);
        // the state holds at its end and its time keeps counting
        Assert.Equal(6f, w.Time(), 2);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_that_takes_it()
    {
        // Attack leaves on exit time alone, so it returns to Idle without testing "Strike"; only
        // Idle's transition can use the trigger up. The Swing event at time 0 therefore counts how
        // often Attack was entered.
        var controller = AnimatorController.Create("attack")
            .Trigger("Strike")
            .State("Idle", 1f, loop: true).To("Attack").When("Strike")
            .State("Attack", 0.5f).Event(0f, "Swing").To("Idle").ExitTime(1f)
            .Build();
        using var w = new AnimationWorld(controller);

        w.Animator.SetTrigger("Strike");
        w.Runner.Step();
        Assert.Equal("Attack", w.State());
        Assert.False(w.Animator.GetBool("Strike"));
        w.Run(2f);
        Assert.Equal("Idle", w.State());
        Assert.Equal(1, w.Events.Count("Swing"));

        // set while no transition tests it: it waits, then starts exactly one more attack
        w.Animator.SetTrigger("Strike");
        // This step enters Attack a second time and uses up the trigger, so the next `SetTrigger`
        // arrives while Attack is already playing.
        w.Runner.Step();
        w.Animator.SetTrigger("Strike");
        w.Run(0.2f);
        Assert.Equal("Attack", w.State());
        Assert.True(w.Animator.GetBool("Strike"));
        // Attack ends after 0.5 s, Idle takes the waiting trigger and the third attack plays out,
        // all well within these 2 s.
        w.Run(2f);
        Assert.Equal(3, w.Events.Count("Swing"));
        Assert.False(w.Animator.GetBool("Strike"));

        // No frame runs between setting and resetting, so no transition ever sees the trigger and
        // the count stays at 3.
        w.Animator.SetTrigger("Strike");
        w.Animator.ResetTrigger("Strike");
        w.Run(1f);
        Assert.Equal(3, w.Events.Count("Swing"));
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_and_do_not_restart_their_own()
    {
        // GetHit allows a transition to itself and Death does not. That difference decides whether
        // a request restarts the state it is already in.
        var controller = AnimatorController.Create("beast")
            .Bool("Walk").Bool("Die").Trigger("Hit")
            .State("Idle", 1f, loop: true).To("Walk").When("Walk").Blend(0.5f)
            .State("Walk", 1f, loop: true)
            .State("GetHit", 1f).To("Idle").ExitTime(1f)
            .State("Death", 1f).Event(0f, "Swing")
            .FromAnyState("Death").When("Die")
            .FromAnyState("GetHit").When("Hit").AllowSelf()
            .Build();
        using var w = new AnimationWorld(controller);

        w.Animator.SetTrigger("Hit");
        w.Run(0.5f);
        Assert.Equal("GetHit", w.State());
        w.Animator.SetTrigger("Hit");
        w.Runner.Step();
        // Without the restart the time would be about 0.55 here, after 0.5 s and one more frame of
        // a 1 s state.
        Assert.True(w.Time() < 0.1f, "a second hit restarts the flinch");

        // Long enough for GetHit to end at 1 and fall back to Idle, the only state with a
        // transition to Walk.
        w.Run(1.5f);
        w.Animator.SetBool("Walk", true);
        // 0.2 s into a 0.5 s blend leaves the fade unfinished, which the Death check below depends
        // on.
        w.Run(0.2f);
        Assert.True(w.Animator.IsInTransition(0));

        // death cuts into the cross-fade and then plays once although "Die" stays set
        w.Animator.SetBool("Die", true);
        w.Runner.Step();
        Assert.Equal("Death", w.State());
        Assert.False(w.Animator.IsInTransition(0));
        w.Run(3f);
        Assert.Equal("Death", w.State());
        // About 3 s in a 1 s state gives a time near 3. A restart on each frame would keep it near
        // 0 and send Swing again and again.
        Assert.True(w.Time() > 2.9f);
        Assert.Equal(1, w.Events.Count("Swing"));
    }

    [Fact]
    public void A_cross_fade_blends_for_its_duration_and_then_hands_over()
    {
        var controller = AnimatorController.Create("fade")
            .State("Idle", 1f, loop: true)
            .State("Run", 2f, loop: true)
            .Build();
        using var w = new AnimationWorld(controller);
        w.Run(0.3f);

        // The fade is visible before any frame runs, and Idle stays the current state until the
        // blend is complete; Run is only the next one.
        w.Animator.CrossFade("Run", 0.4f);
        Assert.True(w.Animator.IsInTransition(0));
        Assert.Equal("Idle", w.State());
        Assert.True(w.Animator.GetNextStateInfo(0).IsName("Run"));

        // Halfway through the 0.4 s fade both states have advanced: Idle to 0.3 + 0.2 = 0.5, and
        // Run, which is 2 s long, to 0.2 ÷ 2 = 0.1.
        w.Run(0.2f);
        var pose = w.Animator.GetPose(0);
        Assert.Equal("Idle", pose.CurrentName);
        Assert.Equal("Run", pose.NextName);
        Assert.Equal(0.5f, pose.Blend, 2);
        Assert.Equal(0.5f, pose.CurrentTime, 2);
        Assert.Equal(0.1f, pose.NextTime, 2);

        // Brings the fade to 0.45 s, just past its 0.4 s, so the handover has happened.
        w.Run(0.25f);
        Assert.Equal("Run", w.State());
        Assert.False(w.Animator.IsInTransition(0));
        Assert.False(w.Animator.GetPose(0).InTransition);
        // the faded-in state kept playing through the blend
        Assert.Equal(0.45f / 2f, w.Time(), 3);
    }

    [Fact]
    public void A_layer_without_weight_keeps_time_but_sends_no_events()
    {
        var controller = AnimatorController.Create("layers")
            .Layer("Base").State("Walk", 0.5f, loop: true).Event(0.5f, "Step")
            .Layer("Arms", weight: 0f).State("Wave", 0.5f, loop: true).Event(0.5f, "Wave")
            .Build();
        using var w = new AnimationWorld(controller);

        // Both loops last 0.5 s, so each layer makes two passes; only the weighted one delivers
        // its events.
        w.Run(1f);
        Assert.Equal(2, w.Events.Steps);
        Assert.Equal(0, w.Events.Count("Wave"));
        Assert.Equal(2f, w.Time(1), 2);
        Assert.Equal(0f, w.Animator.GetPose(1).Weight);

        // The weight is clamped to 1. Two waves after the next second show that events passed at
        // weight 0 are not sent later.
        w.Animator.SetLayerWeight(1, 3f);
        w.Run(1f);
        Assert.Equal(1f, w.Animator.GetLayerWeight(1));
        Assert.Equal(1f, w.Animator.GetPose(1).Weight);
        Assert.Equal(2, w.Events.Count("Wave"));
        Assert.Equal(1, w.Animator.GetLayerIndex("Arms"));
    }

    [Theory]
    [InlineData(AnimationUpdateMode.Normal, 0f)]
    [InlineData(AnimationUpdateMode.UnscaledTime, 1f)]
    public void At_time_scale_zero_only_unscaled_animators_move(AnimationUpdateMode mode, float expected)
    {
        // In unscaled time, 2 s of a 2 s loop give a time of 1 and pass the event once, at 0.5 s.
        // In normal mode nothing advances, so both stay at 0.
        var controller = AnimatorController.Create("menu")
            .State("Open", 2f, loop: true).Event(0.25f, "Step")
            .Build();
        using var w = new AnimationWorld(controller);
        w.Animator.UpdateMode = mode;
        Time.TimeScale = 0f;
        w.Run(2f);
        Assert.Equal(expected, w.Time(), 2);
        Assert.Equal(expected > 0f ? 1 : 0, w.Events.Steps);
    }

    /// <summary>
    /// Drives and observes the animator from the same object: `Update` sets the parameter, the IK
    /// and pose callbacks record the evaluation that follows, and `LateUpdate` notes the state it
    /// finds afterwards.
    /// </summary>
    sealed class Aimer : Behaviour, IAnimationRig
    {
        public bool Aiming;
        public readonly List<int> IKLayers = new();
        public readonly List<string> Posed = new();
        public string LateSeen = "";

        public override void Update() => GetComponent<Animator>()!.SetBool("Aim", Aiming);

        public override void OnAnimatorIK(int layerIndex)
        {
            IKLayers.Add(layerIndex);
            // Returning without setting a goal is what lets the test see that the previous pass's
            // look-at does not carry over.
            if (!Aiming) return;
            var a = GetComponent<Animator>()!;
            a.SetLookAtWeight(1f, 1f, 1f, 1f, 0.5f);
            a.SetLookAtPosition(new Vector3(1, 2, 3));
        }

        public void ApplyPose(Animator animator) => Posed.Add(animator.GetPose(0).CurrentName);

        public override void LateUpdate() => LateSeen = GetComponent<Animator>()!.GetCurrentStateInfo(0).Name;
    }

    [Fact]
    public void The_IK_pass_and_the_rig_follow_each_evaluation_and_the_look_at_holds_one_pass()
    {
        // Only Base asks for the IK pass, so Legs must not show up in the recorded layers: two
        // frames give [0, 0].
        var controller = AnimatorController.Create("archer")
            .Bool("Aim")
            .Layer("Base", ik: true)
            .State("Idle", 1f, loop: true).To("Charge").When("Aim")
            .State("Charge", 1f, loop: true).To("Idle").WhenNot("Aim")
            .Layer("Legs")
            .State("Stand")
            .Build();
        using var w = new AnimationWorld(controller);
        var aimer = w.Object.AddComponent<Aimer>();
        w.Runner.Run(2);
        Assert.Equal([0, 0], aimer.IKLayers);
        Assert.False(w.Animator.LookAt.Active);

        aimer.Aiming = true;
        w.Runner.Step();
        // the state the Update asked for is posed in the same frame, before LateUpdate
        Assert.Equal("Charge", aimer.Posed[^1]);
        Assert.Equal("Charge", aimer.LateSeen);
        Assert.Equal(new LookAtGoal(1f, 1f, 1f, 1f, 0.5f, new Vector3(1, 2, 3)), w.Animator.LookAt);

        // The pass on this frame sets no goal, so the look-at turns inactive by itself.
        aimer.Aiming = false;
        w.Runner.Step();
        Assert.False(w.Animator.LookAt.Active);
        // One pose for each frame: two idle, one aiming and one after it.
        Assert.Equal(4, aimer.Posed.Count);
    }

    [Fact]
    public void A_failing_receiver_is_reported_and_the_others_still_hear_the_event()
    {
        var controller = AnimatorController.Create("faulty")
            .State("Loop", 1f, loop: true).Event(0.5f, "Fail").Event(0.6f, "Step")
            .Build();
        using var w = new AnimationWorld(controller);
        // A second receiver on the same object. Two loops in 2 s times two throwing receivers make
        // the 4 exceptions expected below, while `w.Events` is still the first log and hears Step
        // twice.
        w.Object.AddComponent<EventLog>();
        using var log = new LogCapture();
        w.Run(2f);
        Assert.Equal(4, w.Runtime.Lifecycle.ExceptionCount);
        Assert.Equal(2, w.Events.Steps);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("animation event Fail") && l.Message.Contains("receiver fault"));
    }

    [Fact]
    public void Clones_share_the_controller_but_play_on_their_own()
    {
        var controller = AnimatorController.Create("clone")
            .Bool("Run", true)
            .State("Idle", 1f, loop: true).To("Run").When("Run")
            .State("Run", 1f, loop: true).To("Idle").WhenNot("Run")
            .Build();
        using var w = new AnimationWorld(controller);
        // The template lives in the detached scene and is not stepped, so it stays in Idle at time
        // 0 even though "Run" defaults to true.
        var template = new GameObject("wolf", Scene.Detached);
        template.AddComponent(new Animator { Controller = controller, Speed = 2f });

        var a = GameObject.Instantiate(template).GetComponent<Animator>()!;
        var b = GameObject.Instantiate(template).GetComponent<Animator>()!;
        // Changes the parameter of one clone only; the other keeps the default and moves to Run.
        a.SetBool("Run", false);
        w.Run(1f);

        Assert.Same(controller, b.Controller);
        Assert.Equal("Idle", a.GetCurrentStateInfo(0).Name);
        Assert.Equal("Run", b.GetCurrentStateInfo(0).Name);
        Assert.Equal(2f, b.Speed);
        Assert.Equal("Idle", template.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, template.GetComponent<Animator>()!.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Unknown_names_are_logged_once_and_change_nothing()
    {
        // "State" is declared as an integer, so setting it as a bool is a type mismatch rather
        // than an unknown name.
        var controller = AnimatorController.Create("quiet").Int("State").State("Idle", 1f, loop: true).Build();
        using var w = new AnimationWorld(controller);
        using var log = new LogCapture();
        for (int i = 0; i < 50; i++)
        {
            w.Animator.SetBool("Missing", true);
            w.Animator.SetBool("State", true);
            w.Animator.Play("Nowhere");
            w.Runner.Step();
        }
        // One warning for each distinct mistake, the missing parameter, the wrong type and the
        // missing state, however often the 50 rounds repeat it.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Equal("Idle", w.State());
        Assert.Equal(0, w.Animator.GetInteger("State"));
    }

    /// <summary>
    /// Pairs a part of the expected message with a declaration holding one fault. The test declares
    /// the bool "Go" beforehand, so in the first row only the target state is missing.
    /// </summary>
    public static TheoryData<string, Func<AnimatorControllerBuilder, AnimatorControllerBuilder>> Faults => new()
    {
        { "state 'Run', which layer 'Base' does not have", b => b.State("Idle").To("Run").When("Go") },
        { "parameter 'Jump', which is not declared", b => b.State("Idle").To("Idle").When("Jump") },
        { "needs a condition or an exit time", b => b.State("Idle").State("B").Transition("Idle", "B") },
        { "does not fit the Float parameter 'Speed'", b => b.Float("Speed").State("Idle").State("B").Transition("Idle", "B").When("Speed") },
        { "has no state", b => b.Layer("Empty") },
        { "declared twice", b => b.Bool("Go").Bool("Go").State("Idle") },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_controller_that_cannot_work_is_refused_when_built(string message, Func<AnimatorControllerBuilder, AnimatorControllerBuilder> declare)
    {
        // Declaring and building both happen inside the lambda, so a fault may be raised at either
        // step.
        var ex = Assert.Throws<InvalidOperationException>(() => declare(AnimatorController.Create("bad").Bool("Go")).Build());
        Assert.Contains(message, ex.Message);
        Assert.Contains("'bad'", ex.Message);
    }
}

static class BuilderTestExtensions
{
    /// <summary>
    /// Returns the same builder and ignores what `more` makes of it, so this works only because
    /// builder calls change the builder in place.
    /// </summary>
    public static AnimatorControllerBuilder Also(this AnimatorControllerBuilder b, Action<AnimatorControllerBuilder> more)
    {
        more(b);
        return b;
    }
}
