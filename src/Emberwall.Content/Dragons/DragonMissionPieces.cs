using Emberwall.Content.UI;

namespace Emberwall.Content.Dragons;

/// <summary>What a dragon mission adds to its scene: the dragon's health bar and the ice dragon's wall.</summary>
public static class DragonMissionPieces
{
    public static readonly Color FireBar = new(0.93f, 0.36f, 0.1f);
    public static readonly Color IceBar = new(0.45f, 0.75f, 1f);
    public static readonly Color Ice = new(0.72f, 0.88f, 0.98f, 0.85f);

    /// <summary>
    /// The dragon health bar across the top of the play screen: the group the mission controller
    /// shows in a dragon mission and the fill image the dragon's health drives.
    /// </summary>
    public static (GameObject Group, Image Fill) HealthBar(GameObject hud, bool ice)
    {
        var group = Ui.Rect(hud, "Dragon Health", Anchor.Top, new Vector2(0f, -24f), new Vector2(520f, 40f));
        Ui.Box(group, "frame", Anchor.Center, Vector2.Zero, new Vector2(520f, 40f), Theme.Panel);
        var fill = Ui.Bar(group, "bar", Anchor.Center, Vector2.Zero, new Vector2(500f, 26f), ice ? IceBar : FireBar);
        Ui.Image(group, "emblem", Anchor.Left, new Vector2(-22f, 0f), new Vector2(44f, 44f), ice ? IceBar : FireBar, Shapes.Star);
        return (group, fill);
    }

    /// <summary>
    /// The wall of ice an ice dragon raises across the castle's way (standing, solid) and what is
    /// left of it when the mission is lost (shards on the ground). Both sit on y = 0 along x,
    /// centred on <paramref name="centre"/>; the broken one starts hidden.
    /// </summary>
    public static (GameObject Wall, GameObject Broken) IceWall(Vector3 centre, float length = 16f, float height = 5f, float thickness = 1.4f)
    {
        var material = new Material("dragon ice") { Color = Ice, Transparent = true, EmissionColor = new Color(0.2f, 0.35f, 0.5f), EmissionEnabled = true };

        var wall = new GameObject("Ice Dragon Wall");
        wall.Transform.Position = centre;
        wall.AddComponent(new MeshRenderer(IceBlocks(length, height, thickness), material));
        wall.AddComponent(new BoxCollider { Center = new Vector3(0f, height / 2f, 0f), Size = new Vector3(length, height, thickness) });

        var broken = new GameObject("Ice Dragon Wall Destroyed");
        broken.Transform.Position = centre;
        broken.AddComponent(new MeshRenderer(Shards(length, thickness), material));
        broken.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.3f, 0f), Size = new Vector3(length, 0.6f, thickness * 2f) });
        broken.SetActive(false);
        return (wall, broken);
    }

    static Mesh IceBlocks(float length, float height, float thickness)
    {
        var b = new MeshBuilder();
        int columns = Math.Max(1, (int)MathF.Round(length / 1.6f));
        float w = length / columns;
        for (int i = 0; i < columns; i++)
        {
            float x = -length / 2f + (i + 0.5f) * w;
            float h = height * (0.8f + 0.2f * Props.Hash(i, 7));
            var c = Tint(0.9f + 0.15f * Props.Hash(i, 3));
            b.AddBox(new Vector3(x, h / 2f, 0f), new Vector3(w * 0.96f, h, thickness * (0.85f + 0.15f * Props.Hash(i, 5))), c);
            // a jagged point on top of each column
            b.Append(MeshBuilder.Cone(w * 0.45f, 0.9f + Props.Hash(i, 9), 4, c), new Vector3(x, h + 0.4f, 0f), Quaternion.Euler(0f, 45f, 0f), Vector3.One, Color.White);
        }
        return b.Build("ice wall");
    }

    static Mesh Shards(float length, float thickness)
    {
        var b = new MeshBuilder();
        int n = Math.Max(4, (int)(length * 1.5f));
        for (int i = 0; i < n; i++)
        {
            float x = -length / 2f + length * (i + Props.Hash(i, 11)) / n;
            float z = (Props.Hash(i, 13) - 0.5f) * thickness * 3f;
            float size = 0.35f + 0.6f * Props.Hash(i, 17);
            b.Append(MeshBuilder.Box(new Vector3(size, size * 0.6f, size * 0.8f), Tint(0.85f + 0.2f * Props.Hash(i, 19))),
                new Vector3(x, size * 0.3f, z), Quaternion.Euler(20f * Props.Hash(i, 23), 360f * Props.Hash(i, 29), 25f * Props.Hash(i, 31)), Vector3.One, Color.White);
        }
        return b.Build("broken ice wall");
    }

    static Color Tint(float k) => new(MathF.Min(1f, 0.85f * k), MathF.Min(1f, 0.95f * k), 1f);
}
