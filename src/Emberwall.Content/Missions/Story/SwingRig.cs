using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Missions.Story;

/// <summary>
/// How a state moves a swing rig: each part swings about its axis by its gain times
/// <see cref="Amplitude"/> degrees, <see cref="Cycles"/> times per pass of the state, and the body
/// bobs up by <see cref="Bob"/> units twice per cycle.
/// </summary>
public sealed class SwingMotion(float amplitude, float bob = 0f, float cycles = 1f)
{
    public float Amplitude { get; } = amplitude;
    public float Bob { get; } = bob;
    public float Cycles { get; } = cycles;

    public static readonly SwingMotion Still = new(0f);
}

/// <summary>
/// Poses a low-poly model from its animator: limbs, wings, heads and tails swing about their rest
/// rotations with the motion of the current state, blended into the next one during a cross-fade.
/// </summary>
public sealed class SwingRig : Behaviour, IAnimationRig
{
    public Transform[] Parts = [];
    /// <summary>Swing axis of each part, in its parent's space.</summary>
    public Vector3[] Axes = [];
    /// <summary>Multiplies the state's amplitude per part (negative swings the other way).</summary>
    public float[] Gains = [];
    /// <summary>Offset of each part in the cycle, 0..1 (0.5 is the opposite beat).</summary>
    public float[] Phases = [];
    /// <summary>Moved up and down by the state's bob, or none.</summary>
    public Transform? Body;

    Quaternion[] rest = [];
    Vector3 bodyRest;

    public override void Awake()
    {
        rest = new Quaternion[Parts.Length];
        for (int i = 0; i < Parts.Length; i++) rest[i] = Parts[i].LocalRotation;
        if (Body != null) bodyRest = Body.LocalPosition;
    }

    public void ApplyPose(Animator animator)
    {
        if (rest.Length != Parts.Length) return;
        var pose = animator.GetPose(0);
        var now = pose.Current?.Motion as SwingMotion ?? SwingMotion.Still;
        var next = pose.Next?.Motion as SwingMotion;
        float blend = next == null ? 0f : pose.Blend;
        float phaseNow = pose.CurrentPhase * now.Cycles;
        float phaseNext = next == null ? 0f : pose.NextPhase * next.Cycles;
        for (int i = 0; i < Parts.Length; i++)
        {
            float offset = i < Phases.Length ? Phases[i] : 0f;
            float gain = i < Gains.Length ? Gains[i] : 1f;
            float angle = Wave(phaseNow + offset) * now.Amplitude;
            if (next != null) angle = GameMath.Lerp(angle, Wave(phaseNext + offset) * next.Amplitude, blend);
            var axis = i < Axes.Length ? Axes[i] : Vector3.Right;
            Parts[i].LocalRotation = rest[i] * Quaternion.AngleAxis(angle * gain, axis);
        }
        if (Body != null)
        {
            float bob = MathF.Abs(Wave(phaseNow)) * now.Bob;
            if (next != null) bob = GameMath.Lerp(bob, MathF.Abs(Wave(phaseNext)) * next.Bob, blend);
            Body.LocalPosition = bodyRest + new Vector3(0f, bob, 0f);
        }
    }

    static float Wave(float cycles) => MathF.Sin(cycles * MathF.Tau);
}
