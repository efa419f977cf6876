using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Emberwall.Engine.Physics;

/// <summary>
/// Room in the physics library's own pools and lists, made when bodies join rather than when a pile
/// forms during play: the contact records (arbiters) a world keeps pooled, each body's lists of its
/// contacts and neighbours, a static body's list of the bodies resting on it, and the lists of
/// swept (fast) bodies. Without it a pile of a few hundred bodies allocates a few hundred bytes a
/// frame for its first seconds.
/// </summary>
internal sealed class JitterReserve(World world)
{
    /// <summary>Contacts and neighbours a body's lists hold before they grow (a body in a pile touches about four).</summary>
    public const int ContactsPerBody = 8;

    /// <summary>Square metres of a static body's largest side per body that may rest on it or lean on it.</summary>
    const float AreaPerResting = 1f;

    // keys no shape can have: shape ids count up from 1
    const ulong ReservedKey = ulong.MaxValue;

    int arbiters, movers;

    /// <summary>
    /// Makes sure at least <paramref name="count"/> contact records wait in the world's pool (and its
    /// lookup has room for them). The reserve grows by half again at least, so bodies joining one by
    /// one do not each make the whole reserve anew.
    /// </summary>
    public void Arbiters(int count)
    {
        if (count <= arbiters) return;
        int target = Math.Max(count, arbiters + arbiters / 2);
        // all held at once: records made one after another would each be handed the one just returned
        var made = new Arbiter[target];
        var anchor = world.NullBody;
        for (int i = 0; i < target; i++)
            world.GetOrCreateArbiter(ReservedKey, ReservedKey - 1 - (ulong)i, anchor, anchor, out made[i]);
        // the world looks for each in its list of new records, which fills a removed one's place with
        // the last: taking the first, then the rest from the newest, finds every one at the front
        world.Remove(made[0]);
        for (int i = target - 1; i > 0; i--) world.Remove(made[i]);
        arbiters = target;
    }

    /// <summary>Contact records waiting in the world's pool (the reserve, less those in use).</summary>
    public int Pooled => PoolOf(world).Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> moving bodies in the world's lists of a step: those of
    /// swept bodies (any of them may be swept in a step, and the bodies they strike are swept with
    /// them; half as many queries, contacts and pairs as bodies), of the shapes a step moved, and its
    /// pools of islands and broken contacts. Grows by doubling; true when it grew, when static bodies
    /// should be given their room again (<see cref="StaticLists"/>).
    /// </summary>
    public bool Movers(int count)
    {
        if (count <= movers) return false;
        movers = Math.Max(count, movers * 2);
        CcdBodiesOf(world).EnsureCapacity(movers);
        CcdBodySetOf(world).EnsureCapacity(movers);
        CcdShapesOf(world).EnsureCapacity(movers);
        CcdContactsOf(world).EnsureCapacity(movers / 2);
        CcdPairsOf(world).EnsureCapacity(movers / 2);
        SweepQueries.Reserve(world, movers / 2);
        // a step's moved shapes, and the islands and contacts a landing crowd splits, merges and drops
        Room.Make(world.DynamicTree, "movedProxies", movers);
        Room.Make(world, "islandPool", movers);
        Room.Make(world, "inactivateIslands", movers);
        Room.Make(world, "brokenArbiters", movers);
        Room.Make(world, "dispatchArbiters", movers);
        // the repeatable solver of threaded steps: its contacts in order, and where each island's run starts
        Room.Make(world, "sortedContacts", movers * PhysicsWorld.PairsPerBody);
        Room.Make(world, "islandRanges", movers);
        return true;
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

    /// <summary>
    /// Gives a static body's contact list room for the bodies that may rest on it: one for each
    /// square metre of its largest side, but no more than the moving bodies there are room for. A
    /// floor under a pile otherwise grows its list again and again while the pile lands.
    /// </summary>
    public void StaticLists(JBody body)
    {
        int room = Math.Min(movers, (int)MathF.Ceiling(LargestSide(body) / AreaPerResting));
        ContactsOf(body).EnsureCapacity(Math.Max(ContactsPerBody, room));
    }

    static float LargestSide(JBody body)
    {
        if (body.Shapes.Count == 0) return 0f;
        JBoundingBox box = body.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < body.Shapes.Count; i++) JBoundingBox.CreateMerged(box, body.Shapes[i].WorldBoundingBox, out box);
        JVector size = box.Max - box.Min;
        return MathF.Max(size.X * size.Y, MathF.Max(size.X * size.Z, size.Y * size.Z));
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref readonly Stack<Arbiter> PoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    static extern ref readonly List<JBody> CcdBodiesOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    static extern ref readonly HashSet<JBody> CcdBodySetOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    static extern ref readonly List<RigidBodyShape> CcdShapesOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    static extern ref readonly List<Arbiter> CcdContactsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    static extern ref readonly Dictionary<ArbiterKey, Arbiter> CcdPairsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref readonly HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref readonly HashSet<JBody> BodiesOf(Jitter2.Collision.Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref readonly List<JBody> ConnectionsOf(JBody body);

    /// <summary>
    /// Room in one of the library's private lists, stacks or bags, found by name (through
    /// reflection, only when the reserve grows). A list the library no longer has is left alone.
    /// </summary>
    static class Room
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

        public static void Make(object owner, string field, int capacity)
        {
            if (owner.GetType().GetField(field, Private)?.GetValue(owner) is not { } list) return;
            var type = list.GetType();
            if (type.GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
            {
                ensure.Invoke(list, [capacity]);
                return;
            }
            // the library's bag keeps its items at the front of a bare array
            if (type.GetField("array", Private) is { } storage && storage.GetValue(list) is Array items && items.Length < capacity)
            {
                var larger = Array.CreateInstance(items.GetType().GetElementType()!, capacity);
                Array.Copy(items, larger, items.Length);
                storage.SetValue(list, larger);
            }
        }
    }

    /// <summary>
    /// The world's queries for swept bodies, one per swept shape in a step, each with its list of
    /// hits. Their type is the library's own, so they are made through reflection (only when the
    /// reserve grows, never in a step).
    /// </summary>
    static class SweepQueries
    {
        /// <summary>Hits a query holds before its list grows (a swept body strikes one or two things).</summary>
        const int HitsPerQuery = 4;

        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        static readonly FieldInfo? Queries = typeof(World).GetField("ccdQueries", Private);

        public static void Reserve(World world, int count)
        {
            // a library version without these lists simply makes its own
            if (Queries?.GetValue(world) is not IList list) return;
            var type = list.GetType().GetGenericArguments()[0];
            var hits = type.GetField("Hits", Private);
            while (list.Count < count)
            {
                object query = Activator.CreateInstance(type, world)!;
                if (hits?.GetValue(query) is { } h) h.GetType().GetProperty("Capacity")?.SetValue(h, HitsPerQuery);
                list.Add(query);
            }
        }
    }
}
