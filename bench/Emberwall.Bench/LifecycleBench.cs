/*
 * Builds a scene of idle and ticking objects, steps it on the calling thread and writes one JSON
 * line of per-frame figures to standard output. Run reads its sizes through Args, which falls back
 * to a default instead of failing, then warms the runtime up before timing each step on its own.
 * The idle objects give the frame a population with no Update override, and a tenth as many
 * ticking ones do a minimal update.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Emberwall.Bench;

/// <summary>
/// Steps frames over many components and reports time and managed allocation per frame.
/// `lifecycle --components N --frames F`
/// </summary>
public static class LifecycleBench
{
    sealed class Idle : Behaviour;

    sealed class Ticking : Behaviour
    {
        public float Sum;
        public override void Update() => Sum += Time.DeltaTime;
    }

    public static int Run(string[] args)
    {
        int components = Args.Int(args, "--components", 1000);
        int frames = Args.Int(args, "--frames", 2000);
        var list = new BuildList("bench").Add("bench", s =>
        {
            for (int i = 0; i < components; i++)
            {
                var go = new GameObject("idle " + i);
                go.AddComponent(new Idle());
            }
            // These come on top of the idle ones, and the division truncates: 1000 gives 100
            // ticking objects, 9 gives none.
            for (int i = 0; i < components / 10; i++) new GameObject("ticking " + i).AddComponent(new Ticking());
        });
        // the lifecycle alone: no physics, navigation, UI or audio systems in the frame
        using var rt = Runtime.Create(list, seed: 1, systems: EngineSystems.None);
        rt.Scenes.LoadNow(0);
        var runner = new FrameRunner(rt);
        runner.Run(200); // warm-up: starts, JIT, list growth

        // Allocated before the byte counter is read, so the samples' own storage stays out of the
        // per-frame figure.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            runner.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting turns positions into percentiles: with 2000 frames the median is times[1000] and
        // the p99 times[1980].
        Array.Sort(times);
        var result = new
        {
            components,
            ticking = components / 10,
            frames,
            frame_ms_median = Math.Round(times[frames / 2], 4),
            frame_ms_p99 = Math.Round(times[(int)(frames * 0.99)], 4),
            alloc_bytes_per_frame = (double)allocated / frames,
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }
}

internal static class Args
{
    /// <summary>
    /// A missing name, a name with no value after it and a value that does not parse all give the
    /// fallback silently.
    /// </summary>
    public static int Int(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    public static double Double(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
