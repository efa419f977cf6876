using Emberwall.Content.Missions.Environment;
using Emberwall.Content.Shared.Audio;
using Emberwall.Content.Shared.Dragons;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;
using Emberwall.Game.Story;
using static Emberwall.Content.Missions.Story.StoryModelKit;

namespace Emberwall.Content.Missions.Story;

/// <summary>
/// The trailer (the intro cut scene, index 3 of the mission campaign): the undead army marches, a
/// scout gallops past the first trigger, the first camera glides over the army to the commander,
/// a messenger runs to him, and the commander rides to the castle gate, which opens, and on into
/// the castle, ending on the finish panel. Three cameras, three typed subtitles and the fire
/// dragon circling overhead as a cut-scene dragon.
///
/// Everything is laid out relative to the shared castle's main door (origin on the ground in the
/// middle of the gate, +Z into the castle), so the scene fits the castle wherever it stands.
/// </summary>
public static class TrailerScene
{
    /// <summary>Every string the scene can show (the desktop rasterizes their glyphs ahead of time).</summary>
    public static IReadOnlyList<string> Strings { get; } =
    [
        cut_Scene_manager.FirstSubtitle, cut_Scene_manager.SecondSubtitle, cut_Scene_manager.ThirdSubtitle,
        TrailerUi.FinishTitle, TrailerUi.FinishLine, TrailerUi.ContinueCaption, TrailerUi.ReplayCaption, TrailerUi.LoadingCaption,
    ];

    // ---- layout, in the gate's frame ----
    public static readonly Vector3 CommanderStart = new(0f, 0f, -30f);
    public static readonly Vector3 GunZone = new(0f, 1.5f, -13f);
    public static readonly Vector3 FinishZone = new(0f, 1.5f, 10f);
    public static readonly Vector3 RideTarget = new(0f, 0f, 22f);
    public static readonly Vector3 RideTarget2 = new(0f, 0f, 34f);
    public static readonly Vector3 MessengerStart = new(-16f, 0f, -44f);
    public static readonly Vector3 MessengerTarget = new(-1.6f, 0f, -31f);
    public static readonly Vector3 MessengerFinishZone = new(-2.4f, 1f, -31.4f);
    public static readonly Vector3 ScoutStart = new(3f, 0f, -86f);
    public static readonly Vector3 ScoutTarget = new(55f, 0f, -30f);
    public static readonly Vector3 StartZone = new(14f, 1.5f, -74f);
    public static readonly Vector3 ArmyCenter = new(-2f, 0f, -97f);
    public static readonly Vector3 Camera1Start = new(-6f, 7f, -118f);
    public static readonly Vector3 Camera1LookAt = new(4f, 1f, -84f);
    public static readonly Vector3 Camera1Target = new(-2f, 6f, -62f);
    public static readonly Vector3 CommanderView = new(-4.2f, 3.3f, -36.8f);
    public static readonly Vector3 CommanderViewLookAt = new(0.3f, 2.5f, -29.5f);

    public const float HorseSpeed = 8f;
    public const float MessengerSpeed = 4.5f;
    public const float ScoutSpeed = 9f;
    public const float ArmySpeed = 1.3f;
    public const float CameraGlideSpeed = 9f;
    /// <summary>Where the dragon circles, high over the castle.</summary>
    public static readonly Vector3 DragonCircleCentre = new(0f, 0f, 20f);
    public const float DragonCircleRadius = 34f;
    public const float DragonHeight = 24f;
    /// <summary>The cut-scene dragon's own speed factor (its flight doubles it when it is made).</summary>
    public const float DragonSpeedFactor = 0.6f;
    public const int ArmyRows = 4, ArmyColumns = 6;

