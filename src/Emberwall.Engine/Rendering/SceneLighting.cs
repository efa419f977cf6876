namespace Emberwall.Engine.Rendering;

/// <summary>
/// A scene's sky, ambient light, fog and sun as one value, so each scene builder applies a named
/// look instead of setting the same fields one by one. The defaults are a fresh scene's and a
/// fresh light's, with the sun high over the left shoulder.
/// </summary>
public sealed record SceneLighting
{
    public Color Sky { get; init; } = new(0.55f, 0.7f, 0.9f);
    public Color Ambient { get; init; } = new(0.45f, 0.45f, 0.5f);
    public bool Fog { get; init; }
    public Color FogColor { get; init; } = new(0.6f, 0.65f, 0.7f);

    /// <summary>Density of the exponential-squared fog.</summary>
    public float FogDensity { get; init; } = 0.01f;

    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; init; } = 1f;

    /// <summary>The sun's Euler angles in degrees (pitch, yaw, roll); it shines along its forward axis.</summary>
    public Vector3 SunAngles { get; init; } = new(50f, -35f, 0f);

    public LightShadows SunShadows { get; init; } = LightShadows.Soft;
    public float SunShadowStrength { get; init; } = 0.8f;

    /// <summary>Sets the scene's sky, ambient and fog, and aims and colours its sun.</summary>
    public void Apply(Scene scene, Light sun)
    {
        var look = scene.Look;
        look.Sky = Sky;
        look.Ambient = Ambient;
        look.Fog = Fog;
        look.FogColor = FogColor;
        look.FogDensity = FogDensity;
        sun.Type = LightType.Directional;
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
        sun.Transform.Rotation = Quaternion.Euler(SunAngles);
        sun.Shadows = SunShadows;
        sun.ShadowStrength = SunShadowStrength;
    }
}
