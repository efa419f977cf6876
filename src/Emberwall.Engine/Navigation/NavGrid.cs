namespace Emberwall.Engine.Navigation;

/// <summary>
/// Walkable ground baked into square cells over the XZ plane. A cell is walkable when its centre
/// has ground and lies outside every obstacle grown by the agent radius. Agents move between the
/// eight neighbours of a cell, diagonally only when both side cells are walkable too, so no path
/// squeezes between two blocked corners. Queries reuse internal buffers: use one grid from one thread.
/// </summary>
public sealed partial class NavGrid
{
    // neighbour steps: four straight, then four diagonal
    internal static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    internal static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];
    internal static readonly float[] StepCost = [1f, 1f, 1f, 1f, MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f), MathF.Sqrt(2f)];
    internal static readonly byte[] Opposite = [1, 0, 3, 2, 7, 6, 5, 4];

    internal readonly bool[] walkable;
    internal readonly float[] height;      // NaN where there is no ground
    internal readonly int[] component;     // connected region of a walkable cell, -1 elsewhere

    GridSearch? search;
    PathSmoother? smoother;

    internal NavGrid(float minX, float minZ, float cellSize, int width, int depth, float agentRadius, float snapDistance, float verticalSnap)
    {
        MinX = minX;
        MinZ = minZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        AgentRadius = agentRadius;
        SnapDistance = snapDistance;
        VerticalSnap = verticalSnap;
        walkable = new bool[width * depth];
        height = new float[width * depth];
        component = new int[width * depth];
    }

    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX => MinX + Width * CellSize;
    public float MaxZ => MinZ + Depth * CellSize;
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => Width * Depth;
    public float AgentRadius { get; }
    public float SnapDistance { get; }
    public float VerticalSnap { get; }
    public int WalkableCellCount { get; internal set; }
    public int RegionCount { get; internal set; }

    /// <summary>Bakes a grid from an area, a ground function and obstacles.</summary>
    public static NavGrid Bake(NavBakeInput input) => NavGridBaker.Bake(input);

    /// <summary>The grid agents of the current runtime walk on (null: none, every agent is off the mesh).</summary>
    public static NavGrid? Active
    {
        get => NavigationSystem.CurrentOrNull?.Grid;
        set => NavigationSystem.Current.Grid = value;
    }

    // ---- cells ----

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        float fx = (x - MinX) / CellSize, fz = (z - MinZ) / CellSize;
        if (!(fx >= 0f && fz >= 0f)) return -1;
        int ix = (int)fx, iz = (int)fz;
        if (ix >= Width || iz >= Depth) return -1;
        return iz * Width + ix;
    }

    public int CellAt(Vector3 p) => CellAt(p.X, p.Z);

    public bool IsCellWalkable(int cell) => (uint)cell < (uint)walkable.Length && walkable[cell];

    internal bool IsWalkable(int ix, int iz) => (uint)ix < (uint)Width && (uint)iz < (uint)Depth && walkable[iz * Width + ix];

    /// <summary>True when the point stands on a walkable cell (its height is not checked).</summary>
    public bool IsWalkable(Vector3 point) => IsCellWalkable(CellAt(point.X, point.Z));

    /// <summary>Centre of a cell on the ground.</summary>
    public Vector3 CellCenter(int cell)
    {
        int ix = cell % Width, iz = cell / Width;
        float h = height[cell];
        return new Vector3(MinX + (ix + 0.5f) * CellSize, float.IsNaN(h) ? 0f : h, MinZ + (iz + 0.5f) * CellSize);
    }

    internal float CenterX(int cell) => MinX + (cell % Width + 0.5f) * CellSize;
    internal float CenterZ(int cell) => MinZ + (cell / Width + 0.5f) * CellSize;

    /// <summary>The connected walkable region of a cell; cells in different regions have no path between them.</summary>
    public int RegionOf(int cell) => (uint)cell < (uint)component.Length ? component[cell] : -1;

    /// <summary>The next cell one step from <paramref name="cell"/> (at ix, iz) in a direction, if an agent may take that step.</summary>
    internal bool TryStep(int ix, int iz, int dir, out int next)
    {
        int nx = ix + StepX[dir], nz = iz + StepZ[dir];
        next = nz * Width + nx;
        if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth || !walkable[next]) return false;
        if (dir < 4) return true;
        return walkable[iz * Width + nx] && walkable[nz * Width + ix];
    }

    // ---- ground ----

    /// <summary>Ground height at a point, blended between the centres of the cells around it.</summary>
    public float GroundHeight(float x, float z)
    {
        float fx = (x - MinX) / CellSize - 0.5f, fz = (z - MinZ) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float sum = 0f, weight = 0f;
        Blend(x0, z0, (1f - tx) * (1f - tz), ref sum, ref weight);
        Blend(x0 + 1, z0, tx * (1f - tz), ref sum, ref weight);
        Blend(x0, z0 + 1, (1f - tx) * tz, ref sum, ref weight);
        Blend(x0 + 1, z0 + 1, tx * tz, ref sum, ref weight);
        if (weight > 1e-6f) return sum / weight;
        int cell = CellAt(x, z);
        return cell >= 0 && !float.IsNaN(height[cell]) ? height[cell] : 0f;
    }

    void Blend(int ix, int iz, float w, ref float sum, ref float weight)
    {
        if ((uint)ix >= (uint)Width || (uint)iz >= (uint)Depth || w <= 0f) return;
        float h = height[iz * Width + ix];
        if (float.IsNaN(h)) return;
        sum += h * w;
        weight += w;
    }

    internal Vector3 OnGround(float x, float z) => new(x, GroundHeight(x, z), z);

    // ---- nearest walkable ground ----

    /// <summary>
    /// Nearest walkable point to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (measured across the ground, and up or down to it).
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        int cell = NearestWalkableCell(point.X, point.Z, maxDistance, -1, out float nx, out float nz);
        if (cell < 0) return false;
        nearest = OnGround(nx, nz);
        return Vector3.Distance(point, nearest) <= maxDistance;
    }

    /// <summary>
    /// The walkable cell nearest a ground point (optionally only in one region), searched in
    /// growing squares; <paramref name="nearX"/>/<paramref name="nearZ"/> is the closest point of that cell.
    /// </summary>
    internal int NearestWalkableCell(float x, float z, float maxDistance, int region, out float nearX, out float nearZ)
    {
        nearX = x;
        nearZ = z;
        int vx = (int)MathF.Floor((x - MinX) / CellSize), vz = (int)MathF.Floor((z - MinZ) / CellSize);
        int reach = Math.Max(Math.Max(Math.Abs(vx), Math.Abs(vx - (Width - 1))), Math.Max(Math.Abs(vz), Math.Abs(vz - (Depth - 1))));
        if (maxDistance < float.MaxValue) reach = Math.Min(reach, (int)MathF.Ceiling(maxDistance / CellSize) + 1);
        int best = -1;
        float bestSq = float.MaxValue;
        for (int r = 0; r <= reach; r++)
        {
            int zLo = Math.Max(vz - r, 0), zHi = Math.Min(vz + r, Depth - 1);
            for (int iz = zLo; iz <= zHi; iz++)
            {
                bool edgeRow = iz == vz - r || iz == vz + r;
                int xLo = Math.Max(vx - r, 0), xHi = Math.Min(vx + r, Width - 1);
                int stride = edgeRow ? 1 : Math.Max(1, 2 * r);
                for (int ix = edgeRow ? xLo : vx - r; ix <= xHi; ix += stride)
                {
                    if (ix < xLo) continue;
                    int c = iz * Width + ix;
                    if (!walkable[c] || (region >= 0 && component[c] != region)) continue;
                    ClosestInCell(ix, iz, x, z, out float px, out float pz);
                    float sq = (px - x) * (px - x) + (pz - z) * (pz - z);
                    if (sq < bestSq)
                    {
                        bestSq = sq;
                        best = c;
                        nearX = px;
                        nearZ = pz;
                    }
                }
            }
            // every cell of the next square is at least r cells away
            float ringGap = r * CellSize;
            if (best >= 0 && bestSq <= ringGap * ringGap) break;
        }
        if (best >= 0 && bestSq > maxDistance * maxDistance) return -1;
        return best;
    }

    void ClosestInCell(int ix, int iz, float x, float z, out float px, out float pz)
    {
        // stay a hair inside so the point maps back to this cell
        float inset = CellSize * 1e-3f;
        float x0 = MinX + ix * CellSize, z0 = MinZ + iz * CellSize;
        px = Math.Clamp(x, x0 + inset, x0 + CellSize - inset);
        pz = Math.Clamp(z, z0 + inset, z0 + CellSize - inset);
    }

    // ---- paths ----

    /// <summary>Finds a path and fills <paramref name="corners"/> with its turning points, start and end included.</summary>
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> corners) => CalculatePath(start, end, corners) != NavPathStatus.Invalid;

    /// <summary>
    /// Finds a path with A* over the cells and pulls it tight. A start off the ground is moved to the
    /// nearest walkable point within the snap distance; an end that cannot be reached becomes the
    /// nearest reachable point (a partial path).
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (!TrySnap(start, out int startCell, out Vector3 from)) return NavPathStatus.Invalid;
        var status = ResolveGoal(end, component[startCell], out int goalCell, out Vector3 to);
        smoother ??= new PathSmoother(this);
        if (startCell == goalCell || HasLineOfSight(from, to))
        {
            corners.Add(from);
            corners.Add(to);
            return status;
        }
        search ??= new GridSearch(this);
        int length = search.Run(startCell, goalCell, smoother);
        if (length == 0) return NavPathStatus.Invalid;
        smoother.Pull(from, to, length, corners);
        return status;
    }

    /// <summary>Puts a point on walkable ground within the snap distance.</summary>
    internal bool TrySnap(Vector3 p, out int cell, out Vector3 onGround)
    {
        cell = CellAt(p.X, p.Z);
        if (IsCellWalkable(cell))
        {
            onGround = OnGround(p.X, p.Z);
            return true;
        }
        cell = NearestWalkableCell(p.X, p.Z, SnapDistance, -1, out float x, out float z);
        onGround = cell >= 0 ? OnGround(x, z) : p;
        return cell >= 0;
    }

    /// <summary>The point a path to <paramref name="end"/> stops at, within one region.</summary>
    internal NavPathStatus ResolveGoal(Vector3 end, int region, out int goalCell, out Vector3 to)
    {
        goalCell = CellAt(end.X, end.Z);
        if (IsCellWalkable(goalCell) && component[goalCell] == region)
        {
            to = OnGround(end.X, end.Z);
            return NavPathStatus.Complete;
        }
        goalCell = NearestWalkableCell(end.X, end.Z, float.MaxValue, region, out float x, out float z);
        to = OnGround(x, z);
        return NavPathStatus.Partial;
    }
}
