using Emberwall.Desktop.Cli;
using Emberwall.Desktop.Settings;

namespace Emberwall.Desktop.Window;

/// <summary>
/// Full screen or a window, as the player chose it (command line first, then the launcher's
/// setting), and what to do when a scene asks for a resolution: a scene may take the game out of
/// full screen, but never into it against the player's choice of a window, nor resize that window.
/// </summary>
public sealed class WindowMode(GameOptions options, DesktopSettings settings)
{
    public bool PlayerWantsFullScreen => options.FullScreen || (!options.Windowed && settings.FullScreen);

    /// <summary>What a scene's request becomes: full screen or not, and the window size to set (null keeps it).</summary>
    public (bool FullScreen, (int Width, int Height)? Size) Answer(int width, int height, bool fullScreen)
    {
        if (fullScreen) return PlayerWantsFullScreen ? (true, null) : (false, null);
        return (false, (width, height));
    }
}
