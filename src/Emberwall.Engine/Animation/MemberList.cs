namespace Emberwall.Engine.Animation;

/// <summary>A component that sits in one engine system's member list.</summary>
internal interface ISystemMember
{
    int MemberSlot { get; set; }
}

/// <summary>
/// The components an engine system ticks. Removal leaves a hole that is closed after the walk,
/// so members can join or leave while the system walks the list, and nothing is allocated in
/// steady state.
/// </summary>
internal sealed class MemberList<T> where T : class, ISystemMember
{
    readonly List<T?> items = new();
    int holes;
    int walking;

    public int Count => items.Count - holes;

    /// <summary>Length including holes; walk indices below it and skip nulls.</summary>
    public int Span => items.Count;

    public T? this[int index] => items[index];

    public bool Contains(T item)
    {
        int s = item.MemberSlot;
        return s >= 0 && s < items.Count && ReferenceEquals(items[s], item);
    }

    public void Add(T item)
    {
        if (Contains(item)) return;
        item.MemberSlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        items[item.MemberSlot] = null;
        item.MemberSlot = -1;
        holes++;
        if (walking == 0) Compact();
    }

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes > 0) Compact();
    }

    public void Clear()
    {
        foreach (var item in items)
            if (item != null) item.MemberSlot = -1;
        items.Clear();
        holes = 0;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item == null) continue;
            item.MemberSlot = w;
            items[w++] = item;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
