/*
 * Builds the lesson tutorial's widgets and stores them in a tutorial_manager, which is attached to
 * an object of its own only once it is filled. The main card, the lesson panel, the pointers and
 * the five action buttons all start hidden, and the manager holds the references for showing them.
 * The card's Continue button reports back to the manager, while Home goes to the exit component.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Story;

namespace Emberwall.Content.Missions.Tutorial;

/// <summary>The lesson tutorial's screen: the welcome/congratulation panel, the lesson panel with its direction pictures, and the pointers.</summary>
internal static class LessonTutorialUi
{
    /// <summary>
    /// These name the button objects; the captions players read come from Strings.
    /// </summary>
    public const string ContinueName = "Continue";
    public const string HomeName = "Home";

    public static tutorial_manager Build(GameObject canvas, TutorialControls controls, TutorialExit exit)
    {
        // Created before any widget because the Continue action below captures it.
        var tm = new tutorial_manager();

        (tm.Main_penal, var card, tm.text_main_penal) = MissionTutorialParts.Card(canvas, "Main Panel", 360f, Strings.Get("Tutorial.Heading"), 48, -40f);
        Ui.Label(card, "Line", Strings.Get("Tutorial.Intro"), 24, Anchor.Center, new Vector2(0f, 10f), new Vector2(700f, 60f));
        tm.Continue_btn = Ui.Button(card, ContinueName, Strings.Get("Tutorial.Continue"), Anchor.Bottom, new Vector2(0f, 36f), new Vector2(260f, 76f), () => tm.Take_tutorial_Input(1), Theme.ButtonLight, 34).GameObject;
        // Home takes the same spot on the card as Continue, so only one of the two should be on;
        // the card starts with Continue.
        tm.Home_btn = Ui.Button(card, HomeName, Strings.Get("Tutorial.BackToMenu"), Anchor.Bottom, new Vector2(0f, 36f), new Vector2(300f, 76f), exit.Home, Theme.ButtonLight, 30).GameObject;
        tm.Home_btn.SetActive(false);
        tm.Main_penal.SetActive(false);

        // narrow enough to leave the minimap in the top-right corner clear
        tm.tutorial_penal = Ui.Box(canvas, "Lesson Panel", Anchor.Top, new Vector2(-74f, -110f), new Vector2(600f, 190f), Theme.Panel);
        tm.text_tutorial = DevicePrompts.Follow(Ui.Label(tm.tutorial_penal, "Prompt", "", 32, Anchor.Top, new Vector2(0f, -16f), new Vector2(576f, 70f)));
        // The four pictures share one place at the panel's bottom and start hidden, so one is
        // meant to show at a time. They reach 88 up, and the prompt ends 104 up in the 190-high
        // panel, which leaves 16 between.
        tm.Up_img = Pointers.Picture(tm.tutorial_penal, "Up Picture", Shapes.ArrowUp);
        tm.down_img = Pointers.Picture(tm.tutorial_penal, "Down Picture", Shapes.ArrowDown);
        tm.Left_img = Pointers.Picture(tm.tutorial_penal, "Left Picture", Shapes.ArrowLeft);
        tm.Right_img = Pointers.Picture(tm.tutorial_penal, "Right Picture", Shapes.ArrowRight);
        // Runs after the prompt and pictures exist, since it changes only the graphics already
        // under the panel; touches then pass through to what lies below.
        Pointers.Quiet(tm.tutorial_penal);
        tm.tutorial_penal.SetActive(false);

        var p = TutorialPointers.Build(canvas, controls);
        (tm.up_move_Arrow, tm.down_move_Arrow, tm.left_move_Arrow, tm.Right_move_Arrow) = (p.Up, p.Down, p.Left, p.Right);
        (tm.Attack_indicator, tm.Zoom_indicator, tm.Jump_indicator, tm.Crowch_indicator, tm.Sprint_indicator) = (p.Attack, p.Zoom, p.Jump, p.Crouch, p.Sprint);

        (tm.Attack_Btn, tm.Zoom_Btn, tm.Jump_Btn, tm.Crowch_Btn, tm.Sprint_Btn) = (controls.Fire, controls.Zoom, controls.Jump, controls.Crouch, controls.Sprint);
        // each action button appears when its lesson teaches it
        foreach (var b in controls.ActionButtons) b.SetActive(false);
        // Only the action buttons were switched off above; the root and the move stick stay as
        // they were.
        tm.controls_ui = controls.Root;

        // Attached last, so no callback of the component can run before its fields are set.
        new GameObject("Tutorial Manager").AddComponent(tm);
        return tm;
    }
}
