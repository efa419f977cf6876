using System.Numerics;

namespace Emberwall.Engine.Tests.UI;

// the static input reads share their folder's name
using Input = Emberwall.Engine.Input.Input;

/// <summary>A fresh runtime with UI, input and rig, a screen size, and scripted fingers.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Runtime = Runtime.Create(seed: 1);
        Screen.Width = width;
        Screen.Height = height;
        Runner = new FrameRunner(Runtime);
        Devices = Input.Devices;
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public InputState Devices { get; }

    public Canvas AddCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public void Frame() => Runner.Step();

    public void Frames(int n) => Runner.Run(n);

    /// <summary>Puts a finger down (or moves it) and runs a frame.</summary>
    public void Touch(int contact, float x, float y)
    {
        Devices.SetTouch(contact, new Vector2(x, y));
        Frame();
    }

    /// <summary>
    /// Steps one frame after the release, the frame in which up, click and end events are
    /// delivered.
    /// </summary>
    public void Lift(int contact)
    {
        Devices.ReleaseTouch(contact);
        Frame();
    }

    /// <summary>Lands, lifts, and runs the frames in which both are seen.</summary>
    public void Tap(float x, float y)
    {
        // Contact 99 is kept apart from the low numbers that tests use for their own fingers. Down
        // and up fall in two separate frames.
        Touch(99, x, y);
        Lift(99);
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }
}

/// <summary>Writes every pointer event it gets into a shared log.</summary>
internal sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Tests replace this with a list of their own, often the same one for several objects, to see
    /// the order of events across them.
    /// </summary>
    public List<string> Entries = new();
    /// <summary>
    /// Called after the entry is written, so a callback that throws still leaves its down line in
    /// the log.
    /// </summary>
    public Action<PointerEventData>? OnDown;

    void Add(string kind, PointerEventData e) =>
        Entries.Add($"{Name}:{kind} f{e.PointerId} p({e.Position.X},{e.Position.Y}) d({e.Delta.X},{e.Delta.Y})");

    public void OnPointerDown(PointerEventData e) { Add("down", e); OnDown?.Invoke(e); }
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
}
