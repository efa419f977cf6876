using Emberwall.Game.Shell.Settings;
using Raylib_cs;

namespace Emberwall.Desktop.Window;

/// <summary>
/// Puts the player's window settings on the window as soon as they change: window mode
/// (windowed, borderless, full screen), size or full-screen resolution, vertical sync and the
/// frame cap. The command line's --windowed / --fullscreen win over the setting at start only.
/// </summary>
internal sealed class DisplayFollower
{
    int revision = int.MinValue;
    WindowModeSetting? mode;
    (int Width, int Height)? size;
    bool? vsync;
    int frameCap = -1;
    WindowModeSetting? startOverride;

    /// <param name="startOverride">The mode the command line asked for, used instead of the setting until the setting changes.</param>
    public DisplayFollower(WindowModeSetting? startOverride) => this.startOverride = startOverride;

    /// <summary>Once a frame, before drawing; cheap while nothing changed.</summary>
    public void Follow()
    {
        if (revision == PlayerSettings.Revision) return;
        bool first = revision == int.MinValue;
        revision = PlayerSettings.Revision;
        var wantMode = PlayerSettings.WindowMode;
        if (!first && startOverride != null && wantMode != mode) startOverride = null;
        if (startOverride is { } forced) wantMode = forced;
        var wantSize = PlayerSettings.Resolution;
        if (wantMode != mode || wantSize != size) Apply(wantMode, wantSize);
        bool wantSync = PlayerSettings.VSync;
        if (wantSync != vsync)
        {
            if (wantSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = wantSync;
        }
        int cap = PlayerSettings.FrameCap;
        if (cap != frameCap)
        {
            Raylib.SetTargetFPS(cap);
            frameCap = cap;
        }
    }

    void Apply(WindowModeSetting want, (int Width, int Height)? wantSize)
    {
        mode = want;
        size = wantSize;
        if (Raylib.IsWindowFullscreen() && want != WindowModeSetting.FullScreen) Raylib.ToggleFullscreen();
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (borderless && want != WindowModeSetting.Borderless) Raylib.ToggleBorderlessWindowed();
        switch (want)
        {
            case WindowModeSetting.Windowed:
                if (wantSize is { } s) Raylib.SetWindowSize(s.Width, s.Height);
                break;
            case WindowModeSetting.Borderless:
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                break;
            case WindowModeSetting.FullScreen:
                // full screen takes the window's size as the display mode
                int monitor = Raylib.GetCurrentMonitor();
                var (w, h) = wantSize ?? (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                if (w > 0 && h > 0) Raylib.SetWindowSize(w, h);
                if (!Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
                break;
        }
        Screen.FullScreen = want != WindowModeSetting.Windowed;
        Log.Info($"Window: {want}{(wantSize is { } z ? $" {z.Width}x{z.Height}" : "")}");
    }
}
