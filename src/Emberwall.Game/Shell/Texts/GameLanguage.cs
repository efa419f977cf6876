namespace Emberwall.Game.Shell.Texts;

/// <summary>The languages the game speaks; each has a string table of its own.</summary>
public enum GameLanguage { English, Chinese }

/// <summary>The languages' codes (what the store keeps and the tables are named by) and the system's choice.</summary>
public static class Languages
{
    public static readonly GameLanguage[] All = [GameLanguage.English, GameLanguage.Chinese];

    /// <summary>The stored code and the table's suffix: "en" or "zh-Hans".</summary>
    public static string Code(GameLanguage language) => language == GameLanguage.Chinese ? "zh-Hans" : "en";

    /// <summary>The language's own name, shown on the settings screen whatever language is on.</summary>
    public static string OwnName(GameLanguage language) => language == GameLanguage.Chinese ? "简体中文" : "English";

    public static GameLanguage? FromCode(string? code) => code switch
    {
        "en" => GameLanguage.English,
        "zh-Hans" => GameLanguage.Chinese,
        _ => null,
    };

    /// <summary>
    /// The language of the system's locale, read as POSIX does (LC_ALL, then LC_MESSAGES, then
    /// LANG; the first one set decides): Chinese for any "zh…" locale, English otherwise.
    /// </summary>
    public static GameLanguage FromLocale(Func<string, string?> environment)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? GameLanguage.Chinese : GameLanguage.English;
        }
        return GameLanguage.English;
    }

    /// <summary>The system locale's language, read once: the locale does not change under a running game.</summary>
    public static GameLanguage FromSystemLocale() => SystemLanguage.Value;

    [ProcessWide("the process's locale, read once")]
    static readonly Lazy<GameLanguage> SystemLanguage = new(() => FromLocale(Environment.GetEnvironmentVariable));
}
