using System.Numerics;
using System.Text.Json;
using Emberwall.Desktop.Rendering;
using Raylib_cs;
using Color = Emberwall.Engine.Mathematics.Color;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>
/// Two still clouds of particles over a black sky: an additive red one on the left (more quads
/// than the renderer's first buffer holds) and an alpha-blended blue one on the right. Saves a
/// screenshot and a report of where the clouds and an empty patch fall on screen and how many
/// particles were drawn. Started by <see cref="ParticleOnScreenTests"/> in its own process.
/// </summary>
internal static class ParticleScene
{
    public const string Command = "particle-scene";
    public const int Width = 640, Height = 360;
    public const int RedCount = 300, BlueCount = 40;
    public static readonly Vector3 RedAt = new(-3f, 0f, 0f), BlueAt = new(3f, 0f, 0f), EmptyAt = new(0f, 2.5f, 0f);

    public sealed record Report(Dictionary<string, int[]> Points, int Drawn);

    public static int Run(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "particle scene");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
        Screen.Width = Width;
        Screen.Height = Height;
        Camera camera = null!;
        var runtime = Runtime.Create(new BuildList("particles").Add("clouds", s => camera = Build(s)));
        runtime.Scenes.LoadNow(0);
        int drawn;
        using (var renderer = new SceneRenderer())
        {
            for (int frame = 0; frame < 3; frame++) SceneFrames.Draw(runtime, renderer, frame == 2 ? Path.Combine(folder, "particles.png") : null);
            drawn = renderer.DrawnParticles;
        }
        var report = new Report(new()
        {
            ["red"] = SceneFrames.OnScreen(camera, RedAt, Height),
            ["blue"] = SceneFrames.OnScreen(camera, BlueAt, Height),
            ["empty"] = SceneFrames.OnScreen(camera, EmptyAt, Height),
        }, drawn);
        Raylib.CloseWindow();
        runtime.Dispose();
        File.WriteAllText(Path.Combine(folder, "report.json"), JsonSerializer.Serialize(report));
        return 0;
    }

    static Camera Build(Scene scene)
    {
        scene.Look.Sky = new Color(0f, 0f, 0f);
        scene.Look.Fog = false;
        Cloud(RedAt, RedCount, new Color(0.6f, 0f, 0f), ParticleBlend.Additive);
        Cloud(BlueAt, BlueCount, new Color(0.1f, 0.2f, 1f), ParticleBlend.Alpha);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        return cam.AddComponent<Camera>();
    }

    // a burst that stays put for the whole run: no speed, no gravity, a long life, one colour
    static void Cloud(Vector3 at, int count, Color color, ParticleBlend blend)
    {
        var go = new GameObject("cloud");
        go.Transform.Position = at;
        go.AddComponent(new ParticleEffect
        {
            Burst = count, EmissionRate = 0f, MaxParticles = count, StartSpeed = 0f, Jitter = 0f, Radius = 0.3f,
            StartLifetime = 100f, Duration = 100f, Looping = false, StartSize = 1f, EndSize = 1f,
            StartColor = color, EndColor = color, Blend = blend, Shape = EmitterShape.Sphere,
        });
    }
}
