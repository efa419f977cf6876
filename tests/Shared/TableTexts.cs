using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Testing;

/// <summary>
/// Whether a text the player sees comes from the string tables of a language: a table's text, a
/// table text with its {0}, {1}… filled (with key and button names, numbers or table texts), table texts put
/// together with numbers ("任务 13", "Undead left 2/3"), or a text with no words of either language
/// in it (a number, a percentage, a letter key).
/// </summary>
public static class TableTexts
{
    public static bool HasChinese(string s) => Regex.IsMatch(s, @"\p{IsCJKUnifiedIdeographs}");

    public static bool FromTable(string shown, GameLanguage language)
    {
        var table = Strings.Table(language).Values;
        // the language choice names each language in its own words
        if (table.Contains(shown) || Languages.All.Any(l => Languages.OwnName(l) == shown)) return true;
        foreach (var template in Templates(language))
            if (template.Match(shown) is { Success: true } m && m.Groups.Cast<Group>().Skip(1).All(g => FromTable(g.Value, language))) return true;
        if (!HasChinese(shown) && !Strings.Table(GameLanguage.English).Values.Contains(shown) && !Regex.IsMatch(shown, @"[a-z]{3}")) return true;
        // what is left once the table's words are taken out has no word of either language
        string rest = Words(language).Replace(shown, " ");
        return !HasChinese(rest) && !Regex.IsMatch(rest, @"[A-Za-z]{3}");
    }

    static readonly ConcurrentDictionary<GameLanguage, Regex> words = new();

    // any of the table's texts, longest first, not inside a longer Latin word
    static Regex Words(GameLanguage language) => words.GetOrAdd(language, l => new Regex(
        @"(?<![A-Za-z])(?:" + string.Join("|", Strings.Table(l).Values.Concat(BindingNames.All(l)).Where(v => (v.Length > 1 || v[0] > 0x2E80) && !v.Contains('{'))
            .Distinct().OrderByDescending(v => v.Length).Select(Regex.Escape)) + @")(?![A-Za-z])"));

    static readonly ConcurrentDictionary<GameLanguage, Regex[]> templates = new();

    // each table text with placeholders, as a pattern whose holes are checked in turn (a key's name, a number, table words)
    static Regex[] Templates(GameLanguage language) => templates.GetOrAdd(language, l =>
        Strings.Table(l).Values.Where(v => Regex.IsMatch(v, @"\{\d+\}"))
            .Select(v => new Regex("^" + Regex.Replace(Regex.Escape(v), @"\\\{\d+}", "(.+?)") + "$", RegexOptions.Singleline))
            .ToArray());
}
