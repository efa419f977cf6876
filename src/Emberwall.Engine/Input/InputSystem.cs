namespace Emberwall.Engine.Input;

/// <summary>Holds a runtime's <see cref="InputState"/> and starts its frame before anything reads it.</summary>
public sealed class InputSystem : IRuntimeSystem
{
    /// <summary>Before the UI routes pointers (-900) and the rig takes its inputs (-800).</summary>
    public const int FrameOrder = -1000;

    public InputState State { get; } = new();

    public int Order => FrameOrder;

    public void BeginFrame() => State.Advance();

    /// <summary>The runtime's input system, created on first use.</summary>
    public static InputSystem For(Runtime rt) => rt.GetOrAddSystem(static _ => new InputSystem());
}
