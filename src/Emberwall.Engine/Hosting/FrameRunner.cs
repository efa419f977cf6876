namespace Emberwall.Engine.Hosting;

/// <summary>Steps a runtime frame by frame at a fixed frame time: headless play and tests.</summary>
public sealed class FrameRunner
{
    public FrameRunner(Runtime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }

    /// <summary>Frames stepped so far by this runner.</summary>
    public int Frames { get; private set; }

    /// <summary>Raised before each frame (scripted input goes here).</summary>
    public event Action? BeforeFrame;

    public void Step()
    {
        BeforeFrame?.Invoke();
        Runtime.Step(FrameTime);
        Runtime.DrawGui();
        Frames++;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames covering <paramref name="realSeconds"/> of real time.</summary>
    public void RunSeconds(float realSeconds) => Run((int)MathF.Ceiling(realSeconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
