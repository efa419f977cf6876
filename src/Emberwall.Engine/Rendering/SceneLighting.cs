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

    /// <summary>The sky straight up (<see cref="Sky"/> is the horizon); null: a deeper shade of the horizon.</summary>
    public Color? SkyTop { get; init; }

    /// <summary>Ambient light from below; null: a darker shade of <see cref="Ambient"/>.</summary>
    public Color? GroundAmbient { get; init; }

    /// <summary>How many stars show (0: none, 1: a clear night).</summary>
    public float Stars { get; init; }

    /// <summary>How much of the distant sky is cloud (0: clear).</summary>
    public float Clouds { get; init; } = 0.35f;

    /// <summary>The light in the sky is the moon: a small pale disc instead of the sun's glare.</summary>
    public bool Moon { get; init; }

    /// <summary>
    /// The scene's point lights (fires, torches) shine; off in broad daylight, where their glow
    /// would not show and lighting every pixel they reach costs a software renderer a lot.
    /// </summary>
    public bool FireLights { get; init; } = true;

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
        look.SkyTop = SkyTop ?? Color.Lerp(Sky, new Color(0.12f, 0.2f, 0.45f), 0.45f);
        look.GroundAmbient = GroundAmbient ?? (Ambient * 0.65f).WithAlpha(1f);
        look.Stars = Stars;
        look.Clouds = Clouds;
        look.Moon = Moon;
        look.FireLights = FireLights;
        sun.Type = LightType.Directional;
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
        sun.Transform.Rotation = Quaternion.Euler(SunAngles);
        sun.Shadows = SunShadows;
        sun.ShadowStrength = SunShadowStrength;
    }
}
