namespace Emberwall.Engine.Animation;

/// <summary>A method called by name on the animator's object when a state passes <see cref="Time"/>.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string functionName, object? argument)
    {
        Time = time;
        FunctionName = functionName;
        Argument = argument;
    }

    /// <summary>Normalized time within one pass of the state (0 = start, 1 = end).</summary>
    public float Time { get; }
    public string FunctionName { get; }

    /// <summary>The string, int or float handed to the method; boxed once when the controller is built.</summary>
    public object? Argument { get; }

    // an event nobody receives is reported once, not on every pass
    internal bool warnedNoReceiver;

    public override string ToString() => $"{FunctionName} at {Time}";
}
