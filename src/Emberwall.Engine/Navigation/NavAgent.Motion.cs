namespace Emberwall.Engine.Navigation;

// Run state and per-frame motion; driven by NavigationSystem.
public sealed partial class NavAgent
{
    /// <summary>How many cells the destination may drift from the planned goal before a new plan, at least.</summary>
    const int EndDriftCells = 2;

    /// <summary>Beyond that, a far agent lets its goal drift by this share of the way left: its path is only roughly needed yet.</summary>
    const float EndDriftShare = 0.25f;

    internal NavigationSystem? system;
    internal int systemIndex = -1;
    internal bool queued;
    internal bool moving;          // steering along a path this frame (crowd priority)
    internal bool seeking;         // has somewhere to go
    internal bool arrived;         // stands at the end of its path
    internal float left;           // path length left beyond the stopping distance, as of this frame
    internal bool crowded;         // touched another agent last frame
    internal Vector3 next;         // this frame's position before the crowd push

    readonly List<Vector3> corners = new(16);
    int cursor;
    bool hasPath, pending, hasDestination, onMesh;
    NavPathStatus pathStatus;
    int goalCell = -1, region = -1;
    Vector3 destination, position, velocity, desiredVelocity;
    int stamp = int.MinValue;          // transform stamp after our own last write
    NavGrid? boundGrid;

    // the goal of a search that ran out of budget, resumed on the next frame
    int resumeGoal = -1;
    Vector3 resumeTo;
    NavPathStatus resumeStatus;

    internal bool WantsPlan => pending && onMesh;

    internal void KeepGoalForResume(int goal, Vector3 to, NavPathStatus status)
    {
        resumeGoal = goal;
        resumeTo = to;
        resumeStatus = status;
    }

    /// <summary>
    /// The kept goal, used once: if there is one, it is in <paramref name="inRegion"/> of
    /// <paramref name="grid"/>, and the destination has not gone further from it than the end of a
    /// path may drift (as <see cref="TryMoveEnd"/> allows, measured on the straight way there); a
    /// new destination elsewhere is searched for afresh.
    /// </summary>
    internal bool TakeResumedGoal(NavGrid grid, int inRegion, out int goal, out Vector3 to)
    {
        goal = resumeGoal;
        to = resumeTo;
        resumeGoal = -1;
        if (goal < 0 || boundGrid != grid || grid.RegionOf(goal) != inRegion) return false;
        int w = grid.Width;
        int wanted = grid.CellAt(destination.X, destination.Z);
        if (wanted < 0) return false;
        int drift = Math.Max(EndDriftCells, (int)(EndDriftShare * FlatDistance(position, to) / grid.CellSize));
        return Math.Max(Math.Abs(wanted % w - goal % w), Math.Abs(wanted / w - goal / w)) <= drift;
    }

    internal NavPathStatus ResumedStatus => resumeStatus;

    void ForgetResumedGoal() => resumeGoal = -1;
    internal bool OnMesh => onMesh;
    internal Vector3 GroundPosition => position;

    /// <summary>Follows the transform when someone else moved it, and puts the agent on (or off) the grid.</summary>
    internal void Sync(NavGrid grid)
    {
        bool moved = UpdatePosition && Transform.Stamp != stamp;
        if (boundGrid == grid && !moved) return;
        boundGrid = grid;
        Vector3 p = moved || !onMesh ? Transform.Position - new Vector3(0f, BaseOffset, 0f) : position;
        stamp = Transform.Stamp;
        if (grid.TrySnap(p, out _, out var ground) && MathF.Abs(p.Y - ground.Y) <= grid.VerticalSnap)
        {
            position = ground;
            onMesh = true;
            return;
        }
        onMesh = false;
        ResetPath();
        velocity = desiredVelocity = Vector3.Zero;
    }

    /// <summary>Forgets the grid (it was replaced): the next sync puts the agent on the new one.</summary>
    internal void Unbind()
    {
        boundGrid = null;
        ResetPath();
        onMesh = false;
        velocity = desiredVelocity = Vector3.Zero;
    }

    /// <summary>Moves the end of the current path to a destination close to its planned goal, if it can still be walked to.</summary>
    bool TryMoveEnd(NavGrid grid, Vector3 target)
    {
        int cell = grid.CellAt(target.X, target.Z);
        Vector3 end;
        NavPathStatus status;
        if (grid.IsCellWalkable(cell) && grid.RegionOf(cell) == region)
        {
            end = grid.OnGround(target.X, target.Z);
            status = NavPathStatus.Complete;
        }
        else
        {
            cell = grid.NearestWalkableCell(target.X, target.Z, grid.CellSize * EndDriftCells, region, out float x, out float z);
            if (cell < 0) return false;
            end = grid.OnGround(x, z);
            status = NavPathStatus.Partial;
        }
        int w = grid.Width;
        int drift = Math.Max(EndDriftCells, (int)(EndDriftShare * PathLengthLeft() / grid.CellSize));
        if (Math.Max(Math.Abs(cell % w - goalCell % w), Math.Abs(cell / w - goalCell / w)) > drift) return false;
        int last = corners.Count - 1;
        Vector3 from = cursor >= last ? position : corners[last - 1];
        if (!grid.HasLineOfSight(from, end)) return false;
        corners[last] = end;
        pathStatus = status;
        return true;
    }

