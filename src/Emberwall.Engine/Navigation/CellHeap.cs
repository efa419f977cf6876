using System.Runtime.CompilerServices;

namespace Emberwall.Engine.Navigation;

/// <summary>
/// Min-heap of cells by cost with in-place cost lowering. Its operations are compiled optimised at
/// first use: they are the inner steps of every path search, which start in a level's first seconds.
/// </summary>
internal sealed class CellHeap
{
    readonly int[] cells;
    readonly float[] keys;
    readonly int[] slot;   // heap position of each cell, -1 when not queued
    int count;

    public CellHeap(int cellCount)
    {
        slot = new int[cellCount];
        Array.Fill(slot, -1);
        // a cell is queued at most once, so this never grows in play
        cells = new int[Math.Max(cellCount, 1)];
        keys = new float[Math.Max(cellCount, 1)];
    }

    public int Count => count;

    /// <summary>Queues a cell or lowers its cost.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Push(int cell, float key)
    {
        int i = slot[cell];
        if (i < 0)
        {
            i = count++;
            cells[i] = cell;
            keys[i] = key;
            slot[cell] = i;
            Up(i);
        }
        else if (key < keys[i])
        {
            keys[i] = key;
            Up(i);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Pop(out float key)
    {
        int top = cells[0];
        key = keys[0];
        slot[top] = -1;
        count--;
        if (count > 0)
        {
            // The last entry fills the root to keep the array gapless, then sinks to its place.
            cells[0] = cells[count];
            keys[0] = keys[count];
            slot[cells[0]] = 0;
            Down(0);
        }
        return top;
    }

    public void Clear()
    {
        // Resets only the cells still queued, so the cost follows the queue's size and not the
        // grid's.
        for (int i = 0; i < count; i++) slot[cells[i]] = -1;
        count = 0;
    }

    void Up(int i)
    {
        int cell = cells[i];
        float key = keys[i];
        while (i > 0)
        {
            // Parents sit at half the index: entry 4 has parent 1, whose children are 3 and 4.
            // Larger parents slide down and the held cell is written once at the end.
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            Move(p, i);
            i = p;
        }
        Place(i, cell, key);
    }

    void Down(int i)
    {
        int cell = cells[i];
        float key = keys[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            // Lifting the smaller child keeps it no greater than its sibling; the bound on r
            // covers a node with only a left child.
            int m = r < count && keys[r] < keys[l] ? r : l;
            if (keys[m] >= key) break;
            Move(m, i);
            i = m;
        }
        Place(i, cell, key);
    }

    /// <summary>
    /// Leaves the source position stale, so each run of moves has to end with Place.
    /// </summary>
    void Move(int from, int to)
    {
        cells[to] = cells[from];
        keys[to] = keys[from];
        slot[cells[to]] = to;
    }

    void Place(int i, int cell, float key)
    {
        cells[i] = cell;
        keys[i] = key;
        slot[cell] = i;
    }
}
