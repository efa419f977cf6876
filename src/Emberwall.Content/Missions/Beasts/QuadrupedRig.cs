using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Missions.Beasts;

/// <summary>
/// Poses a four-legged model from its animator: the model pivot (crouch, pounce, rear, fall on its
/// side), head, jaw, tail and the four legs, cross-fading between states as the animator does.
/// The fur follows the body renderer's material, so a beast charred by its burn is charred all over.
/// </summary>
public sealed class QuadrupedRig : Behaviour, IAnimationRig, Game.Feedback.IKillFall
{
    public Transform? Model, Head, Jaw, Tail, LegFL, LegFR, LegHL, LegHR;
    /// <summary>The model pivot's local position at rest (the middle of the body).</summary>
    public Vector3 ModelRest;
    public Quaternion TailRest = Quaternion.Identity;
    /// <summary>Scales every offset: 1 for a wolf-sized beast.</summary>
    public float Size = 1f;
    /// <summary>How far the strike carries the model forward.</summary>
    public float Lunge = 0.6f;
    /// <summary>Height of the model pivot when the beast lies dead on its side.</summary>
    public float LieHeight = 0.2f;
    /// <summary>Leg swing of the locomotion cycle, in degrees.</summary>
    public float Stride = 35f;
    public MeshRenderer? BodyMesh;
    public MeshRenderer[] Fur = [];

    Material? shownMaterial;
    // which side the body rolls onto: +1 its left, -1 its right (away from the kill's watcher)
    float rollSide = 1f;

    public void FallAwayFrom(Vector3 point)
    {
        Vector3 away = Vector3.Transform(Transform.Position - point, Quaternion.Inverse(Transform.Rotation));
        if (MathF.Abs(away.X) > 1e-3f) rollSide = away.X > 0f ? -1f : 1f;
    }

    /// <summary>
    /// Everything the rig sets, in degrees and metres (at size 1). A positive pitch dips the nose (of
    /// the model or the head); a positive leg swing carries the foot backwards; a negative tail pitch lifts the tail.
    /// </summary>
    internal struct BeastPose
    {
        public Vector3 Offset;
        public float Pitch, Roll, HeadPitch, HeadYaw, Jaw, TailPitch, TailYaw, FL, FR, HL, HR;
    }

    public void ApplyPose(Animator animator)
    {
        var layer = animator.GetPose(0);
        if (layer.Current == null) return;
        var pose = Evaluate(Motion(layer.Current), layer.CurrentPhase);
        if (layer.Next != null) pose = Blend(pose, Evaluate(Motion(layer.Next), layer.NextPhase), layer.Blend);
        Apply(pose);
        FollowBodyMaterial();
    }

    static BeastMotion Motion(AnimatorState state) => state.Motion is BeastMotion m ? m : BeastMotion.Idle;

    static BeastPose Blend(in BeastPose a, in BeastPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new BeastPose
        {
            Offset = Vector3.Lerp(a.Offset, b.Offset, t),
            Pitch = Mix(a.Pitch, b.Pitch, t), Roll = Mix(a.Roll, b.Roll, t),
            HeadPitch = Mix(a.HeadPitch, b.HeadPitch, t), HeadYaw = Mix(a.HeadYaw, b.HeadYaw, t), Jaw = Mix(a.Jaw, b.Jaw, t),
            TailPitch = Mix(a.TailPitch, b.TailPitch, t), TailYaw = Mix(a.TailYaw, b.TailYaw, t),
            FL = Mix(a.FL, b.FL, t), FR = Mix(a.FR, b.FR, t), HL = Mix(a.HL, b.HL, t), HR = Mix(a.HR, b.HR, t),
        };
    }

    static float Mix(float a, float b, float t) => a + (b - a) * t;

    static float Wave(float phase, float shift = 0f) => MathF.Sin(2f * MathF.PI * (phase + shift));

