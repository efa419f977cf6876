namespace Emberwall.Engine.Physics;

/// <summary>
/// Puts an object under physics control. A dynamic body falls, is pushed by contacts and forces and
/// writes its pose to the transform after every step; a kinematic one follows its transform (moved
/// by code or animation) and pushes dynamic bodies out of its way. The colliders on the object and
/// on its children (down to the next rigid body) make up its shape; mass is spread over them.
/// Disabling the component takes the body out of the world and leaves its colliders static.
/// </summary>
public sealed class RigidBody : Behaviour
{
    [Serialized] float mass = 1f;
    [Serialized] float drag;
    [Serialized] float angularDrag = 0.05f;
    [Serialized] bool useGravity = true;
    [Serialized] bool isKinematic;
    [Serialized] bool detectCollisions = true;
    [Serialized] RigidBodyConstraints constraints;
    [Serialized] CollisionDetection collisionDetection;

    internal PhysicsWorld? World;
    internal PhysicsBody? Link;

    // velocity asked for while the body is not in the world
    Vector3 velocity, angularVelocity;

    // accumulated until the next step, then applied once
    internal Vector3 PendingImpulse, PendingForce, PendingVelocityChange, PendingAcceleration;
    internal Vector3 PendingAngularImpulse, PendingTorque, PendingAngularVelocityChange, PendingAngularAcceleration;
    internal bool HasPending;
    internal Vector3? PendingMovePosition;
    internal Quaternion? PendingMoveRotation;

    public float Mass
    {
        get => mass;
        set { float m = MathF.Max(value, 1e-6f); if (m == mass) return; mass = m; Changed(); }
    }

    /// <summary>Linear drag: each step the velocity is divided by 1 + Drag * step.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag: each step the turn rate is divided by 1 + AngularDrag * step.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set { if (useGravity == value) return; useGravity = value; Changed(); }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic == value) return; isKinematic = value; Changed(); }
    }

    /// <summary>When false the body's colliders touch nothing (queries still see them).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set => detectCollisions = value;
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set { if (constraints == value) return; constraints = value; Changed(); }
    }

    public CollisionDetection CollisionDetection
    {
        get => collisionDetection;
        set => collisionDetection = value;
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Link?.Velocity ?? velocity;
        set { if (Link != null) Link.SetVelocity(value); else velocity = value; }
    }

    /// <summary>World turn rate in radians per second (axis times rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Link?.AngularVelocity ?? angularVelocity;
        set { if (Link != null) Link.SetAngularVelocity(value); else angularVelocity = value; }
    }

    /// <summary>The body's position as the simulation holds it (the transform's after each step).</summary>
    public Vector3 Position
    {
        get => Link?.FramePosition ?? Transform.Position;
        set { Transform.Position = value; Link?.Teleport(); }
    }

    public Quaternion Rotation
    {
        get => Link?.FrameRotation ?? Transform.Rotation;
        set { Transform.Rotation = value; Link?.Teleport(); }
    }

    /// <summary>Centre of mass in the object's space (unscaled).</summary>
    public Vector3 CenterOfMass => Link?.CenterOfMass ?? Vector3.Zero;

    public Vector3 WorldCenterOfMass => Link?.WorldCenterOfMass ?? Transform.Position;

    public bool IsSleeping => Link?.IsSleeping ?? false;

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
        }
        HasPending = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A torque about world axes; <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/> respect the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
        }
        HasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force at a world point: pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A kinematic body moves there during the next step (pushing what is in the way); a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => PendingMovePosition = position;

    public void MoveRotation(Quaternion rotation) => PendingMoveRotation = Quaternion.Normalize(rotation);

    public void Sleep() => Link?.Sleep();

    public void WakeUp() => Link?.WakeUp();

    public override void OnEnable()
    {
        World = PhysicsWorld.For(Runtime.Current);
        World.BodyEnabled(this);
    }

    public override void OnDisable() => World?.BodyDisabled(this);

    internal override void OnRemovedInternal() => World?.BodyDisabled(this);

    void Changed() => World?.BodyChanged(this);

    /// <summary>Hands over the velocity set before the body joined the world.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStoredVelocity()
    {
        var v = (velocity, angularVelocity);
        velocity = angularVelocity = Vector3.Zero;
        return v;
    }

    internal void ClearPending()
    {
        PendingImpulse = PendingForce = PendingVelocityChange = PendingAcceleration = Vector3.Zero;
        PendingAngularImpulse = PendingTorque = PendingAngularVelocityChange = PendingAngularAcceleration = Vector3.Zero;
        HasPending = false;
    }
}
