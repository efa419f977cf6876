using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Emberwall.Engine.Physics;

/// <summary>A Jitter shape that knows which collider made it.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>Where a collider sits in its body's frame: offset, turn and (absolute) scale.</summary>
internal readonly record struct ShapePose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly ShapePose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>
    /// Equal within a millimetre and a twentieth of a degree: poses are derived from world
    /// coordinates each step, and float noise far from the origin must not count as a move.
    /// </summary>
    public bool RoughlyEquals(in ShapePose other) =>
        Vector3.DistanceSquared(Position, other.Position) < 1e-6f &&
        MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-7f &&
        Vector3.DistanceSquared(Scale, other.Scale) < 1e-8f;

    /// <summary>Maps a point of the collider's own space into the body frame.</summary>
    public Vector3 Apply(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}

/// <summary>A convex primitive placed, turned and scaled inside its body.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape primitive) : TransformedShape(primitive, JVector.Zero), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>Places the primitive: collider pose, then its centre, then its own axis turn; minus the body's centre of mass.</summary>
    public void Place(in ShapePose pose, Vector3 center, Quaternion primitiveTurn, Vector3 centerOfMass)
    {
        Vector3 c0 = Column(pose, primitiveTurn, Vector3.UnitX);
        Vector3 c1 = Column(pose, primitiveTurn, Vector3.UnitY);
        Vector3 c2 = Column(pose, primitiveTurn, Vector3.UnitZ);
        JVector j0 = c0, j1 = c1, j2 = c2;
        Transformation = JMatrix.FromColumns(j0, j1, j2);
        Translation = pose.Apply(center) - centerOfMass;
    }

    static Vector3 Column(in ShapePose pose, Quaternion turn, Vector3 axis) =>
        Vector3.Transform(Vector3.Transform(axis, turn) * pose.Scale, pose.Rotation);
}

/// <summary>One triangle of a mesh collider. Its front face is the side from which A, B, C run clockwise.</summary>
internal sealed class MeshTriangle(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IColliderShape
{
    /// <summary>Barycentric slack, so a ray exactly along an edge shared by two triangles hits one of them.</summary>
    const float EdgeSlack = 1e-5f;

    public Collider Owner { get; } = owner;

    /// <summary>Front faces only, edges included.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var tri = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        Vector3 a = vertices[tri.IndexA], b = vertices[tri.IndexB], c = vertices[tri.IndexC];
        Vector3 o = origin, d = direction;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 n = Vector3.Cross(e1, e2);
        if (Vector3.Dot(d, n) >= 0f) return false;
        Vector3 p = Vector3.Cross(d, e2);
        float inverse = 1f / Vector3.Dot(e1, p);
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inverse;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inverse;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        float t = Vector3.Dot(e2, q) * inverse;
        if (t < 0f) return false;
        lambda = t;
        normal = Vector3.Normalize(n);
        return true;
    }
}
