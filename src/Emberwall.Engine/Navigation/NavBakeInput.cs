namespace Emberwall.Engine.Navigation;

/// <summary>
/// What a walkable grid is baked from: the area, the ground and the static obstacles. Static
/// colliders become obstacles by filling <see cref="Obstacles"/>.
/// </summary>
public sealed class NavBakeInput
{
    public float MinX { get; set; } = -50f;
    public float MinZ { get; set; } = -50f;
    public float MaxX { get; set; } = 50f;
    public float MaxZ { get; set; } = 50f;
    public float CellSize { get; set; } = 0.5f;

    /// <summary>
    /// Ground height at (x, z); the function returns null where there is no ground to walk on.
    /// Without a function the ground is flat at y = 0.
    /// </summary>
    public Func<float, float, float?>? GroundHeight { get; set; }

    public List<NavObstacle> Obstacles { get; } = new();

    /// <summary>Obstacles are grown by this much so an agent's centre keeps its body clear of them.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Obstacles lower than this above the ground are stepped over.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Obstacles starting higher than this above the ground are walked under.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>How far an agent may stand from walkable ground and still be put on it; 0 means two cells.</summary>
    public float SnapDistance { get; set; }

    /// <summary>How far above or below the ground an agent may stand and still count as on it.</summary>
    public float VerticalSnap { get; set; } = 2f;

    public NavBakeInput Add(NavObstacle obstacle)
    {
        Obstacles.Add(obstacle);
        return this;
    }

    public static NavBakeInput Area(float minX, float minZ, float maxX, float maxZ, float cellSize = 0.5f) =>
        new() { MinX = minX, MinZ = minZ, MaxX = maxX, MaxZ = maxZ, CellSize = cellSize };
}
