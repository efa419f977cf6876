namespace Emberwall.Engine.Navigation;

/// <summary>
/// Walks its object over the active walkable grid to a destination. Paths are computed by the
/// navigation system once per frame after the updates, so <see cref="PathPending"/> is true from
/// a request until then; moving the destination within a couple of cells of the planned goal
/// keeps the path and just moves its end. An agent away from walkable ground is off the mesh:
/// it does not move and refuses destinations until it stands on the ground again.
/// </summary>
public sealed partial class NavAgent : Behaviour
{
    [field: Serialized] public float Speed { get; set; } = 3.5f;
    /// <summary>How fast the agent gains and loses speed, in metres per second squared.</summary>
    [field: Serialized] public float Acceleration { get; set; } = 8f;
    /// <summary>Turn rate in degrees per second when <see cref="UpdateRotation"/> is on.</summary>
    [field: Serialized] public float AngularSpeed { get; set; } = 120f;
    /// <summary>The agent stops once it is this close to the end of its path.</summary>
    [field: Serialized] public float StoppingDistance { get; set; }
    /// <summary>Body radius, used to keep agents apart (the grid itself is grown by its bake radius).</summary>
    [field: Serialized] public float Radius { get; set; } = 0.5f;
    /// <summary>Height of the object's origin above the ground.</summary>
    [field: Serialized] public float BaseOffset { get; set; }
    /// <summary>Move the transform; when off, the agent moves only its <see cref="NextPosition"/>.</summary>
    [field: Serialized] public bool UpdatePosition { get; set; } = true;
    /// <summary>Turn the transform towards the direction of travel.</summary>
    [field: Serialized] public bool UpdateRotation { get; set; } = true;

    /// <summary>Halts the agent where it is; the path is kept and followed again when cleared.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point last asked for (the path may end elsewhere when it cannot be reached).</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>True from a path request until the path has been computed.</summary>
    public bool PathPending => pending;

    public bool HasPath => hasPath;

    public NavPathStatus PathStatus => hasPath ? pathStatus : NavPathStatus.Invalid;

    /// <summary>True while the agent stands on the walkable ground of the active grid.</summary>
    public bool IsOnNavMesh => onMesh && IsActiveAndEnabled;

    /// <summary>
    /// Distance left along the path. Infinity while a path is pending (so an arrival check never
    /// fires on an old path), 0 with no path.
    /// </summary>
    public float RemainingDistance => pending ? float.PositiveInfinity : hasPath ? PathLengthLeft() : 0f;

    /// <summary>The agent's current velocity on the ground.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The velocity the agent is steering towards: along the path at its speed, slowing at the end.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>Where the agent's object is (or would be, with <see cref="UpdatePosition"/> off).</summary>
    public Vector3 NextPosition => position + new Vector3(0f, BaseOffset, 0f);

    /// <summary>The path corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => hasPath ? corners[cursor] : position;

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is disabled or off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = system?.Grid;
        if (grid == null || !IsActiveAndEnabled) return false;
        Sync(grid);
        if (!onMesh) return false;
        if (hasDestination && target == destination && (hasPath || pending)) return true;
        destination = target;
        hasDestination = true;
        // a queued request reads the newest destination when it runs
        if (pending) return true;
        if (hasPath && TryMoveEnd(grid, target)) return true;
        pending = true;
        system!.Enqueue(this);
        return true;
    }

    /// <summary>Drops the path; the agent slows to a halt.</summary>
    public void ResetPath()
    {
        hasPath = false;
        pending = false;
        corners.Clear();
        cursor = 0;
        ForgetResumedGoal();
    }

    /// <summary>Puts the agent at the walkable point nearest <paramref name="newPosition"/>, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var grid = system?.Grid;
        if (grid == null || !grid.TrySnap(newPosition, out _, out var ground)) return false;
        ResetPath();
        velocity = desiredVelocity = Vector3.Zero;
        position = ground;
        onMesh = true;
        if (UpdatePosition) Transform.Position = NextPosition;
        stamp = Transform.Stamp;
        return true;
    }

    /// <summary>Copies the corners of the current path (start and end included) into <paramref name="into"/>.</summary>
    public int CopyCorners(List<Vector3> into)
    {
        into.Clear();
        if (hasPath) into.AddRange(corners);
        return into.Count;
    }

    public override void OnEnable()
    {
        system = NavigationSystem.Current;
        system.Register(this);
    }

    public override void OnDisable()
    {
        system?.Unregister(this);
        ResetPath();
        velocity = desiredVelocity = Vector3.Zero;
        onMesh = false;
    }

    internal override void OnRemovedInternal() => system?.Unregister(this);
}