    public static void Build(Scene scene)
    {
        Look(scene);
        var gate = GateFrame();
        var manager = new GameObject("Cut scene manager").AddComponent(new cut_Scene_manager());

        Ground(gate);
        NavGrid.Active = NavGrid.Bake(WalkableArea(gate));

        var army = Army(gate);
        Scout(gate);
        var horse = Commander(gate);
        var messenger = Messenger(gate, out var messengerCamera);
        messenger.SetActive(false);

        gate.Zone("Start trigger", "Untagged", StartZone, new Vector3(12f, 3f, 3f)).AddComponent<triggg>();
        gate.Zone("Gate trigger", "gun", GunZone, new Vector3(6f, 3f, 1f));
        gate.Zone("Finish trigger", "Finish", FinishZone, new Vector3(6f, 3f, 1f));
        gate.Zone("Messenger finish", "Finish", MessengerFinishZone, new Vector3(1.2f, 2f, 1.2f));

        var dragonSound = Dragon(gate);
        StorySounds.Source(new GameObject("Ambience"), SoundNames.AmbientWind, 0.2f, loop: true);

        var cam1 = Cameras.Make("Anim camera 1", gate.Point(Camera1Start), gate.Point(Camera1LookAt));
        var glideTarget = Point(gate, "Camera 1 target", Camera1Target);
        cam1.AddComponent(new camera_movement { speed = CameraGlideSpeed, target_points = [glideTarget] });
        var commanderView = Point(gate, "Player point", CommanderView);
        commanderView.LookAt(gate.Point(CommanderViewLookAt));

        var cam2 = messengerCamera;
        var cam3 = Cameras.Make("Anim camera 3", gate.Point(CommanderStart + new Vector3(1f, 3.3f, -7.5f)), gate.Point(CommanderStart + new Vector3(0f, 1.8f, 8f)));
        cam3.AddComponent(new camera_follow { player = horse });
        cam3.SetActive(false);

        var ui = TrailerUi.Build();
        ui.Continue.OnClick.AddListener(manager.Continue);
        ui.Replay.OnClick.AddListener(manager.restart);
        var skip = ui.Main.AddComponent(new CutSceneSkip { finishPanel = ui.Finish });
        ui.Skip.OnClick.AddListener(skip.Skip);

        manager.Anim_Camera_1 = cam1;
        manager.Anim_Camera_2 = cam2;
        manager.Anim_Camera_3 = cam3;
        manager.second_character = messenger;
        manager.Text_gameobject = ui.Box1;
        manager.Obj_text = ui.Text1;
        manager.Text_gameobject2 = ui.Box2;
        manager.Obj_text2 = ui.Text2;
        manager.zombiess = army;
        manager.finish_gameobject = ui.Finish;
        manager.player_point = commanderView.GameObject;
        manager.loading_screne = ui.Loading;
        manager.main_screne = ui.Main;
        manager.Dragon_Audio_source = dragonSound;
    }

    // dusk with a haze over the plain; the haze lifts when the messenger runs
    static void Look(Scene scene) => LightingPresets.Trailer.Apply(scene, Props.Sun());

    /// <summary>The main door of the shared castle (registered now when the trailer is the first scene to need it).</summary>
    static GateFrame GateFrame()
    {
        var env = CastleEnvironment.EnsureRegistered().GetComponent<envirnment_Script>();
        var door = env?.Main_door_Animator;
        if (door != null) ShutGate(door);
        var at = door != null ? door.Transform : env != null ? env.Transform : null;
        return at == null ? new GateFrame(Vector3.Zero, Quaternion.Identity) : new GateFrame(at.Position, Quaternion.Euler(0f, at.EulerAngles.Y, 0f));
    }

    /// <summary>The castle keeps its door open after a mission or an earlier run of the trailer: the ride starts at a shut gate.</summary>
    static void ShutGate(Animator door)
    {
        door.Enabled = false;
        if (door.HasState(0, GateRig.OpenState)) door.Play(GateRig.OpenState, 0, 0f);
        var rig = door.GetComponent<GateRig>();
        if (rig?.LeftLeaf != null) rig.LeftLeaf.LocalRotation = Quaternion.Identity;
        if (rig?.RightLeaf != null) rig.RightLeaf.LocalRotation = Quaternion.Identity;
    }

