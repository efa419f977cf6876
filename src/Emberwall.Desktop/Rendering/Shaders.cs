namespace Emberwall.Desktop.Rendering;

/// <summary>GLSL sources of the renderer's shaders.</summary>
/// <summary>What a build of the lit shader does; each combination is compiled on its own.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    MainTexture = 1,
    EmissionMap = 2,
    /// <summary>One shadow-map tap a pixel.</summary>
    Shadows = 4,
    /// <summary>Nine taps, softened edges (implies shadows).</summary>
    SoftShadows = 8,
    PointLights = 16,
    /// <summary>One more than every combination.</summary>
    Count = 32,
}

internal static class Shaders
{
    // Every mesh is drawn instanced: the model matrix of each copy arrives as an attribute and the
    // mvp uniform holds view × projection only. All shaders pin the instance matrix to the same
    // attribute slots: a mesh's vertex array keeps the per-instance setting of a slot, so a slot
    // that is per-instance in one shader must not hold a per-vertex attribute in another.
    // Meshes are flat shaded and the sun is directional, so the diffuse term is constant over each
    // face: it is worked out per vertex, and so is the fog factor. Only the shadow lookup and the
    // texture reads are left per pixel, which matters on software renderers.
    // A software rasterizer runs both sides of a branch for every pixel, texture reads included,
    // so what a draw does not need is left out when the shader is built, not skipped at run time:
    // each combination of features (see LitFeatures) is its own build. Point lights are per pixel
    // too, since their fall-off changes across one face (a fire's glow on a big ground quad); draws
    // no point light reaches use a build without them and pay nothing for them.

    /// <summary>The lit shader's vertex stage for a set of features.</summary>
    public static string LitVertex(LitFeatures features, int pointLights = 0) => Variant(LitVertexSource, features, pointLights);

    /// <summary>The lit shader's fragment stage for a set of features; with point lights, exactly that many of them.</summary>
    public static string LitFragment(LitFeatures features, int pointLights = 0) => Variant(LitFragmentSource, features, pointLights);

    const string Version = "#version 330\n";

    static string Variant(string source, LitFeatures f, int pointLights)
    {
        var defines = new System.Text.StringBuilder(Version);
        if ((f & LitFeatures.MainTexture) != 0) defines.Append("#define MAIN_TEXTURE\n");
        if ((f & LitFeatures.EmissionMap) != 0) defines.Append("#define EMISSION_MAP\n");
        if ((f & (LitFeatures.Shadows | LitFeatures.SoftShadows)) != 0) defines.Append("#define SHADOWS\n");
        if ((f & LitFeatures.SoftShadows) != 0) defines.Append("#define SOFT_SHADOWS\n");
        if ((f & LitFeatures.PointLights) != 0) defines.Append("#define POINT_LIGHTS\n#define POINT_LIGHT_COUNT ").Append(Math.Clamp(pointLights, 1, PointLightSet.Capacity)).Append('\n');
        return defines + source[Version.Length..];
    }

