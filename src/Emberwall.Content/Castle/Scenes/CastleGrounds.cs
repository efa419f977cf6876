using Emberwall.Content.Shared.Audio;
using Emberwall.Content.Shared.Environment;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Game.Castle;

namespace Emberwall.Content.Castle.Scenes;

/// <summary>Where the archer and his foes stand, as the castle level builder lays it out.</summary>
public sealed record CastleGroundsParts(
    Transform[] SpawnPoints,
    FireAddingEnviroment Fires,
    Transform[] Circuit,
    Transform[] FinaleCircuit,
    Transform FlightRun,
    Transform GroundRun,
    Transform[] WalkPoints,
    Transform DragonArrival,
    GameObject[] Targets);

/// <summary>
/// The grounds of a castle level, seen from the side along the castle's rampart: the archer's
/// walk runs along X on top of the wall at the origin (he faces +Z, out over the field), a parapet
/// behind him and two towers flank him, the keep's wall rises behind. The field in front lies
/// <see cref="WallHeight"/> below the walk; the undead come from its far side (spawn points 48 to
/// 54 units out) and climb to the wall by an earthen ramp, the only way up; dragons circle above.
/// </summary>
public static class CastleGrounds
{
    public const float FieldHalfWidth = 40f;
    public const float FieldDepth = 70f;
    public const float TowerX = 12f;
    public const string TerrainTag = "Terrain";

    /// <summary>How far the field lies below the rampart walk.</summary>
    public const float WallHeight = 4.5f;

    /// <summary>The wall's outer face, along X at this Z; the walk is behind it.</summary>
    public const float WallFront = 1.5f;

    /// <summary>The ramp runs straight out from the wall, this wide either side of X = 0 and this long.</summary>
    public const float RampHalfWidth = 3.5f, RampLength = 24f;

    /// <summary>
    /// The ground under a point: the walk and the courtyard at 0, the ramp sloping down from the wall,
    /// the field below. The walkable grid is baked from it, so the undead keep to the ramp.
    /// </summary>
    public static float GroundHeight(float x, float z)
    {
        if (z <= WallFront) return 0f;
        if (MathF.Abs(x) <= RampHalfWidth && z < WallFront + RampLength) return -WallHeight * (z - WallFront) / RampLength;
        return -WallHeight;
    }

    /// <summary>The point on the ground under (x, z).</summary>
    public static Vector3 OnGround(float x, float z) => new(x, GroundHeight(x, z), z);
    public const string MyPlayerTag = "MyPlayer";

    static readonly Material StoneMat = new("castle stone") { Color = Color.White };
    static readonly Material GroundMat = new("castle field") { Color = Color.White };
    static readonly Material RoofMat = new("tower roof") { Color = Color.White };
    static readonly Material StrawMat = new("straw") { Color = new Color(0.85f, 0.72f, 0.35f) };
    static readonly Material WoodMat = new("post wood") { Color = new Color(0.45f, 0.3f, 0.17f) };

    static readonly Lazy<GameObject> fireTemplate = new(BuildFire);

    /// <summary>A fire on the castle: flames, smoke and a flickering light.</summary>
    public static GameObject Fire => fireTemplate.Value;

    public static CastleGroundsParts Build(bool dusk, bool trainingTargets)
    {
        var root = new GameObject("Castle grounds");
        Field(root.Transform);
        Rampart(root.Transform);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.IsStatic = true;   // field, walls and towers; fires and targets come after
        var fires = FirePoints(root.Transform);
        var spawns = Points(root.Transform, "spawn", [OnGround(-14f, 50f), OnGround(-5f, 54f), OnGround(5f, 52f), OnGround(14f, 48f)], 180f);
        // the undead archers aim at the parapet behind the archer
        var target = new GameObject("castle target") { Tag = MyPlayerTag };
        target.Transform.SetParent(root.Transform, false);
        target.Transform.LocalPosition = new Vector3(0f, 0.45f, -1.9f);

        var circuit = Points(root.Transform, "dragon circuit", [new(-26f, 13f, 26f), new(0f, 16f, 48f), new(26f, 13f, 26f), new(0f, 11f, 16f)], 0f);
        // the finale lands on the ramp, a short walk from the archer
        var finale = Points(root.Transform, "dragon finale", [new(-24f, 14f, 36f), new(22f, 12f, 30f), new(0f, 8f, 24f), OnGround(0f, 12f) + new Vector3(0f, 0.5f, 0f)], 0f);
        finale[2].GameObject.Tag = Game.Dragons.DragonFlyScript.SecondLastTag;
        finale[3].GameObject.Tag = Game.Dragons.DragonFlyScript.LastTag;
        var flightRun = Points(root.Transform, "dragon flight run", [new(0f, 30f, 90f)], 0f)[0];
        var groundRun = Points(root.Transform, "dragon ground run", [OnGround(0f, 40f)], 0f)[0];
        var walk = Points(root.Transform, "dragon walk", [OnGround(-8f, 18f), OnGround(8f, 18f)], 0f);
        var arrival = Points(root.Transform, "dragon arrival", [new(0f, 22f, 85f)], 180f)[0];

        var targets = trainingTargets ? Dummies(root.Transform) : [];
        Bake();
        return new CastleGroundsParts(spawns, fires, circuit, finale, flightRun, groundRun, walk, arrival, targets);
    }

