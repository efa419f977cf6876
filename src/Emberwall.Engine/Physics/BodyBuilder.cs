/*
 * Turns a physics body's colliders into Jitter shapes and settings. Rebuild is the entry point and
 * the other methods are its steps. Shapes are first built around the frame's origin, measured for
 * their centre of mass, then shifted so that this centre becomes the body's own origin. Solid
 * shapes, mass, triggers, material and motion follow in that order. State is kept on the body and
 * its colliders, none of it here.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Emberwall.Engine.Physics;

/// <summary>Builds a Jitter body's shapes, centre of mass, mass and motion settings from its colliders.</summary>
internal static class BodyBuilder
{
    public static void Rebuild(PhysicsBody b)
    {
        var colliders = b.Colliders;
        // Preserve leaves the mass data alone while shapes come and go; a body with an owner gets
        // its mass set explicitly between the two AddShapes calls.
        b.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.Shapes.Clear();
            c.BuiltPose = PoseOf(b.Frame, c);
            // Zero is passed because the centre of mass can only be computed once the shapes exist
            // in frame coordinates.
            c.BuildShapes(c.BuiltPose, Vector3.Zero);
        }
        // Only a body with an owner gets a computed centre; without one the body's origin stays on
        // the frame's origin.
        b.CenterOfMass = b.Owner != null ? SolidCenter(colliders) : Vector3.Zero;
        if (b.CenterOfMass != Vector3.Zero)
            for (int i = 0; i < colliders.Count; i++) colliders[i].MoveShapes(colliders[i].BuiltPose, b.CenterOfMass);

        // the body's position is its centre of mass and must be set before shapes are added
        b.PlaceAtFrame();
        AddShapes(b, trigger: false);
        // triggers join after the mass is set, so they weigh nothing
        if (b.Owner != null) b.Body.SetMassInertia(b.Owner.Mass);
        AddShapes(b, trigger: true);
        ApplyMaterial(b);
        ApplyMotion(b);
        b.MinExtent = SmallestSize(colliders);
        b.WrittenStamp = b.Frame.Stamp;
    }

    /// <summary>Where a collider sits in its body's (unscaled) frame.</summary>
    public static ShapePose PoseOf(Transform frame, Collider c)
    {
        // A collider on the frame's own object needs only its scale. Otherwise world position and
        // rotation are taken back through the frame's inverse rotation: with an unturned frame at
        // (10,0,0), a child at (12,0,0) gets offset (2,0,0). Scale stays in the pose, not in the
        // frame.
        var t = c.Transform;
        if (t == frame) return new ShapePose(Vector3.Zero, Quaternion.Identity, Vector3.Abs(t.LossyScale));
        Quaternion inverse = Quaternion.Inverse(frame.Rotation);
        return new ShapePose(
            Vector3.Transform(t.Position - frame.Position, inverse),
            Quaternion.Normalize(inverse * t.Rotation),
            Vector3.Abs(t.LossyScale));
    }

    /// <summary>Mass-weighted centre of the solid shapes (triggers have no mass).</summary>
    static Vector3 SolidCenter(List<Collider> colliders)
    {
        // Masses 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3. Without solid shapes the total is 0,
        // and returning zero avoids dividing by it.
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger) continue;
            for (int k = 0; k < c.Shapes.Count; k++)
            {
                c.Shapes[k].CalculateMassInertia(out _, out JVector com, out float m);
                sum += (Vector3)com * m;
                total += m;
            }
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    static void AddShapes(PhysicsBody b, bool trigger)
    {
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.IsTrigger != trigger) continue;
            for (int k = 0; k < c.Shapes.Count; k++) b.Body.AddShape(c.Shapes[k], MassInertiaUpdateMode.Preserve);
        }
    }

    static void ApplyMaterial(PhysicsBody b)
    {
        // Averages per collider, however many shapes each has: frictions 0.2 and 0.6 give 0.4.
        // With triggers only, the body keeps the values it had.
        float friction = 0f, bounce = 0f;
        int n = 0;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.IsTrigger) continue;
            friction += c.Friction;
            bounce += c.Bounciness;
            n++;
        }
        if (n == 0) return;
        b.Body.Friction = friction / n;
        b.Body.Restitution = GameMath.Clamp01(bounce / n);
    }

    static void ApplyMotion(PhysicsBody b)
    {
        var owner = b.Owner;
        if (owner == null) return;
        var body = b.Body;
        var type = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Velocities are cleared only on the switch to kinematic, so rebuilding a body that is
        // already kinematic does not stop it.
        if (body.MotionType != type)
        {
            body.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
        body.AffectedByGravity = owner.UseGravity;
        // Constraints apply to dynamic bodies only; a kinematic one keeps all axes open.
        body.AllowedMotion = owner.IsKinematic ? MotionAxes.All : AxesFor(owner.Constraints);
    }

    static MotionAxes AxesFor(RigidBodyConstraints c)
    {
        // Starts with all axes free and clears one per flag, so flags combine: freezing position Y
        // and rotation X leaves four axes.
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    static float SmallestSize(List<Collider> colliders)
    {
        // Measures each solid shape's box in the body's frame, with the centre of mass at the
        // origin. A 2 × 0.1 × 3 box gives 0.1; with no solid shapes the result stays
        // float.MaxValue.
        float smallest = float.MaxValue;
        JQuaternion q = JQuaternion.Identity;
        JVector p = JVector.Zero;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger) continue;
            for (int k = 0; k < c.Shapes.Count; k++)
            {
                c.Shapes[k].CalculateBoundingBox(q, p, out JBoundingBox box);
                Vector3 size = (Vector3)box.Max - box.Min;
                smallest = MathF.Min(smallest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            }
        }
        return smallest;
    }
}
