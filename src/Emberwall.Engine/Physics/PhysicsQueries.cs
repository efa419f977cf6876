/*
 * Answers ray, sphere-cast and overlap queries from Jitter's dynamic tree, in terms of engine
 * colliders. Each query validates its input, stores its layer mask and trigger setting through
 * Begin, then either lets the tree find the nearest hit using the filter delegates or collects
 * candidates and tests them shape by shape. The array and NonAlloc forms run the list form into a
 * shared list, copy from it and clear it. Settings and scratch lists are fields, so one query must
 * finish before another begins.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Emberwall.Engine.Physics;

/// <summary>Ray casts, sphere casts and overlap tests against the colliders in the world.</summary>
internal sealed class PhysicsQueries
{
    readonly DynamicTree tree;
    /// <summary>
    /// The filters are made once in the constructor and reused, so a cast allocates no delegates.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<RaycastHit> hits = new();
    readonly List<Collider> found = new();
    static readonly Comparison<RaycastHit> ByDistance = static (x, y) => x.Distance.CompareTo(y.Distance);

    // settings of the query under way (queries run one at a time on the game thread)
    int mask;
    bool withTriggers;
    /// <summary>
    /// Raised for each new query; a collider whose QueryStamp equals it is already in the current
    /// overlap results.
    /// </summary>
    int stamp;

    public PhysicsQueries(DynamicTree tree)
    {
        this.tree = tree;
        rayPre = Accept;
        sweepPre = Accept;
        // a ray or sweep that starts inside a collider does not report that collider
        rayPost = static r => r.Lambda > 0f || r.Normal != JVector.Zero;
        sweepPost = static r => r.Lambda > 0f || r.Normal != JVector.Zero;
    }

    bool Accept(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.Owner);

    /// <summary>
    /// Layer 3 tests bit 1 &lt;&lt; 3 = 8, so a mask of 8 or -1 accepts it and a mask of 0 accepts
    /// nothing. The &amp; 31 keeps the shift within the mask's 32 bits.
    /// </summary>
    bool Accepts(Collider c) =>
        (withTriggers || !c.IsTrigger) && (mask & (1 << (c.GameObject.Layer & 31))) != 0;

    void Begin(int layerMask, bool hitTriggers)
    {
        mask = layerMask;
        withTriggers = hitTriggers;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        // Written as !(x > 0) so that NaN is refused along with zero and negative distances.
        if (!Direction(ref direction) || !(maxDistance > 0f)) return false;
        Begin(layerMask, hitTriggers);
        // An infinite distance takes the overload without a limit. The direction has unit length
        // by now, so lambda is the distance in world units.
        bool any = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, rayPre, rayPost, out var proxy, out JVector normal, out float lambda)
            : tree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!any || proxy is not IColliderShape owned) return false;
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, owned.Owner);
        return true;
    }

    /// <summary>Every collider along the ray (one hit each, the nearest), nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        // Cleared before the checks, so invalid input leaves an empty list rather than the last
        // query's hits.
        results.Clear();
        if (!Direction(ref direction) || !(maxDistance > 0f)) return 0;
        Begin(layerMask, hitTriggers);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        JVector o = origin, d = direction;
        // This query takes no length, so shapes beyond maxDistance can come back; the lambda check
        // below drops them.
        tree.Query(ref sink, o, d);
        stamp++;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || shape is not IColliderShape owned || !Accepts(owned.Owner)) continue;
            if (!shape.RayCast(o, d, out JVector normal, out float lambda)) continue;
            // The second half applies the same rule as rayPost, which this path does not go
            // through: a ray starting inside a shape does not report it.
            if (lambda > maxDistance || (lambda <= 0f && normal == JVector.Zero)) continue;
            var hit = new RaycastHit(origin + direction * lambda, normal, lambda, owned.Owner);
            // A collider may own several shapes. If they are hit at 4 and then 2.5, its one entry
            // is replaced and ends at 2.5.
            int existing = IndexOf(results, owned.Owner);
            if (existing < 0) results.Add(hit);
            else if (lambda < results[existing].Distance) results[existing] = hit;
        }
        candidates.Clear();
        // Candidates come in tree order, so sorting has to wait until each collider's nearest hit
        // is settled. Hits at equal distance have no fixed order.
        results.Sort(ByDistance);
        return results.Count;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers, hits);
        var array = hits.ToArray();
        hits.Clear();
        return array;
    }

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, bool hitTriggers)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers, hits);
        // The hits are already sorted, so a short array keeps the nearest: 5 hits into 3 slots
        // gives the nearest three and returns 3. Slots past the returned count keep their old
        // contents.
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        hits.Clear();
        return n;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        // A zero radius is refused here, unlike in OverlapSphere.
        if (!Direction(ref direction) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Begin(layerMask, hitTriggers);
        JVector o = origin, d = direction;
        bool any = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out var proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : tree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!any || proxy is not IColliderShape owned) return false;
        Vector3 n = normal;
        // report the surface normal, facing back along the cast
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        // The position is the contact point from the sweep, while lambda is how far the sphere's
        // centre travelled, so origin + direction * lambda gives the centre and not this point.
        hit = new RaycastHit(pointB, n, lambda, owned.Owner);
        return true;
    }

    /// <summary>Colliders overlapping the sphere, each once.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, List<Collider> results)
    {
        results.Clear();
        // Zero is allowed; negative and NaN radii give no results.
        if (!(radius >= 0f)) return 0;
        Begin(layerMask, hitTriggers);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        tree.Query(ref sink, box);
        stamp++;
        // The minimum gives a zero radius a tiny sphere to test with, so it acts as a point check.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        JQuaternion identity = JQuaternion.Identity;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || shape is not IColliderShape owned) continue;
            var collider = owned.Owner;
            // Skips a collider that another of its shapes has already added, before the exact
            // test.
            if (collider.QueryStamp == stamp || !Accepts(collider)) continue;
            var body = shape.RigidBody;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, q, c, p)) continue;
            // Stamped only after a confirmed overlap; stamping earlier would stop a collider's
            // other shapes from being tried when its first one misses.
            collider.QueryStamp = stamp;
            results.Add(collider);
        }
        candidates.Clear();
        return results.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        OverlapSphere(center, radius, layerMask, hitTriggers, found);
        var array = found.ToArray();
        found.Clear();
        return array;
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, bool hitTriggers)
    {
        OverlapSphere(center, radius, layerMask, hitTriggers, found);
        // Overlaps are not sorted, so when the array is too short the colliders kept are the first
        // found, not the nearest.
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        found.Clear();
        return n;
    }

    static int IndexOf(List<RaycastHit> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Collider == c) return i;
        return -1;
    }

    /// <summary>
    /// Scales the direction to unit length in place, so (0, 3, 4) becomes (0, 0.6, 0.8). Returns
    /// false, leaving it unchanged, when the length is near zero, infinite or NaN; callers then
    /// report no hit.
    /// </summary>
    static bool Direction(ref Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction /= length;
        return true;
    }
}
