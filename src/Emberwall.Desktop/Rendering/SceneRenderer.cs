using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes from their cameras: a shadow pass from the sun (quality 2 and up; what
/// never moves is drawn into it only when it changes, see <see cref="ShadowMap"/>), then every
/// camera by depth — the sky after its opaque batches, where nothing covers it (see <see cref="SkyDrawer"/>) — with instanced batches of the same mesh and material (a lone instance drawn plainly), lit by the sun and
/// the point lights that matter most to that camera, then particles and trails. Nothing here
/// allocates per frame once the scene's batches exist.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    // raylib's cull-face values
    const int CullFront = 0, CullBack = 1;

    // BeginMode3D pushes raylib's matrix state; the real matrices are set right after it
    static readonly Camera3D Placeholder3D = new(new Vector3(0f, 0f, 1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    readonly ShaderSet shaders;
    readonly MeshCache meshes = new();
    readonly TextureCache textures = new();
    readonly EffectDrawer effects;
    readonly SkyDrawer sky = new();
    Raylib_cs.Material litMaterial;
    // what every lit build draws with this frame and this camera, sent to a build when it is first used in a pass
    FrameValues frameValues;
    LitFeatures shadowFeature;
    int pass;
    Raylib_cs.Material depthMaterial;
    ShadowMap? shadow;
    // Room for a busy level's batches up front: creatures bring materials of their own, so new
    // pairs keep coming all through play, and a spare batch takes one without allocating.
    const int ReservedBatches = 256;
    readonly Dictionary<BatchKey, Batch> batchIndex = new(ReservedBatches);
    readonly List<Batch> batches = new(ReservedBatches);
    readonly List<Batch> drawOrder = new(ReservedBatches);   // this camera's batches in drawing order
    readonly Stack<Batch> spareBatches = new(ReservedBatches);   // unbound batches, bound to new pairs
    readonly List<Camera> cameras = new();
    readonly Engine.Rendering.Material fallbackMaterial = new("default");
    readonly PointLightSet pointLights = new();
    readonly MeshTiles tiling = new();
    static readonly List<Light> NoLights = new();
    int frame;
    // what the static shadow casters were when the static layer was drawn: count and an order-free hash
    int staticCasters, drawnStaticCasters = -1;
    long staticHash, drawnStaticHash;

    public SceneRenderer()
    {
        for (int i = 0; i < ReservedBatches; i++) spareBatches.Push(new Batch());
        shaders = new ShaderSet();
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = shaders.Lit(LitFeatures.None).Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = shaders.Depth;
        effects = new EffectDrawer();
    }

    /// <summary>When set, each pass's time is added to it (profiling; it waits for the GPU between passes).</summary>
    public PassTimes? Profile { get; set; }

    public int DrawCalls { get; private set; }
    public int DrawnInstances { get; private set; }

    /// <summary>Draw calls of the frame that went through the point-lit shader.</summary>
    public int PointLitDraws { get; private set; }
    public int DrawnParticles => effects.DrawnParticles;

    /// <summary>Meshes and textures sent to the GPU since this renderer was made.</summary>
    public int Uploads => meshes.Uploads + textures.Uploads;
    /// <summary>
    /// Tells whether a shadow map exists. It stays true when the sun has its shadows turned off and
    /// the shadow pass is skipped.
    /// </summary>
    public bool ShadowsActive => shadow != null;

    /// <summary>Times the shadow map's static layer was drawn since this renderer was made.</summary>
    public int StaticShadowRedraws => shadow?.StaticRedraws ?? 0;

    /// <summary>Shadow casters drawn into the shadow map this frame (static ones only on a redraw).</summary>
    public int ShadowCastersDrawn { get; private set; }

    /// <summary>Point lights the last camera was drawn with.</summary>
    public int PointLightCount => pointLights.Count;

    /// <summary>Lit and sky shader builds compiled since this renderer was made.</summary>
    public int ShaderBuilds => shaders.Builds + sky.Builds;

    /// <summary>
    /// The last frame drew no scene: its shaders were being built (a scene's first frames, or
    /// after the shadow setting changed). The window was cleared for a loading screen over it.
    /// </summary>
    public bool LoadingFrame { get; private set; }


    public void Render(Runtime runtime)
    {
        frame++;
        LoadingFrame = false;
        DrawCalls = 0;
        DrawnInstances = 0;
        PointLitDraws = 0;
        ShadowCastersDrawn = 0;
        var system = runtime.GetSystem<RenderingSystem>();
        var look = runtime.Scenes.Active.Look;
        if (system == null || !SortCameras(system))
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(look.Sky));
            // nothing to warm for: a scene without a camera must not keep the game waiting
            StopWarmup();
            return;
        }
        Profile?.Begin();
        // with fires about, big flat meshes are drawn as tiles so each fire lights only those near it
        CollectBatches(system, look.FireLights);
        var sun = system.Sun;
        var main = system.MainCamera ?? cameras[0];
        var profile = Quality.Current;
        UpdateShadowMap(profile);
        bool shadows = shadow != null && (sun == null || sun.Shadows != LightShadows.None);
        if (shadows) RenderShadows(SunDirection(sun), main);
        Profile?.Mark(RenderPass.Shadow);
        TakeFrameValues(look, sun, shadows, profile);
        StartWarmup(runtime.Scenes.Active, look);
        if (Warming)
        {
            WarmSome(main, look);
            LoadingFrame = true;
            return;
        }
        for (int i = 0; i < cameras.Count; i++) RenderCamera(cameras[i], look, system, sun);
        if (Profile != null) Profile.Frames++;
        if ((frame & 127) == 0) Sweep();
    }

    /// <summary>
    /// Insertion sort by ascending depth, so higher depths draw later and on top. The strict
    /// comparison keeps ties in the system's order: depths 0, 5, 0 put the third camera between the
    /// other two. Returns false when there is no camera.
    /// </summary>
    bool SortCameras(RenderingSystem system)
    {
        cameras.Clear();
        var all = system.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > c.Depth) at--;
            cameras.Insert(at, c);
        }
        return cameras.Count > 0;
    }

    void CollectBatches(RenderingSystem system, bool tiled)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].Count = 0;
        staticCasters = 0;
        staticHash = 0;
        var renderers = system.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var material = r.SharedMaterial ?? fallbackMaterial;
            var t = r.Transform;
            var world = RaylibConvert.WorldMatrix(t);
            var rl = RaylibConvert.ToRaylib(world);
            bool isStatic = r.IsStatic && r.CastShadows;
            var tiles = tiled ? tiling.Get(mesh) : null;
            if (tiles == null)
            {
                var (center, radius) = r.WorldBounds;
                var (boxMin, boxMax) = WorldBox(mesh, world);
                Add(meshes.Get(mesh, frame), material, rl, center, radius, boxMin, boxMax, r.CastShadows, isStatic);
                continue;
            }
            Vector3 s = t.LossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            foreach (var tile in tiles)
            {
                var (boxMin, boxMax) = WorldBox(tile, world);
                Add(meshes.Get(tile, frame), material, rl, t.TransformPoint(tile.BoundsCenter), tile.BoundingRadius * scale, boxMin, boxMax, r.CastShadows, isStatic);
            }
        }
    }

    /// <summary>The world box around a mesh's own box under <paramref name="world"/> (the engine's row-vector layout).</summary>
    static (Vector3 Min, Vector3 Max) WorldBox(Engine.Rendering.Mesh mesh, in Matrix4x4 world)
    {
        Vector3 c = Vector3.Transform(mesh.BoundsCenter, world), e = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return (c - extent, c + extent);
    }

    void Add(GpuMesh? gpu, Engine.Rendering.Material material, in Matrix4x4 rl, Vector3 center, float radius, Vector3 boxMin, Vector3 boxMax, bool casts, bool isStatic)
    {
        if (gpu == null) return;
        var key = new BatchKey(gpu, material);
        if (!batchIndex.TryGetValue(key, out var batch))
        {
            batch = NewBatch(gpu, material);
            batchIndex[key] = batch;
            // opaque batches first, transparent ones after them
            if (material.Transparent) batches.Add(batch);
            else batches.Insert(0, batch);
        }
        batch.LastUsed = frame;
        batch.Add(rl, new Vector4(center, radius), boxMin, boxMax, casts, isStatic);
        if (isStatic)
        {
            staticCasters++;
            staticHash += CasterHash(rl, gpu, material);
        }
    }

    Batch NewBatch(GpuMesh gpu, Engine.Rendering.Material material)
    {
        if (!spareBatches.TryPop(out var batch)) return new Batch(gpu, material);
        batch.Rebind(gpu, material);
        return batch;
    }

    void UpdateShadowMap(QualityProfile profile)
    {
        int size = profile.Shadows ? profile.ShadowMapSize : 0;
        if ((shadow?.Size ?? 0) == size) return;
        shadow?.Dispose();
        shadow = size > 0 ? new ShadowMap(size) : null;
        drawnStaticCasters = -1;
    }

    /// <summary>
    /// Shared by the shadow pass and the lighting uniforms, so both agree on the direction even
    /// without a sun.
    /// </summary>
    static Vector3 SunDirection(Light? sun) =>
        sun != null ? sun.Direction.Normalized : Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(50f, -35f, 0f));

    static int CasterHash(in Matrix4x4 world, GpuMesh mesh, Engine.Rendering.Material material)
    {
        var h = new HashCode();
        h.Add(world.M11); h.Add(world.M12); h.Add(world.M13); h.Add(world.M14);
        h.Add(world.M21); h.Add(world.M22); h.Add(world.M23); h.Add(world.M24);
        h.Add(world.M31); h.Add(world.M32); h.Add(world.M33); h.Add(world.M34);
        h.Add(RuntimeHelpers.GetHashCode(mesh));
        h.Add(RuntimeHelpers.GetHashCode(material));
        return h.ToHashCode();
    }

    /// <summary>
    /// Draws the static layer again if the sun, the covered area or a static caster changed; then
    /// the moving casters over it, on the CPU (see <see cref="CasterRaster"/>).
    /// </summary>
    void RenderShadows(Vector3 lightDir, Camera main)
    {
        var map = shadow!;
        map.Fit(lightDir, main.Transform.Position, main.Transform.Forward);
        if (staticCasters != drawnStaticCasters || staticHash != drawnStaticHash) map.Invalidate();
        var frustum = Frustum.FromViewProjection(map.ViewProjection);
        if (!map.StaticValid)
        {
            DrawStaticCasters(map, frustum);
            map.StaticDrawn();
            drawnStaticCasters = staticCasters;
            drawnStaticHash = staticHash;
        }
        var raster = map.Raster;
        raster.Begin(map.ViewProjection, lightDir);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0 || b.Material.Transparent) continue;
            int n = b.Cull(frustum, CullPass.MovingCasters);
            // batches hold raylib's layout; the raster takes the engine's
            for (int k = 0; k < n; k++) raster.Draw(b.Mesh.Source, Matrix4x4.Transpose(b.Visible[k]));
            ShadowCastersDrawn += n;
        }
        map.UploadCasters();
    }

    void DrawStaticCasters(ShadowMap map, in Frustum frustum)
    {
        Raylib.BeginTextureMode(map.StaticTarget);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(Placeholder3D);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(map.Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(map.View));
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0 || b.Material.Transparent) continue;
            int n = b.Cull(frustum, CullPass.StaticCasters);
            if (n == 0) continue;
            if (n == 1) SingleDraw.Draw(b.Mesh, depthMaterial, b.Visible[0]);
            else fixed (Matrix4x4* p = b.Visible) Raylib.DrawMeshInstanced(b.Mesh.Mesh, depthMaterial, p, n);
            DrawCalls++;
            ShadowCastersDrawn += n;
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.ColorMask(true, true, true, true);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The sun, ambient, fog and shadow values of this frame, for every lit build drawn with.</summary>
    readonly record struct FrameValues(Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 GroundAmbient, Vector4 Fog,
        float ShadowTexel, float ShadowOffset, float ShadowStrength, Matrix4x4 LightVP, Vector3 ViewPos);

    void TakeFrameValues(SceneLook look, Light? sun, bool shadows, QualityProfile profile)
    {
        Color lc = sun != null ? sun.Color * sun.Intensity : new Color(1f, 0.96f, 0.88f);
        shadowFeature = !shadows ? LitFeatures.None : profile.ShadowFilterTaps > 1 ? LitFeatures.SoftShadows : LitFeatures.Shadows;
        frameValues = new FrameValues(
            SunDirection(sun),
            new Vector3(lc.R, lc.G, lc.B),
            new Vector3(look.Ambient.R, look.Ambient.G, look.Ambient.B),
            new Vector3(look.GroundAmbient.R, look.GroundAmbient.G, look.GroundAmbient.B),
            new Vector4(look.FogColor.R, look.FogColor.G, look.FogColor.B, look.Fog ? look.FogDensity : 0f),
            shadows ? 1f / shadow!.Texels : 0f,
            shadows ? shadow!.TexelWorldSize * 1.5f : 0f,
            sun?.ShadowStrength ?? 0.8f,
            shadows ? RaylibConvert.ToRaylib(shadow!.ViewProjection) : Matrix4x4.Identity,
            Vector3.Zero);
    }

    static LitFeatures MapFeatures(Engine.Rendering.Material m) =>
        (m.MainTexture != null ? LitFeatures.MainTexture : 0) | (m.EmissionMap != null ? LitFeatures.EmissionMap : 0);

    /// <summary>Binds a material's maps and the shadow map to the lit material (raylib binds every map with a texture; a build that reads none of it gets none bound).</summary>
    void BindMaps(Engine.Rendering.Material m)
    {
        var maps = litMaterial.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture != null ? textures.Get(m.MainTexture) : default;
        maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.Color);
        maps[(int)MaterialMapIndex.Emission].Texture = m.EmissionMap != null ? textures.Get(m.EmissionMap) : default;
        maps[(int)MaterialMapIndex.Brdf].Texture = shadowFeature != LitFeatures.None ? shadow!.DepthTexture : default;
    }

    /// <summary>Sends this frame's and camera's values to a build the first time the pass draws with it.</summary>
    void Prepare(LitShader s)
    {
        if (s.Pass == pass) return;
        s.Pass = pass;
        s.SentLights = -1;
        ref readonly var v = ref frameValues;
        s.Set(s.LightDir, v.LightDir);
        s.Set(s.LightColor, v.LightColor);
        s.Set(s.Ambient, v.Ambient);
        s.Set(s.GroundAmbient, v.GroundAmbient);
        s.Set(s.Fog, v.Fog);
        s.Set(s.ViewPos, v.ViewPos);
        if (shadowFeature == LitFeatures.None) return;
        s.Set(s.ShadowTexel, v.ShadowTexel);
        s.Set(s.ShadowOffset, v.ShadowOffset);
        s.Set(s.ShadowStrength, v.ShadowStrength);
        s.Set(s.LightVP, v.LightVP);
    }

    void RenderCamera(Camera camera, SceneLook look, RenderingSystem system, Light? sun)
    {
        int sw = Raylib.GetRenderWidth(), sh = Raylib.GetRenderHeight();
        var rect = camera.PixelRect;
        int x = (int)rect.X, y = (int)rect.Y, w = Math.Max(1, (int)rect.Width), h = Math.Max(1, (int)rect.Height);
        bool full = x == 0 && y == 0 && w == sw && h == sh;
        Clear(camera, look, full, x, y, w, h, sh);
        if (!full) Rlgl.Viewport(x, y, w, h);

        var t = camera.Transform;
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        var frustum = Frustum.FromViewProjection(view * projection);
        // every build takes this camera's values again when it is next drawn with
        pass++;
        frameValues = frameValues with { ViewPos = t.Position };
        pointLights.Select(look.FireLights ? system.Lights : NoLights, t.Position, frustum);

        Raylib.BeginMode3D(Placeholder3D);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        // the view mirrors z, so front faces come out clockwise on screen
        Rlgl.SetCullFace(CullFront);
        DrawBatches(frustum, t.Position, transparent: false);
        Profile?.Mark(RenderPass.Opaque);
        if (camera.ClearFlags == CameraClear.Sky && look.SkyTop != null)
            sky.Draw(camera, look, -SunDirection(sun), sun != null ? sun.Color * sun.Intensity : new Color(1f, 0.96f, 0.88f), x, y, w, h);
        Profile?.Mark(RenderPass.Sky);
        DrawBatches(frustum, t.Position, transparent: true);
        Profile?.Mark(RenderPass.Transparent);
        Rlgl.SetCullFace(CullBack);
        effects.Draw(system, t.Right, t.Up, t.Position);
        Profile?.Mark(RenderPass.Effects);
        Raylib.EndMode3D();
        if (!full) Rlgl.Viewport(0, 0, sw, sh);
    }

    static void Clear(Camera camera, SceneLook look, bool full, int x, int y, int w, int h, int screenHeight)
    {
        if (camera.ClearFlags == CameraClear.Nothing) return;
        if (camera.ClearFlags == CameraClear.DepthOnly)
        {
            Rlgl.DrawRenderBatchActive();
            GlNative.Clear(GlNative.DepthBufferBit);
            return;
        }
        // under a drawn sky the clear is its colour below the horizon, which the sky's quad leaves out
        var color = RaylibConvert.ToRaylib(camera.ClearFlags == CameraClear.SolidColor ? camera.BackgroundColor
            : look.SkyTop != null ? SkyDrawer.Below(look) : look.Sky);
        if (full)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Raylib.BeginScissorMode(x, screenHeight - y - h, w, h);
        Raylib.ClearBackground(color);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The opaque batches nearest first, so the depth test turns away what they hide before it is
    /// shaded (a software rasterizer pays for every shaded pixel; drawn farthest first a scene
    /// shaded twice the pixels it shows), or the see-through ones farthest first, blended over the
    /// sky and what is behind them. A batch's distance is its nearest instance's centre: a big
    /// ground, whose centre is far off, comes after what stands on it.
    /// </summary>
    void DrawBatches(in Frustum frustum, Vector3 eye, bool transparent)
    {
        drawOrder.Clear();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0 || b.Material.Transparent != transparent) continue;
            b.VisibleCount = b.Cull(frustum, CullPass.All);
            if (b.VisibleCount == 0) continue;
            float key = NearestCentre2(b, eye);
            if (transparent) key = -key;
            b.SortKey = key;
            int at = drawOrder.Count;
            while (at > 0 && drawOrder[at - 1].SortKey > key) at--;
            drawOrder.Insert(at, b);
        }
        for (int i = 0; i < drawOrder.Count; i++)
        {
            var b = drawOrder[i];
            int n = b.VisibleCount;
            BindMaps(b.Material);
            int mask = pointLights.Count == 0 ? 0 : pointLights.Touching(b.VisibleMin, b.VisibleMax);
            if (mask == 0 || n == 1 || !SplitByLights(b, n))
            {
                fixed (Matrix4x4* p = b.Visible) Draw(b, mask, p, n);
                continue;
            }
            // instances far apart are lit by different fires: each group is drawn with only its own
            for (int k = 0; k < n; k++)
            {
                int own = instanceMasks[k];
                if (own < 0) continue;
                int g = 0;
                for (int j = k; j < n; j++)
                {
                    if (instanceMasks[j] != own) continue;
                    group[g++] = b.Visible[j];
                    instanceMasks[j] = -1;
                }
                fixed (Matrix4x4* p = group) Draw(b, own, p, g);
            }
        }
    }

    // the lights that reach each visible instance of the batch being split, and that group's matrices
    int[] instanceMasks = new int[ReservedBatches];
    Matrix4x4[] group = new Matrix4x4[ReservedBatches];

    /// <summary>Works out each visible instance's own lights; false when they all share the same ones (drawn as one).</summary>
    bool SplitByLights(Batch b, int n)
    {
        if (instanceMasks.Length < n)
        {
            instanceMasks = new int[n];
            group = new Matrix4x4[n];
        }
        bool differ = false;
        for (int k = 0; k < n; k++)
        {
            instanceMasks[k] = pointLights.Touching(b.VisibleBoxMin[k], b.VisibleBoxMax[k]);
            differ |= instanceMasks[k] != instanceMasks[0];
        }
        return differ;
    }

    /// <summary>One draw of a batch's instances with the build for its maps, the frame's shadows and the given point lights.</summary>
    void Draw(Batch b, int mask, Matrix4x4* worlds, int n)
    {
        var m = b.Material;
        var s = ShaderFor(m, mask);
        litMaterial.Shader = s.Shader;
        var e = m.EffectiveEmission;
        s.Set(s.Emission, new Vector3(e.R, e.G, e.B));
        var rim = m.RimColor;
        s.Set(s.Rim, new Vector4(rim.R, rim.G, rim.B, rim.A));
        bool count = Profile is { CountLightFragments: true } && s.PointLightCount > 0;
        uint query = 0;
        if (count) query = BeginCount();
        if (n == 1) SingleDraw.Draw(b.Mesh, litMaterial, *worlds);
        else Raylib.DrawMeshInstanced(b.Mesh.Mesh, litMaterial, worlds, n);
        if (count) Profile!.LightFragments += EndCount(query) * s.PointLightCount;
        DrawCalls++;
        DrawnInstances += n;
    }

    // the largest column length of the upper 3 × 3 of a raylib-layout matrix
    static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31,
        MathF.Max(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32, m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33)));

    static float NearestCentre2(Batch b, Vector3 eye)
    {
        float best = float.MaxValue;
        for (int k = 0; k < b.VisibleCount; k++)
        {
            var sphere = b.VisibleSphere[k];
            best = MathF.Min(best, Vector3.DistanceSquared(new Vector3(sphere.X, sphere.Y, sphere.Z), eye));
        }
        return best;
    }

    /// <summary>
    /// The build of the lit shader a draw needs: its material's maps, the frame's shadows, and the
    /// point lights of <paramref name="mask"/>, those that reach what it draws (sent again only when
    /// they differ from the last ones that build drew with).
    /// </summary>
    LitShader ShaderFor(Engine.Rendering.Material m, int mask)
    {
        var features = shadowFeature | MapFeatures(m) | (mask != 0 ? LitFeatures.PointLights : 0);
        var s = shaders.Lit(features, System.Numerics.BitOperations.PopCount((uint)mask));
        Prepare(s);
        if (mask == 0) return s;
        if (mask != s.SentLights)
        {
            pointLights.Gather(mask);
            s.SetPointLights(pointLights.DrawPositionInvRange2, pointLights.DrawRadiance);
            s.SentLights = mask;
        }
        PointLitDraws++;
        return s;
    }

    internal static uint BeginCount()
    {
        Rlgl.DrawRenderBatchActive();
        uint query;
        GlNative.GenQueries(1, &query);
        GlNative.BeginQuery(GlNative.SamplesPassed, query);
        return query;
    }

    internal static long EndCount(uint query)
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.EndQuery(GlNative.SamplesPassed);
        uint n;
        GlNative.GetQueryObject(query, GlNative.QueryResult, &n);
        GlNative.DeleteQueries(1, &query);
        return n;
    }

    void Sweep()
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (frame - b.LastUsed <= 120) continue;
            batchIndex.Remove(new BatchKey(b.Mesh, b.Material));
            batches.RemoveAt(i);
            b.Release();
            spareBatches.Push(b);
        }
        meshes.Sweep(frame);
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        shadow?.Dispose();
        effects.Dispose();
        sky.Dispose();
        meshes.Dispose();
        textures.Dispose();
        shaders.Dispose();
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(depthMaterial.Maps);
    }
}
