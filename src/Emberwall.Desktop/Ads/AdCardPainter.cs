using Emberwall.Content.Shared.UI;
using Emberwall.Desktop.Gui;
using Emberwall.Play.Host;
using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;
using Raylib_cs;

namespace Emberwall.Desktop.Ads;

/// <summary>
/// Draws the advertisement card over the whole window (the game's emblem and name, the
/// advertisement mark, the count-down; in the player's language) and takes its button and Escape: skip for an interstitial, close (no reward) for
/// a rewarded video.
/// </summary>
internal sealed class AdCardPainter(AdHost host, ImagePainter images)
{
    /// <summary>The card's words in one language, made once: the card must not format strings every frame.</summary>
    internal sealed class Words
    {
        public readonly string AdLabel, Skip, Close, RewardTitle, CloseWarning, Title;
        public readonly string[] ClosesIn, RewardIn;

        public Words(GameLanguage language)
        {
            AdLabel = T("Ads.Label", language);
            Skip = T("Ads.Skip", language);
            Close = T("Ads.Close", language);
            RewardTitle = T("Ads.RewardTitle", language);
            CloseWarning = T("Ads.CloseWarning", language);
            Title = T("Mission.GameTitle", language);
            ClosesIn = Countdown(T("Ads.ClosesIn", language), (int)AdHost.InterstitialSeconds);
            RewardIn = Countdown(T("Ads.RewardIn", language), (int)AdHost.RewardSeconds);
        }

        static string T(string key, GameLanguage language) => Game.Shell.Texts.Strings.Get(key, language);

        public IEnumerable<string> All => [AdLabel, Skip, Close, RewardTitle, CloseWarning, Title, .. ClosesIn, .. RewardIn];
    }

    [ProcessWide("the tables never change; one set of words per language, made on first use")]
    static readonly Lazy<Words[]> ByLanguage = new(() => [.. Languages.All.Select(l => new Words(l))]);

    /// <summary>The card's words in a language.</summary>
    internal static Words In(GameLanguage language) => ByLanguage.Value[(int)language];

    /// <summary>Every string the card can show, in every language, for the font.</summary>
    public static IEnumerable<string> Strings => Languages.All.SelectMany(l => In(l).All);

    static readonly Color Backdrop = new(0.05f, 0.04f, 0.05f, 0.94f);
    static readonly Color Gold = new(1f, 0.78f, 0.35f);
    static readonly Color Ember = new(0.95f, 0.42f, 0.12f);

    /// <summary>Draws the card if one is up; true when it covers the window this frame.</summary>
    public bool Paint(ITextRenderer text)
    {
        if (host.Showing == AdCard.None) return false;
        var words = In(PlayerSettings.Language);
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float s = MathF.Min(w / 1280f, h / 720f);
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, Rendering.RaylibConvert.ToRaylib(Backdrop));

        // the emblem: an ember star in a gold ring
        float emblem = 150f * s;
        var ring = new Rect((w - emblem) / 2f, h * 0.16f, emblem, emblem);
        images.DrawGuiTexture(Shapes.Ring, null, ring, Gold);
        float inner = emblem * 0.55f;
        images.DrawGuiTexture(Shapes.Star, null, new Rect((w - inner) / 2f, ring.Y + (emblem - inner) / 2f, inner, inner), Ember);
        Centered(text, words.Title, ring.YMax + 20f * s, 64f * s, Gold, w);

        bool reward = host.Showing == AdCard.RewardVideo;
        if (reward) Centered(text, words.RewardTitle, ring.YMax + 100f * s, 34f * s, Color.White, w);
        int seconds = Math.Clamp(host.SecondsShown, 1, reward ? words.RewardIn.Length : words.ClosesIn.Length);
        Centered(text, reward ? words.RewardIn[seconds - 1] : words.ClosesIn[seconds - 1], ring.YMax + 150f * s, 26f * s, new Color(0.85f, 0.85f, 0.85f), w);
        if (reward) Centered(text, words.CloseWarning, ring.YMax + 190f * s, 20f * s, new Color(0.7f, 0.66f, 0.6f), w);

        // the advertisement mark, top-left, and the button, top-right
        var mark = new Rect(24f * s, 24f * s, 72f * s, 36f * s);
        Raylib.DrawRectangleRec(new Rectangle(mark.X, mark.Y, mark.Width, mark.Height), new RlColor(230, 190, 90, 255));
        Centered(text, words.AdLabel, mark.Y + 6f * s, 24f * s, new Color(0.1f, 0.08f, 0.05f), mark.X * 2f + mark.Width);
        var button = new Rect(w - 164f * s, 24f * s, 140f * s, 48f * s);
        bool pressed = ImmediateButtons.Button(text, button, reward ? words.Close : words.Skip, 26f * s);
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
