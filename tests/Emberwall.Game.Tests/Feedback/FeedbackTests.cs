/*
 * Checks the path from a blow to what the player sees and hears. Arrow hits, hurts and danger
 * warnings raise events on the current FeedbackBus; a FeedbackDirector in the scene takes them off
 * again and answers with flashes, blood, a hit stop, ground markers and a music dip, and passes
 * them to the FeedbackHud for markers and health bars. Tests without a director read the waiting
 * events directly, and one feeds the hud by hand. Scenes come from ArrowHitTests.Range or
 * BeastWorld, and a first frame must run before anything is shot or raised.
 */
using Emberwall.Game.Creatures;
using Emberwall.Game.Feedback;
using Emberwall.Game.Tests.Creatures;
using Zone = Emberwall.Game.Tests.Creatures.ArrowHitTests.Zone;

namespace Emberwall.Game.Tests.Feedback;

public class FeedbackTests
{
    /// <summary>
    /// World positions that meet the body and head only because the tests place the beast at the
    /// origin.
    /// </summary>
    static readonly Vector3 BodyAim = new(0f, 0.6f, -0.2f), HeadAim = new(0f, 0.8f, 0.9f);

    /// <summary>
    /// Adds the three kinds a strike can raise, so a lethal arrow reported as both a hit and a kill
    /// would give 2 instead of 1.
    /// </summary>
    static int Hits(FeedbackBus bus) => bus.Total(FeedbackKind.Hit) + bus.Total(FeedbackKind.HeadHit) + bus.Total(FeedbackKind.Kill);

    /// <summary>
    /// Health picks the case: 1000 survives either zone, while 10 on the body and 50 on the head
    /// are used up by one arrow.
    /// </summary>
    [Theory]
    [InlineData(Zone.Body, false, 1000, FeedbackKind.Hit, FeedbackSurface.Flesh)]
    [InlineData(Zone.Head, false, 1000, FeedbackKind.HeadHit, FeedbackSurface.Flesh)]
    // a lethal hit is a kill, never a kill and a hit
    [InlineData(Zone.Body, false, 10, FeedbackKind.Kill, FeedbackSurface.Flesh)]
    [InlineData(Zone.Head, false, 50, FeedbackKind.Kill, FeedbackSurface.Flesh)]
    [InlineData(Zone.Body, true, 1000, FeedbackKind.Hit, FeedbackSurface.Flame)]
    public void An_arrow_hit_raises_exactly_one_feedback_event_of_its_kind(Zone zone, bool flame, int health, FeedbackKind kind, FeedbackSurface surface)
    {
        var r = new ArrowHitTests.Range();
        var wolf = r.World.Beast<wolf_AI>(Vector3.Zero, health);
        r.World.Runner.Step();
        var bus = FeedbackBus.Current!;
        Vector3 aim = zone == Zone.Body ? BodyAim : HeadAim;
        // Shot level from 8 units to the side, so the arrow reaches the aimed zone without
        // crossing the other one first.
        r.Shoot(aim + new Vector3(8f, 0f, 0f), aim, flame);
        r.World.Run(0.5f);

        Assert.Equal(1, Hits(bus));
        Assert.Equal(1, bus.Total(kind));
        // nobody listens here, so the event still waits to be answered
        var e = Assert.Single(Pending(bus));
        Assert.Equal(kind, e.Kind);
        Assert.Equal(surface, e.Surface);
        Assert.Same(wolf.Object, e.Target);
        // The event carries the health from before the blow, so it equals the full starting value.
        Assert.Equal(health, e.HealthBefore);
        Assert.True(Vector3.Distance(e.Point, aim) < 1f, $"hit at {e.Point}");
    }

    /// <summary>
    /// Copies the queue with Peek, which leaves the events in place, so the counts stay valid
    /// afterwards.
    /// </summary>
    static List<FeedbackEvent> Pending(FeedbackBus bus)
    {
        var list = new List<FeedbackEvent>();
        for (int i = 0; i < bus.Count; i++) list.Add(bus.Peek(i));
        return list;
    }

