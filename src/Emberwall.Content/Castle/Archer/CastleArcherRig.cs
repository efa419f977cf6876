namespace Emberwall.Content.Castle.Archer;

/// <summary>
/// Poses the archer commander's model from his animator after every evaluation: the body layer
/// picks the stance (idle, side-step, draw, release, flinch, fall), the look-at goal turns the
/// chest and head towards the aim, the legs layer walks under an aiming body, breathing and the
/// cape's sway come on top. Limbs hang along their pivot's -Y at rest; a pose gives each arm
/// segment a direction in the chest's frame.
/// </summary>
public sealed class CastleArcherRig : Behaviour, IAnimationRig
{
    public Transform body = null!;
    public Transform spine = null!;
    public Transform head = null!;
    public Transform armL = null!, forearmL = null!, armR = null!, forearmR = null!;
    public Transform legL = null!, shinL = null!, legR = null!, shinR = null!;
    public Transform cape = null!;
    public Transform plume = null!;

    /// <summary>
    /// Where the bow arm points, in the chest's frame, when the chest faces the look-at goal: left
    /// of and above it, by the offset the archer adds to his aim point (30 right, 7.5 down at 100).
    /// </summary>
    public static readonly Vector3 BowArmAim = new Vector3(-0.3f, 0.075f, 1f).Normalized;

    const float MaxSpineYaw = 60f, MaxSpinePitch = 35f;

    static readonly Vector3 IdleArmL = new Vector3(-0.18f, -1f, 0.22f).Normalized;
    static readonly Vector3 IdleForearmL = new Vector3(-0.05f, -1f, 0.6f).Normalized;
    static readonly Vector3 IdleArmR = new Vector3(0.15f, -1f, 0.05f).Normalized;
    static readonly Vector3 IdleForearmR = new Vector3(0.1f, -1f, 0.25f).Normalized;
    static readonly Vector3 NockArmR = new Vector3(-0.35f, 0.05f, 1f).Normalized;
    static readonly Vector3 DrawnArmR = new Vector3(0.55f, 0.05f, -0.83f).Normalized;
    static readonly Vector3 DrawnForearmR = new Vector3(-0.74f, 0.19f, 0.65f).Normalized;
    static readonly Vector3 ReleasedArmR = new Vector3(0.75f, 0.1f, -0.65f).Normalized;
    static readonly Vector3 ReleasedForearmR = new Vector3(0.95f, 0.25f, -0.2f).Normalized;

    Vector3 bodyRest;

    public override void Awake() => bodyRest = body.LocalPosition;

    public void ApplyPose(Animator animator)
    {
        var basePose = animator.GetPose(0);
        var a = Stance(basePose.CurrentName, basePose.CurrentPhase, basePose.CurrentTime);
        if (basePose.InTransition)
            a = ArcherPose.Lerp(a, Stance(basePose.NextName, basePose.NextPhase, basePose.NextTime), basePose.Blend);

        // legs that walk under an aiming body
        var legsPose = animator.GetPose(2);
        if (legsPose.Weight > 0f) a.LegsFrom(Stance(legsPose.CurrentName, legsPose.CurrentPhase, legsPose.CurrentTime), legsPose.Weight);

        float t = Time.SinceStart;
        a.SpinePitch += 1.5f * animator.GetLayerWeight(1) * MathF.Sin(t * MathF.Tau / 3.2f);
        LookAt(animator, ref a);
        Apply(a, animator.GetLayerWeight(3), t);
    }

