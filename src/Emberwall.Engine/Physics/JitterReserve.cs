using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Emberwall.Engine.Physics;

/// <summary>
/// Room in the physics library's own pools and lists, made when bodies join rather than when a pile
/// forms during play: the contact records (arbiters) a world keeps pooled, and each body's lists of
/// its contacts and neighbours. Without it a pile of a few hundred bodies allocates a few hundred
/// bytes a frame for its first seconds.
/// </summary>
internal sealed class JitterReserve(World world)
{
    /// <summary>Contacts and neighbours a body's lists hold before they grow (a body in a pile touches about four).</summary>
    public const int ContactsPerBody = 8;

    // keys no shape can have: shape ids count up from 1
    const ulong ReservedKey = ulong.MaxValue;

    int arbiters;

    /// <summary>Makes sure <paramref name="count"/> contact records wait in the world's pool (and its lookup has room for them).</summary>
    public void Arbiters(int count)
    {
        if (count <= arbiters) return;
        int more = count - arbiters;
        var made = new Arbiter[more];
        var anchor = world.NullBody;
        for (int i = 0; i < more; i++)
            world.GetOrCreateArbiter(ReservedKey, ReservedKey - 1 - (ulong)(arbiters + i), anchor, anchor, out made[i]);
        // removed oldest first: the world finds each at the front of its waiting list
        for (int i = 0; i < more; i++) world.Remove(made[i]);
        arbiters = count;
    }

    /// <summary>
    /// Gives a new body's contact and neighbour lists, and its island's list of bodies, their usual
    /// size up front. Islands are pooled by the world, so islands made later for merged and split
    /// groups keep that room too.
    /// </summary>
    public static void BodyLists(JBody body)
    {
        ContactsOf(body).EnsureCapacity(ContactsPerBody);
        ConnectionsOf(body).EnsureCapacity(ContactsPerBody);
        BodiesOf(body.Island).EnsureCapacity(ContactsPerBody);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref readonly HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref readonly HashSet<JBody> BodiesOf(Jitter2.Collision.Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref readonly List<JBody> ConnectionsOf(JBody body);
}
