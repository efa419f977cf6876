using System.Numerics;
using static Emberwall.Engine.Tests.Physics.PhysicsKit;

namespace Emberwall.Engine.Tests.Physics;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class PileAllocationTests
{
    /// <summary>Every few steps lifts the next body of the pile back over it, so touches keep forming and breaking.</summary>
    sealed class Stirrer : Behaviour
    {
        public RigidBody[] Bodies = [];
        public int Every = 3;
        int steps, next;

        public override void FixedUpdate()
        {
            if (++steps % Every != 0) return;
            var body = Bodies[next];
            next = (next + 1) % Bodies.Length;
            body.Position = new Vector3(Rand.Range(-1.2f, 1.2f), 5f, Rand.Range(-1.2f, 1.2f));
            body.Velocity = Vector3.Zero;
            body.WakeUp();
        }
    }

    sealed class EventCounter : Behaviour
    {
        public int Enters, Exits, Stays, TriggerEnters, TriggerExits;
        public override void OnCollisionEnter(Collision c) => Enters++;
        public override void OnCollisionStay(Collision c) => Stays += c.ContactCount > 0 ? 1 : 0;
        public override void OnCollisionExit(Collision c) => Exits++;
        public override void OnTriggerEnter(Collider other) => TriggerEnters++;
        public override void OnTriggerExit(Collider other) => TriggerExits++;
    }

