using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;
using Emberwall.Game.Prompts;
using A = Emberwall.Game.Shell.Settings.GameAction;

namespace Emberwall.Content.Shared.UI;

/// <summary>
/// One prompt that speaks of the controls, by its table keys: the touch wording (as the game was
/// written) and the keyboard-and-mouse and gamepad wordings, whose {0}, {1}… are the inputs
/// bound to the actions listed, so the player reads the keys they chose.
/// </summary>
public sealed record DevicePrompt(string TouchKey, string KeyboardKey, A[] KeyActions, string PadKey, A[] PadActions)
{
    public string Touch(GameLanguage language) => Strings.Get(TouchKey, language);
    public string Keyboard(GameLanguage language) => BindingNames.Fill(Strings.Get(KeyboardKey, language), KeyActions, pad: false, language);
    public string Pad(GameLanguage language) => BindingNames.Fill(Strings.Get(PadKey, language), PadActions, pad: true, language);

    public string Touch() => Touch(PlayerSettings.Language);
    public string Keyboard() => Keyboard(PlayerSettings.Language);
    public string Pad() => Pad(PlayerSettings.Language);

    internal DeviceWords.Wording Wording(GameLanguage language) =>
        new(Strings.Get(TouchKey, language), Strings.Get(KeyboardKey, language), Strings.Get(PadKey, language))
        { KeyActions = KeyActions, PadActions = PadActions, Language = language };
}

/// <summary>
/// Every prompt that speaks of the controls, worded for touch, for the keyboard and mouse and for
/// a gamepad, in each language; a text that should follow the player's device (and bindings) gets
/// a <see cref="DevicePromptText"/> through <see cref="Follow"/>.
/// </summary>
public static class DevicePrompts
{
    // castle campaign
    public static readonly DevicePrompt CloseMessage = new("Castle.TapToClose", "Castle.ClickToClose", [], "Castle.ClickToClose", []);
    public static readonly DevicePrompt HoldToPull = new("Prompts.HoldToPull", "Prompts.HoldSpaceToPull", [A.CastleBow], "Prompts.HoldPadToPull", [A.CastleBow]);
    public static readonly DevicePrompt TrainingMove = new("CastleTutorial.Move", "CastleTutorial.Move.Desktop", [A.CastleWalkLeft, A.CastleWalkRight],
        "CastleTutorial.Move.Pad", [A.CastleWalkLeft, A.CastleWalkRight]);
    public static readonly DevicePrompt TrainingShoot = new("CastleTutorial.Shoot", "CastleTutorial.Shoot.Desktop", [A.CastleBow], "CastleTutorial.Shoot.Pad", [A.CastleBow]);
    public static readonly DevicePrompt TrainingFlame = new("CastleTutorial.FlameChoice", "CastleTutorial.FlameChoice.Desktop", [A.CastleSwapArrows],
        "CastleTutorial.FlameChoice.Pad", [A.CastleSwapArrows]);

    // mission campaign: the briefings' controls (WASD is forward, left, back, right)
    public static readonly DevicePrompt MissionControls = new("Prompts.MissionTouch",
        "Mission.Controls", [A.Forward, A.Left, A.Back, A.Right, A.Fire, A.Zoom, A.Jump, A.Crouch, A.Sprint, A.SwapWeapon, A.Pause],
        "Prompts.MissionPad", [A.Fire, A.Zoom, A.Jump, A.Crouch, A.Sprint, A.SwapWeapon, A.Pause]);
    public static readonly DevicePrompt SwordControls = new("Prompts.SwordTouch",
        "Goals.SwordControls", [A.Forward, A.Left, A.Back, A.Right, A.Fire, A.Jump, A.Crouch, A.Sprint, A.SwapWeapon, A.Pause],
        "Prompts.SwordPad", [A.Fire, A.Jump, A.Crouch, A.Sprint, A.SwapWeapon, A.Pause]);
    public static readonly DevicePrompt Continue = new("Tutorial.TapToContinue", "Prompts.ClickToContinue", [], "Prompts.ClickToContinue", []);

    /// <summary>The mission tutorial's lessons; moving on a pad is the left stick's, which is not rebound.</summary>
    public static readonly DevicePrompt[] Lessons =
    [
        Lesson("Forward", A.Forward, null), Lesson("Back", A.Back, null), Lesson("Left", A.Left, null), Lesson("Right", A.Right, null),
        Lesson("Attack", A.Fire, A.Fire), Lesson("Zoom", A.Zoom, A.Zoom), Lesson("Jump", A.Jump, A.Jump),
        Lesson("Crouch", A.Crouch, A.Crouch), Lesson("Run", A.Sprint, A.Sprint),
    ];

    static DevicePrompt Lesson(string name, A key, A? pad) =>
        new("Tutorial.Lesson." + name, "Tutorial.Lesson." + name + ".Desktop", [key], "Tutorial.Lesson." + name + ".Pad", pad is { } p ? [p] : []);

    /// <summary>Every prompt, for the registry and the tests.</summary>
    public static IEnumerable<DevicePrompt> All =>
        [CloseMessage, HoldToPull, TrainingMove, TrainingShoot, TrainingFlame, MissionControls, SwordControls, Continue, .. Lessons];

    static readonly object Gate = new();
    [ProcessWide("the wordings are the same for every runtime; registered once under the lock")] static bool added;

    /// <summary>Registers the wordings once per process.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (added) return;
            added = true;
            foreach (var language in Languages.All)
                foreach (var prompt in All) DeviceWords.Add(prompt.Wording(language));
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
