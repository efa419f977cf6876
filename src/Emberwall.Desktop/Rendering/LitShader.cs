using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>One build of the lit shader with the uniform locations the renderer sets, looked up once.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    public readonly bool PointLights;
    public readonly int Rim, LightVP, Emission, LightDir, LightColor, Ambient, GroundAmbient, ViewPos, Fog, ShadowTaps, ShadowTexel, ShadowStrength, ShadowOffset, Maps;
    readonly int pointCount, pointPosition, pointRadiance;

    public LitShader(bool pointLights)
    {
        PointLights = pointLights;
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex(pointLights), Shaders.LitFragment(pointLights));
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("the renderer's lit shader did not compile (OpenGL 3.3 is needed)");
        // raylib feeds per-instance model matrices to the attribute stored at the model-matrix slot
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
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
        ShadowTaps = Raylib.GetShaderLocation(Shader, "shadowTaps");
        ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        ShadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        Maps = Raylib.GetShaderLocation(Shader, "maps");
        ShadowOffset = Raylib.GetShaderLocation(Shader, "shadowOffset");
        if (!pointLights) return;
        pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointRadiance = Raylib.GetShaderLocation(Shader, "pointRadiance");
        if (pointCount < 0 || pointPosition < 0 || pointRadiance < 0)
            throw new InvalidOperationException("the lit shader's point-light uniforms are missing");
    }

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    public void Set(int loc, in Matrix4x4 m) => Raylib.SetShaderValueMatrix(Shader, loc, m);

    /// <summary>The first <paramref name="count"/> lights of the arrays (position and 1 / range², colour × intensity).</summary>
    public void SetPointLights(Vector4[] positionInvRange2, Vector3[] radiance, int count)
    {
        Set(pointCount, count);
        if (count == 0) return;
        fixed (Vector4* p = positionInvRange2) Raylib.SetShaderValueV(Shader, pointPosition, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector3* c = radiance) Raylib.SetShaderValueV(Shader, pointRadiance, c, ShaderUniformDataType.Vec3, count);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
