using Emberwall.Content.Shared.UI;
using Emberwall.Game.Mission;
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Missions;

/// <summary>
/// The mission's corner map and what shows on it: the hero's arrow, a red dot on every creature
/// and dragon the mission sends, and the gold mark of the shooting place that starts a mission's
/// enemies when the hero reaches it.
/// </summary>
public static class MissionMinimap
{
    /// <summary>Metres from the hero to the map's rim: the whole courtyard when he stands in its middle.</summary>
    public const float Range = 34f;
    public const float Diameter = 190f;

    public static readonly Color DragonRed = EnemyMarks.DragonRed;
    static readonly Color Backdrop = new(0.07f, 0.09f, 0.08f, 0.72f);
    static readonly Color Rim = new(0.95f, 0.8f, 0.5f, 0.85f);
    static readonly object Gate = new();

    /// <summary>A round map in the top-right corner of <paramref name="hud"/>, beside the pause button.</summary>
    public static Minimap Add(GameObject hud, Transform player)
    {
        var frame = Ui.Rect(hud, "Minimap", Anchor.TopRight, new Vector2(-120f, -16f), new Vector2(Diameter, Diameter));
        frame.AddComponent(new Image { Color = Backdrop, TextureName = Shapes.Circle, RaycastTarget = false });
        // the map fades while a dragon's wings pass behind it
        frame.AddComponent(new PanelGroup { BlocksTouches = false });
        Ui.Image(frame, "Rim", Anchor.Center, Vector2.Zero, new Vector2(Diameter, Diameter), Rim, Shapes.Ring).RaycastTarget = false;
        // a ring at half the range gives a sense of distance
        Ui.Image(frame, "Half Range", Anchor.Center, Vector2.Zero, new Vector2(Diameter / 2f, Diameter / 2f),
            new Color(1f, 1f, 1f, 0.12f), Shapes.Ring).RaycastTarget = false;
        player.GameObject.AddComponent(new MinimapMarker { Kind = MinimapMarkerKind.Player });
        return frame.AddComponent(new Minimap
        {
            Player = player,
            Range = Range,
            Round = true,
            RotateWithPlayer = true,
            RimMargin = 14f,
            DotShape = Shapes.Circle,
            ArrowUpShape = Shapes.ArrowUp,
            ArrowDownShape = Shapes.ArrowDown,
            ArrowLeftShape = Shapes.ArrowLeft,
            ArrowRightShape = Shapes.ArrowRight,
        });
    }

    /// <summary>
    /// Gives the roots of the mission's creature and dragon templates a red marker, once, so every
    /// clone shows. The shared templates carry theirs from their building; this marks the others.
    /// </summary>
    public static void MarkEnemies(MissionSetup setup)
    {
        lock (Gate)
        {
            Mark(setup.SwordZombieTemplate, MinimapMarker.EnemyRed, 11f);
            Mark(setup.ArcherZombieTemplate, MinimapMarker.EnemyRed, 11f);
            Mark(setup.BearTemplate, MinimapMarker.EnemyRed, 13f);
            Mark(setup.WolfTemplate, MinimapMarker.EnemyRed, 10f);
            foreach (var dragon in setup.DragonTemplates) Mark(dragon, DragonRed, 18f, EnemyMarks.DragonReach);
        }
    }

    static void Mark(GameObject? template, Color color, float size, float screenReach = 0f)
    {
        if (template != null) EnemyMarks.Mark(template, color, size, screenReach);
    }

    /// <summary>The walk-in place at <paramref name="at"/>: a glowing disc and beacon, a trigger, and its gold map mark.</summary>
    public static shootingPlace ShootingPlace(Vector3 at)
    {
        var go = new GameObject("Shooting Place");
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3.2f, 2.4f, 3.2f), Center = new Vector3(0f, 1.2f, 0f) });
        var glow = new Material("shooting place") { Color = new Color(1f, 0.78f, 0.25f), EmissionColor = new Color(0.9f, 0.6f, 0.1f), EmissionEnabled = true };
        Part(go, "Disc", MeshBuilder.Cylinder(1.6f, 1.6f, 0.06f, 20), glow, new Vector3(0f, 0.03f, 0f));
        Part(go, "Beacon", MeshBuilder.Cylinder(0.12f, 0.05f, 5f, 8), glow, new Vector3(0f, 2.5f, 0f));
        Part(go, "Top", MeshBuilder.Cone(0.45f, 0.7f, 8), glow, new Vector3(0f, 5.3f, 0f), Quaternion.Euler(180f, 0f, 0f));
        go.AddComponent(new MinimapMarker { Kind = MinimapMarkerKind.Place, Color = MinimapMarker.PlaceGold, Size = 16f });
        return go.AddComponent<shootingPlace>();
    }

    static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        if (rotation.HasValue) go.Transform.LocalRotation = rotation.Value;
        go.AddComponent(new MeshRenderer(mesh, material));
    }
}
