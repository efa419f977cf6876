using Emberwall.Desktop.Settings;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Desktop.Launcher;

public enum LauncherAction { None, Mission, Castle, Settings, ToggleAds, Quit }

/// <summary>
/// The launcher's controls: both campaigns (the one played last marked, and started by Enter),
/// the settings screen, the advertisement cards switch and quit; where they sit on a window of a
/// given size and what each does.
/// </summary>
public sealed class LauncherMenu
{
    public readonly record struct Item(LauncherAction Action, Rect Rect, string Label);

    /// <summary>The language the launcher speaks now.</summary>
    public GameLanguage Language => settings.Language;

    /// <summary>The line saying settings and progress are not being saved, or null while they are.</summary>
    public string? StoreNotice => Game.Shell.StoreNotice.TextFor(settings.StoreTrouble, settings.Language);

    /// <summary>The mark under the campaign played last.</summary>
    public string LastMark => Text("LastPlayed");

    string Text(string key) => Strings.Get("Launcher." + key, settings.Language);

    readonly DesktopSettings settings;
    readonly List<Item> items = new();
    /// <summary>
    /// No window size equals -1, so the first Layout call builds the list.
    /// </summary>
    float laidOutWidth = -1f, laidOutHeight = -1f;
    int labelStamp = -1;

    public LauncherMenu(DesktopSettings settings) => this.settings = settings;

    /// <summary>Raised when the player picks a campaign.</summary>
    public event Action<string>? CampaignChosen;

    /// <summary>Raised when the player asks for the settings screen.</summary>
    public event Action? SettingsRequested;

    /// <summary>
    /// Set by Perform and not reset here. No laid-out item carries Quit; LauncherScreen sends it on
    /// Escape.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The campaign played last, or <see cref="LauncherAction.None"/> before the first.</summary>
    public LauncherAction LastCampaign => settings.LastCampaign switch
    {
        Content.Campaigns.MissionName => LauncherAction.Mission,
        Content.Campaigns.CastleName => LauncherAction.Castle,
        _ => LauncherAction.None,
    };


    /// <summary>The controls for a window of the given size, laid out on a 1280×720 frame scaled to it.</summary>
    public IReadOnlyList<Item> Layout(float width, float height)
    {
        // the labels follow the ads switch and the language
        int stamp = (settings.Ads ? 1 : 0) | (int)settings.Language << 1;
        if (width == laidOutWidth && height == laidOutHeight && stamp == labelStamp) return items;
        laidOutWidth = width;
        laidOutHeight = height;
        labelStamp = stamp;
        items.Clear();
        float s = MathF.Min(width / 1280f, height / 720f);
        float cx = width / 2f;
        float top = height / 2f - 4f * s;
        items.Add(new(LauncherAction.Mission, new Rect(cx - 420f * s, top, 400f * s, 120f * s), Text("Mission")));
        items.Add(new(LauncherAction.Castle, new Rect(cx + 20f * s, top, 400f * s, 120f * s), Text("Castle")));
        float row = top + 150f * s, h = 52f * s, w = 260f * s, gap = 20f * s;
        items.Add(new(LauncherAction.Settings, new Rect(cx - 1.5f * w - gap, row, w, h), Text("Settings")));
        items.Add(new(LauncherAction.ToggleAds, new Rect(cx - 0.5f * w, row, w, h), Text(settings.Ads ? "AdsOn" : "AdsOff")));
        items.Add(new(LauncherAction.Quit, new Rect(cx + 0.5f * w + gap, row, w, h), Text("Quit")));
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
            case LauncherAction.Mission: Choose(Content.Campaigns.MissionName); break;
            case LauncherAction.Castle: Choose(Content.Campaigns.CastleName); break;
            case LauncherAction.Settings: SettingsRequested?.Invoke(); break;
            case LauncherAction.ToggleAds: settings.Ads = !settings.Ads; break;
            case LauncherAction.Quit: QuitRequested = true; break;
        }
    }

    void Choose(string campaign)
    {
        settings.LastCampaign = campaign;
        CampaignChosen?.Invoke(campaign);
    }
}
