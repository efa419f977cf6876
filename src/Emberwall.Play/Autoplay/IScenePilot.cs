namespace Emberwall.Play.Autoplay;

/// <summary>One way of playing a kind of scene. The autopilot enters it when it recognises the scene on screen.</summary>
public interface IScenePilot
{
    /// <summary>What the pilot is doing, for the log and the tests.</summary>
    string Activity { get; }

    void Enter(Runtime runtime);

    /// <summary>Looks at the screen and moves the hands; runs before each frame. <paramref name="dt"/> is real seconds.</summary>
    void Tick(float dt);

    /// <summary>Lets go of everything it holds.</summary>
    void Leave();
}
