/*
 * Stores a box as centre and half-size and derives its corners on demand; faces count as part of
 * the box in both tests.
 */
namespace Emberwall.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>
    /// Corners (0,0,0) and (4,2,2) give centre (2,1,1) and extents (2,1,1).
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;

    public bool Contains(Vector3 p)
    {
        Vector3 min = Min, max = Max;
        return p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
    }

    public bool Intersects(Bounds other)
    {
        // Boxes overlap when, on each axis, the centres lie no further apart than the half-sizes
        // added.
        Vector3 d = Vector3.Abs(Center - other.Center), e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
