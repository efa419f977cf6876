using System.Globalization;
using System.Text.Json;
using Emberwall.Desktop.Rendering;
using Emberwall.Play.Autoplay;
using Emberwall.Play.Host;
using Emberwall.Play.Loop;
using Emberwall.Play.Outcome;
using Emberwall.Play.Scenes;
using Raylib_cs;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>
/// A real level played by the scripted player in a window, the renderer drawing every frame, and
/// what the renderer's frames allocated once warm (creatures keep arriving with materials of their
/// own, so new mesh and material pairs come all through play; the first shader build for a number
/// of fire lights, and arrays grown to a new most, still come once). Started by
/// <see cref="LevelRenderTests"/> in its own process.
/// </summary>
internal static class LevelRenderScene
{
    public const string Command = "level-render";
    public const int Width = 640, Height = 360;
    public const int Warm = 300, Frames = 1200;

    public sealed record Report(string Scene, long Bytes, int Measured, int Instances);

    public static int Run(string campaign, int scene, string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "level render");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
        Screen.Width = Width;
        Screen.Height = Height;
        var ads = new AdHost(() => false);
        var services = new EngineServices { Store = KeyValueStore.InMemory() };
        services.Host.Activity = ads;
        services.Host.UrlOpener = _ => false;
        var stats = new RunStats(null, 300);
        var flow = new GameFlow(7, services);
        flow.Start(SceneSelection.Resolve(campaign, scene.ToString(CultureInfo.InvariantCulture), out string problem)
            ?? throw new ArgumentException(problem));
        var pilot = new Autopilot();
        long bytes = 0;
        int measured = 0, instances = 0;
        using (var renderer = new SceneRenderer())
        {
            for (int frame = 0; frame < Frames; frame++)
            {
                bool last = HeadlessLoop.Frame(flow, stats, ads, pilot);
                Raylib.BeginDrawing();
                long before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Render(flow.Runtime);
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                Raylib.EndDrawing();
                if (frame >= Warm)
                {
                    bytes += used;
                    measured++;
                    instances = Math.Max(instances, renderer.DrawnInstances);
                }
                if (last) break;
            }
        }
        string name = flow.Runtime.Scenes.Active.Name;
        flow.Runtime.Dispose();
        Raylib.CloseWindow();
        File.WriteAllText(Path.Combine(folder, "report.json"), JsonSerializer.Serialize(new Report(name, bytes, measured, instances)));
        return 0;
    }
}
