using System.Runtime.CompilerServices;

namespace Emberwall.Engine.Physics;

/// <summary>One point where two colliders touch. The normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// What a contact callback is told about the other collider. The physics world keeps one instance
/// per touching pair and side and refills it every step, so a callback must copy what it needs
/// instead of keeping the object: after the callback returns it describes a later step or another pair.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;

    [InlineArray(MaxContacts)]
    struct ContactBuffer { ContactPoint first; }

    ContactBuffer contacts;
    int count;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;
    /// <summary>This object's collider that touched it.</summary>
    public Collider ThisCollider { get; private set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    /// <summary>Tag of the other object.</summary>
    public string Tag => Collider.GameObject.Tag;
    /// <summary>Layer of the other object.</summary>
    public int Layer => Collider.GameObject.Layer;
    public bool CompareTag(string tag) => Collider.GameObject.CompareTag(tag);

    /// <summary>Velocity of this object relative to the other at the contact when the touch was detected.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount => count;
    public ReadOnlySpan<ContactPoint> Contacts => ((ReadOnlySpan<ContactPoint>)contacts)[..count];
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)count ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The first contact point (the other collider's position when no point is known).</summary>
    public Vector3 Point => count > 0 ? contacts[0].Point : Collider.Transform.Position;
    /// <summary>The first contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal => count > 0 ? contacts[0].Normal : Vector3.Zero;

    internal void Fill(Collider self, Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactSample> samples, bool flip)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        count = Math.Min(samples.Length, MaxContacts);
        for (int i = 0; i < count; i++)
        {
            var s = samples[i];
            contacts[i] = new ContactPoint(s.Point, flip ? -s.Normal : s.Normal, s.Separation, self, other);
        }
    }
}

/// <summary>A contact as the narrow phase reported it; the normal points from the pair's first collider to its second.</summary>
internal readonly record struct ContactSample(Vector3 Point, Vector3 Normal, float Separation);
