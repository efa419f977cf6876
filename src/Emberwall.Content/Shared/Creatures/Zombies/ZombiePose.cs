using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Shared.Creatures.Zombies;

/// <summary>
/// One frame of a zombie's body, in degrees and metres. Pitch follows the engine: a positive pitch
/// tips a part forward (a hanging arm swings back, a raised one comes forward with a negative
/// pitch); a positive roll swings a hanging limb towards +X.
/// </summary>
public struct ZombiePose
{
    public float Lunge;       // the whole body moved forward
    public float Drop;        // the whole body lowered
    public float Fall;        // the whole body tipped over at the feet (negative: backwards)
    public float Lean;        // chest bent forward at the hips
    public float Twist;       // chest turned about the spine
    public float HeadPitch, HeadYaw, Jaw;
    public float ArmLPitch, ArmLRoll, ElbowL;
    public float ArmRPitch, ArmRRoll, ElbowR;
    public float LegL, LegR, KneeL, KneeR;

    public static ZombiePose Lerp(in ZombiePose a, in ZombiePose b, float t) => new()
    {
        Lunge = L(a.Lunge, b.Lunge, t),
        Drop = L(a.Drop, b.Drop, t),
        Fall = L(a.Fall, b.Fall, t),
        Lean = L(a.Lean, b.Lean, t),
        Twist = L(a.Twist, b.Twist, t),
        HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
        HeadYaw = L(a.HeadYaw, b.HeadYaw, t),
        Jaw = L(a.Jaw, b.Jaw, t),
        ArmLPitch = L(a.ArmLPitch, b.ArmLPitch, t),
        ArmLRoll = L(a.ArmLRoll, b.ArmLRoll, t),
        ElbowL = L(a.ElbowL, b.ElbowL, t),
        ArmRPitch = L(a.ArmRPitch, b.ArmRPitch, t),
        ArmRRoll = L(a.ArmRRoll, b.ArmRRoll, t),
        ElbowR = L(a.ElbowR, b.ElbowR, t),
        LegL = L(a.LegL, b.LegL, t),
        LegR = L(a.LegR, b.LegR, t),
        KneeL = L(a.KneeL, b.KneeL, t),
        KneeR = L(a.KneeR, b.KneeR, t),
    };

