using Emberwall.Desktop.Autoplay;
using Emberwall.Engine;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Desktop.Tests.Autoplay;

/// <summary>
/// A small mission: flat ground, the kit's player (capsule, motor, shoulder camera, touch mapping)
/// with a bow or a sword that behave as the hero's do, the mission controller with its briefing
/// card and start button on a real canvas, and dummy creatures on the enemy layers that the test
/// places. A kill goal clears the mission when every counted creature is down. The autopilot
/// plays it before every frame.
/// </summary>
internal sealed class MissionWorld : IDisposable
{
    public const int MissionIndex = 4;

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public Autopilot Pilot { get; } = new();
    public Gamemanager Manager { get; private set; } = null!;
    public PlayerCharacter Player { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public TestBow? Bow { get; private set; }
    public TestSword? Sword { get; private set; }
    public FireProbe Probe { get; private set; } = null!;
    public KillGoal Goal { get; private set; } = null!;
    public int StartClicks { get; private set; }
    public List<DummyCreature> Creatures { get; } = new();

    readonly Action<MissionWorld> place;
    readonly bool sword, dragons;

    public MissionWorld(Action<MissionWorld> place, bool sword = false, bool pilot = true, bool dragons = false)
    {
        this.place = place;
        this.sword = sword;
        this.dragons = dragons;
        var list = new BuildList("mission").Add("download", _ => { }).Add("menu", _ => { }).Add("mytutorial", _ => { }).Add("trailer", _ => { })
            .Add("Mission1", _ => Build());
        Runtime = Runtime.Create(list, seed: 11);
        Runtime.Scenes.LoadNow(MissionIndex);
        Runner = new FrameRunner(Runtime, 1f / 60f);
        if (pilot) Runner.BeforeFrame += () => Pilot.Poll(Runtime);
    }

    public float GameSeconds => (float)Runtime.Clock.TimeAsDouble;

    void Build()
    {
        var ground = new GameObject("Ground") { Tag = "Terrain" };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });

        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
        player.AddComponent(new RigidBody { Mass = 70f });
        player.AddComponent(new CharacterMotor());
        player.AddComponent(new InputControl());

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent(new Camera());
        var view = cameraObject.AddComponent(new ShoulderCamera { Target = player.Transform });
        Player = player.AddComponent(new PlayerCharacter { ViewCamera = view, StartingHitPoints = 100f });

