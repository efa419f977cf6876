/*
 * Builds a NavGrid in three passes over its shared arrays, and Bake calls them in an order that
 * matters. SampleGround fills the heights and the first walkable flags. Carve reads those heights
 * and can only clear flags, so the order of obstacles does not change the result. LabelRegions
 * runs last because it spreads through TryStep, which reads the final flags.
 */
namespace Emberwall.Engine.Navigation;

/// <summary>Turns a bake input into a grid: ground per cell, obstacles carved out, regions labelled.</summary>
internal static class NavGridBaker
{
    const int MaxCells = 16_000_000;

    public static NavGrid Bake(NavBakeInput input)
    {
        // Written as a negated comparison so that NaN is rejected too; the area test below does
        // the same.
        if (!(input.CellSize > 0f)) throw new ArgumentException("cell size must be positive", nameof(input));
        if (!(input.MaxX > input.MinX && input.MaxZ > input.MinZ)) throw new ArgumentException("the area is empty", nameof(input));
        // Rounding up covers the whole area, so the grid may overhang it: 10.2 wide at 0.5 per
        // cell gives 21 cells, reaching 10.5.
        int width = (int)MathF.Ceiling((input.MaxX - input.MinX) / input.CellSize);
        int depth = (int)MathF.Ceiling((input.MaxZ - input.MinZ) / input.CellSize);
        // The product is taken as long because two large int sizes could wrap and slip under the
        // limit.
        if ((long)width * depth > MaxCells) throw new ArgumentException($"{width}x{depth} cells is too many; use larger cells", nameof(input));

        float radius = MathF.Max(0f, input.AgentRadius);
        float snap = input.SnapDistance > 0f ? input.SnapDistance : input.CellSize * 2f;
        var grid = new NavGrid(input.MinX, input.MinZ, input.CellSize, width, depth, radius, snap, MathF.Max(0f, input.VerticalSnap));
        SampleGround(grid, input.GroundHeight);
        foreach (var obstacle in input.Obstacles) Carve(grid, obstacle, radius, input.StepHeight, input.AgentHeight);
        LabelRegions(grid);
        return grid;
    }

    static void SampleGround(NavGrid grid, Func<float, float, float?>? ground)
    {
        for (int c = 0; c < grid.CellCount; c++)
        {
            float? h = ground == null ? 0f : ground(grid.CenterX(c), grid.CenterZ(c));
            // No ground becomes NaN, which GroundHeight leaves out of its blend.
            grid.height[c] = h ?? float.NaN;
            grid.walkable[c] = h.HasValue && float.IsFinite(h.Value);
        }
    }

    static void Carve(NavGrid grid, in NavObstacle obstacle, float radius, float stepHeight, float agentHeight)
    {
        var (minX, minZ, maxX, maxZ) = obstacle.FootprintBounds(radius);
        // Clamping keeps indices inside the arrays; an obstacle wholly off the grid gives an empty
        // range, so the loops do nothing.
        int x0 = Math.Max(0, (int)MathF.Floor((minX - grid.MinX) / grid.CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - grid.MinZ) / grid.CellSize));
        int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((maxX - grid.MinX) / grid.CellSize));
        int z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((maxZ - grid.MinZ) / grid.CellSize));
        for (int iz = z0; iz <= z1; iz++)
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                int c = iz * grid.Width + ix;
                if (!grid.walkable[c]) continue;
                if (!obstacle.BlocksAt(grid.height[c], stepHeight, agentHeight)) continue;
                // Strictly less: with radius 0.5, a centre 0.4 away is closed and one exactly 0.5
                // away stays open.
                if (obstacle.FootprintDistance(grid.CenterX(c), grid.CenterZ(c)) < radius) grid.walkable[c] = false;
            }
        }
    }

    /// <summary>
    /// Flood-fills connected walkable cells. Diagonal steps need both side cells walkable, so
    /// regions are exactly the four-connected ones.
    /// </summary>
    static void LabelRegions(NavGrid grid)
    {
        // New arrays hold 0, a valid region number, so unvisited cells need -1 first.
        Array.Fill(grid.component, -1);
        // Cells are labelled when pushed, so none is pushed twice and one slot per cell is enough.
        var stack = new int[Math.Max(16, grid.CellCount)];
        int regions = 0, walkableCount = 0;
        for (int seed = 0; seed < grid.CellCount; seed++)
        {
            if (!grid.walkable[seed] || grid.component[seed] >= 0) continue;
            int top = 0;
            stack[top++] = seed;
            grid.component[seed] = regions;
            while (top > 0)
            {
                int c = stack[--top];
                walkableCount++;
                int ix = c % grid.Width, iz = c / grid.Width;
                for (int dir = 0; dir < 4; dir++)
                {
                    if (!grid.TryStep(ix, iz, dir, out int n) || grid.component[n] >= 0) continue;
                    grid.component[n] = regions;
                    stack[top++] = n;
                }
            }
            regions++;
        }
        grid.RegionCount = regions;
        grid.WalkableCellCount = walkableCount;
    }
}