    /// <summary>The system computed a path into <see cref="PathBuffer"/>.</summary>
    internal void PathReady(NavPathStatus status, int goal, int pathRegion)
    {
        pending = false;
        hasPath = true;
        pathStatus = status;
        goalCell = goal;
        region = pathRegion;
        cursor = 1;
    }

    internal void PathFailed()
    {
        ResetPath();
    }

    internal List<Vector3> PathBuffer => corners;
    internal Vector3 RequestedDestination => destination;

    float PathLengthLeft()
    {
        float sum = FlatDistance(position, corners[cursor]);
        for (int i = cursor + 1; i < corners.Count; i++) sum += FlatDistance(corners[i - 1], corners[i]);
        return sum;
    }

    static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Chooses this frame's velocity and tentative position.</summary>
    internal void Steer(NavGrid grid, float dt, int frame)
    {
        moving = seeking = arrived = false;
        left = 0f;
        desiredVelocity = Vector3.Zero;
        float cap = float.PositiveInfinity;
        if (hasPath && !IsStopped && Speed > 0f)
        {
            FollowCorners(grid, frame);
            left = PathLengthLeft() - StoppingDistance;
            // in a crowd the end itself may be taken by others: within a body width of it is there
            arrived = left <= 1e-3f || (crowded && left <= 2f * Radius);
            seeking = !arrived;
            Vector3 to = corners[cursor] - position;
            to.Y = 0f;
            float dist = to.Length();
            if (seeking && dist > 1e-5f)
            {
                // the fastest speed from which the agent can still stop in time
                cap = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * left));
                if (dt > 0f) cap = MathF.Min(cap, left / dt);
                desiredVelocity = to / dist * cap;
                moving = true;
            }
        }
        velocity = Vector3.MoveTowards(velocity, desiredVelocity, MathF.Max(Acceleration, 0f) * dt);
        if (!moving && velocity.LengthSquared() < 1e-8f) velocity = Vector3.Zero;
        float speed = velocity.Length();
        if (speed > cap) velocity *= cap / speed;
        next = position + velocity * dt;
    }

    /// <summary>The end of the path (the agent's own position without one).</summary>
    internal Vector3 PathEnd => hasPath ? corners[^1] : position;

    void FollowCorners(NavGrid grid, int frame)
    {
        int last = corners.Count - 1;
        float reach = MathF.Max(0.1f, velocity.Length() * (1f / 30f));
        while (cursor < last && FlatDistance(position, corners[cursor]) <= reach) cursor++;
        // now and then: take a shortcut when pushed past a corner, re-plan when the way got blocked
        if (((frame + systemIndex) & 7) != 0) return;
        if (cursor < last && grid.HasLineOfSight(position, corners[cursor + 1])) cursor++;
        else if (!pending && !grid.HasLineOfSight(position, corners[cursor]))
        {
            pending = true;
            system!.Enqueue(this);
        }
    }

    /// <summary>Takes this frame's step (kept on walkable ground), then writes the transform.</summary>
    internal void Apply(NavGrid grid, float dt)
    {
        Vector3 to = grid.ClampMove(position, next);
        // walls and the crowd took part of the step: slide along them instead of pressing on
        Vector3 correction = to - (position + velocity * dt);
        correction.Y = 0f;
        float sq = correction.LengthSquared();
        if (sq > 1e-10f)
        {
            Vector3 n = correction / MathF.Sqrt(sq);
            float into = Vector3.Dot(velocity, n);
            if (into < 0f) velocity -= n * into;
        }
        bool moved = to.X != position.X || to.Z != position.Z;
        if (moved) position = grid.OnGround(to.X, to.Z);
        if (UpdatePosition && moved) Transform.Position = NextPosition;
        if (UpdateRotation) Turn(dt);
        stamp = Transform.Stamp;
    }

    void Turn(float dt)
    {
        Vector3 face = desiredVelocity.LengthSquared() > 1e-4f ? desiredVelocity : velocity;
        face.Y = 0f;
        if (face.LengthSquared() < 1e-4f || AngularSpeed <= 0f) return;
        Quaternion current = Transform.Rotation;
        Quaternion goal = Quaternion.LookRotation(face, Vector3.UnitY);
        if (Quaternion.Angle(current, goal) < 0.01f) return;
        Transform.Rotation = Quaternion.RotateTowards(current, goal, AngularSpeed * dt);
    }
}
