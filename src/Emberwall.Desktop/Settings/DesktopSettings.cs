namespace Emberwall.Desktop.Settings;

/// <summary>The player's desktop settings (full screen, graphics quality, volume), kept in the settings store.</summary>
public sealed class DesktopSettings
{
    public const string QualityKey = "settings.quality";
    public const string FullScreenKey = "settings.fullscreen";
    public const string VolumeKey = "settings.volume";
    public const string AdsKey = "settings.ads";
    public const string FontKey = "settings.font";
    public const int DefaultQuality = 2;
    public const float DefaultVolume = 0.8f;

    readonly KeyValueStore store;

    public DesktopSettings(KeyValueStore store) => this.store = store;

    public int Quality
    {
        get => GameMath.Clamp(store.HasKey(QualityKey) ? store.GetInt(QualityKey) : DefaultQuality, 0, Engine.Rendering.Quality.MaxLevel);
        set => store.SetInt(QualityKey, GameMath.Clamp(value, 0, Engine.Rendering.Quality.MaxLevel));
    }

    public bool FullScreen
    {
        get => store.GetInt(FullScreenKey) != 0;
        set => store.SetInt(FullScreenKey, value ? 1 : 0);
    }

    /// <summary>Advertisement cards are shown (on unless switched off).</summary>
    public bool Ads
    {
        get => !store.HasKey(AdsKey) || store.GetInt(AdsKey) != 0;
        set => store.SetInt(AdsKey, value ? 1 : 0);
    }

    /// <summary>The font file to use for text ("path" or "path#face"); empty to find one.</summary>
    public string Font
    {
        get => store.GetString(FontKey);
        set => store.SetString(FontKey, value ?? "");
    }

    /// <summary>Master volume 0..1.</summary>
    public float Volume
    {
        get => GameMath.Clamp01(store.HasKey(VolumeKey) ? store.GetFloat(VolumeKey) : DefaultVolume);
        set => store.SetFloat(VolumeKey, MathF.Round(GameMath.Clamp01(value) * 20f) / 20f);
    }
}
