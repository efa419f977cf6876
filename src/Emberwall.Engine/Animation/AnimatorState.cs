namespace Emberwall.Engine.Animation;

/// <summary>One state of a layer: a clip length, a playback speed, looping and timed events.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, string tag, float length, float speed, int speedParameter, bool loop,
        AnimationEvent[] events, object? motion)
    {
        Index = index;
        Name = name;
        Tag = tag;
        Length = length;
        Speed = speed;
        SpeedParameter = speedParameter;
        Loop = loop;
        Events = events;
        Motion = motion;
    }

    /// <summary>Position of the state in its layer (rigs may index their poses by it).</summary>
    public int Index { get; }
    public string Name { get; }
    public string Tag { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }
    public float Speed { get; }
    /// <summary>Index of a float parameter that multiplies the speed, or -1.</summary>
    public int SpeedParameter { get; }
    public bool Loop { get; }
    /// <summary>Sorted by time.</summary>
    internal readonly AnimationEvent[] Events;
    public IReadOnlyList<AnimationEvent> EventList => Events;
    /// <summary>Whatever content attached to pose this state (a procedural pose, a clip); the engine does not read it.</summary>
    public object? Motion { get; }

    internal AnimatorTransition[] Transitions = [];
    public IReadOnlyList<AnimatorTransition> TransitionList => Transitions;

    public override string ToString() => Name;
}