        BuildManager();
        if (sword) Sword = player.AddComponent(new TestSword());
        else Bow = player.AddComponent(new TestBow());
        Probe = new GameObject("Fire probe").AddComponent(new FireProbe());
        Goal = new GameObject("Kill goal").AddComponent(new KillGoal());
        place(this);
    }

    void BuildManager()
    {
        var canvas = new GameObject("Mission UI").AddComponent(new Canvas());
        GameObject Panel(string name, bool fill = false)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(canvas.Transform, false);
            if (fill) go.AddComponent(new UIRect().Fill());
            go.SetActive(false);
            return go;
        }
        var briefing = Panel("Briefing", fill: true);
        briefing.AddComponent(new Emberwall.Engine.Image { Color = new Color(0f, 0f, 0f, 0.5f) });
        var start = new GameObject("Start");
        start.Transform.SetParent(briefing.Transform, false);
        start.AddComponent(new UIRect { AnchoredPosition = new Vector2(0f, -200f), SizeDelta = new Vector2(260f, 76f) });
        start.AddComponent(new Emberwall.Engine.Image());
        var button = start.AddComponent(new Button());
        var hud = Panel("Play", fill: true);
        var fill = new GameObject("Charge Bar");
        fill.Transform.SetParent(hud.Transform, false);
        fill.AddComponent(new UIRect { AnchoredPosition = new Vector2(0f, -70f), SizeDelta = new Vector2(200f, 14f) });
        var meter = fill.AddComponent(new Emberwall.Engine.Image { RaycastTarget = false, FillAmount = 0f });
        var dragonBar = new GameObject("Dragon Health");
        dragonBar.Transform.SetParent(hud.Transform, false);
        dragonBar.AddComponent(new UIRect { AnchoredPosition = new Vector2(0f, 300f), SizeDelta = new Vector2(400f, 24f) });
        var dragonFill = new GameObject("Dragon Bar");
        dragonFill.Transform.SetParent(dragonBar.Transform, false);
        var dragonFillImage = dragonFill.AddComponent(new Emberwall.Engine.Image { RaycastTarget = false, FillAmount = 1f });

        Manager = new GameObject("Manager").AddComponent(new Gamemanager
        {
            Menuss = [briefing, hud, Panel("Pause"), Panel("Level clear"), Panel("Game over"), Panel("Loading")],
            fill_Image = meter,
            cross_hair = new GameObject("Crosshair").AddComponent(new Emberwall.Engine.Image()),
            player_health_bar = new GameObject("Health").AddComponent(new Emberwall.Engine.Image()),
            sword_level = sword,
            Dragon_level = dragons,
            Dragon_Health_Mian_bar = dragonBar,
            Dragon_Health_bar_filler = dragonFillImage,
            enemy_mask = (1 << 22) | (1 << 23) | (1 << 24) | (1 << 25) | (1 << 10),
        });
        var gm = Manager;
        button.OnClick.AddListener(() =>
        {
            StartClicks++;
            gm.Start_game();
            gm.Take_menu(1);
        });
    }

    /// <summary>A wolf-like dummy: body box on layer 25 ("wolf_body") with a kinematic body, a head sphere ("wolf_head").</summary>
    public DummyCreature AddWolf(Vector3 position, int hitPoints = 2, bool counted = true)
    {
        var root = new GameObject("Wolf " + Creatures.Count) { Layer = 25, Tag = "wolf_body" };
        root.Transform.Position = position;
        root.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1f, 1.6f) });
        root.AddComponent(new RigidBody { IsKinematic = true });
        var head = new GameObject("Head") { Layer = 25, Tag = "wolf_head" };
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 0.7f, 0.9f);
        head.AddComponent(new SphereCollider { Radius = 0.3f });
        var creature = root.AddComponent(new DummyCreature { HitPoints = hitPoints, Counted = counted });
        Creatures.Add(creature);
        if (counted) Goal.Remaining++;
        return creature;
    }

    /// <summary>
    /// A dragon flying a circle of <paramref name="radius"/> around <paramref name="centre"/> (hovering
    /// for two seconds after every <paramref name="hoverEvery"/> seconds of flight, when set): the
    /// topmost object tagged "Dragon", body, neck and head colliders on layer 10. Its hits show on the
    /// mission's dragon bar; at zero it flies on (it escapes) with the bar empty.
    /// </summary>
    public DummyCreature AddDragon(Vector3 centre, float radius, float speed, int hitPoints, bool counted = false, float hoverEvery = 0f)
    {
        var root = new GameObject("Dragon") { Tag = "Dragon" };
        root.Transform.Position = centre + new Vector3(radius, 0f, 0f);
        void Part(string name, string tag, Vector3 at, Collider collider)
        {
            var part = new GameObject(name) { Tag = tag, Layer = 10 };
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = at;
            part.AddComponent(collider);
        }
        Part("Body", "DragonBody", Vector3.Zero, new BoxCollider { Size = new Vector3(1.6f, 1.4f, 4f) });
        Part("Neck", "DragonNeck", new Vector3(0f, 0.6f, 2.4f), new BoxCollider { Size = new Vector3(0.6f, 0.6f, 1.2f) });
        Part("Head", "DragonHead", new Vector3(0f, 0.9f, 3.3f), new SphereCollider { Radius = 0.45f });
        var creature = root.AddComponent(new DummyCreature { HitPoints = hitPoints, Counted = counted, ShowsOnDragonBar = true });
        root.AddComponent(new CircleFlight { Centre = centre, Radius = radius, Speed = speed, HoverEvery = hoverEvery });
        Creatures.Add(creature);
        if (counted) Goal.Remaining++;
        return creature;
    }

    /// <summary>A static wall (scenery) centred at <paramref name="centre"/>.</summary>
    public static GameObject AddWall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    public void Dispose()
    {
        Pilot.Stop();
        Runtime.Dispose();
    }
}

/// <summary>A creature that takes hits and dies as the game's creatures do: body collider and behaviour switched off, removed later.</summary>
internal sealed class DummyCreature : Behaviour, ICreatureHit
{
    public int HitPoints = 2;
    public bool Counted = true;
    public bool ShowsOnDragonBar;
    [RunState] public int HeadHits, BodyHits, HitsWhileDead;
    int full;
    public bool IsDead { get; private set; }

    public override void Awake() => full = HitPoints;

    public void TakeArrow(bool head)
    {
        if (IsDead)
        {
            HitsWhileDead++;
            return;
        }
        if (head) HeadHits++;
        else BodyHits++;
        HitPoints -= head ? 2 : 1;
        if (ShowsOnDragonBar) Gamemanager.instance!.Dragon_Health_bar_filler.FillAmount = MathF.Max(0f, (float)HitPoints / full);
        if (HitPoints <= 0) GetHit(true, false);
    }

