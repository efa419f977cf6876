namespace Emberwall.Engine.Physics;

/// <summary>Physics settings and queries of the current runtime. A layer mask has one bit per layer.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    static PhysicsWorld W => PhysicsWorld.Current;

    static PhysicsQueries Q
    {
        get
        {
            var w = W;
            w.PrepareQuery();
            return w.Queries;
        }
    }

    /// <summary>Acceleration of bodies that use gravity; (0, -9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Stops (or allows again) all contacts between objects on layers <paramref name="a"/> and <paramref name="b"/> (0..31).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.Rules.IgnoreLayers(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => W.Rules.LayersIgnored(a, b);

    /// <summary>Stops (or allows again) contacts between two particular colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => W.Rules.IgnorePair(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => W.Rules.PairIgnored(a, b);

    /// <summary>Moves static colliders to their transforms now instead of at the next step.</summary>
    public static void SyncTransforms() => W.SyncTransforms();

    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/>, on a layer in
    /// <paramref name="layerMask"/>. Triggers count only with <paramref name="hitTriggers"/>; a collider
    /// the ray starts inside is not reported.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out _);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, out _);

    /// <summary>Every collider on the ray, nearest first (a new array; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);

    /// <summary>Fills <paramref name="results"/> with the nearest hits first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>Sweeps a sphere along the ray; the first collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.SphereCast(origin, radius, direction, maxDistance, layerMask, hitTriggers, out hit);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.SphereCast(ray.Origin, radius, ray.Direction, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>Colliders that overlap the sphere (a new array; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.OverlapSphere(center, radius, layerMask, hitTriggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool hitTriggers = false) =>
        Q.OverlapSphereNonAlloc(center, radius, results, layerMask, hitTriggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var one = OneCollider;
        int n = Q.OverlapSphereNonAlloc(center, radius, one, layerMask, hitTriggers);
        one[0] = null!;
        return n > 0;
    }

    [ProcessWide("a scratch array per thread; it holds nothing between calls"), ThreadStatic] static Collider[]? oneCollider;
    static Collider[] OneCollider => oneCollider ??= new Collider[1];
}
