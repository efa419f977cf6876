namespace Emberwall.Play.Loop;

/// <summary>Feeds devices (keyboard, mouse, gamepad, touch) into the runtime before each step.</summary>
public interface IInputSource
{
    void Poll(Runtime runtime);
}
