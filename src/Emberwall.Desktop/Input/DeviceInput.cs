using Emberwall.Play.Loop;
using Emberwall.Game.Shell.Settings;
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
        FollowDevice(readings);
    }

    // prompts name the pad's buttons from the first pad input on, the keys' again from the first key or click
    static void FollowDevice(DeviceReadings r)
    {
        if (!r.PadConnected) { Bindings.PadInUse = false; return; }
        if (Bindings.PadInUse)
        {
            if (Array.IndexOf(r.Keys, true) >= 0 || Array.IndexOf(r.MouseButtons, true) >= 0 || r.MouseDelta != Vector2.Zero) Bindings.PadInUse = false;
            return;
        }
        if (Array.IndexOf(r.PadButtons, true) >= 0) { Bindings.PadInUse = true; return; }
        for (int i = 0; i < r.PadAxes.Length; i++)
            if (MathF.Abs(r.PadAxes[i]) > DeviceMapper.TriggerPull) { Bindings.PadInUse = true; return; }
    }

    // the press point's own hit test (this frame's), and the UI's view of the mouse from the last frame
    static bool OverWidget(Vector2 bottomLeft) =>
        UIEvents.Current?.Canvases.Raycast(bottomLeft) != null || UIEvents.IsPointerOverWidget(-1);
}
