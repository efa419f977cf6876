/*
 * Measures gaps and overlaps between collider shapes at their bodies' current poses, and finds
 * trigger overlaps for kinematic bodies. Distance and Overlap hand shape pairs to Jitter's narrow
 * phase. PhysicsWorld calls Run after each world step, once the recorded touches have been
 * delivered to the tracker; Scan then gathers nearby shapes from the tree through ProxySink,
 * filters them, confirms with Overlap and reports to the tracker.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Emberwall.Engine.Physics;

/// <summary>Exact shape tests between colliders, in world space.</summary>
internal static class PhysicsGeometry
{
    /// <summary>
    /// Smallest gap between two colliders' shapes (0 when they overlap), or more than <paramref name="max"/>;
    /// with the closest points when they are apart.
    /// </summary>
    public static float Distance(Collider a, Collider b, float max, out Vector3 pointA, out Vector3 pointB)
    {
        // Stays at MaxValue, with zero points, when no two shapes come near enough to be measured.
        // A measured gap can also exceed max: with max 1, boxes 0.9 apart on both x and y pass the
        // box check, yet their corners are about 1.27 apart. Callers must compare the result with
        // max.
        float best = float.MaxValue;
        pointA = pointB = Vector3.Zero;
        for (int i = 0; i < a.Shapes.Count; i++)
        {
            var sa = a.Shapes[i];
            // Growing one box is enough: shapes within max of each other are at most max apart on
            // each axis, so the box check drops only pairs that are farther away.
            JBoundingBox boxA = Grow(sa.WorldBoundingBox, max);
            for (int k = 0; k < b.Shapes.Count; k++)
            {
                var sb = b.Shapes[k];
                JBoundingBox boxB = sb.WorldBoundingBox;
                if (JBoundingBox.Disjoint(boxA, boxB)) continue;
                float d = Distance(sa, sb, out var pa, out var pb);
                if (d < best)
                {
                    best = d;
                    pointA = pa;
                    pointB = pb;
                }
                // Nothing can be nearer than 0, so the remaining pairs are skipped.
                if (best <= 0f) return 0f;
            }
        }
        return best;
    }

    static float Distance(RigidBodyShape a, RigidBodyShape b, out Vector3 pointA, out Vector3 pointB)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        bool apart = NarrowPhase.Distance(a, b, qa, qb, pa, pb, out JVector ca, out JVector cb, out _, out float distance);
        pointA = ca;
        pointB = cb;
        return apart ? distance : 0f;
    }

    public static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    public static JBoundingBox Grow(JBoundingBox box, float by)
    {
        JVector d = new(by, by, by);
        return new JBoundingBox(box.Min - d, box.Max + d);
    }
}

/// <summary>Collects tree proxies into a reused list.</summary>
internal struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    /// <summary>
    /// The struct holds only a reference, so items land in the caller's list even if the sink is
    /// copied.
    /// </summary>
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}

/// <summary>
/// Finds trigger overlaps that Jitter never sees: a kinematic body against static or kinematic
/// colliders (those pairs are kept out of the solver).
/// </summary>
internal sealed class KinematicTriggerScan(ContactTracker tracker, CollisionRules rules, DynamicTree tree)
{
    readonly List<IDynamicTreeProxy> candidates = new();

    public void Run(List<PhysicsBody> movers)
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var link = movers[i];
            if (!link.IsKinematic) continue;
            for (int k = 0; k < link.Colliders.Count; k++) Scan(link, link.Colliders[k]);
        }
    }

    void Scan(PhysicsBody link, Collider c)
    {
        for (int s = 0; s < c.Shapes.Count; s++)
        {
            var shape = c.Shapes[s];
            // Emptied for each shape, since the tree query only appends.
            candidates.Clear();
            var sink = new ProxySink(candidates);
            JBoundingBox box = shape.WorldBoundingBox;
            tree.Query(ref sink, box);
            for (int j = 0; j < candidates.Count; j++)
            {
                if (candidates[j] is not RigidBodyShape other || other is not IColliderShape owned) continue;
                var oc = owned.Owner;
                var ol = oc.Link;
                // Skips colliders without a body, those on this same body, and dynamic ones, whose
                // touches the narrow-phase filter records.
                if (ol == null || ol == link || ol.IsDynamic) continue;
                if (!c.IsTrigger && !oc.IsTrigger) continue;
                // One pair can turn up repeatedly, through several shapes or from both sides when
                // both bodies are kinematic. These checks come before the costlier exact test.
                if (tracker.SeenThisStep(c, oc) || !rules.Allowed(c, oc)) continue;
                if (PhysicsGeometry.Overlap(shape, other)) tracker.ReportTrigger(c, oc);
            }
        }
        candidates.Clear();
    }
}
