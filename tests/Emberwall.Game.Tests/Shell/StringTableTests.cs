using System.Text.RegularExpressions;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Tests.Shell;

/// <summary>The string tables as the game reads them: embedded .resx tables, one per language, looked up by key.</summary>
public class StringTableTests
{
    [Fact]
    public void Every_key_is_in_every_language_with_a_text_and_the_same_placeholders()
    {
        var english = Strings.Table(GameLanguage.English);
        Assert.True(english.Count > 100, "the English table holds " + english.Count + " texts");
        foreach (var language in Languages.All)
        {
            var table = Strings.Table(language);
            var missing = english.Keys.Except(table.Keys).Concat(table.Keys.Except(english.Keys)).ToList();
            Assert.True(missing.Count == 0, Languages.Code(language) + " lacks or adds: " + string.Join(", ", missing));
            foreach (var (key, text) in table)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), key + " is empty in " + Languages.Code(language));
                // a {0} in one language and not the other would throw or drop a value when formatted
                Assert.Equal(Placeholders(english[key]), Placeholders(text));
            }
        }
    }

    static string Placeholders(string text) => string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order());

    [Fact]
    public void Tables_are_embedded_in_the_game_assembly_by_language_code()
    {
        var names = typeof(Strings).Assembly.GetManifestResourceNames();
        foreach (var language in Languages.All) Assert.Contains(Strings.ResourceName(language) + ".resources", names);
        Assert.Throws<KeyNotFoundException>(() => Strings.Get("No.Such.Key", GameLanguage.English));
    }

    [Fact]
    public void The_design_s_objectives_are_the_Chinese_table_s()
    {
        // the mission campaign's own texts are Chinese; pinned here whatever the machine's locale
        for (int mission = 1; mission <= MissionObjectiveText.Objectives.Length; mission++)
        {
            Assert.Equal(MissionObjectiveText.Objectives[mission - 1], Strings.Get(MissionObjectiveText.ObjectiveKey(mission), GameLanguage.Chinese));
            Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", Strings.Get(MissionObjectiveText.ObjectiveKey(mission), GameLanguage.English));
        }
    }

    [Fact]
    public void The_design_s_prologue_subtitles_are_the_Chinese_table_s()
    {
        Assert.Equal(Emberwall.Game.Story.cut_Scene_manager.FirstSubtitle, Strings.Get("Story.Subtitle.1", GameLanguage.Chinese));
        Assert.Equal(Emberwall.Game.Story.cut_Scene_manager.SecondSubtitle, Strings.Get("Story.Subtitle.2", GameLanguage.Chinese));
        Assert.Equal(Emberwall.Game.Story.cut_Scene_manager.ThirdSubtitle, Strings.Get("Story.Subtitle.3", GameLanguage.Chinese));
    }

    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", GameLanguage.Chinese)]
    [InlineData(null, null, "zh_TW", GameLanguage.Chinese)]
    [InlineData(null, null, "en_US.UTF-8", GameLanguage.English)]
    [InlineData(null, null, "C.UTF-8", GameLanguage.English)]
    [InlineData(null, null, null, GameLanguage.English)]
    [InlineData("en_GB.UTF-8", null, "zh_CN.UTF-8", GameLanguage.English)]   // LC_ALL overrides
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", GameLanguage.Chinese)]  // LC_MESSAGES before LANG
    [InlineData("", "", "zh_SG", GameLanguage.Chinese)]                      // empty is unset
    public void System_locale_picks_the_language(string? all, string? messages, string? lang, GameLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Languages.FromLocale(name => env[name]));
    }

    [Fact]
    public void The_setting_follows_the_locale_until_chosen_then_the_choice()
    {
        var previous = Store.Current;
        Store.Current = KeyValueStore.InMemory();
        try
        {
            Assert.Equal(Languages.FromSystemLocale(), PlayerSettings.Language);
            foreach (var language in Languages.All)
            {
                PlayerSettings.Language = language;
                Assert.Equal(Languages.Code(language), Store.Current.GetString(SettingKeys.Language));
                Assert.Equal(language, PlayerSettings.Language);
                Assert.Equal(Strings.Get("Settings.Title", language), Strings.Get("Settings.Title"));
            }
            // an unknown stored code (a later build's language) falls back to the locale
            Store.Current.SetString(SettingKeys.Language, "xx");
            Assert.Equal(Languages.FromSystemLocale(), PlayerSettings.Language);
        }
        finally { Store.Current = previous; }
    }
}
