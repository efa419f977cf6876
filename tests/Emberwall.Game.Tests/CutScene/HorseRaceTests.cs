/*
 * Tests the commander's horse, the messenger and the start trigger in the scene that CutSceneWorld
 * builds. Some tests call the contact handler or the manager directly to reach a state at once,
 * while others lay tagged zones across the path and let movement and physics make the contact. The
 * horse's stop flag tells whether it may ride, and the manager's text_counter how far the
 * subtitles have come. At least one frame runs before a handler or the manager is called, so that
 * start-up code is done.
 */
using Emberwall.Game.Shell;
using Emberwall.Game.Story;

namespace Emberwall.Game.Tests.CutScene;

public class HorseRaceTests
{
    /// <summary>
    /// The line typed at the gate. Its 11 letters set the typing and reading times worked out
    /// below.
    /// </summary>
    const string Third = "我要越过墙，保持警惕！";

    /// <summary>
    /// Checks both bools, because a gait change that set one without clearing the other would leave
    /// the animator free to swing back.
    /// </summary>
    static void AssertGait(Animator a, bool running)
    {
        Assert.Equal(!running, a.GetBool("idle_bool"));
        Assert.Equal(running, a.GetBool("run_bool"));
    }

    [Fact]
    public void The_horse_stands_at_speed_zero_until_the_second_box_completes_then_rides_at_its_set_speed()
    {
        var w = CutSceneWorld.Load();
        w.Frames(30);
        var h = w.Horse;
        Assert.True(h.stop);
        Assert.Equal(0f, h.speed);
        Assert.Equal(Vector3.Zero, h.Transform.Position);
        Assert.True(h.horse_roaring.ActiveSelf);
        Assert.False(h.horse_running.ActiveSelf);
        AssertGait(w.HorseAnimator, running: false);
        AssertGait(w.RiderAnimator, running: false);

        // Called directly, in place of a typewriter that has finished the second box.
        w.Manager.text_completed_();
        // 60 frames of 1/60 s make one second, so speed 8 has to give z = 8 to three decimals. A
        // single frame lost at the start would already show.
        w.Frames(60);
        Assert.Equal(8f, h.speed);
        Assert.True(h.horse_running.ActiveSelf);
        AssertGait(w.HorseAnimator, running: true);
        AssertGait(w.RiderAnimator, running: true);
        Assert.Equal(8f, h.Transform.Position.Z, 3);
        Assert.Equal("Run", w.HorseAnimator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void The_horse_stops_at_its_target_without_overshooting()
    {
        var w = CutSceneWorld.Load();
        w.Frames(1);
        w.Manager.text_completed_();
        // The 40 units take 5 s at speed 8; the other 3 s would carry an overshooting horse past
        // the target.
        w.Seconds(8f);
        Assert.Equal(w.RideTarget.Position, w.Horse.Transform.Position);
    }

    [Fact]
    public void The_gun_contact_halts_the_horse_opens_the_gate_types_the_third_subtitle_and_a_second_contact_does_nothing()
    {
        var w = CutSceneWorld.Load();
        w.Frames(1);
        var h = w.Horse;
        var m = w.Manager;
        // With the counter at 2, the gate contact types the third subtitle and moves the counter
        // to 3.
        m.text_counter = 2;
        m.text_completed_();
        // Half a second of riding puts the horse away from its start, so the halt is measured on a
        // moving horse.
        w.Frames(30);
        var gun = CutSceneWorld.Tagged("gun");

        h.OnTriggerEnter(gun);
        // No frame has run since the contact: the flag, the new target, the door and the box
        // change inside the call, while speed is checked only after the next frame.
        Assert.True(h.stop);
        Assert.Same(w.RideTarget2, h.target_point);
        Assert.True(w.Environment.Main_door_Animator!.Enabled);
        Assert.True(w.Box2.ActiveSelf);
        Assert.Equal(3, m.text_counter);
        w.Frames(1);
        Assert.Equal(0f, h.speed);
        var halted = h.Transform.Position;

        // a second contact while the subtitle is typed changes nothing
        h.OnTriggerEnter(gun);
        Assert.Equal(3, m.text_counter);
        w.Frames(2);
        // Three frames, 0.05 s, have passed since the first contact, less than the 0.125 s gap, so
        // just one letter is up.
        Assert.Equal(Third[..1], m.Obj_text2.Value);
        Assert.Equal(halted, h.Transform.Position);

        // the typed and read subtitle sends it on, to the second target, long before the 10 s are over
        w.Seconds((Third.Length - 1) * 0.125f + ReadingTime.For(Third) + 0.05f);
        Assert.False(h.stop);
        w.Seconds(1f);
        // One second at speed 8 is 8 units; the range leaves room for the frames between the
        // release and the start of this second.
        Assert.InRange(h.Transform.Position.Z - halted.Z, 7.5f, 8.7f);
        w.Seconds(10f);
        Assert.Equal(w.RideTarget2.Position, h.Transform.Position);
    }

    [Fact]
    public void Without_the_subtitle_the_horse_rides_on_ten_seconds_after_the_gate()
    {
        var w = CutSceneWorld.Load();
        w.Frames(1);
        var h = w.Horse;
        // past the last subtitle: the gate contact types nothing, so only the timed restart is left
        w.Manager.text_counter = 3;
        h.OnTriggerEnter(CutSceneWorld.Tagged("gun"));
        // Together with the 0.2 s below, this brackets the ten seconds: still halted at 9.9 s,
        // released by 10.1 s.
        w.Seconds(9.9f);
        Assert.True(h.stop);
        Assert.Equal(Vector3.Zero, h.Transform.Position);
        w.Seconds(0.2f);
        Assert.False(h.stop);
        w.Frames(2);
        Assert.True(h.Transform.Position.Z > 0f);
        Assert.Same(w.RideTarget2, h.target_point);
    }

    [Fact]
    public void Each_finish_contact_shows_the_finish_panel_and_hides_the_second_box()
    {
        var w = CutSceneWorld.Load();
        w.Frames(1);
        var finish = CutSceneWorld.Tagged("Finish");
        // The box is shown first, because otherwise finding it hidden would prove nothing.
        w.Box2.SetActive(true);
        w.Horse.OnTriggerEnter(finish);
        Assert.True(w.Finish.ActiveSelf);
        Assert.False(w.Box2.ActiveSelf);
        Assert.True(w.Manager.FinishShown);

        // Hidden by hand, so that only another contact can bring the panel back; unlike the gate,
        // the finish answers again.
        w.Finish.SetActive(false);
        w.Horse.OnTriggerEnter(finish);
        Assert.True(w.Finish.ActiveSelf);
    }

    [Fact]
    public void Riding_through_the_gate_and_finish_zones_ends_on_the_finish_panel()
    {
        CutSceneWorld w = null!;
        // The zones are added while the scene is built, so they are in place from the first frame.
        // They cover z = 9.5 to 10.5 and z = 24.5 to 25.5.
        w = CutSceneWorld.Load(extra: world =>
        {
            CutSceneWorld.Zone("gun", new Vector3(0f, 1.2f, 10f), new Vector3(6f, 3f, 1f));
            CutSceneWorld.Zone("Finish", new Vector3(0f, 1.2f, 25f), new Vector3(6f, 3f, 1f));
        });
        w.Frames(1);
        w.Manager.text_counter = 2;
        w.Manager.text_completed_();
        w.Runner.RunUntil(() => w.Horse.stop, 300);
        // halted as its front met the gate zone
        Assert.InRange(w.Horse.Transform.Position.Z, 7.5f, 9.5f);
        Assert.True(w.Environment.Main_door_Animator!.Enabled);
        // 600 frames are 10 s, enough for about 3.4 s of typing and reading and the 15 units left
        // to ride. The horse's front meets the zone when its position is about 23.1.
        Assert.True(w.Runner.RunUntil(() => w.Manager.FinishShown, 600));
        Assert.InRange(w.Horse.Transform.Position.Z, 22.5f, 24.5f);
        Assert.False(w.Box2.ActiveSelf);
    }

    [Fact]
    public void The_messenger_logs_every_contact_and_only_a_finish_zone_ends_his_run()
    {
        using var log = new LogCapture();
        CutSceneWorld w = null!;
        w = CutSceneWorld.Load(extra: world =>
        {
            CutSceneWorld.Zone("Untagged", new Vector3(-7f, 1f, 0f), new Vector3(1f, 2f, 3f));
            CutSceneWorld.Zone("Finish", new Vector3(-3f, 1f, 0f), new Vector3(1f, 2f, 3f));
        });
        w.Frames(1);
        w.Manager.running_character();
        var runner = w.Messenger.Transform;
        w.Frames(30);
        // 30 frames are half a second, so speed 4 brings him from -10 to -8.
        Assert.Equal(-10f + 4f * 0.5f, runner.Position.X, 3);

        // This zone begins at x = -7.5 and his box reaches 0.3 ahead, so contact comes at about
        // -7.8. It is logged, but he has to stay active.
        Assert.True(w.Runner.RunUntil(() => log.Contains("2nd character = Untagged"), 120));
        Assert.True(w.Manager.second_character.ActiveSelf);
        Assert.Equal(0, log.Count("i am triggered"));

        // The finish zone begins at -3.5, so he touches it before he reaches his target at -2. The
        // contact hides him, turns on camera 3 and moves the subtitles on by one.
        Assert.True(w.Runner.RunUntil(() => log.Contains("i am triggered"), 120));
        Assert.Equal(1, log.Count("2nd character = Finish"));
        Assert.False(w.Manager.second_character.ActiveSelf);
        Assert.True(w.Manager.Anim_Camera_3.ActiveSelf);
        Assert.Equal(1, w.Manager.text_counter);
    }

    [Fact]
    public void The_start_trigger_fires_for_the_first_horse_only()
    {
        using var log = new LogCapture();
        CutSceneWorld w = null!;
        // Makes a one-unit cube that walks along x = 30, well away from the commander's horse and
        // the messenger.
        GameObject Rider(string name, string tag, float z)
        {
            var go = new GameObject(name) { Tag = tag };
            go.Transform.Position = new Vector3(30f, 1f, z);
            go.AddComponent(new BoxCollider { Size = Vector3.One });
            go.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            go.AddComponent(new Walker());
            return go;
        }
        w = CutSceneWorld.Load(extra: world =>
        {
            CutSceneWorld.Zone("Untagged", new Vector3(30f, 1f, 0f), new Vector3(4f, 2f, 1f)).AddComponent(new triggg());
            Rider("wolf", "Untagged", -3f);
            Rider("first horse", "Horse", -6f);
            Rider("second horse", "Horse", -9f);
        });
        // At 5 units per second each walker has gone 3 units: the wolf stands in the zone at z = 0
        // and the first horse is still at -3. A count of zero therefore shows that the tag
        // matters.
        w.Seconds(0.6f);
        Assert.Equal(0, log.Count("i am in manager ftn"));
        // After 1.2 s the first horse is at z = 0 and the second at -3, so the single log line
        // belongs to the first.
        w.Seconds(0.6f);
        Assert.Equal(1, log.Count("i am in manager ftn"));
        Assert.Equal(1, w.Glide.counter);
        // both horses have gone through by now
        w.Seconds(3f);
        // After 4.2 s the second horse has walked 21 units, from -9 to about 12, so it has
        // certainly crossed the zone.
        Assert.True(GameObject.Find("second horse")!.Transform.Position.Z > 2f);
        Assert.Equal(1, log.Count("i am in manager ftn"));
    }

    /// <summary>Walks its object along +Z at 5 units per second.</summary>
    sealed class Walker : Behaviour
    {
        public override void Update() => Transform.Position += new Vector3(0f, 0f, 5f * Time.DeltaTime);
    }
}
