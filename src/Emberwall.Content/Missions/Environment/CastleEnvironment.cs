/*
 * Assembles the castle in code as one template object and hands out clones of it to missions.
 * Template builds it once under a lock and returns that same object afterwards; EnsureRegistered
 * prefers the environment already live in the current runtime and clones the template only when
 * there is none. Build creates every wall and tower variant side by side, leaves the plain ones
 * active and stores each in a field of envirnment_Script, through which a variant can be switched.
 * Gate and braziers come last, after the rest has been marked static. Positions and sizes derive
 * from CastleLayout, so meshes and colliders move together.
 */
using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Audio;
using Emberwall.Content.Shared.Environment;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using static Emberwall.Content.Shared.Environment.TemplateParts;

namespace Emberwall.Content.Missions.Environment;

/// <summary>
/// The shared castle: one object "ENV" with the walls, towers, main door and their variants,
/// registered once and kept over scene loads. A mission started on its own registers a clone.
/// </summary>
public static class CastleEnvironment
{
    public const string RootName = "ENV";

    /// <summary>
    /// Shared by every runtime in the process, so it must not be changed after Build; clone it
    /// first, as EnsureRegistered does.
    /// </summary>
    [ProcessWide("templates are built once under the lock and only read after, by every runtime")] static GameObject? template;
    static readonly object Gate = new();

    /// <summary>The environment template, built once in the detached scene.</summary>
    public static GameObject Template()
    {
        // Build runs inside the lock, so two threads cannot both build. If it throws, the field
        // stays null and the next call tries again. EnvironmentBundle calls this while holding its
        // own lock, so nothing reached from Build may call back into EnvironmentBundle's locked
        // methods, or two threads could wait on each other.
        lock (Gate) return template ??= Build();
    }

    /// <summary>
    /// The registered environment, or a fresh clone of the template when none is registered in
    /// this runtime yet (the clone registers itself when its scene goes live).
    /// </summary>
    public static GameObject EnsureRegistered()
    {
        var current = envirnment_Script.instance;
        // The instance is static and can outlive the run that made it, so being non-null is not
        // enough: it must also be undestroyed and belong to a scene loaded in this runtime.
        if (current != null && !current.IsDestroyed && IsLive(current.GameObject)) return current.GameObject;
        // an environment left over from an earlier run of the game no longer counts
        envirnment_Script.instance = null;
        // Until the clone has registered itself, the instance stays null and a further call would
        // make a second castle.
        return GameObject.Instantiate(Template());
    }

