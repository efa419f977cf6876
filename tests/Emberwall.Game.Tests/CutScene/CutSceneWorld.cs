/*
 * Builds a small trailer scene in code and runs it frame by frame for the cut scene tests. Load
 * registers five scenes and loads the one at TrailerIndex; its builder calls Build, which creates
 * the objects and fills the public fields, and then the caller's extra objects are added. Only
 * after that is the runtime wrapped in a FrameRunner, so extra can use the scene objects but not
 * Runner. Tests then advance time with Frames or Seconds and read the components through the
 * fields.
 */
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using Emberwall.Game.Story;

namespace Emberwall.Game.Tests.CutScene;

/// <summary>
/// The smallest trailer scene that shows the cut scene's rules: the manager with its cameras,
/// subtitle boxes, panels and army, the environment's towers, walls and door, the commander's
/// horse with its rider and the messenger. Physics runs one fixed step per frame.
/// </summary>
public sealed class CutSceneWorld
{
    /// <summary>
    /// Has to match the place of "trailer" in the list that Load builds, counted from zero:
    /// download 0, menu 1, mytutorial 2, trailer 3.
    /// </summary>
    public const int TrailerIndex = 3;
    public const float GlideSpeed = 10f;

    public FrameRunner Runner = null!;
    public cut_Scene_manager Manager = null!;
    public camera_movement Glide = null!;
    public Transform GlideTarget = null!;
    public horse_racing Horse = null!;
    public Animator HorseAnimator = null!, RiderAnimator = null!;
    public Transform RideTarget = null!, RideTarget2 = null!;
    public character_run Messenger = null!;
    public Transform MessengerTarget = null!;
    public envirnment_Script Environment = null!;
    public loading LoadingBar = null!;
    /// <summary>
    /// Goes up by one on each Build, so a scene that was loaded a second time through the same list
    /// shows as 2.
    /// </summary>
    public int Builds;

    /// <summary>
    /// Horse and rider share this machine. It rests in Idle because idle_bool starts true; run_bool
    /// leads to Run and idle_bool leads back. The two bools have to be kept opposite, since with
    /// both true each state has a way out to the other.
    /// </summary>
    public static readonly AnimatorController Gaits = AnimatorController.Create("gaits")
        .Bool("idle_bool", true).Bool("run_bool")
        .Layer("Base").State("Idle", 1f, loop: true).To("Run").When("run_bool").State("Run", 0.5f, loop: true).To("Idle").When("idle_bool")
        .Build();

    /// <summary>
    /// The only state is entered without any parameter, so whether the door moves depends on its
    /// Animator being enabled.
    /// </summary>
    static readonly AnimatorController DoorOpening = AnimatorController.Create("door").Layer("Base").State("Open", 2f).Build();

    /// <summary>A mission list whose trailer (index 3) is this world; the scenes around it are empty.</summary>
    public static CutSceneWorld Load(float frameTime = 1f / 60f, Action<CutSceneWorld>? extra = null)
    {
        // The scene builder captures this one instance, so loading the trailer again refills the
        // same fields with the new objects.
        var w = new CutSceneWorld();
        var list = new BuildList("mission").Add("download", _ => { }).Add("menu", _ => { }).Add("mytutorial", _ => { })
            .Add("trailer", _ => { w.Build(); extra?.Invoke(w); }).Add("Mission1", _ => { });
        var rt = Runtime.Create(list, seed: 5);
        // Kept equal to the frame time given to the FrameRunner below. If the two differed, a
        // frame could run no fixed step or several, and contacts would fall on other frames than
        // the tests count.
        rt.Clock.FixedDeltaTime = frameTime;
        // the prologue's subtitles are the design's Chinese: the language pinned, whatever the machine's locale
        Store.Current = KeyValueStore.InMemory();
        // Set before the scene loads, so that whatever reads the language while starting already
        // finds it.
        Store.Current.SetString(Emberwall.Game.Shell.SettingKeys.Language, "zh-Hans");
        rt.Scenes.LoadNow(TrailerIndex);
        w.Runner = new FrameRunner(rt, frameTime);
        return w;
    }

