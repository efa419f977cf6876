using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Missions.Environment;

/// <summary>Swings the two leaves of the main door inwards as its "Open" state plays; closed while the animator is off.</summary>
public sealed class GateRig : Behaviour, IAnimationRig
{
    public const string OpenState = "Open";

    public Transform? LeftLeaf;
    public Transform? RightLeaf;
    public float OpenAngle = 100f;
    /// <summary>The creak, played only while sound effects are on.</summary>
    public EffectSound? Creak;

    public void ApplyPose(Animator animator)
    {
        var pose = animator.GetPose(0);
        float t = pose.CurrentName == OpenState ? pose.CurrentPhase : 0f;
        float eased = t * t * (3f - 2f * t);
        float angle = OpenAngle * eased;
        if (LeftLeaf != null) LeftLeaf.LocalRotation = Quaternion.Euler(0f, -angle, 0f);
        if (RightLeaf != null) RightLeaf.LocalRotation = Quaternion.Euler(0f, angle, 0f);
    }

    /// <summary>Animation event at the start of the opening.</summary>
    public void GateCreak()
    {
        Creak?.Play();
    }
}
