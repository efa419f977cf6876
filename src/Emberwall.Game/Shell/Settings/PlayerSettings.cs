using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Shell.Settings;

/// <summary>How the game's window is shown.</summary>
public enum WindowModeSetting { Windowed, Borderless, FullScreen }

/// <summary>
/// The player's settings, typed, over the store: one key each (<see cref="SettingKeys"/>), read
/// when needed and written at once. Missing keys read as their defaults; every write bumps
/// <see cref="Revision"/> so the devices and the window can pick the change up in the same frame.
/// </summary>
public static class PlayerSettings
{
    public const int DefaultGraphics = 2;
    public const float DefaultMasterVolume = 0.8f;
    public const float DefaultMusicVolume = 1f;
    public const float DefaultEffectsVolume = 1f;

    /// <summary>Mission camera degrees per pixel of mouse movement.</summary>
    public const float DefaultMissionLook = 0.12f, MinMissionLook = 0.02f, MaxMissionLook = 0.6f;

    /// <summary>Castle aim, screen pixels per pixel of mouse drag.</summary>
    public const float DefaultCastleAim = 1f, MinCastleAim = 0.25f, MaxCastleAim = 4f;

    /// <summary>Frame caps offered; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>Changes with every write to the current store (the settings' or any other key's).</summary>
    public static int Revision => S.Version;

    static KeyValueStore S => Store.Current;

    /// <summary>
    /// Before the first scene of a run, whichever it is: the first-run defaults when the store has
    /// none, then an older build's copies moved into their one key each.
    /// </summary>
    public static void Prepare()
    {
        WriteFirstRunDefaults();
        if (S.TryGetEntry(SettingKeys.OldQuality, out var quality))
        {
            if (quality.Kind == StoreKind.Int) S.SetInt(SettingKeys.Graphics, GameMath.Clamp(quality.IntValue, 0, Quality.MaxLevel));
            S.Delete(SettingKeys.OldQuality);
        }
        if (S.TryGetEntry(SettingKeys.OldFullScreen, out var full))
        {
            if (!S.HasKey(SettingKeys.WindowMode) && full.Kind == StoreKind.Int && full.IntValue != 0)
                S.SetInt(SettingKeys.WindowMode, (int)WindowModeSetting.Borderless);
            S.Delete(SettingKeys.OldFullScreen);
        }
    }

    /// <summary>Graphics 2, music on, sounds on, then the mark that they were written, in that order; once.</summary>
    public static void WriteFirstRunDefaults()
    {
        if (S.GetInt(SettingKeys.Defaults) == 1) return;
        S.SetInt(SettingKeys.Graphics, DefaultGraphics);
        S.SetInt(SettingKeys.Music, 1);
        S.SetInt(SettingKeys.Sounds, 1);
        S.SetInt(SettingKeys.Defaults, 1);
    }

    /// <summary>The graphics level; setting it also sets the engine's quality level.</summary>
    public static int Graphics
    {
        get => GameMath.Clamp(S.HasKey(SettingKeys.Graphics) ? S.GetInt(SettingKeys.Graphics) : DefaultGraphics, 0, Quality.MaxLevel);
        set
        {
            int level = GameMath.Clamp(value, 0, Quality.MaxLevel);
            S.SetInt(SettingKeys.Graphics, level);
            Quality.Level = level;
        }
    }

    /// <summary>The language of every text: the stored choice, or the system locale's until one is made.</summary>
    public static GameLanguage Language
    {
        get => Languages.FromCode(S.GetString(SettingKeys.Language)) ?? Languages.FromSystemLocale();
        set => S.SetString(SettingKeys.Language, Languages.Code(value));
    }

    public static bool MusicOn
    {
        get => S.GetInt(SettingKeys.Music) != 0;
        set => SetInt(SettingKeys.Music, value ? 1 : 0);
    }

    public static bool SoundsOn
    {
        get => S.GetInt(SettingKeys.Sounds) != 0;
        set => SetInt(SettingKeys.Sounds, value ? 1 : 0);
    }

    public static float MasterVolume
    {
        get => Float(SettingKeys.MasterVolume, DefaultMasterVolume, 0f, 1f);
        set => SetFloat(SettingKeys.MasterVolume, Steps(value, 0f, 1f));
    }

    public static float MusicVolume
    {
        get => Float(SettingKeys.MusicVolume, DefaultMusicVolume, 0f, 1f);
        set => SetFloat(SettingKeys.MusicVolume, Steps(value, 0f, 1f));
    }

