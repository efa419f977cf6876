/*
 * Runs crowds of navigation agents and checks that they keep apart, stay on walkable ground and
 * reach or follow their goal. One test sends 24 overlapping agents to a single point. The other
 * has 300 agents chase a target round walls: the target moves itself in its Update, each chaser
 * passes the target's position to its agent in its own Update, and the navigation system plans and
 * moves them within the same step. After a warm-up the second test also requires that the stepping
 * thread allocates nothing, so its measuring loop must stay free of allocations too.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Emberwall.Engine.Tests.Navigation;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class NavCrowdTests(ITestOutputHelper output)
{
    [Fact]
    public void A_crowd_sent_to_one_point_spreads_round_it_instead_of_stacking()
    {
        using var world = new NavWorld(NavBakeInput.Area(-15f, -15f, 15f, 15f));
        var agents = new List<NavAgent>();
        // Rows of five, 0.2 m apart, so the bodies overlap from the start and have to push apart
        // as well as avoid meeting.
        for (int i = 0; i < 24; i++)
        {
            // all start within a metre of each other
            var a = world.Agent(new Vector3(-8f + (i % 5) * 0.2f, 0f, -8f + (i / 5) * 0.2f));
            a.SetDestination(new Vector3(5f, 0f, 5f));
            agents.Add(a);
        }

        world.Runner.RunSeconds(12f);

        float closest = ClosestPair(agents);
        // Bodies 1 m across may overlap a little when packed, so the limit is 0.7 m and not the
        // full width.
        Assert.True(closest > 0.7f, $"two agents stand {closest:0.00} m apart (bodies are 1 m across)");
        // and they did get there: 24 bodies pack loosely within a few body widths of the point
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(5f, 0f, 5f)) < 4.5f, $"{a.Transform.Position}"));
    }

    /// <summary>Walks a loop round the central block at a steady pace.</summary>
    sealed class Runner : Behaviour
    {
        /// <summary>
        /// The corners of a square with 24 m sides. At 4 m/s one round takes 24 seconds, or 1440
        /// frames.
        /// </summary>
        static readonly Vector3[] Loop = [new(-12f, 0f, -12f), new(12f, 0f, -12f), new(12f, 0f, 12f), new(-12f, 0f, 12f)];
        /// <summary>
        /// Index of the corner last reached. It starts at 0, so the object has to be placed on the
        /// first corner.
        /// </summary>
        int leg;

        public override void Update()
        {
            var target = Loop[(leg + 1) % Loop.Length];
            Transform.Position = Vector3.MoveTowards(Transform.Position, target, 4f * Time.DeltaTime);
            // Exact comparison works only because the move ends on the target itself when less
            // than one step is left.
            if (Transform.Position == target) leg = (leg + 1) % Loop.Length;
        }
    }

    /// <summary>Sends its agent at the target every frame, as chasing creatures do.</summary>
    sealed class Chaser : Behaviour
    {
        public Transform Target = null!;
        NavAgent agent = null!;

        public override void Start() => agent = GetComponent<NavAgent>()!;
        /// <summary>
        /// The target moves under 0.07 m per frame, so most calls merely shift the end of the path
        /// and only some cause a new plan.
        /// </summary>
        public override void Update() => agent.SetDestination(Target.Position);
    }

    // The frame times are printed for the record, not asserted: they depend on the machine.
    [Fact]
    public void Three_hundred_agents_chase_a_target_round_walls_without_allocating()
    {
        var input = NavBakeInput.Area(-30f, -30f, 30f, 30f);
        input.Add(NavObstacle.Box(Vector3.Zero, new Vector3(8f, 2f, 8f)));                  // the block the target circles
        input.Add(NavObstacle.Wall(new Vector3(-20f, 0f, -4f), new Vector3(-20f, 0f, 20f), 1f));
        input.Add(NavObstacle.Wall(new Vector3(20f, 0f, -20f), new Vector3(20f, 0f, 4f), 1f));
        input.Add(NavObstacle.Wall(new Vector3(-4f, 0f, 20f), new Vector3(16f, 0f, 20f), 1f));
        input.Add(NavObstacle.Wall(new Vector3(-16f, 0f, -20f), new Vector3(4f, 0f, -20f), 1f));
        using var world = new NavWorld(input);
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(-12f, 0f, -12f);
        target.AddComponent<Runner>();

        // A fixed seed gives the same crowd on each run.
        var rand = new Random(3);
        var agents = new List<NavAgent>();
        while (agents.Count < 300)
        {
            var at = new Vector3(rand.NextSingle() * 56f - 28f, 0f, rand.NextSingle() * 56f - 28f);
            // Blocked places are drawn again without being counted, so the loop still ends with
            // exactly 300 agents on the ground.
            if (!world.Grid.IsWalkable(at)) continue;
            var go = new GameObject("zombie");
            go.Transform.Position = at;
            // Speeds run from 3 to just under 4 m/s, all below the target's 4. The agent is added
            // before the chaser, which looks it up in Start.
            var agent = go.AddComponent(new NavAgent { Speed = 3f + rand.NextSingle(), StoppingDistance = 1.5f });
            go.AddComponent(new Chaser { Target = target.Transform });
            agents.Add(agent);
        }
        float startGap = MeanDistance(agents, target.Transform.Position);

        // warm up: the flow fields, queues and buffers reach their working size
        world.Runner.Run(600);
        const int Frames = 400;
        // Both arrays are created before the first reading of the allocation counter, so they do
        // not count against the result.
        var ticks = new double[Frames];
        var planMs = new double[Frames];
        int plans = 0, offGround = 0;
        // Counts only this thread's allocations, and also those of the loop itself: nothing in it
        // may create an object, box a value or build a string.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            world.Runner.Step();
            ticks[f] = world.System.LastTickMilliseconds;
            plans += world.System.PlansLastFrame;
            planMs[f] = world.System.LastPlanMilliseconds;
            // Walking a List directly uses a struct enumerator, which allocates nothing; through
            // an interface it would be boxed and spoil the count.
            foreach (var a in agents)
                if (!world.Grid.IsWalkable(a.Transform.Position)) offGround++;
        }
        // Read before the report is written, because formatting the lines below allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Sorted so that percentiles can be read by index: of 400 frames, 200 is the median, 380
        // the 95th percentile and the last the maximum.
        Array.Sort(ticks);
        Array.Sort(planMs);
        output.WriteLine($"300 agents, {Frames} frames: navigation median {ticks[Frames / 2]:0.000} ms, 95th {ticks[Frames * 95 / 100]:0.000} ms, max {ticks[^1]:0.000} ms");
        output.WriteLine($"of which path computing: median {planMs[Frames / 2]:0.000} ms, 95th {planMs[Frames * 95 / 100]:0.000} ms, max {planMs[^1]:0.000} ms");
        output.WriteLine($"plans {plans} ({plans / (float)Frames:0.0}/frame), flow fields built {world.System.FieldBuilds}, allocated {allocated} bytes");
        output.WriteLine($"mean distance to the target: {startGap:0.0} m at the start, {MeanDistance(agents, target.Transform.Position):0.0} m at the end");

        Assert.Equal(0, allocated);
        Assert.Equal(0, offGround);
        Assert.All(agents, a => Assert.True(a.IsOnNavMesh && a.HasPath));
        // the target outruns most of them round the block, so they trail it rather than catch it
        Assert.True(MeanDistance(agents, target.Transform.Position) < startGap * 0.8f, "the crowd did not follow");
        // Without a plan in the measured frames, zero allocation would say nothing about planning.
        Assert.True(plans > 0, "the moving target never caused a new plan");
        Assert.True(ClosestPair(agents) > 0.5f, $"two agents stand {ClosestPair(agents):0.00} m apart");
    }

    /// <summary>
    /// Compares each pair once, 276 pairs for 24 agents. With fewer than two agents it returns
    /// float.MaxValue, which passes any minimum distance.
    /// </summary>
    static float ClosestPair(List<NavAgent> agents)
    {
        float closest = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
        for (int j = i + 1; j < agents.Count; j++)
            closest = MathF.Min(closest, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
        return closest;
    }

    /// <summary>
    /// Straight-line distances, not path lengths. An empty list would give NaN.
    /// </summary>
    static float MeanDistance(List<NavAgent> agents, Vector3 p)
    {
        float sum = 0f;
        foreach (var a in agents) sum += Vector3.Distance(a.Transform.Position, p);
        return sum / agents.Count;
    }
}
