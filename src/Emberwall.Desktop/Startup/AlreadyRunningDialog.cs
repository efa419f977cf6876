using Emberwall.Desktop.Gui;
using Emberwall.Desktop.Text;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Texts;
using Raylib_cs;

namespace Emberwall.Desktop.Startup;

/// <summary>
/// What a second windowed game on a data folder tells the player before it quits: a title, the
/// folder and what to do, and a Quit button, in the language the folder's settings choose.
/// </summary>
public sealed class AlreadyRunningNotice
{
    public const int Width = 640, Height = 260;

    public AlreadyRunningNotice(string folder, GameLanguage language)
    {
        Title = Strings.Get("AlreadyRunning.Title", language);
        Message = string.Format(System.Globalization.CultureInfo.InvariantCulture, Strings.Get("AlreadyRunning.Message", language), folder);
        Quit = Strings.Get("AlreadyRunning.Quit", language);
    }

    public string Title { get; }
    public string Message { get; }
    public string Quit { get; }

    /// <summary>The Quit button on a window of this size (pixels, origin top-left).</summary>
    public static Rect Button(float width, float height) => new(width / 2f - 90f, height - 68f, 180f, 48f);

    /// <summary>
    /// The language of the folder's settings, read from a copy of its store (the other game holds
    /// the file), else the system's.
    /// </summary>
    public static GameLanguage LanguageOf(DataFolders folders)
    {
        using var copy = KeyValueStore.ReadCopy(folders.StoreFile);
        return Languages.FromCode(copy.GetString(SettingKeys.Language)) ?? Languages.FromSystemLocale();
    }

    /// <summary>The font setting of the folder (the option wins), read the same way.</summary>
    public static string? FontOf(DataFolders folders, string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return option;
        using var copy = KeyValueStore.ReadCopy(folders.StoreFile);
        string stored = copy.GetString(SettingKeys.Font);
        return stored.Length > 0 ? stored : null;
    }
}

/// <summary>
/// Shows <see cref="AlreadyRunningNotice"/> in a small window until the player presses Quit (or
/// Enter, Escape, or closes the window). <c>--frames</c> bounds it too, and <c>--screenshot</c>
/// captures its last frame, so a script can see it without a player.
/// </summary>
internal static class AlreadyRunningDialog
{
    static readonly RlColor Backdrop = new(24, 20, 18, 255);
    static readonly RlColor Edge = new(214, 150, 70, 255);

    public static void Show(AlreadyRunningNotice notice, string? font, int? frames, string? screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(AlreadyRunningNotice.Width, AlreadyRunningNotice.Height, notice.Title);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            using var fonts = FontLibrary.Load([notice.Title, notice.Message, notice.Quit], font);
            var text = new FontText(fonts);
            var wrap = new TextWrap();
            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                bool last = frames is { } limit && frame >= limit;
                Raylib.BeginDrawing();
                bool quit = Draw(notice, text, wrap);
                if (last && screenshot != null) Window.Screenshots.Save(screenshot);
                Raylib.EndDrawing();
                if (quit || last) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // true when the player answered
    static bool Draw(AlreadyRunningNotice notice, ITextRenderer text, TextWrap wrap)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Backdrop);
        Raylib.DrawRectangleLinesEx(new Rectangle(4f, 4f, w - 8f, h - 8f), 2f, Edge);
        text.Draw(notice.Title, new Vector2(28f, 22f), 30f, new Color(0.95f, 0.66f, 0.2f));
        float y = 70f;
        foreach (string line in wrap.Lines(text, notice.Message, w - 56f, 20f, wrap: true))
        {
            text.Draw(line, new Vector2(28f, y), 20f, new Color(0.98f, 0.95f, 0.88f));
            y += 26f;
        }
        bool clicked = ImmediateButtons.Button(text, AlreadyRunningNotice.Button(w, h), notice.Quit, 24f);
        return clicked || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
            || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space);
    }
}
