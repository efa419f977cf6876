/*
 * Loads real scenes of the mission and castle campaigns, presses Escape and checks where each
 * press leads. A test loads a world, steps it once, puts the menu or the play into a starting
 * state and then presses through the shared Escape helper. The outcome is read from the active or
 * current panel, from Time.TimeScale and from the quit and leave flags of HostApplication. Theory
 * tables cover the single steps of the two main menus. The facts walk longer sequences in which a
 * press starts from the state the last one left, so their order matters.
 */
using Emberwall.Content.Castle.Archer;
using Emberwall.Content.Tests.CastleScenes;
using Emberwall.Content.Tests.Missions;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Content.Tests.Scenes;

/// <summary>
/// Escape (and the pad's back button) on every menu and dialog of both campaigns, on the real
/// scenes: one press, one step. The desktop turns Escape into the device back key and the rig's
/// pause buttons at once; <see cref="Escape"/> does the same.
/// </summary>
public class BackKeyTests
{
    /// <summary>
    /// Costs two frames: one with the inputs down and one with them up. The second frame leaves the
    /// inputs released, so that the next call counts as a new press and not as a key still held.
    /// </summary>
    static void Escape(FrameRunner runner)
    {
        Input.Devices.SetKey(Key.Escape, true);
        // Both campaigns' pause names are set, so the caller need not say which campaign is
        // loaded.
        TouchRig.SetButton("Pause", true);
        TouchRig.SetButton(CastleRigNames.Pause, true);
        runner.Step();
        Input.Devices.SetKey(Key.Escape, false);
        TouchRig.SetButton("Pause", false);
        TouchRig.SetButton(CastleRigNames.Pause, false);
        runner.Step();
    }

    // ---- the mission campaign ----

    public static TheoryData<string, string, string> MissionMenu => new()
    {
        // screen before               what Escape leads to
        { "main panel",                "quit question",  "the main panel asks whether to leave" },
        { "quit question",             "main panel",     "the question closes as its No does" },
        { "settings",                  "main panel",     "a panel steps back to the main panel" },
        { "how to play",               "main panel",     "a panel steps back to the main panel" },
    };

    /// <summary>
    /// The third column is the message of the failed assertion, so it states the rule that was
    /// broken.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissionMenu))]
    public void Mission_menu(string before, string after, string why)
    {
        var w = CampaignWorld.Load(1, s => s.SetInt(MissionKeys.TutorialDone, 1));
        w.Runner.Step();
        var menu = CampaignWorld.Find<MenuManager>();
        // "main panel" needs no case, because the menu starts there. Back() from the main panel
        // brings up the quit question, and change_menu opens a panel by its index in menus.
        switch (before)
        {
            case "quit question": menu.Back(); break;
            case "settings": menu.change_menu(1); break;
            case "how to play": menu.change_menu(2); break;
        }
        w.Runner.Step();
        Escape(w.Runner);
        bool quitShown = menu.Quit_dailog.ActiveSelf;
        // The main panel counts as shown only when its dialog is up and panels 1 and 2 are gone.
        // After "settings", for example, Escape must turn menus[1] off as well as menus[0] on.
        bool mainShown = menu.menus[0].ActiveSelf && menu.Main_dailog.ActiveSelf && !menu.menus[1].ActiveSelf && !menu.menus[2].ActiveSelf;
        Assert.True(after == "quit question" ? quitShown : mainShown && !quitShown, why);
        // Even the row that raises the quit question must only ask: neither flag may be set before
        // an answer is given.
        Assert.False(HostApplication.QuitRequested || HostApplication.LeaveRequested);
    }

    /// <summary>
    /// Guards against one press being used twice, by the settings screen and by the menu under it,
    /// and then against a press that both cancels a binding and closes the screen.
    /// </summary>
    [Fact]
    public void An_open_settings_screen_takes_the_first_press_in_either_menu_and_a_binding_being_set_is_only_cancelled()
    {
        var mission = CampaignWorld.Load(1, s => s.SetInt(MissionKeys.TutorialDone, 1));
        mission.Runner.Step();
        var menu = CampaignWorld.Find<MenuManager>();
        var settings = CampaignWorld.Find<SettingsPanel>();
        settings.Open();
        Escape(mission.Runner);
        Assert.False(settings.IsOpen);
        Assert.False(menu.Quit_dailog.ActiveSelf, "the same press also asked to leave");
        // The mission world is torn down by hand here, before the castle world is loaded in the
        // same test.
        mission.Runtime.Dispose();

        using var castle = CastleWorld.Load("Menu");
        castle.Runner.Step();
        var main = CastleWorld.Find<MainMenuScript>();
        settings = CastleWorld.Find<SettingsPanel>();
        settings.Open();
        settings.ShowPage(3);
        // Rebind leaves the panel waiting for a key. The first Escape must end that wait with the
        // screen still open, and the second one closes it.
        settings.Rebind(GameAction.CastleBow, pad: false);
        castle.Runner.Step();
        Escape(castle.Runner);
        Assert.True(settings.IsOpen, "the press that cancels a binding closed the screen as well");
        Assert.False(settings.Capturing);
        Escape(castle.Runner);
        Assert.False(settings.IsOpen);
        // The menu still stands on its default panel, so neither press reached it and raised the
        // exit question.
        Assert.Same(main.defaultMenu, main.currentMenu);
    }

    [Fact]
    public void Mission_menu_yes_leaves_the_campaign_for_the_launcher()
    {
        var w = CampaignWorld.Load(1, s => s.SetInt(MissionKeys.TutorialDone, 1));
        w.Runner.Step();
        bool left = false;
        // The handler records the request in a local flag in place of really leaving. It is
        // static, so the test ends with HostApplication.Reset().
        HostApplication.LeaveHandler = () => left = true;
        // The press raises the quit question, whose Yes button is clicked next.
        Escape(w.Runner);
        CampaignWorld.Click("Yes");
        Assert.True(left);
        Assert.False(HostApplication.QuitRequested);
        HostApplication.Reset();
    }