    /// <summary>
    /// Looks for the object's scene among those the current runtime has loaded. With no current
    /// runtime nothing counts as live, and the caller falls through to a new clone.
    /// </summary>
    static bool IsLive(GameObject go)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return false;
        foreach (var s in rt.Scenes.LoadedScenes) if (s == go.Scene) return true;
        return false;
    }

    /// <summary>
    /// EnvironmentBundle numbers the assets in the order it writes them, so adding or reordering
    /// parts here can rename assets and change the bundle's bytes; its EnsureFile then replaces the
    /// file on disk.
    /// </summary>
    static GameObject Build()
    {
        var root = Root(RootName);
        var env = root.AddComponent<envirnment_Script>();
        var stone = Flat("castle stone", Color.White);

        var ground = Mesh(root.Transform, "Ground", MeshBuilder.Plane(CastleLayout.GroundHalf * 2f, CastleLayout.GroundHalf * 2f, 16, Props.Grass), Flat("ground", Color.White), Vector3.Zero);
        ground.GameObject.Tag = "Terrain";
        ground.CastShadows = false;
        GroundCollider(ground.GameObject, CastleLayout.GroundHalf);
        // Raised 0.02 above the ground plane, as two surfaces at the same height would flicker
        // through each other. Its side is one unit shorter than the castle's, so it ends half a
        // unit inside each wall's centre line, under the stone.
        var yard = Mesh(root.Transform, "Courtyard", MeshBuilder.Plane(CastleLayout.Half * 2f - 1f, CastleLayout.Half * 2f - 1f, 6, new Color(0.55f, 0.5f, 0.42f)), Flat("courtyard", Color.White), new Vector3(0f, 0.02f, 0f));
        yard.CastShadows = false;

        var walls = Node(root.Transform, "Walls", Vector3.Zero).Transform;
        // The three front walls stand in the same place at z = Half, so only one should be active
        // at a time. Each carries its colliders as children, so switching a variant switches what
        // blocks the way as well.
        env.main_wall = MainWall(walls, "main_wall", CastleModels.Wall(CastleLayout.Half * 2f, CastleLayout.WallHeight, CastleLayout.WallThickness, CastleModels.Stone), stone);
        env.ice_dragon_Wall = MainWall(walls, "ice_dragon_Wall", CastleModels.IcyWall(CastleLayout.Half * 2f, CastleLayout.WallHeight, CastleLayout.WallThickness),
            Glow("ice", Color.White, new Color(0.05f, 0.12f, 0.2f)));
        env.ice_dragon_Wall.SetActive(false);
        env.ice_dragon_destroyed_Wall = BrokenWall(walls, stone);
        env.ice_dragon_destroyed_Wall.SetActive(false);
        env.simple_side_wall = SideWalls(walls, "simple_side_wall", stone, banners: false);
        env.special_side_wall = SideWalls(walls, "special_side_wall", stone, banners: true);
        env.special_side_wall.SetActive(false);
        GateWall(walls, stone);

        var towers = Node(root.Transform, "Towers", Vector3.Zero).Transform;
        env.Simple_tower = Towers(towers, "Simple_tower", CastleModels.RoofGrey, flags: false);
        env.Special_tower = Towers(towers, "Special_tower", CastleModels.RoofRed, flags: true);
        env.Special_tower.SetActive(false);

        // Passing true includes inactive objects, so the hidden variants are marked too. This has
        // to stay above MainDoor, whose leaves turn when the gate opens and so must not be static.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.IsStatic = true;   // all but the gate and braziers below
        env.Main_door_Animator = MainDoor(root.Transform);
        Braziers(root.Transform);
        return root;
    }

    /// <summary>
    /// A whole wall on the side facing the gate, used for the plain and the icy variant. One box
    /// covers its full length; it is centred at half of TopOf's height, so it stands on the ground.
    /// </summary>
    static GameObject MainWall(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = Mesh(parent, name, mesh, material, new Vector3(0f, 0f, CastleLayout.Half)).GameObject;
        float top = CastleModels.TopOf(CastleLayout.WallHeight);
        Block(go.Transform, "collider", new Vector3(0f, top / 2f, 0f), new Vector3(CastleLayout.Half * 2f, top, CastleLayout.WallThickness));
        return go;
    }

    static GameObject BrokenWall(Transform parent, Material material)
    {
        // The material is copied before it is tinted, because the other stone walls share the one
        // passed in and would darken with it.
        var go = Mesh(parent, "ice_dragon_destroyed_Wall", CastleModels.BrokenWall(CastleLayout.Half * 2f, CastleLayout.WallHeight, CastleLayout.WallThickness),
            new Material(material) { Name = "charred stone", Color = new Color(0.8f, 0.78f, 0.78f) }, new Vector3(0f, 0f, CastleLayout.Half)).GameObject;
        float top = CastleModels.TopOf(CastleLayout.WallHeight);
        // The breach runs from x = -4 to x = 4.5. With a Half of 20, the left part is 16 long,
        // centred at -12, and spans -20 to -4; the right part is 15.5 long, centred at 12.25, and
        // spans 4.5 to 20.
        float leftLength = CastleLayout.Half - 4f, rightLength = CastleLayout.Half - 4.5f;
        Block(go.Transform, "collider left", new Vector3(-CastleLayout.Half + leftLength / 2f, top / 2f, 0f), new Vector3(leftLength, top, CastleLayout.WallThickness));
        // The right part blocks only up to 0.8 of the height: a centre at 0.4 of the top keeps its
        // foot on the ground.
        Block(go.Transform, "collider right", new Vector3(4.5f + rightLength / 2f, top * 0.4f, 0f), new Vector3(rightLength, top * 0.8f, CastleLayout.WallThickness));
        // Fills the breach exactly, 8.5 wide around x = 0.25, but only one unit high, so the gap
        // is open above the rubble. Moving the breach means changing this box and both lengths
        // above, along with the mesh.
        Block(go.Transform, "rubble", new Vector3(0.25f, 0.5f, 0f), new Vector3(8.5f, 1f, 3.5f));
        return go;
    }

    /// <summary>
    /// Builds the west and east walls from one mesh, each given a quarter turn so that its length
    /// runs along z. Both variants stand in the same place, so only one group should be active.
    /// </summary>
    static GameObject SideWalls(Transform parent, string name, Material material, bool banners)
    {
        var group = Node(parent, name, Vector3.Zero);
        var mesh = CastleModels.Wall(CastleLayout.Half * 2f, CastleLayout.WallHeight, CastleLayout.WallThickness, CastleModels.Stone * 0.97f, banners ? 21 : 11);
        float top = CastleModels.TopOf(CastleLayout.WallHeight);
        var red = Flat("red banner", new Color(0.85f, 0.1f, 0.08f));
        var blue = Flat("blue banner", new Color(0.1f, 0.22f, 0.85f));
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = Mesh(group.Transform, side < 0 ? "west" : "east", mesh, material, new Vector3(side * CastleLayout.Half, 0f, 0f), Quaternion.Euler(0f, 90f, 0f)).GameObject;
            Block(wall.Transform, "collider", new Vector3(0f, top / 2f, 0f), new Vector3(CastleLayout.Half * 2f, top, CastleLayout.WallThickness));
            if (!banners) continue;
            // banners hang on the courtyard side
            var bannerMesh = CastleModels.Banner(Color.White);
            // Three to a wall, at -11, 0 and 11 along it, with the blue one in the middle. The
            // quarter turn points local +z to world +x on both walls, so -side gives a positive
            // offset in the west and a negative one in the east, both inwards. The extra 0.06
            // holds the cloth clear of the stone.
            for (int i = -1; i <= 1; i++)
                Mesh(wall.Transform, "banner", bannerMesh, i == 0 ? blue : red, new Vector3(i * 11f, top - 1.1f, -side * (CastleLayout.WallThickness / 2f + 0.06f)));
        }
        return group;
    }

    /// <summary>
    /// The wall with the gateway has no variants. Its stonework is gathered into one mesh, while
    /// three separate boxes leave the opening free; the door leaves from MainDoor close it.
    /// </summary>
    static void GateWall(Transform parent, Material material)
    {
        var go = Node(parent, "gate_wall", new Vector3(0f, 0f, -CastleLayout.Half));
        var b = new MeshBuilder();
        float half = CastleLayout.Half, gate = CastleLayout.GateWidth / 2f;
        CastleModels.AddWall(b, -half, -gate, CastleLayout.WallHeight, CastleLayout.WallThickness, CastleModels.Stone, 31);
        CastleModels.AddWall(b, gate, half, CastleLayout.WallHeight, CastleLayout.WallThickness, CastleModels.Stone, 32);
        // The arch box reaches from GateHeight to 0.9 below the top: with a gate of 5 and a top of
        // 9 it is 3.1 high, centred at 6.55, and spans 5 to 8.1.
        float top = CastleModels.TopOf(CastleLayout.WallHeight);
        // the arch over the gate, a little deeper than the wall
        b.AddBox(new Vector3(0f, (CastleLayout.GateHeight + top - 0.9f) / 2f, 0f), new Vector3(CastleLayout.GateWidth, top - 0.9f - CastleLayout.GateHeight, CastleLayout.WallThickness + 0.4f), CastleModels.Stone * 0.9f);
        CastleModels.AddWall(b, -gate - 0.4f, gate + 0.4f, 0f, CastleLayout.WallThickness + 0.4f, CastleModels.Stone, 33);
        go.AddComponent(new MeshRenderer(b.Build("gate wall"), material));
        // Length of wall on each side of the opening; centring a box at gate + length / 2 makes it
        // end exactly at the gate's edge and at the castle's corner.
        float length = half - gate;
        Block(go.Transform, "collider west", new Vector3(-gate - length / 2f, top / 2f, 0f), new Vector3(length, top, CastleLayout.WallThickness));
        Block(go.Transform, "collider east", new Vector3(gate + length / 2f, top / 2f, 0f), new Vector3(length, top, CastleLayout.WallThickness));
        // Starts at GateHeight, not at the ground, so that the passage below stays open.
        Block(go.Transform, "collider arch", new Vector3(0f, (CastleLayout.GateHeight + top) / 2f, 0f), new Vector3(CastleLayout.GateWidth, top - CastleLayout.GateHeight, CastleLayout.WallThickness));
    }

    /// <summary>
    /// Puts one tower on each entry of TowerCorners, sharing meshes and materials within the group.
    /// The plain and special groups use the same corners, so only one should be active.
    /// </summary>
    static GameObject Towers(Transform parent, string name, Color roof, bool flags)
    {
        var group = Node(parent, name, Vector3.Zero);
        var tower = CastleModels.Tower(CastleLayout.TowerRadius, CastleLayout.TowerHeight, CastleModels.Stone);
        var roofMesh = CastleModels.Roof(CastleLayout.TowerRadius, roof);
        var stone = Flat("tower stone", Color.White);
        var tiles = Flat("roof tiles", Color.White);
        var flag = CastleModels.Flag(new Color(0.85f, 0.12f, 0.08f));
        var cloth = Flat("flag", Color.White);
        for (int i = 0; i < CastleLayout.TowerCorners.Length; i++)
        {
            var at = CastleLayout.TowerCorners[i];
            var t = Mesh(group.Transform, "tower " + (i + 1), tower, stone, at).GameObject;
            Mesh(t.Transform, "roof", roofMesh, tiles, new Vector3(0f, CastleLayout.TowerHeight + 0.5f + CastleLayout.TowerRadius * 0.75f, 0f));
            // A square box stands in for the round tower. For a radius of 3 it is 5.4 wide: its
            // faces lie 0.3 inside the radius and its corners reach about 3.8 out.
            Block(t.Transform, "collider", new Vector3(0f, CastleLayout.TowerHeight / 2f, 0f), new Vector3(CastleLayout.TowerRadius * 1.8f, CastleLayout.TowerHeight, CastleLayout.TowerRadius * 1.8f));
            if (flags) Mesh(t.Transform, "flag", flag, cloth, new Vector3(0f, CastleLayout.TowerHeight + 0.3f + CastleLayout.TowerRadius * 1.5f, 0f));
        }
        return group;
    }

    static Animator MainDoor(Transform parent)
    {
        var door = Node(parent, "Main Door", CastleLayout.GateCentre);
        // The state must carry GateRig.OpenState as its name, since the rig compares names and
        // holds the leaves shut in any other state. The event names the rig's GateCreak method,
        // which plays the sound.
        var animator = door.AddComponent(new Animator
        {
            Controller = AnimatorController.Create("Main Door")
                .Layer("Base")
                .State(GateRig.OpenState, 3.5f).Event(0.02f, nameof(GateRig.GateCreak))
                .Build(),
        });
        // the door stays shut until a mission switches its animation on
        animator.Enabled = false;
        var rig = door.AddComponent<GateRig>();
        var creak = door.AddComponent(new AudioSource { Clip = GameAudio.Clip(SoundNames.GateOpen), Volume = 0.8f });
        rig.Creak = door.AddComponent(new EffectSound { source = creak });

        float half = CastleLayout.GateWidth / 2f;
        var leaf = CastleModels.GateLeaf(half, CastleLayout.GateHeight);
        var wood = Flat("gate wood", Color.White);
        // Each leaf node sits on its hinge at the edge of the gateway, with mesh and collider
        // reaching towards the middle. GateRig turns the node, so both swing about the hinge and
        // the collider follows the wood.
        var left = Node(door.Transform, "Leaf Left", new Vector3(-half, 0f, 0.2f));
        Mesh(left.Transform, "leaf", leaf, wood, Vector3.Zero);
        Block(left.Transform, "collider", new Vector3(half / 2f, CastleLayout.GateHeight / 2f, 0f), new Vector3(half, CastleLayout.GateHeight, 0.3f));
        var right = Node(door.Transform, "Leaf Right", new Vector3(half, 0f, 0.2f));
        // The same mesh turned half round, to reach from the right hinge towards the middle. The
        // turn sits on the mesh and not on the leaf node, because GateRig.ApplyPose overwrites the
        // node's rotation.
        Mesh(right.Transform, "leaf", leaf, wood, Vector3.Zero, Quaternion.Euler(0f, 180f, 0f));
        Block(right.Transform, "collider", new Vector3(-half / 2f, CastleLayout.GateHeight / 2f, 0f), new Vector3(half, CastleLayout.GateHeight, 0.3f));
        rig.LeftLeaf = left.Transform;
        rig.RightLeaf = right.Transform;
        return animator;
    }

    /// <summary>
    /// Places four braziers, two near the gate wall and two further in, each with coals, fire,
    /// light and a collider of its own.
    /// </summary>
    static void Braziers(Transform parent)
    {
        var mesh = CastleModels.Brazier();
        var iron = Flat("iron", Color.White);
        var coals = Glow("coals", new Color(0.3f, 0.1f, 0.05f), new Color(1f, 0.35f, 0.05f));
        foreach (var at in new Vector3[] { new(-6f, 0f, -18f), new(6f, 0f, -18f), new(-16f, 0f, 16f), new(16f, 0f, 16f) })
        {
            var brazier = Mesh(parent, "Brazier", mesh, iron, at).GameObject;
            Mesh(brazier.Transform, "coals", MeshBuilder.Cylinder(0.5f, 0.5f, 0.1f, 8), coals, new Vector3(0f, 1.45f, 0f));
            // The pitch of -90 degrees turns the node's local +z to point straight up.
            var fire = Node(brazier.Transform, "fire", new Vector3(0f, 1.5f, 0f), Quaternion.Euler(-90f, 0f, 0f));
            fire.AddComponent<ParticleEffect>().Apply(ParticlePresets.Fire);
            // the fire's glow on the stones and whoever comes near, which is what lights a night mission;
            // steady, since a flicker would draw on the mission's seeded random numbers
            var glow = Node(brazier.Transform, "glow", new Vector3(0f, 2.1f, 0f));
            glow.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 1.5f, Range = 9f, Shadows = LightShadows.None });
            // up to the flames and as wide as the bowl: a hero who backs into it keeps the camera in
            // front of it, rather than behind the bowl and fire with the fight hidden
            Block(brazier.Transform, "collider", new Vector3(0f, 1.05f, 0f), new Vector3(1.2f, 2.1f, 1.2f));
        }
    }
}
