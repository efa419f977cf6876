namespace Emberwall.Desktop.Rendering;

/// <summary>GLSL sources of the renderer's shaders.</summary>
internal static class Shaders
{
    // Every mesh is drawn instanced: the model matrix of each copy arrives as an attribute and the
    // mvp uniform holds view × projection only. All shaders pin the instance matrix to the same
    // attribute slots: a mesh's vertex array keeps the per-instance setting of a slot, so a slot
    // that is per-instance in one shader must not hold a per-vertex attribute in another.
    // Meshes are flat shaded and the sun is directional, so the diffuse term is constant over each
    // face: it is worked out per vertex, and so is the fog factor. Only the shadow lookup and the
    // texture reads are left per pixel, which matters on software renderers.
    // Point lights are per pixel too, since their fall-off changes across one face (a fire's glow
    // on a big ground quad). They live in a second build of the lit shader: draws no point light
    // reaches keep the plain build and pay nothing for them, not even the extra interpolants.

    /// <summary>The lit shader's vertex stage; with point lights it also passes world position and normal on.</summary>
    public static string LitVertex(bool pointLights) => Variant(LitVertexSource, pointLights);

    /// <summary>The lit shader's fragment stage; with point lights it adds up to <see cref="PointLightSet.Capacity"/> of them.</summary>
    public static string LitFragment(bool pointLights) => Variant(LitFragmentSource, pointLights);

    const string Version = "#version 330\n";

    static string Variant(string source, bool pointLights) =>
        pointLights ? Version + "#define POINT_LIGHTS\n#define POINT_LIGHT_SLOTS " + PointLightSet.Capacity + "\n" + source[Version.Length..] : source;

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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDiffuse;
        out float fragFog;
        out vec4 fragLightSpace;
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
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragDiffuse = max(dot(normal, -lightDir), 0.0);
            // hemispheric ambient: the sky's light from above, the ground's bounce from below
            fragAmbient = mix(groundAmbient, ambient, normal.y * 0.5 + 0.5);
            float d = length(viewPos - world.xyz) * fog.a;
            fragFog = fog.a > 0.0 ? exp(-d * d) : 1.0;
            fragLightSpace = lightVP * vec4(world.xyz + normal * shadowOffset, 1.0);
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
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDiffuse;
        in float fragFog;
        in vec4 fragLightSpace;
        in float fragRim;
        in vec3 fragAmbient;
        #ifdef POINT_LIGHTS
        in vec3 fragWorld;
        in vec3 fragNormal;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 rim;   // rim light colour, a its strength (0: none)
        uniform vec3 lightColor;
        uniform vec4 fog;
        uniform int shadowTaps;
        uniform float shadowTexel;
        uniform float shadowStrength;
        uniform int maps;   // 1: main texture bound, 2: emission map bound (texture reads cost in software)
        out vec4 finalColor;

        #ifdef POINT_LIGHTS
        uniform int pointCount;
        uniform vec4 pointPosition[POINT_LIGHT_SLOTS];   // xyz world position, w 1 / range²
        uniform vec3 pointRadiance[POINT_LIGHT_SLOTS];   // colour × intensity

        // diffuse from the point lights, fading smoothly to nothing at each light's range
        vec3 pointLights()
        {
            vec3 n = normalize(fragNormal);
            vec3 sum = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i].xyz - fragWorld;
                float d2 = dot(d, d);
                float q = d2 * pointPosition[i].w;
                if (q >= 1.0) continue;
                float fade = 1.0 - q;
                float ndl = max(dot(n, d), 0.0) * inversesqrt(max(d2, 1e-6));
                sum += pointRadiance[i] * (fade * fade * ndl);
            }
            return sum;
        }
        #endif

        float shadowFactor(float ndl)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - ndl), 0.0008);
            if (shadowTaps <= 1) return texture(shadowMap, p.xy).r < p.z - bias ? 1.0 - shadowStrength : 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r < p.z - bias ? 0.0 : 1.0;
            return mix(1.0 - shadowStrength, 1.0, lit / 9.0);
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if ((maps & 1) != 0) base *= texture(texture0, fragTexCoord);
            float ndl = fragDiffuse;
            float lit = (shadowTaps > 0 && ndl > 0.0) ? shadowFactor(ndl) : 1.0;
            vec3 light = fragAmbient + lightColor * ndl * lit;
            #ifdef POINT_LIGHTS
            light += pointLights();
            #endif
            vec3 color = base.rgb * light;
            if ((maps & 2) != 0) color += emission * texture(emissionMap, fragTexCoord).rgb;
            else color += emission;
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