    const string LitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec4 fog;
        uniform float shadowOffset;   // world units: about one shadow-map texel, against self-shadowing
        uniform vec3 ambient;         // from the sky, on faces turned up
        uniform vec3 groundAmbient;   // from the ground, on faces turned down
        #if defined(MAIN_TEXTURE) || defined(EMISSION_MAP)
        #define TEXCOORD
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        out float fragDiffuse;
        out float fragFog;
        #ifdef SHADOWS
        out vec4 fragLightSpace;
        #endif
        out float fragRim;
        out vec3 fragAmbient;
        #ifdef POINT_LIGHTS
        out vec3 fragWorld;
        out vec3 fragNormal;
        #endif
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // inverse-transpose of rotation × scale without a matrix inverse: divide by the squared scale
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 normal = normalize(m * (vertexNormal / scale2));
            #ifdef TEXCOORD
            fragTexCoord = vertexTexCoord;
            #endif
            fragColor = vertexColor;
            fragDiffuse = max(dot(normal, -lightDir), 0.0);
            // hemispheric ambient: the sky's light from above, the ground's bounce from below
            fragAmbient = mix(groundAmbient, ambient, normal.y * 0.5 + 0.5);
            float d = length(viewPos - world.xyz) * fog.a;
            fragFog = fog.a > 0.0 ? exp(-d * d) : 1.0;
            #ifdef SHADOWS
            fragLightSpace = lightVP * vec4(world.xyz + normal * shadowOffset, 1.0);
            #endif
            // rim light: surfaces turned away from the eye, i.e. the silhouette
            fragRim = pow(1.0 - max(dot(normal, normalize(viewPos - world.xyz)), 0.0), 2.0);
            #ifdef POINT_LIGHTS
            fragWorld = world.xyz;
            fragNormal = normal;
            #endif
            gl_Position = mvp * world;
        }
        """;

    const string LitFragmentSource = """
        #version 330
        #if defined(MAIN_TEXTURE) || defined(EMISSION_MAP)
        in vec2 fragTexCoord;
        #endif
        in vec4 fragColor;
        in float fragDiffuse;
        in float fragFog;
        #ifdef SHADOWS
        in vec4 fragLightSpace;
        #endif
        in float fragRim;
        in vec3 fragAmbient;
        #ifdef POINT_LIGHTS
        in vec3 fragWorld;
        in vec3 fragNormal;
        #endif
        #ifdef MAIN_TEXTURE
        uniform sampler2D texture0;
        #endif
        #ifdef EMISSION_MAP
        uniform sampler2D emissionMap;
        #endif
        #ifdef SHADOWS
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowStrength;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 rim;   // rim light colour, a its strength (0: none)
        uniform vec3 lightColor;
        uniform vec4 fog;
        out vec4 finalColor;

        #ifdef POINT_LIGHTS
        uniform vec4 pointPosition[POINT_LIGHT_COUNT];   // xyz world position, w 1 / range²
        uniform vec3 pointRadiance[POINT_LIGHT_COUNT];   // colour × intensity

        // diffuse from the point lights, fading smoothly to nothing at each light's range; the
        // count is built in and nothing branches, so the loop unrolls into straight arithmetic
        vec3 pointLights()
        {
            // flat shaded: a face's corners share its unit normal, so the interpolated one is unit too
            vec3 n = fragNormal;
            vec3 sum = vec3(0.0);
            for (int i = 0; i < POINT_LIGHT_COUNT; i++)
            {
                vec3 d = pointPosition[i].xyz - fragWorld;
                float d2 = dot(d, d);
                float fade = max(1.0 - d2 * pointPosition[i].w, 0.0);
                float ndl = max(dot(n, d), 0.0) * inversesqrt(max(d2, 1e-6));
                sum += pointRadiance[i] * (fade * fade * ndl);
            }
            return sum;
        }
        #endif

        #ifdef SHADOWS
        float shadowFactor(float ndl)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - ndl), 0.0008);
            #ifdef SOFT_SHADOWS
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r < p.z - bias ? 0.0 : 1.0;
            return mix(1.0 - shadowStrength, 1.0, lit / 9.0);
            #else
            return texture(shadowMap, p.xy).r < p.z - bias ? 1.0 - shadowStrength : 1.0;
            #endif
        }
        #endif

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            #ifdef MAIN_TEXTURE
            base *= texture(texture0, fragTexCoord);
            #endif
            float ndl = fragDiffuse;
            #ifdef SHADOWS
            float lit = ndl > 0.0 ? shadowFactor(ndl) : 1.0;
            #else
            float lit = 1.0;
            #endif
            vec3 light = fragAmbient + lightColor * ndl * lit;
            #ifdef POINT_LIGHTS
            light += pointLights();
            #endif
            vec3 color = base.rgb * light;
            #ifdef EMISSION_MAP
            color += emission * texture(emissionMap, fragTexCoord).rgb;
            #else
            color += emission;
            #endif
            // the rim shines through fog, so a silhouette still reads far off and at night
            finalColor = vec4(mix(fog.rgb, color, fragFog) + rim.rgb * (rim.a * fragRim), base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
