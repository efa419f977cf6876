using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// The renderer's shaders: the lit one's builds and the depth-only one. A build compiles the first
/// time it is asked for, which takes a frame's worth of time or more on a software rasterizer, so
/// <see cref="Warm"/> builds what a scene can draw with while it loads.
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

    static readonly LitFeatures[] MapFeatures = [LitFeatures.None, LitFeatures.MainTexture, LitFeatures.EmissionMap, LitFeatures.MainTexture | LitFeatures.EmissionMap];

    /// <summary>Lit builds compiled since this set was made.</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Builds every variant a draw can ask for under one shadow setting: each combination of the
    /// material maps, without point lights and, when the scene has them, with each count of them
    /// (how many reach a draw changes as the camera and fire arrows move).
    /// </summary>
    public void Warm(LitFeatures shadow, bool pointLights)
    {
        foreach (var m in MapFeatures)
        {
            Lit(shadow | m);
            if (!pointLights) continue;
            for (int n = 1; n <= PointLightSet.Capacity; n++) Lit(shadow | m | LitFeatures.PointLights, n);
        }
    }

    public void Dispose()
    {
        foreach (var s in lit) s?.Dispose();
        Raylib.UnloadShader(Depth);
    }
}
