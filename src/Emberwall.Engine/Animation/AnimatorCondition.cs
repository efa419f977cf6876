namespace Emberwall.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition against a parameter of the animator.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(int parameter, AnimatorParameterType type, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Type = type;
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>Index of the parameter in the controller.</summary>
    public int Parameter { get; }
    public AnimatorParameterType Type { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    internal bool Holds(AnimatorValues values)
    {
        switch (Type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                bool b = values.Bools[Parameter];
                return Mode == AnimatorConditionMode.IfNot ? !b : b;
            case AnimatorParameterType.Int:
                return Compare(values.Ints[Parameter]);
            default:
                return Compare(values.Floats[Parameter]);
        }
    }

    bool Compare(float v) => Mode switch
    {
        AnimatorConditionMode.Greater => v > Threshold,
        AnimatorConditionMode.Less => v < Threshold,
        AnimatorConditionMode.Equals => v == Threshold,
        AnimatorConditionMode.NotEqual => v != Threshold,
        _ => false,
    };
}
