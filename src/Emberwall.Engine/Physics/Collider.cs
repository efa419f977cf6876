using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Emberwall.Engine.Physics;

/// <summary>
/// Collision geometry of an object. A collider joins the physics world while it is enabled on an
/// active object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or above
/// it (several colliders then form one compound body); without one it is static. The transform's
/// scale applies.
/// </summary>
public abstract class Collider : Behaviour
{
    [ProcessWide("collider ids stay unique across runtimes; taken with an interlocked add")]
    static int nextId;

    [Serialized] bool isTrigger;
    [Serialized] Vector3 center;
    [Serialized] float friction = 0.5f;
    [Serialized] float bounciness;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    /// <summary>The Jitter shapes currently standing for this collider (empty while it is not in the world).</summary>
    internal readonly List<RigidBodyShape> Shapes = new();
    internal PhysicsWorld? World;
    internal PhysicsBody? Link;
    internal ShapePose BuiltPose;
    /// <summary>Pairs in the contact tracker that name this collider.</summary>
    internal int PairCount;
    internal int QueryStamp;

    /// <summary>A trigger reports overlaps (OnTrigger*) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Changed(); }
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; Changed(); }
    }

    /// <summary>Sliding resistance, 0 for ice; a compound body uses the mean of its solid colliders.</summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0f, value); Changed(); }
    }

    /// <summary>Restitution 0..1; a compound body uses the mean of its solid colliders.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = GameMath.Clamp01(value); Changed(); }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => Link?.Owner;

    /// <summary>World-space box around the collider (a point at its centre while it is not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0 || Link == null) return new Bounds(Transform.TransformPoint(center), Vector3.Zero);
            var body = Link.Body;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < Shapes.Count; i++)
            {
                Shapes[i].CalculateBoundingBox(q, p, out JBoundingBox box);
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    public sealed override void OnEnable()
    {
        World = PhysicsWorld.For(Runtime.Current);
        World.ColliderEnabled(this);
    }

    public sealed override void OnDisable() => World?.ColliderDisabled(this);

    internal override void OnRemovedInternal() => World?.ColliderDisabled(this);

    /// <summary>Rebuilds the collider's body after a change of shape or material.</summary>
    private protected void Changed() => World?.ColliderChanged(this);

    /// <summary>Mesh colliders never move with a rigid body.</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>Creates the collider's shapes at <paramref name="pose"/> in its body's frame.</summary>
    internal virtual void BuildShapes(in ShapePose pose, Vector3 centerOfMass)
    {
        var shape = new ColliderShape(this, CreatePrimitive());
        shape.Place(pose, center, PrimitiveTurn, centerOfMass);
        Shapes.Add(shape);
    }

    /// <summary>Moves the existing shapes to a new pose; false when they must be rebuilt instead.</summary>
    internal virtual bool MoveShapes(in ShapePose pose, Vector3 centerOfMass)
    {
        for (int i = 0; i < Shapes.Count; i++)
            if (Shapes[i] is ColliderShape s) s.Place(pose, center, PrimitiveTurn, centerOfMass);
        return true;
    }

    internal virtual RigidBodyShape CreatePrimitive() => throw new NotSupportedException();

    /// <summary>Turn from the primitive's own axes (capsules run along Y) to the collider's.</summary>
    internal virtual Quaternion PrimitiveTurn => Quaternion.Identity;

    internal static float AtLeast(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; Changed(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(AtLeast(size.X), AtLeast(size.Y), AtLeast(size.Z));
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; Changed(); }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(AtLeast(radius));
}

/// <summary>A capsule: <see cref="Height"/> end to end (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Serialized] float radius = 0.5f;
    [Serialized] float height = 2f;
    [Serialized] CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; Changed(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; Changed(); }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { if (direction == value) return; direction = value; Changed(); }
    }

    internal override RigidBodyShape CreatePrimitive()
    {
        float r = AtLeast(radius);
        return new CapsuleShape(r, MathF.Max(0f, MathF.Abs(height) - 2f * r));
    }

    internal override Quaternion PrimitiveTurn => direction switch
    {
        CapsuleDirection.X => YToX,
        CapsuleDirection.Z => YToZ,
        _ => Quaternion.Identity,
    };
}

/// <summary>
/// A static triangle mesh (ground, terrain, walls) in the object's own space. It never moves with
/// a rigid body; moving or scaling its object moves or rebuilds it. Triangles are one-sided: the
/// front is the side from which a triangle's three vertices run clockwise (for a ground seen from
/// above: (-1,0,-1), (-1,0,1), (1,0,1)). Rays and bodies coming from behind pass through.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized] Vector3[] vertices = [];
    [Serialized] int[] indices = [];

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<int> Indices => indices;

    /// <summary>Sets the mesh: three indices per triangle into <paramref name="meshVertices"/>.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        if (meshIndices.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(meshIndices));
        for (int i = 0; i < meshIndices.Length; i++)
            if ((uint)meshIndices[i] >= (uint)meshVertices.Length) throw new ArgumentOutOfRangeException(nameof(meshIndices), $"index {meshIndices[i]} has no vertex");
        vertices = meshVertices;
        indices = meshIndices;
        Changed();
    }

    internal override bool AlwaysStatic => true;

    internal override void BuildShapes(in ShapePose pose, Vector3 centerOfMass)
    {
        if (indices.Length < 3) return;
        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = pose.Apply(vertices[i]) - centerOfMass;
        var mesh = TriangleMesh.Create<Vector3>(placed, indices, ignoreDegenerated: true);
        int triangles = mesh.Indices.Length;
        for (int i = 0; i < triangles; i++) Shapes.Add(new MeshTriangle(mesh, i, this));
    }

    internal override bool MoveShapes(in ShapePose pose, Vector3 centerOfMass) => false;
}