    /// <summary>
    /// Returns the object already inactive, so a component added afterwards, such as the loading
    /// bar's, joins an inactive object.
    /// </summary>
    static GameObject Hidden(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.SetActive(false);
        return go;
    }

    static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    static GameObject Camera(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent(new Camera());
        return go;
    }

    /// <summary>
    /// Objects are created before the ones that refer to them: the targets before their movers, the
    /// messenger and the horse before the cameras that follow them, and the manager last because it
    /// takes references to nearly everything.
    /// </summary>
    void Build()
    {
        Builds++;
        // Switched on here so that the hand-over to the messenger, after which the tests expect no
        // fog, has something to change.
        RenderSettings.Fog = true;

        var env = new GameObject("environment");
        var door = new GameObject("door");
        door.Transform.SetParent(env.Transform, false);
        var doorAnimator = door.AddComponent(new Animator { Controller = DoorOpening });
        // Keeps the door shut until the gate contact, which the tests recognise by this Animator
        // becoming enabled.
        doorAnimator.Enabled = false;
        Environment = env.AddComponent(new envirnment_Script
        {
            Main_door_Animator = doorAnimator,
            Simple_tower = new GameObject("simple tower"),
            Special_tower = Hidden("special tower"),
            simple_side_wall = new GameObject("simple side wall"),
            special_side_wall = Hidden("special side wall"),
        });

        var cam1 = Camera("camera 1", new Vector3(0f, 5f, -50f));
        // Straight ahead of camera 1 on Z, 30 units away, which is three times GlideSpeed.
        GlideTarget = Point("glide target", new Vector3(0f, 5f, -20f));
        Glide = cam1.AddComponent(new camera_movement { speed = GlideSpeed, target_points = [GlideTarget] });
        var playerPoint = new GameObject("player point");
        playerPoint.Transform.SetPositionAndRotation(new Vector3(-4f, 3f, -6f), Quaternion.Euler(10f, 30f, 0f));

        // the messenger runs from the side to a "Finish" zone beside the commander
        var runner = new GameObject("messenger");
        runner.Transform.Position = new Vector3(-10f, 0f, 0f);
        runner.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.8f, 0.6f), Center = new Vector3(0f, 0.9f, 0f) });
        // The script moves the messenger, not gravity or forces, while the body still lets trigger
        // zones report him.
        runner.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        // The messenger has 8 units to run from x = -10, which takes 2 s at speed 4.
        MessengerTarget = Point("messenger target", new Vector3(-2f, 0f, 0f));
        Messenger = runner.AddComponent(new character_run { speed = 4f, target_point = MessengerTarget });
        // He stays out of the scene until the manager sends him off once the first subtitle has
        // been read.
        runner.SetActive(false);

        var ui = new GameObject("cut scene screen");
        var box1 = Hidden("subtitle box 1", ui.Transform);
        var text1 = new GameObject("subtitle 1");
        text1.Transform.SetParent(box1.Transform, false);
        var t1 = text1.AddComponent(new Text());
        // The flag tells the two typewriters apart when a line is done: box one hands over to the
        // messenger, box two lets the horse ride.
        text1.AddComponent(new text_type_writing { first = true });
        var box2 = Hidden("subtitle box 2", ui.Transform);
        var text2 = new GameObject("subtitle 2");
        text2.Transform.SetParent(box2.Transform, false);
        var t2 = text2.AddComponent(new Text());
        text2.AddComponent(new text_type_writing { first = false });
        var finish = Hidden("finish panel", ui.Transform);

        var loadingScreen = Hidden("loading screen");
        var bar = new GameObject("bar").AddComponent(new Image());
        LoadingBar = loadingScreen.AddComponent(new loading { loading_fill_img = bar });

        var dragon = new GameObject("dragon").AddComponent(new AudioSource { Volume = 1f });

        // the commander's horse faces +Z and rides through the gate at z = 20
        var horse = new GameObject("horse") { Tag = "Horse" };
        // The box reaches 1.4 units ahead of the horse's position, so a zone is met before the
        // position gets there. A zone 1 unit deep at z = 10 begins at 9.5 and is touched at about
        // z = 8.1.
        horse.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 2.4f, 2.8f), Center = new Vector3(0f, 1.3f, 0f) });
        horse.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        HorseAnimator = horse.AddComponent(new Animator { Controller = Gaits });
        var rider = new GameObject("rider");
        rider.Transform.SetParent(horse.Transform, false);
        rider.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        RiderAnimator = rider.AddComponent(new Animator { Controller = Gaits });
        // The first target is 5 s away at speed 8. The gate contact replaces it with the second
        // one, 20 units further on.
        RideTarget = Point("ride target", new Vector3(0f, 0f, 40f));
        RideTarget2 = Point("ride target 2", new Vector3(0f, 0f, 60f));
        // The speed given here is the riding speed. While the horse stands, the tests read 0 from
        // the same field, and 8 again once it rides.
        Horse = horse.AddComponent(new horse_racing
        {
            speed = 8f,
            target_point = RideTarget,
            target_point2 = RideTarget2,
            rider = rider,
            horse_running = Hidden("galloping", horse.Transform),
            horse_roaring = Hidden("neigh", horse.Transform),
        });

        // Cameras 2 and 3 start inactive, so camera 1 is the one in use until the story switches
        // over.
        var cam2 = Camera("camera 2", new Vector3(-14f, 3f, -4f));
        cam2.AddComponent(new camera_follow { player = runner });
        cam2.SetActive(false);
        var cam3 = Camera("camera 3", new Vector3(1f, 3f, -7f));
        cam3.AddComponent(new camera_follow { player = horse });
        cam3.SetActive(false);

        Manager = new GameObject("manager").AddComponent(new cut_Scene_manager
        {
            Anim_Camera_1 = cam1,
            Anim_Camera_2 = cam2,
            Anim_Camera_3 = cam3,
            second_character = runner,
            Text_gameobject = box1,
            Obj_text = t1,
            Text_gameobject2 = box2,
            Obj_text2 = t2,
            zombiess = new GameObject("army"),
            finish_gameobject = finish,
            player_point = playerPoint,
            loading_screne = loadingScreen,
            main_screne = ui,
            Dragon_Audio_source = dragon,
        });
    }

    /// <summary>A static trigger zone tagged <paramref name="tag"/>.</summary>
    public static GameObject Zone(string tag, Vector3 at, Vector3 size)
    {
        // The zone has no body of its own; the messenger, the horse and the walkers bring the
        // RigidBody to the contact.
        var go = new GameObject(tag + " zone") { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return go;
    }

    /// <summary>A collider tagged <paramref name="tag"/>, for handing to a contact handler directly.</summary>
    public static Collider Tagged(string tag)
    {
        var go = new GameObject(tag + " contact") { Tag = tag };
        // Far from the ride and the messenger's path, so physics reports no contact by itself and
        // the handler runs only when a test calls it.
        go.Transform.Position = new Vector3(500f, 0f, 500f);
        return go.AddComponent(new BoxCollider { IsTrigger = true });
    }

    /// <summary>
    /// These three read through Manager, so after another Build they give the new objects.
    /// </summary>
    public GameObject Box1 => Manager.Text_gameobject;
    public GameObject Box2 => Manager.Text_gameobject2;
    public GameObject Finish => Manager.finish_gameobject;

    public void Frames(int n) => Runner.Run(n);
    public void Seconds(float s) => Runner.RunSeconds(s);
}
