using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Emberwall.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders standing on it: a rigid body with its compound colliders, or
/// a single static collider. Keeps the body and the transform in step.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept.</summary>
    const float KinematicTeleportDistance = 5f;
    static readonly TimeSpan NormalDeactivationTime = TimeSpan.FromSeconds(1);
    static readonly TimeSpan NeverDeactivate = TimeSpan.FromDays(1);

    public readonly JBody Body;
    public readonly RigidBody? Owner;
    /// <summary>The transform whose pose the body takes (rigid body's, or the static collider's).</summary>
    public readonly Transform Frame;
    public readonly List<Collider> Colliders = new();
    public Vector3 CenterOfMass;
    /// <summary>Smallest size of the solid shapes, to tell when a step moves the body far enough to sweep it.</summary>
    public float MinExtent = float.MaxValue;
    public int WrittenStamp;
    public int Index = -1;
    public int TriggerStep = -1;
    /// <summary>Swept (continuous) this step; <see cref="WasSwept"/> the step before.</summary>
    public bool Swept, WasSwept;
    bool keptAwake;
    (float, float) appliedDamping;

    public PhysicsBody(JBody body, RigidBody? owner, Transform frame)
    {
        Body = body;
        Owner = owner;
        Frame = frame;
        body.Tag = this;
        body.Damping = (0f, 0f);
        if (owner == null) body.MotionType = MotionType.Static;
    }

    public bool IsStatic => Owner == null;
    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;
    public bool IsKinematic => Body.MotionType == MotionType.Kinematic;
    public bool IsSleeping => !Body.IsActive;

    public Vector3 Velocity => IsStatic ? Vector3.Zero : Body.Velocity;
    public Vector3 AngularVelocity => IsStatic ? Vector3.Zero : Body.AngularVelocity;
    public Vector3 WorldCenterOfMass => Body.Position;
    public Quaternion FrameRotation => Body.Orientation;
    public Vector3 FramePosition => (Vector3)Body.Position - Vector3.Transform(CenterOfMass, (Quaternion)Body.Orientation);

    public void SetVelocity(Vector3 v) { if (IsDynamic) Body.Velocity = v; }
    public void SetAngularVelocity(Vector3 w) { if (IsDynamic) Body.AngularVelocity = w; }
    public void Sleep() { if (!IsStatic) Body.SetActivationState(false); }
    public void WakeUp() { if (!IsStatic) Body.SetActivationState(true); }

    /// <summary>Recreates all shapes, the centre of mass, mass and motion settings from the colliders.</summary>
    public void Rebuild() => BodyBuilder.Rebuild(this);

    ShapePose PoseOf(Collider c) => BodyBuilder.PoseOf(Frame, c);

    public void PlaceAtFrame()
    {
        Quaternion q = Frame.Rotation;
        Body.Position = Frame.Position + Vector3.Transform(CenterOfMass, q);
        Body.Orientation = q;
    }

    /// <summary>Puts the body where its transform is (moved by code), keeping its velocity.</summary>
    public void Teleport()
    {
        PlaceAtFrame();
        WrittenStamp = Frame.Stamp;
    }

    /// <summary>Follows a static collider's transform when code moved or scaled it.</summary>
    public void SyncStatic()
    {
        if (Frame.Stamp == WrittenStamp) return;
        if (!RefitColliders()) Teleport();
    }

    /// <summary>Before a step: moves, forces and sweeping for a rigid body.</summary>
    public void PreStep(float step)
    {
        var owner = Owner!;
        if (owner.PendingMovePosition is { } position) Frame.Position = position;
        if (owner.PendingMoveRotation is { } rotation) Frame.Rotation = rotation;
        owner.PendingMovePosition = null;
        owner.PendingMoveRotation = null;
        RefitColliders();
        if (IsKinematic)
        {
            owner.ClearPending();
            FollowFrame(step);
            WasSwept = Swept;
            Swept = false;
            return;
        }
        if (Frame.Stamp != WrittenStamp) Teleport();
        ApplyForces(owner, step);
        UpdateSweeping(owner, step);
    }

    /// <summary>
    /// Catches colliders whose pose in the frame or scale changed. Dynamic bodies rebuild (their
    /// mass moves, so animated children belong on a kinematic body); others move their shapes in
    /// place. True when the body was rebuilt.
    /// </summary>
    bool RefitColliders()
    {
        bool changed = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var pose = PoseOf(c);
            if (pose.RoughlyEquals(c.BuiltPose)) continue;
            if (IsDynamic || !c.MoveShapes(pose, CenterOfMass))
            {
                Rebuild();
                return true;
            }
            c.BuiltPose = pose;
            changed = true;
        }
        if (!changed) return false;
        // a static body refreshes its shapes' bounds when re-placed; a moving one does so in the step
        if (IsStatic) Teleport();
        else Body.SetActivationState(true);
        return false;
    }

    /// <summary>A kinematic body sweeps to where its transform now is, so it pushes and triggers on the way.</summary>
    void FollowFrame(float step)
    {
        Quaternion targetRotation = Frame.Rotation;
        Vector3 target = Frame.Position + Vector3.Transform(CenterOfMass, targetRotation);
        Vector3 delta = target - (Vector3)Body.Position;
        if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            PlaceAtFrame();
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            return;
        }
        Vector3 v = delta / step;
        Vector3 w = TurnBetween(Body.Orientation, targetRotation) / step;
        if (v != (Vector3)Body.Velocity) Body.Velocity = v;
        if (w != (Vector3)Body.AngularVelocity) Body.AngularVelocity = w;
    }

    /// <summary>Axis times angle (radians) of the world-space turn from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        Quaternion d = to * Quaternion.Inverse(from);
        if (d.W < 0f) d = -d;
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / sinHalf);
    }

    void ApplyForces(RigidBody owner, float step)
    {
        ApplyDrag(owner, step);
        if (!owner.HasPending) return;
        float inverseMass = 1f / owner.Mass;
        Vector3 v = (Vector3)Body.Velocity
            + (owner.PendingForce * step + owner.PendingImpulse) * inverseMass
            + owner.PendingAcceleration * step + owner.PendingVelocityChange;
        JVector angularImpulse = owner.PendingTorque * step + owner.PendingAngularImpulse;
        JSymmetricMatrix inverseInertia = Body.Data.InverseInertiaWorld;
        Vector3 w = (Vector3)Body.AngularVelocity + (Vector3)JVector.Transform(angularImpulse, inverseInertia)
            + owner.PendingAngularAcceleration * step + owner.PendingAngularVelocityChange;
        owner.ClearPending();
        Body.Velocity = v;
        Body.AngularVelocity = w;
    }

    /// <summary>
    /// Drag divides the velocity by 1 + drag * step each step. Jitter's per-step damping does exactly
    /// that without touching the velocity from outside, which would keep resting bodies from sleeping.
    /// </summary>
    void ApplyDrag(RigidBody owner, float step)
    {
        float linear = owner.Drag * step, angular = owner.AngularDrag * step;
        var damping = (linear / (1f + linear), angular / (1f + angular));
        if (damping != appliedDamping)
        {
            appliedDamping = damping;
            Body.Damping = damping;
        }
    }

    /// <summary>Switches swept (continuous) contacts on for steps that carry the body further than half its size.</summary>
    void UpdateSweeping(RigidBody owner, float step)
    {
        bool sweep = owner.CollisionDetection switch
        {
            CollisionDetection.Continuous => true,
            CollisionDetection.Discrete => false,
            _ => Body.IsActive && Body.Velocity.Length() * step > 0.5f * MinExtent,
        };
        if (Body.EnableCcd != sweep) Body.EnableCcd = sweep;
        WasSwept = Swept;
        Swept = sweep;
    }

    /// <summary>
    /// Friction is switched off on the contacts of a body while it is swept: a thin fast body (an
    /// arrow) striking at speed would otherwise be spun hard by friction at its tip and pivot through
    /// what it hit. Once the body is slow again its contacts get the usual friction (the larger of the two).
    /// </summary>
    public void AdjustSweptFriction()
    {
        foreach (var arbiter in Body.Contacts)
        {
            var other = arbiter.Body1 == Body ? arbiter.Body2 : arbiter.Body1;
            bool frictionless = Swept || other.Tag is PhysicsBody { Swept: true };
            ref var data = ref arbiter.Handle.Data;
            data.Friction = frictionless ? 0f : MathF.Max(arbiter.Body1.Friction, arbiter.Body2.Friction);
        }
    }

    /// <summary>After a step: a dynamic body hands its pose to the transform.</summary>
    public void WriteBack()
    {
        if (!IsDynamic || !Body.IsActive) return;
        Quaternion q = Body.Orientation;
        Frame.SetPositionAndRotation((Vector3)Body.Position - Vector3.Transform(CenterOfMass, q), q);
        WrittenStamp = Frame.Stamp;
    }

    /// <summary>Bodies inside triggers must not fall asleep, or they would stop seeing the trigger.</summary>
    public void KeepAwake(bool awake)
    {
        if (keptAwake == awake || !IsDynamic) return;
        keptAwake = awake;
        Body.DeactivationTime = awake ? NeverDeactivate : NormalDeactivationTime;
    }

    public void TakeStoredVelocity()
    {
        var (v, w) = Owner!.TakeStoredVelocity();
        if (v != Vector3.Zero) SetVelocity(v);
        if (w != Vector3.Zero) SetAngularVelocity(w);
    }

    public override string ToString() => $"{Frame.Name} ({(IsStatic ? "static" : Body.MotionType.ToString())})";
}
