namespace Emberwall.Game.Shell;

/// <summary>
/// The stored keys of the player's settings, shared by both campaigns and the launcher: one key
/// per setting. The texts are what saved games hold: never change them.
/// </summary>
public static class SettingKeys
{
    /// <summary>1 while sound effects are on, 0 when off.</summary>
    public const string Sounds = "sounds";

    /// <summary>1 while the music is on, 0 when off.</summary>
    public const string Music = "music";

    /// <summary>The chosen graphics level.</summary>
    public const string Graphics = "graphics";

    /// <summary>1 once the first start has written the default settings.</summary>
    public const string Defaults = "done";

    /// <summary>Master volume 0..1 (float).</summary>
    public const string MasterVolume = "settings.volume";

    /// <summary>Music volume 0..1 (float), under the master volume.</summary>
    public const string MusicVolume = "settings.music_volume";

    /// <summary>Sound-effect volume 0..1 (float), under the master volume.</summary>
    public const string EffectsVolume = "settings.effects_volume";

    /// <summary>Mission camera degrees per pixel of mouse movement (float).</summary>
    public const string MissionLook = "settings.look";

    /// <summary>Castle aim: screen pixels the view moves per pixel of mouse drag (float).</summary>
    public const string CastleAim = "settings.aim";

    /// <summary>1 when moving the mouse or stick up looks down.</summary>
    public const string InvertY = "settings.invert_y";

    /// <summary>Windowed (0), borderless (1) or full screen (2).</summary>
    public const string WindowMode = "settings.window";

    /// <summary>The window's size or the full-screen resolution, "WIDTHxHEIGHT"; empty for the default.</summary>
    public const string Resolution = "settings.resolution";

    /// <summary>1 while frames wait for the display's refresh (on unless switched off).</summary>
    public const string VSync = "settings.vsync";

    /// <summary>Highest frames per second, 0 for no cap.</summary>
    public const string FrameCap = "settings.frame_cap";

    /// <summary>1 when a press of zoom switches it on and the next off; 0 to hold.</summary>
    public const string ZoomToggle = "settings.zoom_toggle";

    /// <summary>1 when a press of crouch switches it on and the next off; 0 to hold.</summary>
    public const string CrouchToggle = "settings.crouch_toggle";

    /// <summary>Advertisement cards are shown (on unless switched off).</summary>
    public const string Ads = "settings.ads";

    /// <summary>The font file to use for text ("path" or "path#face"); empty to find one.</summary>
    public const string Font = "settings.font";

    /// <summary>The language of the game's texts, "en" or "zh-Hans"; missing until chosen (the system locale decides).</summary>
    public const string Language = "settings.language";

    /// <summary>The campaign the launcher last started.</summary>
    public const string LastCampaign = "settings.campaign";

    /// <summary>A key binding: this prefix and the action's name.</summary>
    public const string KeyBindingPrefix = "bind.key.";

    /// <summary>A gamepad binding: this prefix and the action's name.</summary>
    public const string PadBindingPrefix = "bind.pad.";

    /// <summary>Older builds' launcher kept the graphics level here; read once and moved to <see cref="Graphics"/>.</summary>
    public const string OldQuality = "settings.quality";

    /// <summary>Older builds kept full screen (1) or a window (0) here; read once and moved to <see cref="WindowMode"/>.</summary>
    public const string OldFullScreen = "settings.fullscreen";
}
