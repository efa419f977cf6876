using System.Collections.Frozen;
using System.Globalization;
using System.Text.RegularExpressions;
using Emberwall.Game.Prompts;

namespace Emberwall.Game.Shell.Texts;

/// <summary>
/// Puts the texts already on screen into the language just chosen, so the switch shows at once
/// and not only from the next scene: a table's text becomes the same key's text in the other
/// table, a table text with its {0}, {1}… filled becomes the other table's with the same values,
/// and table texts put together with numbers ("任务 13", "巨龙 剩余 2/3") are put into the other
/// language piece by piece. Where one text has several keys ("继续" is Continue and Resume) the
/// key is the one whose very string the text holds (texts are set from the tables), else the
/// one whose English names the object showing it, else the one whose group the line's other
/// pieces share. A text not made of the table's texts is left as it is.
/// </summary>
public static class SceneTranslation
{
    /// <summary>Every text of the running scenes, hidden ones too, from <paramref name="from"/> into <paramref name="to"/>; how many changed.</summary>
    public static int Switch(GameLanguage from, GameLanguage to)
    {
        if (from == to) return 0;
        int changed = 0;
        foreach (var text in GameObject.FindObjectsByType<Text>(includeInactive: true))
        {
            // a key hint follows by itself
            if (text.GetComponent<BindingHint>() != null) continue;
            // a text written later from words made in the old language is put into the new one then
            if (text.GetComponent<LanguageKeeper>() == null && text.GetComponent<DevicePromptText>() == null)
                text.GameObject.AddComponent(new LanguageKeeper { text = text });
            string? now;
            // a caption that knows its key (a hidden one would catch up only when shown)
            if (text.GetComponent<TableText>() is { key.Length: > 0 } label) now = Strings.Get(label.key, to);
            // a prompt worded for the device in hand: its touch wording in the new language, which the prompt words again
            else if (text.GetComponent<DevicePromptText>()?.Wording is { } wording && Of(from).ByValue.TryGetValue(wording.Touch, out var keys))
                now = Strings.Get(keys[0], to);
            else now = text.Value.Length == 0 ? null : Translate(text.Value, from, to, Names(text));
            if (now != null && now != text.Value)
            {
                text.Value = now;
                changed++;
            }
        }
        return changed;
    }

    // what the scene calls the text and the widget it sits on: builders name them by their English
    static string[] Names(Text text) => text.Transform.Parent is { } parent ? [text.GameObject.Name, parent.GameObject.Name] : [text.GameObject.Name];

    /// <summary><paramref name="shown"/> in <paramref name="to"/>, or null when it is not made of <paramref name="from"/>'s table texts.</summary>
    public static string? Translate(string shown, GameLanguage from, GameLanguage to, string[]? names = null)
    {
        var table = Of(from);
        // the very string a table gave out names its key, whatever other keys share its text
        if (table.ByInstance.TryGetValue(shown, out var exact)) return Strings.Get(exact, to);
        if (table.ByValue.TryGetValue(shown, out var keys)) return Strings.Get(Choose(keys, names ?? [], null), to);
        if (!HasWords(shown)) return null;
        foreach (var (template, templateKey, holes) in table.Templates)
        {
            var m = template.Match(shown);
            if (!m.Success) continue;
            // the holes in the order they stand in this language's text, by their number
            var values = new object[holes.Length == 0 ? 0 : holes.Max() + 1];
            bool ok = true;
            for (int i = 0; i < holes.Length && ok; i++)
            {
                string part = m.Groups[i + 1].Value;
                string? put = HasWords(part) ? Pieces(part, table, to, names ?? []) : part;
                if (put == null) ok = false;
                else values[holes[i]] = put;
            }
            if (ok) return string.Format(CultureInfo.InvariantCulture, Strings.Get(templateKey, to), values);
        }
        return Pieces(shown, table, to, names ?? []);
    }

    // each table text in the line swapped for the other language's; null if words are left that are none of them
    static string? Pieces(string shown, Table table, GameLanguage to, string[] names)
    {
        var matches = table.Words.Matches(shown);
        if (matches.Count == 0) return null;
        if (HasWords(table.Words.Replace(shown, " "))) return null;
        // the groups ("Goals", "Castle"…) the pieces could come from, to pick one group for all of them
        var groups = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Match m in matches)
            foreach (var group in table.ByValue[m.Value].Select(Group).Distinct())
                groups[group] = groups.GetValueOrDefault(group) + 1;
        return table.Words.Replace(shown, m => Strings.Get(Choose(table.ByValue[m.Value], names, groups), to));
    }

    static string Choose(string[] keys, string[] names, Dictionary<string, int>? groups)
    {
        if (keys.Length == 1) return keys[0];
        foreach (var key in keys)
            foreach (var name in names)
                if (string.Equals(Strings.Get(key, GameLanguage.English), name, StringComparison.OrdinalIgnoreCase)) return key;
        if (groups != null) return keys.OrderByDescending(k => groups.GetValueOrDefault(Group(k))).First();
        return keys[0];
    }

    static string Group(string key) => key.Contains('.') ? key[..key.IndexOf('.')] : key;

    // letters of either language (a lone letter is a key's name, not a word)
    static bool HasWords(string s) => Regex.IsMatch(s, @"\p{IsCJKUnifiedIdeographs}|[A-Za-z]{2}");

    sealed record Table(Dictionary<object, string> ByInstance, FrozenDictionary<string, string[]> ByValue, Regex Words, (Regex Template, string Key, int[] Holes)[] Templates);

    [ProcessWide("made once per language from tables that never change")]
    static readonly Lazy<Table>[] Tables = [.. Languages.All.Select(l => new Lazy<Table>(() => Build(l)))];

    static Table Of(GameLanguage language) => Tables[(int)language].Value;

    static Table Build(GameLanguage language)
    {
        var byValue = Strings.Table(language).Where(e => !e.Value.Contains('{')).OrderBy(e => e.Key, StringComparer.Ordinal)
            .GroupBy(e => e.Value, StringComparer.Ordinal)
            .ToFrozenDictionary(g => g.Key, g => g.Select(e => e.Key).ToArray(), StringComparer.Ordinal);
        var words = new Regex(@"(?<![A-Za-z])(?:" + string.Join("|", byValue.Keys.Where(v => v.Length > 1 || v[0] > 0x2E80)
            .OrderByDescending(v => v.Length).Select(Regex.Escape)) + @")(?![A-Za-z])", RegexOptions.CultureInvariant);
        var templates = Strings.Table(language).Where(e => Regex.IsMatch(e.Value, @"\{\d+\}")).OrderBy(e => e.Key, StringComparer.Ordinal)
            .Select(e => (new Regex("^" + Regex.Replace(Regex.Escape(e.Value), @"\\\{\d+}", "(.+?)") + "$", RegexOptions.Singleline | RegexOptions.CultureInvariant), e.Key,
                Regex.Matches(e.Value, @"\{(\d+)\}").Select(h => int.Parse(h.Groups[1].Value, CultureInfo.InvariantCulture)).ToArray()))
            .ToArray();
        var byInstance = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        foreach (var (key, text) in Strings.Table(language)) byInstance.TryAdd(text, key);
        return new Table(byInstance, byValue, words, templates);
    }
}
