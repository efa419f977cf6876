namespace Emberwall.Engine.Animation;

/// <summary>
/// What a rig needs to pose one layer this frame: the current state and, during a cross-fade,
/// the next state with its blend weight. Cheap to read every frame (no allocation).
/// </summary>
public readonly struct AnimatorPose
{
    internal AnimatorPose(AnimatorState current, double currentTime, AnimatorState? next, double nextTime, float blend, float weight)
    {
        Current = current;
        CurrentTime = (float)currentTime;
        Next = next;
        NextTime = (float)nextTime;
        Blend = blend;
        Weight = weight;
    }

    /// <summary>Null only when the animator has no controller.</summary>
    public AnimatorState? Current { get; }
    /// <summary>Normalized time of the current state (grows past 1 as it plays on).</summary>
    public float CurrentTime { get; }
    public AnimatorState? Next { get; }
    public float NextTime { get; }
    /// <summary>Weight of <see cref="Next"/>, 0 to 1; the current state has 1 − Blend.</summary>
    public float Blend { get; }
    /// <summary>The layer's weight.</summary>
    public float Weight { get; }

    public bool InTransition => Next != null;
    public string CurrentName => Current?.Name ?? "";
    public string NextName => Next?.Name ?? "";

    /// <summary>Where to sample the current state's motion, 0 to 1: wrapped for loops, held at the end otherwise.</summary>
    public float CurrentPhase => Phase(Current, CurrentTime);
    public float NextPhase => Phase(Next, NextTime);

    public static float Phase(AnimatorState? state, float normalizedTime)
    {
        if (state == null) return 0f;
        if (!state.Loop) return Math.Clamp(normalizedTime, 0f, 1f);
        float f = normalizedTime - MathF.Floor(normalizedTime);
        return f;
    }
}