    [Fact]
    public void Mission_play_pause_resume_and_pause_again_each_with_one_press_and_settings_step_back_first()
    {
        var w = CampaignWorld.Load(4, s => s.SetInt(MissionKeys.TutorialDone, 1));
        w.Runner.Step();
        CampaignWorld.Click("Start");
        w.Runner.Run(5);
        // In the table, Panel is an index into gm.Menuss, 1 while playing and 2 for the pause
        // menu, and Scale is the expected Time.TimeScale. Rows run in order on one world: the
        // fourth opens the pause settings from the pause left by the third, and its Escape must
        // keep time at 0.
        var gm = Gamemanager.instance!;
        (string Step, Action? Before, int Panel, float Scale)[] table =
        [
            ("play: pauses", null, 2, 0f),
            ("pause: back to play", null, 1, 1f),
            ("play again: pauses at once", null, 2, 0f),
            ("pause settings: back to the pause menu", () => gm.pause_inner_panel(2), 2, 0f),
            ("pause menu: back to play", null, 1, 1f),
        ];
        foreach (var (step, before, panel, scale) in table)
        {
            before?.Invoke();
            Escape(w.Runner);
            Assert.True(gm.Menuss[panel].ActiveSelf, step);
            Assert.Equal(scale, Time.TimeScale);
        }
        // "继续" on the pause menu, then a single press pauses
        Escape(w.Runner);
        // Resuming by the button takes another path than resuming by Escape, so the press after it
        // is checked on its own.
        CampaignWorld.Click(Emberwall.Content.Missions.Captions.Resume);
        w.Runner.Step();
        Escape(w.Runner);
        Assert.True(gm.Menuss[2].ActiveSelf, "the first press after 继续 was dropped");
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Mission_tutorial_welcome_pauses_and_returns_to_the_welcome_with_time_still_stopped()
    {
        // TutorialDone is not set here, and scene 2 opens on the tutorial's welcome, which itself
        // holds time still.
        var w = CampaignWorld.Load(2);
        w.Runner.Step();
        var tm = Game.Story.tutorial_manager.instance!;
        Escape(w.Runner);
        Assert.True(Gamemanager.instance!.Menuss[2].ActiveSelf);
        // the tutorial's panels step out of the pause menu's way
        Assert.Equal(0f, PanelGroup.EffectiveFor(tm.Main_penal).Alpha);
        // Hiding the panels is not enough: a button that still took input could be pressed under
        // the pause menu.
        Assert.False(PanelGroup.EffectiveFor(tm.Continue_btn).Interactable);
        Escape(w.Runner);
        Assert.Equal(1f, PanelGroup.EffectiveFor(tm.Main_penal).Alpha);
        Assert.False(Gamemanager.instance.Menuss[2].ActiveSelf);
        Assert.True(tm.Main_penal.ActiveSelf);
        // Leaving the pause menu must not simply set the scale to 1 as it does in play, or the
        // game would run behind the welcome.
        Assert.Equal(0f, Time.TimeScale);
    }

    // ---- the castle campaign ----

    public static TheoryData<string, string> CastleMenu => new()
    {
        { "main panel", "Exit panel" },
        { "Exit panel", "Main panel" },
        { "Rate panel", "Main panel" },
        { "Costume panel", "Main panel" },
    };

    [Theory]
    [MemberData(nameof(CastleMenu))]
    public void Castle_main_menu(string before, string after)
    {
        using var w = CastleWorld.Load("Menu", s => s.SetString("Tutorial", "TRUE"));
        w.Runner.Step();
        var menu = CastleWorld.Find<MainMenuScript>();
        // The lower-case "main panel" is only a label for the starting state. The other names are
        // those of scene objects, looked up and opened directly.
        if (before != "main panel") menu.ChangeMenu(CastleWorld.Named(before).GetComponent<MMPanel>());
        w.Runner.Step();
        Escape(w.Runner);
        Assert.Equal(after, menu.currentMenu!.GameObject.Name);
        Assert.False(HostApplication.QuitRequested || HostApplication.LeaveRequested);
    }

    [Fact]
    public void Castle_level_pauses_and_resumes_and_during_the_slow_motion_shot_pauses_when_it_ends()
    {
        using var w = CastleWorld.Load("Level1");
        w.Seconds(1f);
        var menus = CastleWorld.Find<GameMenuManager>();
        string Shown() => menus.currentMenu!.GameObject.Name;
        // The playing panel's name is read from the scene, so later checks compare with what was
        // shown before the first pause.
        string playing = Shown();
        Escape(w.Runner);
        Assert.Equal("Pause panel", Shown());
        Escape(w.Runner);
        Assert.Equal(playing, Shown());

        var shot = GameObject.Instantiate(CastleArrow.ActionCamera, new Vector3(0f, 2f, 20f), Quaternion.Identity);
        // Starts the slow-motion shot by hand. A press during it changes neither the panel nor the
        // half speed, but it is remembered and the pause comes when the shot is over.
        shot.GetComponent<ActionCam>()!.Initial();
        w.Runner.Step();
        Escape(w.Runner);
        Assert.Equal(playing, Shown());
        Assert.Equal(0.5f, Time.TimeScale);                 // the shot runs on
        // Waits at most 60 * 6 = 360 frames for the pause.
        Assert.True(w.RunUntil(() => Shown() == "Pause panel", 60 * 6), "the pause never came after the shot");
        Assert.True(shot.IsDestroyed);
        Escape(w.Runner);
        Assert.Equal(playing, Shown());
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
