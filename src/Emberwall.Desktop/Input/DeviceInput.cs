using Emberwall.Play.Loop;
using Raylib_cs;

namespace Emberwall.Desktop.Input;

/// <summary>The window's devices: read from raylib, the cursor captured or freed, then mapped into the runtime.</summary>
internal sealed class DeviceInput : IInputSource
{
    readonly RaylibDevices devices = new();
    readonly DeviceReadings readings = new();
    readonly DeviceMapper mapper = new(OverWidget);
    readonly PointerCapture capture = new();
    readonly Func<bool> blockedByHost;

    /// <param name="blockedByHost">True while something over the game (an advertisement card) takes the devices.</param>
    public DeviceInput(Func<bool> blockedByHost) => this.blockedByHost = blockedByHost;

    public bool Captured => capture.Captured;

    public void Poll(Runtime runtime)
    {
        devices.Read(readings);
        bool blocked = blockedByHost() || !readings.Focused;
        bool captured = capture.Update(readings, blocked);
        if (capture.Changed)
        {
            if (captured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        mapper.Apply(runtime, readings, captured, blocked, Raylib.GetFrameTime());
    }

    // the press point's own hit test (this frame's), and the UI's view of the mouse from the last frame
    static bool OverWidget(Vector2 bottomLeft) =>
        UIEvents.Current?.Canvases.Raycast(bottomLeft) != null || UIEvents.IsPointerOverWidget(-1);
}
