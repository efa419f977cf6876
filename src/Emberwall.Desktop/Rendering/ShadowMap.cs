/*
 * Owns an offscreen framebuffer with a sampleable depth texture, plus the sun's matrices for
 * rendering into it and looking it up later. The constructor allocates the GL objects once at a
 * fixed size; Fit recomputes the three matrices from the camera and light, so it must run before
 * they are read, and again whenever either moves. Dispose frees the GPU objects.
 */
using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>A depth texture rendered from the sun, covering the area in front of the camera.</summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly int Size;
    readonly RenderTexture2D target;

    /// <summary>How far in front of the camera shadows are drawn.</summary>
    public float Distance = 45f;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint color;
        unsafe { color = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1); }
        // False asks for a texture rather than a renderbuffer, because the lit shaders sample this
        // depth.
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("the shadow map framebuffer is incomplete");
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = color, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    public RenderTexture2D Target => target;
    public Raylib_cs.Texture2D DepthTexture => target.Depth;

    /// <summary>World size of one texel of the map.</summary>
    public float TexelWorldSize => Distance * 0.6f * 2f / Size;

    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Places the light's box around the area the camera looks at; snapped to texels so edges do not crawl.</summary>
    public void Fit(Vector3 lightDirection, Vector3 cameraPosition, Vector3 cameraForward)
    {
        // With Distance 45 the half-width is 27 and the centre lies 22.5 ahead, so a view running
        // across the light is covered from about 4.5 behind the camera to 49.5 ahead.
        float radius = Distance * 0.6f;
        Vector3 center = cameraPosition + cameraForward * (Distance * 0.5f);
        // A nearly vertical light is almost parallel to the Y axis, which then cannot serve as the
        // up hint, so Z takes over.
        Quaternion rot = Quaternion.LookRotation(lightDirection, MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot);
        float texel = radius * 2f / Size;
        // Snapping happens along the light's own right and up axes; z stays exact because sliding
        // along the light does not shift texels. Rebuilding the centre from these dot products
        // relies on a unit-length lightDirection.
        float x = MathF.Round(Vector3.Dot(center, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(center, up) / texel) * texel;
        float z = Vector3.Dot(center, lightDirection);
        center = right * x + up * y + lightDirection * z;
        // The eye sits three radii up-light so casters outside the view still land in the map; at
        // radius 27 that is 81 back, with the far plane at 135, 54 past the centre.
        float back = radius * 3f;
        View = ViewMath.View(center - lightDirection * back, rot);
        Projection = ViewMath.Orthographic(radius, radius, 0.1f, back + radius * 2f);
        ViewProjection = View * Projection;
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }
}
