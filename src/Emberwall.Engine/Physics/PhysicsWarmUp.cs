using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Emberwall.Engine.Physics;

/// <summary>
/// Compiles the physics library's contact paths once per process, on a background thread, before
/// play needs them. The first box to land on a sphere, or the first fast body to be swept, would
/// otherwise stop one step for 10-20 ms while its collision code is compiled, and the step's long
/// loops would be recompiled mid-loop on the game thread a few seconds into play. A private world
/// of a pile of placed boxes, balls and capsules (and one body fast enough to be swept) falls onto
/// a floor and is stepped three seconds' worth (0.1-0.2 s of one worker's time on an idle machine,
/// up to 2 s on a busy one); it shares nothing with any game world.
/// </summary>
internal static class PhysicsWarmUp
{
    // enough bodies that the step's loops run long enough in one call to be optimised there, and
    // enough steps that its methods are called often enough to be optimised in full: both would
    // otherwise happen on the game thread in the first seconds of play
    const int Bodies = 150;
    const int Steps = 150;
    const int ThreadedSteps = 40;

    [ProcessWide("the warm-up runs once per process; taken with an interlocked exchange")]
    static int started;

    [ProcessWide("the process's one warm-up, set once when it starts")]
    static Task<bool>? running;

    /// <summary>The background warm-up once it has started; true when it ran to the end (for tests).</summary>
    internal static Task<bool>? Running => Volatile.Read(ref running);

    /// <summary>Starts the warm-up unless it ran already in this process.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Volatile.Write(ref running, Task.Run(Run));
    }

    [ProcessWide("the threaded warm-up runs once per process; taken with an interlocked exchange")]
    static int threadedStarted;

    [ProcessWide("guards the first use of the library's one worker pool, which must not be made twice at once")]
    static readonly object poolGate = new();

    /// <summary>
    /// Starts the warm-up of threaded steps unless it ran already: a world growing towards
    /// <see cref="PhysicsWorld.ThreadedFrom"/> bodies calls it, so its first threaded step neither
    /// starts the library's workers nor compiles the threaded stages and the repeatable solver on the
    /// game thread (about 40 ms with a thousand bodies).
    /// </summary>
    public static void StartThreaded()
    {
        if (Interlocked.Exchange(ref threadedStarted, 1) != 0) return;
        Task.Run(() => Run(threaded: true));
    }

    /// <summary>Makes the library's worker pool once, before any threaded step asks for it.</summary>
    public static void EnsureWorkers()
    {
        if (Jitter2.Parallelization.ThreadPool.InstanceInitialized) return;
        lock (poolGate) _ = Jitter2.Parallelization.ThreadPool.Instance;
    }

    static bool Run() => Run(threaded: false);

    static bool Run(bool threaded)
    {
        try
        {
            if (threaded) EnsureWorkers();
            using var world = new World();
            if (threaded) world.SolveMode = SolveMode.Deterministic;
            world.CcdRelaxationFactor = 1f;
            var floor = world.CreateRigidBody();
            floor.AddShape(Placed(new BoxShape(20f, 1f, 20f)));
            floor.Position = new JVector(0f, -0.5f, 0f);
            floor.MotionType = Jitter2.Dynamics.MotionType.Static;
            var shapes = new Func<RigidBodyShape>[]
            {
                () => new BoxShape(0.8f, 0.8f, 0.8f),
                () => new SphereShape(0.45f),
                () => new CapsuleShape(0.3f, 0.8f),
            };
            for (int i = 0; i < Bodies; i++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(Placed(shapes[i % shapes.Length]()));
                // stacked in columns so every kind lands on every other kind and on the floor
                body.Position = new JVector(i % 5 * 0.9f - 1.8f, 0.6f + i / 25 * 1.1f, i / 5 % 5 * 0.9f - 1.8f);
                body.Damping = (0f, 0f);
            }
            // deep overlaps (one body inside another) take the library's other contact search
            for (int i = 0; i < shapes.Length * shapes.Length; i++)
            {
                var at = new JVector(6f + i % 3 * 2f, 0.6f, 6f + i / 3 * 2f);
                for (int k = 0; k < 2; k++)
                {
                    var body = world.CreateRigidBody();
                    body.AddShape(Placed(shapes[k == 0 ? i % shapes.Length : i / shapes.Length]()));
                    body.Position = at + new JVector(0.05f * k, 0.02f * k, 0f);
                }
            }
            // several swept at once (the library sorts them), and each taken off its sweep once it
            // has landed, as the game does when a body slows down; one is then woken from sleep
            var fast = new JBody[3];
            for (int i = 0; i < fast.Length; i++)
            {
                fast[i] = world.CreateRigidBody();
                fast[i].AddShape(Placed(i == 0 ? new BoxShape(0.05f, 0.05f, 0.8f) : shapes[i % shapes.Length]()));
                fast[i].Position = new JVector(3f + i, 4f, 0f);
                fast[i].Velocity = new JVector(0f, -60f, 0f);
                fast[i].EnableCcd = true;
            }
            // threaded steps of another world wait for these: a short run keeps that wait short
            int steps = threaded ? ThreadedSteps : Steps;
            for (int i = 0; i < steps; i++)
            {
                if (i == steps / 3)
                    foreach (var f in fast) f.EnableCcd = false;
                if (i == steps / 2) fast[1].SetActivationState(false);
                if (i == steps / 2 + 1) fast[1].SetActivationState(true);
                world.Step(1f / 50f, multiThread: threaded);
            }
            return true;
        }
        catch (Exception e)
        {
            // only a missed head start: play compiles the same code when it first needs it
            Log.Warning($"physics warm-up failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Wrapped as the engine wraps every primitive, so the same code paths are compiled.</summary>
    static TransformedShape Placed(RigidBodyShape primitive) => new(primitive, JVector.Zero);
}
