using System.Collections.Frozen;
using System.Globalization;
using System.Resources;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Shell.Texts;

/// <summary>
/// The player-visible texts, one string table (.resx) per language, embedded in this assembly
/// under the language's code and read once through a <see cref="ResourceManager"/>. Both tables sit
/// in the main assembly, so the lookup needs no culture data (the game runs with invariant
/// globalization) and no satellite assembly. <see cref="Get(string)"/> speaks the player's language.
/// </summary>
public static class Strings
{
    [ProcessWide("the tables are read once and never changed")]
    static readonly Lazy<FrozenDictionary<string, string>[]> Tables = new(Load);

    /// <summary>The text of <paramref name="key"/> in the player's language (<see cref="PlayerSettings.Language"/>).</summary>
    public static string Get(string key) => Get(key, PlayerSettings.Language);

    public static string Get(string key, GameLanguage language) =>
        Table(language).TryGetValue(key, out var value) ? value
            : throw new KeyNotFoundException("no text \"" + key + "\" in the " + Languages.Code(language) + " table");

    /// <summary>The text with its {0}, {1}… filled in.</summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>Every key and text of a language's table.</summary>
    public static IReadOnlyDictionary<string, string> Table(GameLanguage language) => Tables.Value[(int)language];

    /// <summary>Every text of every table (for the font).</summary>
    public static IEnumerable<string> AllTexts()
    {
        foreach (var language in Languages.All)
            foreach (var value in Table(language).Values) yield return value;
    }

    /// <summary>The embedded name of a language's table.</summary>
    public static string ResourceName(GameLanguage language) => "Emberwall.Game.Strings." + Languages.Code(language);

    static FrozenDictionary<string, string>[] Load()
    {
        var tables = new FrozenDictionary<string, string>[Languages.All.Length];
        foreach (var language in Languages.All)
        {
            var manager = new ResourceManager(ResourceName(language), typeof(Strings).Assembly);
            var set = manager.GetResourceSet(CultureInfo.InvariantCulture, createIfNotExists: true, tryParents: false)
                ?? throw new MissingManifestResourceException(ResourceName(language));
            var entries = new Dictionary<string, string>();
            foreach (System.Collections.DictionaryEntry e in set)
                if (e.Value is string text) entries[(string)e.Key] = text;
            tables[(int)language] = entries.ToFrozenDictionary();
        }
        return tables;
    }
}
