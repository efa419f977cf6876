/*
 * Builds the castle's static meshes out of boxes, cylinders and cones gathered in a MeshBuilder.
 * Walls share one path: Wall, IcyWall and BrokenWall each call AddWall for the stone courses, then
 * add their own dressing before Build. Heights snap to whole courses, so code that needs a wall's
 * real top goes through TopOf. Variation comes from Props.Hash over indices, positions and seeds,
 * and no state is kept between calls.
 */
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Shared.Environment;

/// <summary>The castle's meshes: stone courses with merlons, icy and broken walls, towers, roofs and the gate's leaves.</summary>
internal static class CastleModels
{
    public static readonly Color Stone = new(0.58f, 0.57f, 0.55f);
    public static readonly Color DarkStone = new(0.36f, 0.35f, 0.34f);
    public static readonly Color Ice = new(0.78f, 0.9f, 1f);
    public static readonly Color Wood = new(0.45f, 0.3f, 0.17f);
    public static readonly Color Iron = new(0.22f, 0.22f, 0.24f);
    public static readonly Color RoofGrey = new(0.34f, 0.36f, 0.42f);
    public static readonly Color RoofRed = new(0.62f, 0.2f, 0.15f);

    /// <summary>A stone wall along X, base at y = 0, from <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    public static void AddWall(MeshBuilder b, float x0, float x1, float height, float thickness, Color tone, int seed = 0, bool merlons = true)
    {
        const float course = 0.75f, blockLength = 1.6f;
        int rows = Math.Max(1, (int)MathF.Round(height / course));
        for (int row = 0; row < rows; row++)
        {
            // Odd rows start half a block early so the vertical joints stagger; the clamp below
            // trims the overhang at both ends.
            float offset = row % 2 == 0 ? 0f : blockLength / 2f;
            for (float x = x0 - offset; x < x1; x += blockLength)
            {
                float a = MathF.Max(x, x0), c = MathF.Min(x + blockLength, x1);
                // Slivers are dropped because the 0.04 mortar gap is taken off the width next,
                // which would leave a box of almost no or negative size. This also makes a
                // reversed or empty span add no blocks.
                if (c - a < 0.05f) continue;
                float shade = 0.88f + 0.2f * Props.Hash((int)(x * 10) + seed, row);
                b.AddBox(new Vector3((a + c) / 2f, row * course + course / 2f, 0f), new Vector3(c - a - 0.04f, course - 0.04f, thickness), (tone * shade).WithAlpha(1f));
            }
        }
        if (!merlons) return;
        // The top follows the rounded row count, not the requested height: 5 gives 7 rows and a
        // top of 5.25.
        float top = rows * course;
        const float merlon = 1f, gap = 0.8f;
        int i = 0;
        // Merlons repeat every 1.8 from x0 and only whole ones are placed, so the far end may stay
        // bare: from -22 to 22 there are 24, the last ending at 20.4. The 0.01 absorbs float
        // drift.
        for (float x = x0; x + merlon <= x1 + 0.01f; x += merlon + gap, i++)
            b.AddBox(new Vector3(x + merlon / 2f, top + 0.45f, 0f), new Vector3(merlon, 0.9f, thickness), (tone * (0.9f + 0.15f * Props.Hash(i + seed, 99))).WithAlpha(1f));
    }

    /// <summary>Wall top height including the merlons.</summary>
    public static float TopOf(float height) => MathF.Max(1, MathF.Round(height / 0.75f)) * 0.75f + 0.9f;

    public static Mesh Wall(float length, float height, float thickness, Color tone, int seed = 0)
    {
        var b = new MeshBuilder();
        AddWall(b, -length / 2f, length / 2f, height, thickness, tone, seed);
        return b.Build("wall");
    }

    /// <summary>The main wall in ice: pale blocks with icicles hanging from the walk.</summary>
    public static Mesh IcyWall(float length, float height, float thickness)
    {
        var b = new MeshBuilder();
        AddWall(b, -length / 2f, length / 2f, height, thickness, Ice, 7);
        var icicle = MeshBuilder.Cone(0.18f, 1f, 5, new Color(0.88f, 0.96f, 1f));
        // Taking the merlons off again gives the walk's level, where the icicles start.
        float top = TopOf(height) - 0.9f;
        int i = 0;
        for (float x = -length / 2f + 0.6f; x < length / 2f; x += 1.1f, i++)
        {
            float len = 0.6f + 1.2f * Props.Hash(i, 5);
            // One unit-high cone serves both faces, flipped by the half turn and stretched to len;
            // the 0.12 stands it clear of the stone.
            foreach (float side in new[] { -1f, 1f })
                b.Append(icicle, new Vector3(x, top - len / 2f, side * (thickness / 2f + 0.12f)), Quaternion.Euler(180f, 0f, 0f), new Vector3(1f, len, 1f), Color.White);
        }
        return b.Build("icy wall");
    }

