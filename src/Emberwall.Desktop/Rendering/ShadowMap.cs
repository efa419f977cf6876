using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// The sun's depth map in two layers: what never moves, drawn by the GPU only when the sun, the
/// covered area or a static caster changes, and the live map the lit shader samples: the static
/// depth with this frame's moving casters over it, which the CPU draws and uploads in small patches
/// (see <see cref="CasterRaster"/>), so a frame costs no render pass of its own.
/// </summary>
/// <remarks>
/// The covered square follows the camera in coarse steps rather than texel by texel, so the static
/// layer lasts while the camera moves about; it is a quarter wider than the area the camera needs
/// (the largest a step can lag behind) at the same texel size, so shadows look as sharp as with a
/// map that follows the camera exactly, and the texel grid stays fixed in the world. Along the
/// light the box reaches far past the needed area already, so it moves in steps of a whole radius
/// there: a circling camera (the mission menu's) redraws the layer half as often or less.
/// </remarks>
internal sealed class ShadowMap : IDisposable
{
    // GL framebuffer binding points
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    /// <summary>Steps of the covered square per radius of the needed area.</summary>
    const int StepsPerRadius = 2;

    /// <summary>Texels the quality asks for across the area the camera needs.</summary>
    public readonly int Size;

    /// <summary>Texels across the whole map (a little more than <see cref="Size"/>).</summary>
    public readonly int Texels;

    readonly RenderTexture2D staticLayer, live;
    readonly CasterRaster raster;
    bool staticValid;
    Vector3 fitDirection;
    int cellX, cellY, cellZ;

    /// <summary>How far in front of the camera shadows are drawn.</summary>
    public const float Distance = 45f;

    public ShadowMap(int size)
    {
        Size = size;
        // step = radius / StepsPerRadius; the map reaches half a step further on each side
        Texels = size + size / (2 * StepsPerRadius);
        staticLayer = Load(Texels);
        live = Load(Texels);
        raster = new CasterRaster(Texels);
    }

    static RenderTexture2D Load(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint color;
        unsafe { color = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1); }
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("the shadow map framebuffer is incomplete");
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = color, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    /// <summary>The layer of casters that never move.</summary>
    public RenderTexture2D StaticTarget => staticLayer;

    /// <summary>The map the lit shader reads: static depth plus this frame's moving casters.</summary>
    public RenderTexture2D LiveTarget => live;
    public Raylib_cs.Texture2D DepthTexture => live.Depth;

    static float Radius => Distance * 0.6f;

    /// <summary>World size of one texel of the map.</summary>
    public float TexelWorldSize => Radius * 2f / Size;

    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Times the static layer was drawn (for tests and the benchmark).</summary>
    public int StaticRedraws { get; private set; }

    /// <summary>
    /// Places the light's box around the area the camera looks at, in whole steps; true when it
    /// moved (or the sun turned), which means the static layer must be drawn again.
    /// </summary>
    public bool Fit(Vector3 lightDirection, Vector3 cameraPosition, Vector3 cameraForward)
    {
        float radius = Radius, step = radius / StepsPerRadius;
        Vector3 center = cameraPosition + cameraForward * (Distance * 0.5f);
        Quaternion rot = Quaternion.LookRotation(lightDirection, MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot);
        int x = (int)MathF.Round(Vector3.Dot(center, right) / step);
        int y = (int)MathF.Round(Vector3.Dot(center, up) / step);
        // the box reaches 3 radii towards the light and 2 away from it, so half a radius of lag is room enough
        int z = (int)MathF.Round(Vector3.Dot(center, lightDirection) / radius);
        if (staticValid && x == cellX && y == cellY && z == cellZ && lightDirection == fitDirection) return false;
        cellX = x; cellY = y; cellZ = z;
        fitDirection = lightDirection;
        // a step is a whole number of texels, so the texel grid stays put in the world
        center = right * (x * step) + up * (y * step) + lightDirection * (z * radius);
        float half = radius + step * 0.5f, back = radius * 3f + step * 0.5f;
        View = ViewMath.View(center - lightDirection * back, rot);
        Projection = ViewMath.Orthographic(half, half, 0.1f, back + radius * 2f + step * 0.5f);
        ViewProjection = View * Projection;
        staticValid = false;
        return true;
    }

    /// <summary>The static layer must be drawn again (a static caster moved, came or went).</summary>
    public void Invalidate() => staticValid = false;

    public bool StaticValid => staticValid;

    /// <summary>
    /// The static layer was just drawn: the whole of it goes to the live map, and its depth is read
    /// back for the CPU's moving casters (see <see cref="CasterRaster"/>).
    /// </summary>
    public unsafe void StaticDrawn()
    {
        staticValid = true;
        StaticRedraws++;
        Copy(0, 0, Texels, Texels);
        Rlgl.BindFramebuffer(ReadFramebuffer, staticLayer.Id);
        GlNative.PixelStore(GlNative.PackAlignment, 4);
        fixed (float* p = raster.StaticDepth) GlNative.ReadPixels(0, 0, Texels, Texels, GlNative.DepthComponent, GlNative.Float, p);
        Rlgl.DisableFramebuffer();
        raster.StaticChanged();
    }

    /// <summary>The CPU's copy of the live map, where the moving casters are drawn each frame.</summary>
    public CasterRaster Raster => raster;

    // this frame's changed texels: where last frame's casters were put back and this frame's drawn, merged where they touch
    readonly ShadowFootprints changed = new();

    /// <summary>
    /// Sends the texels the CPU changed this frame (last frame's casters put back, this frame's
    /// drawn) to the live map: a caster that moved a little is one upload, not two that overlap.
    /// </summary>
    public unsafe void UploadCasters()
    {
        if (raster.Restored.Count == 0 && raster.Drawn.Count == 0) return;
        changed.Clear();
        for (int i = 0; i < raster.Restored.Count; i++) changed.Add(raster.Restored[i]);
        for (int i = 0; i < raster.Drawn.Count; i++) changed.Add(raster.Drawn[i]);
        Rlgl.DrawRenderBatchActive();
        GlNative.BindTexture(GlNative.Texture2D, live.Depth.Id);
        GlNative.PixelStore(GlNative.UnpackRowLength, Texels);
        GlNative.PixelStore(GlNative.UnpackAlignment, 4);
        fixed (float* p = raster.Depth) Upload(changed, p);
        GlNative.PixelStore(GlNative.UnpackRowLength, 0);
        GlNative.BindTexture(GlNative.Texture2D, 0);
    }

    unsafe void Upload(ShadowFootprints rects, float* depth)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            GlNative.TexSubImage2D(GlNative.Texture2D, 0, r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0, GlNative.DepthComponent, GlNative.Float,
                depth + r.Y0 * Texels + r.X0);
        }
    }

    void Copy(int x0, int y0, int x1, int y1)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, staticLayer.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, live.Id);
        GlNative.BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, GlNative.DepthBufferBit, GlNative.Nearest);
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        foreach (var t in new[] { staticLayer, live })
        {
            Rlgl.UnloadTexture(t.Texture.Id);
            Rlgl.UnloadTexture(t.Depth.Id);
            Rlgl.UnloadFramebuffer(t.Id);
        }
    }
}
