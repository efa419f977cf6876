using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Emberwall.Desktop.Rendering;
using Raylib_cs;
using Color = Emberwall.Engine.Mathematics.Color;
using Mesh = Emberwall.Engine.Rendering.Mesh;
using Material = Emberwall.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Emberwall.Bench;

/// <summary>
/// Draws N meshes through the game's renderer (runtime step, shadows, lighting, instancing), the
/// same uploaded meshes with a bare raylib loop (one DrawMesh per object through the game's own lit
/// fog shader, one light, no shadows), and the game's renderer again with the sun's shadows off,
/// alternating the three loops over three rounds, and prints the frame times side by side: the
/// engine against the bare loop, and what the shadow pass costs. The props never move, as a
/// castle's walls do not, and are marked static like them. With --point-lights N, N warm point
/// lights are spread over the field to measure what the per-pixel point lighting costs.
/// </summary>
internal static unsafe class RenderBench
{
    public static int Run(string[] args)
    {
        int meshes = 500, quality = 2, width = 1280, height = 720, pointLights = 0;
        double seconds = 5;
        string? screenshot = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                case "--meshes": meshes = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(v, CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = v; break;
                case "--point-lights": pointLights = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--quality": quality = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--size":
                    if (!Desktop.Cli.GameOptions.TryParseSize(v, out width, out height)) throw new ArgumentException("--size WxH");
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        Quality.Level = quality;
        var flags = Quality.Current.Antialiasing > 0 ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Emberwall render bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (run under a display, e.g. xvfb-run)"); return 1; }
        Raylib.SetTargetFPS(0);
        Screen.Width = width;
        Screen.Height = height;

        var runtime = Runtime.Create(new BuildList("bench").Add("bench", s => BuildScene(s, meshes, pointLights)));
        runtime.Scenes.LoadNow(0);
        var sun = runtime.GetSystem<RenderingSystem>()!.Sun!;
        const int Rounds = 3;
        var engineTime = new Loop();
        var bareTime = new Loop();
        var unshadowedTime = new Loop();
        double alloc;
        using (var engine = new EngineLoop(runtime))
        using (var bare = new BareLoop())
        {
            bare.Record(runtime);
            // one process, the loops taking turns, so a busy machine slows all of them alike
            for (int round = 0; round < Rounds; round++)
            {
                sun.Shadows = LightShadows.Soft;
                engineTime.Add(Measure(engine.Frame, seconds / Rounds, true));
                bareTime.Add(Measure(bare.Frame, seconds / Rounds, false));
                sun.Shadows = LightShadows.None;
                unshadowedTime.Add(Measure(engine.Frame, seconds / Rounds, false));
            }
            sun.Shadows = LightShadows.Soft;
            engine.Frame();
            Console.Error.WriteLine($"engine: {engine.Renderer.DrawCalls} draw calls and {engine.Renderer.DrawnInstances} instances per frame, shadows {(engine.Renderer.ShadowsActive ? "on" : "off")}, static shadow layer drawn {engine.Renderer.StaticShadowRedraws} times, {engine.Renderer.PointLightCount} of {pointLights} point lights chosen, {engine.Renderer.PointLitDraws} draws point-lit");
            Console.Error.WriteLine($"per round ms: engine {engineTime}, bare {bareTime}, engine without shadows {unshadowedTime}");
            alloc = engineTime.AllocPerFrame;
            if (screenshot != null) engine.Screenshot(screenshot);
        }
        Raylib.CloseWindow();
        runtime.Dispose();

        Console.Error.WriteLine($"engine loop allocated {alloc:0} bytes per frame");
        double msEngine = engineTime.Ms, msBare = bareTime.Ms, msUnshadowed = unshadowedTime.Ms;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"meshes\":{meshes},\"point_lights\":{pointLights},\"quality\":{quality},\"fps_engine\":{1000.0 / msEngine:0.0},\"ms_engine\":{msEngine:0.00},\"fps_bare\":{1000.0 / msBare:0.0},\"ms_bare\":{msBare:0.00},\"ratio\":{msEngine / msBare:0.000},\"ms_engine_no_shadows\":{msUnshadowed:0.00},\"ms_shadow_pass\":{msEngine - msUnshadowed:0.00}}}"));
        return 0;
    }

    /// <summary>One loop's rounds: frames and time added up, so the figure is the loop's mean frame time.</summary>
    sealed class Loop
    {
        readonly List<double> rounds = new();
        double seconds, bytes;
        int frames;

        public void Add((int Frames, double Seconds, double Bytes) m)
        {
            frames += m.Frames;
            seconds += m.Seconds;
            bytes += m.Bytes;
            rounds.Add(1000.0 * m.Seconds / Math.Max(1, m.Frames));
        }

        public double Ms => 1000.0 * seconds / Math.Max(1, frames);
        public double AllocPerFrame => bytes / Math.Max(1, frames);

        public override string ToString() => string.Join(" ", rounds.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)));
    }

    /// <summary>Frames and seconds of a loop after a short warm-up, and the managed bytes it allocated.</summary>
    static (int Frames, double Seconds, double Bytes) Measure(Action frame, double seconds, bool countAllocations)
    {
        for (int i = 0; i < 30; i++) frame();
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        double bytes = countAllocations ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
        return (frames, sw.Elapsed.TotalSeconds, bytes);
    }

    /// <summary>A field of low-poly props (four shared meshes, four materials) seen from above at an angle.</summary>
    static void BuildScene(Scene scene, int count, int pointLights)
    {
        scene.Look.Fog = true;
        scene.Look.FogDensity = 0.01f;
        Mesh[] shapes =
        [
            MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f)),
            MeshBuilder.Cylinder(0.6f, 0.6f, 1.6f, 10),
            MeshBuilder.Cone(0.7f, 1.6f, 10),
            MeshBuilder.Sphere(0.7f, 10, 6),
        ];
        Material[] materials =
        [
            new("stone") { Color = new Color(0.6f, 0.6f, 0.58f) },
            new("wood") { Color = new Color(0.5f, 0.33f, 0.2f) },
            new("roof") { Color = new Color(0.6f, 0.2f, 0.16f) },
            new("moss") { Color = new Color(0.35f, 0.5f, 0.25f) },
        ];
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        const float spacing = 2.2f;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("prop " + i);
            float x = (i % side - side / 2f) * spacing, z = (i / side - side / 2f) * spacing;
            go.Transform.Position = new Vector3(x, 0.8f, z);
            go.Transform.Rotation = Quaternion.Euler(0f, i * 37f % 360f, 0f);
            go.AddComponent(new MeshRenderer(shapes[i % shapes.Length], materials[i / shapes.Length % materials.Length]) { IsStatic = true });
        }
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        float extent = side * spacing;
        cam.Transform.Position = new Vector3(0f, extent * 0.55f, -extent * 0.75f);
        cam.Transform.LookAt(Vector3.Zero);
        var c = cam.AddComponent<Camera>();
        c.Far = extent * 4f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quaternion.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();
        AddPointLights(pointLights, extent);
    }

    /// <summary>Fires on three rings over the middle of the field, each lighting a patch of props.</summary>
    static void AddPointLights(int count, float extent)
    {
        for (int i = 0; i < count; i++)
        {
            // Angles are spread evenly over one turn while i % 3 picks the ring, at 0.15, 0.30 or
            // 0.45 of the extent, so neighbouring lights land on different rings. With a count of
            // zero the loop never reaches the division.
            float turn = i * MathF.Tau / count, radius = extent * (0.15f + 0.3f * (i % 3) / 2f);
            var go = new GameObject("fire " + i);
            go.Transform.Position = new Vector3(MathF.Cos(turn) * radius, 1.8f, MathF.Sin(turn) * radius);
            go.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.5f, 0.15f), Intensity = 1.6f, Range = 8f, Shadows = LightShadows.None });
        }
    }

    /// <summary>The game's path: a runtime step, then the scene renderer.</summary>
    sealed class EngineLoop : IDisposable
    {
        readonly Runtime runtime;
        public readonly SceneRenderer Renderer = new();

        public EngineLoop(Runtime runtime) => this.runtime = runtime;

        public void Frame()
        {
            // Steps by the duration raylib measured for the previous frame, so simulated time
            // follows real time.
            runtime.Step(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Renderer.Render(runtime);
            Raylib.EndDrawing();
        }

        public void Screenshot(string path)
        {
            // Draws the scene again without stepping it. The screen is read before EndDrawing
            // because that call swaps the buffers, after which the finished picture is no longer
            // in the one being read.
            Raylib.BeginDrawing();
            Renderer.Render(runtime);
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, Path.GetFullPath(path));
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Leaves the runtime alone: Run owns it and still needs it for the bare loop.
        /// </summary>
        public void Dispose() => Renderer.Dispose();
    }
}
