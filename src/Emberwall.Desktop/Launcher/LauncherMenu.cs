using Emberwall.Desktop.Settings;

namespace Emberwall.Desktop.Launcher;

public enum LauncherAction { None, Mission, Castle, ToggleFullScreen, QualityDown, QualityUp, VolumeDown, VolumeUp, ToggleAds, Quit }

/// <summary>The launcher's controls: where they sit on a window of a given size and what each does.</summary>
public sealed class LauncherMenu
{
    public readonly record struct Item(LauncherAction Action, Rect Rect, string Label);

    readonly DesktopSettings settings;
    readonly List<Item> items = new();
    float laidOutWidth = -1f, laidOutHeight = -1f;
    int labelStamp = -1;

    public LauncherMenu(DesktopSettings settings) => this.settings = settings;

    /// <summary>Raised when the player picks a campaign.</summary>
    public event Action<string>? CampaignChosen;

    /// <summary>Raised when the full-screen setting changed.</summary>
    public event Action<bool>? FullScreenChanged;

    public bool QuitRequested { get; private set; }

    /// <summary>Labels that never change, for the font.</summary>
    public static readonly string[] FixedLabels = ["Mission campaign", "Castle defence", "Full screen: on", "Full screen: off", "Ad cards: on", "Ad cards: off"];

    /// <summary>The controls for a window of the given size, laid out on a 1280×720 frame scaled to it.</summary>
    public IReadOnlyList<Item> Layout(float width, float height)
    {
        int stamp = settings.Quality * 1000 + (int)MathF.Round(settings.Volume * 100f) * 4 + (settings.FullScreen ? 1 : 0) + (settings.Ads ? 2 : 0);
        if (width == laidOutWidth && height == laidOutHeight && stamp == labelStamp) return items;
        laidOutWidth = width;
        laidOutHeight = height;
        labelStamp = stamp;
        items.Clear();
        float s = MathF.Min(width / 1280f, height / 720f);
        float cx = width / 2f;
        float top = height / 2f - 40f * s;
        items.Add(new(LauncherAction.Mission, new Rect(cx - 420f * s, top, 400f * s, 120f * s), "Mission campaign"));
        items.Add(new(LauncherAction.Castle, new Rect(cx + 20f * s, top, 400f * s, 120f * s), "Castle defence"));
        float row = top + 170f * s, h = 48f * s;
        items.Add(new(LauncherAction.ToggleFullScreen, new Rect(cx - 420f * s, row, 260f * s, h), "Full screen: " + (settings.FullScreen ? "on" : "off")));
        items.Add(new(LauncherAction.QualityDown, new Rect(cx - 140f * s, row, 48f * s, h), "<"));
        items.Add(new(LauncherAction.None, new Rect(cx - 88f * s, row, 176f * s, h), Quality.Profile(settings.Quality).Name));
        items.Add(new(LauncherAction.QualityUp, new Rect(cx + 92f * s, row, 48f * s, h), ">"));
        items.Add(new(LauncherAction.VolumeDown, new Rect(cx + 160f * s, row, 48f * s, h), "-"));
        items.Add(new(LauncherAction.None, new Rect(cx + 212f * s, row, 156f * s, h), "Volume " + (int)MathF.Round(settings.Volume * 100f) + "%"));
        items.Add(new(LauncherAction.VolumeUp, new Rect(cx + 372f * s, row, 48f * s, h), "+"));
        items.Add(new(LauncherAction.ToggleAds, new Rect(cx - 420f * s, row + h + 14f * s, 260f * s, h), "Ad cards: " + (settings.Ads ? "on" : "off")));
        return items;
    }

    /// <summary>The action of the control under a point (window pixels, origin top-left).</summary>
    public LauncherAction HitTest(Vector2 point, float width, float height)
    {
        var layout = Layout(width, height);
        for (int i = 0; i < layout.Count; i++)
            if (layout[i].Action != LauncherAction.None && layout[i].Rect.Contains(point)) return layout[i].Action;
        return LauncherAction.None;
    }

    public void Perform(LauncherAction action)
    {
        switch (action)
        {
            case LauncherAction.Mission: CampaignChosen?.Invoke(Content.Campaigns.MissionName); break;
            case LauncherAction.Castle: CampaignChosen?.Invoke(Content.Campaigns.CastleName); break;
            case LauncherAction.ToggleFullScreen:
                settings.FullScreen = !settings.FullScreen;
                FullScreenChanged?.Invoke(settings.FullScreen);
                break;
            case LauncherAction.QualityDown: SetQuality(settings.Quality - 1); break;
            case LauncherAction.QualityUp: SetQuality(settings.Quality + 1); break;
            case LauncherAction.VolumeDown: settings.Volume -= 0.1f; break;
            case LauncherAction.VolumeUp: settings.Volume += 0.1f; break;
            case LauncherAction.ToggleAds: settings.Ads = !settings.Ads; break;
            case LauncherAction.Quit: QuitRequested = true; break;
        }
    }

    void SetQuality(int level)
    {
        settings.Quality = level;
        Quality.Level = settings.Quality;
    }
}
