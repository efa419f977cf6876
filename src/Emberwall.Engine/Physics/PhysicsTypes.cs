namespace Emberwall.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce(Vector3, ForceMode)"/> changes the velocity at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one step: v += F / m * step.</summary>
    Force,
    /// <summary>An impulse: v += J / m.</summary>
    Impulse,
    /// <summary>A velocity change that ignores mass: v += dv.</summary>
    VelocityChange,
    /// <summary>An acceleration acting for one step that ignores mass: v += a * step.</summary>
    Acceleration,
}

/// <summary>Axes a dynamic body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a body's motion is swept between steps so it cannot pass through thin things.</summary>
public enum CollisionDetection
{
    /// <summary>Swept only in steps where the body moves further than half its smallest size.</summary>
    Auto,
    /// <summary>Never swept: cheapest, fast small bodies may pass through thin colliders.</summary>
    Discrete,
    /// <summary>Always swept.</summary>
    Continuous,
}

/// <summary>Axis a capsule's length runs along, in the collider's own space.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }
