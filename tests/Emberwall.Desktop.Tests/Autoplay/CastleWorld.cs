using Emberwall.Desktop.Autoplay;
using Emberwall.Engine;
using Emberwall.Game.Castle;

namespace Emberwall.Desktop.Tests.Autoplay;

/// <summary>
/// A small castle level: the play canvas with the bow button in the bottom-right corner (its press
/// and release bound to the string, as the scene binds them), the aim camera on its two anchors,
/// an archer stand-in that takes the shoot requests, and zombies the test places. The autopilot
/// plays it before every frame.
/// </summary>
internal sealed class CastleWorld : IDisposable
{
    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public Autopilot Pilot { get; } = new();
    public BowButtonScript Bow { get; private set; } = null!;
    public CameraLook View { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public ArcherStandIn Archer { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public int Grabs { get; private set; }

    readonly Action<CastleWorld> place;

    public CastleWorld(Action<CastleWorld> place, string sceneName = "Level3", bool pilot = true)
    {
        this.place = place;
        Runtime = Runtime.Create(new BuildList("castle").Add(sceneName, _ => Build()), seed: 5);
        Runtime.Scenes.LoadNow(0);
        Runner = new FrameRunner(Runtime, 1f / 60f);
        if (pilot) Runner.BeforeFrame += () => Pilot.Poll(Runtime);
    }

    void Build()
    {
        Canvas = new GameObject("Play Canvas").AddComponent(new Canvas());
        var resting = Box("Bow Rest", Canvas, 1140f, 90f, 10f, 10f);
        resting.GetComponent<Emberwall.Engine.Image>()!.RaycastTarget = false;
        var outer = Box("Bow Outer", Canvas, 1140f, 90f, 10f, 10f);
        outer.GetComponent<Emberwall.Engine.Image>()!.RaycastTarget = false;
        var button = Box("Bow Button", Canvas, 1060f, 20f, 180f, 180f);
        button.AddComponent(new PanelGroup());
        var circle = Box("Pull Circle", button.Transform, 40f, 40f, 100f, 100f);
        circle.GetComponent<Emberwall.Engine.Image>()!.RaycastTarget = false;
        Bow = Canvas.GameObject.AddComponent(new BowButtonScript { bowButton = button, bowStringRect = circle.GetComponent<UIRect>() });
        button.AddComponent(new RectTouch
        {
            outerBowButton = outer.GetComponent<Emberwall.Engine.Image>(),
            startingImageRect = resting.GetComponent<Emberwall.Engine.Image>(),
        });
        var bow = Bow;
        button.AddComponent(new PressBinding
        {
            Pressed = () => { Grabs++; bow.StringGrab(); },
            Released = bow.ReleaseString,
        });

        var rotor1 = new GameObject("Overview Rotor");
        rotor1.Transform.Position = new Vector3(0f, 7f, -6f);
        var anchor1 = new GameObject("Overview Anchor");
        anchor1.Transform.SetParent(rotor1.Transform, false);
        var rotor2 = new GameObject("Aim Rotor");
        rotor2.Transform.Position = new Vector3(0f, 5f, 0f);
        var anchor2 = new GameObject("Aim Anchor");
        anchor2.Transform.SetParent(rotor2.Transform, false);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent(new Camera());
        View = cameraObject.AddComponent(new CameraLook
        {
            position1 = anchor1.Transform,
            position1_Rotor = rotor1.Transform,
            position2 = anchor2.Transform,
            position2_Rotor = rotor2.Transform,
        });
        Archer = new GameObject("Archer").AddComponent(new ArcherStandIn());
        place(this);
    }

    /// <summary>A castle zombie: the topmost object tagged "Zombie", a body ("ZombieBody") and a head ("ZombieHead").</summary>
    public static GameObject AddZombie(Vector3 feet)
    {
        var root = new GameObject("Zombie") { Tag = "Zombie" };
        root.Transform.Position = feet;
        var body = new GameObject("Body") { Tag = "ZombieBody" };
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.6f) });
        var head = new GameObject("Head") { Tag = "ZombieHead" };
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 2.05f, 0f);
        head.AddComponent(new SphereCollider { Radius = 0.25f });
        return root;
    }

    /// <summary>
    /// A dragon flying a circle in front of the wall: the topmost object tagged "Dragon", body and
    /// head colliders; each arrow that strikes it is counted (it does not fall).
    /// </summary>
    public static GameObject AddCirclingDragon(Vector3 centre, float radius, float speed)
    {
        var root = new GameObject("Dragon") { Tag = "Dragon" };
        var body = new GameObject("Body") { Tag = "DragonBody", Layer = 10 };
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 1.4f, 4f) });
        var head = new GameObject("Head") { Tag = "DragonHead", Layer = 10 };
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 0.8f, 2.6f);
        head.AddComponent(new SphereCollider { Radius = 0.5f });
        root.AddComponent(new CircleFlight { Centre = centre, Radius = radius, Speed = speed });
        root.Transform.Position = centre + new Vector3(radius, 0f, 0f);
        return root;
    }

    /// <summary>A button on the play canvas (bottom-left corner in reference units) that counts its clicks.</summary>
    public Button AddButton(string name, float x, float y, Action? onClick = null)
    {
        var go = Box(name, Canvas, x, y, 110f, 80f);
        var b = go.AddComponent(new Button());
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    public static GameObject Box(string name, Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(x, y), SizeDelta = new Vector2(w, h) });
        go.AddComponent(new Emberwall.Engine.Image());
        return go;
    }

    public void Dispose()
    {
        Pilot.Stop();
        Runtime.Dispose();
    }
}

