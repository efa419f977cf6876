using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>The renderer's shaders: the lit one's builds, made when a draw first needs them, and the depth-only one.</summary>
internal sealed unsafe class ShaderSet : IDisposable
{
    readonly LitShader?[] lit = new LitShader?[(int)LitFeatures.Count];
    public readonly Shader Depth;

    public ShaderSet()
    {
        Depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!Raylib.IsShaderValid(Depth))
            throw new InvalidOperationException("the renderer's depth shader did not compile (OpenGL 3.3 is needed)");
        Depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Depth, "instanceTransform");
        // the plain build is checked at once, so a machine without OpenGL 3.3 fails here and not mid-frame
        Lit(LitFeatures.None);
    }

    /// <summary>The lit shader built with exactly these features.</summary>
    public LitShader Lit(LitFeatures features) => lit[(int)features] ??= new LitShader(features);

    public void Dispose()
    {
        foreach (var s in lit) s?.Dispose();
        Raylib.UnloadShader(Depth);
    }
}
