using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// The sky behind a camera that clears to the scene's sky: one screen-filling quad at the far end
/// of the depth range, drawn after the opaque geometry so only the pixels nothing covers pay for
/// it (most of a software renderer's time is per pixel), whose shader turns each pixel into a view ray and shades it — the gradient from
/// the horizon up, the sun's disc and glare or the moon, far clouds, stars at night, and the fog's
/// colour along the horizon so distant geometry fades into it. A few arithmetic operations a pixel
/// and at most one texture read (the clouds, see <see cref="CloudLayer"/>), which is what a software
/// rasterizer can afford. Below the horizon the sky is one flat colour, which the camera's clear
/// already gives (see <see cref="Below"/>), so the quad is cut off just under the horizon line and
/// the ground it would only have been hidden behind costs it nothing.
/// </summary>
internal sealed unsafe class SkyDrawer : IDisposable
{
    /// <summary>
    /// One build of the sky shader. A software rasterizer runs every branch for every pixel, so the
    /// clouds, the stars, the moon or the sun and the fog's haze are compiled in only where the
    /// scene has them.
    /// </summary>
    sealed class Build
    {
        public readonly Shader Shader;
        public readonly int Top, Horizon, FogColor, ToSun, SunColor, Look, Right, Up, Forward, ViewRect, CloudMap;