    [Fact]
    public void An_arrow_in_a_wall_is_one_impact_without_a_target()
    {
        var r = new ArrowHitTests.Range();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        // The wall spans heights -0.5 to 2.5 and 3 units to each side, so the aim at (0.5, 1.2)
        // lands well inside its face.
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 0.5f) });
        r.World.Runner.Step();
        r.Shoot(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1.2f, 10f));
        r.World.Run(0.5f);

        var e = Assert.Single(Pending(FeedbackBus.Current!));
        Assert.Equal(FeedbackKind.Hit, e.Kind);
        Assert.Equal(FeedbackSurface.Stone, e.Surface);
        Assert.Null(e.Target);
    }

    [Fact]
    public void A_kill_is_answered_in_its_frame_with_a_flash_a_burst_and_a_kill_marker()
    {
        var r = new ArrowHitTests.Range();
        var wolf = r.World.Beast<wolf_AI>(Vector3.Zero, 10);
        var look = BeastWorld.Child(wolf.Object, "fur", Vector3.Zero);
        var fur = look.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material("fur")));
        var rig = new GameObject("feedback");
        var hud = rig.AddComponent(new FeedbackHud());
        // With an emission rate of 0 the effect releases nothing by itself, so any particle
        // counted later comes from the burst.
        var blood = BeastWorld.Child(rig, "blood", Vector3.Zero).AddComponent(new ParticleEffect { PlayOnAwake = false, Looping = false, EmissionRate = 0f });
        rig.AddComponent(new FeedbackDirector { Hud = hud, Blood = blood });
        r.World.Runner.Step();

        var shot = r.Shoot(BodyAim + new Vector3(8f, 0f, 0f), BodyAim);
        // Steps until the arrow is destroyed, which marks the frame of the strike, and gives up
        // after 60 frames so a miss fails the asserts instead of hanging.
        int frames = 0;
        while (!shot.IsDestroyed && frames++ < 60) r.World.Runner.Step();

        // the frame it struck: lit, bleeding, marked
        Assert.True(fur.Material.EmissionEnabled);
        Assert.Equal(Color.White, fur.Material.EmissionColor);
        Assert.True(blood.ParticleCount > 0);
        Assert.Equal(FeedbackKind.Kill, hud.Marker);
        // The director has already taken the event off the queue within the same frame.
        Assert.Equal(0, FeedbackBus.Current!.Count);

        // the flash lasts its frames, and the model is as it was
        for (int i = 0; i < FeedbackDirector.FlashFrames; i++) r.World.Runner.Step();
        // Emission was off before the hit, so it must be off again, not merely dimmed.
        Assert.False(fur.Material.EmissionEnabled);
        r.World.Run(FeedbackHud.KillMarkerSeconds + 0.1f);
        Assert.Null(hud.Marker);
    }

    [Fact]
    public void A_kill_freezes_the_whole_picture_for_the_hit_stop_then_the_world_runs_on_and_catches_up()
    {
        var r = new ArrowHitTests.Range();
        var wolf = r.World.Beast<wolf_AI>(Vector3.Zero, 10);
        var rig = new GameObject("feedback");
        // The start speed keeps sparks moving, so an unchanged position can only mean that the
        // effect is frozen.
        var blood = BeastWorld.Child(rig, "blood", Vector3.Zero).AddComponent(new ParticleEffect { PlayOnAwake = false, Looping = false, EmissionRate = 0f, StartSpeed = 3f });
        rig.AddComponent(new FeedbackDirector { Blood = blood });
        // something else in the world: a stone falling through the air
        var stone = new GameObject("stone");
        stone.Transform.Position = new Vector3(20f, 50f, 0f);
        stone.AddComponent(new SphereCollider { Radius = 0.2f });
        stone.AddComponent<RigidBody>();
        r.World.Runner.Step();

        var shot = r.Shoot(BodyAim + new Vector3(8f, 0f, 0f), BodyAim);
        int frames = 0;
        while (!shot.IsDestroyed && frames++ < 60) r.World.Runner.Step();
        Assert.Equal(1, FeedbackBus.Current!.Total(FeedbackKind.Kill));
        // Clock, stone and spark are read in the frame of the strike, before the hit stop begins
        // to hold them.
        float clock = Time.SinceStart;
        Vector3 falling = stone.Transform.Position;
        Vector3 spark = blood.Particles[0].Position;

        for (int i = 0; i < FeedbackDirector.HitStopFrames; i++)
        {
            r.World.Runner.Step();
            // Checked frame by frame, because a single step of movement within the stop would be
            // visible as a stutter.
            Assert.True(Time.Frozen);
            Assert.Equal(falling, stone.Transform.Position);
            Assert.Equal(spark, blood.Particles[0].Position);
        }
        // Compared without tolerance: no game time at all may pass during the stop.
        Assert.Equal(clock, Time.SinceStart);

        r.World.Runner.Step();
        Assert.False(Time.Frozen);
        Assert.NotEqual(falling, stone.Transform.Position);
        Assert.NotEqual(spark, blood.Particles[0].Position);
        // and the game clock is back with the real one shortly after, so no timer gains
        r.World.Run(0.2f);
        // Frames times frame time is what the clock would show without a stop. The frames held
        // back must be made up within these 0.2 seconds, to three decimals.
        Assert.Equal(r.World.Runner.Frames * r.World.Runner.FrameTime, Time.SinceStart, 3);
    }

    [Fact]
    public void A_wounded_enemy_shows_a_health_bar_and_the_hurt_player_a_direction_flash()
    {
        var r = new ArrowHitTests.Range();
        r.World.Beast<wolf_AI>(Vector3.Zero, 1000);
        var rig = new GameObject("feedback");
        var hud = rig.AddComponent(new FeedbackHud());
        rig.AddComponent(new FeedbackDirector { Hud = hud });
        r.World.Runner.Step();
        r.Shoot(BodyAim + new Vector3(8f, 0f, 0f), BodyAim);
        r.World.Run(0.5f);
        Assert.Equal(1, hud.BarCount);

        // a blow that leaves the player low starts the heartbeat and vignette
        var hero = r.World.Player(new Vector3(20f, 0f, 0f));
        r.World.Runner.Step();
        // In spite of its name, this call takes hit points away: 0.8 of the starting amount leaves
        // a fifth. The second argument is the blow's source, one unit to the player's +X side.
        hero.playerHeal(hero.StartingHitPoints * 0.8f, hero.Transform.Position + Vector3.UnitX);
        r.World.Runner.Step();
        Assert.Equal(1, FeedbackBus.Current!.Total(FeedbackKind.Hurt));
        Assert.True(hud.LowHealthShowing);
        // The bar has been running since the arrow struck, so a whole BarSeconds plus a margin is
        // sure to outlast it.
        r.World.Run(FeedbackHud.BarSeconds + 0.2f);
        Assert.Equal(0, hud.BarCount);
    }

    [Fact]
    public void Health_bars_go_the_moment_the_level_is_decided_so_none_sits_over_the_banner()
    {
        var r = new ArrowHitTests.Range();
        r.World.Beast<wolf_AI>(Vector3.Zero, 1000);
        var rig = new GameObject("feedback");
        var hud = rig.AddComponent(new FeedbackHud());
        rig.AddComponent(new FeedbackDirector { Hud = hud });
        // Only its decided flag matters here; it is present from the start, so setting it later is
        // the one change in the scene.
        var results = new GameObject("results").AddComponent(new Emberwall.Game.Goals.RunResults());
        r.World.Runner.Step();
        r.Shoot(BodyAim + new Vector3(8f, 0f, 0f), BodyAim);
        r.World.Run(0.5f);
        Assert.Equal(1, hud.BarCount);

        // the bar would show for seconds more; the decision takes it at once
        results.decided = true;
        r.World.Runner.Step();
        // A single frame is allowed, so the bar has to go through the decision and not by running
        // out.
        Assert.Equal(0, hud.BarCount);
    }

    [Fact]
    public void A_killed_enemys_empty_bar_goes_soon_though_its_body_is_struck_again()
    {
        var r = new ArrowHitTests.Range();
        var wolf = r.World.Beast<wolf_AI>(Vector3.Zero, 1000);
        var hud = new GameObject("feedback").AddComponent(new FeedbackHud());
        r.World.Runner.Step();
        // The event is given straight to the hud, with no director or arrow, so the health values
        // are exactly those written here: 20 before, 0 after.
        hud.Take(new FeedbackEvent { Kind = FeedbackKind.Kill, Target = wolf.Object, HealthBefore = 20f, HealthAfter = 0f });
        r.World.Runner.Step();
        Assert.Equal(1, hud.BarCount);
        // the sword goes on through the body: hits on the dead
        for (int i = 0; i < 5; i++)
        {
            // Zero before and after marks a blow on something already dead; it must neither add a
            // bar nor prolong the one shown.
            hud.Take(new FeedbackEvent { Kind = FeedbackKind.Hit, Target = wolf.Object, HealthBefore = 0f, HealthAfter = 0f });
            r.World.Runner.Step();
        }
        // Counted from the last of these blows with only a small margin, so the short time for a
        // killed target still has to apply.
        r.World.Run(FeedbackHud.KilledBarSeconds + 0.1f);
        Assert.Equal(0, hud.BarCount);
    }

    [Fact]
    public void A_danger_glows_on_its_source_lays_its_reach_on_the_ground_and_marks_it_until_it_lands()
    {
        var world = new BeastWorld();
        var source = new GameObject("dragon");
        var hide = source.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material("hide")));
        // Kept in the detached scene, so the template itself is not part of the world and only
        // markers made from it can be found there.
        var ringTemplate = new GameObject("ring", Scene.Detached);
        ringTemplate.AddComponent(new MeshRenderer(MeshBuilder.Cylinder(1f, 1f, 0.05f), new Material("ring")));
        var rig = new GameObject("feedback");
        var hud = rig.AddComponent(new FeedbackHud());
        var director = rig.AddComponent(new FeedbackDirector { Hud = hud, DangerMarkerTemplate = ringTemplate });
        world.Runner.Step();

        FeedbackBus.RaiseDanger(source, new Vector3(2f, 0f, 3f), 6f, 0.9f, heavy: true);
        world.Runner.Step();
        // Takes the one active object named after the template; Single throws if no marker was
        // laid or if more than one is showing.
        var ring = GameObject.FindObjectsByType<MeshRenderer>().Single(r => r.GameObject.Name.StartsWith("ring") && r.GameObject.ActiveInHierarchy).Transform;
        // The template has a radius of 1, so its scale equals the reach: 6 units of danger give a
        // scale of 6.
        Assert.Equal(6f, ring.LocalScale.X, 4);
        Assert.Equal(2f, ring.Position.X, 4);
        Assert.True(hide.Material.EmissionEnabled, "the source glows through its wind-up");
        // The warning may occupy any of the three marker slots, so their times are added. Of the
        // 0.9 seconds announced, more than half a second must be left after one frame.
        Assert.True(director.MarkerTimeLeft(0) + director.MarkerTimeLeft(1) + director.MarkerTimeLeft(2) > 0.5f);

        // One second outlasts the 0.9 of the warning, after which both the ring and the glow have
        // to be gone.
        world.Run(1f);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.False(hide.Material.EmissionEnabled);
    }

    [Fact]
    public void The_music_dips_under_a_kill_and_comes_back_to_its_own_level()
    {
        var r = new ArrowHitTests.Range();
        r.World.Beast<wolf_AI>(Vector3.Zero, 10);
        // Half volume instead of full, so that a return to a fixed level would be told apart from
        // a return to the source's own.
        var music = new GameObject("music").AddComponent(new AudioSource { Volume = 0.5f });
        var rig = new GameObject("feedback");
        rig.AddComponent(new FeedbackDirector { Music = music });
        r.World.Runner.Step();
        var shot = r.Shoot(BodyAim + new Vector3(8f, 0f, 0f), BodyAim);
        r.World.RunUntil(() => shot.IsDestroyed, 1f);
        // One more frame after the strike gives the dip time to show before the volume is read.
        r.World.Runner.Step();
        // The range proves a dip that is noticeable but far from silence: between 0.38 and 0.48 of
        // a starting 0.5.
        Assert.InRange(music.Volume, 0.38f, 0.48f);
        r.World.Run(1f);
        Assert.Equal(0.5f, music.Volume, 4);
    }
}
