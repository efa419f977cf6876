using Emberwall.Content.Castle.Archer;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.CastleArcher;

/// <summary>
/// A castle level put together from the archer's factory the way a level builder does: the
/// archer on the wall at the origin facing +Z, his controls on a canvas, the main camera with the
/// aim camera on his pivot and anchor, the bow button in the bottom-right corner bound to grab and
/// release, and optional extras (targets). Headless, 1280 x 720, frames of 1/60 s.
/// </summary>
sealed class ArcherLevel : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const float BowX = 1150f, BowYFromTop = 620f;

    readonly Action<ArcherLevel>? extra;

    public ArcherLevel(Action<ArcherLevel>? extra = null, int flameArrows = 0, string scene = "Level2")
    {
        this.extra = extra;
        var list = new BuildList("castle").Add("Splash", _ => { }).Add("Menu", _ => { }).Add("Tutorial", _ => Build());
        for (int i = 1; i <= 3; i++) list.Add("Level" + i, _ => Build());
        Runtime = Runtime.Create(list, seed: 3);
        CastleSetUp.Begin();
        Store.SetInt("FlameArrow", flameArrows);
        Runner = new FrameRunner(Runtime, FrameTime);
        Runtime.Scenes.LoadNow(scene);
        Runner.Step();
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public InputState Devices => Input.Devices;
    public ArcherPlacement Placed { get; private set; } = null!;
    public ArcherScript Archer => Placed.Archer;
    public Camera Camera { get; private set; } = null!;
    public CameraLook Look { get; private set; } = null!;
    public GameObject Canvas { get; private set; } = null!;

    public void Frames(int n) => Runner.Run(n);

    public void Seconds(float s) => Runner.RunSeconds(s);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Runner.RunUntil(condition, maxFrames);

    public int Count(string tag) => Runtime.Tags.Count(tag);

    /// <summary>A finger on the widget at a point of the reference canvas (bottom-left origin, 1280 x 720).</summary>
    public void Touch(int finger, Vector2 at) => Devices.SetTouch(finger, at);

    public void Lift(int finger) => Devices.ReleaseTouch(finger);

    public void PressBow()
    {
        Touch(1, new Vector2(BowX, Screen.Height - BowYFromTop));
        Runner.Step();
    }

    public void ReleaseBow()
    {
        Lift(1);
        Runner.Step();
    }

    void Build()
    {
        Props.Sun();
        Canvas = Ui.Canvas("Canvas");
        Placed = ArcherFactory.Place(Canvas, Vector3.Zero);

        // the overview anchor hangs behind and above the wall from a pivot at the archer's home
        var overviewPivot = new GameObject("overview pivot").Transform;
        var overview = new GameObject("overview").Transform;
        overview.SetParent(overviewPivot, false);
        overview.LocalPosition = new Vector3(0f, 5f, -9f);
        overview.LocalRotation = Quaternion.Euler(18f, 0f, 0f);
        var cam = Props.Camera(overview.Position, new Vector3(0f, 1f, 10f));
        Camera = cam;
        Look = cam.GameObject.AddComponent(new CameraLook
        {
            position1 = overview, position1_Rotor = overviewPivot,
            position2 = Placed.AimAnchor, position2_Rotor = Placed.AimPivot,
        });

        var bowButton = Ui.Box(Canvas, "bow button", Anchor.BottomRight, new Vector2(-20f, 20f), new Vector2(220f, 200f), Theme.Control);
        bowButton.AddComponent<PanelGroup>();
        var bow = Canvas.AddComponent(new BowButtonScript { bowButton = bowButton });
        var binding = bowButton.AddComponent(new PressBinding());
        binding.OnPress.AddListener(bow.StringGrab);
        binding.OnRelease.AddListener(bow.ReleaseString);

        extra?.Invoke(this);
    }

    public void Dispose()
    {
        CastleSetUp.End(Runtime);
        ArcherLooks.Wear(1);
    }
}
