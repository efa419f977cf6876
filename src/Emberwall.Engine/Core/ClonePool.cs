namespace Emberwall.Engine.Core;

/// <summary>
/// Clones of pooled templates (<see cref="GameObject.PoolClones"/>) that were removed, kept to be
/// handed out again by Instantiate. A removed clone goes through everything a removal does
/// (OnDisable, OnDestroy, its routines and delayed calls stopped, its removals still pending
/// dropped, it reads as destroyed) but keeps its objects and components; when it is handed out
/// again every part is set back to the state a fresh clone of the template has, so the game cannot
/// tell the difference. A clone whose shape changed in play (a part or component removed or
/// added, a part moved out) is not kept; what was parented into it from outside is removed with it.
/// The pool belongs to one runtime and is emptied when a scene is loaded.
/// </summary>
public sealed class ClonePool
{
    readonly Dictionary<GameObject, Stack<PooledClone>> free = new(ReferenceEqualityComparer.Instance);
    // parked during this frame's removals: handed out from the next frame on, so a removal already
    // due for the old clone can never reach the new one
    readonly List<PooledClone> parked = new();
    readonly List<GameObject> strays = new();

    /// <summary>Clones Instantiate took from the pool rather than built (for tests and diagnostics).</summary>
    public int Reused { get; private set; }

    /// <summary>Clones waiting to be handed out again.</summary>
    public int Waiting
    {
        get
        {
            int n = parked.Count;
            foreach (var stack in free.Values) n += stack.Count;
            return n;
        }
    }

    internal bool Closed;

    /// <summary>A kept clone of <paramref name="template"/> reset to a fresh clone's state, or null.</summary>
    internal GameObject? Take(GameObject template)
    {
        if (Closed || !free.TryGetValue(template, out var stack) || stack.Count == 0) return null;
        // a kept clone waits for its resets (compiled off the frame); until then clones are built
        var entry = stack.Peek();
        if (!entry.Ready) return null;
        stack.Pop();
        entry.Reset();
        Reused++;
        return entry.Root;
    }

    /// <summary>
    /// Before a clone's removal: true when it may be kept. What was parented into it from outside is
    /// removed first, as the clone's removal would take it along.
    /// </summary>
    internal bool TryPark(GameObject root, Lifecycle lifecycle)
    {
        var entry = root.pooled;
        if (Closed || entry == null || entry.Root != root) return false;
        if (!entry.Poolable) return false;
        strays.Clear();
        entry.FindStrays(strays);
        for (int i = 0; i < strays.Count; i++) lifecycle.DestroyNow(strays[i]);
        strays.Clear();
        return true;
    }

    /// <summary>After the clone's removal callbacks ran: keeps it if its shape is still as it was made.</summary>
    internal bool Keep(GameObject root)
    {
        var entry = root.pooled!;
        if (!entry.ShapeIntact()) return false;
        parked.Add(entry);
        return true;
    }

    /// <summary>
    /// Makes clones of a pooled template ahead, so that up to <paramref name="count"/> clones are
    /// waiting: built now (a level's start) and asleep until Instantiate hands them out. Nothing for
    /// a template that is not pooled.
    /// </summary>
    public void Prepare(GameObject template, int count)
    {
        if (!template.PoolClones || Closed) return;
        var rt = Runtime.Current;
        if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<PooledClone>();
        while (stack.Count < count)
        {
            var root = Cloner.Build(template, rt);
            var entry = root.pooled!;
            entry.Retire(rt);
            stack.Push(entry);
        }
    }

    /// <summary>Makes this frame's parked clones available (end of the frame's removals).</summary>
    internal void Release()
    {
        for (int i = 0; i < parked.Count; i++)
        {
            var entry = parked[i];
            if (!free.TryGetValue(entry.Template, out var stack)) free[entry.Template] = stack = new Stack<PooledClone>();
            stack.Push(entry);
        }
        parked.Clear();
    }

    /// <summary>Lets go of every kept clone (a scene load; the runtime's end).</summary>
    internal void Clear()
    {
        parked.Clear();
        free.Clear();
    }
}
