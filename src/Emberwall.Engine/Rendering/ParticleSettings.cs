namespace Emberwall.Engine.Rendering;

/// <summary>
/// The look and motion of a particle effect as one value, so an effect is set up by name
/// (<c>effect.Apply(preset)</c>) and varied with <c>with { ... }</c>. The defaults are a fresh
/// <see cref="ParticleEffect"/>'s. Whether the effect plays on its own is the caller's choice and
/// stays on the effect.
/// </summary>
public sealed record ParticleSettings
{
    public ParticleKind Kind { get; init; } = ParticleKind.Custom;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);
    public float StartSize { get; init; } = 0.3f;
    public float EndSize { get; init; } = 0.1f;
    public float StartSpeed { get; init; } = 2f;
    public float StartLifetime { get; init; } = 1f;

    /// <summary>Share of world gravity acting on the particles; negative rises.</summary>
    public float Gravity { get; init; }

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag { get; init; }

    public EmitterShape Shape { get; init; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; init; } = 15f;

    public float Radius { get; init; } = 0.1f;

    /// <summary>Random spread of speed, lifetime and size (0 none, 1 up to ±100 %).</summary>
    public float Jitter { get; init; } = 0.25f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; init; } = 20f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst { get; init; }

    public int MaxParticles { get; init; } = 200;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; init; } = 2f;

    public bool Looping { get; init; } = true;
    public ParticleBlend Blend { get; init; } = ParticleBlend.Additive;
}
