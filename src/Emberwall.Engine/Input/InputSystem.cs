namespace Emberwall.Engine.Input;

/// <summary>Holds a runtime's <see cref="InputState"/> and starts its frame before anything reads it.</summary>
public sealed class InputSystem : IRuntimeSystem
{
    /// <summary>Before the UI routes pointers (-900) and the rig takes its inputs (-800).</summary>
    public const int FrameOrder = -1000;

    static bool installed;

    public InputState State { get; } = new();

    public int Order => FrameOrder;

    public void BeginFrame() => State.Advance();

    /// <summary>Gives every new runtime its input system (once; later calls do nothing).</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        Runtime.Initializers.Add(static rt => For(rt));
    }

    /// <summary>The runtime's input system, created on first use.</summary>
    public static InputSystem For(Runtime rt) => rt.GetSystem<InputSystem>() ?? rt.AddSystem(new InputSystem());
}