        public Build(int features)
        {
            string defines = "#version 330\n"
                + ((features & Clouds) != 0 ? "#define CLOUDS\n#define EXTENT " + CloudLayer.Extent.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture) + "\n" : "")
                + ((features & Stars) != 0 ? "#define STARS\n" : "")
                + ((features & Moon) != 0 ? "#define MOON\n" : "")
                + ((features & Fog) != 0 ? "#define FOG\n" : "");
            Shader = Raylib.LoadShaderFromMemory(Vertex, defines + Fragment["#version 330\n".Length..]);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the renderer's sky shader did not compile");
            Top = Raylib.GetShaderLocation(Shader, "skyTop");
            Horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            ToSun = Raylib.GetShaderLocation(Shader, "toSun");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Look = Raylib.GetShaderLocation(Shader, "look");
            Right = Raylib.GetShaderLocation(Shader, "camRight");
            Up = Raylib.GetShaderLocation(Shader, "camUp");
            Forward = Raylib.GetShaderLocation(Shader, "camForward");
            ViewRect = Raylib.GetShaderLocation(Shader, "viewRect");
            CloudMap = Raylib.GetShaderLocation(Shader, "cloudLayer");
        }
    }

    const int Clouds = 1, Stars = 2, Moon = 4, Fog = 8;
    readonly Build?[] builds = new Build?[16];
    Raylib_cs.Texture2D cloudLayer;
    // the clipped quad's corners in clip space: a rectangle cut by one line has at most five
    readonly Vector2[] corners = new Vector2[5];

    public SkyDrawer()
    {
        // the plainest build at once, so a shader fault shows when the renderer is made
        Get(0);
    }

    Build Get(int features)
    {
        if (builds[features] == null)
        {
            if ((features & Clouds) != 0 && cloudLayer.Id == 0) cloudLayer = CloudLayer.Upload();
            builds[features] = new Build(features);
            Builds++;
        }
        return builds[features]!;
    }

    /// <summary>Sky builds compiled since this drawer was made.</summary>
    public int Builds { get; private set; }

    static int Features(SceneLook look) =>
        (look.Clouds > 0f ? Clouds : 0) | (look.Stars > 0f ? Stars : 0) | (look.Moon ? Moon : 0) | (look.Fog ? Fog : 0);

    /// <summary>
    /// How far below the horizon (the sine of the angle) the sky still changes; under it the shader
    /// gives <see cref="Below"/> everywhere but for a sun's faint glare (under 1 % of its light).
    /// </summary>
    static float FlatBelow(SceneLook look) => look.Fog ? -0.03f : -0.3f;

    /// <summary>The sky's colour under the horizon, where the shader's fog haze has taken it over.</summary>
    public static Color Below(SceneLook look) =>
        look.Fog ? Color.Lerp(look.Sky, look.FogColor, 0.85f) : look.Sky;

    /// <summary>Compiles the build a scene's sky draws with now, while it loads, rather than on its first frame of play.</summary>
    public void Warm(SceneLook look) => Get(Features(look));

    /// <summary>
    /// Draws the sky over the camera's rectangle (<paramref name="glX"/>, <paramref name="glY"/> from
    /// the bottom left, as GL counts) towards <paramref name="toLight"/>, where the sun or moon
    /// stands; inside the camera's 3D mode, behind whatever is already in the depth buffer.
    /// </summary>
    public void Draw(Camera camera, SceneLook sceneLook, Vector3 toLight, Color light, int glX, int glY, int w, int h)
    {
        var t = camera.Transform;
        var b = Get(Features(sceneLook));
        var shader = b.Shader;
        float tanY = MathF.Tan(camera.FieldOfView * GameMath.Deg2Rad * 0.5f), tanX = tanY * w / h;
        Set(shader, b.Top, sceneLook.SkyTop ?? sceneLook.Sky);
        Set(shader, b.Horizon, sceneLook.Sky);
        Set(shader, b.FogColor, sceneLook.Fog ? sceneLook.FogColor : sceneLook.Sky);
        Set(shader, b.ToSun, toLight);
        Set(shader, b.SunColor, new Vector3(light.R, light.G, light.B));
        Set(shader, b.Look, new Vector4(sceneLook.Stars, sceneLook.Clouds, sceneLook.Moon ? 1f : 0f, sceneLook.Fog ? 1f : 0f));
        Set(shader, b.Right, t.Right * tanX);
        Set(shader, b.Up, t.Up * tanY);
        Set(shader, b.Forward, t.Forward);
        Set(shader, b.ViewRect, new Vector4(glX, glY, w, h));
        // a view ray's height is d.y = forward.y + x right.y + y up.y over the clip square, and a
        // ray's length is at most the corner's, so this line keeps every pixel at or above FlatBelow
        Vector3 right = t.Right * tanX, up = t.Up * tanY;
        float cut = FlatBelow(sceneLook) * MathF.Sqrt(1f + tanX * tanX + tanY * tanY);
        int n = CutSquare(t.Forward.Y - cut, right.Y, up.Y);
        if (n < 3) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        if (b.CloudMap >= 0) Raylib.SetShaderValueTexture(shader, b.CloudMap, cloudLayer);
        // corners in clip space; the vertex stage puts them at the far end of the depth range
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 1; i + 1 < n; i++)
        {
            Rlgl.Vertex3f(corners[0].X, corners[0].Y, 0f);
            Rlgl.Vertex3f(corners[i].X, corners[i].Y, 0f);
            Rlgl.Vertex3f(corners[i + 1].X, corners[i + 1].Y, 0f);
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The clip square's part where <c>c + a x + b y</c> is at least 0, as a convex polygon in
    /// <see cref="corners"/>; returns its corner count (0 when nothing is left).
    /// </summary>
    int CutSquare(float c, float a, float b)
    {
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var p = Square(i);
            var q = Square((i + 1) & 3);
            float fp = c + a * p.X + b * p.Y, fq = c + a * q.X + b * q.Y;
            if (fp >= 0f) corners[n++] = p;
            if ((fp >= 0f) != (fq >= 0f)) corners[n++] = Vector2.Lerp(p, q, fp / (fp - fq));
        }
        return n;
    }

    static Vector2 Square(int i) => i switch { 0 => new(-1f, -1f), 1 => new(1f, -1f), 2 => new(1f, 1f), _ => new(-1f, 1f) };

    static void Set(Shader s, int loc, Color c) => Set(s, loc, new Vector3(c.R, c.G, c.B));
    static void Set(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    static void Set(Shader s, int loc, Vector4 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        foreach (var b in builds)
            if (b != null) Raylib.UnloadShader(b.Shader);
        if (cloudLayer.Id != 0) Raylib.UnloadTexture(cloudLayer);
    }

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0); }
        """;

    const string Fragment = """
        #version 330
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec4 look;        // stars, clouds, moon (1) or sun (0), fog on (1)
        uniform vec3 camRight;    // scaled by the half-width of the view at distance one
        uniform vec3 camUp;       // scaled by the half-height
        uniform vec3 camForward;
        uniform vec4 viewRect;    // x, y from the bottom left, width, height in pixels
        #ifdef CLOUDS
        uniform sampler2D cloudLayer;   // the layer's density over its plane, -EXTENT..EXTENT
        #endif
        out vec4 finalColor;

        // a cell's random value in 0..1 from its whole-number corner: integer steps, which cost a
        // software rasterizer far less than the usual fract/sin hashes
        float hash(vec3 p)
        {
            uvec3 q = uvec3(ivec3(p));
            uint h = (q.x * 0x8da6b343u) ^ (q.y * 0xd8163841u) ^ (q.z * 0xcb1ab31fu);
            h = (h ^ (h >> 15)) * 0x2c1b3c6du;
            h ^= h >> 12;
            return float(h >> 8) * (1.0 / 16777216.0);
        }

        // powers by repeated squaring, not pow's exp and log
        float pow6(float x) { float x2 = x * x; return x2 * x2 * x2; }
        float pow12(float x) { float x6 = pow6(x); return x6 * x6; }
        float pow48(float x) { float x12 = pow12(x); float x24 = x12 * x12; return x24 * x24; }
        float pow160(float x) { float x2 = x * x, x4 = x2 * x2, x8 = x4 * x4, x16 = x8 * x8, x32 = x16 * x16; float x128 = x32 * x32 * x32 * x32; return x128 * x32; }

        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewRect.xy) / viewRect.zw * 2.0 - 1.0;
            vec3 d = normalize(camForward + ndc.x * camRight + ndc.y * camUp);
            float h = d.y;
            vec3 color = mix(skyHorizon, skyTop, smoothstep(0.0, 0.65, h));
            #ifdef CLOUDS
            // clouds on a far flat layer, thinning towards the horizon
            if (h > 0.02)
            {
                vec2 uv = d.xz / (h + 0.15) * 1.6;
                float n = texture(cloudLayer, uv * (0.5 / EXTENT) + 0.5).r;
                float cover = smoothstep(1.0 - look.y, 1.15 - look.y * 0.6, n) * smoothstep(0.02, 0.3, h);
                vec3 cloud = mix(skyHorizon * 1.05 + sunColor * 0.12, skyTop * 0.6 + skyHorizon * 0.4, look.z * 0.6);
                color = mix(color, cloud, cover * 0.8);
            }
            #endif
            #ifdef STARS
            // stars above the haze
            if (h > 0.05)
            {
                vec3 cell = floor(d * 260.0);
                float s = hash(cell);
                float star = step(1.0 - 0.0025 * look.x, s) * smoothstep(0.08, 0.4, h);
                color += vec3(0.75, 0.8, 1.0) * star * (0.45 + 0.55 * fract(s * 91.7));
            }
            #endif
            float c = dot(d, toSun);
            #ifdef MOON
            {
                // the moon: a small bright disc with a soft halo
                float disc = smoothstep(0.99968, 0.99978, c);
                float halo = pow160(max(c, 0.0)) * 0.25 + pow12(max(c, 0.0)) * 0.06;
                color = mix(color, vec3(0.92, 0.94, 1.0), disc) + sunColor * halo;
            }
            #else
            {
                float disc = smoothstep(0.99945, 0.99965, c);
                float glare = pow48(max(c, 0.0)) * 0.45 + pow6(max(c, 0.0)) * 0.12;
                color += sunColor * (disc * 1.6 + glare);
            }
            #endif
            // the fog's colour along the horizon and below it, where the distant ground fades to
            #ifdef FOG
            color = mix(color, fogColor, (1.0 - smoothstep(-0.02, 0.22, h)) * 0.85);
            #else
            color = mix(color, fogColor, (1.0 - smoothstep(-0.3, 0.0, h)) * 0.5);
            #endif
            finalColor = vec4(color, 1.0);
        }
        """;
}
