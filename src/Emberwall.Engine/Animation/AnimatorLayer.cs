namespace Emberwall.Engine.Animation;

/// <summary>A layer of a controller: its own states, transitions and current state, blended by weight.</summary>
public sealed class AnimatorLayer
{
    readonly Dictionary<string, int> stateIndex;

    internal AnimatorLayer(string name, float defaultWeight, bool ikPass, AnimatorState[] states, int defaultState,
        AnimatorTransition[] anyStateTransitions)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        IKPass = ikPass;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyStateTransitions;
        stateIndex = new Dictionary<string, int>(states.Length, StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++) stateIndex[states[i].Name] = i;
    }

    public string Name { get; }
    public float DefaultWeight { get; }
    /// <summary>The animator calls OnAnimatorIK for this layer after each evaluation.</summary>
    public bool IKPass { get; }
    internal readonly AnimatorState[] States;
    public IReadOnlyList<AnimatorState> StateList => States;
    public int DefaultState { get; }
    internal readonly AnimatorTransition[] AnyStateTransitions;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitionList => AnyStateTransitions;

    /// <summary>Index of the named state, or -1.</summary>
    public int FindState(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    public override string ToString() => Name;
}
