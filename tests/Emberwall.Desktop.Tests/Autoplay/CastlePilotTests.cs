/*
 * Plays small castle levels with the autopilot and checks what it did to the bow, the view and the
 * buttons. Each test passes CastleWorld a callback that places targets and buttons while the scene
 * is built, then steps frames until a condition holds or a frame limit runs out. The pilot is
 * polled before each frame, its touches reach the widgets, and ArcherStandIn turns the resulting
 * shoot requests into flying arrows. The assertions read the counters that this chain leaves
 * behind: grabs, pulls, shots and hits.
 */
using Emberwall.Desktop.Autoplay;
using Emberwall.Engine;
using Emberwall.Game.Castle;

namespace Emberwall.Desktop.Tests.Autoplay;

public class CastlePilotTests
{
    /// <summary>
    /// Thirty seconds of game time in frames, as CastleWorld steps 1/60 second at a time. It is an
    /// upper limit; RunUntil stops as soon as its condition holds.
    /// </summary>
    const int Frames30s = 30 * 60;

    [Fact]
    public void It_grabs_the_bow_drags_the_target_under_the_crosshair_and_releases_with_a_strong_pull()
    {
        // Filled in by the callback, which runs inside the CastleWorld constructor when the scene
        // loads, so it is set before the first frame.
        GameObject zombie = null!;
        using var w = new CastleWorld(_ => zombie = CastleWorld.AddZombie(new Vector3(10f, 0f, 25f)));
        Assert.True(w.Runner.RunUntil(() => w.Archer.Shots >= 1, Frames30s), $"pilot: {w.Pilot.Castle.Activity}");
        Assert.Same(w.Pilot.Castle, w.Pilot.Active);
        Assert.Equal(1, w.Grabs);
        Assert.True(CameraLook.zooming);
        Assert.True(w.Pilot.Castle.Swipes >= 1);
        Assert.True(w.Archer.Pulls[0] >= 0.9f, $"pull {w.Archer.Pulls[0]}");
        Assert.True(w.Pilot.Castle.LastReleaseOnTarget);
        // the view turned right and down onto it (a little above its middle, for the arrow's fall)
        var f = w.Camera.Transform.Forward;
        // The zombie stands 10 to the right and 25 ahead, so its yaw is atan(10/25), about 22
        // degrees. The aim rotor is at height 5 and the body's middle at 0.9, about 27 away, which
        // gives a downward pitch near 9 degrees.
        Assert.InRange(Aim.YawOf(f), 15f, 28f);
        Assert.InRange(Aim.PitchOf(f), 2f, 14f);
        // the first arrow strikes it
        Assert.True(w.Runner.RunUntil(() => w.Archer.Hits.Count >= 1, 60));
        Assert.Same(zombie, w.Archer.Hits[0]);
        Assert.Equal(1, w.Archer.Shots);
    }

    [Fact]
    public void It_shoots_one_enemy_after_another_from_aim_mode()
    {
        GameObject right = null!, left = null!, high = null!;
        using var w = new CastleWorld(_ =>
        {
            right = CastleWorld.AddZombie(new Vector3(12f, 0f, 30f));
            left = CastleWorld.AddZombie(new Vector3(-18f, 0f, 22f));
            high = CastleWorld.AddZombie(new Vector3(-2f, 9f, 28f));
        });
        Assert.True(w.Runner.RunUntil(() => right.IsDestroyed && left.IsDestroyed && high.IsDestroyed, 3 * Frames30s), $"pilot: {w.Pilot.Castle.Activity}");
        // An arrow counts its first contact only and a struck zombie is destroyed, so three
        // zombies give exactly three hits however many arrows missed.
        Assert.Equal(3, w.Archer.Hits.Count);
        // after the first arrow it knows how fast they fly
        Assert.InRange(w.Pilot.Castle.ArrowSpeed, 70f, 90f);
        Assert.All(w.Archer.Pulls, p => Assert.True(p >= 0.9f));
        // one grab per shot, each through the bow button (the last may be under way as the last arrow strikes)
        Assert.InRange(w.Grabs, w.Archer.Shots, w.Archer.Shots + 1);
    }

    [Fact]
    public void It_follows_a_dragon_flying_across_the_view_and_strikes_it_again_and_again()
    {
        GameObject dragon = null!;
        using var w = new CastleWorld(_ => dragon = CastleWorld.AddCirclingDragon(new Vector3(0f, 14f, 38f), radius: 16f, speed: 9f));
        // The dragon turns at 9/16 radian a second, a lap in about 11 seconds, so this covers
        // roughly four laps. Hits do not bring it down, so it can be struck again and again.
        w.Runner.RunSeconds(45f);
        int strikes = w.Archer.Hits.Count(h => h == dragon);
        Assert.True(strikes >= 5, $"{strikes} of {w.Archer.Shots} arrows struck; pilot: {w.Pilot.Castle.Activity}");
        Assert.True(strikes * 2 >= w.Archer.Shots, $"{strikes} of {w.Archer.Shots} arrows struck");
    }

