using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Shared.Dragons;

/// <summary>Where a dragon of a scene flies, lands, flees to and patrols.</summary>
public sealed class DragonCourse
{
    /// <summary>The flight circuit in visiting order (may end with "SecondLast" and "Last").</summary>
    public Transform[] Circuit = [];
    /// <summary>Where a fleeing dragon flies to first.</summary>
    public Transform? FlightRunPoint;
    /// <summary>Where a running dragon on foot heads for before it takes off.</summary>
    public Transform? GroundRunPoint;
    public Transform[] WalkPoints = [];
}

/// <summary>Lays out dragon courses in the scene being built and puts dragons on them.</summary>
public static class DragonLayout
{
    public const float ApproachLength = 12f;
    public const float ApproachHeight = 5f;

    /// <summary>One named point, tagged when <paramref name="tag"/> is given.</summary>
    public static Transform Point(string name, Vector3 position, string? tag = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.Tag = tag;
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>
    /// A circuit of <paramref name="points"/> points round <paramref name="centre"/> at
    /// <paramref name="height"/> above it, visited clockwise seen from above from
    /// <paramref name="startDegrees"/> on. With <paramref name="landAt"/> it ends with an approach
    /// point tagged "SecondLast" (beyond the touchdown, a little up: a dragon slows down 25 units
    /// before it) and the touchdown tagged "Last".
    /// </summary>
    public static Transform[] Circuit(Vector3 centre, float radius, float height, int points, float startDegrees = 0f,
        Vector3? landAt = null, string name = "Dragon flight")
    {
        var holder = new GameObject(name).Transform;
        int count = Math.Max(1, points);
        var list = new List<Transform>(count + 2);
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + 360f * i / count) * GameMath.Deg2Rad;
            var p = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
            list.Add(Point("Fly " + i, p, parent: holder));
        }
        if (landAt is { } touchdown)
        {
            var last = list[^1].Position;
            var along = (touchdown - last) with { Y = 0f };
            along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.UnitZ;
            var approach = touchdown + along * ApproachLength + new Vector3(0f, ApproachHeight, 0f);
            list.Add(Point("Approach", approach, DragonFlyScript.SecondLastTag, holder));
            list.Add(Point("Touchdown", touchdown, DragonFlyScript.LastTag, holder));
        }
        return [.. list];
    }

    public static Transform[] WalkPoints(params Vector3[] positions)
    {
        var holder = new GameObject("Dragon walk").Transform;
        var points = new Transform[positions.Length];
        for (int i = 0; i < positions.Length; i++) points[i] = Point("Walk " + i, positions[i], parent: holder);
        return points;
    }

    /// <summary>Clones <paramref name="template"/> at the pose and puts it on <paramref name="course"/>.</summary>
    public static GameObject Place(GameObject template, Vector3 position, float yawDegrees, DragonCourse course, bool active = true)
    {
        var dragon = GameObject.Instantiate(template, position, Quaternion.Euler(0f, yawDegrees, 0f));
        var fly = dragon.GetComponent<DragonFlyScript>()!;
        fly.flyTransform = course.Circuit;
        fly.runTransform = course.FlightRunPoint;
        dragon.GetComponent<DragonBiteBehaviour>()!.runPoint = course.GroundRunPoint;
        dragon.GetComponent<DragonWalkScript>()!.walkTransform = course.WalkPoints;
        if (!active) dragon.SetActive(false);
        return dragon;
    }

    /// <summary>
    /// Hands up to three dragons to the mission controller in the order they come; only the first
    /// is left for the controller to show, the others wait inactive until a defeat calls them.
    /// </summary>
    public static void Enlist(Gamemanager manager, bool ice, params GameObject[] dragons)
    {
        GameObject? At(int i) => i < dragons.Length ? dragons[i] : null;
        for (int i = 1; i < dragons.Length; i++) dragons[i].SetActive(false);
        if (ice)
        {
            manager.Ice_Dragon_Scene = true;
            manager.Ice_dragon = At(0);
            manager.Ice_dragon2 = At(1);
            manager.Ice_dragon3 = At(2);
        }
        else
        {
            manager.Dragon_level = true;
            manager.Fire_dragon = At(0);
            manager.Fire_dragon2 = At(1);
            manager.Fire_dragon3 = At(2);
        }
        manager.Dragon_Counter = Math.Max(manager.Dragon_Counter, dragons.Length);
    }
}
