namespace Emberwall.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    Complete,
    /// <summary>The requested point cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,
    /// <summary>No path: the start is off the walkable ground.</summary>
    Invalid,
}
