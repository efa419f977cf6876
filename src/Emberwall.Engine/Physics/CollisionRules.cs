using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Emberwall.Engine.Physics;

/// <summary>
/// Who may touch whom: the layer matrix, ignored collider pairs, and the two Jitter filters that
/// apply them. The narrow-phase filter also records every touch (see <see cref="ContactReports"/>)
/// and keeps trigger overlaps out of the solver. The filters may run on several threads at once
/// during a step: they only read the rules and record.
/// </summary>
internal sealed class CollisionRules : IBroadPhaseFilter, INarrowPhaseFilter
{
    public const int LayerCount = 32;

    readonly uint[] ignoredLayers = new uint[LayerCount];
    readonly HashSet<long> ignoredPairs = new();
    readonly World world;
    readonly INarrowPhaseFilter? inner;
    readonly ContactReports reports;

    public CollisionRules(World world, ContactReports reports)
    {
        this.world = world;
        this.reports = reports;
        // Jitter's own filter smooths contacts on mesh edges; keep it in front of ours
        inner = world.NarrowPhaseFilter;
    }

    public void IgnoreLayers(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool LayersIgnored(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (ignoredLayers[a] & (1u << b)) != 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    public void IgnorePair(Collider a, Collider b, bool ignore)
    {
        long key = ContactTracker.KeyOf(a, b);
        if (!ignore)
        {
            ignoredPairs.Remove(key);
            return;
        }
        if (!ignoredPairs.Add(key)) return;
        // drop contacts already in the solver so the pair stops pushing at once
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                ulong x = Math.Min(sa.ShapeId, sb.ShapeId), y = Math.Max(sa.ShapeId, sb.ShapeId);
                if (world.GetArbiter(x, y, out Arbiter? arbiter) && arbiter != null) world.Remove(arbiter);
            }
    }

    public bool PairIgnored(Collider a, Collider b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(ContactTracker.KeyOf(a, b));

    /// <summary>Whether two colliders may touch at all (same body, collision switch, layers, ignored pairs).</summary>
    public bool Allowed(Collider a, Collider b)
    {
        var la = a.Link;
        var lb = b.Link;
        if (la == null || lb == null || la == lb) return false;
        if (la.Owner is { DetectCollisions: false } || lb.Owner is { DetectCollisions: false }) return false;
        int layerA = a.GameObject.Layer, layerB = b.GameObject.Layer;
        if ((uint)layerA < LayerCount && (uint)layerB < LayerCount && (ignoredLayers[layerA] & (1u << layerB)) != 0) return false;
        return !PairIgnored(a, b);
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (sa is not IColliderShape ca || sb is not IColliderShape cb) return true;
        // kinematic and static bodies must never meet in the solver; KinematicTriggerScan finds their trigger overlaps
        if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
        return Allowed(ca.Owner, cb.Owner);
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (inner != null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        if (shapeA is not IColliderShape ca || shapeB is not IColliderShape cb) return true;
        Collider a = ca.Owner, b = cb.Owner;
        if (a.IsTrigger || b.IsTrigger)
        {
            // swept bodies get predicted contacts before they overlap; a trigger only counts real overlap
            if (penetration >= 0f) reports.Trigger(a, b, shapeA.ShapeId, shapeB.ShapeId);
            return false;
        }
        Vector3 pa = pointA, pb = pointB, n = normal;
        Vector3 point = (pa + pb) * 0.5f;
        Vector3 relative = PointVelocity(shapeA.RigidBody, point) - PointVelocity(shapeB.RigidBody, point);
        // Jitter's normal pushes B along it, so it points from A towards B
        reports.Contact(a, b, shapeA.ShapeId, shapeB.ShapeId, point, n, -penetration, relative);
        return true;
    }

    static Vector3 PointVelocity(Jitter2.Dynamics.RigidBody body, Vector3 point)
    {
        if (body.MotionType == MotionType.Static) return Vector3.Zero;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);
    }
}
