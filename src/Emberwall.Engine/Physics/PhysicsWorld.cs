using Jitter2;

namespace Emberwall.Engine.Physics;

/// <summary>
/// The physics of one runtime: a Jitter world stepped once per fixed step, from the game thread; a
/// world with many awake bodies (<see cref="ThreadedFrom"/>) has the library spread the step over its
/// worker threads, and the collision filters then only read the rules and record touches
/// (<see cref="ContactReports"/>), so the events come out in the same order either way. Simple
/// scenes repeat exactly; a large churning pile may not repeat to the last contact from run to run,
/// even with the same seed (the difference arises inside the library). Rigid bodies and colliders
/// join while enabled and leave when disabled or removed, so a scene's bodies go with its objects.
///
/// Fast bodies: a dynamic body whose step would carry it further than half its smallest size is
/// swept for that step (Jitter's continuous collision: its motion is swept against the tree and a
/// predicted contact stops it at the surface it would reach), so an arrow cannot pass through a thin
/// target or wall. A swept body's contacts are frictionless for those steps; see
/// <see cref="PhysicsBody.AdjustSweptFriction"/>.
///
/// Kinematic and static bodies never meet in the solver (the broad-phase filter drops such pairs);
/// trigger overlaps involving a kinematic body are found after each step by
/// <see cref="KinematicTriggerScan"/>. Every other touch is recorded by the narrow-phase filter
/// (<see cref="CollisionRules"/>) and turned into events by <see cref="ContactTracker"/> after the step.
/// </summary>
public sealed class PhysicsWorld : IRuntimeSystem, IDisposable
{
    /// <summary>
    /// Contact pairs kept ready per rigid body (about 0.7 KB each). A churning pile of boxes and balls
    /// peaks at about two pairs per body, a walled pit with a trigger zone over it at about 2.3; the
    /// rest is headroom. Pairs beyond the reserve are still made when needed.
    /// </summary>
    internal const int PairsPerBody = 4;

    /// <summary>Touches recorded per rigid body and step kept ready (a resting box reports up to four points a step).</summary>
    internal const int ReportsPerBody = 8;

    readonly World world = new();
    readonly List<PhysicsBody> movers = new();
    readonly List<PhysicsBody> statics = new();
    readonly List<Collider> rehome = new();
    readonly List<Collider> scratchColliders = new();
    readonly List<PhysicsBody> swept = new();
    bool firstSubstep;
    readonly KinematicTriggerScan kinematicScan;
    readonly JitterReserve reserve;
    int stepIndex;
    int queryFrame = -1;

    /// <summary>The Jitter world underneath (for diagnostics and tuning in tests).</summary>
    internal World Jitter => world;

    internal readonly ContactTracker Tracker = new();
    internal readonly ContactReports Reports = new();
    internal readonly CollisionRules Rules;
    internal readonly PhysicsQueries Queries;

    public PhysicsWorld()
    {
        PhysicsWarmUp.Start();
        Rules = new CollisionRules(world, Reports);
        Tracker.Connect(Rules);
        world.BroadPhaseFilter = Rules;
        world.NarrowPhaseFilter = Rules;
        // let a predicted contact close the whole gap, so a swept body ends up touching rather than hovering
        world.CcdRelaxationFactor = 1f;
        Queries = new PhysicsQueries(world.DynamicTree);
        kinematicScan = new KinematicTriggerScan(Tracker, Rules, world.DynamicTree);
        reserve = new JitterReserve(world);
        world.PreSubStep += BeforeSolving;
    }

    /// <summary>The runtime's physics world, created on first use.</summary>
    public static PhysicsWorld For(Runtime runtime) => runtime.GetOrAddSystem(static _ => new PhysicsWorld());

    internal static PhysicsWorld Current => For(Runtime.Current);

    /// <summary>After gameplay systems, so bodies see this step's moves.</summary>
    public int Order => 100;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Rigid bodies in the world (dynamic and kinematic).</summary>
    public int BodyCount => movers.Count;

    /// <summary>Static colliders in the world (each has its own body).</summary>
    public int StaticCount => statics.Count;

    /// <summary>Bodies swept (continuous contacts) in the last step, or the step before.</summary>
    public int SweptCount => swept.Count;

    /// <summary>
    /// Awake bodies from which a step is spread over the physics library's worker threads. A siege of
    /// 1000 bodies steps about a quarter faster so; below a few hundred bodies waking the workers costs
    /// about what they save, and a step with many swept bodies gains little (the library sweeps them on
    /// one thread unless there are very many), so smaller worlds stay on the game thread.
    /// </summary>
    internal int ThreadedFrom { get; set; } = 500;

    /// <summary>Contact records the physics library holds ready for touches to come.</summary>
    internal int PooledContactRecords => reserve.Pooled;

    /// <summary>Touching or overlapping collider pairs being tracked.</summary>
    public int ContactPairCount => Tracker.PairCount;

