namespace Emberwall.Engine.Navigation;

/// <summary>First-in first-out ring of agents waiting for a path; grows only while warming up.</summary>
internal sealed class AgentQueue
{
    NavAgent?[] items = new NavAgent?[64];
    int head, count;

    public int Count => count;

    public NavAgent Peek() => items[head]!;

    public void Enqueue(NavAgent agent)
    {
        if (count == items.Length) Grow();
        items[(head + count) % items.Length] = agent;
        count++;
    }

    public NavAgent Dequeue()
    {
        var a = items[head]!;
        items[head] = null;
        head = (head + 1) % items.Length;
        count--;
        return a;
    }

    public void Clear()
    {
        while (count > 0) Dequeue().queued = false;
        head = 0;
    }

    /// <summary>Makes room for <paramref name="capacity"/> agents (each agent is queued at most once).</summary>
    public void Reserve(int capacity)
    {
        if (capacity > items.Length) Grow(capacity);
    }

    void Grow() => Grow(items.Length * 2);

    void Grow(int size)
    {
        var bigger = new NavAgent?[size];
        for (int i = 0; i < count; i++) bigger[i] = items[(head + i) % items.Length];
        items = bigger;
        head = 0;
    }
}
