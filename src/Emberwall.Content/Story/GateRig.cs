namespace Emberwall.Content.Story;

/// <summary>
/// Swings the two gate leaves open as the door's animator plays its opening state, and creaks once
/// when they start to move. The leaves rest closed while the animator is off.
/// </summary>
public sealed class GateRig : Behaviour, IAnimationRig
{
    public Transform LeftLeaf;
    public Transform RightLeaf;
    /// <summary>Degrees each leaf turns inwards when fully open.</summary>
    public float OpenAngle = 90f;
    public AudioSource? Creak;

    bool moving;

    public void ApplyPose(Animator animator)
    {
        float t = animator.GetPose(0).CurrentPhase;
        // ease in and out so the heavy leaves start and stop softly
        float eased = t * t * (3f - 2f * t);
        Set(eased);
        if (!moving && t > 0f)
        {
            moving = true;
            Creak?.Play();
        }
    }

    /// <summary>Shuts the leaves and the door's animation (a replayed scene starts with the gate closed).</summary>
    public void Close(Animator animator)
    {
        animator.Enabled = false;
        animator.Play(animator.GetCurrentStateInfo(0).State?.Name ?? "", 0, 0f);
        moving = false;
        Set(0f);
    }

    /// <summary>How far open the leaves are, 0..1.</summary>
    public float Openness { get; private set; }

    void Set(float open)
    {
        Openness = open;
        LeftLeaf.LocalRotation = Quaternion.Euler(0f, -OpenAngle * open, 0f);
        RightLeaf.LocalRotation = Quaternion.Euler(0f, OpenAngle * open, 0f);
    }
}
