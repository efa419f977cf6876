namespace Emberwall.Engine.Hosting;

/// <summary>The engine systems every runtime gets when it is created (<see cref="Runtime.Create"/>).</summary>
public static class EngineSystems
{
    /// <summary>
    /// Input, UI events, the touch rig, physics, navigation, animation, audio, rendering and the
    /// immediate-mode GUI's list, in that order (each system's <see cref="IRuntimeSystem.Order"/>
    /// decides when it runs in the frame).
    /// </summary>
    public static readonly IReadOnlyList<Action<Runtime>> Standard =
    [
        static rt => InputSystem.For(rt),
        static rt => UIEvents.For(rt),
        static rt => RigSystem.For(rt),
        static rt => PhysicsWorld.For(rt),
        static rt => NavigationSystem.For(rt),
        static rt => AnimationSystem.For(rt),
        static rt => AudioSystem.For(rt),
        static rt => RenderingSystem.For(rt),
        static rt => GuiCommandList.For(rt),
    ];

    /// <summary>No systems: the bare runtime, for tests of the core loop (systems are still made on first use).</summary>
    public static readonly IReadOnlyList<Action<Runtime>> None = [];
}
