using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.Castle;

/// <summary>
/// A fresh runtime with UI events and input, a castle level built by the test (so every field is
/// set before the components wake, as in a real scene), a second empty scene to leave to, and
/// scripted fingers. Touch helpers take top-left pixels, the convention of the aim areas.
/// </summary>
internal sealed class CastleFixture : IDisposable
{
    public CastleFixture(Action build, int width = 1280, int height = 720)
    {
        Runtime = Runtime.Create(new BuildList("castle").Add("Level1", _ => build()).Add("Menu", _ => { }), seed: 1);
        Screen.Width = width;
        Screen.Height = height;
        Runtime.Scenes.LoadNow(0);
        Runner = new FrameRunner(Runtime);
        Devices = Input.Devices;
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public InputState Devices { get; }

    public void Frame() => Runner.Step();

    public void Frames(int n) => Runner.Run(n);

    /// <summary>Puts a finger down or moves it (top-left pixels) and runs a frame.</summary>
    public void Touch(int contact, float x, float yFromTop)
    {
        Devices.SetTouch(contact, new Vector2(x, Screen.Height - yFromTop));
        Frame();
    }

    public void Lift(int contact)
    {
        Devices.ReleaseTouch(contact);
        Frame();
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }

    public static Canvas AddCanvas() => new GameObject("Canvas").AddComponent<Canvas>();
}

/// <summary>Stands in for the scene's binding of a widget's press and release to methods.</summary>
internal sealed class PressRelay : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? Pressed, Released;

    public void OnPointerDown(PointerEventData e) => Pressed?.Invoke();

    public void OnPointerUp(PointerEventData e) => Released?.Invoke();
}

/// <summary>Consumes shoot requests the way the archer does: counts them, clears them and the pull.</summary>
internal sealed class ShotCounter : Behaviour
{
    public int Shots;
    public float LastPull;

    public override void Update()
    {
        if (!BowButtonScript.shoot) return;
        Shots++;
        LastPull = BowButtonScript.normalizedSpeed;
        BowButtonScript.shoot = false;
        BowButtonScript.normalizedSpeed = 0f;
    }
}

/// <summary>Asks a drag tracker for its drag once per frame, as the aim camera does.</summary>
internal sealed class DragProbe : Behaviour
{
    public readonly TouchScreenVal Aim = new();
    public bool FixDrag = true;
    public Vector2 Last;

    public override void Start() => Aim.Initial();

    public override void Update() => Last = Aim.OnDragDirection(FixDrag);
}

/// <summary>Counts how often the game-play controls were hidden and shown.</summary>
internal sealed class MenuProbe : Behaviour, IGamePlayMenuSwitch
{
    public int Disables, Enables;

    public void DisableGamePlayMenu() => Disables++;

    public void EnableGamePlayMenu() => Enables++;
}
