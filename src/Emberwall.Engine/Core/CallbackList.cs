/*
 * Holds the behaviours registered for one per-frame callback and calls them in the order they were
 * added. Each behaviour stores its own index for the list in slots[kind], or -1 when absent, so
 * adding and removing need no search. While a pass is running, removal only blanks the entry, and
 * the outermost Run closes the gaps at its end. CallbackTypes finds by reflection which callbacks
 * a type overrides and caches the answer as a mask.
 */
namespace Emberwall.Engine.Core;

[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGUI = 8,
}

/// <summary>
/// The values index Behaviour.slots, which has four entries, so a fifth kind needs a longer array
/// there.
/// </summary>
internal enum CallbackKind { FixedUpdate = 0, Update = 1, LateUpdate = 2, OnGUI = 3 }

/// <summary>
/// Behaviours registered for one per-frame callback. Removal leaves a hole that is compacted after
/// the pass, so lists can change while they are walked and nothing is allocated in steady state.
/// </summary>
internal sealed class CallbackList(CallbackKind kind)
{
    readonly List<Behaviour?> items = new();
    int holes;
    /// <summary>
    /// Depth of nested Run calls; entries may move only at zero, or a pass would skip behaviours.
    /// </summary>
    int walking;

    public int Count => items.Count - holes;

    public void Add(Behaviour b)
    {
        int k = (int)kind;
        if (b.slots[k] >= 0) return;
        b.slots[k] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int k = (int)kind;
        int slot = b.slots[k];
        if (slot < 0) return;
        items[slot] = null;
        b.slots[k] = -1;
        holes++;
        if (walking == 0) Compact();
    }

    /// <summary>Calls each behaviour registered when the pass began.</summary>
    public void Run(Lifecycle lifecycle)
    {
        walking++;
        // A behaviour added during the pass, even one removed and added again, lands at n or later
        // and waits for the next pass.
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null) continue;
            lifecycle.Call(b, kind);
        }
        walking--;
        if (walking == 0 && holes > 0) Compact();
    }

    void Compact()
    {
        int k = (int)kind;
        int w = 0;
        // Order is kept: [A, null, C] becomes [A, C], C's slot goes from 2 to 1, and one tail
        // entry is dropped.
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            b.slots[k] = w;
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    public void Clear()
    {
        int k = (int)kind;
        foreach (var b in items)
            if (b != null) b.slots[k] = -1;
        items.Clear();
        holes = 0;
    }
}

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal static class CallbackTypes
{
    static readonly Dictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var mask)) return mask;
            mask = CallbackMask.None;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) mask |= CallbackMask.FixedUpdate;
            if (Overrides(type, nameof(Behaviour.Update))) mask |= CallbackMask.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) mask |= CallbackMask.LateUpdate;
            if (Overrides(type, nameof(Behaviour.OnGUI))) mask |= CallbackMask.OnGUI;
            Cache[type] = mask;
            return mask;
        }
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        // A method that hides the callback with new has a different base definition, so it does
        // not count as an override.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