    static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The pose of one motion at a phase of 0..1.</summary>
    internal BeastPose Evaluate(BeastMotion motion, float phase)
    {
        var p = new BeastPose();
        switch (motion)
        {
            case BeastMotion.Idle:
                p.Offset.Y = 0.012f * Wave(phase);
                p.HeadPitch = 5f * Wave(phase, 0.2f);
                p.HeadYaw = 10f * Wave(phase * 0.5f);
                p.TailYaw = 14f * Wave(phase * 2f);
                break;
            case BeastMotion.Gallop:
                // front pair and hind pair each nearly together, half a stride apart
                p.FL = Stride * Wave(phase);
                p.FR = Stride * Wave(phase, 0.08f);
                p.HL = -Stride * Wave(phase, 0.45f);
                p.HR = -Stride * Wave(phase, 0.53f);
                p.Offset.Y = 0.05f * MathF.Abs(Wave(phase, 0.25f));
                p.Pitch = 5f * Wave(phase, 0.25f);
                p.HeadPitch = -6f * Wave(phase, 0.25f);
                p.TailPitch = -15f;
                p.Jaw = 8f;
                break;
            case BeastMotion.Amble:
                // a four-beat walk: each foot a quarter of a stride after the last
                p.FL = Stride * Wave(phase);
                p.HR = Stride * Wave(phase, 0.25f);
                p.FR = Stride * Wave(phase, 0.5f);
                p.HL = Stride * Wave(phase, 0.75f);
                p.Offset.Y = 0.03f * Wave(phase * 2f);
                p.Roll = 3f * Wave(phase);
                p.HeadYaw = 6f * Wave(phase);
                p.HeadPitch = 6f;
                break;
            case BeastMotion.WindUp:
                p.Offset = new Vector3(0f, -0.08f, -0.06f);
                p.Pitch = 4f + 2f * Wave(phase);
                p.HeadPitch = 14f;
                p.Jaw = 18f + 6f * Wave(phase * 2f);
                p.FR = 55f;                     // the striking paw drawn back
                p.FL = -8f;
                p.HL = p.HR = 12f;              // hind legs gathered under
                p.TailPitch = -25f;
                break;
            case BeastMotion.Strike:
            {
                float reach = phase < 0.18f ? Ease(phase / 0.18f) : phase < 0.45f ? 1f : 1f - Ease((phase - 0.45f) / 0.55f);
                p.Offset = new Vector3(0f, 0.04f * reach, Lunge * reach);
                p.FR = phase < 0.45f ? Mix(55f, -88f, reach) : -88f * reach;
                p.FL = -25f * reach;
                p.HL = p.HR = -20f * reach;
                p.Pitch = -6f * reach;
                p.HeadPitch = -12f * reach;
                p.Jaw = 38f * reach;
                p.TailPitch = -20f;
                break;
            }
            case BeastMotion.Maul:
                p.Offset = new Vector3(0f, -0.06f, 0.1f);
                p.Pitch = 10f;
                p.HeadPitch = 25f + 18f * Wave(phase);
                p.HeadYaw = 12f * Wave(phase, 0.3f);
                p.Jaw = 22f + 20f * Wave(phase, 0.15f);
                p.FR = -35f + 30f * Wave(phase, 0.5f);
                p.FL = -20f + 25f * Wave(phase);
                break;
            case BeastMotion.Flinch:
            {
                float jolt = MathF.Sin(MathF.PI * Math.Clamp(phase, 0f, 1f));
                p.Offset = new Vector3(0f, 0.03f * jolt, -0.15f * jolt);
                p.Pitch = -12f * jolt;
                p.HeadPitch = -22f * jolt;
                p.HeadYaw = 15f * jolt;
                p.Jaw = 28f * jolt;
                p.FL = p.FR = -15f * jolt;
                break;
            }
            case BeastMotion.Death:
            {
                float fall = Ease(phase * 1.4f);
                p.Roll = 86f * fall;
                p.Offset.Y = (LieHeight - ModelRest.Y) / MathF.Max(Size, 1e-3f) * fall;
                p.HeadPitch = 18f * fall;
                p.Jaw = 22f * fall;
                p.FL = p.HL = 18f * fall;
                p.FR = p.HR = -12f * fall;
                p.TailYaw = 20f * fall;
                break;
            }
        }
        return p;
    }

    void Apply(in BeastPose p)
    {
        if (Model != null)
        {
            Model.LocalPosition = ModelRest + p.Offset * Size;
            Model.LocalRotation = Quaternion.Euler(p.Pitch, 0f, p.Roll * rollSide);
        }
        if (Head != null) Head.LocalRotation = Quaternion.Euler(p.HeadPitch, p.HeadYaw, 0f);
        if (Jaw != null) Jaw.LocalRotation = Quaternion.Euler(p.Jaw, 0f, 0f);
        if (Tail != null) Tail.LocalRotation = TailRest * Quaternion.Euler(-p.TailPitch, p.TailYaw, 0f);
        Leg(LegFL, p.FL);
        Leg(LegFR, p.FR);
        Leg(LegHL, p.HL);
        Leg(LegHR, p.HR);
    }

    // a positive swing carries the foot backwards, a negative one forwards and up
    static void Leg(Transform? leg, float swing)
    {
        if (leg != null) leg.LocalRotation = Quaternion.Euler(swing, 0f, 0f);
    }

    void FollowBodyMaterial()
    {
        var shown = BodyMesh?.SharedMaterial;
        if (shown == null || ReferenceEquals(shown, shownMaterial)) return;
        shownMaterial = shown;
        for (int i = 0; i < Fur.Length; i++)
            if (Fur[i] != null) Fur[i].SharedMaterial = shown;
    }
}
