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
    static Runtime? current;
    readonly List<IRuntimeSystem> systems = new();
    readonly Dictionary<Type, object> services = new();

    public static Runtime Current => current ?? throw new InvalidOperationException("no runtime is running");
    public static Runtime? CurrentOrNull => current;

    public Clock Clock { get; } = new();
    public Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public SceneRegistry Scenes { get; }
    public TagIndex Tags { get; } = new();

    Runtime()
    {
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneRegistry(this);
    }

    /// <summary>Creates a runtime and makes it current (replacing any earlier one).</summary>
    public static Runtime Create(BuildList? buildList = null, int? seed = null)
    {
        current?.Dispose();
        var rt = new Runtime();
        rt.Scenes.BuildList = buildList;
        if (seed.HasValue) Rand.Seed(seed.Value);
        current = rt;
        foreach (var init in Initializers) init(rt);
        return rt;
    }

    /// <summary>Engine parts that attach themselves to every new runtime (physics, input, ...).</summary>
    public static readonly List<Action<Runtime>> Initializers = new();

    public T AddSystem<T>(T system) where T : IRuntimeSystem
    {
        systems.Add(system);
        // stable sort keeps insertion order among equals
        var ordered = systems.OrderBy(s => s.Order).ToList();
        systems.Clear();
        systems.AddRange(ordered);
        services[typeof(T)] = system;
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        foreach (var sys in systems)
            if (sys is T t) return t;
        return null;
    }

    /// <summary>Registers a shared service (store, host, audio backend) under its type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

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
        for (int i = 0; i < systems.Count; i++) systems[i].SceneChanging(scene);
    }

    public void Dispose()
    {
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