    /// <summary>A walled pit on a floor, with a trigger zone over the pile's upper part.</summary>
    static EventCounter[] Pit(int count)
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Box("Wall", new Vector3(-2f, 1.5f, 0f), new Vector3(0.4f, 3f, 4.4f));
        Box("Wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.4f, 3f, 4.4f));
        Box("Wall", new Vector3(0f, 1.5f, -2f), new Vector3(4.4f, 3f, 0.4f));
        Box("Wall", new Vector3(0f, 1.5f, 2f), new Vector3(4.4f, 3f, 0.4f));
        Box("Zone", new Vector3(0f, 2.5f, 0f), new Vector3(3.6f, 1.5f, 3.6f), trigger: true);
        var bodies = new RigidBody[count];
        var counters = new List<EventCounter>();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(i % 4 * 0.8f - 1.2f, 0.5f + i / 16 * 0.8f, i / 4 % 4 * 0.8f - 1.2f);
            var go = i % 2 == 0 ? Box("Crate", at, new Vector3(0.6f, 0.6f, 0.6f)) : Sphere("Ball", at, 0.3f);
            bodies[i] = Body(go);
            if (i % 3 == 0) counters.Add(go.AddComponent<EventCounter>());
        }
        new GameObject("Stirrer").AddComponent<Stirrer>().Bodies = bodies;
        return counters.ToArray();
    }

    static (int Enters, int Exits, int Stays, int TriggerEnters, int TriggerExits) Totals(EventCounter[] counters)
    {
        int enters = 0, exits = 0, stays = 0, triggerEnters = 0, triggerExits = 0;
        foreach (var c in counters)
        {
            enters += c.Enters;
            exits += c.Exits;
            stays += c.Stays;
            triggerEnters += c.TriggerEnters;
            triggerExits += c.TriggerExits;
        }
        return (enters, exits, stays, triggerEnters, triggerExits);
    }

    /// <summary>
    /// Bodies keep landing on the pile, touching, sliding off and being lifted away, so pairs form and
    /// end every step while some sit in a trigger. Our bookkeeping must not allocate for that, not even
    /// while the pile first forms (its pairs come from the reserve the bodies brought). Jitter's own
    /// islands still grow now and then (about 10-20 bytes a frame here), hence the small allowance.
    /// </summary>
    [Fact]
    public void A_churning_pile_allocates_next_to_nothing_once_warmed_up()
    {
        var runner = Start();
        var counters = Pit(64);
        int reserved = World.Tracker.PairsCreated;
        int peak = 0;
        for (int i = 0; i < 600; i++)
        {
            runner.Step();
            peak = Math.Max(peak, World.ContactPairCount);
        }
        var before = Totals(counters);

        const int frames = 600;
        long start = GC.GetAllocatedBytesForCurrentThread();
        runner.Run(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        var after = Totals(counters);
        Assert.True(peak > 100, $"the pile peaked at {peak} pairs");
        Assert.Equal(reserved, World.Tracker.PairsCreated);
        Assert.True(allocated < 64 * frames, $"{allocated / (double)frames:F1} bytes a frame");
        // the measured frames really churned: touches began and ended, bodies crossed the trigger
        Assert.True(after.Enters - before.Enters > 500, $"{after.Enters - before.Enters} enters");
        Assert.True(after.Exits - before.Exits > 500, $"{after.Exits - before.Exits} exits");
        Assert.True(after.Stays - before.Stays > 10_000, $"{after.Stays - before.Stays} stays");
        Assert.True(after.TriggerEnters - before.TriggerEnters > 20, $"{after.TriggerEnters - before.TriggerEnters} trigger enters");
        Assert.True(after.TriggerExits - before.TriggerExits > 20, $"{after.TriggerExits - before.TriggerExits} trigger exits");
    }

    /// <summary>
    /// A crowd of bodies dropped from the sky onto a floor: their first fall, landing and settling
    /// (hundreds of contacts forming within a few steps, islands merging) are measured from the
    /// first step. The contact records, the bodies' and the floor's contact lists and the lists of
    /// swept bodies come from the reserve the bodies brought when they joined (without it, about
    /// 700 bytes a frame here; with the contact records alone, and too few of them, about 370). The
    /// library's islands of touching bodies still grow while one pile gathers most of the bodies,
    /// about 150 bytes a frame; that stops once the pile has formed (see the churning pile above).
    /// </summary>
    [Fact]
    public void Bodies_landing_together_for_the_first_time_take_their_contacts_from_the_reserve()
    {
        var runner = Start();
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var rand = new System.Random(3);
        for (int i = 0; i < 240; i++)
        {
            // clustered, so they land on one another and pile up
            var at = new Vector3((float)rand.NextDouble() * 8f - 4f, 1f + (float)rand.NextDouble() * 12f, (float)rand.NextDouble() * 8f - 4f);
            Body(i % 2 == 0 ? Box("Crate", at, new Vector3(0.6f, 0.6f, 0.6f)) : Sphere("Ball", at, 0.3f));
        }
        runner.Step(); // the bodies join the world

        const int frames = 300;
        int peak = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            runner.Step();
            peak = Math.Max(peak, World.ContactPairCount);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.True(peak > 300, $"the pile peaked at only {peak} pairs");
        Assert.True(allocated < 250 * frames, $"{allocated / (double)frames:F1} bytes a frame");
    }

    /// <summary>
    /// Bodies rained over a wide floor from up to 30 m, so the faster ones are swept as they land,
    /// and each touches the floor and a few neighbours rather than one big pile. Measured from the
    /// first step: everything the landings need was reserved as the bodies joined (the contact
    /// records, the floor's list of what rests on it, the lists of swept bodies, the library's
    /// pools of islands), so nothing is allocated. With the contact records alone reserved (and
    /// those too few) it was about 300 bytes a frame here.
    /// </summary>
    [Fact]
    public void Bodies_rained_over_a_field_land_on_what_they_brought_with_them()
    {
        var runner = Start();
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var rand = new System.Random(7);
        const int count = 300;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3((float)rand.NextDouble() * 56f - 28f, 2f + (float)rand.NextDouble() * 28f, (float)rand.NextDouble() * 56f - 28f);
            Body(i % 2 == 0 ? Box("Crate", at, new Vector3(0.8f, 0.8f, 0.8f)) : Sphere("Ball", at, 0.45f));
        }
        runner.Step(); // the bodies join the world
        Assert.True(World.PooledContactRecords >= PhysicsWorld.PairsPerBody * count,
            $"{World.PooledContactRecords} contact records wait for {count} bodies");

        const int frames = 300;
        int swept = 0, peak = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            runner.Step();
            swept = Math.Max(swept, World.SweptCount);
            peak = Math.Max(peak, World.ContactPairCount);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.True(swept > 20, $"only {swept} bodies were swept at once");
        Assert.True(peak > count, $"the bodies made only {peak} pairs");
        Assert.True(allocated < 32 * frames, $"{allocated / (double)frames:F1} bytes a frame");
    }

    [Fact]
    public async Task The_physics_code_is_compiled_ahead_of_play_by_a_background_warm_up()
    {
        var runner = Start();
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        runner.Step();
        var warmUp = PhysicsWarmUp.Running;
        Assert.NotNull(warmUp);
        Assert.True(await warmUp!.WaitAsync(TimeSpan.FromSeconds(20)), "the warm-up failed (see the log)");
    }
}