    static void Field(Transform root)
    {
        // the field below the wall, and the courtyard behind it at the walk's height
        float fieldStart = WallFront, fieldEnd = FieldDepth * 1.7f;
        Ground(root, "Field", fieldStart, fieldEnd, -WallHeight, new Color(1f, 1f, 1f));
        Ground(root, "Courtyard", -FieldDepth * 0.7f, WallFront, 0f, new Color(0.92f, 0.9f, 0.85f));
        Ramp(root);
        // a dirt road from the hills to the foot of the ramp
        float roadStart = WallFront + RampLength, roadLength = FieldDepth - roadStart + 10f;
        Place(root, "Road", MeshBuilder.Plane(7f, roadLength, 4, RoadColor), GroundMat, new Vector3(0f, -WallHeight + 0.02f, roadStart + roadLength * 0.5f)).CastShadows = false;
        // hills on the horizon
        for (int i = 0; i < 7; i++)
        {
            float x = -60f + i * 20f;
            float r = 14f + 8f * Props.Hash(i, 3);
            Place(root, "Hill", MeshBuilder.Sphere(r, 10, 6, new Color(0.3f, 0.45f, 0.25f) * (0.85f + 0.2f * Props.Hash(i, 7))), GroundMat, new Vector3(x, -WallHeight - r * 0.6f, 95f + 10f * Props.Hash(i, 9))).CastShadows = false;
        }
    }

    static readonly Color RoadColor = new(0.5f, 0.42f, 0.3f);
    static readonly Color EarthColor = new(0.42f, 0.36f, 0.27f);

    /// <summary>A grass plane from <paramref name="z0"/> to <paramref name="z1"/> at height <paramref name="y"/>, with a flat collider under it: arrows that miss lie in the grass.</summary>
    static void Ground(Transform root, string name, float z0, float z1, float y, Color tint)
    {
        float width = FieldHalfWidth * 4f, depth = z1 - z0, middle = (z0 + z1) * 0.5f;
        var cells = Math.Max(2, (int)(depth / 9f));
        var ground = Place(root, name, MeshBuilder.Plane(width, depth, cells, Props.Grass * tint), GroundMat, new Vector3(0f, y, middle));
        ground.CastShadows = false;
        ground.GameObject.Tag = TerrainTag;
        var floor = new GameObject(name + " collider") { Tag = TerrainTag };
        floor.Transform.SetParent(root, false);
        floor.Transform.LocalPosition = new Vector3(0f, y - 0.5f, middle);
        floor.AddComponent(new BoxCollider { Size = new Vector3(width, 1f, depth) });
    }

    /// <summary>The earthen ramp from the field up to the walk: a dirt top, earth sides, a sloping collider.</summary>
    static void Ramp(Transform root)
    {
        float w = RampHalfWidth, f = WallFront, end = WallFront + RampLength, h = WallHeight;
        var b = new MeshBuilder();
        b.Quad(new(-w, 0f, f), new(-w, -h, end), new(w, -h, end), new(w, 0f, f), RoadColor);
        // the sides, seen from the field: each a triangle from the wall's foot to the ramp's top edge
        b.Triangle(new(w, 0f, f), new(w, -h, end), new(w, -h, f), EarthColor);
        b.Triangle(new(-w, 0f, f), new(-w, -h, f), new(-w, -h, end), EarthColor);
        var ramp = Place(root, "Ramp", b.Build("ramp"), GroundMat, Vector3.Zero);
        ramp.GameObject.Tag = TerrainTag;

        var slope = new Vector3(0f, -h, RampLength);
        float length = slope.Length();
        var up = Vector3.Normalize(new Vector3(0f, RampLength, h));
        var box = new GameObject("Ramp collider") { Tag = TerrainTag };
        box.Transform.SetParent(root, false);
        box.Transform.LocalPosition = new Vector3(0f, -h * 0.5f, f + RampLength * 0.5f) - 0.5f * up;
        box.Transform.LocalRotation = Quaternion.LookRotation(slope / length, up);
        box.AddComponent(new BoxCollider { Size = new Vector3(2f * w, 1f, length) });
    }

