using Emberwall.Game.Shell.Settings;
using Raylib_cs;

namespace Emberwall.Desktop.Settings;

/// <summary>
/// Tells the running game which sizes the settings screen may offer: those that fit on the
/// monitor the window is on, the monitor's own and the window's. Built again only when the
/// monitor, its size, the window's size or the runtime changes.
/// </summary>
internal sealed class ResolutionOffer
{
    ScreenState? screen;
    int monitorWidth = -1, monitorHeight = -1, windowWidth = -1, windowHeight = -1;

    /// <summary>Once a frame, after the window's size is known.</summary>
    public void Follow(ScreenState current)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        if (ReferenceEquals(screen, current) && mw == monitorWidth && mh == monitorHeight && ww == windowWidth && wh == windowHeight) return;
        (screen, monitorWidth, monitorHeight, windowWidth, windowHeight) = (current, mw, mh, ww, wh);
        current.Resolutions = [.. ResolutionChoices.For(mw, mh, ww, wh).Select(s => new Resolution(s.Width, s.Height))];
    }
}