    public static float EffectsVolume
    {
        get => Float(SettingKeys.EffectsVolume, DefaultEffectsVolume, 0f, 1f);
        set => SetFloat(SettingKeys.EffectsVolume, Steps(value, 0f, 1f));
    }

    public static float MissionLook
    {
        get => Float(SettingKeys.MissionLook, DefaultMissionLook, MinMissionLook, MaxMissionLook);
        set => SetFloat(SettingKeys.MissionLook, Math.Clamp(value, MinMissionLook, MaxMissionLook));
    }

    public static float CastleAim
    {
        get => Float(SettingKeys.CastleAim, DefaultCastleAim, MinCastleAim, MaxCastleAim);
        set => SetFloat(SettingKeys.CastleAim, Math.Clamp(value, MinCastleAim, MaxCastleAim));
    }

    public static bool InvertY
    {
        get => S.GetInt(SettingKeys.InvertY) != 0;
        set => SetInt(SettingKeys.InvertY, value ? 1 : 0);
    }

    public static WindowModeSetting WindowMode
    {
        get => (WindowModeSetting)Math.Clamp(S.GetInt(SettingKeys.WindowMode), 0, 2);
        set => SetInt(SettingKeys.WindowMode, (int)value);
    }

    /// <summary>The chosen size, or null for the window's default.</summary>
    public static (int Width, int Height)? Resolution
    {
        get => ParseSize(S.GetString(SettingKeys.Resolution));
        set
        {
            S.SetString(SettingKeys.Resolution, value is { } v ? v.Width + "x" + v.Height : "");
        }
    }

    public static bool VSync
    {
        get => !S.HasKey(SettingKeys.VSync) || S.GetInt(SettingKeys.VSync) != 0;
        set => SetInt(SettingKeys.VSync, value ? 1 : 0);
    }

    /// <summary>Highest frames per second, 0 for none.</summary>
    public static int FrameCap
    {
        get => Math.Clamp(S.GetInt(SettingKeys.FrameCap), 0, 1000);
        set => SetInt(SettingKeys.FrameCap, Math.Clamp(value, 0, 1000));
    }

    public static bool ZoomToggles
    {
        get => S.GetInt(SettingKeys.ZoomToggle) != 0;
        set => SetInt(SettingKeys.ZoomToggle, value ? 1 : 0);
    }

    public static bool CrouchToggles
    {
        get => S.GetInt(SettingKeys.CrouchToggle) != 0;
        set => SetInt(SettingKeys.CrouchToggle, value ? 1 : 0);
    }

    public static bool Ads
    {
        get => !S.HasKey(SettingKeys.Ads) || S.GetInt(SettingKeys.Ads) != 0;
        set => SetInt(SettingKeys.Ads, value ? 1 : 0);
    }

    /// <summary>The campaign the launcher started last ("" before the first).</summary>
    public static string LastCampaign
    {
        get => S.GetString(SettingKeys.LastCampaign);
        set
        {
            S.SetString(SettingKeys.LastCampaign, value ?? "");
        }
    }

    /// <summary>
    /// Music and effect volumes onto the running game's mixer groups; a group whose switch
    /// ("music", "sounds") is off is silent, so the switches hold in the castle campaign too,
    /// whose music and sounds no switch component follows.
    /// </summary>
    public static void ApplyAudio(Runtime runtime)
    {
        var audio = AudioSystem.For(runtime);
        audio.SetGroupVolume(AudioGroup.Music, MusicOn ? MusicVolume : 0f);
        // ambience and the interface are effects to the player: one slider, one switch
        float effects = SoundsOn ? EffectsVolume : 0f;
        audio.SetGroupVolume(AudioGroup.Effects, effects);
        audio.SetGroupVolume(AudioGroup.Ambience, effects);
        audio.SetGroupVolume(AudioGroup.Interface, effects);
    }

    /// <summary>"1280x720" as a size; null for anything else.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        int x = text.IndexOf('x');
        if (x <= 0) return null;
        if (!int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)) return null;
        return w >= 320 && h >= 240 && w <= 16384 && h <= 16384 ? (w, h) : null;
    }

    static float Float(string key, float fallback, float min, float max)
    {
        float v = S.TryGetEntry(key, out var e) && e.Kind == StoreKind.Float ? e.FloatValue : fallback;
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
    }

    // volumes in steps of 5 %, so a slider's last few pixels do not write noise
    static float Steps(float value, float min, float max) => MathF.Round(Math.Clamp(value, min, max) * 20f) / 20f;

    static void SetInt(string key, int value) => S.SetInt(key, value);

    static void SetFloat(string key, float value) => S.SetFloat(key, value);
}
