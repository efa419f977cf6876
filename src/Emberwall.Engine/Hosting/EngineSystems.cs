namespace Emberwall.Engine.Hosting;

/// <summary>Attaches every engine system to each runtime created from now on.</summary>
public static class EngineSystems
{
    public static void InstallAll()
    {
        InputSystem.Install();
        TouchRig.Install();
        UIEvents.Install();
        PhysicsWorld.Install();
        NavigationSystem.Install();
        AnimationSystem.Install();
        AudioSystem.Install();
        RenderingSystem.Install();
    }
}
