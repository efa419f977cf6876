/*
 * Drives one runtime and one renderer through the lit scene, the scene without a camera and the
 * lit scene again, then writes what it sampled to report.json in the given folder. Run reads the
 * renderer's flags and build count between calls to Frame, so the order of loads, frames and reads
 * is what gives each reported value its meaning. Lit supplies the shaders to warm.
 */
using System.Text.Json;
using Emberwall.Desktop.Rendering;
using Raylib_cs;
using Color = Emberwall.Engine.Mathematics.Color;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>
/// A lit scene with fires (many shader builds to warm), a scene without a camera, and the lit one
/// again: the first is left in the middle of its warm-up for the second, then the third is warmed
/// to the end and drawn. Reports what the renderer said at each point. Started by
/// <see cref="WarmupTests"/> in its own process.
/// </summary>
internal static class WarmupScene
{
    public const string Command = "warmup-scene";

    public sealed record Report(bool WarmingAfterStart, bool LoadingAfterStart, bool WarmingWithoutCamera, int FramesToWarm, bool LoadingOnceWarm,
        int BuildsWhenWarm, int BuildsAfter);

    public static int Run(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "warm-up scene");
        // Returning here leaves no report.json behind, only the exit code 1 and the line on
        // stderr.
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
        Screen.Width = 320;
        Screen.Height = 180;
        var runtime = Runtime.Create(new BuildList("warm-up").Add("lit", Lit).Add("empty", _ => { }));
        Report report;
        // The renderer is disposed at the end of this block, while the window and its graphics
        // context still exist.
        using (var renderer = new SceneRenderer())
        {
            runtime.Scenes.LoadNow(0);
            Frame(runtime, renderer);
            Frame(runtime, renderer);
            bool warmingAfterStart = renderer.Warming, loadingAfterStart = renderer.LoadingFrame;
            runtime.Scenes.LoadNow(1);
            Frame(runtime, renderer);
            bool warmingWithoutCamera = renderer.Warming;
            runtime.Scenes.LoadNow(0);
            int frames = 0;
            // LoadingFrame is read after the frame is drawn, so the count includes the first frame
            // that shows the scene: 12 loading frames give 13. The cap ends a warm-up that never
            // finishes at 1000, just outside the 2 to 999 the test accepts.
            do
            {
                Frame(runtime, renderer);
                frames++;
            }
            while (renderer.LoadingFrame && frames < 1000);
            int builds = renderer.ShaderBuilds;
            for (int i = 0; i < 5; i++) Frame(runtime, renderer);
            report = new Report(warmingAfterStart, loadingAfterStart, warmingWithoutCamera, frames, renderer.LoadingFrame, builds, renderer.ShaderBuilds - builds);
        }
        Raylib.CloseWindow();
        runtime.Dispose();
        File.WriteAllText(Path.Combine(folder, "report.json"), JsonSerializer.Serialize(report));
        return 0;
    }

    static void Frame(Runtime runtime, SceneRenderer renderer)
    {
        // Warming still holds the state left by the previous Render, so the game stands still
        // during a warm-up. One call is one frame, loading or not, which lets Run count them.
        if (!renderer.Warming) runtime.Step(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Render(runtime);
        Raylib.EndDrawing();
    }

    static void Lit(Scene scene)
    {
        scene.Look.FireLights = true;
        scene.Look.Sky = new Color(0.1f, 0.1f, 0.2f);
        var stone = new Engine.Rendering.Material("stone") { Color = new Color(0.5f, 0.5f, 0.5f) };
        new GameObject("floor").AddComponent(new MeshRenderer(MeshBuilder.Plane(20f, 20f, 4), stone));
        var fire = new GameObject("fire");
        fire.Transform.Position = new Vector3(0f, 1f, 0f);
        fire.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.5f, 0.2f), Intensity = 1.5f, Range = 6f });
        new GameObject("sun").AddComponent(new Light { Intensity = 1f }).Transform.Rotation = Quaternion.Euler(50f, 30f, 0f);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 8f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
    }
}