    /// <summary>The main wall after the ice dragon: two charred stumps with a breach and rubble between them.</summary>
    public static Mesh BrokenWall(float length, float height, float thickness)
    {
        var b = new MeshBuilder();
        // Spans meet at -4 and 4.5 and leave -1.5 to 2 open. For a height of 6 the tops step 6, 3,
        // gap, 1.5, 4.5 from left to right. A length of 9 or less loses at least one outer stump,
        // since its span is then empty.
        AddWall(b, -length / 2f, -4f, height, thickness, DarkStone, 3);
        AddWall(b, 4.5f, length / 2f, height * 0.75f, thickness, DarkStone, 4, merlons: false);
        AddWall(b, -4f, -1.5f, height * 0.45f, thickness, DarkStone, 5, merlons: false);
        AddWall(b, 2f, 4.5f, height * 0.3f, thickness, DarkStone, 6, merlons: false);
        for (int i = 0; i < 14; i++)
        {
            float x = -3.5f + 8f * Props.Hash(i, 11);
            float z = (Props.Hash(i, 12) - 0.5f) * 4f;
            float s = 0.4f + 0.7f * Props.Hash(i, 13);
            // Lifting each block by half its height rests it on the ground.
            b.AddBox(new Vector3(x, s / 2f, z), new Vector3(s * 1.3f, s, s), (DarkStone * (0.8f + 0.3f * Props.Hash(i, 14))).WithAlpha(1f));
        }
        return b.Build("broken wall");
    }

    /// <summary>A round tower with a ring of merlons; base at y = 0.</summary>
    public static Mesh Tower(float radius, float height, Color tone)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, height / 2f, 0f), radius, radius * 0.92f, height, 12, true, tone);
        b.AddCylinder(new Vector3(0f, height + 0.3f, 0f), radius * 1.08f, radius * 1.08f, 0.6f, 12, true, tone * 0.92f);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f;
            // Angles run from +Z, with sine on X. Each merlon starts at height + 0.55, sunk 0.05
            // into the slab whose top is height + 0.6.
            b.AddBox(new Vector3(MathF.Sin(a) * radius * 0.98f, height + 1.0f, MathF.Cos(a) * radius * 0.98f), new Vector3(0.7f, 0.9f, 0.7f), (tone * 0.95f).WithAlpha(1f));
        }
        // arrow slits
        for (int i = 0; i < 4; i++)
        {
            // The extra eighth of a turn points the slits at the diagonals.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            b.AddBox(new Vector3(MathF.Sin(a) * radius * 0.97f, height * 0.6f, MathF.Cos(a) * radius * 0.97f), new Vector3(0.25f, 1.1f, 0.25f), new Color(0.1f, 0.1f, 0.12f));
        }
        return b.Build("tower");
    }

    /// <summary>
    /// The cone is wider than the tower's 1.08 rim, so the eaves overhang. It carries no height
    /// offset; the caller must raise it onto the tower.
    /// </summary>
    public static Mesh Roof(float radius, Color color) => MeshBuilder.Cone(radius * 1.25f, radius * 1.5f, 12, color);

    /// <summary>One leaf of the gate, hinged at x = 0 and reaching <paramref name="width"/> along +X.</summary>
    public static Mesh GateLeaf(float width, float height)
    {
        var b = new MeshBuilder();
        int planks = 4;
        float w = width / planks;
        // Each plank is 0.05 shorter than the last but centred at the same height, so the leaf's
        // top and bottom edges both step.
        for (int i = 0; i < planks; i++)
            b.AddBox(new Vector3(w * (i + 0.5f), height / 2f, 0f), new Vector3(w - 0.05f, height - 0.05f * i, 0.28f), (Wood * (0.9f + 0.15f * Props.Hash(i, 3))).WithAlpha(1f));
        // Bands and handle sit on the -Z face only, the bands sunk 0.01 into the planks.
        foreach (float y in new[] { 0.7f, height - 0.8f })
            b.AddBox(new Vector3(width / 2f, y, -0.17f), new Vector3(width - 0.1f, 0.22f, 0.08f), Iron);
        b.AddBox(new Vector3(width - 0.35f, height * 0.5f, -0.2f), new Vector3(0.16f, 0.16f, 0.12f), Iron);
        return b.Build("gate leaf");
    }

    /// <summary>
    /// The origin is at the rod, with the cloth hanging to -2.6, so place it by its hanging point.
    /// The emblem shows on the -Z side only.
    /// </summary>
    public static Mesh Banner(Color color)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -1.3f, 0f), new Vector3(1.4f, 2.6f, 0.06f), color);
        b.AddBox(new Vector3(0f, -0.9f, -0.04f), new Vector3(0.5f, 0.5f, 0.04f), new Color(0.95f, 0.8f, 0.25f));
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.7f, 0.1f, 0.1f), Wood);
        return b.Build("banner");
    }

    /// <summary>
    /// Stands on y = 0, unlike the banner; the cloth runs from the pole's axis along +X.
    /// </summary>
    public static Mesh Flag(Color color)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 1.2f, 0f), 0.05f, 0.05f, 2.4f, 5, true, Wood);
        b.AddBox(new Vector3(0.55f, 2.05f, 0f), new Vector3(1.1f, 0.65f, 0.04f), color);
        return b.Build("flag");
    }

    /// <summary>
    /// The bowl overlaps the stem by 0.05 and its rim is at 1.45, the height a fire on top has to
    /// match.
    /// </summary>
    public static Mesh Brazier()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.22f, 0.3f, 1.2f, 8, true, Iron);
        b.AddCylinder(new Vector3(0f, 1.3f, 0f), 0.6f, 0.4f, 0.3f, 8, true, Iron * 1.2f);
        return b.Build("brazier");
    }
}