    static float L(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>A procedural pose attached to an animation state; sampled at the state's phase (0..1).</summary>
public sealed class ZombieMotion(string name, Func<float, ZombiePose> sample)
{
    public string Name { get; } = name;

    public ZombiePose Sample(float phase) => sample(phase);

    public override string ToString() => Name;
}

/// <summary>The zombies' moves.</summary>
public static class ZombieMotions
{
    const float Tau = MathF.PI * 2f;

    static float Wave(float phase, float cycles = 1f, float offset = 0f) => MathF.Sin((phase * cycles + offset) * Tau);

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, eased between.</summary>
    static float Ramp(float phase, float from, float to)
    {
        if (phase <= from) return 0f;
        if (phase >= to) return 1f;
        float t = (phase - from) / (to - from);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Swaying on the spot, arms hanging forward, jaw working.</summary>
    public static readonly ZombieMotion Idle = new("idle", p => new ZombiePose
    {
        Lean = 12f + 3f * Wave(p),
        Twist = 4f * Wave(p, 1f, 0.25f),
        HeadPitch = 8f, HeadYaw = 14f * Wave(p, 1f, 0.1f), Jaw = 8f + 6f * Wave(p, 2f),
        ArmLPitch = -25f + 5f * Wave(p), ArmLRoll = -6f, ElbowL = -20f,
        ArmRPitch = -20f - 4f * Wave(p), ArmRRoll = 6f, ElbowR = -25f,
        KneeL = 5f, KneeR = 8f,
    });

    /// <summary>The shamble: one leg dragging, arms reaching for the living.</summary>
    public static readonly ZombieMotion Shamble = new("shamble", p =>
    {
        float s = Wave(p);
        return new ZombiePose
        {
            Drop = 0.04f * MathF.Abs(s),
            Lean = 16f, Twist = 8f * s,
            HeadPitch = 4f, HeadYaw = -6f * s, Jaw = 14f + 6f * Wave(p, 2f),
            ArmLPitch = -70f + 8f * s, ArmLRoll = -4f, ElbowL = -15f,
            ArmRPitch = -45f - 8f * s, ArmRRoll = 6f, ElbowR = -30f,
            LegL = -28f * s, LegR = 22f * s,
            KneeL = 20f * MathF.Max(0f, s), KneeR = 10f + 25f * MathF.Max(0f, -s),
        };
    });

    /// <summary>The mission zombie's swing: raised overhead, a lunge and a slash straight ahead, then back.</summary>
    public static readonly ZombieMotion Swing = new("swing", p =>
    {
        float raise = Ramp(p, 0f, 0.4f) * (1f - Ramp(p, 0.42f, 0.52f));
        float strike = Ramp(p, 0.42f, 0.52f) * (1f - Ramp(p, 0.7f, 0.98f));
        const float strikeLean = 18f;
        return new ZombiePose
        {
            Lunge = 0.9f * strike,
            Lean = 10f - 12f * raise + (strikeLean - 10f) * strike,
            // turned a little to the left at the strike, so the right-handed blade points straight ahead
            Twist = -25f * raise - 8f * strike,
            HeadPitch = -10f * raise + 10f * strike, Jaw = 10f + 25f * raise,
            ArmLPitch = -40f + 30f * strike, ArmLRoll = -15f, ElbowL = -30f,
            // the sword arm: down at rest, overhead in the wind-up, level with the shoulder at the strike
            ArmRPitch = -20f - 150f * raise - (70f + strikeLean) * strike,
            ArmRRoll = 8f * (1f - strike), ElbowR = -20f * (1f - strike),
            LegL = -25f * strike, LegR = 15f * strike, KneeL = 20f * strike, KneeR = 10f,
        };
    });

    /// <summary>Thrown back by a hit.</summary>
    public static readonly ZombieMotion Flinch = new("flinch", p =>
    {
        float k = Ramp(p, 0f, 0.2f) * (1f - Ramp(p, 0.5f, 1f) * 0.6f);
        return new ZombiePose
        {
            Lunge = -0.15f * k,
            Lean = -18f * k, Twist = 12f * k,
            HeadPitch = -28f * k, Jaw = 30f * k,
            ArmLPitch = -35f * k, ArmLRoll = -35f * k, ElbowL = -20f,
            ArmRPitch = -30f * k, ArmRRoll = 35f * k, ElbowR = -20f,
            KneeL = 12f * k, KneeR = 12f * k,
        };
    });

    /// <summary>Falls over backwards and stays down.</summary>
    public static readonly ZombieMotion Death = new("death", p =>
    {
        float f = Ramp(p, 0.1f, 0.75f);
        float buckle = Ramp(p, 0f, 0.35f);
        return new ZombiePose
        {
            Fall = -88f * f, Drop = 0.12f * f,
            Lean = 20f * buckle * (1f - f), HeadPitch = -30f * f, HeadYaw = 25f * f, Jaw = 35f * f,
            ArmLPitch = -100f * f, ArmLRoll = -40f * f, ElbowL = -10f,
            ArmRPitch = -80f * f, ArmRRoll = 50f * f, ElbowR = -10f,
            LegL = -25f * f, LegR = -5f * f, KneeL = 30f * buckle * (1f - f), KneeR = 45f * buckle * (1f - f),
        };
    });

    /// <summary>Flailing in the flames, then down on its face.</summary>
    public static readonly ZombieMotion Burn = new("burn", p =>
    {
        float down = Ramp(p, 0.55f, 0.85f);
        float flail = 1f - down;
        float a = Wave(p, 5f), b = Wave(p, 5f, 0.3f);
        return new ZombiePose
        {
            Fall = 86f * down, Drop = 0.1f * down,
            Lean = (15f + 10f * a) * flail, Twist = 25f * b * flail,
            HeadPitch = -35f * flail + 10f * down, HeadYaw = 20f * a * flail, Jaw = 40f * flail,
            ArmLPitch = (-150f + 40f * a) * flail - 160f * down, ArmLRoll = -30f * flail, ElbowL = -40f * flail,
            ArmRPitch = (-150f + 40f * b) * flail - 160f * down, ArmRRoll = 30f * flail, ElbowR = -40f * flail,
            LegL = 18f * a * flail, LegR = -18f * a * flail, KneeL = 25f * flail, KneeR = 25f * flail,
        };
    });

    /// <summary>The archer draws: bow arm out ahead, string hand pulled back to the cheek; held once drawn.</summary>
    public static readonly ZombieMotion Draw = new("draw", p =>
    {
        float d = Ramp(p, 0f, 0.8f);
        return new ZombiePose
        {
            Lean = 6f, Twist = -30f * d,
            HeadPitch = 0f, HeadYaw = 25f * d, Jaw = 6f,
            ArmLPitch = -30f - 60f * d, ArmLRoll = -6f, ElbowL = -30f * (1f - d),
            ArmRPitch = -30f - 60f * d, ArmRRoll = 10f * d, ElbowR = -40f - 100f * d,
            LegL = -12f, LegR = 10f, KneeL = 8f, KneeR = 6f,
        };
    });

    /// <summary>The release: the string hand flies back and the draw slowly relaxes.</summary>
    public static readonly ZombieMotion Loose = new("loose", p =>
    {
        float snap = Ramp(p, 0f, 0.15f);
        float relax = Ramp(p, 0.4f, 1f);
        return new ZombiePose
        {
            Lean = 6f - 6f * snap * (1f - relax), Twist = -30f * (1f - relax),
            HeadYaw = 25f * (1f - relax), Jaw = 20f * snap,
            ArmLPitch = -90f + 50f * relax, ArmLRoll = -6f, ElbowL = -20f * relax,
            ArmRPitch = -90f + 40f * snap + 20f * relax, ArmRRoll = 25f * snap * (1f - relax), ElbowR = -140f + 90f * snap,
            LegL = -12f, LegR = 10f, KneeL = 8f, KneeR = 6f,
        };
    });

    /// <summary>The castle zombie's run: long strides, blade trailing.</summary>
    public static readonly ZombieMotion Run = new("run", p =>
    {
        float s = Wave(p);
        return new ZombiePose
        {
            Drop = 0.06f * MathF.Abs(s),
            Lean = 26f, Twist = 10f * s,
            HeadPitch = -12f, Jaw = 22f,
            ArmLPitch = 40f * s - 20f, ArmLRoll = -8f, ElbowL = -60f,
            ArmRPitch = -40f * s - 10f, ArmRRoll = 10f, ElbowR = -50f,
            LegL = -45f * s, LegR = 45f * s,
            KneeL = 10f + 50f * MathF.Max(0f, s), KneeR = 10f + 50f * MathF.Max(0f, -s),
        };
    });

    /// <summary>The castle zombie's kill: the blade raised high, then driven down at 40 %.</summary>
    public static readonly ZombieMotion Kill = new("kill", p =>
    {
        float raise = Ramp(p, 0f, 0.3f) * (1f - Ramp(p, 0.36f, 0.42f));
        float blow = Ramp(p, 0.36f, 0.42f);
        return new ZombiePose
        {
            Lean = -10f * raise + 30f * blow, Twist = -20f * raise + 10f * blow,
            HeadPitch = -20f * raise + 15f * blow, Jaw = 35f * raise + 15f,
            ArmLPitch = -60f - 100f * raise, ArmLRoll = -10f, ElbowL = -30f,
            ArmRPitch = -20f - 160f * raise - 40f * blow, ArmRRoll = 5f, ElbowR = -30f * raise,
            LegL = -20f * blow, LegR = 10f * blow, KneeL = 15f + 15f * blow, KneeR = 10f,
        };
    });
}
