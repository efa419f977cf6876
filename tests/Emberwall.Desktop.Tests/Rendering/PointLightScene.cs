using System.Numerics;
using System.Text.Json;
using Emberwall.Desktop.Rendering;
using Raylib_cs;
using Color = Emberwall.Engine.Mathematics.Color;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>
/// A grey floor lit by ambient light only, plus a warm point light over the seam between a floor
/// drawn as one mesh (left) and one drawn as many instanced tiles (right), and a cold light over
/// the left floor alone. Saves screenshots with the lights on and off at the fastest and the best
/// quality, and a report of where the sample points fall on screen. Started by
/// <see cref="PointLightOnScreenTests"/> in its own process.
/// </summary>
internal static class PointLightScene
{
    public const string Command = "point-light-scene";
    public const int Width = 640, Height = 360;
    public static readonly int[] Qualities = [0, Quality.MaxLevel];

    public static readonly Vector3 WarmAt = new(0f, 1.5f, 0f);
    public const float WarmRange = 5f;
    public static readonly Vector3 ColdAt = new(-6f, 1.5f, 7f);
    public const float ColdRange = 3.5f;
    public const float Grey = 0.5f, Ambient = 0.3f;

    /// <summary>Floor points beside the warm light, a step further out each, then two past its reach.</summary>
    public static readonly float[] Steps = [0f, 1f, 2f, 3f, 4f, 5.5f, 7f];
    public const int StepsInRange = 5;

    public static Vector3 StepPoint(int side, int i) => new(side * 1f, 0f, -Steps[i]);

    public static string Shot(int quality, bool lit) => $"q{quality}-{(lit ? "on" : "off")}.png";

    /// <summary>
    /// LateBuilds: lit shader builds compiled after the first frame of each shot's setting (the
    /// scene's load warms them all). TileFragments and TileLightFragments: with only the tiled
    /// floor and the warm light left, the fragments a frame shades and those times the point
    /// lights each adds up.
    /// </summary>
    public sealed record Report(Dictionary<string, int[]> Points, Dictionary<string, int> PointLitDraws, Dictionary<string, int> LightsChosen, Dictionary<string, int> LateBuilds)
    {
        public long TileFragments { get; set; }
        public long TileLightFragments { get; set; }
    }

    public static int Run(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "point light scene");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
        Light warm = null!, cold = null!;
        Camera camera = null!;
        GameObject left = null!;
        var runtime = Runtime.Create(new BuildList("lights").Add("floor", s => (camera, warm, cold, left) = Build(s)));
        Screen.Width = Width;
        Screen.Height = Height;
        runtime.Scenes.LoadNow(0);
        var report = new Report(new(), new(), new(), new());
        using (var renderer = new SceneRenderer())
        {
            foreach (int quality in Qualities)
            {
                Quality.Level = quality;
                foreach (bool lit in new[] { true, false })
                {
                    warm.Enabled = cold.Enabled = lit;
                    string name = Shot(quality, lit);
                    int builds = 0;
                    for (int frame = 0; frame < 3; frame++)
                    {
                        // the cold light comes on a frame late, as a fire arrow's would: its build must be ready
                        cold.Enabled = lit && frame > 0;
                        SceneFrames.Draw(runtime, renderer, frame == 2 ? Path.Combine(folder, name) : null);
                        if (frame == 0) builds = renderer.ShaderBuilds;
                    }
                    report.LateBuilds[name] = renderer.ShaderBuilds - builds;
                    report.PointLitDraws[name] = renderer.PointLitDraws;
                    report.LightsChosen[name] = renderer.PointLightCount;
                }
            }
            // the tiles alone under the warm light: only those it reaches pay for it
            left.SetActive(false);
            warm.Enabled = true;
            cold.Enabled = false;
            SceneFrames.Draw(runtime, renderer, null);
            report.TileFragments = SceneFrames.Fragments(() => SceneFrames.Draw(runtime, renderer, null));
            // the same frame again, counting per point-lit draw (counts cannot be nested in the one above)
            var work = new PassTimes { WaitForGpu = false, CountLightFragments = true };
            renderer.Profile = work;
            SceneFrames.Draw(runtime, renderer, null);
            renderer.Profile = null;
            report.TileLightFragments = work.LightFragments;
        }
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < Steps.Length; i++) report.Points[$"{side}:{i}"] = SceneFrames.OnScreen(camera, StepPoint(side, i), Height);
        report.Points["cold"] = SceneFrames.OnScreen(camera, ColdAt with { Y = 0f }, Height);
        Raylib.CloseWindow();
        runtime.Dispose();
        File.WriteAllText(Path.Combine(folder, "report.json"), JsonSerializer.Serialize(report));
        return 0;
    }

    static (Camera, Light, Light, GameObject) Build(Scene scene)
    {
        scene.Look.Ambient = new Color(Ambient, Ambient, Ambient);
        scene.Look.Sky = new Color(0.1f, 0.3f, 0.8f);
        scene.Look.Fog = false;
        var grey = new Engine.Rendering.Material("grey floor") { Color = new Color(Grey, Grey, Grey) };
        // the left floor: one mesh, one instance
        var left = new GameObject("left floor");
        left.Transform.Position = new Vector3(-8f, 0f, 0f);
        left.AddComponent(new MeshRenderer(MeshBuilder.Plane(16f, 30f, 4), grey));
        // the right floor: one-unit tiles of one mesh, drawn instanced
        var tile = MeshBuilder.Plane(1f, 1f);
        for (int x = 0; x < 16; x++)
            for (int z = -15; z < 15; z++)
            {
                var go = new GameObject("tile");
                go.Transform.Position = new Vector3(x + 0.5f, 0f, z + 0.5f);
                go.AddComponent(new MeshRenderer(tile, grey));
            }
        // a sun that adds nothing: the floor is lit by the ambient light and the point lights alone
        new GameObject("sun").AddComponent(new Light { Intensity = 0f }).Transform.Rotation = Quaternion.Euler(60f, 0f, 0f);
        var warm = Point("warm", WarmAt, new Color(1f, 0.5f, 0.15f), 1.6f, WarmRange);
        var cold = Point("cold", ColdAt, new Color(0.3f, 0.5f, 1f), 1.5f, ColdRange);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 9f, -12f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 0f));
        return (cam.AddComponent<Camera>(), warm, cold, left);
    }

    static Light Point(string name, Vector3 at, Color color, float intensity, float range)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent(new Light { Type = LightType.Point, Color = color, Intensity = intensity, Range = range, Shadows = LightShadows.None });
    }
}
