using System.Diagnostics;
using System.Text.Json;

namespace Emberwall.Bench;

/// <summary>
/// `siege --agents N --bodies M --seconds S [--warmup W] [--serial-physics] [--profile] [--alloc-types] [--jit-names] [--growth]`: N agents chase a target that runs round a
/// walled block while M bodies keep raining onto the ground and colliding; reports the simulation
/// step. The first W seconds (default 1) are not measured; the bodies' first fall and the piles it
/// builds take about 10 s, so a longer warm-up measures the rain alone. `--serial-physics` keeps every
/// physics step on the game thread, to compare with the threaded steps of a large world.
/// </summary>
public static class SiegeBench
{
    const float Half = 40f;

    /// <summary>Runs round the block in the middle of the field.</summary>
    sealed class Runner : Behaviour
    {
        public float Radius = 18f;
        public float Speed = 0.25f;
        public override void Update()
        {
            float a = Time.SinceStart * Speed;
            Transform.Position = new Vector3(MathF.Cos(a) * Radius, 0f, MathF.Sin(a) * Radius);
        }
    }

    /// <summary>Chases the runner the way the creatures do: a new destination every frame.</summary>
    sealed class Chaser : Behaviour
    {
        public Transform? Target;
        NavAgent? agent;
        public override void Start() => agent = GetComponent<NavAgent>();
        public override void Update()
        {
            if (agent != null && Target != null && agent.IsOnNavMesh) agent.SetDestination(Target.Position);
        }
    }

    /// <summary>Throws a body back up once it has come to rest, so the rain never stops.</summary>
    sealed class Rain : Behaviour
    {
        RigidBody? body;
        float restingFor;
        public override void Start() => body = GetComponent<RigidBody>();
        public override void FixedUpdate()
        {
            if (body == null) return;
            restingFor = body.Velocity.LengthSquared() < 0.05f ? restingFor + Time.DeltaTime : 0f;
            if (restingFor < 1.5f) return;
            restingFor = 0f;
            body.Position = new Vector3(Rand.Range(-Half + 2, Half - 2), Rand.Range(8f, 16f), Rand.Range(-Half + 2, Half - 2));
            body.Velocity = Vector3.Zero;
            body.WakeUp();
        }
    }

    public static int Run(string[] args)
    {
        int agents = Args.Int(args, "--agents", 300);
        int bodies = Args.Int(args, "--bodies", 300);
        double seconds = Args.Double(args, "--seconds", 10);
        double warmup = Args.Double(args, "--warmup", 1);
        var list = new BuildList("siege").Add("siege", s => Build(agents, bodies));
        using var rt = Runtime.Create(list, seed: 5);
        if (args.Contains("--serial-physics")) PhysicsWorld.For(rt).ThreadedFrom = int.MaxValue;
        rt.Scenes.LoadNow(0);
        var runner = new FrameRunner(rt, 1f / 60f);
        runner.Run(Math.Max(1, (int)(warmup * 60))); // wake-up, starts, first plans, JIT

        int frames = (int)(seconds * 60);
        var times = new double[frames];
        var profile = args.Contains("--profile") ? new SiegeProfile(rt, frames) : null;
        var sw = new Stopwatch();
        // diagnostics: the slowest frames taken apart, what is allocated (sampled by type), what is
        // compiled, which of the physics library's collections grew
        using var ticks = args.Contains("--alloc-types") ? new AllocationTicks { Recording = true } : null;
        using var jitNames = args.Contains("--jit-names") ? new JitNames { Recording = true } : null;
        var growth = args.Contains("--growth") ? new GrowthProbe(PhysicsWorld.For(rt).Jitter) : null;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            profile?.BeginFrame();
            if (jitNames != null) jitNames.Frame = i;
            sw.Restart();
            rt.Step(runner.FrameTime);
            times[i] = sw.Elapsed.TotalMilliseconds;
            profile?.EndFrame(i, times[i]);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (ticks != null) ticks.Recording = false;
        growth?.Print();
        profile?.Print(15);
        ticks?.Print();
        if (jitNames != null) foreach (var n in jitNames.Names) Console.Error.WriteLine("jit " + n);
        Array.Sort(times);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            agents,
            bodies,
            frames,
            sim_ms_median = Math.Round(times[frames / 2], 3),
            sim_ms_p99 = Math.Round(times[Math.Min(frames - 1, (int)(frames * 0.99))], 3),
            alloc_bytes_per_frame = Math.Round((double)allocated / frames, 2),
        }));
        return 0;
    }

    static void Build(int agents, int bodies)
    {
        var ground = new GameObject("ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(2 * Half, 1f, 2 * Half), Center = new Vector3(0, -0.5f, 0) });

        var bake = NavBakeInput.Area(-Half, -Half, Half, Half);
        foreach (var (from, to) in new[]
                 {
                     (new Vector3(-8, 0, -8), new Vector3(8, 0, -8)), (new Vector3(8, 0, -8), new Vector3(8, 0, 8)),
                     (new Vector3(8, 0, 8), new Vector3(-2, 0, 8)), (new Vector3(-8, 0, 8), new Vector3(-8, 0, -8)),
                 })
        {
            var wall = new GameObject("wall");
            var mid = (from + to) / 2f;
            var size = new Vector3(MathF.Abs(to.X - from.X) + 1f, 3f, MathF.Abs(to.Z - from.Z) + 1f);
            wall.Transform.Position = mid + new Vector3(0, 1.5f, 0);
            wall.AddComponent(new BoxCollider { Size = size });
            bake.Add(NavObstacle.Box(mid + new Vector3(0, 1.5f, 0), size / 2f));
        }
        NavGrid.Active = NavGrid.Bake(bake);

        var target = new GameObject("target");
        target.AddComponent(new Runner());
        for (int i = 0; i < agents; i++)
        {
            var a = new GameObject("agent " + i);
            a.Transform.Position = new Vector3(Rand.Range(-Half + 2, Half - 2), 0f, Rand.Range(-Half + 2, Half - 2));
            if (MathF.Abs(a.Transform.Position.X) < 10 && MathF.Abs(a.Transform.Position.Z) < 10) a.Transform.Position += new Vector3(20, 0, 0);
            a.AddComponent(new NavAgent { Speed = Rand.Range(3f, 5f), StoppingDistance = 1.5f });
            a.AddComponent(new Chaser { Target = target.Transform });
        }
        for (int i = 0; i < bodies; i++)
        {
            var b = new GameObject("body " + i);
            b.Transform.Position = new Vector3(Rand.Range(-Half + 2, Half - 2), Rand.Range(2f, 30f), Rand.Range(-Half + 2, Half - 2));
            b.AddComponent(new RigidBody { Mass = 1f });
            if (i % 2 == 0) b.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
            else b.AddComponent(new SphereCollider { Radius = 0.45f });
            b.AddComponent(new Rain());
        }
    }
}
