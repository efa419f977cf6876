namespace Emberwall.Engine.Animation;

public enum ClipWrapMode
{
    /// <summary>Plays to the end, then stops and rewinds.</summary>
    Once,
    Loop,
    /// <summary>Forwards, backwards, forwards...</summary>
    PingPong,
    /// <summary>Plays to the end and holds the last pose, still playing.</summary>
    ClampForever,
}

/// <summary>A named clip for the clip player: its length, how it wraps, and the motion content attached to it.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, ClipWrapMode wrapMode = ClipWrapMode.Once, object? motion = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip needs a positive length");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
        Motion = motion;
    }

    public string Name { get; }
    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }
    public ClipWrapMode WrapMode { get; }
    /// <summary>Whatever content attached to pose the clip; the engine does not read it.</summary>
    public object? Motion { get; }

    public override string ToString() => Name;
}
