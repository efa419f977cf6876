using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>One build of the lit shader with the uniform locations the renderer sets, looked up once.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    public readonly LitFeatures Features;
    public readonly int Rim, LightVP, Emission, LightDir, LightColor, Ambient, GroundAmbient, ViewPos, Fog, ShadowTexel, ShadowStrength, ShadowOffset;
    readonly int pointPosition, pointRadiance;

    /// <summary>Point lights this build adds up (0 without them).</summary>
    public readonly int PointLightCount;

    /// <summary>The renderer's pass whose frame and camera values this build holds (see <see cref="SceneRenderer"/>).</summary>
    public int Pass = -1;

    /// <summary>The point lights last sent (a mask of the frame's chosen lights), -1 for none yet this pass.</summary>
    public int SentLights = -1;

    public bool PointLights => (Features & LitFeatures.PointLights) != 0;

    public LitShader(LitFeatures features, int pointLights)
    {
        Features = features;
        PointLightCount = PointLights ? pointLights : 0;
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex(features, pointLights), Shaders.LitFragment(features, pointLights));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException($"the renderer's lit shader ({features}) did not compile (OpenGL 3.3 is needed)");
        // raylib feeds per-instance model matrices to the attribute stored at the model-matrix slot
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // a map the build does not read is not bound either (raylib skips locations of -1)
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
        Shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(Shader, "emissionMap");
        Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(Shader, "shadowMap");
        LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Rim = Raylib.GetShaderLocation(Shader, "rim");
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        GroundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        Fog = Raylib.GetShaderLocation(Shader, "fog");
        ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        ShadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        ShadowOffset = Raylib.GetShaderLocation(Shader, "shadowOffset");
        if (!PointLights) return;
        pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointRadiance = Raylib.GetShaderLocation(Shader, "pointRadiance");
        if (pointPosition < 0 || pointRadiance < 0)
            throw new InvalidOperationException("the lit shader's point-light uniforms are missing");
    }

    // a location of -1 (a uniform this build left out) is ignored by GL
    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    /// <summary>
    /// Expects a matrix already in raylib's layout; callers convert with RaylibConvert.ToRaylib
    /// first.
    /// </summary>
    public void Set(int loc, in Matrix4x4 m) => Raylib.SetShaderValueMatrix(Shader, loc, m);

    /// <summary>The first <see cref="PointLightCount"/> lights of the arrays (position and 1 / range², colour × intensity).</summary>
    public void SetPointLights(Vector4[] positionInvRange2, Vector3[] radiance)
    {
        int count = PointLightCount;
        fixed (Vector4* p = positionInvRange2) Raylib.SetShaderValueV(Shader, pointPosition, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector3* c = radiance) Raylib.SetShaderValueV(Shader, pointRadiance, c, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>
    /// Also frees the location table that the constructor wrote to.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