    static NavBakeInput WalkableArea(GateFrame gate)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in new[] { new Vector3(-70f, 0f, -132f), new Vector3(70f, 0f, -132f), new Vector3(-70f, 0f, -3f), new Vector3(70f, 0f, -3f) })
        {
            var p = gate.Point(corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var input = NavBakeInput.Area(min.X, min.Z, max.X, max.Z, 1f);
        float ground = gate.Origin.Y;
        input.GroundHeight = (_, _) => ground;
        return input;
    }

    static void Ground(GateFrame gate)
    {
        // the castle brings its own ground; the plain the army crosses reaches further, just below it
        var ground = Props.Place("Plain", MeshBuilder.Plane(360f, 360f, 12, Shade(Props.Grass, 0.96f)), new Material("plain"), gate.Point(new Vector3(0f, -0.04f, -60f)));
        ground.Transform.Rotation = gate.Rotation;
        ground.GameObject.Tag = "Terrain";
        var road = Props.Place("Road", MeshBuilder.Box(new Vector3(4.5f, 0.04f, 34f), new Color(0.5f, 0.4f, 0.28f)), new Material("road"), gate.Point(new Vector3(0f, 0.02f, -18f)));
        road.Transform.Rotation = gate.Rotation;

        var trunk = Cylinder(0.25f, 0.3f, 1.6f, 6, Props.Wood);
        var rock = new Material("rocks");
        var leaves = new Material("leaves");
        for (int i = 0; i < 46; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side < 0 ? -26f - Props.Hash(i, 1) * 40f : 34f + Props.Hash(i, 1) * 30f;
            float z = -128f + Props.Hash(i, 2) * 118f;
            float h = 3.5f + Props.Hash(i, 3) * 3f;
            var foot = gate.Point(new Vector3(x, 0f, z));
            Props.Place("Tree trunk", trunk, leaves, foot + new Vector3(0f, 0.8f, 0f));
            var green = new Color(0.2f + 0.1f * Props.Hash(i, 4), 0.38f + 0.12f * Props.Hash(i, 5), 0.18f);
            Props.Place("Tree crown", Cone(1.4f + h * 0.18f, h, 7, green), leaves, foot + new Vector3(0f, 1.6f + h / 2f, 0f));
            if (i % 4 == 0)
                Props.Place("Rock", Sphere(0.8f, 6, 4, new Color(0.5f, 0.49f, 0.47f)), rock, foot + new Vector3(2.5f, 0.35f, 1.5f)).Transform.LocalScale = new Vector3(1.3f, 0.7f, 1f);
        }
    }

    /// <summary>The fire dragon of the story, circling over the castle; a cut-scene dragon never hurts anyone.</summary>
    static AudioSource Dragon(GateFrame gate)
    {
        var circuit = DragonLayout.Circuit(gate.Point(DragonCircleCentre), DragonCircleRadius, DragonHeight, 6, startDegrees: 200f, name: "Cut-scene dragon flight");
        var start = circuit[0].Position;
        var dragon = DragonLayout.Place(DragonTemplates.Fire(), start, Facing(start, circuit[1].Position).EulerAngles.Y, new DragonCourse { Circuit = circuit });
        var control = dragon.GetComponent<DragonControl>()!;
        control.Cut_Scene_bool = true;
        control.special_level = true;
        dragon.GetComponent<DragonFlyScript>()!.speedFactor = DragonSpeedFactor;
        return dragon.GetComponent<AudioSource>()!;
    }

    /// <summary>The undead army: ranks of walkers marching on the castle, hidden with the first subtitle.</summary>
    static GameObject Army(GateFrame gate)
    {
        var army = new GameObject("Undead army");
        StorySounds.Source(army, SoundNames.ZombieWalk, 0.7f, loop: true);
        int n = 0;
        for (int row = 0; row < ArmyRows; row++)
            for (int col = 0; col < ArmyColumns; col++, n++)
            {
                var local = ArmyCenter + new Vector3((col - (ArmyColumns - 1) / 2f) * 2.3f + (Props.Hash(n, 21) - 0.5f) * 0.8f, 0f,
                    (row - (ArmyRows - 1) / 2f) * 2.4f + (Props.Hash(n, 22) - 0.5f) * 0.8f);
                var walker = new GameObject("Undead " + n);
                walker.Transform.SetParent(army.Transform, false);
                walker.Transform.SetPositionAndRotation(gate.Point(local), gate.Rotation);
                StoryModels.Undead(walker, n);
                var target = Point(gate, "March target " + n, new Vector3(local.X, 0f, -40f), army.Transform);
                walker.AddComponent(new NavAgent { Speed = ArmySpeed * (0.9f + 0.2f * Props.Hash(n, 23)), Acceleration = 4f, Radius = 0.4f, UpdateRotation = false });
                walker.AddComponent(new cut_Scene_movement { target = target });
                var anim = walker.GetComponent<Animator>()!;
                anim.Speed = 0.9f + 0.2f * Props.Hash(n, 24);
            }
        return army;
    }

    /// <summary>A scout of the kingdom galloping ahead of the army; he is the first horse through the start trigger.</summary>
    static void Scout(GateFrame gate)
    {
        var scout = new GameObject("Scout") { Tag = "Horse" };
        scout.Transform.SetPositionAndRotation(gate.Point(ScoutStart), gate.Rotation * Facing(ScoutStart, ScoutTarget));
        var saddle = StoryModels.Horse(scout, StoryModels.HorseGrey, StoryControllers.ScoutHorse);
        StoryModels.Rider(saddle, StoryModels.Scout, StoryControllers.ScoutRider, crowned: false);
        KinematicBody(scout, new Vector3(1.2f, 2.4f, 2.8f), new Vector3(0f, 1.3f, 0f));
        scout.AddComponent(new NavAgent { Speed = ScoutSpeed, Acceleration = 14f, Radius = 0.6f, UpdateRotation = false });
        scout.AddComponent(new cut_Scene_movement { target = Point(gate, "Scout target", ScoutTarget) });
        StorySounds.Source(scout, SoundNames.HorseGallop, 0.6f, loop: true);
    }

    /// <summary>The commander on his horse, facing the gate.</summary>
    static GameObject Commander(GateFrame gate)
    {
        var horse = new GameObject("Commander horse") { Tag = "Horse" };
        horse.Transform.SetPositionAndRotation(gate.Point(CommanderStart), gate.Rotation);
        var saddle = StoryModels.Horse(horse, StoryModels.HorseBrown, StoryControllers.Horse);
        var rider = StoryModels.Rider(saddle, StoryModels.Commander, StoryControllers.Rider, crowned: true);
        KinematicBody(horse, new Vector3(1.2f, 2.4f, 2.8f), new Vector3(0f, 1.3f, 0f));

        var running = Node(horse.Transform, "Galloping", Vector3.Zero).GameObject;
        StorySounds.Source(running, SoundNames.HorseGallop, 0.8f, loop: true);
        var dust = Node(running.Transform, "Dust", new Vector3(0f, 0.2f, -1.2f), Pitch(-150f)).GameObject.AddComponent<ParticleEffect>().Apply(ParticlePresets.HorseDust);
        running.SetActive(false);
        var roaring = Node(horse.Transform, "Neigh", Vector3.Zero).GameObject;
        StorySounds.Source(roaring, SoundNames.HorseNeigh, 1f, loop: false);
        roaring.SetActive(false);

        horse.AddComponent(new horse_racing
        {
            speed = HorseSpeed,
            target_point = Point(gate, "Ride target", RideTarget),
            target_point2 = Point(gate, "Ride target 2", RideTarget2),
            rider = rider,
            horse_running = running,
            horse_roaring = roaring,
        });
        return horse;
    }

    /// <summary>The messenger, running to the commander, and the second camera that follows him.</summary>
    static GameObject Messenger(GateFrame gate, out GameObject camera)
    {
        var runner = new GameObject("Messenger");
        runner.Transform.SetPositionAndRotation(gate.Point(MessengerStart), gate.Rotation * Facing(MessengerStart, MessengerTarget));
        StoryModels.Runner(runner, StoryModels.MessengerLivery);
        KinematicBody(runner, new Vector3(0.7f, 1.8f, 0.7f), new Vector3(0f, 0.9f, 0f));
        runner.AddComponent(new character_run { speed = MessengerSpeed, target_point = Point(gate, "Messenger target", MessengerTarget) });

        var run = Vector3.Normalize((MessengerTarget - MessengerStart).Flat);
        var side = new Vector3(-run.Z, 0f, run.X);
        var eye = MessengerStart - run * 4.5f + side * 3.5f + new Vector3(0f, 2.6f, 0f);
        camera = Cameras.Make("Anim camera 2", gate.Point(eye), gate.Point(MessengerStart + run * 7f + new Vector3(0f, 1.2f, 0f)));
        camera.AddComponent(new camera_follow { player = runner });
        camera.SetActive(false);
        return runner;
    }

    static Transform Point(GateFrame gate, string name, Vector3 local, Transform? parent = null)
    {
        var t = new GameObject(name).Transform;
        if (parent != null) t.SetParent(parent, false);
        t.SetPositionAndRotation(gate.Point(local), gate.Rotation);
        return t;
    }

    static class Cameras
    {
        public static GameObject Make(string name, Vector3 position, Vector3 lookAt)
        {
            var go = new GameObject(name) { Tag = Camera.MainCameraTag };
            go.Transform.Position = position;
            go.Transform.LookAt(lookAt);
            go.AddComponent(new Camera { FieldOfView = 55f, Far = 700f });
            return go;
        }
    }
}

/// <summary>The castle gate's place and heading: local +Z points into the castle.</summary>
internal readonly record struct GateFrame(Vector3 Origin, Quaternion Rotation)
{
    public Vector3 Point(Vector3 local) => Origin + Vector3.Transform(local, Rotation);

    public GameObject Zone(string name, string tag, Vector3 local, Vector3 size) => StoryModelKit.Zone(name, tag, Point(local), Rotation, size);
}
