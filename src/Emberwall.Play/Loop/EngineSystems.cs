namespace Emberwall.Play.Loop;

/// <summary>Attaches the engine's systems to every runtime the desktop creates.</summary>
public static class EngineSystems
{
    public static void Install() => Emberwall.Engine.Hosting.EngineSystems.InstallAll();
}

/// <summary>Feeds devices (keyboard, mouse, gamepad, touch) into the runtime before each step.</summary>
public interface IInputSource
{
    void Poll(Runtime runtime);
}
