using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// Camera-facing particle quads, one buffer update and one draw for every effect, and trail
/// ribbons through raylib's immediate mode (a few short ones).
/// </summary>
/// <remarks>
/// Both kinds of particle go through one premultiplied blend: an alpha-blended one carries its
/// colour times its alpha and its alpha, an additive one the same colour with alpha 0, so it only
/// adds. The alpha-blended ones are written first, so they still lie under the additive ones.
/// </remarks>
internal sealed class EffectDrawer : IDisposable
{
    readonly Raylib_cs.Texture2D dot;
    readonly QuadStream quads = new();

    public EffectDrawer()
    {
        // premultiplied: colour fades with alpha
        var image = Raylib.GenImageGradientRadial(32, 32, 0f, new RlColor(255, 255, 255, 255), new RlColor(0, 0, 0, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        quads.Reserve();
    }

    /// <summary>Particles drawn this frame (for the benchmark and tests).</summary>
    public int DrawnParticles { get; private set; }

    public void Draw(RenderingSystem system, Vector3 cameraRight, Vector3 cameraUp, Vector3 cameraPosition)
    {
        DrawnParticles = 0;
        if (system.Particles.Count == 0 && system.Trails.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawTrails(system.Trails, cameraPosition);
        AddParticles(system.Particles, ParticleBlend.Alpha, cameraRight, cameraUp);
        AddParticles(system.Particles, ParticleBlend.Additive, cameraRight, cameraUp);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        quads.Draw(dot.Id);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void AddParticles(List<ParticleEffect> effects, ParticleBlend blend, Vector3 right, Vector3 up)
    {
        bool additive = blend == ParticleBlend.Additive;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.Blend != blend || fx.ParticleCount == 0) continue;
            var particles = fx.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = fx.SizeAt(p) * 0.5f;
                quads.Add(p.Position, right * half, up * half, Premultiplied(fx.ColorAt(p), additive));
            }
            DrawnParticles += particles.Length;
        }
    }

    /// <summary>A particle's colour for the premultiplied blend; an additive one keeps no alpha, so it covers nothing.</summary>
    internal static RlColor Premultiplied(Color c, bool additive)
    {
        float a = GameMath.Clamp01(c.A);
        return RaylibConvert.ToRaylib(new Color(c.R * a, c.G * a, c.B * a, additive ? 0f : a));
    }

    void DrawTrails(List<TrailRibbon> trails, Vector3 cameraPosition)
    {
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            int n = trail.PointCount;
            // A ribbon needs two points to form one segment; n points give n - 1 quads.
            if (n < 2) continue;
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            // newest point last; age 0 there
            Vector3 prev = trail.GetPoint(0);
            float prevAge = trail.GetAge(0);
            for (int i = 1; i < n; i++)
            {
                Vector3 cur = trail.GetPoint(i);
                float age = trail.GetAge(i);
                Vector3 along = cur - prev;
                // Perpendicular to both the segment and the line to the camera, which turns the
                // ribbon's flat side to the viewer.
                Vector3 side = Vector3.Cross(along, cameraPosition - cur).Normalized;
                Vector3 s0 = side * (trail.WidthAt(prevAge) * 0.5f), s1 = side * (trail.WidthAt(age) * 0.5f);
                var c0 = RaylibConvert.ToRaylib(trail.ColorAt(prevAge));
                var c1 = RaylibConvert.ToRaylib(trail.ColorAt(age));
                Corner(prev - s0, 0f, 0f, c0);
                Corner(prev + s0, 0f, 1f, c0);
                Corner(cur + s1, 1f, 1f, c1);
                Corner(cur - s1, 1f, 0f, c1);
                prev = cur;
                prevAge = age;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    static void Corner(Vector3 p, float u, float v, RlColor c)
    {
        // rlgl stores the current colour and texture coordinate when a vertex is added, so the
        // vertex call must come last.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        quads.Dispose();
        Raylib.UnloadTexture(dot);
    }
}
