using System.Numerics;
using static Emberwall.Engine.Tests.Physics.PhysicsKit;

namespace Emberwall.Engine.Tests.Physics;

/// <summary>Steps spread over threads report touches in a fixed order and repeat exactly.</summary>
public class ThreadedContactTests
{
    /// <summary>The touches of one shape pair in one step, recorded one after another as one thread would.</summary>
    sealed record ShapePair(Collider X, Collider Y, ulong ShapeX, ulong ShapeY, (Vector3 Point, Vector3 Normal, float Separation, Vector3 Relative)[] Touches);

    static List<ShapePair> Touches(Collider[] colliders, Random random)
    {
        var list = new List<ShapePair>();
        ulong shape = 1000;
        for (int i = 0; i < colliders.Length; i++)
            for (int j = i + 1; j < colliders.Length; j++)
                for (int s = 0; s < 2; s++)
                {
                    var touches = new (Vector3, Vector3, float, Vector3)[1 + random.Next(3)];
                    for (int t = 0; t < touches.Length; t++)
                        touches[t] = (new Vector3(random.Next(4), 0f, s), Vector3.UnitY, -0.01f * random.Next(5),
                            new Vector3(random.NextSingle(), -random.NextSingle(), 0f));
                    // some pairs are met with the colliders the other way round, as the library may give them
                    var (x, y) = random.Next(2) == 0 ? (colliders[i], colliders[j]) : (colliders[j], colliders[i]);
                    list.Add(new ShapePair(x, y, shape++, shape++, touches));
                }
        return list;
    }

    static void Record(ContactReports reports, ShapePair p)
    {
        foreach (var (point, normal, separation, relative) in p.Touches)
            reports.Contact(p.X, p.Y, p.ShapeX, p.ShapeY, point, normal, separation, relative);
    }

    static ContactTracker Deliver(ContactReports reports)
    {
        var tracker = new ContactTracker();
        tracker.BeginStep(1);
        reports.Deliver(tracker);
        return tracker;
    }

    [Theory]
    [InlineData(1, 4096)]
    [InlineData(4, 4096)]
    [InlineData(8, 4096)]
    // fewer slots than touches: the rest are taken aside while threads record, and none is lost
    [InlineData(8, 0)]
    public void Touches_recorded_on_several_threads_reach_the_tracker_as_if_recorded_on_one(int threads, int room)
    {
        Start();
        var colliders = new Collider[12];
        for (int i = 0; i < colliders.Length; i++)
            colliders[i] = Box("Box " + i, new Vector3(i * 3f, 0f, 0f), Vector3.One).GetComponent<BoxCollider>()!;
        var random = new Random(7);
        var touches = Touches(colliders, random);

        var serial = new ContactReports();
        serial.Reserve(4096);
        foreach (var p in touches) Record(serial, p);
        var expected = Deliver(serial);
        Assert.Equal(colliders.Length * (colliders.Length - 1) / 2, expected.PairCount);

        // the shape pairs dealt out in a shuffled order to threads that all start together
        var shuffled = touches.OrderBy(_ => random.Next()).ToArray();
        var threaded = new ContactReports();
        threaded.Reserve(room);
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = t; i < shuffled.Length; i += threads) Record(threaded, shuffled[i]);
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        Assert.Equal(touches.Sum(p => p.Touches.Length), threaded.Count);
        var actual = Deliver(threaded);

        Assert.Equal(0, threaded.Count);
        Assert.Equal(expected.PairCount, actual.PairCount);
        for (int i = 0; i < expected.PairCount; i++)
        {
            ContactPair e = expected.PairAt(i), a = actual.PairAt(i);
            Assert.Equal((e.A.GameObject.Name, e.B.GameObject.Name), (a.A.GameObject.Name, a.B.GameObject.Name));
            Assert.Equal(e.RelativeVelocity, a.RelativeVelocity);
            Assert.Equal(e.Samples.AsSpan(0, e.SampleCount).ToArray(), a.Samples.AsSpan(0, a.SampleCount).ToArray());
        }
    }

    /// <summary>Drops bodies fast onto a floor, one stepping mode; what the floor and every body heard, and where they came to rest.</summary>
    static (List<(string, string)> Floor, List<string> Bodies) Landing(bool threaded)
    {
        var runner = Start();
        World.ThreadedFrom = threaded ? 0 : int.MaxValue;
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(44f, 1f, 44f)).AddComponent<Recorder>();
        var bodies = new List<(RigidBody Body, Recorder Recorder)>();
        for (int i = 0; i < 256; i++)
        {
            var at = new Vector3(i % 16 * 2.2f - 16.5f, 3f + i % 5, i / 16 * 2.2f - 16.5f);
            var go = i % 2 == 0 ? Box("Crate " + i, at, new Vector3(0.6f, 0.6f, 0.6f)) : Sphere("Ball " + i, at, 0.3f);
            var rb = Body(go);
            // fast enough to be swept on the way down; some crates strike on an edge and tumble
            rb.Velocity = new Vector3(0.3f * (i % 3), -30f, 0f);
            bodies.Add((rb, go.AddComponent<Recorder>()));
        }
        runner.Run(100);
        var heard = bodies.Select(b => $"{b.Body.GameObject.Name} at {b.Body.Position}: {string.Join(' ', b.Recorder.Events)}").ToList();
        return (floor.Events.ToList(), heard);
    }

    // the library's fast solver does not repeat when threaded: this is what holds threaded steps to one order
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fast_bodies_landing_repeat_the_same_events_in_the_same_order_and_come_to_rest_in_the_same_places(bool threaded)
    {
        var first = Landing(threaded);
        var again = Landing(threaded);

        Assert.True(first.Floor.Count(e => e.Item1 == "enter") >= 256);
        Assert.DoesNotContain(first.Bodies, b => !b.Contains("(enter, Floor)"));
        Assert.Equal(first.Floor, again.Floor);
        Assert.Equal(first.Bodies, again.Bodies);
    }
}
