using Emberwall.Content.Shared.Environment;

namespace Emberwall.Content.Missions.Environment;

/// <summary>Bakes the walkable grid of a mission: flat ground around the castle minus every static box collider.</summary>
public static class MissionNav
{
    /// <summary>Bakes from the static box colliders under <paramref name="roots"/> and makes the grid the active one.</summary>
    public static NavGrid BakeAndActivate(IEnumerable<GameObject> roots)
    {
        var grid = NavGrid.Bake(Input(roots));
        NavGrid.Active = grid;
        return grid;
    }

    public static NavBakeInput Input(IEnumerable<GameObject> roots)
    {
        var input = NavBakeInput.Area(-CastleLayout.NavHalf, -CastleLayout.NavHalf, CastleLayout.NavHalf, CastleLayout.NavHalf, 0.5f);
        input.AgentRadius = 0.45f;
        var boxes = new List<BoxCollider>();
        foreach (var root in roots) root.GetComponentsInChildren(boxes);
        foreach (var box in boxes)
        {
            if (!box.Enabled || box.IsTrigger || box.GetComponentInParent<RigidBody>() != null) continue;
            input.Add(Obstacle(box));
        }
        return input;
    }

    /// <summary>The box as the grid sees it: its world centre and size, turned about the vertical only.</summary>
    public static NavObstacle Obstacle(BoxCollider box)
    {
        var t = box.Transform;
        Vector3 centre = t.TransformPoint(box.Center);
        Vector3 scale = t.LossyScale;
        Vector3 half = new(box.Size.X * MathF.Abs(scale.X) / 2f, box.Size.Y * MathF.Abs(scale.Y) / 2f, box.Size.Z * MathF.Abs(scale.Z) / 2f);
        return NavObstacle.Box(centre, half, t.EulerAngles.Y);
    }
}
