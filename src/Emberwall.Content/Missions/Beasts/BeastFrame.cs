using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Missions.Beasts;

/// <summary>
/// The measurements and tuning of one kind of beast. Positions of the shoulders, hips, head, jaw
/// and tail are in the model pivot's space (the middle of the body); the root stands on the ground
/// and faces +Z.
/// </summary>
internal sealed record BeastFrame
{
    public required string Name { get; init; }
    public required int Layer { get; init; }
    public required string BodyTag { get; init; }
    public required string HeadTag { get; init; }

    // shape
    public required Vector3 ModelRest { get; init; }
    public required Vector3 Shoulder { get; init; }
    public required Vector3 Hip { get; init; }
    public required float LegLength { get; init; }
    public required float LegRadius { get; init; }
    public required Vector3 HeadPivot { get; init; }
    public required Vector3 JawPivot { get; init; }
    public required Vector3 TailPivot { get; init; }
    public required Color Fur { get; init; }
    public required Color Back { get; init; }
    public required Color Pale { get; init; }

    // hit boxes and the paw
    public required float BodyRadius { get; init; }
    public required float BodyLength { get; init; }
    public required Vector3 HeadCenter { get; init; }
    public required float HeadRadius { get; init; }
    public required float ClawRadius { get; init; }

    // rig
    public required float Size { get; init; }
    public required float Lunge { get; init; }
    public required float LieHeight { get; init; }
    public required float Stride { get; init; }

    // fight
    public required int Health { get; init; }
    public required int PawDamage { get; init; }
    public required float Speed { get; init; }
    public required float Acceleration { get; init; }
    public required float StoppingDistance { get; init; }
    public required float AgentRadius { get; init; }

    public required AnimatorController Controller { get; init; }
    public required string ActiveSound { get; init; }
    public required string AttackSound { get; init; }
    public required string HitSound { get; init; }
    public required string DeathSound { get; init; }
    public required string RunSound { get; init; }
}

/// <summary>The grey wolf and the brown bear.</summary>
internal static class BeastFrames
{
    public const int WolfLayer = 25, BearLayer = 24;

    public static readonly BeastFrame Wolf = new()
    {
        Name = "Wolf", Layer = WolfLayer, BodyTag = "wolf_body", HeadTag = "wolf_head",
        ModelRest = new(0f, 0.62f, 0f),
        Shoulder = new(0.13f, -0.1f, 0.34f), Hip = new(0.13f, -0.1f, -0.36f),
        LegLength = 0.52f, LegRadius = 0.055f,
        HeadPivot = new(0f, 0.18f, 0.58f), JawPivot = new(0f, -0.07f, 0.3f), TailPivot = new(0f, 0.1f, -0.48f),
        Fur = new(0.55f, 0.56f, 0.58f), Back = new(0.36f, 0.37f, 0.4f), Pale = new(0.82f, 0.8f, 0.76f),
        BodyRadius = 0.25f, BodyLength = 1.3f, HeadCenter = new(0f, 0.04f, 0.2f), HeadRadius = 0.2f, ClawRadius = 0.2f,
        Size = 1f, Lunge = 0.85f, LieHeight = 0.2f, Stride = 38f,
        // three plain arrows or one in the head; a sprinting hero outruns it, a running one does not
        Health = 60, PawDamage = 8, Speed = 5f, Acceleration = 14f, StoppingDistance = 1.3f, AgentRadius = 0.45f,
        Controller = BeastControllers.Wolf,
        ActiveSound = SoundNames.WolfGrowl, AttackSound = SoundNames.WolfAttack, HitSound = SoundNames.WolfHit,
        DeathSound = SoundNames.WolfDeath, RunSound = SoundNames.WolfRun,
    };

    public static readonly BeastFrame Bear = new()
    {
        Name = "Bear", Layer = BearLayer, BodyTag = "bear_body", HeadTag = "bear_head",
        ModelRest = new(0f, 0.95f, 0f),
        Shoulder = new(0.24f, -0.15f, 0.5f), Hip = new(0.24f, -0.15f, -0.5f),
        LegLength = 0.8f, LegRadius = 0.12f,
        HeadPivot = new(0f, 0.22f, 0.78f), JawPivot = new(0f, -0.13f, 0.4f), TailPivot = new(0f, 0.12f, -0.72f),
        Fur = new(0.42f, 0.27f, 0.15f), Back = new(0.31f, 0.19f, 0.1f), Pale = new(0.66f, 0.5f, 0.33f),
        BodyRadius = 0.42f, BodyLength = 2f, HeadCenter = new(0f, 0.02f, 0.25f), HeadRadius = 0.3f, ClawRadius = 0.3f,
        Size = 1.5f, Lunge = 0.7f, LieHeight = 0.35f, Stride = 24f,
        // slow and heavy: six plain arrows or two in the head, and its strike hurts twice as much
        Health = 150, PawDamage = 16, Speed = 3.6f, Acceleration = 8f, StoppingDistance = 1.8f, AgentRadius = 0.7f,
        Controller = BeastControllers.Bear,
        ActiveSound = SoundNames.BearGrowl, AttackSound = SoundNames.BearRoar, HitSound = SoundNames.BearHit,
        DeathSound = SoundNames.BearDeath, RunSound = SoundNames.BearRun,
    };
}
