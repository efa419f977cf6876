/*
 * Guards the string tables and the code that selects a language and names inputs from them. The
 * table tests compare the languages key by key, look for the embedded resources, and pin texts
 * that game code also holds as constants to their table entries. The remaining tests cover input
 * names, the order in which locale variables are consulted, and the stored language setting. That
 * last test swaps the shared Store.Current and puts it back when done.
 */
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
        // The floor keeps an empty or barely loaded English table from letting the comparisons
        // below pass with nothing to compare.
        Assert.True(english.Count > 100, "the English table holds " + english.Count + " texts");
        foreach (var language in Languages.All)
        {
            var table = Strings.Table(language);
            // The difference is taken in both directions, so a key renamed in one table is
            // reported twice, under its old and its new name.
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

    /// <summary>
    /// Sorting makes word order irrelevant: "{1} of {0}" and "{0}: {1}" both give "{0},{1}".
    /// Repeats are kept, so using {0} twice in one language and once in another counts as a
    /// difference.
    /// </summary>
    static string Placeholders(string text) => string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order());

    [Fact]
    public void Tables_are_embedded_in_the_game_assembly_by_language_code()
    {
        var names = typeof(Strings).Assembly.GetManifestResourceNames();
        foreach (var language in Languages.All) Assert.Contains(Strings.ResourceName(language) + ".resources", names);
        // An unknown key must throw; a fallback text would hide a mistyped key.
        Assert.Throws<KeyNotFoundException>(() => Strings.Get("No.Such.Key", GameLanguage.English));
    }

    [Fact]
    public void The_design_s_objectives_are_the_Chinese_table_s()
    {
        // the mission campaign's own texts are Chinese; pinned here whatever the machine's locale
        for (int mission = 1; mission <= MissionObjectiveText.Objectives.Length; mission++)
        {
            // Missions count from 1 and the array from 0, so mission 1 is compared with
            // Objectives[0].
            Assert.Equal(MissionObjectiveText.Objectives[mission - 1], Strings.Get(MissionObjectiveText.ObjectiveKey(mission), GameLanguage.Chinese));
            // A single Chinese character fails the English text, which catches an objective copied
            // over untranslated.
            Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", Strings.Get(MissionObjectiveText.ObjectiveKey(mission), GameLanguage.English));
        }
    }

    [Fact]
    public void The_design_s_prologue_subtitles_are_the_Chinese_table_s()
    {
        // The subtitles exist both as constants and as table entries, so a change to one has to be
        // made in the other as well.
        Assert.Equal(Emberwall.Game.Story.cut_Scene_manager.FirstSubtitle, Strings.Get("Story.Subtitle.1", GameLanguage.Chinese));
        Assert.Equal(Emberwall.Game.Story.cut_Scene_manager.SecondSubtitle, Strings.Get("Story.Subtitle.2", GameLanguage.Chinese));
        Assert.Equal(Emberwall.Game.Story.cut_Scene_manager.ThirdSubtitle, Strings.Get("Story.Subtitle.3", GameLanguage.Chinese));
    }

    [Fact]
    public void The_design_s_English_texts_are_the_English_table_s()
    {
        // the castle training, its picture guide and the download screen were written in English
        string[] training = [Emberwall.Game.Castle.TutorialScript.Welcome, Emberwall.Game.Castle.TutorialScript.MoveText,
            Emberwall.Game.Castle.TutorialScript.ShootText, Emberwall.Game.Castle.TutorialScript.VeryGood,
            Emberwall.Game.Castle.TutorialScript.FlameChoiceText, Emberwall.Game.Castle.TutorialScript.FlameShotText,
            Emberwall.Game.Castle.TutorialScript.Excellent];
        // Texts and keys are paired by index, so the array above must keep the order of
        // TutorialScript.TextKeys.
        for (int i = 0; i < training.Length; i++)
        {
            Assert.Equal(training[i], Strings.Get(Emberwall.Game.Castle.TutorialScript.TextKeys[i], GameLanguage.English));
            // At least one Chinese character is required, which catches an English line left in
            // the Chinese table.
            Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", Strings.Get(Emberwall.Game.Castle.TutorialScript.TextKeys[i], GameLanguage.Chinese));
        }
        for (int i = 0; i < Emberwall.Game.Castle.TutorialLevel.Lines.Length; i++)
            Assert.Equal(Emberwall.Game.Castle.TutorialLevel.Lines[i], Strings.Get(Emberwall.Game.Castle.TutorialLevel.LineKey(i), GameLanguage.English));
        // These constants are searched for among the table's values, so the test fixes their
        // wording but not the keys they are stored under.
        foreach (var text in (string[])[BundleLoader2.LoadingText, BundleLoader2.LoadedText, BundleLoader2.DownloadingText,
                     BundleLoader2.NoInternetText, BundleLoader2.FailedText, BundleLoader2.CompletedText])
            Assert.Contains(text, Strings.Table(GameLanguage.English).Values);
        Assert.Equal(Emberwall.Game.Castle.MainMenuScript.LockedCaption, Strings.Get("Castle.Locked", GameLanguage.English));
    }

    [Fact]
    public void Every_key_and_button_has_a_name_in_every_language()
    {
        foreach (var language in Languages.All)
        {
            var names = BindingNames.All(language).ToList();
            Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
            // two inputs never read the same on one device's list
            var keyboard = Enum.GetValues<Key>().Select(k => BindingNames.Of(InputBinding.Of(k), language)).ToList();
            // Two keys sharing a name would make the distinct count smaller. Only keyboard names
            // are compared with each other here.
            Assert.Equal(keyboard.Count, keyboard.Distinct().Count());
        }
        // Words such as the space key's name are translated, while function keys and digits read
        // the same as on the keyboard, so Digit7 shows as "7".
        Assert.Equal("空格", BindingNames.Of(InputBinding.Of(Key.Space), GameLanguage.Chinese));
        Assert.Equal("Left mouse button", BindingNames.Of(InputBinding.Of(MouseButton.Left), GameLanguage.English));
        Assert.Equal("F5", BindingNames.Of(InputBinding.Of(Key.F5), GameLanguage.Chinese));
        Assert.Equal("7", BindingNames.Of(InputBinding.Of(Key.Digit7), GameLanguage.English));
    }

    /// <summary>
    /// The first variable with a non-empty value decides, in the order LC_ALL, LC_MESSAGES, LANG. A
    /// zh locale gives Chinese whatever its region; the other values here, or none at all, give
    /// English.
    /// </summary>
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
        // The dictionary replaces the real environment. Its indexer throws for an absent name, so
        // asking for a variable other than these three would fail the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Languages.FromLocale(name => env[name]));
    }

    [Fact]
    public void The_setting_follows_the_locale_until_chosen_then_the_choice()
    {
        // Store.Current is shared static state, so the previous store is kept here and restored in
        // the finally block even when an assertion fails.
        var previous = Store.Current;
        Store.Current = KeyValueStore.InMemory();
        try
        {
            // The expected value is computed and not written out, because it depends on the locale
            // of the machine running the test.
            Assert.Equal(Languages.FromSystemLocale(), PlayerSettings.Language);
            foreach (var language in Languages.All)
            {
                PlayerSettings.Language = language;
                Assert.Equal(Languages.Code(language), Store.Current.GetString(SettingKeys.Language));
                Assert.Equal(language, PlayerSettings.Language);
                // Without a language argument the lookup must use the choice just stored.
                Assert.Equal(Strings.Get("Settings.Title", language), Strings.Get("Settings.Title"));
            }
            // an unknown stored code (a later build's language) falls back to the locale
            Store.Current.SetString(SettingKeys.Language, "xx");
            // The unreadable code must neither throw nor leave the last language chosen in the
            // loop in force.
            Assert.Equal(Languages.FromSystemLocale(), PlayerSettings.Language);
        }
        finally { Store.Current = previous; }
    }
}
