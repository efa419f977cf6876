using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// The renderer's shaders: the lit one's builds and the depth-only one. A build compiles the first
/// time it is asked for, which takes a frame's worth of time or more on a software rasterizer, so
/// the renderer builds what a scene can draw with while it loads (see <see cref="ShaderWarmup"/>).
/// </summary>
internal sealed unsafe class ShaderSet : IDisposable
{
    // by features and, for point-lit builds, how many lights they add up
    readonly LitShader?[] lit = new LitShader?[(int)LitFeatures.Count * (PointLightSet.Capacity + 1)];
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

    /// <summary>The lit shader built with exactly these features (and, with point lights, that many of them).</summary>
    public LitShader Lit(LitFeatures features, int pointLights = 0)
    {
        if ((features & LitFeatures.PointLights) == 0) pointLights = 0;
        else pointLights = Math.Clamp(pointLights, 1, PointLightSet.Capacity);
        ref var slot = ref lit[(int)features + (int)LitFeatures.Count * pointLights];
        if (slot == null)
        {
            slot = new LitShader(features, pointLights);
            Builds++;
        }
        return slot;
    }

    /// <summary>Lit builds compiled since this set was made.</summary>
    public int Builds { get; private set; }

    public void Dispose()
    {
        foreach (var s in lit) s?.Dispose();
        Raylib.UnloadShader(Depth);
    }
}
