namespace Emberwall.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>True when an agent can walk straight from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => Trace(from.X, from.Z, to.X, to.Z, out _);

    /// <summary>
    /// Walks the ground from <paramref name="from"/> towards <paramref name="to"/>. True when the way
    /// is blocked; <paramref name="hit"/> is then the last walkable point before the block, else the end.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        if (Trace(from.X, from.Z, to.X, to.Z, out float t))
        {
            hit = OnGround(to.X, to.Z);
            return false;
        }
        // step back a little so the point is on the walkable side
        float len = MathF.Sqrt((to.X - from.X) * (to.X - from.X) + (to.Z - from.Z) * (to.Z - from.Z));
        float back = len > 1e-6f ? CellSize * 1e-2f / len : 0f;
        t = MathF.Max(0f, t - back);
        hit = OnGround(from.X + (to.X - from.X) * t, from.Z + (to.Z - from.Z) * t);
        return true;
    }

    /// <summary>
    /// Visits every cell the segment crosses; false at the first one that is not walkable, with
    /// <paramref name="tHit"/> the fraction of the segment where it is entered. Where the segment
    /// passes exactly through a cell corner all cells at that corner must be walkable. The walk
    /// counts cells to the end cell rather than trusting the crossing times, so rounding can never
    /// skip the cell the segment ends in.
    /// </summary>
    internal bool Trace(float ax, float az, float bx, float bz, out float tHit)
    {
        tHit = 0f;
        float gx = (ax - MinX) / CellSize, gz = (az - MinZ) / CellSize;
        float hx = (bx - MinX) / CellSize, hz = (bz - MinZ) / CellSize;
        int ix = (int)MathF.Floor(gx), iz = (int)MathF.Floor(gz);
        int ex = (int)MathF.Floor(hx), ez = (int)MathF.Floor(hz);
        if (!IsWalkable(ix, iz)) return false;

        float dx = hx - gx, dz = hz - gz;
        int sx = ex > ix ? 1 : -1, sz = ez > iz ? 1 : -1;
        float deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = dx == 0f ? float.PositiveInfinity : (sx > 0 ? ix + 1 - gx : gx - ix) * deltaX;
        float nextZ = dz == 0f ? float.PositiveInfinity : (sz > 0 ? iz + 1 - gz : gz - iz) * deltaZ;

        while (ix != ex || iz != ez)
        {
            bool stepX = ix != ex, stepZ = iz != ez;
            if (stepX && stepZ)
            {
                if (MathF.Abs(nextX - nextZ) < 1e-5f)
                {
                    tHit = MathF.Min(nextX, 1f);
                    if (!IsWalkable(ix + sx, iz) || !IsWalkable(ix, iz + sz)) return false;
                }
                else if (nextX < nextZ) stepZ = false;
                else stepX = false;
            }
            if (stepX)
            {
                tHit = MathF.Min(nextX, 1f);
                ix += sx;
                nextX += deltaX;
            }
            if (stepZ)
            {
                tHit = MathF.Min(nextZ, 1f);
                iz += sz;
                nextZ += deltaZ;
            }
            if (!IsWalkable(ix, iz)) return false;
        }
        return true;
    }

    /// <summary>
    /// Where a step from a walkable point ends: the whole step when it stays on walkable ground,
    /// else the part along one axis that does (sliding along the wall), else no step.
    /// </summary>
    internal Vector3 ClampMove(Vector3 from, Vector3 to)
    {
        if (CellAt(from.X, from.Z) == CellAt(to.X, to.Z) || Trace(from.X, from.Z, to.X, to.Z, out _)) return to;
        // try the larger part of the step first
        bool zFirst = MathF.Abs(to.Z - from.Z) >= MathF.Abs(to.X - from.X);
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (zFirst == (attempt == 0))
            {
                if (Trace(from.X, from.Z, from.X, to.Z, out _)) return new Vector3(from.X, to.Y, to.Z);
            }
            else if (Trace(from.X, from.Z, to.X, from.Z, out _)) return new Vector3(to.X, to.Y, from.Z);
        }
        return from;
    }
}
