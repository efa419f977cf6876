using System.Diagnostics;

namespace Emberwall.Engine.Navigation;

/// <summary>
/// Holds the active walkable grid and moves every enabled agent once per frame, after the
/// updates: it first computes the paths asked for (a bounded number per frame), then steers,
/// keeps agents apart and writes their transforms. Agents that cannot see their goal read their
/// way from a shared flow field of the goal cell, so a crowd chasing one target costs one search.
/// </summary>
public sealed class NavigationSystem : IRuntimeSystem
{
    readonly Runtime runtime;
    readonly List<NavAgent> agents = new();
    readonly AgentQueue queue = new();
    readonly AgentCrowd crowd = new();
    NavGrid? grid;
    Scene? gridScene;
    FlowFieldCache? fields;
    PathSmoother? smoother;
    int frame;

    public NavigationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The current runtime's navigation system, created on first use.</summary>
    public static NavigationSystem Current => For(Runtime.Current);

    /// <summary>The runtime's navigation system, created on first use.</summary>
    public static NavigationSystem For(Runtime runtime) => runtime.GetOrAddSystem(static rt => new NavigationSystem(rt));

    public static NavigationSystem? CurrentOrNull => Runtime.CurrentOrNull?.GetSystem<NavigationSystem>();

    /// <summary>
    /// The grid agents walk on. It belongs to the scene being built (or the active scene) when set,
    /// and is dropped when another scene replaces that one. Setting it puts every agent on it afresh.
    /// </summary>
    public NavGrid? Grid
    {
        get => grid;
        set
        {
            grid = value;
            gridScene = value == null ? null : runtime.Scenes.DefaultSceneForNewObjects;
            fields = value == null ? null : new FlowFieldCache(value, FieldCacheSize);
            smoother = value == null ? null : new PathSmoother(value);
            queue.Clear();
            for (int i = 0; i < agents.Count; i++)
            {
                agents[i].Unbind();
                if (value != null) agents[i].Sync(value);
            }
        }
    }

    /// <summary>Paths computed per frame at most; the rest wait (pending) for the next frames.</summary>
    public int MaxPlansPerFrame { get; set; } = 64;

    /// <summary>
    /// Grid cells the path searches may visit per frame; a larger search goes on next frame. A whole
    /// field over a 80 m square at half-metre cells is about 25,000 cells (some 3 ms), so this
    /// spreads one over a few frames instead of stalling one.
    /// </summary>
    public int SearchBudgetPerFrame { get; set; } = 6_000;

    /// <summary>Flow fields kept for recent goals (applies to grids set afterwards).</summary>
    public int FieldCacheSize { get; set; } = 4;

    public int AgentCount => agents.Count;
    public int PendingCount => queue.Count;

    /// <summary>Flow fields built from scratch on the current grid.</summary>
    public int FieldBuilds => fields?.Builds ?? 0;

    /// <summary>Paths computed during the last frame.</summary>
    public int PlansLastFrame { get; private set; }

    /// <summary>Time the last frame's navigation took.</summary>
    public double LastTickMilliseconds { get; private set; }
    /// <summary>Time the last frame's path computations took (part of <see cref="LastTickMilliseconds"/>).</summary>
    public double LastPlanMilliseconds { get; private set; }

    internal void Register(NavAgent agent)
    {
        if (agent.systemIndex >= 0) return;
        agent.systemIndex = agents.Count;
        agents.Add(agent);
        queue.Reserve(agents.Count);
        agent.Unbind();
        if (grid != null) agent.Sync(grid);
    }

    internal void Unregister(NavAgent agent)
    {
        int i = agent.systemIndex;
        if (i < 0) return;
        int last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].systemIndex = i;
        agents.RemoveAt(last);
        agent.systemIndex = -1;
        // a queued entry is skipped once the agent no longer wants a plan
    }

    internal void Enqueue(NavAgent agent)
    {
        if (agent.queued) return;
        agent.queued = true;
        queue.Enqueue(agent);
    }

    public void AfterUpdate()
    {
        long started = Stopwatch.GetTimestamp();
        frame++;
        PlansLastFrame = 0;
        var g = grid;
        if (g != null)
        {
            float dt = runtime.Clock.DeltaTime;
            for (int i = 0; i < agents.Count; i++) agents[i].Sync(g);
            long p0 = Stopwatch.GetTimestamp();
            ComputePaths(g);
            LastPlanMilliseconds = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                if (a.OnMesh) a.Steer(g, dt, frame);
                else a.next = a.GroundPosition;
            }
            crowd.Separate(agents, dt);
            for (int i = 0; i < agents.Count; i++)
                if (agents[i].OnMesh) agents[i].Apply(g, dt);
        }
        LastTickMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void SceneChanging(Scene scene)
    {
        if (grid != null && gridScene != scene && gridScene is not { IsPersistent: true }) Grid = null;
    }

    void ComputePaths(NavGrid g)
    {
        int budget = SearchBudgetPerFrame;
        while (queue.Count > 0 && PlansLastFrame < MaxPlansPerFrame)
        {
            var agent = queue.Peek();
            if (agent.WantsPlan && agent.systemIndex >= 0)
            {
                if (!Plan(g, agent, ref budget)) break;
                PlansLastFrame++;
            }
            queue.Dequeue().queued = false;
        }
    }

    /// <summary>Computes one agent's path; false when the search budget ran out first (the agent stays queued).</summary>
    bool Plan(NavGrid g, NavAgent agent, ref int budget)
    {
        Vector3 from = agent.GroundPosition;
        int start = g.CellAt(from.X, from.Z);
        int region = g.RegionOf(start);
        // a search that ran out of budget goes on towards the goal it started for, even if the
        // destination moved meanwhile: starting over each time would never finish behind a moving target
        var status = agent.TakeResumedGoal(g, region, out int goal, out Vector3 to)
            ? agent.ResumedStatus
            : g.ResolveGoal(agent.RequestedDestination, region, out goal, out to);
        if (region < 0 || goal < 0)
        {
            agent.PathFailed();
            return true;
        }
        var corners = agent.PathBuffer;
        if (start == goal || g.HasLineOfSight(from, to))
        {
            corners.Clear();
            corners.Add(from);
            corners.Add(to);
        }
        else
        {
            var field = fields!.Get(goal);
            var reached = field.Reach(start, ref budget);
            if (reached == FieldResult.OutOfBudget)
            {
                agent.KeepGoalForResume(goal, to, status);
                return false;
            }
            if (reached == FieldResult.Unreachable)
            {
                agent.PathFailed();
                return true;
            }
            int length = field.WriteChain(start, smoother!);
            smoother!.Pull(from, to, length, corners);
        }
        agent.PathReady(status, goal, region);
        return true;
    }
}
