using System.Diagnostics;

namespace Emberwall.Desktop.Rendering;

/// <summary>The renderer's passes, as <see cref="PassTimes"/> counts them.</summary>
internal enum RenderPass { Shadow, Opaque, Sky, Transparent, Effects, Count }

/// <summary>
/// Time spent in each pass of <see cref="SceneRenderer"/>, for profiling: each mark waits for the
/// GPU to finish (so a pass's rasterizing lands in its own bucket, not in the next flush), which
/// costs pipelining; never attached in play.
/// </summary>
internal sealed class PassTimes
{
    readonly double[] ms = new double[(int)RenderPass.Count];
    long last;
    public int Frames;

    /// <summary>False: no waiting, so each pass counts only what the CPU spends on it.</summary>
    public bool WaitForGpu = true;

    /// <summary>
    /// Counts the fragments each point-lit draw shades, times the lights it adds up: the work the
    /// point lights cost, a figure the machine's load does not blur (each draw waits for its count).
    /// </summary>
    public bool CountLightFragments;

    /// <summary>Fragments × point lights summed over the frames counted.</summary>
    public long LightFragments;

    /// <summary>Mean fragments × point lights a frame.</summary>
    public double LightFragmentsPerFrame => Frames == 0 ? 0 : (double)LightFragments / Frames;

    public void Begin()
    {
        if (WaitForGpu) GlNative.Finish();
        last = Stopwatch.GetTimestamp();
    }

    public void Mark(RenderPass pass)
    {
        if (WaitForGpu) GlNative.Finish();
        long now = Stopwatch.GetTimestamp();
        ms[(int)pass] += 1000.0 * (now - last) / Stopwatch.Frequency;
        last = now;
    }

    /// <summary>Mean milliseconds a frame in a pass.</summary>
    public double this[RenderPass pass] => Frames == 0 ? 0 : ms[(int)pass] / Frames;

    public void Reset()
    {
        Array.Clear(ms);
        Frames = 0;
        LightFragments = 0;
    }
}
