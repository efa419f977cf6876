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
    public const string TapName = "Tap To Continue";
    public const string HomeName = "Home";

    public static DragonTutorialScript Build(GameObject canvas, TutorialControls controls, TutorialExit exit)
    {
        var t = new DragonTutorialScript();
        (t.taptocontinue, var card, _) = MissionTutorialParts.Card(canvas, "Tap Panel", 320f, "新手引导", 48, -40f);
        Ui.Button(card, TapName, "点击继续", Anchor.Bottom, new Vector2(0f, 36f), new Vector2(300f, 76f), t.continueButton, Theme.ButtonLight, 32);
        t.taptocontinue.SetActive(false);

        t.gameControls = controls.Root;
        controls.Root.SetActive(false);

        var p = TutorialPointers.Build(canvas, controls);
        (t.upArrow, t.downarrow, t.leftArrow, t.rightArrow) = (p.Up, p.Down, p.Left, p.Right);
        (t.attackIndicator, t.zoomIndicator, t.JumpIndicator, t.crowchIndicator, t.sprintIndicator) = (p.Attack, p.Zoom, p.Jump, p.Crouch, p.Sprint);

        t.forwrdPanel = Lesson(canvas, "Forward Panel", "朝着这个方向向前走");
        t.backPanel = Lesson(canvas, "Back Panel", "朝着这个方向向后推");
        t.leftPanel = Lesson(canvas, "Left Panel", "在这个地方向左移动");
        t.rightPanel = Lesson(canvas, "Right Panel", "在这个地方向右移动");
        t.AttackPanel = Lesson(canvas, "Attack Panel", "按住攻击按钮一秒钟，然后释放射箭");
        t.ZoomPanel = Lesson(canvas, "Zoom Panel", "按下缩放按钮以放大弓");
        t.crowchPanel = Lesson(canvas, "Crouch Panel", "按蹲下按钮以下蹲前行");
        t.JumpPanel = Lesson(canvas, "Jump Panel", "按跳跃按钮跳跃");
        t.runPanel = Lesson(canvas, "Run Panel", "按住奔跑按钮快速奔跑");

        (t.tutorialCOmpletePanel, var done, _) = MissionTutorialParts.Card(canvas, "Complete Panel", 320f, "恭喜您通过了新手引导！", 44, -50f);
        Ui.Button(done, HomeName, "返回主菜单", Anchor.Bottom, new Vector2(0f, 36f), new Vector2(300f, 76f), exit.Finish, Theme.ButtonLight, 30);
        t.tutorialCOmpletePanel.SetActive(false);

        var go = new GameObject("Dragon Tutorial");
        go.AddComponent(t);
        // this style reacts to the panels' keys only; the lessons component raises them as the player plays
        go.AddComponent(new DragonTutorialLessons { tutorial = t });
        go.AddComponent<ClockRelease>();
        return t;
    }

    static GameObject Lesson(GameObject canvas, string name, string prompt)
    {
        var panel = Ui.Box(canvas, name, Anchor.Top, new Vector2(0f, -110f), new Vector2(760f, 110f), Theme.Panel);
        DevicePrompts.Follow(Ui.Label(panel, "Prompt", prompt, 32, Anchor.Center, Vector2.Zero, new Vector2(720f, 90f)));
        Pointers.Quiet(panel);
        panel.SetActive(false);
        return panel;
    }
}
