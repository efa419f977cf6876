using System.Diagnostics;

namespace Emberwall.Bench;

/// <summary>
/// `siege --profile`: where a frame's time goes. Two probe systems sit either side of the physics
/// step (orders 99 and 101) and time it, with the physics library's own stage timings and the
/// bodies swept; navigation reports its tick, plans and field builds; collections and compile time
/// on the game thread are counted per frame. A slow frame can so be told apart as physics (which
/// stage), path searches, a collection, first-use compiling or the rest. The profile's notes
/// allocate, so the run's allocation figure is not meaningful with it.
/// </summary>
sealed class SiegeProfile
{
    sealed class Probe(SiegeProfile owner, bool before) : IRuntimeSystem
    {
        public int Order => before ? 99 : 101;
        public void FixedStep(float step)
        {
            if (before)
            {
                owner.fixedStarted = Stopwatch.GetTimestamp();
                owner.bytesStarted = GC.GetAllocatedBytesForCurrentThread();
            }
            else
            {
                owner.physicsBytes += GC.GetAllocatedBytesForCurrentThread() - owner.bytesStarted;
                owner.physicsTicks += Stopwatch.GetTimestamp() - owner.fixedStarted;
                owner.swept += PhysicsWorld.Current.SweptCount;
                var jitter = PhysicsWorld.Current.Jitter;
                var w = jitter.DebugTimings;
                for (int i = 0; i < w.Length; i++) owner.worldParts[i] += w[i];
                var t = jitter.DynamicTree.DebugTimings;
                for (int i = 0; i < t.Length; i++) owner.treeParts[i] += t[i];
            }
        }
    }

    long fixedStarted, physicsTicks, bytesStarted, physicsBytes, frameBytes;
    int swept;
    readonly double[] worldParts = new double[(int)Jitter2.World.Timings.Last];
    readonly double[] treeParts = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];
    readonly List<string> partLines = new(), navLines = new();
    int fieldsBefore;
    readonly double[] physics, navigation, frameTimes;
    readonly int[] collections;
    int gcBefore;
    long totalBytes;
    TimeSpan jitBefore;
    readonly double[] jit;

    public SiegeProfile(Runtime rt, int frames)
    {
        rt.AddSystem(new Probe(this, true));
        rt.AddSystem(new Probe(this, false));
        physics = new double[frames];
        navigation = new double[frames];
        frameTimes = new double[frames];
        collections = new int[frames];
        jit = new double[frames];
    }

    public void BeginFrame()
    {
        physicsTicks = 0;
        swept = 0;
        Array.Clear(worldParts);
        Array.Clear(treeParts);
        gcBefore = GC.CollectionCount(0);
        frameBytes = GC.GetAllocatedBytesForCurrentThread();
        jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
    }

    public void EndFrame(int frame, double ms)
    {
        frameTimes[frame] = ms;
        physics[frame] = physicsTicks * 1000.0 / Stopwatch.Frequency;
        var nav = NavigationSystem.Current;
        navigation[frame] = nav.LastTickMilliseconds;
        navLines.Add($"swept={swept} plans={nav.PlansLastFrame} plan_ms={nav.LastPlanMilliseconds:F2} fields={nav.FieldBuilds - fieldsBefore} pending={nav.PendingCount} ");
        fieldsBefore = nav.FieldBuilds;
        collections[frame] = GC.CollectionCount(0) - gcBefore;
        totalBytes += GC.GetAllocatedBytesForCurrentThread() - frameBytes;
        jit[frame] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
        partLines.Add(Parts());
    }

    /// <summary>The slowest frames with their parts, and each part's median and p99.</summary>
    public void Print(int worst)
    {
        int n = frameTimes.Length;
        var order = Enumerable.Range(0, n).OrderByDescending(i => frameTimes[i]).Take(worst);
        Console.Error.WriteLine("frame     total  physics  nav    rest   gc    jit");
        foreach (int i in order)
            Console.Error.WriteLine($"{i,5} {frameTimes[i],9:F3} {physics[i],8:F3} {navigation[i],6:F3} {frameTimes[i] - physics[i] - navigation[i],6:F3} {collections[i],4} {jit[i],6:F2}  {navLines[i]}{partLines[i]}");
        Console.Error.WriteLine($"physics median {Pct(physics, 0.5):F3} p99 {Pct(physics, 0.99):F3}; nav median {Pct(navigation, 0.5):F3} p99 {Pct(navigation, 0.99):F3}; gen0 collections {collections.Sum()}; jit {jit.Sum():F1} ms; bytes a frame: {totalBytes / (double)n:F1}, in the physics step {physicsBytes / (double)n:F1}");
    }

    string Parts()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < worldParts.Length; i++)
            if (worldParts[i] >= 0.2) sb.Append($"{(Jitter2.World.Timings)i}={worldParts[i]:F2} ");
        for (int i = 0; i < treeParts.Length; i++)
            if (treeParts[i] >= 0.2) sb.Append($"tree.{(Jitter2.Collision.DynamicTree.Timings)i}={treeParts[i]:F2} ");
        return sb.ToString();
    }

    static double Pct(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}
