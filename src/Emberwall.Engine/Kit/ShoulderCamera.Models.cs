namespace Emberwall.Engine.Kit;

// the static physics queries share their folder's name
using Physics = Emberwall.Engine.Physics.Physics;

public sealed partial class ShoulderCamera
{
    /// <summary>
    /// Layers of the colliders of large creatures (a dragon, alive or dead) whose models the camera
    /// must never be inside (0: none). The parts of such a model that hold the camera or stand
    /// between it and the character are drawn see-through.
    /// </summary>
    public int ModelMask;
    /// <summary>How opaque those parts are drawn.</summary>
    public float ModelAlpha = 0.2f;
    /// <summary>How far a creature's colliders may lie from the camera's line and its model still reach it.</summary>
    public float ModelReach = 6f;
    /// <summary>Clearance around the camera within which a part counts as holding it (the near plane and a little more).</summary>
    public float ModelClearance = 0.4f;

    struct FadedPart
    {
        public MeshRenderer Renderer;
        public float Alpha;
        public bool Transparent;
        public bool Seen;
    }

    // creatures met so far, each with its models (found once per creature)
    readonly List<Transform> creatures = new();
    readonly List<List<MeshRenderer>> creatureParts = new();
    readonly List<FadedPart> faded = new(32);
    readonly Collider[] modelHits = new Collider[16];

    /// <summary>Parts of creatures' models drawn see-through now, because the camera is in or behind them.</summary>
    public int FadedModelParts => faded.Count;

    void FadeModels(Vector3 eye, Vector3 pivot)
    {
        for (int i = 0; i < faded.Count; i++)
        {
            var f = faded[i];
            f.Seen = false;
            faded[i] = f;
        }
        if (ModelMask != 0)
        {
            Vector3 mid = (eye + pivot) * 0.5f;
            int n = Physics.OverlapSphereNonAlloc(mid, Vector3.Distance(eye, pivot) * 0.5f + ModelReach, modelHits, ModelMask);
            for (int i = 0; i < n; i++)
            {
                var c = modelHits[i];
                if (c == null || c.IsDestroyed || (Target != null && c.Transform.IsChildOf(Target.Root))) continue;
                var parts = PartsOf(c);
                for (int p = 0; p < parts.Count; p++)
                {
                    var r = parts[p];
                    if (r.IsDestroyed || !r.Enabled || r.Mesh == null) continue;
                    var (center, radius) = r.WorldBounds;
                    if (Vector3.Distance(center, eye) < radius + ModelClearance || SegmentMeets(eye, pivot, center, radius)) FadePart(r);
                }
            }
            Array.Clear(modelHits, 0, n);
        }
        // parts the camera has left are drawn as they were
        for (int i = faded.Count - 1; i >= 0; i--)
        {
            var f = faded[i];
            if (f.Seen) continue;
            if (!f.Renderer.IsDestroyed && f.Renderer.SharedMaterial is { } m)
            {
                m.Transparent = f.Transparent;
                m.Color = new Color(m.Color.R, m.Color.G, m.Color.B, f.Alpha);
            }
            faded.RemoveAt(i);
        }
    }

    void FadePart(MeshRenderer r)
    {
        for (int i = 0; i < faded.Count; i++)
            if (ReferenceEquals(faded[i].Renderer, r))
            {
                var seen = faded[i];
                seen.Seen = true;
                faded[i] = seen;
                return;
            }
        // the part's own material, so the same material elsewhere (another dragon) stays solid
        var m = r.Material;
        faded.Add(new FadedPart { Renderer = r, Alpha = m.Color.A, Transparent = m.Transparent, Seen = true });
        m.Transparent = true;
        m.Color = new Color(m.Color.R, m.Color.G, m.Color.B, MathF.Min(m.Color.A, ModelAlpha));
    }

    // the models of the creature a collider belongs to: everything under its outermost body (or,
    // without one, under its root)
    List<MeshRenderer> PartsOf(Collider c)
    {
        var body = c.AttachedRigidBody;
        while (body?.Transform.Parent?.GameObject.GetComponentInParent<RigidBody>() is { } outer) body = outer;
        var creature = body != null ? body.Transform : c.Transform.Root;
        for (int i = 0; i < creatures.Count; i++)
            if (ReferenceEquals(creatures[i], creature)) return creatureParts[i];
        for (int i = creatures.Count - 1; i >= 0; i--)
            if (creatures[i].IsDestroyed)
            {
                creatures.RemoveAt(i);
                creatureParts.RemoveAt(i);
            }
        var parts = new List<MeshRenderer>();
        creature.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        creatures.Add(creature);
        creatureParts.Add(parts);
        return parts;
    }

    static bool SegmentMeets(Vector3 a, Vector3 b, Vector3 center, float radius)
    {
        Vector3 ab = b - a;
        float length2 = ab.LengthSquared();
        float t = length2 > 1e-6f ? Math.Clamp(Vector3.Dot(center - a, ab) / length2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + ab * t, center) < radius * radius;
    }
}
