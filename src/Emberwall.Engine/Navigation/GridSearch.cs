/*
 * Grows a search from the start cell, storing for each cell it reaches the step back to where it
 * came from. When the goal is popped, those steps are followed back to fill the smoother's chain
 * in walking order. The arrays, marks and heap are reused by each run, so an instance serves one
 * search at a time.
 */
namespace Emberwall.Engine.Navigation;

/// <summary>A* over the grid cells with octile distances, for one-off path queries.</summary>
internal sealed class GridSearch
{
    readonly NavGrid grid;
    readonly SearchMarks marks;
    readonly float[] cost;
    readonly byte[] parent;   // step from a cell back towards the start
    readonly CellHeap open;

    public GridSearch(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        marks = new SearchMarks(n);
        cost = new float[n];
        parent = new byte[n];
        open = new CellHeap(n);
    }

    /// <summary>Writes the cells from start to goal into the smoother's chain; 0 when there is no way.</summary>
    public int Run(int start, int goal, PathSmoother into)
    {
        marks.NewSearch();
        // A search that found its goal can leave cells queued, which would mix into this one.
        open.Clear();
        int gx = goal % grid.Width, gz = goal / grid.Width;
        cost[start] = 0f;
        marks.MarkSeen(start);
        open.Push(start, Heuristic(start, gx, gz));
        while (open.Count > 0)
        {
            int c = open.Pop(out _);
            if (c == goal) return WriteChain(start, goal, into);
            marks.MarkDone(c);
            int ix = c % grid.Width, iz = c / grid.Width;
            float g = cost[c];
            for (int dir = 0; dir < 8; dir++)
            {
                if (!grid.TryStep(ix, iz, dir, out int n) || marks.IsDone(n)) continue;
                float ng = g + NavGrid.StepCost[dir];
                // An unseen cell's cost may be left from an earlier search, so the mark is tested
                // first.
                if (marks.IsSeen(n) && ng >= cost[n]) continue;
                cost[n] = ng;
                parent[n] = NavGrid.Opposite[dir];
                marks.MarkSeen(n);
                open.Push(n, ng + Heuristic(n, gx, gz));
            }
        }
        return 0;
    }

    float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(cell % grid.Width - gx), dz = Math.Abs(cell / grid.Width - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // Diagonal steps cover the shorter axis, straight ones the rest: 3 by 5 cells gives 5 +
        // 0.414 * 3, about 6.24.
        return hi + (MathF.Sqrt(2f) - 1f) * lo;
    }

    int WriteChain(int start, int goal, PathSmoother into)
    {
        int length = 1;
        for (int c = goal; c != start; c = Step(c)) length++;
        var chain = into.Chain(length);
        int i = length;
        // Stops before stepping from the start, whose parent this search never sets; start equal
        // to goal gives one cell.
        for (int c = goal; ; c = Step(c))
        {
            chain[--i] = c;
            if (c == start) break;
        }
        return length;
    }

    int Step(int c)
    {
        int d = parent[c];
        return c + NavGrid.StepX[d] + NavGrid.StepZ[d] * grid.Width;
    }
}
