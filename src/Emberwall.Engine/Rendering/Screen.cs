namespace Emberwall.Engine.Rendering;

/// <summary>A display mode.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate = 60)
{
    public override string ToString() => $"{Width}x{Height}";
}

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

    /// <summary>The display modes the host offers, smallest first.</summary>
    public static IReadOnlyList<Resolution> Resolutions { get; set; } =
        [new(1280, 720), new(1600, 900), new(1920, 1080)];

    public static Resolution CurrentResolution => new(Width, Height);

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (ResolutionRequested != null) { ResolutionRequested(width, height, fullScreen); return; }
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }
}
