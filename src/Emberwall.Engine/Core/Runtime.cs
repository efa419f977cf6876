namespace Emberwall.Engine.Core;

/// <summary>
/// A part of the engine that runs at fixed points of the frame (physics, animation, navigation,
/// audio, input). Every hook is optional.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>Lower runs first within each hook.</summary>
    int Order => 0;
    void BeginFrame() { }
    void FixedStep(float step) { }
    void AfterUpdate() { }
    void AfterLateUpdate() { }
    void EndFrame() { }
    void SceneChanging(Scene scene) { }
}

/// <summary>
/// One running game: clock, objects, routines, scenes and engine systems. The main loop (the
/// desktop window or a headless runner) calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    // one runtime per thread, so test classes run side by side, each with a game of its own
    [ThreadStatic] static Runtime? current;
    readonly List<IRuntimeSystem> systems = new();
    object?[] slots = new object?[SystemSlots.Count + 4];

    public static Runtime Current => current ?? throw new InvalidOperationException("no runtime is running on this thread");
    public static Runtime? CurrentOrNull => current;

    public Clock Clock { get; } = new();
    public Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public SceneRegistry Scenes { get; }
    public TagIndex Tags { get; } = new();

    /// <summary>Removed clones of pooled templates, kept to be handed out again.</summary>
    public ClonePool Pool { get; } = new();

    /// <summary>The host's services this runtime reaches: store, audio output, bundle cache, host, screen, quality.</summary>
    public EngineServices Services { get; }

    /// <summary>The one seedable random source of this run.</summary>
    public System.Random Random { get; private set; }

    Runtime(EngineServices services, System.Random random)
    {
        Services = services;
        Random = random;
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneRegistry(this);
    }

    /// <summary>The random source used when no seed is given.</summary>
    public const int DefaultSeed = 12345;

    /// <summary>
    /// Creates a runtime and makes it this thread's current one (replacing any earlier one). The game's
    /// run state (static fields marked <see cref="PerRunAttribute"/>) starts over, the standard
    /// engine systems (<see cref="EngineSystems.Standard"/>, or <paramref name="systems"/>) are
    /// attached, and the runtime reaches <paramref name="services"/>. Without them it takes what was
    /// set up on this thread since its last runtime (<see cref="EngineServices.Current"/> while none
    /// ran), otherwise fresh defaults: an empty in-memory store, no audio output, no bundle cache.
    /// </summary>
    public static Runtime Create(BuildList? buildList = null, int? seed = null, EngineServices? services = null,
        IReadOnlyList<Action<Runtime>>? systems = null)
    {
        current?.Dispose();
        PerRunFields.ResetAll();
        var rt = new Runtime(services ?? EngineServices.TakePending(), Rand.TakePending(seed));
        rt.Scenes.BuildList = buildList;
        current = rt;
        var factories = systems ?? EngineSystems.Standard;
        for (int i = 0; i < factories.Count; i++) factories[i](rt);
        return rt;
    }

    /// <summary>Ends this thread's runtime, if any, and drops what was set up for the next one.</summary>
    public static void EndCurrent()
    {
        current?.Dispose();
        current = null;
        EngineServices.TakePending();
        Rand.TakePending(null);
    }

    /// <summary>Starts the random source again from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => Random = new System.Random(seed);

    /// <summary>Attaches a system (once per type); it is found again by <see cref="GetSystem{T}"/>.</summary>
    public T AddSystem<T>(T system) where T : class, IRuntimeSystem
    {
        systems.Add(system);
        // stable sort keeps insertion order among equals
        var ordered = systems.OrderBy(s => s.Order).ToList();
        systems.Clear();
        systems.AddRange(ordered);
        SetSlot(SystemSlot<T>.Index, system);
        int own = SystemSlots.IndexOf(system.GetType());
        if (slots[own] == null) SetSlot(own, system);
        return system;
    }

    void SetSlot(int index, object value)
    {
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        slots[index] = value;
    }

    /// <summary>The attached system of type <typeparamref name="T"/>, or null. One array read: safe in per-frame code.</summary>
    public T? GetSystem<T>() where T : class
    {
        int i = SystemSlot<T>.Index;
        if (i < slots.Length && slots[i] is T found) return found;
        for (int s = 0; s < systems.Count; s++)
            if (systems[s] is T t) return t;
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, attached first if this runtime has none.</summary>
    public T GetOrAddSystem<T>(Func<Runtime, T> create) where T : class, IRuntimeSystem =>
        GetSystem<T>() ?? AddSystem(create(this));

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        var clock = Clock;
        clock.BeginFrame(realDelta);
        for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame();
        Lifecycle.RunPendingStarts();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();
        Lifecycle.Updates.Run(Lifecycle);
        Scheduler.RunRoutines();
        Scheduler.RunDelayedCalls();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterUpdate();
        Lifecycle.Late.Run(Lifecycle);
        for (int i = 0; i < systems.Count; i++) systems[i].AfterLateUpdate();
        Scheduler.RunEndOfFrameRoutines();
        Lifecycle.ProcessRemovals();
        Pool.Release();
        Scenes.EndFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
    }

    void RunFixedSteps()
    {
        var clock = Clock;
        int max = clock.MaxFixedStepsPerFrame;
        int steps = 0;
        while (steps < max && clock.TakeFixedStep())
        {
            steps++;
            clock.InFixedStep = true;
            try
            {
                Lifecycle.Fixed.Run(Lifecycle);
                float step = clock.FixedDeltaTime;
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(step);
                Scheduler.RunFixedRoutines();
            }
            finally
            {
                clock.InFixedStep = false;
            }
            Lifecycle.RunPendingStarts();
        }
        if (steps == max) clock.DropBacklog();
    }

    /// <summary>Calls OnGUI on every behaviour that draws immediate-mode GUI.</summary>
    public void DrawGui() => Lifecycle.Gui.Run(Lifecycle);

    internal void SceneChanging(Scene scene)
    {
        // kept clones belong to the scene that made them
        Pool.Clear();
        for (int i = 0; i < systems.Count; i++) systems[i].SceneChanging(scene);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Pool.Closed = true;
        Pool.Clear();
        TearDownObjects();
        if (current == this) current = null;
        foreach (var s in systems)
            if (s is IDisposable d) d.Dispose();
        systems.Clear();
    }

    /// <summary>
    /// Removes every object of the loaded scenes, as a scene change does: their OnDisable and
    /// OnDestroy run (and let go of the static slots that point at them) while the systems they
    /// leave are still there, and they reach this runtime as the current one.
    /// </summary>
    bool disposed;

    void TearDownObjects()
    {
        var previous = current;
        current = this;
        try
        {
            var scenes = Scenes.LoadedScenes;
            for (int i = scenes.Count - 1; i >= 0; i--)
                foreach (var root in scenes[i].Roots.ToArray()) Lifecycle.DestroyNow(root);
        }
        finally
        {
            current = previous;
        }
    }
}

/// <summary>A small index per system type, so a runtime finds its systems with one array read.</summary>
static class SystemSlots
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> Indices = new();
    [ProcessWide("type indices are the same for every runtime")]
    static int count;

    public static int Count => Volatile.Read(ref count);

    public static int IndexOf(Type type) => Indices.GetOrAdd(type, static _ => Interlocked.Increment(ref count) - 1);
}

static class SystemSlot<T>
{
    public static readonly int Index = SystemSlots.IndexOf(typeof(T));
}
