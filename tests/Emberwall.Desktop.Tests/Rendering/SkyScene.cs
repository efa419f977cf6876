using System.Numerics;
using System.Text.Json;
using Emberwall.Desktop.Rendering;
using Raylib_cs;
using Color = Emberwall.Engine.Mathematics.Color;
using Transform = Emberwall.Engine.Core.Transform;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>
/// Nothing but sky: a camera looking a little above the horizon under an orange horizon and a deep
/// blue zenith, with the light low in front of it — a sun to the right, the same sun turned to the
/// left, then a moon. Saves each shot with where the top, the horizon and the light fall on screen.
/// Then the camera looks down under a hazy sky with clouds and the light behind it, once with no
/// clouds: the screen under the horizon shows no geometry, only the sky's haze.
/// Started by <see cref="SkyOnScreenTests"/> in its own process.
/// </summary>
internal static class SkyScene
{
    public const string Command = "sky-scene";
    public const int Width = 640, Height = 360;
    public static readonly Color Horizon = new(0.9f, 0.55f, 0.3f), Top = new(0.05f, 0.1f, 0.5f);

    /// <summary>One shot: the light's yaw (180 shines straight at the camera) and whether it is the moon.</summary>
    public sealed record Shot(string Name, float LightYaw, bool Moon);

    public static readonly Shot[] Shots = [new("sun-right", 200f, false), new("sun-left", 160f, false), new("moon", 195f, true)];

    /// <summary>The hazy shots: clouds as the mission menu has them, then none.</summary>
    public static readonly (string Name, float Clouds)[] HazeShots = [("haze-clouds", 0.45f), ("haze-clear", 0f)];

    public static readonly Color FogColor = new(0.6f, 0.62f, 0.7f);

    /// <summary>The light's pitch: it stands 25 degrees above the horizon.</summary>
    public const float LightPitch = 25f;

    /// <summary>Per image: screen points by name (top of the screen, horizon, the light).</summary>
    public sealed record Report(Dictionary<string, Dictionary<string, int[]>> Points);

    public static int Run(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "sky scene");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
        Screen.Width = Width;
        Screen.Height = Height;
        Quality.Level = 2;
        Camera camera = null!;
        Transform sun = null!;
        Scene built = null!;
        var runtime = Runtime.Create(new BuildList("sky").Add("sky", s => (built, camera, sun) = (s, Build(s, out var t), t)));
        runtime.Scenes.LoadNow(0);
        var report = new Report(new());
        using (var renderer = new SceneRenderer())
        {
            foreach (var shot in Shots)
            {
                built.Look.Moon = shot.Moon;
                sun.Rotation = Quaternion.Euler(LightPitch, shot.LightYaw, 0f);
                var eye = camera.Transform.Position;
                var toLight = -Vector3.Transform(Vector3.UnitZ, sun.Rotation);
                report.Points[shot.Name] = new()
                {
                    ["light"] = SceneFrames.OnScreen(camera, eye + toLight * 100f, Height),
                    // the horizon under the light's opposite side, away from its glare
                    ["horizon"] = SceneFrames.OnScreen(camera, eye + new Vector3(-toLight.X, 0f, toLight.Z) * 100f, Height),
                };
                for (int frame = 0; frame < 3; frame++) SceneFrames.Draw(runtime, renderer, frame == 2 ? Path.Combine(folder, shot.Name + ".png") : null);
            }
            // looking 10 degrees down, the light behind the camera: the horizon in the upper third
            built.Look.Moon = false;
            built.Look.Fog = true;
            built.Look.FogColor = FogColor;
            sun.Rotation = Quaternion.Euler(LightPitch, 0f, 0f);
            camera.Transform.LookAt(camera.Transform.Position + new Vector3(0f, -MathF.Tan(10f * MathF.PI / 180f), 1f));
            foreach (var (name, clouds) in HazeShots)
            {
                built.Look.Clouds = clouds;
                report.Points[name] = new() { ["horizon"] = SceneFrames.OnScreen(camera, camera.Transform.Position + new Vector3(0f, 0f, 100f), Height) };
                for (int frame = 0; frame < 3; frame++) SceneFrames.Draw(runtime, renderer, frame == 2 ? Path.Combine(folder, name + ".png") : null);
            }
        }
        Raylib.CloseWindow();
        runtime.Dispose();
        File.WriteAllText(Path.Combine(folder, "report.json"), JsonSerializer.Serialize(report));
        return 0;
    }

    static Camera Build(Scene scene, out Transform sun)
    {
        scene.Look.Sky = Horizon;
        scene.Look.SkyTop = Top;
        scene.Look.Fog = false;
        scene.Look.Clouds = 0f;
        scene.Look.Stars = 0f;
        sun = new GameObject("sun").AddComponent(new Light { Intensity = 1f, Color = Color.White }).Transform;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 2f, 0f);
        // 15 degrees up: the horizon shows low on the screen, the top of the screen is 45 degrees up
        cam.Transform.LookAt(new Vector3(0f, 2f + MathF.Tan(15f * MathF.PI / 180f), 1f));
        return cam.AddComponent<Camera>();
    }
}