    static void Rampart(Transform root)
    {
        // the walk the archer paces: stone flags under his feet, on top of the wall
        Place(root, "Rampart walk", MeshBuilder.Box(new Vector3(2f * TowerX, 0.2f, 3f), CastleModels.DarkStone), StoneMat, new Vector3(0f, -0.08f, 0f));
        // the wall's outer face, from the field up to the walk, as wide as the field
        var face = new MeshBuilder();
        CastleModels.AddWall(face, -FieldHalfWidth * 2f, FieldHalfWidth * 2f, WallHeight, 1f, CastleModels.Stone, 5, merlons: false);
        Place(root, "Wall face", face.Build("wall face"), StoneMat, new Vector3(0f, -WallHeight, WallFront - 0.5f));
        // the parapet behind him, low enough for the camera to look over
        var parapet = new MeshBuilder();
        CastleModels.AddWall(parapet, -(TowerX - 2f), TowerX - 2f, 0.75f, 0.6f, CastleModels.Stone, 3, merlons: false);
        Place(root, "Parapet", parapet.Build("parapet"), StoneMat, new Vector3(0f, 0f, -1.9f));
        // undead archers aim at the parapet: their arrows strike it and set the castle burning
        var parapetBox = new GameObject("Parapet collider");
        parapetBox.Transform.SetParent(root, false);
        parapetBox.Transform.LocalPosition = new Vector3(0f, 0.375f, -1.9f);
        parapetBox.AddComponent(new BoxCollider { Size = new Vector3(2f * TowerX - 4f, 0.75f, 0.6f) });
        parapetBox.AddComponent<CastleWallHits>();

        foreach (float side in new[] { -1f, 1f })
        {
            // the towers stand on the field and rise 9 units above the walk
            float height = 9f + WallHeight;
            var tower = Place(root, side < 0 ? "West tower" : "East tower", CastleModels.Tower(2.6f, height, CastleModels.Stone), StoneMat, new Vector3(side * TowerX, -WallHeight, 0f));
            Place(tower.Transform, "roof", CastleModels.Roof(2.6f, CastleModels.RoofRed), RoofMat, new Vector3(0f, height + 0.5f + 2.6f * 0.75f, 0f));
            var box = new GameObject("tower collider");
            box.Transform.SetParent(tower.Transform, false);
            box.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
            box.AddComponent(new BoxCollider { Size = new Vector3(4.6f, height, 4.6f) });
        }
        // the keep's wall behind: seen when the view swings round and from the action camera
        Place(root, "Keep wall", CastleModels.Wall(60f, 8f, 1.6f, CastleModels.Stone, 11), StoneMat, new Vector3(0f, 0f, -16f));
    }

    static FireAddingEnviroment FirePoints(Transform root)
    {
        var go = new GameObject("Fire points") { Tag = CastleTags.FirePoints };
        go.Transform.SetParent(root, false);
        Vector3[] at =
        [
            new(-TowerX, 9.5f, 0f), new(6f, 0.75f, -1.9f), new(TowerX, 9.5f, 0f), new(-7f, 0.75f, -1.9f),
            new(-20f, 8.5f, -16f), new(18f, 8.5f, -16f), new(2f, 8.5f, -16f), new(-2.5f, 0.75f, -1.9f),
            new(TowerX, 5f, 2.2f), new(-TowerX, 5f, 2.2f),
        ];
        var points = Points(go.Transform, "fire point", at, 0f);
        var crowd = go.AddComponent(new AudioSource { Clip = GameAudioClip(SoundNames.CastleCrowd), Loop = true, Volume = 0.3f }.AsAmbience());
        return go.AddComponent(new FireAddingEnviroment { fireInstantiatingObjects = points, fire = Fire });
    }

    static AudioClip GameAudioClip(string name) => GameAudio.Clip(name);

