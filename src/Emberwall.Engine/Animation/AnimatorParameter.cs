/*
 * Describes one animator input, with its starting value in three forms that AnimatorValues copies
 * into parallel arrays at the parameter's index.
 */
namespace Emberwall.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named input of a controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }
    /// <summary>
    /// Decides which array a condition reads: triggers share the bools, and the other two types
    /// have their own.
    /// </summary>
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; }
    public int DefaultInt { get; }
    public bool DefaultBool { get; }

    public override string ToString() => $"{Name} ({Type})";
}
