using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Castle;
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Castle.Archer;

/// <summary>
/// The archer commander on the castle wall: a low-poly figure in the shared costume (tunic, cape,
/// plume), steel helmet and chest plate, a longbow in his left hand with a nocked arrow and its
/// flame, his animator, his bow's clips, his health and his flame energy. He stands at his
/// feet's position facing +Z; the walk line runs along his right axis. Built once as a template.
/// </summary>
public static class CastleArcherTemplate
{
    public const string PlayerTag = "Player";
    public const float Height = 1.85f;

    /// <summary>Full health; a dragon bite takes a quarter of it, an enemy arrow 10 (20 in the head).</summary>
    public const float MaxHealth = 100f, BiteDamage = 25f, ArrowDamage = 10f;

    /// <summary>
    /// Where a sword zombie stands to strike him: this far away, this many degrees to the right of
    /// straight ahead, facing him; off to the side the views look past him from, so the killer is seen.
    /// </summary>
    public const float StrikeDistance = 1.1f, StrikeBearing = 40f;

    /// <summary>
    /// The aim pivot (at his right shoulder) and the aim anchor behind, above and to the right of it,
    /// in his frame: he stands low at the left of the aim view, so the crosshair and the field
    /// in front are never covered by him. The anchor orbits the pivot as the aim turns, so he keeps his place.
    /// </summary>
    public static readonly Vector3 AimPivot = new(0.25f, 1.9f, 0f);
    public static readonly Vector3 AimAnchor = new(1.05f, 0.6f, -3f);

    /// <summary>
    /// Lazy puts Build off until Template is first read, after the static fields further down have
    /// been set. Calling Build directly here would run it while Trousers and LimbBack were still
    /// zero. If Build throws, Lazy keeps the exception and throws it again on later reads.
    /// </summary>
    static readonly Lazy<GameObject> template = new(Build);

    /// <summary>
    /// Every read returns the same object, so clone it before changing anything meant for one
    /// archer.
    /// </summary>
    public static GameObject Template => template.Value;

    static readonly Color Trousers = new(0.2f, 0.18f, 0.17f);

