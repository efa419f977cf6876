using Emberwall.Play.Autoplay;
using Emberwall.Engine;

namespace Emberwall.Play.Tests.Autoplay;

public class MissionPilotTests
{
    const int Frames60s = 60 * 60;

    [Fact]
    public void It_reads_the_briefing_then_taps_the_start_button_through_the_screen()
    {
        using var w = new MissionWorld(w => w.AddWolf(new Vector3(0f, 0.5f, 14f)));
        w.Runner.Run(20);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(w.Manager.Menuss[0].ActiveSelf);
        Assert.Equal(0, w.StartClicks);

        Assert.True(w.Runner.RunUntil(() => Time.TimeScale == 1f, 120));
        Assert.Equal(1, w.StartClicks);
        Assert.Equal(1, w.Pilot.Mission.StartTaps);
        Assert.False(w.Manager.Menuss[0].ActiveSelf);
        Assert.True(w.Manager.Menuss[1].ActiveSelf);
        Assert.Same(w.Pilot.Mission, w.Pilot.Active);
    }

    [Fact]
    public void It_turns_onto_the_nearest_enemy_charges_fully_and_each_release_fires_exactly_once()
    {
        DummyCreature near = null!, far = null!;
        using var w = new MissionWorld(w =>
        {
            // the nearest one stands off to the right, so the view has to turn
            near = w.AddWolf(new Vector3(9f, 0.5f, 9f), hitPoints: 4);
            far = w.AddWolf(new Vector3(-6f, 0.5f, 25f), hitPoints: 4);
        });
        Assert.True(w.Runner.RunUntil(() => w.Bow!.Shots >= 1, Frames60s));
        var first = w.Bow!.Hits[0];
        Assert.True(first.Transform.IsChildOf(near.Transform), $"first arrow hit {first.GameObject.Name}");
        // the view turned about 45 degrees to the right onto it
        Assert.InRange(Aim.YawOf(w.Camera.Transform.Forward), 30f, 60f);

        Assert.True(w.Runner.RunUntil(() => w.Bow!.Shots >= 5, Frames60s));
        w.Runner.Run(2);
        Assert.Equal(w.Probe.Releases, w.Bow.Shots);
        Assert.Equal(w.Pilot.Mission.Releases, w.Bow.Shots);
        Assert.Equal(0, w.Bow.EarlyReleases);
        Assert.Equal(0, w.Bow.EmptyShots);
        Assert.True(near.IsDead);
        Assert.True(far.BodyHits + far.HeadHits > 0);
    }

    [Fact]
    public void It_kills_every_enemy_around_it_including_one_behind_and_one_out_of_range_until_the_mission_is_clear()
    {
        DummyCreature distant = null!;
        using var w = new MissionWorld(w =>
        {
            w.AddWolf(new Vector3(3f, 0.5f, 12f));
            w.AddWolf(new Vector3(-4f, 0.5f, -15f));
            distant = w.AddWolf(new Vector3(70f, 0.5f, 40f));
        });
        Assert.True(w.Runner.RunUntil(() => w.Manager.Level_clear, 3 * Frames60s), $"pilot: {w.Pilot.Mission.Activity}");
        Assert.All(w.Creatures, c => Assert.True(c.IsDead));
        // it walked within range of the far one before shooting it
        Assert.True(Vector3.Distance(w.Player.Transform.Position, new Vector3(70f, 1f, 40f)) < 55f);
        Assert.True(distant.HeadHits + distant.BodyHits > 0);
        Assert.Equal(0, w.Bow!.EarlyReleases);
        Assert.Equal(w.Bow.Shots, w.Probe.Releases);
    }

    [Fact]
    public void Up_close_it_aims_at_heads_and_farther_away_at_bodies()
    {
        DummyCreature close = null!, farther = null!;
        using var w = new MissionWorld(w =>
        {
            close = w.AddWolf(new Vector3(0f, 0.5f, 10f), hitPoints: 2);
            farther = w.AddWolf(new Vector3(0f, 0.5f, 38f), hitPoints: 1);
        });
        Assert.True(w.Runner.RunUntil(() => w.Manager.Level_clear, 2 * Frames60s));
        Assert.Equal(1, close.HeadHits);
        Assert.Equal(1, farther.BodyHits);
    }

    [Fact]
    public void In_a_sword_mission_it_walks_up_to_each_enemy_and_swings()
    {
        using var w = new MissionWorld(w =>
        {
            w.AddWolf(new Vector3(2f, 0.5f, 9f));
            w.AddWolf(new Vector3(-8f, 0.5f, -6f));
        }, sword: true);
        Assert.True(w.Runner.RunUntil(() => w.Manager.Level_clear, 2 * Frames60s), $"pilot: {w.Pilot.Mission.Activity}");
        Assert.All(w.Creatures, c => Assert.True(c.IsDead));
        Assert.True(w.Sword!.Cuts >= 4);
        Assert.Equal(w.Sword.Swings, w.Probe.Presses);
        Assert.Equal(0, w.Pilot.Mission.Releases);
    }

