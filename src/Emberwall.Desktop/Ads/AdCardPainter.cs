using Emberwall.Content.Shared.UI;
using Emberwall.Desktop.Gui;
using Emberwall.Play.Host;
using Raylib_cs;

namespace Emberwall.Desktop.Ads;

/// <summary>
/// Draws the advertisement card over the whole window (the game's emblem and name, "广告", the
/// count-down) and takes its button and Escape: skip for an interstitial, close (no reward) for
/// a rewarded video.
/// </summary>
internal sealed class AdCardPainter(AdHost host, ImagePainter images)
{
    public const string AdLabel = "广告";
    public const string Skip = "跳过";
    public const string Close = "关闭";
    public const string RewardTitle = "观看视频，免费解锁关卡";
    public const string CloseWarning = "现在关闭将无法获得奖励";
    const string Title = "Emberwall";

    // made once: the card must not format strings every frame
    static readonly string[] ClosesIn = Countdown("{0} 秒后关闭", (int)AdHost.InterstitialSeconds);
    static readonly string[] RewardIn = Countdown("{0} 秒后获得奖励", (int)AdHost.RewardSeconds);

    static readonly Color Backdrop = new(0.05f, 0.04f, 0.05f, 0.94f);
    static readonly Color Gold = new(1f, 0.78f, 0.35f);
    static readonly Color Ember = new(0.95f, 0.42f, 0.12f);

    /// <summary>Every string the card can show, for the font.</summary>
    public static IEnumerable<string> Strings => [AdLabel, Skip, Close, RewardTitle, CloseWarning, Title, .. ClosesIn, .. RewardIn];

    /// <summary>Draws the card if one is up; true when it covers the window this frame.</summary>
    public bool Paint(ITextRenderer text)
    {
        if (host.Showing == AdCard.None) return false;
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float s = MathF.Min(w / 1280f, h / 720f);
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, Rendering.RaylibConvert.ToRaylib(Backdrop));

        // the emblem: an ember star in a gold ring
        float emblem = 150f * s;
        var ring = new Rect((w - emblem) / 2f, h * 0.16f, emblem, emblem);
        images.DrawGuiTexture(Shapes.Ring, null, ring, Gold);
        float inner = emblem * 0.55f;
        images.DrawGuiTexture(Shapes.Star, null, new Rect((w - inner) / 2f, ring.Y + (emblem - inner) / 2f, inner, inner), Ember);
        Centered(text, Title, ring.YMax + 20f * s, 64f * s, Gold, w);

        bool reward = host.Showing == AdCard.RewardVideo;
        if (reward) Centered(text, RewardTitle, ring.YMax + 100f * s, 34f * s, Color.White, w);
        int seconds = Math.Clamp(host.SecondsShown, 1, reward ? RewardIn.Length : ClosesIn.Length);
        Centered(text, reward ? RewardIn[seconds - 1] : ClosesIn[seconds - 1], ring.YMax + 150f * s, 26f * s, new Color(0.85f, 0.85f, 0.85f), w);
        if (reward) Centered(text, CloseWarning, ring.YMax + 190f * s, 20f * s, new Color(0.7f, 0.66f, 0.6f), w);

        // the advertisement mark, top-left, and the button, top-right
        var mark = new Rect(24f * s, 24f * s, 72f * s, 36f * s);
        Raylib.DrawRectangleRec(new Rectangle(mark.X, mark.Y, mark.Width, mark.Height), new RlColor(230, 190, 90, 255));
        Centered(text, AdLabel, mark.Y + 6f * s, 24f * s, new Color(0.1f, 0.08f, 0.05f), mark.X * 2f + mark.Width);
        var button = new Rect(w - 164f * s, 24f * s, 140f * s, 48f * s);
        bool pressed = ImmediateButtons.Button(text, button, reward ? Close : Skip, 26f * s);
        if (pressed || Raylib.IsKeyPressed(KeyboardKey.Escape)) host.Close();
        return true;
    }

    static void Centered(ITextRenderer text, string value, float y, float size, Color color, float width)
    {
        var m = text.Measure(value, size);
        text.Draw(value, new Vector2(MathF.Round((width - m.X) / 2f), MathF.Round(y)), size, color);
    }

    static string[] Countdown(string format, int count)
    {
        var lines = new string[count];
        for (int i = 0; i < count; i++) lines[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i + 1);
        return lines;
    }
}
