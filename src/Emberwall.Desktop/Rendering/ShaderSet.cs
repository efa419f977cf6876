using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>The lit and the depth-only shader with the locations the renderer sets.</summary>
internal sealed unsafe class ShaderSet : IDisposable
{
    public readonly Shader Lit;
    public readonly Shader Depth;
    public readonly int LightVP, Emission, LightDir, LightColor, Ambient, ViewPos, Fog, ShadowTaps, ShadowTexel, ShadowStrength, ShadowOffset, Maps;

    public ShaderSet()
    {
        Lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        Depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!Raylib.IsShaderValid(Lit) || !Raylib.IsShaderValid(Depth))
            throw new InvalidOperationException("the renderer's shaders did not compile (OpenGL 3.3 is needed)");
        // raylib feeds per-instance model matrices to the attribute stored at the model-matrix slot
        Lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Lit, "instanceTransform");
        Depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Depth, "instanceTransform");
        Lit.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(Lit, "emissionMap");
        Lit.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(Lit, "shadowMap");
        LightVP = Raylib.GetShaderLocation(Lit, "lightVP");
        Emission = Raylib.GetShaderLocation(Lit, "emission");
        LightDir = Raylib.GetShaderLocation(Lit, "lightDir");
        LightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        Ambient = Raylib.GetShaderLocation(Lit, "ambient");
        ViewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        Fog = Raylib.GetShaderLocation(Lit, "fog");
        ShadowTaps = Raylib.GetShaderLocation(Lit, "shadowTaps");
        ShadowTexel = Raylib.GetShaderLocation(Lit, "shadowTexel");
        ShadowStrength = Raylib.GetShaderLocation(Lit, "shadowStrength");
        Maps = Raylib.GetShaderLocation(Lit, "maps");
        ShadowOffset = Raylib.GetShaderLocation(Lit, "shadowOffset");
    }

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Lit, loc, &v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Lit, loc, &v, ShaderUniformDataType.Vec4);
    public void Set(int loc, float v) => Raylib.SetShaderValue(Lit, loc, &v, ShaderUniformDataType.Float);
    public void Set(int loc, int v) => Raylib.SetShaderValue(Lit, loc, &v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Depth);
    }
}