    [Fact]
    public void It_leaves_alone_what_lies_dead_and_gives_up_on_an_enemy_it_cannot_reach_or_see()
    {
        DummyCreature corpse = null!, walledIn = null!, free = null!;
        using var w = new MissionWorld(w =>
        {
            corpse = w.AddWolf(new Vector3(0f, 0.5f, 6f), counted: false);
            corpse.GameObject.GetComponent<Collider>()!.Enabled = false;
            // a closed pen close by, so it is the first choice: neither visible nor reachable
            walledIn = w.AddWolf(new Vector3(-7f, 0.5f, 0f), counted: false);
            MissionWorld.AddWall(new Vector3(-7f, 2f, 2.5f), new Vector3(5f, 4f, 0.5f));
            MissionWorld.AddWall(new Vector3(-7f, 2f, -2.5f), new Vector3(5f, 4f, 0.5f));
            MissionWorld.AddWall(new Vector3(-4.5f, 2f, 0f), new Vector3(0.5f, 4f, 5f));
            MissionWorld.AddWall(new Vector3(-9.5f, 2f, 0f), new Vector3(0.5f, 4f, 5f));
            MissionWorld.AddWall(new Vector3(-7f, 4.25f, 0f), new Vector3(5.5f, 0.5f, 5.5f));
            free = w.AddWolf(new Vector3(30f, 0.5f, 30f));
        });
        Transform? first = null;
        Assert.True(w.Runner.RunUntil(() =>
        {
            first ??= w.Pilot.Mission.CurrentTarget;
            return w.Manager.Level_clear;
        }, 3 * Frames60s), $"pilot: {w.Pilot.Mission.Activity}");
        Assert.Same(walledIn.Transform, first);
        Assert.True(free.IsDead);
        Assert.False(walledIn.IsDead);
        Assert.Equal(0, corpse.HeadHits + corpse.BodyHits);
        Assert.Equal(0, w.Bow!.EmptyShots);
    }

    [Fact]
    public void It_shoots_a_dragon_when_it_hovers_not_while_it_crosses_and_stops_once_the_dragon_bar_is_empty()
    {
        // the hero's arrow flies to the point under the crosshair: a dragon crossing the view would be gone
        DummyCreature dragon = null!, wolf = null!;
        int crossingShots = 0;
        using var w = new MissionWorld(w =>
        {
            dragon = w.AddDragon(new Vector3(0f, 9f, 18f), radius: 14f, speed: 7f, hitPoints: 8, hoverEvery: 4f);
            wolf = w.AddWolf(new Vector3(0f, 0.5f, -60f));
        }, dragons: true);
        int shots = 0;
        var last = dragon.Transform.Position;
        Assert.True(w.Runner.RunUntil(() =>
        {
            bool moving = Vector3.Distance(last, dragon.Transform.Position) > 0.05f;
            last = dragon.Transform.Position;
            if (w.Bow!.Shots > shots && moving && !dragon.IsDead) crossingShots++;
            shots = w.Bow.Shots;
            return w.Manager.Level_clear;
        }, 3 * Frames60s), $"pilot: {w.Pilot.Mission.Activity}");
        Assert.True(dragon.IsDead);
        Assert.True(dragon.HeadHits + dragon.BodyHits >= 4);
        Assert.True(dragon.HeadHits > 0);
        Assert.Equal(0, crossingShots);
        Assert.Equal(0, dragon.HitsWhileDead);
        Assert.True(wolf.IsDead);
        Assert.Equal(0, w.Bow!.EarlyReleases);
    }

    [Fact]
    public void With_no_enemy_it_holds_nothing_and_waits()
    {
        using var w = new MissionWorld(_ => { });
        w.Goal.Remaining = 1;   // nothing to shoot, nothing won
        Assert.True(w.Runner.RunUntil(() => Time.TimeScale == 1f, 120));
        w.Runner.Run(120);
        Assert.False(TouchRig.GetButton("Fire"));
        Assert.Equal(0f, TouchRig.GetAxisRaw("Mouse X"));
        Assert.Equal(0f, TouchRig.GetAxisRaw("Joystick Move Y"));
        Assert.Equal("looking for enemies", w.Pilot.Mission.Activity);
    }

    [Fact]
    public void When_the_mission_ends_it_lets_go_of_everything()
    {
        using var w = new MissionWorld(w => w.AddWolf(new Vector3(0f, 0.5f, 40f), hitPoints: 50));
        Assert.True(w.Runner.RunUntil(() => TouchRig.GetButton("Fire") && TouchRig.GetAxisRaw("Joystick Move Y") == 0f, Frames60s));
        w.Manager.GameOver_bool = true;
        w.Runner.Run(3);
        Assert.False(TouchRig.GetButton("Fire"));
        Assert.Equal("mission over", w.Pilot.Mission.Activity);
    }

    [Fact]
    public void Its_frames_allocate_nothing_once_warm()
    {
        using var w = new MissionWorld(w =>
        {
            w.AddWolf(new Vector3(4f, 0.5f, 12f), hitPoints: 1000);
            w.AddWolf(new Vector3(-30f, 0.5f, 50f), hitPoints: 1000);
        }, pilot: false);
        for (int i = 0; i < 300; i++) Frame();
        long allocated = 0;
        for (int i = 0; i < 600; i++) allocated += Frame();
        Assert.True(w.Bow!.Shots > 0);
        Assert.Equal(0, allocated);

        long Frame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Pilot.Poll(w.Runtime);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            w.Runner.Step();
            return used;
        }
    }
}
