/*
 * Loads the renderer's three shaders on construction, which needs an open GL context, and owns
 * them until Dispose releases each one.
 */
using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>The renderer's shaders: the lit one without and with point lights, and the depth-only one.</summary>
internal sealed unsafe class ShaderSet : IDisposable
{
    public readonly LitShader Lit;
    public readonly LitShader LitPoints;
    public readonly Shader Depth;

    public ShaderSet()
    {
        Lit = new LitShader(pointLights: false);
        LitPoints = new LitShader(pointLights: true);
        Depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!Raylib.IsShaderValid(Depth))
            throw new InvalidOperationException("the renderer's depth shader did not compile (OpenGL 3.3 is needed)");
        // The depth shader takes its model matrix per instance from an attribute, so the
        // model-matrix slot holds that attribute's location instead of a uniform's.
        Depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Depth, "instanceTransform");
    }

    public void Dispose()
    {
        Lit.Dispose();
        LitPoints.Dispose();
        Raylib.UnloadShader(Depth);
    }
}
