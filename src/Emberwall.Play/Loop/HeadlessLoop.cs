using Emberwall.Play.Audio;
using Emberwall.Play.Host;
using Emberwall.Play.Outcome;

namespace Emberwall.Play.Loop;

/// <summary>The game loop without a window: frames of 1/60 s of game time, as fast as the machine allows.</summary>
public static class HeadlessLoop
{
    public const float FrameTime = 1f / 60f;

    /// <param name="pilot">The scripted player (<c>--autoplay</c>): its input goes in before each step.</param>
    /// <param name="capture">Records the mixed sound of the run (<c>--audio-out</c>).</param>
    public static void Run(GameFlow flow, RunStats stats, AdHost ads, IInputSource? pilot = null, AudioCapture? capture = null)
    {
        while (!Frame(flow, stats, ads, pilot, capture)) { }
    }

    /// <summary>One frame of the loop (tests step it to look between frames); true when it was the run's last.</summary>
    public static bool Frame(GameFlow flow, RunStats stats, AdHost ads, IInputSource? pilot = null, AudioCapture? capture = null)
    {
        var rt = flow.Runtime;
        ads.Advance(FrameTime);
        pilot?.Poll(rt);
        rt.Step(FrameTime);
        capture?.Advance(FrameTime);
        rt.DrawGui();
        bool last = stats.IsLastFrame(flow) || HostApplication.QuitRequested;
        stats.Count(flow);
        if (last) return true;
        flow.ApplyPending();
        return false;
    }
}
