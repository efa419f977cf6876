using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Shared.Dragons;

/// <summary>The colours, breath and sounds that tell a fire dragon from an ice dragon.</summary>
public sealed record DragonLook(
    string Name,
    Color Hide,
    Color Belly,
    Color Membrane,
    Color Horn,
    Color Eye,
    ParticleKind Breath,
    Color BreathStart,
    Color BreathEnd,
    string BreathSound)
{
    /// <summary>A faint light of the hide's own (none by default): what keeps a dragon seen against a night sky.</summary>
    public Color Glow { get; init; }

    public static readonly DragonLook Fire = new(
        "Fire Dragon",
        Hide: new Color(0.78f, 0.24f, 0.09f),
        Belly: new Color(0.96f, 0.62f, 0.24f),
        Membrane: new Color(0.62f, 0.13f, 0.07f),
        Horn: new Color(0.92f, 0.86f, 0.7f),
        Eye: new Color(1f, 0.85f, 0.2f),
        Breath: ParticleKind.Fire,
        BreathStart: new Color(1f, 0.62f, 0.16f, 0.75f),
        BreathEnd: new Color(0.85f, 0.1f, 0.02f, 0f),
        BreathSound: SoundNames.DragonFireBreath);

    public static readonly DragonLook Ice = new(
        "Ice Dragon",
        Hide: new Color(0.62f, 0.8f, 0.93f),
        Belly: new Color(0.9f, 0.96f, 1f),
        Membrane: new Color(0.44f, 0.62f, 0.86f),
        Horn: new Color(0.96f, 0.99f, 1f),
        Eye: new Color(0.3f, 0.95f, 1f),
        Breath: ParticleKind.IceBreath,
        BreathStart: new Color(0.82f, 0.95f, 1f, 0.9f),
        BreathEnd: new Color(0.4f, 0.65f, 1f, 0f),
        BreathSound: SoundNames.DragonIceBreath);

    /// <summary>
    /// The ice dragon of a night mission: its pale hide faintly aglow, since from below, against
    /// a dark sky, the moonlit hide alone reads at about 2:1.
    /// </summary>
    public static readonly DragonLook IceByNight = Ice with { Glow = new Color(0.28f, 0.4f, 0.58f) };
}
