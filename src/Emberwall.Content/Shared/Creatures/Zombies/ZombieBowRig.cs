namespace Emberwall.Content.Shared.Creatures.Zombies;

/// <summary>
/// Bends the archer zombie's bow from its clip player: the draw pulls the string back to a V with
/// an arrow on it, the release snaps it straight.
/// </summary>
public sealed class ZombieBowRig : Behaviour, IAnimationRig
{
    public const float MaxPull = 0.38f;

    public string DrawClip = "", ReleaseClip = "";
    public Transform? StringTop, StringBottom;
    public Transform? Arrow;
    public float HalfLength = 0.55f;

    /// <summary>How far the string is drawn, 0 to 1, after the last pose.</summary>
    public float Pull { get; private set; }

    public void ApplyPose(ClipPlayer player)
    {
        float pull = 0f;
        var draw = player[DrawClip];
        if (draw is { Enabled: true }) pull = MathF.Min(1f, draw.Phase) * draw.Weight;
        var release = player[ReleaseClip];
        if (release is { Enabled: true }) pull = MathF.Max(pull, (1f - MathF.Min(1f, release.Phase * 5f)) * release.Weight);
        Pull = pull;

        // each half of the string hangs from a limb tip to the nock, which moves back by the pull
        float back = pull * MaxPull;
        float angle = MathF.Atan2(back, HalfLength) * GameMath.Rad2Deg;
        float stretch = MathF.Sqrt(back * back + HalfLength * HalfLength) / HalfLength;
        Bend(StringTop, angle, stretch);
        Bend(StringBottom, -angle, stretch);
        if (Arrow != null)
        {
            Arrow.LocalPosition = new Vector3(0f, 0f, -pull * MaxPull);
            // an arrow shows on the string only while it is drawn
            Arrow.GameObject.SetActive(pull > 0.15f && (release == null || !release.Enabled));
        }
    }

    static void Bend(Transform? half, float pitch, float stretch)
    {
        if (half == null) return;
        half.LocalRotation = Quaternion.Euler(pitch, 0f, 0f);
        half.LocalScale = new Vector3(1f, stretch, 1f);
    }
}
