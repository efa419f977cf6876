namespace Emberwall.Engine.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The rigid body's transform when the collider belongs to one, else the collider's.</summary>
    public Transform Transform => Collider.AttachedRigidBody?.Transform ?? Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}
