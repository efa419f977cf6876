/*
 * Checks that the texts shown in the missions and the castle belong to the string table of the
 * chosen language, both after loading and after a switch made while a scene runs. Strays lists the
 * texts of the loaded scene that are not in a language's table, and StraysOver repeats this while
 * the scene plays. The castle tests use the same two helpers. Scene tables pair the scenes with
 * the languages, so that one test body covers them. The last class measures memory use on the
 * frames after a switch, when the texts have settled.
 */
using System.Text.RegularExpressions;
using Emberwall.Content.Missions;
using Emberwall.Content.Castle.Scenes;
using Emberwall.Content.Tests.CastleScenes;
using Emberwall.Content.Tests.Missions;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using Emberwall.Game.Story;
using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;
using Emberwall.Game.Castle;
using Emberwall.Testing;

namespace Emberwall.Content.Tests.Settings;

/// <summary>The texts converted scenes show come from the string tables, in the chosen language.</summary>
public class ShownStringsTests
{
    /// <summary>
    /// Hidden texts are included, so a panel that has not been opened yet is checked as well.
    /// </summary>
    static List<Text> Texts() => GameObject.FindObjectsByType<Text>(includeInactive: true).ToList();

    static bool HasChinese(string s) => TableTexts.HasChinese(s);

    static bool FromTable(string shown, GameLanguage language) => TableTexts.FromTable(shown, language);

    /// <summary>The scene's texts (hidden ones too) that are not from the language's table.</summary>
    internal static List<string> Strays(GameLanguage language, HashSet<string>? seen = null) =>
        GameObject.FindObjectsByType<Text>(includeInactive: true)
            .Where(t => t.Value.Length > 0 && !FromTable(t.Value, language) && (seen == null || seen.Add(t.Value)))
            .Select(t => t.GameObject.Name + ": " + t.Value).ToList();

