using System.Globalization;

namespace Emberwall.Desktop.Cli;

/// <summary>The game's command-line choices after checking.</summary>
public sealed record GameOptions
{
    public string? Campaign { get; init; }
    public string? Scene { get; init; }
    public bool Windowed { get; init; }
    public bool FullScreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? MaxSeconds { get; init; }
    public bool Autoplay { get; init; }
    public string? Report { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>A font file for the run ("path" or "path#face"), over the setting and EMBERWALL_FONT.</summary>
    public string? Font { get; init; }
    /// <summary>Debug lines (per-frame diagnostics) in the console and the log file; off by default.</summary>
    public bool DebugLog { get; init; }
    /// <summary>A WAV file that records the mixed sound of the run.</summary>
    public string? AudioOut { get; init; }

    /// <summary>The <c>--bundle-url</c> value: where the download scene fetches its bundle.</summary>
    public string? BundleUrl { get; init; }

    /// <summary>Game seconds a headless run lasts when neither --frames nor --max-seconds is given.</summary>
    public const double DefaultHeadlessSeconds = 600;

    /// <summary>Parses "WxH" (e.g. 1600x900); each side 320..16384.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        var style = NumberStyles.None;
        var inv = CultureInfo.InvariantCulture;
        return int.TryParse(text.AsSpan(0, x), style, inv, out width) && int.TryParse(text.AsSpan(x + 1), style, inv, out height)
               && width is >= 320 and <= 16384 && height is >= 240 and <= 16384;
    }
}
