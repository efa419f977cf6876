namespace Emberwall.Engine.Physics;

/// <summary>Two colliders that touch (or overlap, for triggers), and what the last step saw of it.</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!, B = null!;
    public bool Trigger;
    public bool Touching;
    public bool Ended;
    public int SeenStep = -1;
    public int Index = -1;
    /// <summary>Rigid body objects that also hear about the pair when the colliders sit on their children.</summary>
    public GameObject? BodyObjectA, BodyObjectB;
    /// <summary>Velocity of A relative to B when the touch was first seen in the step.</summary>
    public Vector3 RelativeVelocity;
    public readonly ContactSample[] Samples = new ContactSample[Collision.MaxContacts];
    public int SampleCount;
    // one reusable callback argument per side
    public readonly Collision ForA = new(), ForB = new();
}

internal enum ContactEvent { Enter, Stay, Exit }

/// <summary>
/// Turns the touches Jitter reports each step into enter / stay / exit events and sends them to the
/// behaviours of both objects. Pairs and their callback arguments are pooled, so steady-state steps
/// allocate nothing.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>A solid pair not reported in a step still touches while its gap stays below this.</summary>
    public const float ContactSkin = 0.02f;
    const float SameSampleDistance = 0.01f;

    readonly Dictionary<long, ContactPair> byKey = new();
    readonly List<ContactPair> pairs = new();
    readonly Stack<ContactPair> pool = new();
    readonly List<(ContactPair Pair, ContactEvent Kind)> queue = new();
    readonly List<ContactPair> ended = new();
    readonly ContactDispatcher dispatcher = new();
    CollisionRules rules = null!;
    int step;
    bool flushing;
    int created;
    int keyCapacity;

    public int PairCount => pairs.Count;

    /// <summary>The pair at <paramref name="index"/>, in the order pairs began (for tests).</summary>
    internal ContactPair PairAt(int index) => pairs[index];

    /// <summary>Pair records made so far (in use, waiting to be released, or pooled).</summary>
    public int PairsCreated => created;

    /// <summary>
    /// Makes room for this many pairs before they are needed: a pile forming during play would
    /// otherwise grow the pool and the lookups in the middle of the game, one new pair at a time.
    /// </summary>
    public void Reserve(int count)
    {
        while (created < count)
        {
            pool.Push(new ContactPair());
            created++;
        }
        if (count > keyCapacity) keyCapacity = byKey.EnsureCapacity(Math.Max(count, keyCapacity * 2));
        pairs.EnsureCapacity(count);
        pool.EnsureCapacity(count);
        ended.EnsureCapacity(count);
        // a pair raises at most one event per step, but exits of removed colliders can join the same pass
        queue.EnsureCapacity(count);
    }

    public void Connect(CollisionRules collisionRules) => rules = collisionRules;

    public static long KeyOf(Collider x, Collider y)
    {
        int a = Math.Min(x.Id, y.Id), b = Math.Max(x.Id, y.Id);
        return ((long)a << 32) | (uint)b;
    }

    public void BeginStep(int stepIndex) => step = stepIndex;

    public bool SeenThisStep(Collider x, Collider y) =>
        byKey.TryGetValue(KeyOf(x, y), out var p) && p.SeenStep == step;

    ContactPair Get(Collider x, Collider y, bool trigger)
    {
        long key = KeyOf(x, y);
        if (byKey.TryGetValue(key, out var p)) return p;
        if (!pool.TryPop(out p))
        {
            p = new ContactPair();
            created++;
        }
        (p.A, p.B) = x.Id < y.Id ? (x, y) : (y, x);
        p.Key = key;
        p.Trigger = trigger;
        p.Touching = false;
        p.Ended = false;
        p.SeenStep = -1;
        p.SampleCount = 0;
        p.A.PairCount++;
        p.B.PairCount++;
        byKey.Add(key, p);
        p.Index = pairs.Count;
        pairs.Add(p);
        return p;
    }

    public void ReportTrigger(Collider x, Collider y)
    {
        var p = Get(x, y, trigger: true);
        p.SeenStep = step;
    }

    /// <summary>Records one touch; the normal points from <paramref name="x"/> towards <paramref name="y"/>.</summary>
    public void ReportContact(Collider x, Collider y, Vector3 point, Vector3 normal, float separation, Vector3 xRelativeToY)
    {
        var p = Get(x, y, trigger: false);
        if (p.A != x)
        {
            normal = -normal;
            xRelativeToY = -xRelativeToY;
        }
        if (p.SeenStep != step)
        {
            p.SeenStep = step;
            p.SampleCount = 0;
            p.RelativeVelocity = xRelativeToY;
        }
        var sample = new ContactSample(point, normal, separation);
        for (int i = 0; i < p.SampleCount; i++)
        {
            if (Vector3.DistanceSquared(p.Samples[i].Point, point) > SameSampleDistance * SameSampleDistance) continue;
            if (separation < p.Samples[i].Separation) p.Samples[i] = sample;
            return;
        }
        if (p.SampleCount < p.Samples.Length) p.Samples[p.SampleCount++] = sample;
    }

    /// <summary>After a step: decides enter / stay / exit for every pair and marks bodies that sit in triggers.</summary>
    public void Process()
    {
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (!StillValid(p))
            {
                End(p);
                continue;
            }
            if (p.SeenStep == step)
            {
                RefreshBodyObjects(p);
                queue.Add((p, p.Touching ? ContactEvent.Stay : ContactEvent.Enter));
                p.Touching = true;
                if (p.Trigger) MarkInTrigger(p);
                continue;
            }
            // Jitter skips pairs whose bodies all rest: they still touch, but nothing is sent
            if (Resting(p.A) && Resting(p.B)) continue;
            if (!p.Trigger && StillNear(p)) queue.Add((p, ContactEvent.Stay));
            else End(p);
        }
    }

    /// <summary>A solid pair Jitter did not report this step still touches if the gap is within the skin; its contact becomes the closest points.</summary>
    static bool StillNear(ContactPair p)
    {
        float gap = PhysicsGeometry.Distance(p.A, p.B, ContactSkin, out var pa, out var pb);
        if (gap > ContactSkin) return false;
        if (gap > 0f)
        {
            Vector3 normal = p.SampleCount > 0 ? p.Samples[0].Normal : Vector3.Zero;
            Vector3 d = pb - pa;
            if (d.LengthSquared() > 1e-12f) normal = Vector3.Normalize(d);
            p.Samples[0] = new ContactSample((pa + pb) * 0.5f, normal, gap);
            p.SampleCount = 1;
        }
        return true;
    }

    bool StillValid(ContactPair p)
    {
        if (p.Trigger != (p.A.IsTrigger || p.B.IsTrigger)) return false;
        if (!rules.Allowed(p.A, p.B)) return false;
        var la = p.A.Link!;
        var lb = p.B.Link!;
        if (la.IsDynamic || lb.IsDynamic) return true;
        // without a dynamic body only a kinematic body in a trigger counts
        return p.Trigger && (la.IsKinematic || lb.IsKinematic);
    }

    static bool Resting(Collider c) => c.Link is not { } l || l.IsStatic || !l.Body.IsActive;

    void MarkInTrigger(ContactPair p)
    {
        if (p.A.Link is { IsDynamic: true } a) a.TriggerStep = step;
        if (p.B.Link is { IsDynamic: true } b) b.TriggerStep = step;
    }

    static void RefreshBodyObjects(ContactPair p)
    {
        p.BodyObjectA = BodyObjectOf(p.A);
        p.BodyObjectB = BodyObjectOf(p.B);
    }

    static GameObject? BodyObjectOf(Collider c)
    {
        var rb = c.AttachedRigidBody;
        return rb != null && rb.GameObject != c.GameObject ? rb.GameObject : null;
    }

    /// <summary>Ends the pair: an exit if it had been touching, then back to the pool after the events went out.</summary>
    void End(ContactPair p)
    {
        if (p.Ended) return;
        p.Ended = true;
        if (p.Touching) queue.Add((p, ContactEvent.Exit));
        byKey.Remove(p.Key);
        int last = pairs.Count - 1;
        var moved = pairs[last];
        pairs[p.Index] = moved;
        moved.Index = p.Index;
        pairs.RemoveAt(last);
        p.Index = -1;
        p.A.PairCount--;
        p.B.PairCount--;
        ended.Add(p);
    }

    /// <summary>A collider left the world: its pairs end with an exit on both sides.</summary>
    public void ColliderRemoved(Collider c)
    {
        if (c.PairCount == 0) return;
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.A == c || p.B == c) End(p);
        }
        if (!flushing) Flush();
    }

    /// <summary>Sends the queued events. Events raised by the callbacks themselves join the same pass.</summary>
    public void Flush()
    {
        if (flushing) return;
        flushing = true;
        try
        {
            for (int i = 0; i < queue.Count; i++)
            {
                var (p, kind) = queue[i];
                if (p.Ended && kind != ContactEvent.Exit) continue;
                dispatcher.Send(p, kind);
            }
        }
        finally
        {
            queue.Clear();
            for (int i = 0; i < ended.Count; i++) Release(ended[i]);
            ended.Clear();
            flushing = false;
        }
    }

    void Release(ContactPair p)
    {
        p.A = p.B = null!;
        p.BodyObjectA = p.BodyObjectB = null;
        pool.Push(p);
    }
}