    /// <summary>Every frame's texts of a scene played for a while (the tutorials' steps come one by one).</summary>
    internal static List<string> StraysOver(FrameRunner runner, GameLanguage language, float seconds, Action<int>? each = null)
    {
        // Plays the scene and collects strays on the way. The seen set is shared by all samples of
        // one call, so a text that stays on screen is checked and reported once and not on each
        // sample.
        var strays = new List<string>();
        var seen = new HashSet<string>();
        // Counts 60 frames to the second: 2 seconds give 120 frames and 0.2 seconds give 12.
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            // Runs before the frame's step, so what it changes is already in effect in that frame.
            each?.Invoke(i);
            runner.Step();
            // Texts are sampled on frames 0, 6, 12 and so on, which makes 20 samples in 120
            // frames. A text that comes and goes between two samples is not seen.
            if (i % 6 == 0) strays.AddRange(Strays(language, seen));
        }
        return strays;
    }

    /// <summary>The download screen, the tutorial in both styles, the prologue and every mission, in both languages.</summary>
    public static TheoryData<int, int, GameLanguage> MissionScenes()
    {
        // The second value is the tutorial style. It is varied only for scene 2, the tutorial, and
        // is 0 for the rest.
        var data = new TheoryData<int, int, GameLanguage>();
        foreach (var language in Languages.All)
        {
            data.Add(0, 0, language);
            data.Add(2, TutorialStyleSwitch.LessonStyle, language);
            data.Add(2, TutorialStyleSwitch.PanelStyle, language);
            data.Add(3, 0, language);
            // Build scenes 4 to 23 are the twenty missions, so a mission's scene number is its own
            // number plus 3.
            for (int scene = 4; scene <= 23; scene++) data.Add(scene, 0, language);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MissionScenes))]
    public void Mission_scenes_show_only_table_texts_of_the_language(int scene, int tutorialStyle, GameLanguage language)
    {
        var w = CampaignWorld.Load(scene, s => { s.SetString(SettingKeys.Language, Languages.Code(language)); s.SetInt(MissionKeys.TutorialStyle, tutorialStyle); });
        // every device's wording of the prompts, a few seconds of play each
        var strays = new List<string>();
        foreach (var device in (ReadOnlySpan<InputDevice>)[InputDevice.Touch, InputDevice.KeyboardMouse, InputDevice.Gamepad])
        {
            // The same world plays on from device to device, so the later ones also see later
            // moments of the scene, six seconds in all.
            Input.Devices.LastDevice = device;
            strays.AddRange(StraysOver(w.Runner, language, 2f));
        }
        // A stray can be found again under another device, since each call starts with an empty
        // seen set. Distinct keeps it to one mention.
        Assert.True(strays.Count == 0, "not from the " + Languages.Code(language) + " table: " + string.Join(" | ", strays.Distinct()));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Theory]
    [InlineData(GameLanguage.English)]
    [InlineData(GameLanguage.Chinese)]
    public void The_mission_menu_and_its_settings_screen_show_only_table_texts_of_the_language(GameLanguage language)
    {
        var w = CampaignWorld.Load(1, s => s.SetString(SettingKeys.Language, Languages.Code(language)));
        w.Runner.Step();
        var texts = Texts();
        // With no texts at all the search for strays would find nothing and pass, so the list must
        // not be empty.
        Assert.NotEmpty(texts);
        var strays = texts.Where(t => t.Value.Length > 0 && !FromTable(t.Value, language)).Select(t => t.GameObject.Name + ": " + t.Value).ToList();
        Assert.True(strays.Count == 0, "not from the " + Languages.Code(language) + " table: " + string.Join(" | ", strays));
        // the menu's own captions are there, in the language asked for
        Assert.Contains(texts, t => t.Value == Strings.Get("Mission.ChooseMission", language));
        Assert.Contains(texts, t => t.Value == Strings.Get("Settings.Title", language));
        // A language's own name is the exception: the language row may show Chinese under its
        // Chinese name in English too.
        if (language == GameLanguage.English) Assert.DoesNotContain(texts, t => HasChinese(t.Value) && t.Value != Languages.OwnName(GameLanguage.Chinese));
    }

    [Theory]
    [InlineData(1, 0)]                                 // the mission menu
    [InlineData(2, TutorialStyleSwitch.LessonStyle)]   // the tutorial, both styles
    [InlineData(2, TutorialStyleSwitch.PanelStyle)]
    [InlineData(4, 0)]                                 // missions 1 and 13 (shooting place)
    [InlineData(16, 0)]
    public void In_English_the_menu_tutorials_and_missions_show_no_Chinese(int scene, int tutorialStyle)
    {
        // the mission campaign's design texts are Chinese; with English chosen none is left in sight
        var w = CampaignWorld.Load(scene, s => { s.SetString(SettingKeys.Language, "en"); s.SetInt(MissionKeys.TutorialStyle, tutorialStyle); });
        w.Runner.Step();
        // Looks at the characters and not at the tables, so it also catches a Chinese text that
        // has no table entry.
        var chinese = Texts().Where(t => HasChinese(t.Value) && t.Value != Languages.OwnName(GameLanguage.Chinese)).Select(t => t.GameObject.Name + ": " + t.Value).ToList();
        Assert.True(chinese.Count == 0, string.Join(" | ", chinese));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    /// <summary>
    /// The two inline rows add the mission menu, scene 1, which MissionScenes leaves out.
    /// </summary>
    [Theory]
    [InlineData(1, 0, GameLanguage.Chinese)]
    [InlineData(1, 0, GameLanguage.English)]
    [MemberData(nameof(MissionScenes))]
    public void A_language_chosen_in_a_mission_scene_shows_at_once_in_every_text(int scene, int tutorialStyle, GameLanguage first)
    {
        var w = CampaignWorld.Load(scene, s => { s.SetString(SettingKeys.Language, Languages.Code(first)); s.SetInt(MissionKeys.TutorialStyle, tutorialStyle); });
        Input.Devices.LastDevice = InputDevice.KeyboardMouse;
        // Half a second of play first, so that the switch meets texts already written in the first
        // language and not just freshly loaded ones.
        w.Runner.Run(30);
        var other = first == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese;
        var panel = GameObject.FindFirstObjectByType<SettingsPanel>(includeInactive: true);
        // One step of the cycle leads from either of the two languages to the other.
        if (panel != null) panel.CycleLanguage(1);
        else
        {
            // the download screen and the prologue have no settings screen: the same switch, made directly
            PlayerSettings.Language = other;
            SceneTranslation.Switch(first, other);
        }
        w.Runner.Step();
        // Checked against the new language's table, so a text left in the old language shows up as
        // a stray.
        var strays = Strays(other);
        Assert.True(strays.Count == 0, "left in " + Languages.Code(first) + ": " + string.Join(" | ", strays));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_text_written_later_from_words_made_before_the_switch_shows_in_the_new_language()
    {
        // the objective tracker made its words when the mission was built; its next count comes in the old language
        var w = CampaignWorld.Load(4, CampaignWorld.InChinese);
        w.Runner.Step();
        CampaignWorld.Click("Start");
        w.Runner.Run(10);
        // Holds on to the Text object itself, because the test goes on to write to it as the
        // tracker would.
        var objective = CampaignWorld.Find<Emberwall.Game.Goals.GoalTracker>().text!;
        CampaignWorld.Find<SettingsPanel>().CycleLanguage(1);
        w.Runner.Step();
        Assert.Equal(Strings.Get("Goals.Dragons", GameLanguage.English) + " " + Strings.Get("Goals.Left", GameLanguage.English) + " 1/1", objective.Value);
        // Writes the next count in Chinese although English is now chosen. One frame later the
        // words must be English and the count 0/1 unchanged.
        objective.Value = Strings.Get("Goals.Dragons", GameLanguage.Chinese) + " " + Strings.Get("Goals.Left", GameLanguage.Chinese) + " 0/1";
        w.Runner.Step();
        Assert.Equal(Strings.Get("Goals.Dragons", GameLanguage.English) + " " + Strings.Get("Goals.Left", GameLanguage.English) + " 0/1", objective.Value);
        // a text that is no table's is left alone
        objective.Value = "42";
        w.Runner.Step();
        Assert.Equal("42", objective.Value);
    }

    [Fact]
    public void The_settings_screen_switches_its_texts_at_once_when_the_language_changes()
    {
        var w = CampaignWorld.Load(1, s => s.SetString(SettingKeys.Language, "en"));
        w.Runner.Step();
        var panel = CampaignWorld.Find<SettingsPanel>();
        panel.Open();
        w.Runner.Step();
        var labels = GameObject.FindObjectsByType<TableText>(includeInactive: true);
        // Keeps the comparison further down from passing on a handful of labels.
        Assert.True(labels.Length > 30, labels.Length + " labels follow the language");
        panel.CycleLanguage(1);
        // The setting and the store are checked before any frame has run, so the choice itself
        // must be made within the call. The texts get the step that follows.
        Assert.Equal(GameLanguage.Chinese, PlayerSettings.Language);
        Assert.Equal("zh-Hans", w.Store.GetString(SettingKeys.Language));
        w.Runner.Step();
        // the open page's labels and values switch in the same frame; the other pages' when shown
        foreach (var page in panel.pages) page.SetActive(true);
        w.Runner.Step();
        // The labels were gathered before the switch, so these are the same objects rewritten.
        // Each one carries the key its text is looked up by.
        foreach (var label in labels)
            Assert.Equal(Strings.Get(label.key, GameLanguage.Chinese), label.GetComponent<Text>()!.Value);
        Assert.Equal("简体中文", panel.languageValue.Value);
        Assert.Equal(Strings.Get("Settings.On", GameLanguage.Chinese), panel.vsyncValue.Value);
        // The caption is read through the property and not from a scene text, so the property must
        // follow the language too.
        Assert.Equal(Strings.Get("Settings.Title", GameLanguage.Chinese), Captions.Settings);
    }
}

/// <summary>The castle campaign's texts: the design's English pinned, the menu and a level in both languages.</summary>
public class CastleShownStringsTests
{
    /// <summary>
    /// The level data and the English table both hold the briefings, and this keeps them from
    /// drifting apart: a change to one must be made to the other.
    /// </summary>
    [Fact]
    public void The_castle_briefings_of_the_design_are_the_English_table_s()
    {
        foreach (var level in CastleLevels.All)
        {
            Assert.Equal(level.Briefing, Strings.Get(CastleLevels.BriefingKey(level.Number), GameLanguage.English));
            // The Chinese entry must hold at least one Chinese character, so an English text
            // copied into that table fails.
            Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", Strings.Get(CastleLevels.BriefingKey(level.Number), GameLanguage.Chinese));
        }
    }

    /// <summary>The splash, the menu, the training and every level, in both languages.</summary>
    public static TheoryData<string, GameLanguage> CastleScenes()
    {
        // Gives thirteen rows for each language: three named scenes and ten levels.
        var data = new TheoryData<string, GameLanguage>();
        foreach (var language in Languages.All)
        {
            foreach (var scene in (string[])["splash", "Menu", "Tutorial"]) data.Add(scene, language);
            for (int level = 1; level <= 10; level++) data.Add("Level" + level, language);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CastleScenes))]
    public void Castle_scenes_show_only_table_texts_of_the_language(string scene, GameLanguage language)
    {
        using var w = CastleWorld.Load(scene, s => s.SetString(SettingKeys.Language, Languages.Code(language)));
        var strays = new List<string>();
        foreach (var device in (ReadOnlySpan<InputDevice>)[InputDevice.Touch, InputDevice.KeyboardMouse, InputDevice.Gamepad])
        {
            w.Devices.LastDevice = device;
            strays.AddRange(ShownStringsTests.StraysOver(w.Runner, language, 2f));
        }
        if (scene == "Menu")
        {
            // the chooser's lines for levels not open yet
            for (int i = 0; i < 3; i++)
            {
                w.Tap(CastleWorld.Named("next level"));
                strays.AddRange(ShownStringsTests.StraysOver(w.Runner, language, 0.2f));
            }
            // The table text is a template with a placeholder. Splitting at "}" and taking the
            // last piece leaves the words after it, which can be looked for whatever value was
            // filled in. Only active texts are searched, so the line must really be on display.
            Assert.Contains(GameObject.FindObjectsByType<Text>(), t => t.Value.Contains(Strings.Get("Castle.Progress.Locked", language).Split('}')[^1], StringComparison.Ordinal));
        }
        if (scene == "Tutorial")
        {
            // the training's steps, each with its own text: walk, shoot, choose the flame, shoot it
            var script = CastleWorld.Find<TutorialScript>();
            w.Devices.LastDevice = InputDevice.KeyboardMouse;
            // Each round reads the current step's texts for half a second and then does what any
            // of the steps could be waiting for, so the loop need not know which step is on. Forty
            // rounds, about 20 seconds of play, are the limit.
            for (int step = 0; step < 40 && !script.loaded; step++)
            {
                strays.AddRange(ShownStringsTests.StraysOver(w.Runner, language, 0.5f));
                script.MoveButtonHit();
                TutorialScript.shoot = true;
                script.FlameButtonHit();
                TutorialScript.flameShoot = true;
            }
            // Had the training stopped halfway, its later texts would never have been checked.
            Assert.True(script.loaded, "the training ran to its end");
        }
        Assert.True(strays.Count == 0, "not from the " + Languages.Code(language) + " table: " + string.Join(" | ", strays.Distinct()));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(CastleScenes))]
    public void A_language_chosen_in_a_castle_scene_shows_at_once_in_every_text(string scene, GameLanguage first)
    {
        using var w = CastleWorld.Load(scene, s => s.SetString(SettingKeys.Language, Languages.Code(first)));
        w.Devices.LastDevice = InputDevice.KeyboardMouse;
        // Two and a half seconds of play, so that texts written after loading are there when the
        // switch comes.
        w.Runner.Run(150);
        var other = first == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese;
        var panel = GameObject.FindFirstObjectByType<SettingsPanel>(includeInactive: true);
        // The argument Switched(other) is worked out before the call, so PlayerSettings.Language
        // is already new when the scene's texts are translated.
        if (panel == null) SceneTranslation.Switch(first, Switched(other));   // the splash has no settings screen of its own
        else panel.CycleLanguage(1);
        w.Runner.Step();
        var strays = ShownStringsTests.Strays(other);
        Assert.True(strays.Count == 0, "left in " + Languages.Code(first) + ": " + string.Join(" | ", strays));
        // "火焰箭" is the flame button's and the costume screen's "Flame arrows": each keeps its own key
        if (scene == "Level3")
            Assert.Equal(Strings.Get("CastleLevel.FlameButton", other), CastleWorld.Named("flame arrows on").GetComponentInChildren<Text>()!.Value);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    /// <summary>
    /// Sets the language and returns it, so that setting it and passing it on fit into one
    /// expression.
    /// </summary>
    static GameLanguage Switched(GameLanguage to)
    {
        PlayerSettings.Language = to;
        return to;
    }

    [Theory]
    [InlineData("Menu", GameLanguage.Chinese)]
    [InlineData("Menu", GameLanguage.English)]
    [InlineData("Level3", GameLanguage.Chinese)]
    [InlineData("Level3", GameLanguage.English)]
    public void Castle_scenes_show_their_captions_in_the_chosen_language(string scene, GameLanguage language)
    {
        using var w = CastleWorld.Load(scene, s => s.SetString(SettingKeys.Language, Languages.Code(language)));
        w.Runner.Step();
        // A set of whole texts: the lookups below match a caption exactly and do not find it
        // inside a longer text.
        var shown = GameObject.FindObjectsByType<Text>(includeInactive: true).Select(t => t.Value).ToHashSet();
        var other = language == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese;
        // every caption of the castle's tables that the scene shows is in the chosen language
        int found = 0;
        foreach (var (key, text) in Strings.Table(language))
        {
            // The castle's scenes draw on the keys that start with "Castle" and on those of the
            // settings screen. Others, such as the mission's, are passed over.
            if (!key.StartsWith("Castle") && !key.StartsWith("Settings.")) continue;
            string otherText = Strings.Get(key, other);
            if (shown.Contains(text)) found++;
            // Texts that read the same in both languages cannot show a mistake. Those of three
            // characters or fewer are left out as well, so two-character Chinese captions are not
            // tested when English is chosen.
            if (otherText != text && otherText.Length > 3) Assert.DoesNotContain(otherText, shown);
        }
        // The loop only proves that the other language is absent. This count proves that the
        // chosen one is present.
        Assert.True(found > 20, found + " table texts shown");
    }
}

