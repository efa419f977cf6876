using Emberwall.Desktop.Gui;
using Emberwall.Game.Shell.Settings;
using Raylib_cs;

namespace Emberwall.Desktop.Launcher;

/// <summary>
/// Draws the launcher over its backdrop scene and turns clicks and keys into menu actions; while
/// the settings screen (the scene's own panel) is open, the launcher steps aside for it.
/// </summary>
internal sealed class LauncherScreen
{
    readonly LauncherMenu menu;
    readonly string? notice;

    /// <param name="notice">A problem the player should know about (no Chinese font), shown under the controls.</param>
    public LauncherScreen(LauncherMenu menu, string? notice = null)
    {
        this.menu = menu;
        this.notice = notice;
    }

    public static readonly string[] Strings = [.. TitleArt.Strings];

    /// <summary>The launcher scene's settings screen, found again for each runtime.</summary>
    public static SettingsPanel? Panel(Runtime rt)
    {
        var cached = panel;
        if (cached != null && ReferenceEquals(cachedFor, rt)) return cached;
        cachedFor = rt;
        panel = GameObject.FindFirstObjectByType<SettingsPanel>(includeInactive: true);
        return panel;
    }

    static SettingsPanel? panel;
    static Runtime? cachedFor;

    public void Draw(ITextRenderer text, Runtime rt)
    {
        var settings = Panel(rt);
        if (settings is { IsOpen: true })
        {
            // Escape closes the settings first; waiting for a key, it is the panel's own
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) && !settings.Capturing) settings.Close();
            return;
        }
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float s = MathF.Min(w / 1280f, h / 720f);
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new RlColor(10, 8, 6, 110));
        TitleArt.Draw(text, w / 2f, h * 0.07f, s, Raylib.GetTime(), menu.Language);
        var items = menu.Layout(w, h);
        var last = menu.LastCampaign;
        var chosen = LauncherAction.None;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool campaign = item.Action is LauncherAction.Mission or LauncherAction.Castle;
            float size = (campaign ? 34f : 24f) * s;
            if (ImmediateButtons.Button(text, item.Rect, item.Label, size)) chosen = item.Action;
            if (campaign && item.Action == last)
            {
                float markSize = 18f * s;
                Vector2 mm = text.Measure(menu.LastMark, markSize);
                Raylib.DrawRectangleLinesEx(new Rectangle(item.Rect.X - 3f, item.Rect.Y - 3f, item.Rect.Width + 6f, item.Rect.Height + 6f), 3f, new RlColor(250, 170, 60, 255));
                text.Draw(menu.LastMark, new Vector2(item.Rect.X + (item.Rect.Width - mm.X) / 2f, item.Rect.Y + item.Rect.Height - mm.Y - 6f * s), markSize, new Color(1f, 0.8f, 0.5f));
            }
        }
        if (menu.StoreNotice is { } unsaved)
        {
            // on a plate of its own: it matters more than the backdrop behind it
            float unsavedSize = 20f * s;
            Vector2 um = text.Measure(unsaved, unsavedSize);
            var plate = new Rectangle((w - um.X) / 2f - 12f * s, h - 138f * s - 4f * s, um.X + 24f * s, um.Y + 8f * s);
            Raylib.DrawRectangleRec(plate, new RlColor(26, 12, 8, 230));
            text.Draw(unsaved, new Vector2((w - um.X) / 2f, h - 138f * s), unsavedSize, new Color(1f, 0.78f, 0.45f));
        }
        if (notice != null)
        {
            float noticeSize = 20f * s;
            Vector2 nm = text.Measure(notice, noticeSize);
            text.Draw(notice, new Vector2((w - nm.X) / 2f, h - 96f * s), noticeSize, new Color(1f, 0.62f, 0.3f));
        }
        float hintSize = 18f * s;
        string hint = Game.Shell.Texts.Strings.Get("Launcher.Hint", menu.Language);
        Vector2 hm = text.Measure(hint, hintSize);
        text.Draw(hint, new Vector2((w - hm.X) / 2f, h - 50f * s), hintSize, new Color(0.85f, 0.85f, 0.85f));

        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) chosen = LauncherAction.Quit;
        else if (Raylib.IsKeyPressed(KeyboardKey.Enter) && last != LauncherAction.None) chosen = last;
        else if (Raylib.IsKeyPressed(KeyboardKey.One)) chosen = LauncherAction.Mission;
        else if (Raylib.IsKeyPressed(KeyboardKey.Two)) chosen = LauncherAction.Castle;
        if (chosen != LauncherAction.None) menu.Perform(chosen);
    }
}
