using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Missions;
using Emberwall.Game.Castle;
using Emberwall.Game.Prompts;

namespace Emberwall.Content.Shared.UI;

/// <summary>
/// Every prompt that speaks of the controls, worded for touch (as the game was written), for the
/// keyboard and mouse and for a gamepad; a text that should follow the player's device gets a
/// <see cref="DevicePromptText"/> through <see cref="Follow"/>.
/// </summary>
public static class DevicePrompts
{
    // castle campaign
    public const string TapToClose = "Tap to close";
    public const string ClickToClose = "Click to close";
    public const string HoldToPull = "Hold to pull";
    public const string HoldSpaceToPull = "Hold Space to pull";
    public const string HoldPadToPull = "Hold A or RT to pull";

    // mission campaign: the touch controls, as the screen shows them
    public const string MissionTouch = "左摇杆移动 · 滑动屏幕右侧转动视角 · 按住射箭键拉弓，满弓松开射箭 · 瞄准键瞄准 · 跳跃 · 蹲下 · 冲刺 · 换武器 · 暂停";
    public const string MissionPad = "左摇杆移动 · 右摇杆转动视角 · 按住 RT 拉弓，满弓松开射箭 · LT 瞄准 · A 跳跃 · B 蹲下 · 按下左摇杆冲刺 · Y 换武器 · Start 暂停";
    public const string SwordTouch = "左摇杆移动 · 滑动屏幕右侧转动视角 · 挥剑键挥剑 · 跳跃 · 蹲下 · 冲刺 · 换武器 · 暂停";
    public const string SwordPad = "左摇杆移动 · 右摇杆转动视角 · RT 挥剑 · A 跳跃 · B 蹲下 · 按下左摇杆冲刺 · Y 换武器 · Start 暂停";

    static readonly object Gate = new();
    [ProcessWide("the wordings are the same for every runtime; registered once under the lock")] static bool added;

    /// <summary>Registers the wordings once per process.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (added) return;
            added = true;
            DeviceWords.Add(TapToClose, ClickToClose, ClickToClose);
            foreach (var language in Languages.All)
                DeviceWords.Add(Strings.Get("Prompts.HoldToPull", language), Strings.Get("Prompts.HoldSpaceToPull", language), Strings.Get("Prompts.HoldPadToPull", language));
            DeviceWords.Add(TutorialScript.MoveText,
                "Hold A or D (or these buttons) to move right/left",
                "Push the left stick or the d-pad to move right/left");
            DeviceWords.Add(TutorialScript.ShootText,
                "Hold Space to pull the string (hold the right mouse button and drag to aim), then let go to shoot",
                "Hold A or RT to pull the string (aim with the right stick), then let go to shoot");
            DeviceWords.Add(TutorialScript.FlameChoiceText,
                "Press F (or click this button) to select Flame Arrow",
                "Press X to select Flame Arrow");
            DeviceWords.Add("Tap to continue", "Click to continue", "Click to continue");
            // the mission tutorial's lessons, in each language: the touch text names the on-screen control
            foreach (var language in Languages.All)
                foreach (var lesson in (ReadOnlySpan<string>)["Forward", "Back", "Left", "Right", "Attack", "Zoom", "Jump", "Crouch", "Run"])
                {
                    string key = "Tutorial.Lesson." + lesson;
                    DeviceWords.Add(Strings.Get(key, language), Strings.Get(key + ".Desktop", language), Strings.Get(key + ".Pad", language));
                }
            // the briefings' controls in each language: the row is found by whichever the scene shows
            foreach (var language in Languages.All)
            {
                DeviceWords.Add(Strings.Get("Prompts.MissionTouch", language), Strings.Get("Mission.Controls", language), Strings.Get("Prompts.MissionPad", language));
                DeviceWords.Add(Strings.Get("Prompts.SwordTouch", language), Strings.Get("Goals.SwordControls", language), Strings.Get("Prompts.SwordPad", language));
            }
        }
    }

    /// <summary>Makes <paramref name="text"/> follow the player's device.</summary>
    public static Text Follow(Text text)
    {
        Register();
        if (text.GameObject.GetComponent<DevicePromptText>() == null) text.GameObject.AddComponent(new DevicePromptText { text = text });
        return text;
    }
}
