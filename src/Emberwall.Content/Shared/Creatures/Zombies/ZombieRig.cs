namespace Emberwall.Content.Shared.Creatures.Zombies;

/// <summary>
/// Poses a zombie model from its animator: each state carries a <see cref="ZombieMotion"/>, and a
/// cross-fade blends the two. Once the body's material is swapped for the charred one, every
/// other part that burns takes it too.
/// </summary>
public sealed class ZombieRig : Behaviour, IAnimationRig, Game.Feedback.IKillFall
{
    public Transform? Model, Chest, Head, Jaw;
    public Transform? ShoulderL, ElbowL, ShoulderR, ElbowR;
    public Transform? HipL, KneeL, HipR, KneeR;

    /// <summary>The part whose material the behaviour swaps at the end of a burning.</summary>
    public MeshRenderer? Body;

    /// <summary>Every part that chars with the body (skin and rags; not the weapon).</summary>
    public MeshRenderer[] Charring = [];

    [Serialized] Vector3 modelRest;
    Material? bodyMaterial;
    // the backwards fall turned about the upright axis so it tips away from the kill's watcher
    Quaternion fallTurn = Quaternion.Identity;
    bool charred;

    /// <summary>Takes the pose the model was built in as its rest pose (call once on the template).</summary>
    public void CaptureRest()
    {
        if (Model != null) modelRest = Model.LocalPosition;
    }

    public override void Start() => bodyMaterial = Body?.SharedMaterial;

    public void FallAwayFrom(Vector3 point)
    {
        Vector3 away = Vector3.Transform(Transform.Position - point, Quaternion.Inverse(Transform.Rotation));
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) return;
        // the fall goes backwards (-Z); turn it to point along the way away
        float yaw = MathF.Atan2(away.X, away.Z) * GameMath.Rad2Deg - 180f;
        fallTurn = Quaternion.Euler(0f, yaw, 0f);
    }

    public void ApplyPose(Animator animator)
    {
        var layer = animator.GetPose(0);
        var pose = Sample(layer.Current, layer.CurrentPhase);
        if (layer.InTransition) pose = ZombiePose.Lerp(pose, Sample(layer.Next, layer.NextPhase), layer.Blend);
        Apply(in pose);
        FollowCharring();
    }

    static ZombiePose Sample(AnimatorState? state, float phase) =>
        state?.Motion is ZombieMotion m ? m.Sample(phase) : default;

    void Apply(in ZombiePose p)
    {
        if (Model != null)
        {
            Model.LocalPosition = modelRest + new Vector3(0f, -p.Drop, p.Lunge);
            var tip = Quaternion.Euler(p.Fall, 0f, 0f);
            // only the backwards fall of a death is turned; a burning one still goes down on its face
            Model.LocalRotation = p.Fall < 0f ? fallTurn * tip * Quaternion.Inverse(fallTurn) : tip;
        }
        Set(Chest, p.Lean, p.Twist, 0f);
        Set(Head, p.HeadPitch, p.HeadYaw, 0f);
        Set(Jaw, p.Jaw, 0f, 0f);
        Set(ShoulderL, p.ArmLPitch, 0f, p.ArmLRoll);
        Set(ElbowL, p.ElbowL, 0f, 0f);
        Set(ShoulderR, p.ArmRPitch, 0f, p.ArmRRoll);
        Set(ElbowR, p.ElbowR, 0f, 0f);
        Set(HipL, p.LegL, 0f, 0f);
        Set(KneeL, p.KneeL, 0f, 0f);
        Set(HipR, p.LegR, 0f, 0f);
        Set(KneeR, p.KneeR, 0f, 0f);
    }

    static void Set(Transform? joint, float pitch, float yaw, float roll)
    {
        if (joint != null) joint.LocalRotation = Quaternion.Euler(pitch, yaw, roll);
    }

    void FollowCharring()
    {
        if (charred || Body == null) return;
        var now = Body.SharedMaterial;
        // the body's own copy (a hit flash, a fade) is not a charring: only an assigned material is
        if (ReferenceEquals(now, bodyMaterial) || now == null || Body.OwnsMaterial) return;
        charred = true;
        for (int i = 0; i < Charring.Length; i++)
            if (Charring[i] != null) Charring[i].Material = now;
    }
}
