/*
 * Tests the main menu's rules through MenuWorld: which levels the chooser can reach, where Play
 * leads, when the rating and exit panels open, which pages reach the opener and what resolution is
 * requested. Flags are written to Store before opening the "Menu" scene that should see them. A
 * test then calls the menu's methods or presses Back, and reads the outcome from the world's
 * objects, Store or static state. Unlock and Step turn the compact strings of the theories into
 * flags and moves.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleMenus;

public class MainMenuTests
{
    /// <summary>
    /// Parts are split at commas and each is a single level or a range: "1-3" sets 1, 2 and 3,
    /// while "3" splits into one piece, so range[0] and range[^1] are the same and just level 3 is
    /// set. An empty string sets nothing.
    /// </summary>
    static void Unlock(string levels)
    {
        foreach (var part in levels.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var range = part.Split('-');
            int from = int.Parse(range[0]), to = int.Parse(range[^1]);
            for (int n = from; n <= to; n++) Store.SetString("UnlockedLevel" + n, "TRUE");
        }
    }

    /// <summary>
    /// Numbers are relative moves, one ChangeLevel call each, so "1 1 -1" goes two up and one back;
    /// an empty string makes no call.
    /// </summary>
    static void Step(MainMenuScript menu, string steps)
    {
        foreach (var s in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) menu.ChangeLevel(int.Parse(s));
    }

    /// <summary>
    /// Each row gives the open levels, the moves, and the expected level and caption. With 1-3
    /// open, five single steps go 2, 3, 4 and then stay, since 4 is locked; one step back gives 3.
    /// In the last row -40 would land far below 1 but must stop there.
    /// </summary>
    [Theory]
    // a fresh store: only level 1 is open, the chooser goes one step onto "Locked" and no further
    [InlineData("", "1", 2, "Locked")]
    [InlineData("", "1 1", 2, "Locked")]
    [InlineData("", "1 1 -1", 1, "Level 1")]
    [InlineData("", "-1", 1, "Level 1")]
    [InlineData("1-3", "1 1", 3, "Level 3")]
    [InlineData("1-3", "1 1 1 1 1", 4, "Locked")]
    [InlineData("1-3", "1 1 1 1 1 -1", 3, "Level 3")]
    // an open level past a locked one is still reached
    [InlineData("1,3", "1 1", 3, "Level 3")]
    // the ends: 20 is the last level, 1 the first
    [InlineData("1-20", "1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", 20, "Level 20")]
    [InlineData("1-19", "1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1", 20, "Locked")]
    [InlineData("1-20", "20 -40", 1, "Level 1")]
    public void The_chooser_moves_over_open_levels_and_at_most_one_step_past_them(string unlocked, string steps, int level, string caption)
    {
        using var w = new MenuWorld();
        Unlock(unlocked);
        w.Open("Menu");
        // Checked before any move: opening the menu writes level 1's flag itself, even where
        // Unlock wrote nothing.
        Assert.Equal("TRUE", Store.GetString("UnlockedLevel1"));

        Step(w.Main, steps);

        Assert.Equal(level, w.Main.levelNum);
        Assert.Equal(caption, w.LevelText.Value);
        Assert.Equal(caption != "Locked", w.LevelButton.Interactable);
    }

    [Fact]
    public void Only_the_exact_flag_opens_a_level_and_level_1_is_always_opened()
    {
        using var w = new MenuWorld();
        // Lower case does not match the flag: level 1's value must be rewritten on opening, while
        // level 2 must still count as locked.
        Store.SetString("UnlockedLevel1", "true");
        Store.SetString("UnlockedLevel2", "true");
        w.Open("Menu");
        Assert.Equal("TRUE", Store.GetString("UnlockedLevel1"));
        w.Main.ChangeLevel(1);
        Assert.Equal("Locked", w.LevelText.Value);
        Assert.False(w.LevelButton.Interactable);
    }

    /// <summary>
    /// An empty first value leaves the Tutorial key absent. Absent, "FALSE" and "true" all lead to
    /// the tutorial even with level 3 chosen; exactly "TRUE" is needed to reach the chosen level.
    /// </summary>
    [Theory]
    [InlineData("", "", "Tutorial")]
    [InlineData("", "1 1", "Tutorial")]
    [InlineData("FALSE", "1 1", "Tutorial")]
    [InlineData("true", "1", "Tutorial")]
    [InlineData("TRUE", "", "Level1")]
    [InlineData("TRUE", "1 1", "Level3")]
    public void Play_sends_a_player_who_never_trained_to_the_tutorial_whatever_level_is_chosen(string tutorial, string steps, string expected)
    {
        using var w = new MenuWorld();
        if (tutorial != "") Store.SetString("Tutorial", tutorial);
        Unlock("1-3");
        w.Open("Menu");
        Step(w.Main, steps);

        w.Main.LoadLevel();

        Assert.True(w.RunUntilScene(expected), $"still in {w.SceneName}");
    }

    [Fact]
    public void Play_on_a_locked_entry_loads_nothing()
    {
        using var w = new MenuWorld();
        Store.SetString("Tutorial", "TRUE");
        w.Open("Menu");
        w.Main.ChangeLevel(1);
        w.Main.LoadLevel();
        // A load may need several frames to show, so half a second (30 / 60) passes before the
        // scene name is checked.
        w.Frames(30);
        Assert.Equal("Menu", w.SceneName);
    }

    [Fact]
    public void The_rating_request_shows_once_after_a_return_from_a_level()
    {
        using var w = new MenuWorld();
        w.Open("Menu");
        Assert.Same(w.DefaultPanel, w.Main.currentMenu);
        Assert.False(w.Main.showRateMenu);

        // what a won level's main-menu button leaves behind
        Store.SetString("RateUs", "TRUE");
        Store.SetInt("castle_last_level_won", 1);
        // Passing through a level and opening Menu again builds a new MainMenuScript, and that one
        // has to see the saved flags.
        w.Open("Level4");
        w.Open("Menu");
        Assert.Same(w.RatePanel, w.Main.currentMenu);
        Assert.True(w.Main.showRateMenu);
        Assert.True(MenuWorld.Shown(w.RatePanel));
        Assert.True(MenuWorld.Hidden(w.DefaultPanel));
        Assert.Equal("FALSE", Store.GetString("RateUs"));

        w.Open("Menu");
        Assert.Same(w.DefaultPanel, w.Main.currentMenu);
        Assert.False(w.Main.showRateMenu);
        Assert.True(MenuWorld.Shown(w.DefaultPanel));
    }

    [Fact]
    public void The_rating_request_waits_for_a_won_level()
    {
        using var w = new MenuWorld();
        Store.SetString("RateUs", "TRUE");
        Store.SetInt("castle_last_level_won", 0);
        w.Open("Menu");
        Assert.Same(w.DefaultPanel, w.Main.currentMenu);
        Assert.False(w.Main.showRateMenu);
        // the request is used up all the same, as after any return
        Assert.Equal("FALSE", Store.GetString("RateUs"));
    }

    [Fact]
    public void A_menu_reached_from_a_paused_level_runs_and_is_heard()
    {
        using var w = new MenuWorld();
        w.Open("Level2");
        // Leaves time almost stopped and sound muted, as static state that survives a scene
        // change; the menu has to restore both.
        Time.TimeScale = 1e-7f;
        AudioListener.Volume = 0f;
        w.Open("Menu");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Back_opens_the_exit_question_and_a_second_back_closes_it()
    {
        using var w = new MenuWorld();
        w.Open("Menu");

        w.Devices.PressBack();
        // The press is acted on during the next frame, so each press is followed by one step.
        w.Frames(1);
        Assert.Same(w.ExitPanel, w.Main.currentMenu);
        Assert.True(w.Main.showExitMenu);
        Assert.True(MenuWorld.Shown(w.ExitPanel));
        Assert.True(MenuWorld.Hidden(w.DefaultPanel));
        Assert.Equal(1, w.MenuAudio.OneShotCount);

        // a second press answers as the question's "no" does
        w.Devices.PressBack();
        w.Frames(1);
        Assert.Same(w.DefaultPanel, w.Main.currentMenu);
        Assert.False(w.Main.showExitMenu);
        Assert.True(MenuWorld.Hidden(w.ExitPanel));
        Assert.Equal(2, w.MenuAudio.OneShotCount);

        w.Devices.PressBack();
        w.Frames(1);
        Assert.Same(w.ExitPanel, w.Main.currentMenu);

        // leaving goes back to the launcher the campaign was chosen in, not out of the program
        bool left = false;
        // Exit prefers the handler when one is set; QuitRequested must stay false until the
        // handler is cleared below.
        HostApplication.LeaveHandler = () => left = true;
        w.Main.Exit();
        Assert.True(left);
        Assert.False(HostApplication.QuitRequested);
        // with no launcher to go back to, leaving ends the program
        HostApplication.LeaveHandler = null;
        w.Main.Exit();
        Assert.True(HostApplication.QuitRequested);
    }

    [Theory]
    // the scene's address, unless a web address was saved for it
    [InlineData("", "https://store.example/emberwall", "https://store.example/maker")]
    [InlineData("https://pages.example/new", "https://pages.example/new", "https://store.example/maker")]
    // anything that is not a web address never reaches the opener
    [InlineData("file:///etc/passwd", "https://store.example/emberwall", "https://store.example/maker")]
    [InlineData("xdg-open; rm -rf ~", "https://store.example/emberwall", "https://store.example/maker")]
    public void The_store_pages_open_the_configured_web_addresses(string savedRatePage, string rate, string more)
    {
        using var w = new MenuWorld();
        // Saved before the menu opens. The expected addresses come back in call order, rate page
        // first, through the opener that MenuWorld installs.
        if (savedRatePage != "") Store.SetString(StorePageSettings.RatePageKey, savedRatePage);
        w.Open("Menu");

        w.Main.RateUs();
        w.Main.MoreApps();

        Assert.Equal([rate, more], w.Opened);
    }

    [Fact]
    public void A_page_without_a_web_address_is_not_opened()
    {
        using var w = new MenuWorld();
        // BuildMenu hands this same Pages object to the script, so a change made before Open
        // reaches it.
        w.Pages.moreAppsAddress = "javascript:alert(1)";
        w.Open("Menu");
        w.Main.MoreApps();
        Assert.Empty(w.Opened);
    }

    [Fact]
    public void The_menu_asks_the_host_for_1280_by_720_full_screen_and_the_host_may_keep_a_window()
    {
        // Two worlds in turn, each in its own block: Screen is static, and disposing the first
        // resets its size and full-screen flag before the second begins.
        using (var w = new MenuWorld())
        {
            Screen.Width = 1600;
            Screen.Height = 900;
            w.Open("Menu");
            Assert.Equal((1280, 720, true), (Screen.Width, Screen.Height, Screen.FullScreen));
        }
        using (var w = new MenuWorld())
        {
            var asked = new List<(int, int, bool)>();
            // a desktop whose player chose a window keeps it
            Screen.ResolutionRequested = (width, height, full) => asked.Add((width, height, full));
            // The handler just records the request and changes nothing, so FullScreen keeps the
            // false set by ResetScreen.
            w.Open("Menu");
            Assert.Equal([(1280, 720, true)], asked);
            Assert.False(Screen.FullScreen);
        }
    }
}
