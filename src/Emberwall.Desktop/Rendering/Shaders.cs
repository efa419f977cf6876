namespace Emberwall.Desktop.Rendering;

/// <summary>GLSL sources of the renderer's shaders.</summary>
internal static class Shaders
{
    // Every mesh is drawn instanced: the model matrix of each copy arrives as an attribute and the
    // mvp uniform holds view × projection only. Both shaders pin the instance matrix to the same
    // attribute slots: a mesh's vertex array keeps the per-instance setting of a slot, so a slot
    // that is per-instance in one shader must not hold a per-vertex attribute in the other.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform float shadowOffset;   // world units: about one shadow-map texel, against self-shadowing
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // inverse-transpose of rotation × scale without a matrix inverse: divide by the squared scale
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(m * (vertexNormal / scale2));
            fragLightSpace = lightVP * vec4(world.xyz + fragNormal * shadowOffset, 1.0);
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fog;
        uniform int shadowTaps;
        uniform float shadowTexel;
        uniform float shadowStrength;
        uniform int maps;   // 1: main texture bound, 2: emission map bound (texture reads cost in software)
        out vec4 finalColor;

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
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -lightDir), 0.0);
            float lit = (shadowTaps > 0 && ndl > 0.0) ? shadowFactor(ndl) : 1.0;
            vec3 color = base.rgb * (ambient + lightColor * ndl * lit);
            if ((maps & 2) != 0) color += emission * texture(emissionMap, fragTexCoord).rgb;
            else color += emission;
            if (fog.a > 0.0)
            {
                float d = length(viewPos - fragPosition) * fog.a;
                color = mix(fog.rgb, color, exp(-d * d));
            }
            finalColor = vec4(color, base.a);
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
