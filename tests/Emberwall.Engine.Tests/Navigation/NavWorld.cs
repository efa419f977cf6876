using System.Numerics;
namespace Emberwall.Engine.Tests.Navigation;

/// <summary>A fresh runtime with a baked grid made active, plus geometry checks against the raw obstacles.</summary>
internal sealed class NavWorld : IDisposable
{
    public NavWorld(NavBakeInput input, int seed = 1)
    {
        Runtime = Runtime.Create(seed: seed);
        Input = input;
        Grid = NavGrid.Bake(input);
        NavGrid.Active = Grid;
        Runner = new FrameRunner(Runtime);
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public NavBakeInput Input { get; }
    public NavGrid Grid { get; }
    public NavigationSystem System => Runtime.GetSystem<NavigationSystem>()!;

    /// <summary>A 20 x 20 m area split by a wall along X (from x = -6 to 6 at z = 0, 1 m thick).</summary>
    public static NavBakeInput WallArea() =>
        NavBakeInput.Area(-10f, -10f, 10f, 10f).Add(NavObstacle.Wall(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), 1f));

    public NavAgent Agent(Vector3 at, float stoppingDistance = 0f, float speed = 3.5f)
    {
        var go = new GameObject("agent");
        go.Transform.Position = at;
        return go.AddComponent(new NavAgent { StoppingDistance = stoppingDistance, Speed = speed });
    }

    /// <summary>Horizontal distance from a point to the nearest raw (not grown) obstacle.</summary>
    public float Clearance(float x, float z)
    {
        float best = float.PositiveInfinity;
        foreach (var o in Input.Obstacles) best = MathF.Min(best, o.FootprintDistance(x, z));
        return best;
    }

    /// <summary>
    /// Fails when a straight walk from a to b comes closer to an obstacle than the agent radius
    /// allows, give or take the half-cell diagonal the grid rounds to.
    /// </summary>
    public void AssertClear(Vector3 a, Vector3 b)
    {
        Assert.True(Grid.HasLineOfSight(a, b), $"the grid blocks {a} -> {b}");
        float min = Input.AgentRadius - Input.CellSize * 0.71f;
        float len = Vector3.Distance(a.Flat, b.Flat);
        int steps = Math.Max(1, (int)(len / 0.05f));
        for (int i = 0; i <= steps; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / (float)steps);
            float c = Clearance(p.X, p.Z);
            Assert.True(c > min, $"{a} -> {b} passes {p} with only {c:0.00} m to an obstacle");
        }
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1].Flat, corners[i].Flat);
        return sum;
    }

    public void Dispose() => Runtime.Dispose();
}
