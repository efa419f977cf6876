/*
 * Takes a behaviour from Awake through OnEnable and Start into the per-frame lists, and back out
 * through OnDisable and OnDestroy. Behaviours on active objects of a loaded scene are woken by
 * ActivateTree or ComponentAdded, wait in the start queue, and join the lists named in their mask
 * once RunPendingStarts has run Start. Flags on each behaviour (awoken, enabledCalled,
 * startQueued, started) record how far it has come and keep nested calls from repeating a step.
 * Removals are queued with a due time and carried out by ProcessRemovals, which ends in DestroyNow
 * or DestroyComponentNow.
 */
namespace Emberwall.Engine.Core;

/// <summary>
/// Drives creation, enabling, per-frame calls and removal of behaviours. An exception in one
/// callback is logged with the object and component names and counted; the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    readonly Runtime runtime;
    internal readonly CallbackList Fixed = new(CallbackKind.FixedUpdate);
    internal readonly CallbackList Updates = new(CallbackKind.Update);
    internal readonly CallbackList Late = new(CallbackKind.LateUpdate);
    internal readonly CallbackList Gui = new(CallbackKind.OnGUI);
    /// <summary>
    /// Two lists that RunPendingStarts swaps, so a Start that enables other behaviours adds to one
    /// list while the other is being walked.
    /// </summary>
    List<Behaviour> startQueue = new();
    List<Behaviour> startWork = new();
    readonly List<PendingRemoval> removals = new();
    readonly List<PendingRemoval> dueRemovals = new();

    /// <summary>
    /// Exactly one of Object and Component is set; Due is on the game clock, in seconds.
    /// </summary>
    readonly record struct PendingRemoval(GameObject? Object, Component? Component, double Due);

    internal Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>Exceptions thrown by component callbacks so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Called with every exception a component callback throws (reports, tests).</summary>
    public event Action<Component, string, Exception>? ExceptionThrown;

    public int UpdateCount => Updates.Count;

    /// <summary>
    /// False for an object with no scene as well as for one whose scene is not loaded.
    /// </summary>
    static bool IsLive(GameObject go) => go.scene is { IsLoaded: true };

    /// <summary>
    /// Outside a live, active hierarchy only the mask is set; Awake then waits until ActivateTree
    /// reaches the object.
    /// </summary>
    internal void ComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (c is not Behaviour b) return;
        b.mask = CallbackTypes.For(b.GetType());
        if (!IsLive(go) || !go.ActiveInHierarchy) return;
        AwakeAndEnable(b);
    }

    /// <summary>
    /// A behaviour that has not had Awake is left alone, since AwakeAndEnable reads Enabled itself
    /// when its turn comes.
    /// </summary>
    internal void EnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.awoken) return;
        var go = b.GameObject;
        if (!IsLive(go) || !go.ActiveInHierarchy) return;
        if (b.Enabled) Enable(b);
        else Disable(b);
    }

    internal void HierarchyActivationChanged(GameObject go, bool active)
    {
        if (!IsLive(go)) return;
        if (active) ActivateTree(go);
        else DeactivateTree(go);
    }

    /// <summary>Awakens and enables every active object of a scene that has just been loaded.</summary>
    internal void SceneWentLive(Scene scene)
    {
        // Walks a copy, because callbacks may add or remove roots; a root destroyed by an earlier
        // root's callback is skipped below.
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
            if (root.ActiveSelf && !root.IsDestroyed) ActivateTree(root);
    }

    /// <summary>Awake (once) and OnEnable for an object that became active, then for its active children.</summary>
    internal void ActivateTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed)
            {
                // Must be set before AwakeAndEnable, as Register picks the per-frame lists from
                // it.
                b.mask = CallbackTypes.For(b.GetType());
                AwakeAndEnable(b);
            }
            // a callback may have deactivated the object
            if (!go.ActiveInHierarchy) return;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) ActivateTree(child);
        }
    }

    void DeactivateTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            // A disabled behaviour gets no second OnDisable, but its routines and delayed calls
            // are still stopped below.
            if (b.enabledCalled) Disable(b);
            // routines and delayed calls stop with their object
            runtime.Scheduler.StopAll(b);
            runtime.Scheduler.CancelInvoke(b, null);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    void AwakeAndEnable(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so an Awake that leads back here does not run twice. An Awake
            // that throws still counts as done, and enabling goes on.
            b.awoken = true;
            Guard(b, "Awake", static x => x.Awake());
        }
        // Checked after Awake, which may itself have disabled or destroyed the behaviour or
        // deactivated its object.
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Enable(b);
    }

    void Enable(Behaviour b)
    {
        if (b.enabledCalled) return;
        b.enabledCalled = true;
        Guard(b, "OnEnable", static x => x.OnEnable());
        // OnEnable may have switched the behaviour off again; it must then be neither registered
        // nor queued.
        if (!b.enabledCalled) return;
        if (b.started) Register(b);
        else if (!b.startQueued)
        {
            // Keeps one entry per behaviour: enabled, disabled and enabled again before the flush,
            // it is still queued once.
            b.startQueued = true;
            startQueue.Add(b);
        }
    }

    void Disable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        // Cleared and unregistered before OnDisable runs, so a nested Disable returns at once.
        b.enabledCalled = false;
        Unregister(b);
        Guard(b, "OnDisable", static x => x.OnDisable());
    }

    void Register(Behaviour b)
    {
        var m = b.mask;
        if ((m & CallbackMask.FixedUpdate) != 0) Fixed.Add(b);
        if ((m & CallbackMask.Update) != 0) Updates.Add(b);
        if ((m & CallbackMask.LateUpdate) != 0) Late.Add(b);
        if ((m & CallbackMask.OnGUI) != 0) Gui.Add(b);
    }

    void Unregister(Behaviour b)
    {
        Fixed.Remove(b);
        Updates.Remove(b);
        Late.Remove(b);
        Gui.Remove(b);
    }

    /// <summary>Runs Start for every behaviour enabled since the last flush, before its first update.</summary>
    internal void RunPendingStarts()
    {
        // Loops until no Start has queued another, so a behaviour enabled by a Start gets its own
        // in this same flush.
        while (startQueue.Count > 0)
        {
            (startQueue, startWork) = (startWork, startQueue);
            for (int i = 0; i < startWork.Count; i++)
            {
                var b = startWork[i];
                b.startQueued = false;
                // One disabled while waiting is passed over; with startQueued cleared, the next
                // Enable queues it again.
                if (b.started || b.IsDestroyed || !b.enabledCalled) continue;
                b.started = true;
                Guard(b, "Start", static x => x.Start());
                if (b.enabledCalled && !b.IsDestroyed) Register(b);
            }
            startWork.Clear();
        }
    }

    internal void Call(Behaviour b, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.FixedUpdate: b.FixedUpdate(); break;
                case CallbackKind.Update: b.Update(); break;
                case CallbackKind.LateUpdate: b.LateUpdate(); break;
                case CallbackKind.OnGUI: b.OnGUI(); break;
            }
        }
        catch (Exception ex)
        {
            Report(b, kind.ToString(), ex);
        }
    }

    internal void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { Report(b, what, ex); }
    }

    /// <summary>Counts a fault that was logged elsewhere (a scene that failed to build).</summary>
    internal void CountFault() => ExceptionCount++;

    /// <summary>Logs and counts an exception thrown from a component's code.</summary>
    public void Report(Component c, string what, Exception ex)
    {
        ExceptionCount++;
        // A destroyed component is named by its type, without asking for its object.
        string obj = c.IsDestroyed ? c.GetType().Name : c.GameObject.Name;
        Log.Error($"Exception in {obj}/{c.GetType().Name}.{what}: {ex}");
        ExceptionThrown?.Invoke(c, what, ex);
    }

    // ---- removal ----

    internal void QueueDestroy(GameObject go, float delay)
    {
        if (delay <= 0f)
        {
            // Only immediate requests set the flag, so an object waiting on a 5 second delay can
            // still be destroyed this frame.
            if (go.destroyQueued) return;
            go.destroyQueued = true;
        }
        // At time 10 a delay of 2 gives 12, and a delay of 0 or -1 gives 10.
        removals.Add(new PendingRemoval(go, null, runtime.Clock.TimeAsDouble + Math.Max(0f, delay)));
    }

    internal void QueueDestroy(Component c, float delay) =>
        removals.Add(new PendingRemoval(null, c, runtime.Clock.TimeAsDouble + Math.Max(0f, delay)));

    /// <summary>Carries out removals that are due: at the end of the frame, after their delay.</summary>
    internal void ProcessRemovals()
    {
        if (removals.Count == 0) return;
        double now = runtime.Clock.TimeAsDouble + Clock.Epsilon;
        // Due entries are moved out first, since the callbacks below may queue or drop removals.
        // Scanning backwards reverses them and the second backward loop restores the order: with A
        // and C due out of A, B, C, the work list is C, A and A goes first.
        for (int i = removals.Count - 1; i >= 0; i--)
        {
            if (removals[i].Due <= now)
            {
                dueRemovals.Add(removals[i]);
                removals.RemoveAt(i);
            }
        }
        for (int i = dueRemovals.Count - 1; i >= 0; i--)
        {
            var r = dueRemovals[i];
            if (r.Object != null) DestroyNow(r.Object);
            else if (r.Component != null) DestroyComponentNow(r.Component);
        }
        dueRemovals.Clear();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Read before detaching, while the object still has its parents; the whole tree gets
        // OnDisable before any OnDestroy.
        bool live = IsLive(go) && go.ActiveInHierarchy;
        if (live) DeactivateTree(go);
        go.Transform.DetachForRemoval();
        var pool = runtime.Pool;
        // The clone is kept only if TryPark accepts it before the teardown and Keep accepts it
        // afterwards; otherwise its waiting removals stay queued.
        bool keep = go.pooled != null && pool.TryPark(go, this);
        Tear(go);
        if (keep && pool.Keep(go)) DropRemovalsOf(go.pooled!);
    }

    // a kept clone's removals still waiting (a lifetime) must not reach it once it is handed out again
    void DropRemovalsOf(PooledClone entry)
    {
        for (int i = removals.Count - 1; i >= 0; i--)
        {
            var r = removals[i];
            // Matches by the shared record, so removals of child objects and of single components
            // in the clone go too.
            if ((r.Object ?? r.Component!.GameObject).pooled == entry) removals.RemoveAt(i);
        }
    }

    void Tear(GameObject go)
    {
        var children = go.Transform.Children;
        // Backwards, because DestroyNow detaches a child from this list. Children are torn down
        // before their parent's components, so their OnDestroy comes first.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            // a kept clone parented here (an arrow stuck in a body) leaves on its own to be kept
            if (child.pooled?.Root == child) DestroyNow(child);
            else Tear(child);
        }
        go.IsDestroyed = true;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) RemoveComponentState(comps[i]);
        runtime.Tags.Remove(go);
        go.scene?.RemoveRoot(go);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b && b.enabledCalled) Disable(b);
        RemoveComponentState(c);
        // Only a component removed singly leaves the list; Tear leaves the object's list as it is.
        c.GameObject.components.Remove(c);
    }

    void RemoveComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledCalled) Disable(b);
            runtime.Scheduler.StopAll(b);
            runtime.Scheduler.CancelInvoke(b, null);
            // A behaviour that never had Awake gets no OnDestroy.
            if (b.awoken) Guard(b, "OnDestroy", static x => x.OnDestroy());
        }
        // Set after OnDestroy, which can still see the component as present, and before
        // OnRemovedInternal.
        c.IsDestroyed = true;
        try { c.OnRemovedInternal(); }
        catch (Exception ex) { Report(c, "remove", ex); }
    }

    /// <summary>
    /// Empties the lists without going through Disable or Tear, so no OnDisable or OnDestroy is
    /// called from here.
    /// </summary>
    internal void Reset()
    {
        Fixed.Clear();
        Updates.Clear();
        Late.Clear();
        Gui.Clear();
        startQueue.Clear();
        removals.Clear();
    }
}
