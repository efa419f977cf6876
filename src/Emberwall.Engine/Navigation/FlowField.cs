using System.Runtime.CompilerServices;

namespace Emberwall.Engine.Navigation;

internal enum FieldResult { Reached, Unreachable, OutOfBudget }

/// <summary>
/// Shortest walking distances from every cell to one goal cell, grown outwards from the goal only
/// as far as the agents asking need (Dijkstra that can pause and resume). Each settled cell knows
/// its next step towards the goal, so any number of agents can read their way there.
/// </summary>
internal sealed class FlowField
{
    readonly NavGrid grid;
    readonly SearchMarks marks;
    readonly float[] distance;
    readonly byte[] next;     // step from a cell towards the goal
    readonly CellHeap frontier;

    public FlowField(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        marks = new SearchMarks(n);
        distance = new float[n];
        next = new byte[n];
        frontier = new CellHeap(n);
        Goal = -1;
    }

    public int Goal { get; private set; }
    public long LastUsed { get; set; }

    public void Reset(int goal)
    {
        marks.NewSearch();
        frontier.Clear();
        Goal = goal;
        distance[goal] = 0f;
        marks.MarkSeen(goal);
        frontier.Push(goal, 0f);
    }

    /// <summary>Grows the field until <paramref name="cell"/> is settled, spending at most <paramref name="budget"/> cells.</summary>
    public FieldResult Reach(int cell, ref int budget)
    {
        if (marks.IsDone(cell)) return FieldResult.Reached;
        while (frontier.Count > 0)
        {
            if (budget <= 0) return FieldResult.OutOfBudget;
            budget--;
            int c = frontier.Pop(out float d);
            marks.MarkDone(c);
            Relax(c, d);
            if (c == cell) return FieldResult.Reached;
        }
        return FieldResult.Unreachable;
    }

    /// <summary>
    /// Offers the eight neighbours of a settled cell, in the grid's direction order (straight, then
    /// diagonal; a diagonal step only past two walkable side cells, as <see cref="NavGrid.TryStep"/>
    /// allows). Written out by hand: this is the inner loop of every field. Compiled optimised at
    /// first use, as is <see cref="Offer"/>: the first fields of a level are grown in its first
    /// seconds, and unoptimised they took three times as long (2 ms a frame of a siege's searches).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Relax(int c, float d)
    {
        int w = grid.Width;
        int ix = c % w, iz = c / w;
        var walk = grid.walkable;
        bool east = ix + 1 < w && walk[c + 1];
        bool west = ix > 0 && walk[c - 1];
        bool north = iz + 1 < grid.Depth && walk[c + w];
        bool south = iz > 0 && walk[c - w];
        const float Straight = 1f;
        float diagonal = NavGrid.StepCost[4];
        if (east) Offer(c + 1, d + Straight, 1);
        if (west) Offer(c - 1, d + Straight, 0);
        if (north) Offer(c + w, d + Straight, 3);
        if (south) Offer(c - w, d + Straight, 2);
        if (east && north && walk[c + w + 1]) Offer(c + w + 1, d + diagonal, 7);
        if (east && south && walk[c - w + 1]) Offer(c - w + 1, d + diagonal, 6);
        if (west && north && walk[c + w - 1]) Offer(c + w - 1, d + diagonal, 5);
        if (west && south && walk[c - w - 1]) Offer(c - w - 1, d + diagonal, 4);
    }

    /// <summary>A shorter way to <paramref name="n"/> whose step back towards the goal is <paramref name="back"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Offer(int n, float nd, byte back)
    {
        if (marks.IsDone(n)) return;
        if (marks.IsSeen(n) && nd >= distance[n]) return;
        distance[n] = nd;
        next[n] = back;
        marks.MarkSeen(n);
        frontier.Push(n, nd);
    }

    /// <summary>Walking distance in metres from a settled cell to the goal cell.</summary>
    public float DistanceFrom(int cell) => distance[cell] * grid.CellSize;

    /// <summary>Writes the cells from a settled cell to the goal into the smoother's chain.</summary>
    public int WriteChain(int from, PathSmoother into)
    {
        int length = 1;
        for (int c = from; c != Goal; c = Step(c)) length++;
        var chain = into.Chain(length);
        int i = 0;
        for (int c = from; ; c = Step(c))
        {
            chain[i++] = c;
            if (c == Goal) break;
        }
        return length;
    }

    int Step(int c)
    {
        int d = next[c];
        return c + NavGrid.StepX[d] + NavGrid.StepZ[d] * grid.Width;
    }
}

/// <summary>
/// The few most recently used flow fields of a grid, by goal cell. The fields (a few hundred KB
/// each on a large grid) are made with the cache, when the grid is set while a scene is built, not
/// at the first searches during play.
/// </summary>
internal sealed class FlowFieldCache
{
    readonly FlowField[] fields;
    long clock;

    public FlowFieldCache(NavGrid grid, int size)
    {
        fields = new FlowField[Math.Max(1, size)];
        for (int i = 0; i < fields.Length; i++) fields[i] = new FlowField(grid);
    }

    public int Capacity => fields.Length;

    /// <summary>Fields started from scratch so far (cache misses).</summary>
    public int Builds { get; private set; }

    public FlowField Get(int goal)
    {
        clock++;
        int victim = 0;
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            if (f.Goal == goal)
            {
                f.LastUsed = clock;
                return f;
            }
            if (f.LastUsed < fields[victim].LastUsed) victim = i;
        }
        var field = fields[victim];
        field.Reset(goal);
        field.LastUsed = clock;
        Builds++;
        return field;
    }
}
