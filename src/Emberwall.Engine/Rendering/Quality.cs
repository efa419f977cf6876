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

    public const int MaxLevel = 3;

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Profiles, p => p.Name);

    static QualityState Q => EngineServices.Current.Quality;

    /// <summary>The current level; values outside 0..3 are clamped.</summary>
    public static int Level
    {
        get => Q.Level;
        set => Q.Level = value;
    }

    public static QualityProfile Current => Profiles[Q.Level];

    public static QualityProfile Profile(int qualityLevel) => Profiles[GameMath.Clamp(qualityLevel, 0, MaxLevel)];

    public static string Name => Profiles[Q.Level].Name;

    /// <summary>Raised with the new level (the current runtime's quality).</summary>
    public static event Action<int>? Changed
    {
        add => Q.Changed += value;
        remove => Q.Changed -= value;
    }

    public static void IncreaseLevel() => Level = Level + 1;
    public static void DecreaseLevel() => Level = Level - 1;
}

/// <summary>The quality level a host's runtimes draw at (<see cref="EngineServices.Quality"/>).</summary>
public sealed class QualityState
{
    int level = 2;

    /// <summary>Values outside 0..3 are clamped.</summary>
    public int Level
    {
        get => level;
        set
        {
            int v = GameMath.Clamp(value, 0, Quality.MaxLevel);
            if (v == level) return;
            level = v;
            Changed?.Invoke(v);
        }
    }

    /// <summary>Raised with the new level.</summary>
    public event Action<int>? Changed;
}
