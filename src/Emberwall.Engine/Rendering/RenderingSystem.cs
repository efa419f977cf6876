namespace Emberwall.Engine.Rendering;

/// <summary>
/// Keeps the runtime's cameras, renderers, lights and effects, and advances particles, trails and
/// videos once per frame after the late updates (so effects follow where objects ended up).
/// </summary>
public sealed class RenderingSystem : IRuntimeSystem
{
    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleEffect> Particles = new();
    public readonly List<TrailRibbon> Trails = new();
    public readonly List<VideoPlayer> Videos = new();

    readonly Runtime runtime;

    RenderingSystem(Runtime runtime) => this.runtime = runtime;

    public int Order => 100;

    public static RenderingSystem? CurrentOrNull => Runtime.CurrentOrNull?.GetSystem<RenderingSystem>();

    /// <summary>The current runtime's system, created on first use.</summary>
    public static RenderingSystem Ensure() => For(Runtime.Current);

    /// <summary>The runtime's rendering system, created on first use.</summary>
    public static RenderingSystem For(Runtime runtime) => runtime.GetOrAddSystem(static rt => new RenderingSystem(rt));

    /// <summary>The first enabled camera tagged "MainCamera" or marked main.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
                if (Cameras[i].QualifiesAsMain) return Cameras[i];
            return null;
        }
    }

    /// <summary>The first enabled directional light, which lights the scene and casts its shadows.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i].Type == LightType.Directional) return Lights[i];
            return null;
        }
    }

    public void AfterLateUpdate()
    {
        var clock = runtime.Clock;
        float dt = clock.DeltaTime;
        for (int i = 0; i < Particles.Count; i++) Particles[i].Simulate(dt);
        for (int i = 0; i < Trails.Count; i++) Trails[i].Record(dt);
        float real = clock.UnscaledDeltaTime;
        for (int i = Videos.Count - 1; i >= 0; i--)
            if (i < Videos.Count) Videos[i].Advance(dt, real);
    }
}
