namespace Emberwall.Desktop.Rendering;

/// <summary>
/// The lit builds a scene can draw with, still to be compiled and drawn once: a software
/// rasterizer stalls for a long while on each build's first use, so a scene's are worked through a
/// few a frame behind the loading screen rather than in one frozen frame. Filled when a scene
/// starts (or the shadow setting changes); <see cref="Progress"/> is what the loading bar shows.
/// </summary>
internal sealed class ShaderWarmup
{
    readonly List<(LitFeatures Features, int Lights)> builds = new();
    int next;

    /// <summary>Builds are left to warm.</summary>
    public bool Active => next < builds.Count;

    /// <summary>The share warmed so far, 0..1 (1 when there was nothing to do).</summary>
    public float Progress => builds.Count == 0 ? 1f : (float)next / builds.Count;

    /// <summary>Builds queued by the last <see cref="Start"/>.</summary>
    public int Total => builds.Count;

    /// <summary>
    /// Queues every build a draw can ask for under one shadow setting: each combination of the
    /// material maps, without point lights and, when the scene has them, with each count of them
    /// (how many reach a draw changes as the camera and fire arrows move).
    /// </summary>
    public void Start(LitFeatures shadow, bool pointLights)
    {
        builds.Clear();
        next = 0;
        foreach (var m in MapFeatures)
        {
            builds.Add((shadow | m, 0));
            if (!pointLights) continue;
            for (int n = 1; n <= PointLightSet.Capacity; n++) builds.Add((shadow | m | LitFeatures.PointLights, n));
        }
    }

    /// <summary>Nothing is left to warm.</summary>
    public void Clear()
    {
        builds.Clear();
        next = 0;
    }

    /// <summary>The next build to warm.</summary>
    public (LitFeatures Features, int Lights) Take() => builds[next++];

    /// <summary>The material maps a build can read, in every combination.</summary>
    public static readonly LitFeatures[] MapFeatures = [LitFeatures.None, LitFeatures.MainTexture, LitFeatures.EmissionMap, LitFeatures.MainTexture | LitFeatures.EmissionMap];
}