    void LookAt(Animator animator, ref ArcherPose a)
    {
        var goal = animator.LookAt;
        if (!goal.Active) return;
        Vector3 local = Transform.InverseTransformPoint(goal.Position) - Transform.InverseTransformPoint(spine.Position);
        if (local.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(local.X, local.Z) * GameMath.Rad2Deg;
        float pitch = -MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * GameMath.Rad2Deg;
        float body = goal.Weight * goal.BodyWeight;
        a.SpineYaw += body * GameMath.Clamp(yaw, -MaxSpineYaw, MaxSpineYaw);
        a.SpinePitch += body * GameMath.Clamp(pitch, -MaxSpinePitch, MaxSpinePitch);
        a.HeadYaw += goal.Weight * goal.HeadWeight * GameMath.Clamp(yaw - a.SpineYaw, -40f, 40f);
    }

    static ArcherPose Stance(string state, float phase, float time)
    {
        var p = ArcherPose.Rest;
        switch (state)
        {
            case ArcherAnimation.WalkRight:
            case ArcherAnimation.WalkLeft:
                float side = state == ArcherAnimation.WalkRight ? 1f : -1f;
                float s = MathF.Sin(phase * MathF.Tau);
                // a side-step: the legs open and close across the walk line
                p.LegLRoll = -3f - side * 16f * MathF.Max(0f, s);
                p.LegRRoll = 3f - side * 16f * MathF.Max(0f, -s);
                p.ShinL = 14f * MathF.Max(0f, s);
                p.ShinR = 14f * MathF.Max(0f, -s);
                p.Bob = 0.035f * MathF.Abs(s);
                break;
            case ArcherAnimation.Charge:
                Draw(ref p, GameMath.Clamp01(time));
                break;
            case ArcherAnimation.Shoot:
                Draw(ref p, 1f);
                float k = GameMath.Clamp01(time / 0.35f);
                // the string hand flies open and back, the bow arm kicks a little
                p.ArmR = Vector3.Lerp(p.ArmR, ReleasedArmR, k);
                p.ForearmR = Vector3.Lerp(p.ForearmR, ReleasedForearmR, k);
                p.ArmL += new Vector3(0f, 0.12f * MathF.Sin(k * MathF.PI), 0f);
                p.ForearmL = p.ArmL;
                break;
            case ArcherAnimation.GetHit:
                float h = MathF.Sin(GameMath.Clamp01(time) * MathF.PI);
                p.SpinePitch = -22f * h;
                p.HeadPitch = -18f * h;
                p.ArmL = Vector3.Lerp(IdleArmL, new Vector3(-0.6f, -0.5f, 0.6f), h);
                p.ArmR = Vector3.Lerp(IdleArmR, new Vector3(0.6f, -0.5f, 0.6f), h);
                p.Bob = -0.05f * h;
                break;
            case ArcherAnimation.Death:
                float d = GameMath.SmoothStep(0f, 1f, GameMath.Clamp01(time / 0.75f));
                p.Fall = -86f * d;
                p.Bob = -0.05f * d;
                p.ArmL = Vector3.Lerp(IdleArmL, new Vector3(-0.8f, 0.2f, -0.5f), d);
                p.ArmR = Vector3.Lerp(IdleArmR, new Vector3(0.8f, 0.4f, -0.4f), d);
                p.ForearmL = p.ArmL;
                p.ForearmR = p.ArmR;
                p.ShinL = 25f * d;
                p.HeadPitch = -25f * d;
                break;
        }
        return p;
    }

    /// <summary>The bow arm rises to the aim line while the string hand comes back to the cheek.</summary>
    static void Draw(ref ArcherPose p, float amount)
    {
        float up = GameMath.SmoothStep(0f, 1f, GameMath.Clamp01(amount * 1.8f));
        p.ArmL = Vector3.Lerp(IdleArmL, BowArmAim, up);
        p.ForearmL = Vector3.Lerp(IdleForearmL, BowArmAim, up);
        Vector3 reach = Vector3.Lerp(IdleArmR, NockArmR, up);
        float back = GameMath.SmoothStep(0f, 1f, amount);
        p.ArmR = Vector3.Lerp(reach, DrawnArmR, back);
        p.ForearmR = Vector3.Lerp(reach, DrawnForearmR, back);
        p.LegLRoll = -7f;
        p.LegRRoll = 7f;
    }

    void Apply(in ArcherPose p, float capeWeight, float t)
    {
        body.LocalPosition = bodyRest + new Vector3(0f, p.Bob, 0f);
        body.LocalRotation = Quaternion.Euler(p.Fall, 0f, 0f);
        spine.LocalRotation = Quaternion.Euler(p.SpinePitch, p.SpineYaw, 0f);
        head.LocalRotation = Quaternion.Euler(p.HeadPitch, p.HeadYaw, 0f);
        Limb(armL, forearmL, p.ArmL, p.ForearmL);
        Limb(armR, forearmR, p.ArmR, p.ForearmR);
        legL.LocalRotation = Quaternion.Euler(0f, 0f, p.LegLRoll);
        legR.LocalRotation = Quaternion.Euler(0f, 0f, p.LegRRoll);
        shinL.LocalRotation = Quaternion.Euler(p.ShinL, 0f, 0f);
        shinR.LocalRotation = Quaternion.Euler(p.ShinR, 0f, 0f);
        float sway = capeWeight * MathF.Sin(t * MathF.Tau / 2.6f);
        cape.LocalRotation = Quaternion.Euler(8f + 6f * sway - 0.3f * p.SpinePitch, 0f, 3f * sway);
        plume.LocalRotation = Quaternion.Euler(-10f + 10f * sway, 0f, 0f);
    }

    /// <summary>Turns an upper arm and its forearm so that each points along its direction in the chest's frame.</summary>
    static void Limb(Transform upper, Transform lower, Vector3 upperDir, Vector3 lowerDir)
    {
        var u = Quaternion.FromToRotation(Vector3.Down, upperDir.Normalized);
        upper.LocalRotation = u;
        lower.LocalRotation = Quaternion.Inverse(u) * Quaternion.FromToRotation(Vector3.Down, lowerDir.Normalized);
    }

    /// <summary>Joint angles in degrees, arm directions in the chest's frame, and the body's bob and fall.</summary>
    struct ArcherPose
    {
        public float SpinePitch, SpineYaw, HeadPitch, HeadYaw;
        public Vector3 ArmL, ForearmL, ArmR, ForearmR;
        public float LegLRoll, LegRRoll, ShinL, ShinR;
        public float Bob, Fall;

        public static ArcherPose Rest => new()
        {
            ArmL = IdleArmL, ForearmL = IdleForearmL, ArmR = IdleArmR, ForearmR = IdleForearmR,
            LegLRoll = -3f, LegRRoll = 4f,
        };

        public void LegsFrom(in ArcherPose legs, float w)
        {
            LegLRoll = GameMath.Lerp(LegLRoll, legs.LegLRoll, w);
            LegRRoll = GameMath.Lerp(LegRRoll, legs.LegRRoll, w);
            ShinL = GameMath.Lerp(ShinL, legs.ShinL, w);
            ShinR = GameMath.Lerp(ShinR, legs.ShinR, w);
            Bob = GameMath.Lerp(Bob, legs.Bob, w);
        }

        public static ArcherPose Lerp(in ArcherPose a, in ArcherPose b, float t) => new()
        {
            SpinePitch = GameMath.Lerp(a.SpinePitch, b.SpinePitch, t),
            SpineYaw = GameMath.Lerp(a.SpineYaw, b.SpineYaw, t),
            HeadPitch = GameMath.Lerp(a.HeadPitch, b.HeadPitch, t),
            HeadYaw = GameMath.Lerp(a.HeadYaw, b.HeadYaw, t),
            ArmL = Vector3.Lerp(a.ArmL, b.ArmL, t),
            ForearmL = Vector3.Lerp(a.ForearmL, b.ForearmL, t),
            ArmR = Vector3.Lerp(a.ArmR, b.ArmR, t),
            ForearmR = Vector3.Lerp(a.ForearmR, b.ForearmR, t),
            LegLRoll = GameMath.Lerp(a.LegLRoll, b.LegLRoll, t),
            LegRRoll = GameMath.Lerp(a.LegRRoll, b.LegRRoll, t),
            ShinL = GameMath.Lerp(a.ShinL, b.ShinL, t),
            ShinR = GameMath.Lerp(a.ShinR, b.ShinR, t),
            Bob = GameMath.Lerp(a.Bob, b.Bob, t),
            Fall = GameMath.Lerp(a.Fall, b.Fall, t),
        };
    }
}