/// <summary>The scene's binding of a widget's press and release to methods.</summary>
internal sealed class PressBinding : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? Pressed, Released;

    public void OnPointerDown(PointerEventData e) => Pressed?.Invoke();

    public void OnPointerUp(PointerEventData e) => Released?.Invoke();
}

/// <summary>
/// Takes the shoot requests the way the archer does (clears the request and the pull) and shoots
/// a real arrow along the view: a body under gravity at <see cref="ArrowSpeed"/>; a zombie it
/// strikes falls. <see cref="RefusesPull"/> stands for an archer whose flame allowance is spent:
/// it keeps the pull at 0.
/// </summary>
internal sealed class ArcherStandIn : Behaviour
{
    public const float ArrowSpeed = 80f;
    public readonly List<float> Pulls = new();
    /// <summary>The zombies struck, in the order the arrows struck them.</summary>
    public readonly List<GameObject> Hits = new();
    public Func<bool>? RefusesPull;
    public Action? Shot;
    public bool KillsWhatItHits = true;

    public int Shots => Pulls.Count;

    public override void Update()
    {
        if (RefusesPull?.Invoke() == true) BowButtonScript.normalizedSpeed = 0f;
        if (!BowButtonScript.shoot) return;
        BowButtonScript.shoot = false;
        Pulls.Add(BowButtonScript.normalizedSpeed);
        BowButtonScript.normalizedSpeed = 0f;
        Shot?.Invoke();
        var view = Camera.Main!.Transform;
        var arrow = new GameObject("arrow") { Tag = "Arrow" };
        arrow.Transform.SetPositionAndRotation(view.Position + view.Forward * 1.5f, view.Rotation);
        arrow.AddComponent(new BoxCollider { Size = new Vector3(0.05f, 0.05f, 0.6f) });
        arrow.AddComponent(new RigidBody { Mass = 1f }).Velocity = view.Forward * ArrowSpeed;
        arrow.AddComponent(new TestArrow { Archer = this });
        Destroy(arrow, 4f);
    }
}

/// <summary>The stand-in's arrow: at its first contact it fells a zombie it struck and is gone.</summary>
internal sealed class TestArrow : Behaviour
{
    public ArcherStandIn Archer = null!;
    bool struck;

    public override void OnCollisionEnter(Collision collision)
    {
        if (struck) return;
        struck = true;
        var root = collision.Transform.Root.GameObject;
        if (root.Tag == "Zombie")
        {
            Archer.Hits.Add(root);
            if (Archer.KillsWhatItHits) Destroy(root);
        }
        else if (root.Tag == "Dragon") Archer.Hits.Add(root);
        Destroy(GameObject);
    }
}