    public void GetHit(bool dieNormal, bool burn)
    {
        if (IsDead || (!dieNormal && !burn)) return;
        IsDead = true;
        var body = GameObject.GetComponent<Collider>();
        if (body != null) body.Enabled = false;
        if (Counted) GameObject.FindFirstObjectByType<KillGoal>()!.Remaining--;
        Enabled = false;
        // an escaping dragon flies on; a creature lies down and is removed
        if (!ShowsOnDragonBar) Destroy(GameObject, 3f);
    }
}

/// <summary>Flies its object round a circle, facing along the way; with <see cref="HoverEvery"/> it stops in the air now and then.</summary>
internal sealed class CircleFlight : Behaviour
{
    public Vector3 Centre;
    public float Radius = 20f, Speed = 6f;
    public float HoverEvery, HoverFor = 2f;
    float angle, clock;

    public override void Update()
    {
        clock += Time.DeltaTime;
        bool hovering = HoverEvery > 0f && clock % (HoverEvery + HoverFor) > HoverEvery;
        if (!hovering) angle += Speed / Radius * Time.DeltaTime;
        var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * Radius;
        var along = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        Transform.SetPositionAndRotation(Centre + offset, Quaternion.LookRotation(along, Vector3.UnitY));
    }
}

/// <summary>The spawner's rule in small: the mission is won when the counted creatures are all down.</summary>
internal sealed class KillGoal : Behaviour
{
    public int Remaining;

    public override void Update()
    {
        if (Remaining <= 0 && Gamemanager.instance != null) Gamemanager.instance.Level_clear = true;
    }
}

/// <summary>
/// The hero's bow as the mission plays it: holding "Fire" charges over <see cref="MaxHoldTime"/>
/// into the charge meter; letting go at full charge shoots through the screen centre when the ray
/// meets something, hurts a dummy creature it meets and counts the shot with the controller.
/// </summary>
internal sealed class TestBow : Behaviour
{
    public float MaxHoldTime = 0.8f;
    public float FireRate = 0.35f;
    [RunState] public float Charge;
    public int Shots, EarlyReleases, EmptyShots;
    public readonly List<Collider> Hits = new();
    InputControl? input;
    bool drawing;
    float lastShot = float.NegativeInfinity;
    readonly RaycastHit[] buffer = new RaycastHit[8];

    public override void Start() => input = GetComponent<InputControl>();

    public override void Update()
    {
        if (input == null) return;
        if (input.fireHold)
        {
            if (!drawing)
            {
                if (Time.SinceStart - lastShot < FireRate) return;
                drawing = true;
                Charge = 0f;
            }
            Charge = MathF.Min(1f, Charge + Time.DeltaTime / MaxHoldTime);
            Gamemanager.instance!.fill_Image.FillAmount = Charge;
            return;
        }
        if (!drawing) return;
        drawing = false;
        if (Charge >= 1f && Time.TimeScale > 0f) Shoot();
        else EarlyReleases++;
        Charge = 0f;
        Gamemanager.instance!.fill_Image.FillAmount = 0f;
    }

    void Shoot()
    {
        var cam = Camera.Main!;
        var origin = cam.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
        int n = Physics.RaycastNonAlloc(new Ray(origin, cam.Transform.Forward), buffer, 150f);
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i].Collider;
            if (c.Transform.IsChildOf(Transform)) continue;
            lastShot = Time.SinceStart;
            Shots++;
            Hits.Add(c);
            string tag = c.GameObject.Tag;
            c.GameObject.GetComponentInParent<DummyCreature>()?.TakeArrow(tag is "wolf_head" or "DragonHead" or "DragonNeck");
            Gamemanager.instance!.Fired();
            Array.Clear(buffer);
            return;
        }
        EmptyShots++;
        Array.Clear(buffer);
    }
}

/// <summary>The hero's sword in small: a press of "Fire" swings, hurting a creature within reach in front.</summary>
internal sealed class TestSword : Behaviour
{
    public float Reach = 2.3f;
    public int Swings, Cuts;
    InputControl? input;

    public override void Start() => input = GetComponent<InputControl>();

    public override void Update()
    {
        if (input == null || !input.firePress || Time.TimeScale <= 0f) return;
        Swings++;
        foreach (var creature in GameObject.FindObjectsByType<DummyCreature>())
        {
            if (creature.IsDead) continue;
            Vector3 to = creature.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.Length() > Reach || Vector3.Angle(Transform.Forward, to) > 45f) continue;
            Cuts++;
            creature.TakeArrow(head: false);
        }
    }
}

/// <summary>Counts what the rig saw of "Fire": presses and releases.</summary>
internal sealed class FireProbe : Behaviour
{
    public int Presses, Releases;

    public override void Update()
    {
        if (TouchRig.GetButtonDown("Fire")) Presses++;
        if (TouchRig.GetButtonUp("Fire")) Releases++;
    }
}
