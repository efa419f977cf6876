using Emberwall.Game.Mission;

namespace Emberwall.Content.Missions.Player;

/// <summary>
/// Poses the bow from its state machine: the string's nock moves back through "Pull" and snaps
/// forward in "Release"; the nocked arrow rides on the string while the bow is drawn.
/// </summary>
public sealed class MissionBowRig : Behaviour, IAnimationRig
{
    public const string PullState = "Pull";
    public const string ReleaseState = "Release";

    public Transform? UpperString;
    public Transform? LowerString;
    public Transform? NockedArrow;

    /// <summary>How far the nock comes back at full draw.</summary>
    public float DrawLength = 0.55f;

    [RunState] public float Draw;
    float drawAtRelease;

    public void ApplyPose(Animator animator)
    {
        var pose = animator.GetPose(0);
        if (pose.CurrentName == PullState)
        {
            Draw = pose.CurrentPhase;
            drawAtRelease = Draw;
        }
        else if (pose.CurrentName == ReleaseState) Draw = drawAtRelease * (1f - pose.CurrentPhase);
        else Draw = 0f;
        Place(Draw);
    }

    public void Place(float draw)
    {
        float nockY = ArcherModels.TipY + draw * DrawLength;
        Segment(UpperString, new Vector3(0f, ArcherModels.TipY, ArcherModels.TipZ), nockY);
        Segment(LowerString, new Vector3(0f, ArcherModels.TipY, -ArcherModels.TipZ), nockY);
        if (NockedArrow == null) return;
        bool shown = draw > 0.01f;
        if (NockedArrow.GameObject.ActiveSelf != shown) NockedArrow.GameObject.SetActive(shown);
        // the arrow points away from the archer (-Y of the bow), its tail on the nock
        NockedArrow.LocalPosition = new Vector3(0f, nockY - 0.75f, 0f);
    }

    static void Segment(Transform? segment, Vector3 tip, float nockY)
    {
        if (segment == null) return;
        Vector3 toNock = new Vector3(0f, nockY, 0f) - tip;
        float length = toNock.Length();
        segment.LocalPosition = tip;
        segment.LocalRotation = Quaternion.LookRotation(toNock / length, Vector3.UnitX) * Quaternion.Euler(90f, 0f, 0f);
        segment.LocalScale = new Vector3(1f, length, 1f);
    }
}
