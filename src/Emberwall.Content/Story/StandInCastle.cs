/*
 * Builds a whole castle under one root object and returns the component through which other code
 * reaches its gate animator and its wall and tower variants. Build makes each variant in its own
 * group at the root's origin and switches off those not shown at first, so swapping a variant
 * means activating one group and deactivating another. The gate, keep and back wall stand outside
 * the variants and stay whichever is shown. Helpers work in castle space, with the gate at the
 * origin, and take meshes from ModelKit's cache or from DemoScene.Wall.
 */
using Emberwall.Game.Mission;
using static Emberwall.Content.Story.ModelKit;

namespace Emberwall.Content.Story;

/// <summary>
/// A small stand-in for the shared castle environment, used by the cut scene while no castle is
/// registered: a crenellated front wall with the main gate between two round towers, side and back
/// walls, a keep and a few houses. Its origin is the middle of the gate on the ground; +Z points
/// into the castle. It carries every wall and tower variant the environment names, so a mission
/// that follows finds them too.
/// </summary>
public static class StandInCastle
{
    public const string Name = "Stand-in castle";

    /// <summary>Half the width of the gate's opening.</summary>
    public const float GateHalfWidth = 2.2f;
    public const float GateHeight = 4.6f;
    public const float HalfWidth = 24f;
    public const float Depth = 40f;
    const float WallHeight = 6f, WallThickness = 1.6f;

    static readonly Material Stone = new("stand-in castle stone");
    /// <summary>
    /// Also used for roofs, banners and iron: part colours are given to the mesh, so one material
    /// serves them.
    /// </summary>
    static readonly Material Wood = new("stand-in castle wood");
    static readonly Material Frost = new("stand-in castle frost") { Color = new Color(0.78f, 0.9f, 1f) };
    static readonly Color Roof = new(0.55f, 0.22f, 0.18f);
    static readonly Color Iron = new(0.22f, 0.22f, 0.24f);

    public static envirnment_Script Build(Vector3 gatePosition, Quaternion facing)
    {
        var root = new GameObject(Name);
        // The children below are placed in local coordinates, so this pose carries the whole
        // castle with it.
        root.Transform.SetPositionAndRotation(gatePosition, facing);
        var t = root.Transform;

        var main = Group(t, "Main wall");
        FrontWall(main, Stone, Props.Stone);
        var ice = Group(t, "Ice dragon wall");
        FrontWall(ice, Frost, new Color(0.7f, 0.82f, 0.95f));
        // The variants overlap in the same place, so just one front wall may be active at a time;
        // the same goes for the tower and side wall pairs.
        ice.GameObject.SetActive(false);
        var broken = Group(t, "Ice dragon destroyed wall");
        BrokenFrontWall(broken);
        broken.GameObject.SetActive(false);

        var simpleTower = Group(t, "Simple towers");
        GateTowers(simpleTower, decorated: false);
        var specialTower = Group(t, "Special towers");
        GateTowers(specialTower, decorated: true);
        specialTower.GameObject.SetActive(false);

        var simpleSide = Group(t, "Simple side walls");
        SideWalls(simpleSide, decorated: false);
        var specialSide = Group(t, "Special side walls");
        SideWalls(specialSide, decorated: true);
        specialSide.GameObject.SetActive(false);

        Keep(Group(t, "Keep and back wall"));
        // The rig is not needed here: it sits beside the animator on the gate object and turns the
        // leaves when the animator poses it.
        var (door, _) = Gate(t);

        return root.AddComponent(new envirnment_Script
        {
            Main_door_Animator = door,
            main_wall = main.GameObject,
            ice_dragon_Wall = ice.GameObject,
            ice_dragon_destroyed_Wall = broken.GameObject,
            Simple_tower = simpleTower.GameObject,
            Special_tower = specialTower.GameObject,
            simple_side_wall = simpleSide.GameObject,
            special_side_wall = specialSide.GameObject,
        });
    }

    static Transform Group(Transform parent, string name) => Node(parent, name, Vector3.Zero);

    /// <summary>
    /// The tint colours the lintel alone. The wall mesh is made in plain stone colours and takes
    /// its frosty look from the material.
    /// </summary>
    static void FrontWall(Transform group, Material material, Color tint)
    {
        float length = HalfWidth - GateHalfWidth;
        var mesh = DemoScene.Wall(length, WallHeight, WallThickness);
        foreach (float side in new[] { -1f, 1f })
        {
            // Each half is 24 - 2.2 = 21.8 long and centred at x = 13.1 on its side, so it runs
            // from the gate's edge at 2.2 to the corner at 24.
            var piece = Part(group, side < 0 ? "Front wall L" : "Front wall R", mesh, material, new Vector3(side * (GateHalfWidth + length / 2f), 0f, 0f));
            // The wall mesh has its base at y = 0, so the box is raised by half its height. It
            // ends at 6, below the merlons' tops.
            Solid(piece.GameObject, new Vector3(length, WallHeight, WallThickness), new Vector3(0f, WallHeight / 2f, 0f));
        }
        // the lintel over the gate
        Part(group, "Lintel", Box(new Vector3(GateHalfWidth * 2f + 0.4f, WallHeight - GateHeight + 0.9f, WallThickness), Shade(tint, 0.9f)), material,
            new Vector3(0f, (GateHeight + WallHeight + 0.9f) / 2f, 0f));
    }

