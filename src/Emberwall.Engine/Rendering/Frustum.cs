namespace Emberwall.Engine.Rendering;

/// <summary>The six planes of a view volume, for skipping objects that cannot be seen.</summary>
public struct Frustum
{
    // each plane as (normal, distance): inside when dot(n, p) + d >= 0
    Vector4 left, right, bottom, top, near, far;

    /// <summary>Planes of an OpenGL-style view-projection matrix (row-vector convention).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalize(c4 + c1),
            right = Normalize(c4 - c1),
            bottom = Normalize(c4 + c2),
            top = Normalize(c4 - c2),
            near = Normalize(c4 + c3),
            far = Normalize(c4 - c3),
        };
    }

    static Vector4 Normalize(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 1e-12f ? p / len : p;
    }

    static bool Outside(in Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r;

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        !(Outside(left, center, radius) || Outside(right, center, radius) || Outside(bottom, center, radius) ||
          Outside(top, center, radius) || Outside(near, center, radius) || Outside(far, center, radius));
}
