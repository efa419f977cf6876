using System.Numerics;
using System.Text.Json;
using Emberwall.Desktop.Rendering;
using Raylib_cs;
using Color = Emberwall.Engine.Mathematics.Color;
using Transform = Emberwall.Engine.Core.Transform;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>
/// A grey floor under a sun shining from behind the posts (down and towards the camera), with two tall posts: a
/// static one (a wall, as the environment builders mark it) and a moving one. Renders a series of
/// shots at the default and the best quality, moving the moving post, then the static post, then
/// turning the sun, and saves each shot with where sample points fall on screen and how often the
/// renderer drew its static shadow layer. Started by <see cref="ShadowOnScreenTests"/> in its own process.
/// </summary>
internal static class ShadowScene
{
    public const string Command = "shadow-scene";
    public const int Width = 640, Height = 360;
    public static readonly int[] Qualities = [2, Quality.MaxLevel];
    public const float PostHeight = 3f;

    /// <summary>The sun's pitch: its light comes down at 60 degrees, so a post's shadow is about 0.58 of its height long.</summary>
    public const float SunPitch = 60f;

    /// <summary>
    /// One shot: where the posts stand and the sun's yaw (180: shadows towards -Z, the camera's side,
    /// 90: towards +X). The posts move along X so neither hides the other's patch of floor.
    /// </summary>
    public sealed record Shot(string Name, Vector3 StaticPost, Vector3 MovingPost, float SunYaw);

    public static readonly Shot[] Shots =
    [
        new("first", new(-3f, 0f, 0f), new(3f, 0f, 0f), 180f),
        new("moved", new(-3f, 0f, 0f), new(6f, 0f, 0f), 180f),
        new("static-moved", new(-6f, 0f, 0f), new(6f, 0f, 0f), 180f),
        new("sun-turned", new(-6f, 0f, 0f), new(6f, 0f, 0f), 90f),
    ];

    /// <summary>Floor points around a post standing at <paramref name="post"/>, for a sun of that yaw.</summary>
    public static Vector3 InShadow(Vector3 post, float sunYaw) => post + Along(sunYaw) * 1.2f;
    public static Vector3 Beside(Vector3 post, float sunYaw) => post + Across(sunYaw) * 1.6f;

    static Vector3 Along(float yaw) => Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(0f, yaw, 0f));
    static Vector3 Across(float yaw) => Vector3.Transform(Vector3.UnitX, Quaternion.Euler(0f, yaw, 0f));

    public static string ImageName(int quality, string shot) => $"q{quality}-{shot}.png";

    /// <summary>Per image: screen points by name, and the static-layer redraw count after the shot.</summary>
    public sealed record Report(Dictionary<string, Dictionary<string, int[]>> Points, Dictionary<string, int> StaticRedraws);

    public static int Run(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "shadow scene");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window"); return 1; }
        Screen.Width = Width;
        Screen.Height = Height;
        Transform fixedPost = null!, movingPost = null!, sun = null!;
        Camera camera = null!;
        var runtime = Runtime.Create(new BuildList("shadows").Add("posts", s => (camera, fixedPost, movingPost, sun) = Build(s)));
        runtime.Scenes.LoadNow(0);
        var report = new Report(new(), new());
        foreach (int quality in Qualities)
        {
            Quality.Level = quality;
            using var renderer = new SceneRenderer();
            foreach (var shot in Shots)
            {
                fixedPost.Position = shot.StaticPost;
                movingPost.Position = shot.MovingPost;
                sun.Rotation = Quaternion.Euler(SunPitch, shot.SunYaw, 0f);
                string name = ImageName(quality, shot.Name);
                for (int frame = 0; frame < 3; frame++) SceneFrames.Draw(runtime, renderer, frame == 2 ? Path.Combine(folder, name) : null);
                report.StaticRedraws[name] = renderer.StaticShadowRedraws;
                report.Points[name] = new()
                {
                    ["static shadow"] = SceneFrames.OnScreen(camera, InShadow(shot.StaticPost, shot.SunYaw), Height),
                    ["static beside"] = SceneFrames.OnScreen(camera, Beside(shot.StaticPost, shot.SunYaw), Height),
                    ["moving shadow"] = SceneFrames.OnScreen(camera, InShadow(shot.MovingPost, shot.SunYaw), Height),
                    ["moving beside"] = SceneFrames.OnScreen(camera, Beside(shot.MovingPost, shot.SunYaw), Height),
                };
            }
        }
        // the floor where each shot's shadows were, looked up in every other shot
        foreach (var shot in Shots)
        {
            report.Points["where " + shot.Name + " static shadow"] = new() { ["at"] = SceneFrames.OnScreen(camera, InShadow(shot.StaticPost, shot.SunYaw), Height) };
            report.Points["where " + shot.Name + " moving shadow"] = new() { ["at"] = SceneFrames.OnScreen(camera, InShadow(shot.MovingPost, shot.SunYaw), Height) };
        }
        Raylib.CloseWindow();
        runtime.Dispose();
        System.IO.File.WriteAllText(Path.Combine(folder, "report.json"), JsonSerializer.Serialize(report));
        return 0;
    }

    static (Camera, Transform, Transform, Transform) Build(Scene scene)
    {
        scene.Look.Ambient = new Color(0.3f, 0.3f, 0.3f);
        scene.Look.Sky = new Color(0.1f, 0.3f, 0.8f);
        scene.Look.Fog = false;
        var grey = new Engine.Rendering.Material("grey") { Color = new Color(0.5f, 0.5f, 0.5f) };
        var floor = new GameObject("floor").AddComponent(new MeshRenderer(MeshBuilder.Plane(30f, 30f, 4), grey) { IsStatic = true, CastShadows = false });
        floor.Transform.Position = Vector3.Zero;
        var postMesh = new MeshBuilder().AddBox(new Vector3(0f, PostHeight / 2f, 0f), new Vector3(0.8f, PostHeight, 0.8f), Color.White).Build("post");
        var wall = new GameObject("static post").AddComponent(new MeshRenderer(postMesh, grey) { IsStatic = true });
        var mover = new GameObject("moving post").AddComponent(new MeshRenderer(postMesh, grey));
        var sun = new GameObject("sun").AddComponent(new Light { Intensity = 1f, Color = Color.White });
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 11f, -13f);
        cam.Transform.LookAt(new Vector3(0f, 0f, -1f));
        return (cam.AddComponent<Camera>(), wall.Transform, mover.Transform, sun.Transform);
    }
}
