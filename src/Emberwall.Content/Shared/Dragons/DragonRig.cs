using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Content.Shared.Dragons;

/// <summary>
/// Poses the dragon's model from its state machine every frame: beating or folded wings, neck and
/// head, the jaw, the swaying tail, walking or tucked legs and the lean of the torso. Each state
/// carries a <see cref="DragonMotion"/>; during a cross-fade the two poses are blended.
/// </summary>
public sealed class DragonRig : Behaviour, IAnimationRig
{
    const float StrideDegrees = 28f;
    const float StridesPerUnit = 0.35f;
    const float FullStrideSpeed = 3f;
    // slots of the posed parts: torso, neck, head, jaw, four wing parts, then the tail, then the legs
    const int FirstTail = 8;

    public Transform? torso, neck, head, jaw;
    public Transform? wingL, wingR, wingTipL, wingTipR;
    public Transform[] tail = [];
    /// <summary>Front left, front right, back left, back right.</summary>
    public Transform[] legs = [];

    Quaternion[] rest = [];
    Transform?[] parts = [];
    NavAgent? agent;
    float stride;

    /// <summary>The pose shown this frame.</summary>
    public DragonPose Current { get; private set; }

    public override void Awake()
    {
        agent = GetComponentInParent<NavAgent>();
        int n = FirstTail + tail.Length + legs.Length;
        parts = new Transform?[n];
        parts[0] = torso; parts[1] = neck; parts[2] = head; parts[3] = jaw;
        parts[4] = wingL; parts[5] = wingR; parts[6] = wingTipL; parts[7] = wingTipR;
        for (int i = 0; i < tail.Length; i++) parts[FirstTail + i] = tail[i];
        for (int i = 0; i < legs.Length; i++) parts[FirstTail + tail.Length + i] = legs[i];
        rest = new Quaternion[n];
        for (int i = 0; i < n; i++) rest[i] = parts[i]?.LocalRotation ?? Quaternion.Identity;
    }

    public void ApplyPose(Animator animator)
    {
        var layer = animator.GetPose(0);
        if (layer.Current == null) return;
        float speed = agent != null && agent.IsActiveAndEnabled ? agent.Velocity.Length() : 0f;
        stride += speed * StridesPerUnit * Time.DeltaTime;
        stride -= MathF.Floor(stride);
        var pose = Sample(layer.Current, layer.CurrentPhase, animator);
        if (layer.Next != null) pose = DragonPose.Lerp(pose, Sample(layer.Next, layer.NextPhase, animator), layer.Blend);
        Current = pose;
        Apply(pose, GameMath.Clamp01(speed / FullStrideSpeed));
    }

    static DragonPose Sample(AnimatorState state, float t, Animator animator)
    {
        var move = state.Motion is DragonMotion m ? m.Move : DragonMove.Walk;
        return move switch
        {
            DragonMove.IdleTree => DragonPoses.Idle(t, Math.Max(1, (int)MathF.Round(animator.GetFloat(A.Idle)))),
            DragonMove.Bite => DragonPoses.Bite(t),
            DragonMove.Roar => DragonPoses.Roar(t),
            DragonMove.HitGround => DragonPoses.HitGround(t),
            DragonMove.Landing => DragonPoses.Landing(t),
            DragonMove.TakeOff => DragonPoses.TakeOff(t),
            DragonMove.Flying => DragonPoses.Flying(t, glide: !animator.GetBool(A.Fly)),
            DragonMove.ThrowFire => DragonPoses.ThrowFire(t),
            DragonMove.AngryFire => DragonPoses.AngryFire(t),
            DragonMove.HitFlight => DragonPoses.HitFlight(t),
            DragonMove.DeathIntro => DragonPoses.Death(t),
            DragonMove.Dead => DragonPoses.Death(1f),
            _ => DragonPoses.Ground(t),
        };
    }

    void Apply(in DragonPose p, float walking)
    {
        Set(0, Quaternion.Euler(p.TorsoPitch, 0f, 0f));
        Set(1, Quaternion.Euler(p.NeckPitch, p.NeckYaw, 0f));
        Set(2, Quaternion.Euler(p.HeadPitch, 0f, p.HeadRoll));
        Set(3, Quaternion.Euler(p.Jaw, 0f, 0f));
        // the left wing reaches out along -x, the right along +x: mirrored angles
        Set(4, Quaternion.Euler(0f, -p.WingSweep, -p.WingRaise));
        Set(5, Quaternion.Euler(0f, p.WingSweep, p.WingRaise));
        Set(6, Quaternion.Euler(0f, -p.WingTipFold, -p.WingTipRaise));
        Set(7, Quaternion.Euler(0f, p.WingTipFold, p.WingTipRaise));
        for (int i = 0; i < tail.Length; i++)
        {
            float share = (i + 1f) / tail.Length;
            Set(FirstTail + i, Quaternion.Euler(p.TailLift * (1f - 0.3f * i), p.TailYaw * share, 0f));
        }
        float swing = StrideDegrees * p.LegSwing * walking;
        for (int i = 0; i < legs.Length; i++)
        {
            // diagonal pairs move together
            float phase = (i == 0 || i == 3) ? 0f : 0.5f;
            float tuck = p.LegTuck * (i < 2 ? 50f : 70f);
            float angle = swing * MathF.Sin(MathF.PI * 2f * (stride + phase)) + tuck;
            Set(FirstTail + tail.Length + i, Quaternion.Euler(angle, 0f, 0f));
        }
    }

    void Set(int i, Quaternion offset)
    {
        var part = parts[i];
        if (part != null) part.LocalRotation = rest[i] * offset;
    }
}
