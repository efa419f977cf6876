using Emberwall.Desktop.Gui;
using Raylib_cs;

namespace Emberwall.Desktop.Launcher;

/// <summary>The launcher's title: a battlement with a burning brazier over the game's name, drawn from shapes.</summary>
internal static class TitleArt
{
    const string Title = "EMBERWALL";
    static readonly RlColor Stone = new(92, 88, 84, 255);
    static readonly RlColor StoneDark = new(58, 54, 52, 255);
    static readonly RlColor Ember = new(214, 72, 24, 255);
    static readonly RlColor Flame = new(250, 150, 40, 255);
    static readonly RlColor Core = new(255, 226, 120, 255);

    /// <summary>Draws the art with its top at <paramref name="top"/>, centred; returns its bottom edge.</summary>
    public static float Draw(ITextRenderer text, float centreX, float top, float scale, double time, Game.Shell.Texts.GameLanguage language)
    {
        float s = scale;
        // the battlement: a wall with five merlons
        float wallW = 520f * s, wallH = 46f * s, wallY = top + 96f * s;
        Raylib.DrawRectangleRec(new Rectangle(centreX - wallW / 2f, wallY, wallW, wallH), StoneDark);
        for (int i = 0; i < 5; i++)
        {
            float mx = centreX - wallW / 2f + i * (wallW / 4.5f);
            Raylib.DrawRectangleRec(new Rectangle(mx, wallY - 26f * s, wallW / 9f, 28f * s), Stone);
        }
        // the brazier's flame flickers a little
        float flicker = 1f + 0.06f * MathF.Sin((float)time * 9f) + 0.04f * MathF.Sin((float)time * 23f);
        var baseC = new Vector2(centreX, wallY - 30f * s);
        Raylib.DrawTriangle(baseC + new Vector2(0f, -92f * s * flicker), baseC + new Vector2(-34f * s, 0f), baseC + new Vector2(34f * s, 0f), Ember);
        Raylib.DrawCircleV(baseC, 34f * s, Ember);
        Raylib.DrawTriangle(baseC + new Vector2(0f, -66f * s * flicker), baseC + new Vector2(-22f * s, 4f * s), baseC + new Vector2(22f * s, 4f * s), Flame);
        Raylib.DrawCircleV(baseC + new Vector2(0f, 4f * s), 22f * s, Flame);
        Raylib.DrawCircleV(baseC + new Vector2(0f, 8f * s), 11f * s, Core);
        Raylib.DrawRectangleRec(new Rectangle(centreX - 44f * s, wallY - 8f * s, 88f * s, 18f * s), Stone);

        float titleSize = 96f * s;
        Vector2 tm = text.Measure(Title, titleSize);
        var at = new Vector2(centreX - tm.X / 2f, wallY + wallH + 6f * s);
        text.Draw(Title, at + new Vector2(4f * s, 5f * s), titleSize, new Color(0.1f, 0.04f, 0.02f, 0.9f));
        text.Draw(Title, at, titleSize, new Color(1f, 0.78f, 0.45f));
        float subSize = 24f * s;
        // the subtitle in the player's language; the name stays the game's own
        string subtitle = Game.Shell.Texts.Strings.Get("Launcher.Subtitle", language);
        Vector2 sm = text.Measure(subtitle, subSize);
        float subY = at.Y + tm.Y + 2f * s;
        text.Draw(subtitle, new Vector2(centreX - sm.X / 2f, subY), subSize, new Color(0.92f, 0.88f, 0.8f));
        return subY + sm.Y;
    }

    public static readonly string[] Strings = [Title];
}
