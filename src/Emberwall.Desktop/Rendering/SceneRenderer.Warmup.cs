using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// The renderer's warm-up: a software rasterizer compiles a lit build when it is made and again
/// for each pipeline state (the textures bound, their formats, the vertex layout) the first time a
/// draw uses it, a stall of many milliseconds each. So when a scene starts (or the shadow setting
/// changes) every build it can need is made and drawn with once, out of sight, a little at a time:
/// those frames show no scene (<see cref="LoadingFrame"/>) and the window puts its loading screen
/// over them, so it never sits frozen, and no frame of play stalls on a compile.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>How long a warm-up frame may work before the rest waits for the next frame (at least one step a frame).</summary>
    const double WarmBudgetMs = 25;

    // the scene and shadow setting the lit builds were last warmed for, and what is left to warm
    Scene? warmedScene;
    LitFeatures warmedShadow;
    readonly ShaderWarmup warmup = new();
    // the build being drawn with, the next batch to try, and what its draws were made with
    LitShader? warming;
    int warmBatch;
    bool warmStarted;
    readonly HashSet<(int, Engine.Rendering.Texture2D?, Engine.Rendering.Texture2D?)> warmedWith = new();

    /// <summary>The next frame will be a <see cref="LoadingFrame"/> too; the game waits for it rather than play unseen.</summary>
    public bool Warming => warmup.Active || warming != null;

    /// <summary>How far the current or last warm-up got, 0..1, for the loading bar.</summary>
    public float WarmProgress => warmup.Progress;

    /// <summary>On a scene's first frame or after the shadow setting changed, queues every lit build the scene can need.</summary>
    void StartWarmup(Scene scene, SceneLook look)
    {
        if (ReferenceEquals(scene, warmedScene) && shadowFeature == warmedShadow) return;
        // a new scene: the last one's meshes are cut again if they are still drawn
        if (!ReferenceEquals(scene, warmedScene)) tiling.Clear();
        warmedScene = scene;
        warmedShadow = shadowFeature;
        warmup.Start(shadowFeature, look.FireLights);
        warming = null;
        warmStarted = false;
    }

    /// <summary>Drops what is left to warm; the next scene drawn with a camera starts its own warm-up.</summary>
    void StopWarmup()
    {
        if (!Warming) return;
        warmup.Clear();
        warming = null;
        warmedScene = null;
    }

    /// <summary>
    /// One warm-up frame: makes builds and draws with them, one batch at a time, until the frame's
    /// budget is spent; the first frame only clears, so the loading screen shows at once.
    /// </summary>
    void WarmSome(Camera camera, SceneLook look)
    {
        Raylib.ClearBackground(RaylibConvert.ToRaylib(look.Sky));
        if (!warmStarted)
        {
            warmStarted = true;
            return;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (warmup.Progress == 0f && warming == null && look.SkyTop != null) sky.Warm(look);
        var t = camera.Transform;
        pass++;
        frameValues = frameValues with { ViewPos = t.Position };
        Raylib.BeginMode3D(Placeholder3D);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(camera.WorldToCameraMatrix));
        Rlgl.SetCullFace(CullFront);
        do
        {
            if (warming == null)
            {
                var (features, lights) = warmup.Take();
                warming = shaders.Lit(features, lights);
                warmBatch = 0;
                warmedWith.Clear();
            }
            else if (!DrawNextOutOfSight(warming, t.Position, t.Forward)) warming = null;
        }
        while (Warming && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < WarmBudgetMs);
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Draws the next batch the build can serve and none like it was drawn with yet (alike in
    /// vertex layout and maps), placed behind the eye where the clipper throws every triangle
    /// away; false when no batch is left for this build.
    /// </summary>
    bool DrawNextOutOfSight(LitShader s, Vector3 eye, Vector3 forward)
    {
        var maps = s.Features & ~LitFeatures.PointLights;
        for (; warmBatch < batches.Count; warmBatch++)
        {
            var b = batches[warmBatch];
            var m = b.Material;
            if (b.Count == 0 || (MapFeatures(m) | shadowFeature) != maps) continue;
            var source = b.Mesh.Source;
            int layout = (source.Uv.Length > 0 ? 1 : 0) | (source.Colors.Length > 0 ? 2 : 0) | (source.Normals.Length > 0 ? 4 : 0);
            if (!warmedWith.Add((layout, m.MainTexture, m.EmissionMap))) continue;
            BindMaps(m);
            Prepare(s);
            // its lights are sent again at its next real use
            s.SentLights = -1;
            litMaterial.Shader = s.Shader;
            var world = b.World[0];
            float behind = (source.BoundsCenter.Length() + source.BoundingRadius) * MaxScale(world) * 2f + 10f;
            var at = eye - forward * behind;
            world.M14 = at.X; world.M24 = at.Y; world.M34 = at.Z;
            SingleDraw.Draw(b.Mesh, litMaterial, world);
            warmBatch++;
            return true;
        }
        return false;
    }
}
