using Emberwall.Content.Shared.Dragons;

namespace Emberwall.Content.Shared.Scenes;

/// <summary>
/// The game's particle effects by name. The five stock kinds come first; the rest are the fires,
/// breaths and bursts the templates and scenes use, each a stock kind with a few values changed.
/// </summary>
internal static class ParticlePresets
{
    public static readonly ParticleSettings Fire = new()
    {
        Kind = ParticleKind.Fire,
        StartColor = new Color(1f, 0.6f, 0.18f, 0.55f),
        EndColor = new Color(0.85f, 0.12f, 0.02f, 0f),
        StartSize = 0.6f,
        EndSize = 0.15f,
        StartSpeed = 3f,
        StartLifetime = 0.7f,
        Gravity = -0.25f,
        Drag = 0.5f,
        ConeAngle = 12f,
        Radius = 0.25f,
        EmissionRate = 60f,
        MaxParticles = 150,
        Blend = ParticleBlend.Additive,
    };

    public static readonly ParticleSettings IceBreath = new()
    {
        Kind = ParticleKind.IceBreath,
        StartColor = new Color(0.8f, 0.95f, 1f, 0.9f),
        EndColor = new Color(0.45f, 0.7f, 1f, 0f),
        StartSize = 0.35f,
        EndSize = 1.1f,
        StartSpeed = 9f,
        StartLifetime = 0.8f,
        Drag = 0.8f,
        ConeAngle = 8f,
        Radius = 0.15f,
        EmissionRate = 90f,
        MaxParticles = 200,
        Blend = ParticleBlend.Additive,
    };

    /// <summary>A short one-shot spurt of dark red.</summary>
    public static readonly ParticleSettings Blood = new()
    {
        Kind = ParticleKind.Blood,
        StartColor = new Color(0.55f, 0.02f, 0.02f),
        EndColor = new Color(0.3f, 0f, 0f, 0f),
        StartSize = 0.14f,
        EndSize = 0.08f,
        StartSpeed = 3f,
        StartLifetime = 0.6f,
        Gravity = 1f,
        Drag = 0.2f,
        ConeAngle = 35f,
        Radius = 0.05f,
        EmissionRate = 0f,
        Burst = 24,
        MaxParticles = 60,
        Looping = false,
        Duration = 0.2f,
        Blend = ParticleBlend.Alpha,
    };

    public static readonly ParticleSettings Sparks = new()
    {
        Kind = ParticleKind.Sparks,
        StartColor = new Color(1f, 0.9f, 0.5f),
        EndColor = new Color(1f, 0.4f, 0.1f, 0f),
        StartSize = 0.06f,
        EndSize = 0.02f,
        StartSpeed = 6f,
        StartLifetime = 0.45f,
        Gravity = 1f,
        Drag = 0.1f,
        Shape = EmitterShape.Sphere,
        ConeAngle = 60f,
        Radius = 0.02f,
        EmissionRate = 0f,
        Burst = 30,
        MaxParticles = 80,
        Looping = false,
        Duration = 0.2f,
        Blend = ParticleBlend.Additive,
    };

    public static readonly ParticleSettings Smoke = new()
    {
        Kind = ParticleKind.Smoke,
        StartColor = new Color(0.35f, 0.33f, 0.32f, 0.55f),
        EndColor = new Color(0.5f, 0.5f, 0.5f, 0f),
        StartSize = 0.5f,
        EndSize = 1.8f,
        StartSpeed = 0.8f,
        StartLifetime = 3f,
        Gravity = -0.05f,
        Drag = 0.3f,
        ConeAngle = 10f,
        Radius = 0.3f,
        EmissionRate = 8f,
        MaxParticles = 60,
        Blend = ParticleBlend.Alpha,
    };

    /// <summary>The big fire on the castle grounds (its smoke is <see cref="Smoke"/>).</summary>
    public static readonly ParticleSettings CastleFire = Fire with { StartSize = 1.1f, EndSize = 0.3f, EmissionRate = 60f };

    /// <summary>The castle archer's flame arrow in flight: small, fast-fading, streaming back.</summary>
    public static readonly ParticleSettings CastleArrowFlame = Fire with
    {
        StartSize = 0.22f, EndSize = 0.05f, StartSpeed = 1.2f, StartLifetime = 0.35f, EmissionRate = 80f,
    };

    /// <summary>The castle archer's flame arrow on the string.</summary>
    public static readonly ParticleSettings CastleNockedFlame = Fire with
    {
        StartSize = 0.16f, EndSize = 0.04f, StartSpeed = 0.8f, StartLifetime = 0.4f, EmissionRate = 45f,
    };

    /// <summary>A burst where an arrow strikes: the creature's colour, sized by the hit.</summary>
    public static ParticleSettings CastleBlood(float scale, Color colour) => Blood with
    {
        StartColor = colour,
        StartSize = Blood.StartSize * scale,
        Burst = (int)(Blood.Burst * scale),
        ConeAngle = 45f,
    };

    /// <summary>The mission hero's flame arrow on the string.</summary>
    public static readonly ParticleSettings NockedFlame = Fire with { StartSize = 0.18f };

    /// <summary>The mission hero's flame arrow in flight.</summary>
    public static readonly ParticleSettings ArrowFlame = Fire with { StartSize = 0.22f };

    /// <summary>The mission hero on fire.</summary>
    public static readonly ParticleSettings HeroBurning = Fire with { StartSize = 0.6f, EmissionRate = 40f, Radius = 0.3f };

    /// <summary>A burning zombie: flames all round its body.</summary>
    public static readonly ParticleSettings ZombieFlames = Fire with
    {
        Looping = true, Shape = EmitterShape.Sphere, Radius = 0.45f, EmissionRate = 70f, MaxParticles = 160,
    };

    /// <summary>A burning wolf or bear, scaled by the beast's size.</summary>
    public static ParticleSettings BeastFlames(float size) => Fire with
    {
        Radius = 0.35f * size, EmissionRate = 80f, StartSize = 0.45f * size, MaxParticles = 220,
    };

    /// <summary>A fire dragon's breath in flight; it burns until put out.</summary>
    public static readonly ParticleSettings DragonFire = Fire with
    {
        StartColor = DragonLook.Fire.BreathStart,
        EndColor = DragonLook.Fire.BreathEnd,
        Looping = true, Duration = 2f,
        StartSpeed = 14f, StartLifetime = 0.75f, ConeAngle = 9f, Radius = 0.15f,
        StartSize = 0.35f, EndSize = 1.9f, EmissionRate = 90f, MaxParticles = 160, Drag = 0.6f, Gravity = -0.15f,
    };

    /// <summary>An ice dragon's breath in flight: the fire dragon's plume, cold and sinking a little.</summary>
    public static readonly ParticleSettings DragonIce = DragonFire with
    {
        Kind = ParticleKind.IceBreath,
        StartColor = DragonLook.Ice.BreathStart,
        EndColor = DragonLook.Ice.BreathEnd,
        Gravity = 0.1f,
    };

    /// <summary>A dragon's breath while it roars: one short cycle, kept alight frame by frame.</summary>
    public static ParticleSettings Roar(ParticleSettings breath) => breath with { Looping = false, Duration = 0.3f, StartSpeed = 11f };

    /// <summary>The dust behind the galloping horse in the trailer.</summary>
    public static readonly ParticleSettings HorseDust = Smoke with
    {
        StartColor = new Color(0.62f, 0.52f, 0.4f, 0.6f),
        EndColor = new Color(0.62f, 0.52f, 0.4f, 0f),
    };
}
