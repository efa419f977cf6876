namespace Emberwall.Game.Shell.Settings;

/// <summary>
/// The window sizes and full-screen resolutions the settings screen offers: the common sizes
/// that fit on the monitor, the monitor's own and the window's current size, smallest first.
/// The desktop gives the sizes it reads from the window system; nothing here needs a window.
/// </summary>
public static class ResolutionChoices
{
    /// <summary>Sizes players expect to find (16:9, 16:10, 4:3 and the wide ones).</summary>
    public static readonly (int Width, int Height)[] Common =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050),
        (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (2560, 1600), (3440, 1440), (3840, 2160),
    ];

    /// <summary>
    /// The sizes to offer on a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>
    /// (0 when the window system does not say: every common size) with the window now at
    /// <paramref name="windowWidth"/> × <paramref name="windowHeight"/>; by width, then height, each once.
    /// </summary>
    public static (int Width, int Height)[] For(int monitorWidth, int monitorHeight, int windowWidth, int windowHeight)
    {
        bool known = monitorWidth > 0 && monitorHeight > 0;
        var sizes = new List<(int Width, int Height)>();
        foreach (var size in Common)
            if (!known || (size.Width <= monitorWidth && size.Height <= monitorHeight)) sizes.Add(size);
        if (known) sizes.Add((monitorWidth, monitorHeight));
        if (windowWidth > 0 && windowHeight > 0) sizes.Add((windowWidth, windowHeight));
        sizes.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        for (int i = sizes.Count - 1; i > 0; i--)
            if (sizes[i] == sizes[i - 1]) sizes.RemoveAt(i);
        return [.. sizes];
    }

    /// <summary>What the host offers now (<see cref="Screen.Resolutions"/>), as sizes.</summary>
    public static (int Width, int Height)[] Offered()
    {
        var modes = Screen.Resolutions;
        var sizes = new (int Width, int Height)[modes.Count];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (modes[i].Width, modes[i].Height);
        return sizes;
    }
}
