/*
 * Changes key and pad bindings on loaded scenes and checks that the texts on screen name the new
 * input. Two things decide a prompt's wording: the binding held by Bindings, and
 * Input.Devices.LastDevice, which picks keyboard or pad names. The tests set both, step the world
 * and read the same Text object again, so they show that a text already on screen is rewritten.
 * The mission briefing, a tutorial lesson, the castle's bow hint with its key captions and the
 * castle training are covered.
 */
using Emberwall.Content.Missions;
using Emberwall.Content.Tests.CastleScenes;
using Emberwall.Content.Tests.Missions;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;
using Emberwall.Game.Story;

namespace Emberwall.Content.Tests.Settings;

/// <summary>The prompts and help texts name the keys and pad buttons the player bound, and follow a new binding at once.</summary>
public class RemappedPromptsTests
{
    /// <summary>
    /// Needs a loaded mission, as it goes through Gamemanager.instance. The briefing is the first
    /// of its panels.
    /// </summary>
    static Text Briefing() => Gamemanager.instance!.Menuss[0].Transform.Find("Card/Controls")!.GameObject.GetComponent<Text>()!;

    [Theory]
    [InlineData(GameLanguage.English, "J jump", "Up arrow/A/S/D move", "Y jump")]
    [InlineData(GameLanguage.Chinese, "J 跳跃", "上方向键/A/S/D 移动", "Y 跳跃")]
    public void The_mission_briefing_names_the_bound_keys_and_buttons(GameLanguage language, string jump, string move, string padJump)
    {
        var w = CampaignWorld.Load(4, s => s.SetString(SettingKeys.Language, Languages.Code(language)));
        Input.Devices.LastDevice = InputDevice.KeyboardMouse;
        w.Runner.Step();
        var controls = Briefing();
        // The defaults come first: jump on Space and movement on W/A/S/D. Without this check the
        // later absence of Space would prove nothing.
        Assert.Contains(Strings.Get("Key.Space", language), controls.Value);
        Assert.StartsWith("W/A/S/D", controls.Value);

        // bound while the briefing is up (the settings screen is open over it): the text follows in the same frame
        Bindings.Set(GameAction.Jump, InputBinding.Of(Key.J), pad: false);
        // Only the first of the four movement keys is bound anew, so the text must change from
        // "W/A/S/D" to "Up arrow/A/S/D" and keep the rest.
        Bindings.Set(GameAction.Forward, InputBinding.Of(Key.Up), pad: false);
        w.Runner.Step();
        Assert.Contains(jump, controls.Value);
        Assert.StartsWith(move, controls.Value);
        // The old key must be gone as well, so the new name replaces it and is not merely added.
        Assert.DoesNotContain(Strings.Get("Key.Space", language), controls.Value);

        Input.Devices.LastDevice = InputDevice.Gamepad;
        // The pad has its own binding for the same action. North is shown as Y, and only because
        // the gamepad is now the last device.
        Bindings.Set(GameAction.Jump, InputBinding.Of(GamepadButton.North), pad: true);
        w.Runner.Step();
        Assert.Contains(padJump, controls.Value);

        // back to the defaults: the design's wording again
        Bindings.ResetToDefaults();
        // The last device was the gamepad, so it is set back before the text is compared with the
        // keyboard wording.
        Input.Devices.LastDevice = InputDevice.KeyboardMouse;
        w.Runner.Step();
        Assert.Equal(Shared.UI.DevicePrompts.MissionControls.Keyboard(language), controls.Value);
        Assert.StartsWith("W/A/S/D", controls.Value);
    }

    [Fact]
    public void A_tutorial_lesson_names_the_bound_key()
    {
        var w = CampaignWorld.Load(2, s => { s.SetString(SettingKeys.Language, "en"); s.SetInt(MissionKeys.TutorialStyle, TutorialStyleSwitch.LessonStyle); });
        // Bound before the first frame, so the lesson has to be right when it first appears. The
        // second binding further down is made while the lesson is on screen and tests the update.
        Bindings.Set(GameAction.Forward, InputBinding.Of(Key.Up), pad: false);
        Input.Devices.LastDevice = InputDevice.KeyboardMouse;
        w.Runner.Step();
        CampaignWorld.Click(Emberwall.Content.Missions.Tutorial.LessonTutorialUi.ContinueName);
        w.Runner.Run(2);
        var lesson = tutorial_manager.instance!.text_tutorial!;
        Assert.Equal("Press Up arrow to walk forward", lesson.Value);
        Bindings.Set(GameAction.Forward, InputBinding.Of(Key.I), pad: false);
        w.Runner.Step();
        Assert.Equal("Press I to walk forward", lesson.Value);
    }

    [Theory]
    [InlineData(GameLanguage.English, "Hold B to pull", "Hold X to pull")]
    [InlineData(GameLanguage.Chinese, "按住 B 拉弓", "按住 X 拉弓")]
    public void The_castle_bow_hint_and_key_captions_name_the_bound_inputs(GameLanguage language, string keyHint, string padHint)
    {
        using var w = CastleWorld.Load("Level1", s => s.SetString(SettingKeys.Language, Languages.Code(language)));
        w.Devices.LastDevice = InputDevice.KeyboardMouse;
        w.Runner.Step();
        var hint = CastleWorld.Named("bow hint text").GetComponent<Text>()!;
        // The bow's key is named in two places, the sentence of the hint and the small caption on
        // the button, and both must follow the binding.
        var bowKey = CastleWorld.Named("bow button").Transform.Find("key hint")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(Strings.Get("Key.Space", language), bowKey.Value);

        Bindings.Set(GameAction.CastleBow, InputBinding.Of(Key.B), pad: false);
        Bindings.Set(GameAction.CastleWalkLeft, InputBinding.Of(Key.Left), pad: false);
        w.Runner.Step();
        Assert.Equal(keyHint, hint.Value);
        Assert.Equal("B", bowKey.Value);
        var walkKey = CastleWorld.Named("walk left").Transform.Find("key hint")!.GameObject.GetComponent<Text>()!;
        // Key names come from the string table, so the arrow key is compared in the tested
        // language, while the letter B reads the same in both.
        Assert.Equal(Strings.Get("Key.Left", language), walkKey.Value);

        // with a pad in hand the pad's binding is named
        Bindings.Set(GameAction.CastleBow, InputBinding.Of(GamepadButton.West), pad: true);
        // Changing the device alone switches both texts to the pad's binding. The keyboard binding
        // to B stays set but is no longer named.
        w.Devices.LastDevice = InputDevice.Gamepad;
        w.Runner.Step();
        Assert.Equal(padHint, hint.Value);
        Assert.Equal("X", bowKey.Value);
    }

    [Fact]
    public void The_castle_training_names_the_bound_walk_keys()
    {
        using var w = CastleWorld.Load("Tutorial", CastleWorld.InEnglish);
        Bindings.Set(GameAction.CastleWalkLeft, InputBinding.Of(Key.J), pad: false);
        Bindings.Set(GameAction.CastleWalkRight, InputBinding.Of(Key.L), pad: false);
        w.Devices.LastDevice = InputDevice.KeyboardMouse;
        var text = CastleWorld.Find<TutorialScript>().messageText!;
        // Other messages may come before the walking step, so the test waits up to 600 frames for
        // one that starts with "Hold ". On failure it reports the message that was showing.
        Assert.True(w.RunUntil(() => text.Value.StartsWith("Hold ", StringComparison.Ordinal), 60 * 10), text.Value);
        Assert.Equal("Hold J or L (or these buttons) to move right/left", text.Value);
    }
}
