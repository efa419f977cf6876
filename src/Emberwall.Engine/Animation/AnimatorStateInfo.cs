namespace Emberwall.Engine.Animation;

/// <summary>Where a layer is in one of its states, as game code asks about it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, double normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = (float)normalizedTime;
        Speed = speed;
    }

    /// <summary>Null when the animator has no controller (or no such layer).</summary>
    public AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public string Tag => State?.Tag ?? "";

    /// <summary>Play position in passes: 0.5 is half through, 1.5 half through the second loop of a looping state.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length => State?.Length ?? 0f;

    /// <summary>The state's speed with its speed parameter applied (the animator's own speed not included).</summary>
    public float Speed { get; }

    public bool Loop => State?.Loop ?? false;

    public bool IsName(string name) => State != null && string.Equals(State.Name, name, StringComparison.Ordinal);

    public bool IsTag(string tag) => State != null && string.Equals(State.Tag, tag, StringComparison.Ordinal);

    public override string ToString() => State == null ? "(none)" : $"{State.Name} @ {NormalizedTime:0.###}";
}
