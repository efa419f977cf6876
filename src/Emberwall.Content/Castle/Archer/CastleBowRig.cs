namespace Emberwall.Content.Castle.Archer;

/// <summary>
/// Bends the bow from its clip player: the draw clip pulls the string's middle (and the nocked
/// arrow on it) back towards the archer and flexes the limbs, the release clip snaps it forward.
/// In the bow's frame the arrow points along -Y, the limbs run along Z, the archer is towards +Y.
/// </summary>
public sealed class CastleBowRig : Behaviour, IAnimationRig
{
    public const float DrawLength = 0.5f;
    const float LimbFlex = 14f;
    const float SnapShare = 0.3f;

    public Transform nock = null!;
    public Transform upperLimb = null!, lowerLimb = null!;
    public Transform upperTip = null!, lowerTip = null!;
    public Transform upperString = null!, lowerString = null!;

    Vector3 nockRest;

    /// <summary>How far the string is drawn, 0..1.</summary>
    public float Draw { get; private set; }

    public override void Awake() => nockRest = nock.LocalPosition;

    public void ApplyPose(ClipPlayer player)
    {
        float draw = 0f;
        var states = player.States;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            float amount = s.Name switch
            {
                ArcherAnimation.BowCharge => GameMath.Clamp01(s.NormalizedTime),
                ArcherAnimation.BowShoot => 1f - GameMath.Clamp01(s.NormalizedTime / SnapShare),
                _ => 0f,
            };
            draw += s.Weight * amount;
        }
        Draw = GameMath.Clamp01(draw);
        Pose(Draw);
    }

    void Pose(float draw)
    {
        nock.LocalPosition = nockRest + new Vector3(0f, DrawLength * draw, 0f);
        upperLimb.LocalRotation = Quaternion.Euler(-LimbFlex * draw, 0f, 0f);
        lowerLimb.LocalRotation = Quaternion.Euler(LimbFlex * draw, 0f, 0f);
        Stretch(upperString, upperTip);
        Stretch(lowerString, lowerTip);
    }

    /// <summary>A string segment of unit length along Y, laid from the nock to a limb's tip.</summary>
    void Stretch(Transform segment, Transform tip)
    {
        Vector3 from = nock.LocalPosition;
        Vector3 to = Transform.InverseTransformPoint(tip.Position);
        Vector3 span = to - from;
        float length = span.Magnitude;
        if (length < 1e-4f) return;
        segment.LocalPosition = (from + to) * 0.5f;
        segment.LocalRotation = Quaternion.FromToRotation(Vector3.Up, span / length);
        segment.LocalScale = new Vector3(1f, length, 1f);
    }
}
