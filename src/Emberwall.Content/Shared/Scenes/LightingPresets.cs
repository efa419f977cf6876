namespace Emberwall.Content.Shared.Scenes;

/// <summary>Each scene's sky, ambient light, fog and sun by name; a scene builder applies one.</summary>
internal static class LightingPresets
{
    /// <summary>A clear mission day with a light blue haze and a few far clouds.</summary>
    public static readonly SceneLighting MissionDay = new()
    {
        Sky = new Color(0.62f, 0.75f, 0.9f),
        SkyTop = new Color(0.26f, 0.45f, 0.8f),
        Ambient = new Color(0.46f, 0.48f, 0.55f),
        GroundAmbient = new Color(0.34f, 0.32f, 0.28f),
        Clouds = 0.4f,
        FireLights = false,
        Fog = true,
        FogColor = new Color(0.62f, 0.7f, 0.82f),
        FogDensity = 0.008f,
    };

    /// <summary>
    /// A night mission: a starry sky, a dark blue haze and a cold moon bright enough that the
    /// ground, walls and wolves read by it; the braziers' fires warm what stands near them.
    /// </summary>
    public static readonly SceneLighting MissionNight = new()
    {
        Sky = new Color(0.08f, 0.1f, 0.19f),
        SkyTop = new Color(0.01f, 0.02f, 0.06f),
        Ambient = new Color(0.2f, 0.23f, 0.36f),
        GroundAmbient = new Color(0.09f, 0.09f, 0.13f),
        Fog = true,
        FogColor = new Color(0.08f, 0.1f, 0.18f),
        FogDensity = 0.018f,
        Stars = 1f,
        // no cloud layer: at this cover it showed only as a rare faint patch, yet every sky pixel paid for it
        Clouds = 0f,
        Moon = true,
        SunColor = new Color(0.6f, 0.7f, 1f),
        SunIntensity = 0.62f,
        SunAngles = new Vector3(40f, -30f, 0f),
        SunShadowStrength = 0.65f,
    };

    public static readonly SceneLighting MissionMenu = new()
    {
        Sky = new Color(0.64f, 0.7f, 0.86f),
        SkyTop = new Color(0.3f, 0.42f, 0.74f),
        Ambient = new Color(0.47f, 0.47f, 0.54f),
        GroundAmbient = new Color(0.34f, 0.32f, 0.3f),
        Clouds = 0.45f,
        FireLights = false,
        Fog = true,
        FogColor = new Color(0.66f, 0.68f, 0.8f),
        FogDensity = 0.006f,
    };

    /// <summary>The download scene's wide view over the castle.</summary>
    public static readonly SceneLighting Download = new()
    {
        Sky = new Color(0.5f, 0.6f, 0.82f),
        Ambient = new Color(0.42f, 0.44f, 0.5f),
        Fog = true,
        FogColor = new Color(0.62f, 0.68f, 0.82f),
        FogDensity = 0.006f,
    };

    /// <summary>The trailer: dusk with a haze over the plain (the haze lifts when the messenger runs).</summary>
    public static readonly SceneLighting Trailer = new()
    {
        Sky = new Color(0.66f, 0.5f, 0.44f),
        Ambient = new Color(0.46f, 0.42f, 0.45f),
        Fog = true,
        FogColor = new Color(0.6f, 0.48f, 0.44f),
        FogDensity = 0.011f,
        SunColor = new Color(1f, 0.84f, 0.66f),
        SunAngles = new Vector3(32f, -40f, 0f),
    };

    /// <summary>The launcher's backdrop of the castle gate: the mission day with a closer haze.</summary>
    public static readonly SceneLighting Backdrop = MissionDay with { FogDensity = 0.012f };

    public static readonly SceneLighting CastleDay = new()
    {
        Sky = new Color(0.62f, 0.76f, 0.92f),
        SkyTop = new Color(0.25f, 0.46f, 0.82f),
        Ambient = new Color(0.47f, 0.49f, 0.55f),
        GroundAmbient = new Color(0.33f, 0.33f, 0.27f),
        Clouds = 0.4f,
        Fog = true,
        FogColor = new Color(0.64f, 0.72f, 0.84f),
        FogDensity = 0.007f,
    };

    /// <summary>The castle's night levels: a purple dusk, the first stars and a low orange sun; the fires light the yard.</summary>
    public static readonly SceneLighting CastleDusk = new()
    {
        Sky = new Color(0.5f, 0.3f, 0.32f),
        SkyTop = new Color(0.12f, 0.1f, 0.24f),
        Ambient = new Color(0.34f, 0.29f, 0.38f),
        GroundAmbient = new Color(0.18f, 0.14f, 0.16f),
        Stars = 0.5f,
        Clouds = 0.35f,
        Fog = true,
        FogColor = new Color(0.42f, 0.28f, 0.3f),
        FogDensity = 0.012f,
        SunColor = new Color(1f, 0.62f, 0.4f),
        SunIntensity = 0.8f,
        SunAngles = new Vector3(18f, -60f, 0f),
    };

    public static readonly SceneLighting CastleMenu = new()
    {
        Sky = new Color(0.42f, 0.3f, 0.38f),
        Ambient = new Color(0.42f, 0.36f, 0.4f),
        Fog = true,
        FogColor = new Color(0.5f, 0.36f, 0.38f),
        FogDensity = 0.01f,
        SunColor = new Color(1f, 0.7f, 0.5f),
        SunAngles = new Vector3(22f, -140f, 0f),
    };

    /// <summary>The castle's splash: a dark red sky behind the title, no fog.</summary>
    public static readonly SceneLighting CastleSplash = new()
    {
        Sky = new Color(0.2f, 0.12f, 0.14f),
        Ambient = new Color(0.4f, 0.32f, 0.34f),
        SunColor = new Color(1f, 0.65f, 0.45f),
    };

    /// <summary>A stand-in scene: only the sky tells the campaigns apart.</summary>
    public static readonly SceneLighting MissionPlaceholder = new() { Sky = new Color(0.42f, 0.55f, 0.72f) };

    public static readonly SceneLighting CastlePlaceholder = new() { Sky = new Color(0.55f, 0.62f, 0.75f) };
}
