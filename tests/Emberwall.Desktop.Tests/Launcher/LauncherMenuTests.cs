/*
 * Exercises LauncherMenu without a window: Layout gives labelled rectangles for a window size,
 * HitTest turns a point into an action, and Perform carries the action out through events, flags
 * or stored settings. The tests share an in-memory store beneath the settings and the menu.
 * Building new settings and a new menu over that same store stands in for restarting the program.
 * The last test uses a store file on a small mount instead, because it needs one that cannot be
 * written.
 */
using System.Numerics;
using Emberwall.Desktop.Launcher;
using Emberwall.Desktop.Settings;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Texts;
using Emberwall.Play.Scenes;

namespace Emberwall.Desktop.Tests.Launcher;

public class LauncherMenuTests : IDisposable
{
    readonly KeyValueStore store = KeyValueStore.InMemory();
    readonly DesktopSettings settings;
    readonly LauncherMenu menu;

    public LauncherMenuTests()
    {
        settings = new DesktopSettings(store);
        menu = new LauncherMenu(settings);
    }

    public void Dispose()
    {
        store.Dispose();
    }

    [Fact]
    public void The_labels_follow_the_stored_language_at_once_and_come_from_the_tables()
    {
        foreach (var language in Languages.All)
        {
            // The language goes straight into the store, past the settings object, and the menu is
            // not rebuilt. The labels can only follow if the menu looks the language up again
            // after each change.
            store.SetString(SettingKeys.Language, Languages.Code(language));
            var labels = menu.Layout(1280f, 720f).Select(i => i.Label).ToList();
            Assert.Contains(Strings.Get("Launcher.Mission", language), labels);
            Assert.Contains(Strings.Get("Launcher.Castle", language), labels);
            var table = Strings.Table(language).Values.ToHashSet();
            Assert.All(labels, l => Assert.Contains(l, table));
            Assert.Equal(Strings.Get("Launcher.LastPlayed", language), menu.LastMark);
        }
        // the launcher's texts are the design's English
        Assert.Equal("Mission campaign", Strings.Get("Launcher.Mission", GameLanguage.English));
    }

    /// <summary>
    /// Finds the middle of an action's control. The size must match the one later given to HitTest,
    /// since the layout depends on it; First throws if the action has no control.
    /// </summary>
    static Vector2 Centre(LauncherMenu m, LauncherAction a, float w, float h) => m.Layout(w, h).First(i => i.Action == a).Rect.Center;

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(640f, 360f)]
    [InlineData(1920f, 1200f)]
    public void Controls_fit_the_window_without_overlapping_and_clicks_find_them(float w, float h)
    {
        var items = menu.Layout(w, h);
        foreach (var a in items)
        {
            Assert.True(a.Rect.XMin >= 0f && a.Rect.YMin >= 0f && a.Rect.XMax <= w && a.Rect.YMax <= h, $"{a.Label} leaves the window");
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so controls may touch: spans 0 to 100 and 100 to 200 pass, because 100 < 100 is
            // false.
            foreach (var b in items)
                if (!a.Equals(b))
                    Assert.False(a.Rect.XMin < b.Rect.XMax && b.Rect.XMin < a.Rect.XMax && a.Rect.YMin < b.Rect.YMax && b.Rect.YMin < a.Rect.YMax, $"{a.Label} overlaps {b.Label}");
        }
        foreach (var action in new[] { LauncherAction.Mission, LauncherAction.Castle, LauncherAction.Settings, LauncherAction.ToggleAds, LauncherAction.Quit })
            Assert.Equal(action, menu.HitTest(Centre(menu, action, w, h), w, h));
        // A point just inside the top left corner belongs to no control at any of the three sizes.
        Assert.Equal(LauncherAction.None, menu.HitTest(new Vector2(2f, 2f), w, h));
    }

    [Fact]
    public void Campaign_buttons_choose_their_campaign()
    {
        var chosen = new List<string>();
        menu.CampaignChosen += chosen.Add;
        // Castle goes the whole way from a click point to the event, while mission is performed
        // directly; the list then shows both the names and their order.
        menu.Perform(menu.HitTest(Centre(menu, LauncherAction.Castle, 1280f, 720f), 1280f, 720f));
        menu.Perform(LauncherAction.Mission);
        Assert.Equal(new[] { "castle", "mission" }, chosen);
        // each loads scene 0 of its build list
        Assert.Equal(0, SceneSelection.Resolve(chosen[0], null, out _)!.Index);
    }

    [Fact]
    public void The_campaign_played_last_is_remembered_across_starts()
    {
        // Nothing has been played in a fresh store, so there is no last campaign yet.
        Assert.Equal(LauncherAction.None, menu.LastCampaign);
        menu.Perform(LauncherAction.Castle);
        Assert.Equal(LauncherAction.Castle, new LauncherMenu(new DesktopSettings(store)).LastCampaign);
        menu.Perform(LauncherAction.Mission);
        Assert.Equal(LauncherAction.Mission, new LauncherMenu(new DesktopSettings(store)).LastCampaign);
    }

    [Fact]
    public void Settings_ads_and_quit_do_what_they_say()
    {
        int asked = 0;
        menu.SettingsRequested += () => asked++;
        menu.Perform(menu.HitTest(Centre(menu, LauncherAction.Settings, 1280f, 720f), 1280f, 720f));
        Assert.Equal(1, asked);
        // advertisement cards are on until switched off, and the switch is kept
        Assert.True(settings.Ads);
        menu.Perform(LauncherAction.ToggleAds);
        // Reading through new settings proves that the switch reached the store and not just the
        // object in hand.
        Assert.False(new DesktopSettings(store).Ads);
        Assert.Contains(menu.Layout(1280f, 720f), i => i.Label == "Ad cards: off");
        Assert.False(menu.QuitRequested);
        menu.Perform(LauncherAction.Quit);
        Assert.True(menu.QuitRequested);
    }

    [MountFact]
    public void The_launcher_says_in_the_players_language_when_settings_cannot_be_saved_and_nothing_when_they_can()
    {
        Assert.Null(menu.StoreNotice); // a store that writes

        using var mount = SmallMount.TryCreate("1m");
        Assert.NotNull(mount);
        string path = Path.Combine(mount.Path, "store.db");
        // The language has to be saved while the mount still accepts writes, so that the read-only
        // store below has Chinese to read.
        using (var seed = KeyValueStore.Open(path)) seed.SetString(SettingKeys.Language, "zh-Hans");
        using (var writable = KeyValueStore.Open(path)) Assert.Null(new LauncherMenu(new DesktopSettings(writable)).StoreNotice);

        // Both earlier stores are closed by now; Linux refuses to remount a file system read-only
        // while a file on it is open for writing.
        mount.Remount("ro");
        // Declared after the mount, so it is disposed before it and the file is closed when the
        // mount goes.
        using var readOnly = KeyValueStore.Open(path);
        var launcher = new LauncherMenu(new DesktopSettings(readOnly));
        Assert.Equal(Strings.Get("StoreNotice.ReadOnly", GameLanguage.Chinese), launcher.StoreNotice);
        readOnly.SetString(SettingKeys.Language, "en"); // kept in memory; the notice follows at once
        Assert.Equal(Strings.Get("StoreNotice.ReadOnly", GameLanguage.English), launcher.StoreNotice);
    }
}
