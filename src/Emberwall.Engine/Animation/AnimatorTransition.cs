namespace Emberwall.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another: all conditions must hold and, with an
/// exit time, the source must have reached that normalized time. The blend lasts
/// <see cref="Duration"/> seconds of animator time.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int source, int destination, AnimatorCondition[] conditions, bool hasExitTime,
        float exitTime, float duration, float offset, bool canTransitionToSelf)
    {
        Source = source;
        Destination = destination;
        Conditions = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Index of the source state in its layer; -1 for a transition from any state.</summary>
    public int Source { get; }
    public int Destination { get; }
    internal readonly AnimatorCondition[] Conditions;
    public IReadOnlyList<AnimatorCondition> ConditionList => Conditions;
    public bool HasExitTime { get; }
    /// <summary>Normalized time of the source from which the transition may start.</summary>
    public float ExitTime { get; }
    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; }
    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; }
    /// <summary>Any-state transitions only: may restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf { get; }

    public bool IsFromAnyState => Source < 0;

    internal bool ConditionsHold(AnimatorValues values)
    {
        var conditions = Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (!conditions[i].Holds(values)) return false;
        return true;
    }

    /// <summary>Triggers are used up by the transition that tested them.</summary>
    internal void ConsumeTriggers(AnimatorValues values)
    {
        var conditions = Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Type == AnimatorParameterType.Trigger) values.Bools[conditions[i].Parameter] = false;
    }
}
