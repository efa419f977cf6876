namespace Emberwall.Engine;

/// <summary>The window (or, headless, the virtual screen) in pixels. The host keeps it up to date.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static bool FullScreen { get; set; }

    /// <summary>Seconds of no input before the device may sleep; negative means never.</summary>
    public static int SleepTimeout { get; set; } = -1;

    /// <summary>Asks the host for a resolution and full-screen mode (the desktop may decline).</summary>
    public static Action<int, int, bool>? ResolutionRequested { get; set; }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (ResolutionRequested != null) { ResolutionRequested(width, height, fullScreen); return; }
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }
}
