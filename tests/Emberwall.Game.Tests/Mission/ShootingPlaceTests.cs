/*
 * Checks the walk-in place that starts a mission's enemies, together with two small triggers,
 * using real colliders and moving bodies. Build lays out ground, place, disabled spawner, player
 * and wolf; WalkTo then steers a body until the physics step raises the trigger. When the player
 * enters, the place enables the spawner and removes itself and its map marker. Tests that need
 * exact control call OnTriggerEnter directly instead.
 */
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests;

public class ShootingPlaceTests
{
    /// <summary>
    /// An empty behaviour that marks the spawner's copies, so they can be counted by type.
    /// </summary>
    sealed class Spawned : Behaviour { }

    sealed class Scene1
    {
        public MissionFixture F = null!;
        public ZombieManager Spawner = null!;
        public shootingPlace Place = null!;
        public MinimapMarker PlaceMarker = null!, PlayerMarker = null!;
        public GameObject Player = null!, Wolf = null!;
    }

    /// <summary>A spawner that starts disabled, a walk-in place with its marker, a player body and a wolf body away from it.</summary>
    static Scene1 Build()
    {
        var s = new Scene1();
        s.F = MissionFixture.Load(configure: _ =>
        {
            s.Player = Body("player", "Player", new Vector3(0f, 0.05f, -10f));
            s.PlayerMarker = s.Player.AddComponent(new MinimapMarker { Kind = MinimapMarkerKind.Player });
            s.Wolf = Body("wolf", "wolf_body", new Vector3(8f, 0.05f, -10f));
            // Tag, layer and a marker of its own set the wolf apart from the player, so the place
            // can be tested for ignoring it.
            s.Wolf.Layer = 25;
            s.Wolf.AddComponent(new MinimapMarker());

            // The template lives in the detached scene, so a search for Spawned does not count it
            // and finds only its copies.
            var template = new GameObject("wolf template", Scene.Detached);
            template.AddComponent<Spawned>();
            s.Spawner = new GameObject("spawner").AddComponent(new ZombieManager
            {
                Wolf_counter = 1, Wolfs = template, intantiationPoint = [new GameObject("point").Transform],
            });
            // The spawner is switched off before play starts; otherwise enemies would come without
            // anyone entering the place.
            s.Spawner.Enabled = false;

            var ground = new GameObject("ground");
            // A box 1 high centred at -0.5 puts the ground's top at y = 0. The bodies start at
            // 0.05, just above it.
            ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f), Center = new Vector3(0f, -0.5f, 0f) });
            var place = new GameObject("shooting place");
            place.Transform.Position = new Vector3(0f, 0f, 0f);
            // The trigger spans 1.5 to each side of the origin, so bodies starting at z = -10 are
            // clearly outside.
            place.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f), Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
            s.Place = place.AddComponent<shootingPlace>();
            s.PlaceMarker = place.AddComponent(new MinimapMarker { Kind = MinimapMarkerKind.Place, Color = MinimapMarker.PlaceGold });
        });
        s.F.StartPlay();
        return s;
    }

    static GameObject Body(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        var body = go.AddComponent<RigidBody>();
        // Without frozen rotation the capsule could tip over while it is pushed along.
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        go.AddComponent(new CapsuleCollider { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0f, 0.9f, 0f) });
        return go;
    }

    static void WalkTo(Scene1 s, GameObject who, Vector3 target, float seconds = 6f)
    {
        var body = who.GetComponent<RigidBody>()!;
        // The body is steered anew before each frame at 4 units a second, so 10 units take about
        // 2.5 s of the 6 allowed. The vertical speed is kept, leaving gravity to work.
        s.F.Runner.RunUntil(() =>
        {
            var d = (target - who.Transform.Position).Flat;
            // Stopping within 0.2 also keeps a zero vector away from Normalize, which would give
            // NaN.
            if (d.Length() < 0.2f) return true;
            body.Velocity = Vector3.Normalize(d) * 4f + new Vector3(0f, body.Velocity.Y, 0f);
            return false;
        }, (int)(seconds * 60));
    }

    [Fact]
    public void No_enemy_comes_until_the_player_walks_in_then_the_place_and_its_marker_go_and_the_spawner_runs()
    {
        var s = Build();
        // Ten seconds is longer than the 6.1 s in which an enabled spawner brings its wolf, so
        // finding none proves that it waits for the player.
        s.F.Runner.RunSeconds(10f);
        Assert.Empty(GameObject.FindObjectsByType<Spawned>());
        Assert.False(s.Spawner.Enabled);

        WalkTo(s, s.Player, Vector3.Zero);
        s.F.Runner.Step();
        Assert.True(s.Spawner.Enabled);
        Assert.True(s.Place.IsDestroyed);
        Assert.True(s.PlaceMarker.IsDestroyed);
        // the player's own arrow stays on the map
        Assert.False(s.PlayerMarker.IsDestroyed);
        // The level's enemy count comes from Wolf_counter = 1.
        Assert.Equal(1, ZombieManager.levelZombieNum);

        s.F.Runner.RunSeconds(6.1f);
        Assert.Single(GameObject.FindObjectsByType<Spawned>());
    }

    [Fact]
    public void A_creature_walking_into_the_place_does_nothing()
    {
        var s = Build();
        // The wolf takes the same route into the trigger as the player, so only what it is can
        // make the difference.
        WalkTo(s, s.Wolf, Vector3.Zero);
        s.F.Runner.Run(30);
        Assert.False(s.Spawner.Enabled);
        Assert.False(s.Place.IsDestroyed);
        Assert.False(s.PlaceMarker.IsDestroyed);
    }

    [Fact]
    public void A_second_touch_in_the_same_frame_removes_no_second_marker()
    {
        var s = Build();
        var other = new GameObject("another marker").AddComponent(new MinimapMarker());
        var playerCollider = s.Player.GetComponent<CapsuleCollider>()!;
        // Both touches come with no frame between them, as when two contacts fall in one physics
        // step. The second must be ignored while the place is on its way out.
        s.Place.OnTriggerEnter(playerCollider);
        s.Spawner.Enabled = false;   // whatever happens in between, a second touch must not switch it on again
        s.Place.OnTriggerEnter(playerCollider);
        Assert.False(s.Spawner.Enabled);
        s.F.Runner.Step();
        // The extra marker is there to be hit if a second removal took place.
        Assert.False(other.IsDestroyed);
        Assert.False(s.Spawner.Enabled);
    }

    [Fact]
    public void The_test_place_logs_only_for_the_player()
    {
        var s = Build();
        var probe = new GameObject("probe").AddComponent<testPlace>();
        using var log = new LogCapture();
        // The wolf goes first, so a count of zero shows that its touch alone logs nothing.
        probe.OnTriggerEnter(s.Wolf.GetComponent<CapsuleCollider>()!);
        Assert.Equal(0, log.Count("yessssss"));
        probe.OnTriggerEnter(s.Player.GetComponent<CapsuleCollider>()!);
        Assert.Contains("yessssss", log.Messages);
    }

    [Fact]
    public void The_edge_trigger_switches_its_target_on_and_never_off()
    {
        var s = Build();
        var target = new GameObject("ledge").AddComponent(new BoxCollider { IsTrigger = true });
        // The target starts disabled, so only the edge trigger can have enabled it.
        target.Enabled = false;
        var edge = new GameObject("edge");
        edge.Transform.Position = new Vector3(0f, 0f, -20f);
        edge.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f), Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
        edge.AddComponent(new EdgeClimbTriggerActivate { triggerToActivate = target });

        // The wolf is used on purpose of the check: this trigger, unlike the shooting place,
        // answers to a body that is not the player.
        WalkTo(s, s.Wolf, new Vector3(0f, 0f, -20f));
        s.F.Runner.Run(5);
        Assert.True(target.Enabled);
        // At x = 10 the wolf is well outside the box, which ends at 1.5, so leaving it has been
        // tested too.
        WalkTo(s, s.Wolf, new Vector3(10f, 0f, -20f));
        s.F.Runner.Run(5);
        Assert.True(target.Enabled);
    }
}