    /// <summary>
    /// Nothing here gets a collider, so this variant does not block the way as the intact walls do.
    /// </summary>
    static void BrokenFrontWall(Transform group)
    {
        float length = HalfWidth - GateHalfWidth;
        // 40% of the height is 2.4, which the wall builder rounds to three courses, 2.25 high plus
        // merlons.
        var low = DemoScene.Wall(length, WallHeight * 0.4f, WallThickness);
        foreach (float side in new[] { -1f, 1f })
            Part(group, "Broken wall", low, Frost, new Vector3(side * (GateHalfWidth + length / 2f), 0f, 0f));
        for (int i = 0; i < 14; i++)
        {
            // The differing second arguments give each block unrelated values for place, size and
            // turn, and the hash makes the rubble fall the same way in every build. It lies
            // outside the wall, at z from -1.5 to -4.5.
            float x = (Props.Hash(i, 7) * 2f - 1f) * HalfWidth;
            float z = -1.5f - Props.Hash(i, 11) * 3f;
            float s = 0.5f + Props.Hash(i, 13) * 0.9f;
            // The block is 0.7 s high, so a centre at 0.35 s rests it on the ground.
            Part(group, "Rubble", Box(new Vector3(s, s * 0.7f, s), new Color(0.68f, 0.78f, 0.9f)), Frost, new Vector3(x, s * 0.35f, z), Yaw(Props.Hash(i, 17) * 90f));
        }
    }

