/*
 * Works the castle menu's settings screen through simulated touches and keys, on a freshly loaded
 * menu. Open taps the settings button and hands back the panel, and TapAt places a finger along a
 * slider. After the taps the tests look at several places: the stored value, the live setting or
 * mixer, and in places the text on screen. Pages other than the first one shown must be opened by
 * their tab before their widgets can be tapped.
 */
using Emberwall.Content.Tests.CastleScenes;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Content.Tests.Settings;

/// <summary>The settings screen of the castle menu played by finger: every change is in the store and in effect the frame it is made.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Expects a closed screen and opens it by its button, so the way in is tested too. The first
    /// step lets the scene come up before anything is looked up.
    /// </summary>
    static SettingsPanel Open(CastleWorld w)
    {
        w.Runner.Step();
        var panel = CastleWorld.Find<SettingsPanel>();
        Assert.False(panel.IsOpen);
        w.Tap(CastleWorld.Named("settings"));
        Assert.True(panel.IsOpen);
        return panel;
    }

    /// <summary>A finger pressed and let go at a fraction of a widget's width.</summary>
    static void TapAt(CastleWorld w, string widget, float fraction)
    {
        // The touch lands at the widget's middle height. With a left edge at 100 and a width of
        // 200, a fraction of 0.25 puts it at x = 150. A frame runs before the finger is lifted, so
        // that the press is seen.
        var r = CastleWorld.Named(widget).GetComponent<UIRect>()!.ScreenRect;
        w.Devices.SetTouch(3, new Vector2(r.X + r.Width * fraction, r.Center.Y));
        w.Runner.Step();
        w.Lift(3);
    }

    [Fact]
    public void Volumes_apply_to_the_mixer_and_the_store_at_once()
    {
        // as a first start leaves them: music and sounds on
        using var w = CastleWorld.Load("Menu", s => { s.SetInt(SettingKeys.Music, 1); s.SetInt(SettingKeys.Sounds, 1); });
        Open(w);
        TapAt(w, "Music volume Slider", 0.25f);
        TapAt(w, "Effects volume Slider", 0.6f);
        // Expected in the store as 1. The comparison to two decimals tells 0.99 from 1, so the
        // slider has to snap to its end.
        TapAt(w, "Master volume Slider", 0.99f);
        var audio = AudioSystem.For(w.Runtime);
        Assert.Equal(0.25f, audio.GroupVolume(AudioGroup.Music), 2);
        Assert.Equal(0.6f, audio.GroupVolume(AudioGroup.Effects), 2);
        Assert.Equal(0.25f, w.Store.GetFloat(SettingKeys.MusicVolume), 2);
        Assert.Equal(1f, w.Store.GetFloat(SettingKeys.MasterVolume), 2);
        Assert.Equal("25%", CastleWorld.Named("Music volume Value").GetComponent<Text>()!.Value);
        // the menu's music plays in the music group, scaled by its volume
        var music = GameObject.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.Equal(AudioGroup.Music, music.Group);

        // the switches silence their group (the castle's music follows no switch of its own)
        w.Tap(CastleWorld.Named("Music Switch"));
        w.Tap(CastleWorld.Named("Sound effects Switch"));
        Assert.Equal(0, w.Store.GetInt(SettingKeys.Music));
        Assert.Equal(0, w.Store.GetInt(SettingKeys.Sounds));
        Assert.Equal(0f, audio.GroupVolume(AudioGroup.Music));
        Assert.Equal(0f, audio.GroupVolume(AudioGroup.Effects));
        w.Tap(CastleWorld.Named("Music Switch"));
        Assert.Equal(0.25f, audio.GroupVolume(AudioGroup.Music), 2);
    }

    [Fact]
    public void Display_and_control_choices_are_stored_and_the_graphics_level_changes_at_once()
    {
        using var w = CastleWorld.Load("Menu");
        // Quality.Level is static and outlives this world, so the finally block sets it to 2 even
        // when an assertion fails.
        try
        {
            Open(w);
            w.Tap(CastleWorld.Named("Tab 2"));
            w.Tap(CastleWorld.Named("Graphics More"));
            Assert.Equal(3, Quality.Level);
            Assert.Equal(3, w.Store.GetInt(SettingKeys.Graphics));
            w.Tap(CastleWorld.Named("Window More"));
            Assert.Equal(WindowModeSetting.Borderless, PlayerSettings.WindowMode);
            w.Tap(CastleWorld.Named("Resolution More"));
            Assert.Equal((1280, 720), PlayerSettings.Resolution);
            // The resolution is kept in the store as one text, width and height joined by "x".
            Assert.Equal("1280x720", w.Store.GetString(SettingKeys.Resolution));
            w.Tap(CastleWorld.Named("Frame cap More"));
            Assert.Equal(30, PlayerSettings.FrameCap);
            w.Tap(CastleWorld.Named("Vertical sync Switch"));
            Assert.False(PlayerSettings.VSync);

            w.Tap(CastleWorld.Named("Tab 1"));
            w.Tap(CastleWorld.Named("Invert Y Switch"));
            w.Tap(CastleWorld.Named("Zoom Switch"));
            // Fraction 0 is the slider's left edge, which must give the lowest aim speed allowed.
            TapAt(w, "Castle aim speed Slider", 0f);
            Assert.True(PlayerSettings.InvertY);
            Assert.True(PlayerSettings.ZoomToggles);
            // Not touched by the taps above, so it shows that the zoom switch does not change the
            // crouch setting with it.
            Assert.False(PlayerSettings.CrouchToggles);
            Assert.Equal(PlayerSettings.MinCastleAim, PlayerSettings.CastleAim, 3);
            CastleWorld.AssertRealTexts();
        }
        finally { Quality.Level = 2; }
    }

    [Fact]
    public void A_binding_is_taken_from_the_next_key_a_clash_is_shown_and_reset_clears_it_and_close_hides_the_screen()
    {
        using var w = CastleWorld.Load("Menu");
        var panel = Open(w);
        w.Tap(CastleWorld.Named("Tab 3"));
        w.Tap(CastleWorld.Named("Key CastleSwapArrows"));
        Assert.True(panel.Capturing);
        // The key is held for one frame and released for another. After both the panel must no
        // longer be waiting, or later keys would be taken as bindings too.
        w.Devices.SetKey(Key.A, true);
        w.Runner.Step();
        w.Devices.SetKey(Key.A, false);
        w.Runner.Step();
        Assert.False(panel.Capturing);
        Assert.Equal(InputBinding.Of(Key.A), Bindings.Get(GameAction.CastleSwapArrows, pad: false));
        // The stored form is the device, a colon and the key's name, under the prefix followed by
        // the action's own store name.
        Assert.Equal("key:A", w.Store.GetString(SettingKeys.KeyBindingPrefix + "castle_arrows"));
        // A also walks left: both rows say so
        var clash = CastleWorld.Named("Conflict CastleSwapArrows");
        Assert.True(clash.ActiveInHierarchy);
        Assert.Contains("Walk left", clash.GetComponent<Text>()!.Value);
        // A clash concerns two actions, so the row that was not edited must show its warning as
        // well.
        Assert.True(CastleWorld.Named("Conflict CastleWalkLeft").ActiveInHierarchy);

        w.Tap(CastleWorld.Named("Reset Bindings"));
        Assert.Equal(InputBinding.Of(Key.F), Bindings.Get(GameAction.CastleSwapArrows, pad: false));
        Assert.False(clash.ActiveInHierarchy);
        // Reset removes the stored entry and does not write the default into it, so F here comes
        // from the defaults and not from the store.
        Assert.False(w.Store.HasKey(SettingKeys.KeyBindingPrefix + "castle_arrows"));

        w.Tap(CastleWorld.Named("Close"));
        Assert.False(panel.IsOpen);
    }
}
