using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Desktop.Settings;

/// <summary>
/// The settings the desktop itself reads (window, graphics level, master volume, ads, font), by
/// the same keys the game writes: there is one key per setting.
/// </summary>
public sealed class DesktopSettings
{
    readonly KeyValueStore store;

    public DesktopSettings(KeyValueStore store) => this.store = store;

    public int Quality
    {
        get => GameMath.Clamp(store.HasKey(SettingKeys.Graphics) ? store.GetInt(SettingKeys.Graphics) : PlayerSettings.DefaultGraphics, 0, Engine.Rendering.Quality.MaxLevel);
        set => store.SetInt(SettingKeys.Graphics, GameMath.Clamp(value, 0, Engine.Rendering.Quality.MaxLevel));
    }

    public WindowModeSetting WindowMode
    {
        get => (WindowModeSetting)Math.Clamp(store.GetInt(SettingKeys.WindowMode), 0, 2);
        set => store.SetInt(SettingKeys.WindowMode, (int)value);
    }

    /// <summary>Not a window: borderless or full screen.</summary>
    public bool FullScreen
    {
        get => WindowMode != WindowModeSetting.Windowed;
        set => WindowMode = value ? WindowModeSetting.Borderless : WindowModeSetting.Windowed;
    }

    /// <summary>The language of the texts: the stored choice, or the system locale's until one is made.</summary>
    public GameLanguage Language => Languages.FromCode(store.GetString(SettingKeys.Language)) ?? Languages.FromSystemLocale();

    /// <summary>Why settings are not being saved now, or none.</summary>
    public StoreTrouble StoreTrouble => store.Trouble;

    /// <summary>Advertisement cards are shown (on unless switched off).</summary>
    public bool Ads
    {
        get => !store.HasKey(SettingKeys.Ads) || store.GetInt(SettingKeys.Ads) != 0;
        set => store.SetInt(SettingKeys.Ads, value ? 1 : 0);
    }

    /// <summary>The font file to use for text ("path" or "path#face"); empty to find one.</summary>
    public string Font
    {
        get => store.GetString(SettingKeys.Font);
        set => store.SetString(SettingKeys.Font, value ?? "");
    }

    /// <summary>The campaign the launcher started last ("" before the first).</summary>
    public string LastCampaign
    {
        get => store.GetString(SettingKeys.LastCampaign);
        set => store.SetString(SettingKeys.LastCampaign, value ?? "");
    }

    /// <summary>Master volume 0..1.</summary>
    public float Volume
    {
        get => GameMath.Clamp01(store.TryGetEntry(SettingKeys.MasterVolume, out var e) && e.Kind == StoreKind.Float ? e.FloatValue : PlayerSettings.DefaultMasterVolume);
        set => store.SetFloat(SettingKeys.MasterVolume, MathF.Round(GameMath.Clamp01(value) * 20f) / 20f);
    }
}
