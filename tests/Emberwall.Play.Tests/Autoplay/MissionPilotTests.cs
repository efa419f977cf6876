/*
 * Plays the first two missions headless and checks the mission pilot from both ends: its own
 * counters and what reaches the touch rig, the bow, the sword and the mission manager. Each test
 * builds its own Playthrough and steps it until a condition holds. Some add a FireWatch, a
 * behaviour that runs inside the game's frames and counts button edges and finished draws for
 * comparison with the pilot's counts. The manager and the rig are reached through static members,
 * so they are read only once a run has started.
 */
using Emberwall.Game.Mission;
using Emberwall.Play.Loop;

namespace Emberwall.Play.Tests.Autoplay;

/// <summary>The mission pilot on the real missions: the real hero, bow, sword, controller and creatures, played through the rig.</summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class MissionPilotTests
{
    const int FirstMission = 4;   // Mission1: the bow
    const int SwordMission = 5;   // Mission2: the sword
    const int Frames60s = 60 * 60;

    /// <summary>What the rig saw of "Fire", and how each draw of the hero's bow ended (looked at after every update).</summary>
    sealed class FireWatch : Behaviour
    {
        public PlayerBow? Bow;
        public int Presses, Releases, FullDraws, EarlyReleases;
        bool wasDrawing;
        /// <summary>
        /// Charge seen at the previous update. Once Drawing has turned false the charge of the
        /// finished draw is judged from this, not from the bow's current value.
        /// </summary>
        float lastCharge;

        /// <summary>
        /// Runs after the frame's updates, so it sees the button and bow state they left behind.
        /// </summary>
        public override void LateUpdate()
        {
            // the pilot lets go as the mission ends, mid-draw or not: only the fight counts
            bool over = Gamemanager.instance is { } gm && (gm.Level_clear || gm.GameOver_bool);
            if (over) return;
            if (TouchRig.GetButtonDown("Fire")) Presses++;
            if (TouchRig.GetButtonUp("Fire")) Releases++;
            if (Bow == null) return;
            // A draw ends on the change from drawing to not drawing. If one update saw Drawing
            // with Charge 1 and the next sees Drawing false, that is one full draw; with 0.7 it
            // would be an early release.
            if (wasDrawing && !Bow.Drawing)
            {
                if (lastCharge >= 1f) FullDraws++;
                else EarlyReleases++;
            }
            wasDrawing = Bow.Drawing;
            lastCharge = Bow.Charge;
        }
    }

    /// <summary>
    /// Call it after the Playthrough is built, as the bow is looked up in the loaded scenes just
    /// once. With no bow found, presses and releases are still counted but draws are not.
    /// </summary>
    static FireWatch Watch(Playthrough run) =>
        new GameObject("Fire watch").AddComponent(new FireWatch { Bow = run.Runtime.Scenes.FirstOfType<PlayerBow>() });

    [Fact]
    public void It_reads_the_briefing_then_taps_the_start_button_through_the_screen()
    {
        using var run = new Playthrough("mission", FirstMission);
        // Twenty frames is still within the briefing: time stands at 0, the first menu is up and
        // the pilot has not tapped yet.
        for (int i = 0; i < 20; i++) run.Frame();
        var gm = Gamemanager.instance!;
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(gm.Menuss[0].ActiveSelf);
        Assert.Equal(0, run.Pilot.Mission.StartTaps);

        // The limit of 200 includes the twenty frames already played, so a pilot that dawdles over
        // the briefing fails too.
        Assert.True(run.PlayUntil(() => Time.TimeScale == 1f) && run.Stats.Frames < 200, run.ToString());
        Assert.Equal(1, run.Pilot.Mission.StartTaps);
        Assert.False(gm.Menuss[0].ActiveSelf);
        Assert.True(gm.Menuss[1].ActiveSelf);
        Assert.Same(run.Pilot.Mission, run.Pilot.Active);
    }

    [Fact]
    public void Each_release_of_fire_ends_one_full_draw_of_the_heros_bow_until_the_mission_is_clear()
    {
        using var run = new Playthrough("mission", FirstMission);
        var watch = Watch(run);
        Assert.NotNull(watch.Bow);
        Assert.True(run.PlayUntil(() => Gamemanager.instance!.Level_clear), run.ToString());
        run.Frame();
        Assert.True(watch.FullDraws >= 3, $"{watch.FullDraws} full draws");
        Assert.Equal(0, watch.EarlyReleases);
        // Ties three separate counts together: button releases at the rig, full draws at the bow
        // and releases claimed by the pilot. A tap that drew nothing, or a release the rig missed,
        // breaks one of the equalities.
        Assert.Equal(watch.Releases, watch.FullDraws);
        Assert.Equal(run.Pilot.Mission.Releases, watch.Releases);
        Assert.Equal(0, run.Pilot.Mission.Swings);
    }

    [Fact]
    public void In_the_sword_mission_it_swings_the_real_sword_through_fire_and_never_draws()
    {
        using var run = new Playthrough("mission", SwordMission);
        var watch = Watch(run);
        // Assigned inside the condition below and kept, so the same sword's swing count can be
        // read after the mission is clear.
        PlayerSword? sword = null;
        // the hero takes the field once the briefing is over
        Assert.True(run.PlayUntil(() => (sword = run.Runtime.Scenes.FirstOfType<PlayerSword>()) != null), run.ToString());
        Assert.True(run.PlayUntil(() => Gamemanager.instance!.Level_clear), $"{run}; pilot: {run.Pilot.Mission.Activity}");
        Assert.True(run.Pilot.Mission.Swings >= 4, $"{run.Pilot.Mission.Swings} swings");
        // One press of Fire for each swing the pilot counts; the sword's own count is only held to
        // a minimum.
        Assert.Equal(run.Pilot.Mission.Swings, watch.Presses);
        Assert.True(sword!.Swings >= 4, $"the sword swung {sword.Swings} times");
        Assert.Equal(0, run.Pilot.Mission.Releases);
        Assert.Equal(0, watch.FullDraws + watch.EarlyReleases);
    }

    [Fact]
    public void When_the_mission_is_over_it_lets_go_of_everything()
    {
        using var run = new Playthrough("mission", FirstMission);
        Assert.True(run.PlayUntil(() => Gamemanager.instance!.Level_clear), run.ToString());
        // The clear flag is noticed after the frame that set it, so the pilot gets a few more
        // frames to react and let go.
        for (int i = 0; i < 3; i++) run.Frame();
        Assert.False(TouchRig.GetButton("Fire"));
        Assert.Equal(0f, TouchRig.GetAxisRaw("Mouse X"));
        Assert.Equal(0f, TouchRig.GetAxisRaw("Joystick Move X"));
        Assert.Equal(0f, TouchRig.GetAxisRaw("Joystick Move Y"));
        Assert.Equal(0, Emberwall.Engine.Input.Input.Devices.TouchCount);
        Assert.Equal("mission over", run.Pilot.Mission.Activity);
    }

    [Fact]
    public void Its_frames_on_a_real_mission_allocate_nothing_once_warm()
    {
        using var run = new Playthrough("mission", FirstMission);
        // Warm-up frames, whose allocations are thrown away; only the 900 after them count.
        for (int i = 0; i < 600; i++) Frame();
        long allocated = 0;
        int releases = run.Pilot.Mission.Releases;
        for (int i = 0; i < 900; i++) allocated += Frame();
        Assert.Same(run.Pilot.Mission, run.Pilot.Active);
        // Guards the zero below: a pilot that stood idle would allocate nothing and prove nothing.
        Assert.True(run.Pilot.Mission.Releases > releases, "the pilot did not shoot while measured");
        Assert.Equal(0, allocated);

        // the pilot's part of the frame alone: the game's own steps are measured elsewhere
        long Frame()
        {
            // The counter covers this thread only, so other threads' allocations don't disturb it.
            // The pilot is polled by hand between the two readings, and the loop then gets a null
            // pilot so that it isn't polled twice in one frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Pilot.Poll(run.Runtime);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            HeadlessLoop.Frame(run.Flow, run.Stats, run.Ads, pilot: null);
            return used;
        }
    }
}
