using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Emberwall.Desktop.Rendering;
using Emberwall.Engine;
using Raylib_cs;
using Color = Emberwall.Engine.Color;
using Mesh = Emberwall.Engine.Mesh;
using Material = Emberwall.Engine.Material;
using RlColor = Raylib_cs.Color;

namespace Emberwall.Bench;

/// <summary>
/// Draws N meshes through the game's renderer (runtime step, shadows, lighting, instancing) and then
/// the same uploaded meshes with a bare raylib loop (one DrawMesh per object, default shader), and
/// prints the frame rates side by side.
/// </summary>
internal static unsafe class RenderBench
{
    public static int Run(string[] args)
    {
        int meshes = 500, quality = 2, width = 1280, height = 720;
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
                case "--quality": quality = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--size":
                    if (!Desktop.Cli.GameOptions.TryParseSize(v, out width, out height)) throw new ArgumentException("--size WxH");
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        Quality.Level = quality;
        RenderingSystem.Install();
        var flags = Quality.Current.Antialiasing > 0 ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Emberwall render bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (run under a display, e.g. xvfb-run)"); return 1; }
        Raylib.SetTargetFPS(0);
        Screen.Width = width;
        Screen.Height = height;

        var runtime = Runtime.Create(new BuildList("bench").Add("bench", s => BuildScene(s, meshes)));
        runtime.Scenes.LoadNow(0);
        var (engineFps, alloc) = MeasureEngine(runtime, seconds, screenshot);
        double bareFps = MeasureBare(runtime, seconds);
        Raylib.CloseWindow();
        runtime.Dispose();

        Console.Error.WriteLine($"engine loop allocated {alloc:0} bytes per frame");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"meshes\":{meshes},\"fps_engine\":{engineFps:0.0},\"fps_bare\":{bareFps:0.0},\"ratio\":{bareFps / engineFps:0.000}}}"));
        return 0;
    }

    /// <summary>A field of low-poly props (four shared meshes, four materials) seen from above at an angle.</summary>
    static void BuildScene(Scene scene, int count)
    {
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
            go.AddComponent(new MeshRenderer(shapes[i % shapes.Length], materials[i / shapes.Length % materials.Length]));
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
    }

    static (double Fps, double AllocPerFrame) MeasureEngine(Runtime runtime, double seconds, string? screenshot)
    {
        using var renderer = new SceneRenderer();
        // warm up: first uploads, shader compiles, batch arrays
        for (int i = 0; i < 30; i++) EngineFrame(runtime, renderer);
        int frames = 0;
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            EngineFrame(runtime, renderer);
            frames++;
        }
        double fps = frames / sw.Elapsed.TotalSeconds;
        double alloc = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)Math.Max(1, frames);
        if (screenshot != null)
        {
            runtime.Step(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Render(runtime);
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, Path.GetFullPath(screenshot));
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
        Console.Error.WriteLine($"engine: {frames} frames, {renderer.DrawCalls} draw calls and {renderer.DrawnInstances} instances per frame, shadows {(renderer.ShadowsActive ? "on" : "off")}");
        return (fps, alloc);
    }

    static void EngineFrame(Runtime runtime, SceneRenderer renderer)
    {
        runtime.Step(Raylib.GetFrameTime());
        Raylib.BeginDrawing();
        renderer.Render(runtime);
        Raylib.EndDrawing();
    }

    static double MeasureBare(Runtime runtime, double seconds)
    {
        var system = runtime.GetSystem<RenderingSystem>()!;
        var camera = system.MainCamera!;
        var uploaded = new Dictionary<Mesh, Raylib_cs.Mesh>();
        var meshes = new Raylib_cs.Mesh[system.Renderers.Count];
        var worlds = new Matrix4x4[system.Renderers.Count];
        var colors = new RlColor[system.Renderers.Count];
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = system.Renderers[i];
            if (!uploaded.TryGetValue(r.Mesh!, out var m)) uploaded[r.Mesh!] = m = MeshCache.Upload(r.Mesh!);
            meshes[i] = m;
            worlds[i] = RaylibConvert.ToRaylib(RaylibConvert.WorldMatrix(r.Transform));
            colors[i] = RaylibConvert.ToRaylib(r.SharedMaterial!.Color);
        }
        var material = Raylib.LoadMaterialDefault();
        var projection = RaylibConvert.ToRaylib(camera.ProjectionMatrix);
        var view = RaylibConvert.ToRaylib(camera.WorldToCameraMatrix);
        var placeholder = new Camera3D(new Vector3(0f, 0f, 1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(130, 170, 230, 255));
            Raylib.BeginMode3D(placeholder);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            for (int i = 0; i < meshes.Length; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Raylib.DrawMesh(meshes[i], material, worlds[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        for (int i = 0; i < 30; i++) Frame();
        int frames = 0;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Frame();
            frames++;
        }
        foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
        return frames / sw.Elapsed.TotalSeconds;
    }
}