    public void FixedStep(float step)
    {
        stepIndex++;
        FlushRehome();
        Tracker.BeginStep(stepIndex);
        world.Gravity = Gravity;
        for (int i = 0; i < statics.Count; i++) statics[i].SyncStatic();
        swept.Clear();
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            m.PreStep(step);
            if (m.Swept || m.WasSwept) swept.Add(m);
        }
        firstSubstep = true;
        bool threaded = world.RigidBodies.ActiveCount >= ThreadedFrom;
        if (threaded) PhysicsWarmUp.EnsureWorkers();
        // the library's fast solver gives different results run to run when threaded
        var mode = threaded ? SolveMode.Deterministic : SolveMode.Regular;
        if (world.SolveMode != mode) world.SolveMode = mode;
        world.Step(step, multiThread: threaded);
        Reports.Deliver(Tracker);
        kinematicScan.Run(movers);
        for (int i = 0; i < movers.Count; i++) movers[i].WriteBack();
        Tracker.Process();
        for (int i = 0; i < movers.Count; i++) movers[i].KeepAwake(movers[i].TriggerStep == stepIndex);
        Tracker.Flush();
    }

    /// <summary>Runs between contact detection and solving, once per step.</summary>
    void BeforeSolving(TimeStep _)
    {
        if (!firstSubstep) return;
        firstSubstep = false;
        for (int i = 0; i < swept.Count; i++) swept[i].AdjustSweptFriction();
    }

    /// <summary>Brings static colliders moved by code up to date before a query (once per frame).</summary>
    internal void PrepareQuery()
    {
        FlushRehome();
        int frame = Runtime.CurrentOrNull?.Clock.FrameCount ?? 0;
        if (frame == queryFrame) return;
        queryFrame = frame;
        SyncTransforms();
    }

    /// <summary>Moves static colliders to where their transforms now are.</summary>
    public void SyncTransforms()
    {
        FlushRehome();
        for (int i = 0; i < statics.Count; i++) statics[i].SyncStatic();
    }

    // ---- membership ----

    internal void ColliderEnabled(Collider c)
    {
        if (c.Link != null) return;
        rehome.Remove(c);
        if (!c.AlwaysStatic)
        {
            var rb = BodyFor(c);
            if (rb != null)
            {
                // a body about to be enabled collects its colliders itself
                if (rb.Link == null) return;
                rb.Link.Colliders.Add(c);
                c.Link = rb.Link;
                rb.Link.Rebuild();
                return;
            }
        }
        var body = world.CreateRigidBody();
        var link = new PhysicsBody(body, null, c.Transform);
        link.Colliders.Add(c);
        c.Link = link;
        Add(statics, link);
        link.Rebuild();
        reserve.StaticLists(link.Body);
    }

    internal void ColliderDisabled(Collider c)
    {
        rehome.Remove(c);
        Tracker.ColliderRemoved(c);
        var link = c.Link;
        if (link == null) return;
        link.Colliders.Remove(c);
        c.Link = null;
        if (link.IsStatic) RemoveLink(statics, link);
        else link.Rebuild();
        c.Shapes.Clear();
    }

    internal void ColliderChanged(Collider c) => c.Link?.Rebuild();

    internal void BodyEnabled(RigidBody rb)
    {
        if (rb.Link != null) return;
        var link = new PhysicsBody(world.CreateRigidBody(), rb, rb.Transform);
        rb.Link = link;
        Add(movers, link);
        // room for what this body will touch, so forming contacts later costs no allocation
        swept.EnsureCapacity(movers.Count);
        Tracker.Reserve(PairsPerBody * movers.Count);
        Reports.Reserve(ReportsPerBody * movers.Count);
        // a world nearing the threaded size has the threaded steps compiled before it needs them
        if (movers.Count >= ThreadedFrom / 5 * 4) PhysicsWarmUp.StartThreaded();
        reserve.Arbiters(PairsPerBody * movers.Count);
        JitterReserve.BodyLists(link.Body);
        if (reserve.Movers(movers.Count))
            for (int i = 0; i < statics.Count; i++) reserve.StaticLists(statics[i].Body);
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (!c.IsActiveAndEnabled || c.AlwaysStatic || c.Link == link || BodyFor(c) != rb) continue;
            Detach(c);
            rehome.Remove(c);
            c.World = this;
            c.Link = link;
            link.Colliders.Add(c);
        }
        scratchColliders.Clear();
        link.Rebuild();
        link.TakeStoredVelocity();
    }

    internal void BodyDisabled(RigidBody rb)
    {
        var link = rb.Link;
        if (link == null) return;
        rb.Link = null;
        RemoveLink(movers, link);
        // the colliders find a new home (static, or a body further up) before the next step or query,
        // unless they are disabled meanwhile, as when the whole object is being removed
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            var c = link.Colliders[i];
            c.Link = null;
            c.Shapes.Clear();
            if (!rehome.Contains(c)) rehome.Add(c);
        }
        link.Colliders.Clear();
    }

    internal void BodyChanged(RigidBody rb) => rb.Link?.Rebuild();

    void FlushRehome()
    {
        while (rehome.Count > 0)
        {
            var c = rehome[^1];
            rehome.RemoveAt(rehome.Count - 1);
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                Tracker.ColliderRemoved(c);
                continue;
            }
            ColliderEnabled(c);
        }
    }

    /// <summary>Takes a collider off the body it stands on now (a static one is removed).</summary>
    void Detach(Collider c)
    {
        var old = c.Link;
        if (old == null) return;
        old.Colliders.Remove(c);
        c.Link = null;
        c.Shapes.Clear();
        if (old.IsStatic) RemoveLink(statics, old);
        else old.Rebuild();
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    static RigidBody? BodyFor(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody { Enabled: true, IsDestroyed: false } rb) return rb;
        }
        return null;
    }

    static void Add(List<PhysicsBody> list, PhysicsBody link)
    {
        link.Index = list.Count;
        list.Add(link);
    }

    void RemoveLink(List<PhysicsBody> list, PhysicsBody link)
    {
        if (link.Index >= 0)
        {
            int last = list.Count - 1;
            var moved = list[last];
            list[link.Index] = moved;
            moved.Index = link.Index;
            list.RemoveAt(last);
            link.Index = -1;
        }
        world.Remove(link.Body);
    }

    public void Dispose()
    {
        if (!world.IsDisposed) world.Dispose();
    }
}
