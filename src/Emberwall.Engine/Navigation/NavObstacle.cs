namespace Emberwall.Engine.Navigation;

public enum NavObstacleShape { Box, Cylinder, Capsule }

/// <summary>
/// A static shape that the walkable grid keeps agents out of. Boxes turn about the vertical axis
/// only; capsules block the ground under their whole length. MinY/MaxY give the vertical extent,
/// so a beam high above the ground or a kerb lower than a step does not block.
/// </summary>
public readonly struct NavObstacle
{
    public NavObstacleShape Shape { get; init; }
    /// <summary>Box and cylinder centre; for capsules the midpoint of the segment.</summary>
    public Vector3 Center { get; init; }
    /// <summary>Box half-size along its own right (X) and forward (Z) axes; Y is the half-height.</summary>
    public Vector3 HalfExtents { get; init; }
    /// <summary>Box turn about the vertical axis in degrees (positive turns +Z towards +X).</summary>
    public float Yaw { get; init; }
    /// <summary>Capsule segment ends.</summary>
    public Vector3 A { get; init; }
    public Vector3 B { get; init; }
    /// <summary>Cylinder and capsule radius.</summary>
    public float Radius { get; init; }
    public float MinY { get; init; }
    public float MaxY { get; init; }

    public static NavObstacle Box(Vector3 center, Vector3 halfExtents, float yawDegrees = 0f) => new()
    {
        Shape = NavObstacleShape.Box,
        Center = center,
        HalfExtents = new Vector3(MathF.Abs(halfExtents.X), MathF.Abs(halfExtents.Y), MathF.Abs(halfExtents.Z)),
        Yaw = yawDegrees,
        MinY = center.Y - MathF.Abs(halfExtents.Y),
        MaxY = center.Y + MathF.Abs(halfExtents.Y),
    };

    /// <summary>A box from one point to another on the ground, <paramref name="thickness"/> wide.</summary>
    public static NavObstacle Wall(Vector3 from, Vector3 to, float thickness, float height = float.PositiveInfinity)
    {
        Vector3 d = (to - from).Flat;
        float len = d.Length();
        float yaw = len > 1e-6f ? MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg : 0f;
        Vector3 mid = (from + to) * 0.5f;
        var box = Box(new Vector3(mid.X, from.Y, mid.Z), new Vector3(thickness * 0.5f, 0f, len * 0.5f), yaw);
        return box with { MinY = from.Y, MaxY = from.Y + height };
    }

    public static NavObstacle Cylinder(Vector3 center, float radius, float halfHeight = float.PositiveInfinity) => new()
    {
        Shape = NavObstacleShape.Cylinder,
        Center = center,
        Radius = MathF.Abs(radius),
        MinY = center.Y - halfHeight,
        MaxY = center.Y + halfHeight,
    };

    public static NavObstacle Capsule(Vector3 a, Vector3 b, float radius) => new()
    {
        Shape = NavObstacleShape.Capsule,
        Center = (a + b) * 0.5f,
        A = a,
        B = b,
        Radius = MathF.Abs(radius),
        MinY = MathF.Min(a.Y, b.Y) - MathF.Abs(radius),
        MaxY = MathF.Max(a.Y, b.Y) + MathF.Abs(radius),
    };

    /// <summary>Half-size of the shape's footprint on the ground, grown by <paramref name="inflate"/>.</summary>
    internal (float MinX, float MinZ, float MaxX, float MaxZ) FootprintBounds(float inflate)
    {
        switch (Shape)
        {
            case NavObstacleShape.Box:
            {
                float yaw = Yaw * GameMath.Deg2Rad;
                float c = MathF.Abs(MathF.Cos(yaw)), s = MathF.Abs(MathF.Sin(yaw));
                float ex = HalfExtents.X * c + HalfExtents.Z * s + inflate;
                float ez = HalfExtents.X * s + HalfExtents.Z * c + inflate;
                return (Center.X - ex, Center.Z - ez, Center.X + ex, Center.Z + ez);
            }
            case NavObstacleShape.Cylinder:
            {
                float r = Radius + inflate;
                return (Center.X - r, Center.Z - r, Center.X + r, Center.Z + r);
            }
            default:
            {
                float r = Radius + inflate;
                return (MathF.Min(A.X, B.X) - r, MathF.Min(A.Z, B.Z) - r, MathF.Max(A.X, B.X) + r, MathF.Max(A.Z, B.Z) + r);
            }
        }
    }

    /// <summary>Horizontal distance from a ground point to the shape's footprint (negative inside boxes).</summary>
    public float FootprintDistance(float x, float z)
    {
        switch (Shape)
        {
            case NavObstacleShape.Box:
            {
                float yaw = Yaw * GameMath.Deg2Rad;
                float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
                float dx = x - Center.X, dz = z - Center.Z;
                float lx = MathF.Abs(dx * cos - dz * sin) - HalfExtents.X;
                float lz = MathF.Abs(dx * sin + dz * cos) - HalfExtents.Z;
                float ox = MathF.Max(lx, 0f), oz = MathF.Max(lz, 0f);
                return MathF.Sqrt(ox * ox + oz * oz) + MathF.Min(MathF.Max(lx, lz), 0f);
            }
            case NavObstacleShape.Cylinder:
            {
                float dx = x - Center.X, dz = z - Center.Z;
                return MathF.Sqrt(dx * dx + dz * dz) - Radius;
            }
            default:
            {
                float abx = B.X - A.X, abz = B.Z - A.Z;
                float len2 = abx * abx + abz * abz;
                float t = len2 > 1e-12f ? GameMath.Clamp01(((x - A.X) * abx + (z - A.Z) * abz) / len2) : 0f;
                float dx = x - (A.X + abx * t), dz = z - (A.Z + abz * t);
                return MathF.Sqrt(dx * dx + dz * dz) - Radius;
            }
        }
    }

    /// <summary>True when the shape stands in the space an agent on ground height <paramref name="groundY"/> walks through.</summary>
    internal bool BlocksAt(float groundY, float stepHeight, float agentHeight) =>
        MaxY > groundY + stepHeight && MinY < groundY + agentHeight;
}
