/*
 * Draws one launcher frame and handles its input in the same pass. Draw takes the controls from
 * LauncherMenu.Layout, draws each one and notes which was clicked, then lets the keyboard override
 * that choice. At most one action per frame goes to LauncherMenu.Perform, after all drawing, so a
 * changed setting shows from the next frame.
 */
using Emberwall.Desktop.Gui;
using Raylib_cs;

namespace Emberwall.Desktop.Launcher;

/// <summary>Draws the launcher over its backdrop scene and turns clicks and keys into menu actions.</summary>
internal sealed class LauncherScreen
{
    const string Title = "Emberwall";
    const string Hint = "Esc quits  -  F11 full screen  -  anti-aliasing changes apply at the next start";
    readonly LauncherMenu menu;
    readonly string? notice;

    /// <param name="notice">A problem the player should know about (no Chinese font), shown under the settings.</param>
    public LauncherScreen(LauncherMenu menu, string? notice = null)
    {
        this.menu = menu;
        this.notice = notice;
    }

    public void Draw(ITextRenderer text)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Same scale as LauncherMenu.Layout, so text sizes keep step with the rectangles.
        float s = MathF.Min(w / 1280f, h / 720f);
        // Alpha 110 of 255 darkens the backdrop but lets it show through; it must come before the
        // text and buttons or it would dim them too.
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new RlColor(10, 8, 6, 110));
        float titleSize = 110f * s;
        Vector2 tm = text.Measure(Title, titleSize);
        text.Draw(Title, new Vector2((w - tm.X) / 2f, h * 0.16f), titleSize, new Color(1f, 0.78f, 0.45f));
        var items = menu.Layout(w, h);
        var chosen = LauncherAction.None;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            float size = (item.Action is LauncherAction.Mission or LauncherAction.Castle ? 34f : 22f) * s;
            // Text-only items, the quality name and the volume, are centred in their rectangle and
            // can't be chosen.
            if (item.Action == LauncherAction.None)
            {
                Vector2 m = text.Measure(item.Label, size);
                text.Draw(item.Label, new Vector2(item.Rect.X + (item.Rect.Width - m.X) / 2f, item.Rect.Y + (item.Rect.Height - m.Y) / 2f), size, Color.White);
                continue;
            }
            if (ImmediateButtons.Button(text, item.Rect, item.Label, size)) chosen = item.Action;
        }
        if (notice != null)
        {
            float noticeSize = 20f * s;
            Vector2 nm = text.Measure(notice, noticeSize);
            text.Draw(notice, new Vector2((w - nm.X) / 2f, h - 96f * s), noticeSize, new Color(1f, 0.62f, 0.3f));
        }
        float hintSize = 18f * s;
        Vector2 hm = text.Measure(Hint, hintSize);
        text.Draw(Hint, new Vector2((w - hm.X) / 2f, h - 50f * s), hintSize, new Color(0.85f, 0.85f, 0.85f));

        // IsKeyPressed is true only in the frame the key goes down, so a held key acts once.
        // Escape wins over 1, and 1 over 2.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) chosen = LauncherAction.Quit;
        else if (Raylib.IsKeyPressed(KeyboardKey.One)) chosen = LauncherAction.Mission;
        else if (Raylib.IsKeyPressed(KeyboardKey.Two)) chosen = LauncherAction.Castle;
        if (chosen != LauncherAction.None) menu.Perform(chosen);
    }
}