    /// <summary>
    /// One tap is due only when there is both a dragon and stock. An empty stock or a zombie as the
    /// target must leave the flame button alone.
    /// </summary>
    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(0, true, 0)]
    [InlineData(2, false, 0)]
    public void It_picks_flame_arrows_for_a_dragon_while_it_has_some_and_keeps_them_from_the_undead(int stock, bool dragon, int flameTaps)
    {
        int taps = 0, shotsAtTap = -1;
        using var w = new CastleWorld(w =>
        {
            // Must be set inside the callback: the constructor installs a fresh store first, and
            // the pilot has not been polled yet.
            Store.SetInt(CastlePilot.FlameStockKey, stock);
            w.AddButton("Flame Arrow", 30f, 30f, () => taps++);
            if (dragon) CastleWorld.AddCirclingDragon(new Vector3(0f, 8f, 30f), radius: 6f, speed: 1f);
            else CastleWorld.AddZombie(new Vector3(4f, 0f, 25f));
        });
        Assert.True(w.Runner.RunUntil(() =>
        {
            // Keeps the shot count from the check that first sees a tap. A value of 0 proves the
            // flame arrow was chosen before the first shot.
            if (taps > 0 && shotsAtTap < 0) shotsAtTap = w.Archer.Shots;
            return w.Archer.Shots >= 1;
        }, Frames30s));
        // One more second, so that a needless second tap would show in the count.
        w.Runner.Run(60);
        Assert.Equal(flameTaps, taps);
        if (flameTaps > 0) Assert.Equal(0, shotsAtTap);
        Assert.Equal(flameTaps > 0, w.Pilot.Castle.FlameChosen);
    }

    [Fact]
    public void When_the_bow_will_not_draw_a_flame_arrow_it_switches_to_plain_arrows_and_shoots()
    {
        bool flame = false;
        int offTaps = 0;
        using var w = new CastleWorld(w =>
        {
            Store.SetInt(CastlePilot.FlameStockKey, 3);
            w.AddButton("Flame On", 30f, 30f, () => flame = true);
            // Starts at x 160, clear of the first button, which spans 30 to 140, so a tap cannot
            // land on both.
            w.AddButton("Flame Off", 160f, 30f, () => { flame = false; offTaps++; });
            // While flame is on, the archer sets the pull back to 0 in each update, so the bow
            // cannot reach a strong pull until the off button is tapped.
            w.Archer.RefusesPull = () => flame;
            CastleWorld.AddCirclingDragon(new Vector3(-5f, 8f, 30f), radius: 6f, speed: 1f);
        });
        Assert.True(w.Runner.RunUntil(() => w.Archer.Shots >= 1, Frames30s), $"pilot: {w.Pilot.Castle.Activity}");
        Assert.Equal(1, offTaps);
        Assert.False(w.Pilot.Castle.FlameChosen);
        // A shot let go while the archer still refused would have been recorded first, with a pull
        // of 0.
        Assert.True(w.Archer.Pulls[0] >= 0.9f);
    }

    [Fact]
    public void It_taps_a_waiting_message_away_before_it_draws()
    {
        int read = 0;
        using var w = new CastleWorld(w =>
        {
            var box = CastleWorld.Box("Message", w.Canvas, 440f, 260f, 400f, 200f);
            box.AddComponent(new PanelGroup());
            var button = box.AddComponent(new Button());
            var message = box.AddComponent(new MessageButton());
            // Closing the box here is what frees the pilot to go on; a second tap on it would make
            // the count 2.
            button.OnClick.AddListener(() => { read++; message.Disable(); box.SetActive(false); });
            CastleWorld.AddZombie(new Vector3(0f, 0f, 25f));
        });
        w.Runner.Run(2);
        Assert.True(w.Runner.RunUntil(() => w.Archer.Shots >= 1, Frames30s));
        Assert.Equal(1, read);
    }

    [Fact]
    public void A_target_beyond_the_view_limits_costs_a_few_tries_and_never_stalls_the_pilot()
    {
        GameObject behind = null!, reachable = null!;
        using var w = new CastleWorld(_ =>
        {
            behind = CastleWorld.AddZombie(new Vector3(0f, 0f, -12f));
            reachable = CastleWorld.AddZombie(new Vector3(6f, 0f, 40f));
        });
        // the one behind is nearer, so it is tried first; the pilot must still get to the other
        Assert.True(w.Runner.RunUntil(() => reachable.IsDestroyed, 4 * Frames30s), $"pilot: {w.Pilot.Castle.Activity}");
        Assert.False(behind.IsDestroyed);
        // The reachable zombie falls to a single hit, so a second shot means at least one arrow
        // was spent without felling it.
        Assert.True(w.Archer.Shots >= 2);
    }

    [Fact]
    public void When_the_level_is_over_it_lets_go_of_the_bow()
    {
        using var w = new CastleWorld(_ => CastleWorld.AddZombie(new Vector3(30f, 0f, 10f)));
        // Waits for the moment the string is held, so that the level ends in the middle of a draw.
        Assert.True(w.Runner.RunUntil(() => w.Bow.stringGrabbed, Frames30s));
        GamePlayControl.levelClear = true;
        w.Runner.Run(3);
        Assert.False(w.Bow.stringGrabbed);
        // The finger must be lifted as well; a released string alone would not show that.
        Assert.Equal(0, Emberwall.Engine.Input.Devices.TouchCount);
        // A static that CastleWorld.Dispose does not reset, so the test puts it back itself.
        GamePlayControl.levelClear = false;
    }

    /// <summary>
    /// Plays the guide by changing the message text step by step and waiting for the matching act.
    /// No enemy is placed, so the words are the only prompt.
    /// </summary>
    [Fact]
    public void In_the_training_scene_it_does_what_the_guide_asks_and_shoots_with_nothing_to_aim_at()
    {
        int walkPresses = 0, flameTaps = 0, flameShots = 0;
        bool flame = false;
        Emberwall.Engine.Text words = null!;
        using var w = new CastleWorld(w =>
        {
            Store.SetInt(CastlePilot.FlameStockKey, 1);
            var walk = CastleWorld.Box("Walk Right", w.Canvas, 300f, 30f, 100f, 80f);
            walk.AddComponent(new PressBinding { Pressed = () => walkPresses++ });
            w.AddButton("Flame Arrow", 30f, 30f, () => { flameTaps++; flame = true; });
            // the guide's message box: shown, never takes touches
            var box = new GameObject("tutorial message") { Tag = "NonInteractableUI" };
            box.Transform.SetParent(w.Canvas.Transform, false);
            box.AddComponent(new UIRect { AnchoredPosition = new Vector2(0f, 250f), SizeDelta = new Vector2(800f, 80f) });
            box.AddComponent(new PanelGroup { BlocksTouches = false, Interactable = false });
            words = box.AddComponent(new Emberwall.Engine.Text { Value = "Press and hold these buttons to move right/left", RaycastTarget = false });
            box.AddComponent(new MessageButton());
            // the training's single flame arrow leaves the stock with the first shot made with it
            w.Archer.Shot = () =>
            {
                // The flame flag is never cleared in this test, so the stock check is what keeps
                // later shots from counting as flame shots.
                if (!flame || Store.GetInt(CastlePilot.FlameStockKey) <= 0) return;
                flameShots++;
                Store.SetInt(CastlePilot.FlameStockKey, 0);
            };
        }, sceneName: CastlePilot.TrainingScene);

        Assert.True(w.Runner.RunUntil(() => walkPresses > 0, 10 * 60));
        // One flame arrow is in stock, yet the button must stay untouched until the message asks
        // for it.
        Assert.Equal(0, flameTaps);
        words.Value = "Tap this button to select Flame Arrow";
        Assert.True(w.Runner.RunUntil(() => flameTaps > 0, 10 * 60));
        words.Value = "Now shoot a flame arrow";
        Assert.True(w.Runner.RunUntil(() => flameShots > 0, 10 * 60));
        words.Value = "";
        // Earlier steps may have fired already, so the idle phase is measured from this count.
        int shots = w.Archer.Shots;
        w.Runner.RunSeconds(10f);
        // with nothing asked it still shoots now and then, and every shot is a strong one
        Assert.True(w.Archer.Shots > shots);
        Assert.All(w.Archer.Pulls, p => Assert.True(p >= 0.9f));
    }

    [Fact]
    public void Its_frames_allocate_nothing_once_warm()
    {
        using var w = new CastleWorld(w =>
        {
            w.Archer.KillsWhatItHits = false;
            CastleWorld.AddZombie(new Vector3(8f, 0f, 25f));
            // Both zombies survive their hits, so the pilot has something to aim at through all
            // 1500 frames.
            CastleWorld.AddZombie(new Vector3(-9f, 0f, 30f));
        }, pilot: false);
        // Ten seconds of warm-up let one-time allocations happen before counting starts.
        for (int i = 0; i < 600; i++) Frame();
        w.Archer.Pulls.Capacity = 1000;
        w.Archer.Hits.Capacity = 1000;
        long allocated = 0;
        for (int i = 0; i < 900; i++) allocated += Frame();
        // Guards against an empty pass: a pilot that did nothing would allocate nothing too.
        Assert.True(w.Archer.Shots > 1);
        Assert.Equal(0, allocated);

        long Frame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The world was made without its own polling, so the pilot is polled by hand, still
            // ahead of the step. Only this call lies between the two readings; what the game
            // allocates in Step is left out.
            w.Pilot.Poll(w.Runtime);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            w.Runner.Step();
            return used;
        }
    }
}
