namespace Emberwall.Engine.Rendering;

/// <summary>The active scene's look (sky, ambient light, fog) as game code reads and sets it.</summary>
public static class RenderSettings
{
    static SceneLook Look => Runtime.Current.Scenes.Active.Look;

    public static bool Fog { get => Look.Fog; set => Look.Fog = value; }
    public static Color FogColor { get => Look.FogColor; set => Look.FogColor = value; }

    /// <summary>Density of the exponential-squared fog.</summary>
    public static float FogDensity { get => Look.FogDensity; set => Look.FogDensity = value; }
    public static Color AmbientLight { get => Look.Ambient; set => Look.Ambient = value; }
    public static Color SkyColor { get => Look.Sky; set => Look.Sky = value; }
}
