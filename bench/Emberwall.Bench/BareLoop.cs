using System.Numerics;
using Emberwall.Desktop.Rendering;
using Raylib_cs;
using Mesh = Emberwall.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Emberwall.Bench;

/// <summary>
/// The yardstick: the meshes a runtime's renderers draw, uploaded once and drawn with one DrawMesh
/// each through the game's lit fog shader built for a model-matrix uniform instead of instancing —
/// the sun, ambient and fog as the engine sets them, no shadows, no culling, no sky.
/// <see cref="Record"/> takes what the runtime draws now (the frame's meshes, matrices, colours and
/// camera), so a moving scene is recorded again before each of its rounds.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    readonly Dictionary<Mesh, Raylib_cs.Mesh> uploaded = new();
    readonly List<Raylib_cs.Mesh> meshes = new();
    readonly List<Matrix4x4> worlds = new();
    readonly List<RlColor> colors = new();
    readonly Raylib_cs.Material material = Raylib.LoadMaterialDefault();
    readonly Shader shader;
    Matrix4x4 projection, view;
    RlColor sky;
    static readonly Camera3D Placeholder = new(new Vector3(0f, 0f, 1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    public BareLoop()
    {
        // raylib's DrawMesh puts the model matrix into mvp as well as into matModel, so the position
        // goes through mvp alone (through both it would be moved twice)
        string vertex = Shaders.LitVertex(LitFeatures.None)
            .Replace("layout(location = 8) in mat4 instanceTransform;", "uniform mat4 matModel;")
            .Replace("instanceTransform", "matModel")
            .Replace("gl_Position = mvp * world;", "gl_Position = mvp * vec4(vertexPosition, 1.0);");
        if (!vertex.Contains("gl_Position = mvp * vec4(vertexPosition, 1.0);")) throw new InvalidOperationException("the lit vertex stage changed; the bare loop's copy needs updating");
        shader = Raylib.LoadShaderFromMemory(vertex, Shaders.LitFragment(LitFeatures.None));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the bare loop's lit shader did not compile");
        material.Shader = shader;
    }

    /// <summary>Meshes the last recording holds.</summary>
    public int Count => meshes.Count;

    /// <summary>Takes the runtime's enabled renderers, its main camera, sun and scene look as they are now.</summary>
    public void Record(Runtime runtime)
    {
        var system = runtime.GetSystem<RenderingSystem>()!;
        var camera = system.MainCamera ?? system.Cameras[0];
        meshes.Clear();
        worlds.Clear();
        colors.Clear();
        var renderers = system.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Mesh.VertexCount == 0) continue;
            if (!uploaded.TryGetValue(r.Mesh, out var m)) uploaded[r.Mesh] = m = MeshCache.Upload(r.Mesh);
            meshes.Add(m);
            worlds.Add(RaylibConvert.ToRaylib(RaylibConvert.WorldMatrix(r.Transform)));
            colors.Add(RaylibConvert.ToRaylib(r.SharedMaterial?.Color ?? Emberwall.Engine.Mathematics.Color.White));
        }
        projection = RaylibConvert.ToRaylib(camera.ProjectionMatrix);
        view = RaylibConvert.ToRaylib(camera.WorldToCameraMatrix);

        var look = runtime.Scenes.Active.Look;
        var sun = system.Sun;
        var lc = sun != null ? sun.Color * sun.Intensity : Emberwall.Engine.Mathematics.Color.White;
        sky = RaylibConvert.ToRaylib(look.Sky);
        Set("lightDir", sun != null ? sun.Direction.Normalized : -Vector3.UnitY);
        Set("lightColor", new Vector3(lc.R, lc.G, lc.B));
        Set("ambient", new Vector3(look.Ambient.R, look.Ambient.G, look.Ambient.B));
        Set("groundAmbient", new Vector3(look.GroundAmbient.R, look.GroundAmbient.G, look.GroundAmbient.B));
        Set("viewPos", camera.Transform.Position);
        Set("emission", Vector3.Zero);
        var fog = new Vector4(look.FogColor.R, look.FogColor.G, look.FogColor.B, look.Fog ? look.FogDensity : 0f);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fog"), &fog, ShaderUniformDataType.Vec4);
    }

    void Set(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), &v, ShaderUniformDataType.Vec3);

    public void Frame() => Frame(null);

    /// <summary>One frame; saves the screen to <paramref name="screenshot"/> first when given.</summary>
    public void Frame(string? screenshot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(sky);
        Raylib.BeginMode3D(Placeholder);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // the game's view mirrors z, so front faces come out clockwise
        Rlgl.SetCullFace(0);
        for (int i = 0; i < meshes.Count; i++)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
            Raylib.DrawMesh(meshes[i], material, worlds[i]);
        }
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (screenshot != null) Shot(screenshot);
        Raylib.EndDrawing();
    }

    /// <summary>Saves what is drawn so far in this frame as a PNG.</summary>
    public static void Shot(string file)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