    static GameObject Build()
    {
        var root = new GameObject("Archer", Scene.Detached) { Tag = PlayerTag };
        var rig = BuildModel(root.Transform, out var bow);

        // he is moved by code along the wall; his trigger feels dragon jaws and zombie blades
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 0.35f, Height = Height, Center = new Vector3(0f, Height / 2f, 0f) });

        root.AddComponent(new Animator { Controller = ArcherAnimation.Controller });
        root.AddComponent(rig);
        root.AddComponent(new AudioSource { SpatialBlend = 0f }.AsPlayerSound());

        var bearing = Quaternion.Euler(0f, StrikeBearing, 0f);
        var strike = CastleArcherParts.Child(root.Transform, "sword zombie strike point", bearing.Rotate(new Vector3(0f, 0f, StrikeDistance)));
        strike.Transform.LocalRotation = Quaternion.Euler(0f, StrikeBearing + 180f, 0f);
        root.AddComponent(new ArcherHealthManager
        {
            maxHealth = MaxHealth,
            dragonBiteDamage = BiteDamage,
            arrowDamage = ArrowDamage,
            swordZombiePos = strike.Transform,
        });

        root.AddComponent(new ArcherScript
        {
            arrowAudio = bow.Crackle,
            bowAnim = bow.Player,
            bowIdle = ArcherAnimation.BowIdle,
            bowCharge = ArcherAnimation.BowCharge,
            bowShoot = ArcherAnimation.BowShoot,
            arrowTransform = bow.Nocked,
            bloodPos = rig.spine.Find("blood point")!,
            arrowObj = CastleArrow.Template,
            arrowFire = bow.Flame,
            blood = CastleArrow.ZombieBlood,
            fireArrowFX = GameAudio.Clip(SoundNames.BowRelease),
            rubberStretchFX = GameAudio.Clip(SoundNames.BowDraw),
            footStep1FX = GameAudio.Clip(SoundNames.PlayerStep1),
            footStep2FX = GameAudio.Clip(SoundNames.PlayerStep2),
            deathFX = GameAudio.Clip(SoundNames.PlayerDeath),
            arrowHitFX = GameAudio.Clip(SoundNames.ArrowHitFlesh),
            gruntFX = [GameAudio.Clip(SoundNames.PlayerGrunt1), GameAudio.Clip(SoundNames.PlayerGrunt2), GameAudio.Clip(SoundNames.PlayerHurt)],
        });
        root.AddComponent(new FlameArrowManager
        {
            maxEnergy = CastleArrow.FullBar,
            oneUpFX = GameAudio.Clip(SoundNames.FlameArrowReward),
        });
        return root;
    }

    /// <summary>What the bow hands to the archer: its clip player, the nocked arrow with its flame, and the crackle.</summary>
    readonly record struct BowParts(ClipPlayer Player, Transform Nocked, GameObject Flame, AudioSource Crackle);

    static CastleArcherRig BuildModel(Transform root, out BowParts bow)
    {
        var costume = ArcherLooks.Costume;
        var body = CastleArcherParts.Child(root, "body", Vector3.Zero).Transform;
        var hips = CastleArcherParts.Child(body, "hips", new Vector3(0f, 0.95f, 0f)).Transform;
        CastleArcherParts.Mesh("belt", MeshBuilder.Box(new Vector3(0.36f, 0.09f, 0.25f)), ArcherLooks.Leather, new Vector3(0f, 0.02f, 0f), hips);
        CastleArcherParts.Mesh("buckle", MeshBuilder.Box(new Vector3(0.08f, 0.06f, 0.02f)), ArcherLooks.Gold, new Vector3(0f, 0.02f, 0.13f), hips);
        CastleArcherParts.Mesh("tunic skirt", MeshBuilder.Cylinder(0.26f, 0.19f, 0.3f, 8), costume, new Vector3(0f, -0.13f, 0f), hips);

        var legL = Leg(hips, "left", -0.1f, out var shinL);
        var legR = Leg(hips, "right", 0.1f, out var shinR);

        var spine = CastleArcherParts.Child(hips, "spine", new Vector3(0f, 0.06f, 0f)).Transform;
        CastleArcherParts.Mesh("tunic", MeshBuilder.Box(new Vector3(0.38f, 0.5f, 0.24f)), costume, new Vector3(0f, 0.26f, 0f), spine);
        CastleArcherParts.Mesh("chest plate", MeshBuilder.Box(new Vector3(0.3f, 0.26f, 0.05f)), ArcherLooks.Steel, new Vector3(0f, 0.34f, 0.13f), spine);
        CastleArcherParts.Mesh("crest", MeshBuilder.Box(new Vector3(0.08f, 0.1f, 0.02f)), ArcherLooks.Gold, new Vector3(0f, 0.36f, 0.16f), spine);
        CastleArcherParts.Mesh("collar", MeshBuilder.Cylinder(0.13f, 0.16f, 0.06f, 8), ArcherLooks.Steel, new Vector3(0f, 0.52f, 0f), spine);
        var quiver = CastleArcherParts.Mesh("quiver", MeshBuilder.Cylinder(0.07f, 0.08f, 0.5f, 6), ArcherLooks.Leather, new Vector3(0.12f, 0.3f, -0.17f), spine);
        quiver.Transform.LocalRotation = Quaternion.Euler(0f, 0f, -20f);
        for (int i = 0; i < 3; i++)
            CastleArcherParts.Mesh("quiver feathers", MeshBuilder.Box(new Vector3(0.02f, 0.1f, 0.03f)), ArcherLooks.Fletching, new Vector3(-0.03f + i * 0.03f, 0.3f, 0f), quiver.Transform);
        CastleArcherParts.Child(spine, "blood point", new Vector3(0f, 0.3f, 0.15f));

        var cape = CastleArcherParts.Child(spine, "cape", new Vector3(0f, 0.5f, -0.13f)).Transform;
        CastleArcherParts.Mesh("cape cloth", MeshBuilder.Box(new Vector3(0.44f, 0.88f, 0.03f)), costume, new Vector3(0f, -0.44f, 0f), cape);

        var head = CastleArcherParts.Child(spine, "head", new Vector3(0f, 0.56f, 0f)).Transform;
        CastleArcherParts.Mesh("neck", MeshBuilder.Cylinder(0.06f, 0.06f, 0.1f, 6), ArcherLooks.Skin, new Vector3(0f, 0.03f, 0f), head);
        CastleArcherParts.Mesh("face", MeshBuilder.Sphere(0.12f, 8, 6), ArcherLooks.Skin, new Vector3(0f, 0.16f, 0f), head);
        CastleArcherParts.Mesh("beard", MeshBuilder.Box(new Vector3(0.16f, 0.09f, 0.06f)), ArcherLooks.Hair, new Vector3(0f, 0.08f, 0.09f), head);
        CastleArcherParts.Mesh("helmet", MeshBuilder.Cylinder(0.135f, 0.06f, 0.13f, 8), ArcherLooks.Steel, new Vector3(0f, 0.27f, 0f), head);
        CastleArcherParts.Mesh("helmet rim", MeshBuilder.Cylinder(0.145f, 0.145f, 0.03f, 8), ArcherLooks.Gold, new Vector3(0f, 0.21f, 0f), head);
        CastleArcherParts.Mesh("nasal guard", MeshBuilder.Box(new Vector3(0.025f, 0.09f, 0.02f)), ArcherLooks.Steel, new Vector3(0f, 0.17f, 0.125f), head);
        var plume = CastleArcherParts.Child(head, "plume", new Vector3(0f, 0.34f, 0f)).Transform;
        CastleArcherParts.Mesh("plume feathers", MeshBuilder.Box(new Vector3(0.04f, 0.07f, 0.3f)), costume, new Vector3(0f, 0.02f, -0.14f), plume);

        var armL = Arm(spine, "left", -0.24f, out var forearmL, out var handL);
        var armR = Arm(spine, "right", 0.24f, out var forearmR, out _);
        bow = BuildBow(handL);

        return new CastleArcherRig
        {
            body = body, spine = spine, head = head,
            armL = armL, forearmL = forearmL, armR = armR, forearmR = forearmR,
            legL = legL, shinL = shinL, legR = legR, shinR = shinR,
            cape = cape, plume = plume,
        };
    }

    static Transform Leg(Transform hips, string side, float x, out Transform shin)
    {
        var leg = CastleArcherParts.Child(hips, side + " leg", new Vector3(x, -0.05f, 0f)).Transform;
        CastleArcherParts.Mesh("thigh", MeshBuilder.Capsule(0.075f, 0.48f, 8, 2, Trousers), ArcherLooks.Leather, new Vector3(0f, -0.22f, 0f), leg);
        shin = CastleArcherParts.Child(leg, side + " shin", new Vector3(0f, -0.45f, 0f)).Transform;
        CastleArcherParts.Mesh("boot", MeshBuilder.Capsule(0.07f, 0.42f, 8, 2), ArcherLooks.Leather, new Vector3(0f, -0.2f, 0f), shin);
        CastleArcherParts.Mesh("toe", MeshBuilder.Box(new Vector3(0.12f, 0.08f, 0.2f)), ArcherLooks.Leather, new Vector3(0f, -0.41f, 0.05f), shin);
        return leg;
    }

    static Transform Arm(Transform spine, string side, float x, out Transform forearm, out Transform hand)
    {
        var arm = CastleArcherParts.Child(spine, side + " arm", new Vector3(x, 0.46f, 0f)).Transform;
        CastleArcherParts.Mesh("pauldron", MeshBuilder.Sphere(0.09f, 7, 4), ArcherLooks.Steel, new Vector3(0f, 0.02f, 0f), arm);
        CastleArcherParts.Mesh("sleeve", MeshBuilder.Capsule(0.058f, 0.34f, 7, 2), ArcherLooks.Costume, new Vector3(0f, -0.15f, 0f), arm);
        forearm = CastleArcherParts.Child(arm, side + " forearm", new Vector3(0f, -0.3f, 0f)).Transform;
        CastleArcherParts.Mesh("bracer", MeshBuilder.Capsule(0.05f, 0.3f, 7, 2), ArcherLooks.Leather, new Vector3(0f, -0.14f, 0f), forearm);
        hand = CastleArcherParts.Child(forearm, side + " hand", new Vector3(0f, -0.3f, 0f)).Transform;
        CastleArcherParts.Mesh("glove", MeshBuilder.Sphere(0.05f, 6, 4), ArcherLooks.Leather, Vector3.Zero, hand);
        return arm;
    }

    /// <summary>The longbow in the left hand: in its frame the arrow points along -Y, the limbs run along Z.</summary>
    static BowParts BuildBow(Transform hand)
    {
        var bowObject = CastleArcherParts.Child(hand, "bow", Vector3.Zero);
        var bow = bowObject.Transform;
        CastleArcherParts.Mesh("grip", MeshBuilder.Box(new Vector3(0.045f, 0.05f, 0.14f)), ArcherLooks.Leather, Vector3.Zero, bow);
        var upperLimb = Limb(bow, "upper", 1f, out var upperTip);
        var lowerLimb = Limb(bow, "lower", -1f, out var lowerTip);
        var nock = CastleArcherParts.Child(bow, "nock", new Vector3(0f, LimbBack, 0f)).Transform;
        var stringMesh = MeshBuilder.Box(new Vector3(0.008f, 1f, 0.008f));
        var upperString = CastleArcherParts.Mesh("upper string", stringMesh, ArcherLooks.BowString, Vector3.Zero, bow).Transform;
        var lowerString = CastleArcherParts.Mesh("lower string", stringMesh, ArcherLooks.BowString, Vector3.Zero, bow).Transform;

        // the nocked arrow lies on the string, its centre half an arrow ahead; new arrows start there
        var nocked = CastleArcherParts.Child(nock, "nocked arrow", new Vector3(0f, -CastleArrow.Length / 2f, 0f)).Transform;
        nocked.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        CastleArrow.AddShape(nocked);
        var flame = CastleArcherParts.Child(nocked, "nocked flame", new Vector3(0f, 0f, CastleArrow.Length * 0.42f));
        flame.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);   // nocked, the flame licks upwards
        flame.AddComponent(new ParticleEffect().Apply(ParticlePresets.CastleNockedFlame));
        flame.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 1.1f, Range = 3f, Shadows = LightShadows.None });
        flame.SetActive(false);

        var player = bowObject.AddComponent(new ClipPlayer { Clips = ArcherAnimation.BowClips, Clip = ArcherAnimation.BowClips[0] });
        var crackle = bowObject.AddComponent(new AudioSource { Clip = GameAudio.Clip(SoundNames.FlameArrowBurn), Loop = true, Volume = 0.4f }.AsPlayerSound());
        bowObject.AddComponent(new CastleBowRig
        {
            nock = nock,
            upperLimb = upperLimb, lowerLimb = lowerLimb,
            upperTip = upperTip, lowerTip = lowerTip,
            upperString = upperString, lowerString = lowerString,
        });
        return new BowParts(player, nocked, flame, crackle);
    }

    /// <summary>
    /// With these values the tips sit 0.66 × sin 10°, about 0.115, behind the grip.
    /// </summary>
    const float LimbLength = 0.66f, LimbTilt = 10f;
    // how far the tips (and so the resting string) sit back towards the archer
    static readonly float LimbBack = LimbLength * MathF.Sin(LimbTilt * GameMath.Deg2Rad);

    static Transform Limb(Transform bow, string name, float direction, out Transform tip)
    {
        var limb = CastleArcherParts.Child(bow, name + " limb", new Vector3(0f, 0f, direction * 0.06f)).Transform;
        var shape = CastleArcherParts.Child(limb, name + " limb shape", Vector3.Zero).Transform;
        // tilted so that the far end bends back towards the archer (+Y)
        shape.LocalRotation = Quaternion.Euler(-direction * LimbTilt, 0f, 0f);
        var mesh = CastleArcherParts.Mesh(name + " limb wood", MeshBuilder.Box(new Vector3(0.03f, 0.035f, LimbLength)), ArcherLooks.BowWood,
            new Vector3(0f, 0f, direction * LimbLength / 2f), shape);
        mesh.CastShadows = true;
        tip = CastleArcherParts.Child(shape, name + " tip", new Vector3(0f, 0f, direction * LimbLength)).Transform;
        return limb;
    }
}
