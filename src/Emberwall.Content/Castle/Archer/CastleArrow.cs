using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Castle;
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Castle.Archer;

/// <summary>
/// The castle arrow and what it leaves behind: the flying arrow (physics-driven, with a white
/// trail, and a flame with its own trail for flame arrows), the stuck arrow, the blood of dragon
/// and zombie hits, and the slow-motion camera rig of the last enemy's shot. Templates are built
/// once and shared by every level.
/// </summary>
public static class CastleArrow
{
    public const string ArrowTag = "Arrow";
    public const float Length = 0.9f;
    /// <summary>Heavy enough that a full pull (7500 for one 0.02 s physics step) flies at about 75 units a second.</summary>
    public const float Mass = 2f;
    public const float Drag = 0.02f;

    // damage of a normal arrow by dragon part; flame arrows deal 1.5 times as much
    public const float HeadDamage = 25f, NeckDamage = 15f, BodyDamage = 10f, LegDamage = 8f, TailDamage = 6f;
    // flame energy per hit zone, against a bar of FullBar
    public const float HeadEnergy = 25f, BodyEnergy = 15f, LimbEnergy = 8f;
    public const float FullBar = 100f;

    static readonly Lazy<GameObject> template = new(BuildFlying);
    static readonly Lazy<GameObject> stuck = new(() => BuildStuck());
    static readonly Lazy<GameObject> dragonBlood = new(() => BuildBlood("dragon blood", 1.4f, new Color(0.5f, 0.03f, 0.02f)));
    static readonly Lazy<GameObject> zombieBlood = new(() => BuildBlood("zombie blood", 1f, new Color(0.32f, 0.05f, 0.04f)));
    static readonly Lazy<GameObject> actionCam = new(BuildActionCam);

    /// <summary>The flying arrow the archer clones for every shot.</summary>
    public static GameObject Template => template.Value;

    /// <summary>The arrow left in a struck body.</summary>
    public static GameObject Stuck => stuck.Value;

    public static GameObject DragonBlood => dragonBlood.Value;
    public static GameObject ZombieBlood => zombieBlood.Value;

    /// <summary>The slow-motion rig cloned where an arrow strikes the level's last enemy.</summary>
    public static GameObject ActionCamera => actionCam.Value;

    static GameObject BuildFlying()
    {
        // one a shot: removed arrows are handed out again rather than built anew
        var arrow = new GameObject("castle arrow", Scene.Detached) { Tag = ArrowTag, PoolClones = true };
        AddShape(arrow.Transform);
        arrow.AddComponent(new BoxCollider { Size = new Vector3(0.06f, 0.06f, Length) });
        arrow.AddComponent(new RigidBody { Mass = Mass, Drag = Drag, AngularDrag = 0.5f });
        arrow.AddComponent(new AudioSource().AsPlayerSound());

        var fire = Child(arrow.Transform, "flame", new Vector3(0f, 0f, Length * 0.42f));
        fire.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);   // flames stream back from the head
        fire.AddComponent(new ParticleEffect().Apply(ParticlePresets.CastleArrowFlame));
        fire.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 1.4f, Range = 4f, Shadows = LightShadows.None });
        fire.SetActive(false);

        var tail = Child(arrow.Transform, "trail", new Vector3(0f, 0f, -Length * 0.45f));
        var trail1 = tail.AddComponent(new TrailRibbon
        {
            Time = 0.25f, StartWidth = 0.05f, EndWidth = 0f,
            StartColor = new Color(1f, 1f, 1f, 0.55f), EndColor = new Color(1f, 1f, 1f, 0f),
        });
        var flameTail = Child(arrow.Transform, "flame trail", new Vector3(0f, 0f, -Length * 0.3f));
        var trail2 = flameTail.AddComponent(new TrailRibbon
        {
            Time = 0.45f, StartWidth = 0.16f, EndWidth = 0.02f,
            StartColor = new Color(1f, 0.6f, 0.15f, 0.9f), EndColor = new Color(0.9f, 0.15f, 0.02f, 0f),
        });
        trail2.Enabled = false;

        arrow.AddComponent(new ArrowScript
        {
            arrowFire = fire,
            arrowEmpty = Stuck,
            blood1 = DragonBlood,
            blood2 = ZombieBlood,
            actionCam = ActionCamera,
            trail1 = trail1,
            trail2 = trail2,
            fireSound = GameAudio.Clip(SoundNames.FlameArrowIgnite),
            swooshFX = GameAudio.Clip(SoundNames.ArrowWhoosh),
            hitFX = GameAudio.Clip(SoundNames.ArrowHitFlesh),
            dragonHeadDmg = HeadDamage,
            dragonBodyDmg = BodyDamage,
            dragonNeckDmg = NeckDamage,
            dragonTailDmg = TailDamage,
            dragonLegDmg = LegDamage,
            flameHeadEnergy = HeadEnergy,
            flameBodyEnergy = BodyEnergy,
            flameLimbEnergy = LimbEnergy,
        });
        return arrow;
    }

    static GameObject BuildStuck()
    {
        var arrow = new GameObject("stuck arrow", Scene.Detached) { PoolClones = true };
        // the head is buried: only the shaft and the feathers show
        var shape = Child(arrow.Transform, "shape", new Vector3(0f, 0f, -0.12f));
        AddShape(shape.Transform);
        return arrow;
    }

    /// <summary>Shaft, head and feathers of an arrow pointing along +Z, centred on its parent.</summary>
    public static void AddShape(Transform parent)
    {
        var shaft = CastleArcherParts.Mesh("shaft", MeshBuilder.Cylinder(0.012f, 0.012f, Length * 0.9f, 5), ArcherLooks.ArrowShaft, Vector3.Zero, parent);
        shaft.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        shaft.CastShadows = false;
        var head = CastleArcherParts.Mesh("head", MeshBuilder.Cone(0.03f, 0.09f, 5), ArcherLooks.ArrowHead, new Vector3(0f, 0f, Length * 0.45f), parent);
        head.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        head.CastShadows = false;
        var vane = MeshBuilder.Box(new Vector3(0.005f, 0.05f, 0.13f));
        for (int i = 0; i < 3; i++)
        {
            var f = CastleArcherParts.Mesh("feather", vane, ArcherLooks.Fletching, new Vector3(0f, 0f, -Length * 0.38f), parent);
            f.Transform.LocalRotation = Quaternion.Euler(0f, 0f, i * 120f);
            f.Transform.LocalPosition += f.Transform.LocalRotation.Rotate(new Vector3(0f, 0.025f, 0f));
            f.CastShadows = false;
        }
    }

    static GameObject BuildBlood(string name, float scale, Color colour)
    {
        var blood = new GameObject(name, Scene.Detached) { PoolClones = true };
        blood.AddComponent(new ParticleEffect().Apply(ParticlePresets.CastleBlood(scale, colour)));
        return blood;
    }

    static GameObject BuildActionCam()
    {
        var rig = new GameObject("action camera", Scene.Detached) { PoolClones = true };
        rig.AddComponent(new ClipPlayer { Clips = ActionCamMoves.Clips, PlayAutomatically = false });
        var lens = Child(rig.Transform, "lens", ActionCamMoves.Place(ActionCamMoves.Orbit, 0f));
        lens.AddComponent(new Camera { FieldOfView = 48f, Depth = 10f, Near = 0.1f });
        rig.AddComponent(new ActionCamMoves { lens = lens.Transform });
        rig.AddComponent(new ActionCam { animations = ActionCamMoves.Names });
        return rig;
    }

    static GameObject Child(Transform parent, string name, Vector3 local) => CastleArcherParts.Child(parent, name, local);
}
