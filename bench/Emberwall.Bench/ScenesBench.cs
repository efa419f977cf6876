using System.Diagnostics;
using System.Globalization;
using Emberwall.Desktop.Rendering;
using Emberwall.Play.Loop;
using Emberwall.Play.Scenes;
using Raylib_cs;

namespace Emberwall.Bench;

/// <summary>
/// Loads real scenes one after another in one window at the default quality and, for each, takes
/// turns between the engine's frame (a runtime step and the scene renderer, shadows on) and the
/// bare loop drawing what that frame drew (recorded again before each of its turns). Prints each
/// scene's median and p95 frame times for both and their ratio, then one JSON line.
/// </summary>
internal static class ScenesBench
{
    /// <summary>The scenes measured: mission menu, mission 1, mission 20 (at night) and the castle's Level10.</summary>
    static readonly (string Label, string Campaign, string Scene)[] Scenes =
    [
        ("mission menu", Content.Campaigns.MissionName, "1"),
        ("mission 1", Content.Campaigns.MissionName, "4"),
        ("mission 20", Content.Campaigns.MissionName, "23"),
        ("castle Level10", Content.Campaigns.CastleName, "12"),
    ];

    public static int Run(string[] args)
    {
        int quality = 2, width = 1280, height = 720;
        double seconds = 6;
        string? only = null;
        bool flatSky = false, profile = false;
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--flat-sky") { flatSky = true; continue; }
            if (args[i] == "--profile") { profile = true; continue; }
            if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
            string v = args[++i];
            switch (args[i - 1])
            {
                case "--seconds": seconds = double.Parse(v, CultureInfo.InvariantCulture); break;
                case "--quality": quality = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--scene": only = v; break;
                case "--screenshots": shots = v; Directory.CreateDirectory(v); break;
                case "--size":
                    if (!Desktop.Cli.GameOptions.TryParseSize(v, out width, out height)) throw new ArgumentException("--size WxH");
                    break;
                default: throw new ArgumentException($"unknown option {args[i - 1]}");
            }
        }
        Quality.Level = quality;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Quality.Current.Antialiasing > 0 ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "Emberwall scenes bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (run under a display, e.g. xvfb-run)"); return 1; }
        Raylib.SetTargetFPS(0);
        Screen.Width = width;
        Screen.Height = height;

        var results = new List<string>();
        foreach (var (label, campaign, scene) in Scenes)
        {
            if (only != null && only != scene && only != label) continue;
            var selection = SceneSelection.Resolve(campaign, scene, out string problem) ?? throw new ArgumentException(problem);
            using var flow = new GameFlow(1);
            flow.Start(selection);
            // the player's saved settings may have set another quality when the scene started
            Quality.Level = quality;
            // what the sky costs: the plain clear colour instead
            if (flatSky) flow.Runtime.Scenes.Active.Look.SkyTop = null;
            var (engine, bare, draws) = Measure(flow.Runtime, seconds, profile, shots == null ? null : Path.Combine(shots, label.Replace(' ', '-')));
            double em = engine.Median, bm = bare.Median;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{label} (scene {scene}): engine median {em:0.00} ms p95 {engine.P95:0.00}, bare median {bm:0.00} ms p95 {bare.P95:0.00}, ratio {em / bm:0.00}; {draws}"));
            results.Add(string.Create(CultureInfo.InvariantCulture,
                $"{{\"scene\":\"{label}\",\"engine_ms\":{em:0.00},\"bare_ms\":{bm:0.00},\"ratio\":{em / bm:0.000},\"p95_ms\":{engine.P95:0.00},\"bare_p95_ms\":{bare.P95:0.00}}}"));
        }
        Raylib.CloseWindow();
        Console.WriteLine("{\"scenes\":[" + string.Join(",", results) + "]}");
        return 0;
    }

    const int Rounds = 4;

    static (Times Engine, Times Bare, string Draws) Measure(Runtime runtime, double seconds, bool profile, string? shots)
    {
        using var renderer = new SceneRenderer();
        using var bare = new BareLoop();
        void EngineFrame()
        {
            // as in the window, the game waits while the scene's shaders are built
            if (!renderer.Warming) runtime.Step(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Render(runtime);
            Raylib.EndDrawing();
        }
        // the first frames build the scene's shaders behind the loading screen; none may be compiled after them
        var first = Stopwatch.StartNew();
        int loadingFrames = 0;
        double longestLoading = 0;
        do
        {
            long t0 = Stopwatch.GetTimestamp();
            EngineFrame();
            longestLoading = Math.Max(longestLoading, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            loadingFrames++;
        }
        while (renderer.LoadingFrame);
        double firstMs = first.Elapsed.TotalMilliseconds;
        int builds = renderer.ShaderBuilds;
        // past the scene's opening: fades, the first shadow layer, caches filled
        for (int i = 0; i < 90; i++) EngineFrame();
        var engine = new Times();
        var bareTimes = new Times();
        for (int round = 0; round < Rounds; round++)
        {
            Time(EngineFrame, seconds / Rounds / 2, engine);
            bare.Record(runtime);
            Time(bare.Frame, seconds / Rounds / 2, bareTimes);
        }
        EngineFrame();
        if (shots != null)
        {
            // the same moment from both loops, to check they draw the same scene
            bare.Record(runtime);
            Raylib.BeginDrawing();
            renderer.Render(runtime);
            BareLoop.Shot(shots + "-engine.png");
            Raylib.EndDrawing();
            bare.Frame(shots + "-bare.png");
        }
        if (profile)
        {
            Console.Error.WriteLine(Profile(runtime, renderer));
            bare.Record(runtime);
            Console.Error.WriteLine($"  fragments a frame: engine {Fragments(EngineFrame)}, bare {Fragments(bare.Frame)}");
        }
        string draws = string.Create(CultureInfo.InvariantCulture, $"loading {firstMs:0} ms over {loadingFrames} frames (longest {longestLoading:0} ms) with {builds} shader builds, {renderer.ShaderBuilds - builds} built after it, slowest frame {engine.Max:0.00} ms; ") +
            $"engine {renderer.DrawCalls} draw calls, {renderer.DrawnInstances} instances, {renderer.DrawnParticles} particles, {renderer.PointLightCount} point lights, shadows {(renderer.ShadowsActive ? "on" : "off")}; bare {bare.Count} meshes";
        return (engine, bareTimes, draws);
    }

    /// <summary>
    /// Where the engine's frame goes: the simulation step, each render pass (waiting for the GPU
    /// after each) and the buffer swap, as means over a second of frames.
    /// </summary>
    static string Profile(Runtime runtime, SceneRenderer renderer)
    {
        var passes = new PassTimes();
        int uploads = renderer.Uploads;
        renderer.Profile = passes;
        double step = 0, swap = 0;
        int frames = 0;
        var total = Stopwatch.StartNew();
        while (total.Elapsed.TotalSeconds < 1.5)
        {
            long t0 = Stopwatch.GetTimestamp();
            runtime.Step(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Render(runtime);
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            GlNative.Finish();
            long t3 = Stopwatch.GetTimestamp();
            step += t1 - t0;
            swap += t3 - t2;
            frames++;
        }
        renderer.Profile = null;
        // the same frames without waiting between passes: what the CPU spends handing the frame over
        double submit = 0;
        int plain = 0;
        var cpu = new PassTimes { WaitForGpu = false };
        renderer.Profile = cpu;
        total.Restart();
        while (total.Elapsed.TotalSeconds < 1.0)
        {
            runtime.Step(1f / 60f);
            Raylib.BeginDrawing();
            long t0 = Stopwatch.GetTimestamp();
            renderer.Render(runtime);
            submit += Stopwatch.GetTimestamp() - t0;
            Raylib.EndDrawing();
            plain++;
        }
        submit = 1000.0 * submit / Stopwatch.Frequency / plain;
        // what the point lights cost in shaded work, which the machine's load does not change
        var lit = new PassTimes { WaitForGpu = false, CountLightFragments = true };
        renderer.Profile = lit;
        for (int i = 0; i < 30; i++)
        {
            runtime.Step(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Render(runtime);
            Raylib.EndDrawing();
        }
        renderer.Profile = null;
        double ms(double ticks) => 1000.0 * ticks / Stopwatch.Frequency / frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"  profile: step {ms(step):0.00} ms, render calls {submit:0.00} (no waits: shadow {cpu[RenderPass.Shadow]:0.00}, opaque {cpu[RenderPass.Opaque]:0.00}, sky {cpu[RenderPass.Sky]:0.00}, effects {cpu[RenderPass.Effects]:0.00}), shadow {passes[RenderPass.Shadow]:0.00}, opaque {passes[RenderPass.Opaque]:0.00}, sky {passes[RenderPass.Sky]:0.00}, transparent {passes[RenderPass.Transparent]:0.00}, effects {passes[RenderPass.Effects]:0.00}, swap {ms(swap):0.00}; static shadow redraws {renderer.StaticShadowRedraws}, shadow casters {renderer.ShadowCastersDrawn}, point-lit draws {renderer.PointLitDraws} shading {lit.LightFragmentsPerFrame / 1000:0} k fragment-lights, uploads {renderer.Uploads - uploads} in {frames} frames");
    }

    /// <summary>Fragments that passed the depth test in one frame (what the rasterizer shaded).</summary>
    static unsafe long Fragments(Action frame)
    {
        uint query;
        GlNative.GenQueries(1, &query);
        GlNative.BeginQuery(GlNative.SamplesPassed, query);
        frame();
        GlNative.EndQuery(GlNative.SamplesPassed);
        uint n;
        GlNative.GetQueryObject(query, GlNative.QueryResult, &n);
        return n;
    }

    static void Time(Action frame, double seconds, Times into)
    {
        for (int i = 0; i < 10; i++) frame();
        var total = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        while (total.Elapsed.TotalSeconds < seconds)
        {
            frame();
            long now = Stopwatch.GetTimestamp();
            into.Add(1000.0 * (now - last) / Stopwatch.Frequency);
            last = now;
        }
    }

    sealed class Times
    {
        readonly List<double> ms = new();
        public void Add(double v) => ms.Add(v);
        public double Median => At(0.5);
        public double P95 => At(0.95);
        public double Max => ms.Count == 0 ? double.NaN : ms.Max();

        double At(double q)
        {
            if (ms.Count == 0) return double.NaN;
            var sorted = ms.Order().ToList();
            return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        }
    }
}