    static GameObject[] Dummies(Transform root)
    {
        // straw targets for the training: an arrow sticks in them and they answer the hit
        var dummies = new GameObject[3];
        var burst = StrawBurst.Value;
        var thud = GameAudioClip(SoundNames.ArrowHitWood);
        Vector3[] at = [OnGround(-6f, 18f), OnGround(0f, 24f), OnGround(7f, 16f)];
        for (int i = 0; i < at.Length; i++)
        {
            var d = new GameObject("straw target");
            d.Transform.SetParent(root, false);
            d.Transform.LocalPosition = at[i];
            Place(d.Transform, "post", MeshBuilder.Cylinder(0.08f, 0.08f, 1.8f, 6), WoodMat, new Vector3(0f, 0.9f, 0f));
            Place(d.Transform, "straw", MeshBuilder.Cylinder(0.4f, 0.35f, 1f, 8), StrawMat, new Vector3(0f, 1.4f, 0f));
            Place(d.Transform, "head", MeshBuilder.Sphere(0.25f, 8, 6), StrawMat, new Vector3(0f, 2.1f, 0f));
            var box = new GameObject("target collider");
            box.Transform.SetParent(d.Transform, false);
            box.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
            box.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 2.2f, 0.8f) });
            d.AddComponent(new AudioSource { SpatialBlend = 0.6f });
            d.AddComponent(new TrainingDummy { strawBurst = burst, hitSound = thud });
            dummies[i] = d;
        }
        return dummies;
    }

    static readonly Lazy<GameObject> StrawBurst = new(() =>
    {
        var puff = new GameObject("straw burst", Scene.Detached);
        puff.AddComponent(new ParticleEffect().Apply(ParticlePresets.CastleBlood(0.8f, new Color(0.9f, 0.78f, 0.4f))));
        return puff;
    });

    static void Bake()
    {
        var input = NavBakeInput.Area(-FieldHalfWidth, -1.5f, FieldHalfWidth, FieldDepth, 0.5f);
        input.AgentRadius = 0.45f;
        input.GroundHeight = (x, z) => GroundHeight(x, z);
        foreach (float side in new[] { -1f, 1f })
        {
            input.Add(NavObstacle.Box(new Vector3(side * TowerX, 4.5f, 0f), new Vector3(2.3f, 4.5f, 2.3f), 0f));
            // the grid knows heights, not drops: the wall's face beside the ramp and the ramp's sides
            // are walls to it, down to where the ramp has nearly reached the field (the face's just
            // outside it, so the walk keeps its full depth for a zombie to stand in front of the archer)
            float faceHalf = (FieldHalfWidth - RampHalfWidth) * 0.5f;
            input.Add(NavObstacle.Box(new Vector3(side * (RampHalfWidth + faceHalf), -WallHeight * 0.5f + 0.25f, WallFront + 0.5f), new Vector3(faceHalf, WallHeight * 0.5f + 0.25f, 0.25f), 0f));
            float sideEnd = WallFront + RampLength * (1f - input.StepHeight / WallHeight);
            input.Add(NavObstacle.Box(new Vector3(side * (RampHalfWidth + 0.25f), -WallHeight * 0.5f + 0.25f, (WallFront + sideEnd) * 0.5f), new Vector3(0.25f, WallHeight * 0.5f + 0.25f, (sideEnd - WallFront) * 0.5f), 0f));
        }
        NavGrid.Active = NavGrid.Bake(input);
    }

    static Transform[] Points(Transform parent, string name, Vector3[] at, float yaw)
    {
        var points = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var go = new GameObject(name + " " + (i + 1));
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = at[i];
            go.Transform.LocalRotation = Quaternion.Euler(0f, yaw, 0f);
            points[i] = go.Transform;
        }
        return points;
    }

    static MeshRenderer Place(Transform parent, string name, Mesh mesh, Material material, Vector3 local) => Props.Place(name, mesh, material, local, parent);

    static GameObject BuildFire()
    {
        var fire = new GameObject("castle fire", Scene.Detached);
        fire.AddComponent(new ParticleEffect().Apply(ParticlePresets.CastleFire));
        var smoke = new GameObject("smoke", Scene.Detached);
        smoke.Transform.SetParent(fire.Transform, false);
        smoke.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        smoke.AddComponent(new ParticleEffect().Apply(ParticlePresets.Smoke));
        // the glow comes from above the flames' base, so the stones it sits on catch it too
        var glow = new GameObject("glow", Scene.Detached);
        glow.Transform.SetParent(fire.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        glow.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.5f, 0.15f), Intensity = 1.6f, Range = 8f, Shadows = LightShadows.None });
        glow.AddComponent(new LightFlicker());
        fire.AddComponent(new AudioSource { Clip = GameAudioClip(SoundNames.FireCrackle), Loop = true, PlayOnAwake = true, Volume = 0.35f, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 60f }.AsAmbience());
        return fire;
    }
}
