/*
 * Builds the panel tutorial's widgets into a DragonTutorialScript and puts that script on a new
 * object beside the lessons component that drives it. Everything made here starts hidden, and the
 * mission's whole control root is switched off too, so the script has to turn each piece on
 * through the references it was given. The tap button calls the script, while the last panel's
 * button calls the exit component.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Story;

namespace Emberwall.Content.Missions.Tutorial;

/// <summary>
/// The panel tutorial's screen: tap to continue, one small panel and one pointer per lesson, and
/// the completion panel, whose home button records the tutorial as done (the panel sequence records
/// nothing itself).
/// </summary>
internal static class PanelTutorialUi
{
    /// <summary>
    /// Object names only; the captions come from Strings.
    /// </summary>
    public const string TapName = "Tap To Continue";
    public const string HomeName = "Home";

    public static DragonTutorialScript Build(GameObject canvas, TutorialControls controls, TutorialExit exit)
    {
        // Must exist before the tap button, whose click action is bound to this very instance.
        var t = new DragonTutorialScript();
        (t.taptocontinue, var card, _) = MissionTutorialParts.Card(canvas, "Tap Panel", 320f, Strings.Get("Tutorial.Heading"), 48, -40f);
        Ui.Button(card, TapName, Strings.Get("Tutorial.TapToContinue"), Anchor.Bottom, new Vector2(0f, 36f), new Vector2(300f, 76f), t.continueButton, Theme.ButtonLight, 32);
        t.taptocontinue.SetActive(false);

        t.gameControls = controls.Root;
        // The root goes off as a whole, move stick included, whereas the lesson style hides just
        // the action buttons. The script keeps the root so it can be switched on again.
        controls.Root.SetActive(false);

        // Placing the pointers reads each control's own rect, so it does not matter that the root
        // is already off.
        var p = TutorialPointers.Build(canvas, controls);
        (t.upArrow, t.downarrow, t.leftArrow, t.rightArrow) = (p.Up, p.Down, p.Left, p.Right);
        (t.attackIndicator, t.zoomIndicator, t.JumpIndicator, t.crowchIndicator, t.sprintIndicator) = (p.Attack, p.Zoom, p.Jump, p.Crouch, p.Sprint);

        // All nine lesson panels lie on the same spot, so the one in use must be hidden before the
        // next is shown.
        t.forwrdPanel = Lesson(canvas, "Forward Panel", Strings.Get("Tutorial.Lesson.Forward"));
        t.backPanel = Lesson(canvas, "Back Panel", Strings.Get("Tutorial.Lesson.Back"));
        t.leftPanel = Lesson(canvas, "Left Panel", Strings.Get("Tutorial.Lesson.Left"));
        t.rightPanel = Lesson(canvas, "Right Panel", Strings.Get("Tutorial.Lesson.Right"));
        t.AttackPanel = Lesson(canvas, "Attack Panel", Strings.Get("Tutorial.Lesson.Attack"));
        t.ZoomPanel = Lesson(canvas, "Zoom Panel", Strings.Get("Tutorial.Lesson.Zoom"));
        t.crowchPanel = Lesson(canvas, "Crouch Panel", Strings.Get("Tutorial.Lesson.Crouch"));
        t.JumpPanel = Lesson(canvas, "Jump Panel", Strings.Get("Tutorial.Lesson.Jump"));
        t.runPanel = Lesson(canvas, "Run Panel", Strings.Get("Tutorial.Lesson.Run"));

        (t.tutorialCOmpletePanel, var done, _) = MissionTutorialParts.Card(canvas, "Complete Panel", 320f, Strings.Get("Tutorial.Done"), 44, -50f);
        // Bound to Finish, unlike the lesson style's button, which calls Home.
        Ui.Button(done, HomeName, Strings.Get("Tutorial.BackToMenu"), Anchor.Bottom, new Vector2(0f, 36f), new Vector2(300f, 76f), exit.Finish, Theme.ButtonLight, 30);
        t.tutorialCOmpletePanel.SetActive(false);

        var go = new GameObject("Dragon Tutorial");
        // Added only now, with every field filled, and before the lessons component that refers to
        // it.
        go.AddComponent(t);
        // this style reacts to the panels' keys only; the lessons component raises them as the player plays
        go.AddComponent(new DragonTutorialLessons { tutorial = t });
        go.AddComponent<ClockRelease>();
        return t;
    }

    /// <summary>
    /// Returns just the panel because its prompt is set once here; the 720 by 90 label leaves a
    /// margin of 20 at the sides and 10 above and below.
    /// </summary>
    static GameObject Lesson(GameObject canvas, string name, string prompt)
    {
        var panel = Ui.Box(canvas, name, Anchor.Top, new Vector2(0f, -110f), new Vector2(760f, 110f), Theme.Panel);
        DevicePrompts.Follow(Ui.Label(panel, "Prompt", prompt, 32, Anchor.Center, Vector2.Zero, new Vector2(720f, 90f)));
        // Has to follow the label, as only graphics already present are changed; the panel then
        // takes no touches from the controls.
        Pointers.Quiet(panel);
        panel.SetActive(false);
        return panel;
    }
}
