namespace Emberwall.Engine.Rendering;

/// <summary>What one graphics quality level costs the renderer.</summary>
public readonly record struct QualityProfile(
    string Name,
    // multisample anti-aliasing samples (0 = off); takes effect when the window opens
    int Antialiasing,
    bool Shadows,
    int ShadowMapSize,
    // shadow map taps per pixel: 1 hard, more for softened edges
    int ShadowFilterTaps,
    // share of each effect's particles that are emitted and drawn
    float ParticleFraction);

/// <summary>Graphics quality levels 0..3, from fastest to best looking.</summary>
public static class Quality
{
    static readonly QualityProfile[] Profiles =
    [
        new("Fastest", 0, false, 0, 0, 0.25f),
        new("Simple", 0, false, 0, 0, 0.5f),
        new("Good", 0, true, 1024, 1, 1f),
        new("Beautiful", 4, true, 2048, 5, 1f),
    ];

    static int level = 2;

    public const int MaxLevel = 3;

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Profiles, p => p.Name);

    /// <summary>The current level; values outside 0..3 are clamped.</summary>
    public static int Level
    {
        get => level;
        set
        {
            int v = GameMath.Clamp(value, 0, MaxLevel);
            if (v == level) return;
            level = v;
            Changed?.Invoke(v);
        }
    }

    public static QualityProfile Current => Profiles[level];

    public static QualityProfile Profile(int qualityLevel) => Profiles[GameMath.Clamp(qualityLevel, 0, MaxLevel)];

    public static string Name => Profiles[level].Name;

    /// <summary>Raised with the new level.</summary>
    public static event Action<int>? Changed;

    public static void IncreaseLevel() => Level = level + 1;
    public static void DecreaseLevel() => Level = level - 1;
}