    static void GateTowers(Transform group, bool decorated)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The centre is at 2.2 + 2.4 = 4.6; less the radius of 2.3, the tower starts at 2.3,
            // just clear of the opening.
            var pos = new Vector3(side * (GateHalfWidth + 2.4f), 0f, 0f);
            Tower(group, pos, 2.3f, 10f);
            if (!decorated) continue;
            // The tower's front is at z = -2.3, so -2.35 hangs the 0.08 thick cloth just outside
            // it.
            Banner(group, pos + new Vector3(0f, 6.5f, -2.35f));
            Brazier(group, pos + new Vector3(0f, 10.2f, 0f), fire: true);
        }
    }

    static void SideWalls(Transform group, bool decorated)
    {
        var mesh = DemoScene.Wall(Depth, WallHeight, WallThickness);
        foreach (float side in new[] { -1f, 1f })
        {
            // The mesh runs along x, so a quarter turn lays it along z, from 0 at the front to 40
            // at the back.
            var piece = Part(group, "Side wall", mesh, Stone, new Vector3(side * HalfWidth, 0f, Depth / 2f), Yaw(90f));
            Solid(piece.GameObject, new Vector3(Depth, WallHeight, WallThickness), new Vector3(0f, WallHeight / 2f, 0f));
            // The front corner towers belong to the side walls and are built in both variants, so
            // the corners stay filled whichever is active.
            Tower(group, new Vector3(side * HalfWidth, 0f, 0f), 2.6f, 8.5f);
            if (!decorated) continue;
            for (int i = 0; i < 3; i++)
                Brazier(group, new Vector3(side * HalfWidth, WallHeight + 0.9f, 8f + i * 12f), fire: true);
            Banner(group, new Vector3(side * HalfWidth, 5.5f, -2.65f));
        }
    }

    static void Keep(Transform group)
    {
        var back = Part(group, "Back wall", DemoScene.Wall(HalfWidth * 2f, WallHeight, WallThickness), Stone, new Vector3(0f, 0f, Depth));
        Solid(back.GameObject, new Vector3(HalfWidth * 2f, WallHeight, WallThickness), new Vector3(0f, WallHeight / 2f, 0f));
        foreach (float side in new[] { -1f, 1f }) Tower(group, new Vector3(side * HalfWidth, 0f, Depth), 2.6f, 8.5f);

        var keep = Part(group, "Keep", Box(new Vector3(10f, 11f, 9f), Shade(Props.Stone, 0.95f)), Stone, new Vector3(12f, 5.5f, 28f));
        Solid(keep.GameObject, new Vector3(10f, 11f, 9f), Vector3.Zero);
        // Four segments make the cone a pyramid with sides of about 7.4 x 1.41 = 10.5, enough to
        // cover the 10 by 9 keep. It spans y = 11 to 16, starting at the keep's top.
        Part(group, "Keep roof", Cone(7.4f, 5f, 4, Roof), Wood, new Vector3(12f, 13.5f, 28f), Yaw(45f));
        Tower(group, new Vector3(7f, 0f, 23.5f), 1.4f, 14f);
        Tower(group, new Vector3(17f, 0f, 23.5f), 1.4f, 14f);

        // houses along the road inside the gate
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Houses alternate sides, 7 to 10 from the middle, leaving the road free. Their z runs
            // from 6 to 19, in front of the keep, which begins at 23.5.
            var pos = new Vector3(side * (7f + Props.Hash(i, 3) * 3f), 0f, 6f + i * 2.6f);
            if (side > 0 && pos.Z > 20f) continue;
            var wall = new Color(0.8f, 0.74f, 0.6f);
            Part(group, "House", Box(new Vector3(3.2f, 2.6f, 2.6f), wall), Wood, pos + new Vector3(0f, 1.3f, 0f));
            Part(group, "House roof", Cone(2.5f, 1.8f, 4, Roof), Wood, pos + new Vector3(0f, 3.5f, 0f), Yaw(45f));
        }
    }

    /// <summary>
    /// Stacks shaft, cap and roof from the ground up: with radius 2.3 and height 10 the shaft ends
    /// at 10, the cap at 10.6 and the roof at 14.28. The collider follows the shaft's radius and
    /// height.
    /// </summary>
    static void Tower(Transform group, Vector3 pos, float radius, float height)
    {
        var tower = Part(group, "Tower", Cylinder(radius, radius, height, 10, Props.Stone), Stone, pos + new Vector3(0f, height / 2f, 0f));
        tower.GameObject.AddComponent(new CapsuleCollider { Radius = radius, Height = height });
        Part(group, "Tower top", Cylinder(radius + 0.35f, radius + 0.35f, 0.6f, 10, Shade(Props.Stone, 0.9f)), Stone, pos + new Vector3(0f, height + 0.3f, 0f));
        Part(group, "Tower roof", Cone(radius + 0.6f, radius * 1.6f, 10, Roof), Wood, pos + new Vector3(0f, height + 0.6f + radius * 0.8f, 0f));
    }

    static void Banner(Transform group, Vector3 pos)
    {
        Part(group, "Banner", Box(new Vector3(1.5f, 2.8f, 0.08f), new Color(0.78f, 0.08f, 0.06f)), Wood, pos);
        // The crest is thicker than the cloth and shifted forward, so its face stands 0.03 in
        // front instead of flickering in the same plane.
        Part(group, "Banner crest", Box(new Vector3(0.6f, 0.6f, 0.1f), new Color(0.95f, 0.75f, 0.2f)), Wood, pos + new Vector3(0f, 0.3f, -0.02f), Roll(45f));
    }

    static void Brazier(Transform group, Vector3 pos, bool fire)
    {
        var bowl = Part(group, "Brazier", Cylinder(0.3f, 0.5f, 0.6f, 8, Iron), Wood, pos);
        if (!fire) return;
        // The bowl's rim is 0.3 above its middle, so the flame starts just over it, pitched to
        // rise.
        var flame = Node(bowl.Transform, "Fire", new Vector3(0f, 0.35f, 0f), Pitch(-90f));
        flame.GameObject.AddComponent<ParticleEffect>().ApplyKind(ParticleKind.Fire);
    }

    /// <summary>The two leaves of the main gate on hinges, opened by the door's animator.</summary>
    static (Animator Door, GateRig Rig) Gate(Transform castle)
    {
        var gate = Node(castle, "Main gate", Vector3.Zero);
        var wood = Props.Wood;
        Transform Leaf(string name, float side)
        {
            // The hinge is an empty pivot at the edge of the opening. The planks hang from it
            // towards the middle, so turning the hinge swings the leaf about its edge, and the two
            // leaves meet at x = 0.
            var hinge = Node(gate, name, new Vector3(side * GateHalfWidth, 0f, 0.3f));
            var leaf = Part(hinge, "Planks", Box(new Vector3(GateHalfWidth, GateHeight, 0.3f), wood), Wood, new Vector3(-side * GateHalfWidth / 2f, GateHeight / 2f, 0f));
            foreach (float y in new[] { 1f, 3.4f })
                Part(leaf.Transform, "Band", Box(new Vector3(GateHalfWidth, 0.2f, 0.34f), Iron), Wood, new Vector3(0f, y - GateHeight / 2f, 0f));
            return hinge;
        }
        var left = Leaf("Leaf L", -1f);
        var right = Leaf("Leaf R", 1f);
        var creak = gate.GameObject.AddComponent(new AudioSource { Clip = StorySounds.Clip(Emberwall.Content.Audio.SoundNames.GateOpen), Volume = 0.9f });
        var door = gate.GameObject.AddComponent(new Animator { Controller = StoryControllers.Door });
        // Keeps the gate shut until other code enables the animator; the leaves are built in their
        // closed pose.
        door.Enabled = false;
        var rig = gate.GameObject.AddComponent(new GateRig { LeftLeaf = left, RightLeaf = right, Creak = creak });
        return (door, rig);
    }

    static void Solid(GameObject go, Vector3 size, Vector3 center) => go.AddComponent(new BoxCollider { Size = size, Center = center });
}