/// <summary>After a switch of language the texts that follow it cost nothing on frames where nothing changes.</summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class LanguageSwitchSteadyStateTests
{
    [Theory]
    [InlineData(GameLanguage.English)]
    [InlineData(GameLanguage.Chinese)]
    public void A_mission_played_after_a_switch_allocates_nothing_per_frame(GameLanguage first)
    {
        var w = CampaignWorld.Load(4, s => { s.SetInt("sounds", 1); s.SetString(SettingKeys.Language, Languages.Code(first)); });
        Input.Devices.LastDevice = InputDevice.KeyboardMouse;
        w.Runner.Step();
        CampaignWorld.Find<SettingsPanel>().CycleLanguage(1);
        CampaignWorld.Click("Start");
        // The stick and the fire button stay held during the measured frames as well, so the
        // mission is measured in play and not standing still.
        TouchRig.SetAxis("Joystick Move Y", 0.6f);
        TouchRig.SetButton("Fire", true);
        // These 120 frames come before the measurement, so that one-time costs of the switch and
        // the start of play are not counted.
        w.Runner.Run(120);
        // Shows that the switch left objects that keep following the language. Without them the
        // measurement would say nothing about their cost.
        Assert.NotEmpty(GameObject.FindObjectsByType<LanguageKeeper>(includeInactive: true));

        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => w.Runner.Run(120));
        // The limit is zero bytes over all 120 measured frames together, so even a single
        // allocation in one of them fails.
        Assert.True(allocation.Bytes == 0, allocation.Note);
    }

    [Fact]
    public void The_castle_menu_after_a_switch_allocates_nothing_per_frame()
    {
        // (a castle level allocates from its play already; the menu, which does not, shows the switch's own cost)
        using var w = CastleWorld.Load("Menu", CastleWorld.InEnglish);
        w.Devices.LastDevice = InputDevice.KeyboardMouse;
        w.Runner.Step();
        CastleWorld.Find<SettingsPanel>().CycleLanguage(1);
        // Three seconds for the menu to settle after the switch before anything is measured.
        w.Seconds(3f);
        Assert.NotEmpty(GameObject.FindObjectsByType<LanguageKeeper>(includeInactive: true));

        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => w.Runner.Run(120));
        Assert.True(allocation.Bytes == 0, allocation.Note);
    }
}
