/*
 * Builds the mission hero and his arrows once as shared templates and clones the hero into a
 * scene. Spawn asks Template for the hero, and the first request runs Build, which assembles body,
 * weapons, burning effect and camera; its Bow step asks for the arrow template, which in turn asks
 * for the stuck arrow. The three templates are kept in static fields behind one lock. Build also
 * hands the finished nodes to MissionArcherRig and MissionBowRig, which pose them while the game
 * runs, so node offsets here and the numbers in those rigs must agree.
 */
using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using static Emberwall.Content.Shared.Environment.TemplateParts;
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Missions.Player;

/// <summary>
/// The mission hero: a low-poly archer commander on a capsule body with the kit's motor, the
/// touch-control mapping, the player character, bow and sword, a burning effect, his voice, and
/// a camera over his right shoulder.
/// </summary>
public static class PlayerTemplate
{
    public const string PlayerTag = "Player";
    /// <summary>
    /// Build sizes the capsule from this, but the visible body has its own measurements there, so a
    /// change of height has to be made in both places.
    /// </summary>
    public const float Height = 1.8f;
    public const float Radius = 0.35f;

    public const int ArrowDamage = 25;
    public const float ArrowSpeed = 60f;
    public const int SwordDamage = 30;

    [ProcessWide("templates are built once under the lock and only read after, by every runtime")] static GameObject? template, arrow, stuckArrow;
    /// <summary>
    /// One lock serves the three templates because building one asks for the next on the same
    /// thread: hero, arrow, stuck arrow. A C# lock may be entered again by the thread that holds
    /// it, so the nested calls don't block.
    /// </summary>
    static readonly object Gate = new();

    /// <summary>
    /// The returned object is the shared template itself: clone it, as Spawn does, since a change
    /// made to it would show up in later clones.
    /// </summary>
    public static GameObject Template()
    {
        lock (Gate) return template ??= Build();
    }

    /// <summary>The arrow the bow shoots: it flies to the aimed point and shows a flame when it burns.</summary>
    public static GameObject ArrowTemplate()
    {
        lock (Gate) return arrow ??= BuildArrow();
    }

    /// <summary>The arrow left where a shot struck; it burns when the shot did.</summary>
    public static GameObject StuckArrowTemplate()
    {
        lock (Gate) return stuckArrow ??= BuildStuckArrow();
    }

    /// <summary>Clones the hero at <paramref name="position"/> facing <paramref name="yaw"/>; his camera becomes a scene object of its own.</summary>
    public static PlayerCharacter Spawn(Vector3 position, float yaw)
    {
        var go = GameObject.Instantiate(Template(), position, Quaternion.Euler(0f, yaw, 0f));
        var player = go.GetComponent<PlayerCharacter>()!;
        var cam = player.ViewCamera;
        if (cam != null)
        {
            // the camera follows in its own late step; as a child it would turn with the body in between
            cam.Transform.SetParent(null, true);
            // The camera keeps a yaw of its own, so it is given the hero's before being placed;
            // otherwise the view would not start out facing his way.
            cam.Yaw = yaw;
            cam.Place();
        }
        return player;
    }

    static GameObject Build()
    {
        var root = Root("Player", PlayerTag);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 70f;
        var capsule = root.AddComponent<CapsuleCollider>();
        // Half the height, 0.9, puts the capsule's lower end on the root's origin, so the spawn
        // position is where his feet stand.
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        capsule.Height = Height;
        capsule.Radius = Radius;
        capsule.Friction = 0f;
        root.AddComponent<CharacterMotor>();
        root.AddComponent<InputControl>();
        // This one source plays his hurt and death sounds and also serves the footsteps through
        // the EffectSound below.
        var voice = root.AddComponent(new AudioSource { Volume = 0.9f }.AsPlayerSound());
        var player = root.AddComponent(new PlayerCharacter
        {
            StartingHitPoints = 100f,
            PauseOption = true,
            VoiceSource = voice,
            HurtSound = GameAudio.Clip(SoundNames.PlayerHurt),
            DeathSound = GameAudio.Clip(SoundNames.PlayerDeath),
        });
        // The rig is added before the body exists; its transforms are filled in once the nodes are
        // made. It skips parts that are null, so a forgotten assignment shows only as a limb that
        // doesn't move.
        var rig = root.AddComponent(new MissionArcherRig
        {
            Steps = root.AddComponent(new EffectSound { source = voice }),
            StepLeft = GameAudio.Clip(SoundNames.PlayerStep1),
            StepRight = GameAudio.Clip(SoundNames.PlayerStep2),
        });

        var cloth = Flat("archer", Color.White);
        // Legs hang from the hips and arms from the chest, so leaning the chest carries the arms
        // and head but not the legs. MissionArcherRig overwrites the model's local position every
        // frame, so an offset given here would be lost. The model's origin is at the feet, which
        // makes the death fall tip him over from there while the root and its capsule stay
        // upright.
        var model = Node(root.Transform, "Model", Vector3.Zero);
        var hips = Node(model.Transform, "Hips", new Vector3(0f, 0.95f, 0f));
        var chest = Node(hips.Transform, "Chest", Vector3.Zero);
        Mesh(chest.Transform, "torso", ArcherModels.Torso(), cloth, Vector3.Zero);
        var head = Mesh(chest.Transform, "Head", ArcherModels.Head(), cloth, new Vector3(0f, 0.64f, 0f));
        var cape = Mesh(chest.Transform, "Cape", ArcherModels.CapeCloth(), cloth, new Vector3(0f, 0.6f, -0.16f));
        Mesh(chest.Transform, "Quiver", ArcherModels.Quiver(), cloth, new Vector3(0.12f, 0.36f, -0.2f), Quaternion.Euler(0f, 0f, -22f));
        // Left and right share one mesh. Legs of 0.92 below hips at 0.95 end 0.03 above the
        // ground.
        var arm = ArcherModels.Limb(0.6f, 0.12f, ArcherModels.Tunic, ArcherModels.Skin);
        var leg = ArcherModels.Limb(0.92f, 0.17f, ArcherModels.Leather * 0.8f, ArcherModels.Leather);
        var leftArm = Mesh(chest.Transform, "Arm Left", arm, cloth, new Vector3(-0.3f, 0.52f, 0f));
        var rightArm = Mesh(chest.Transform, "Arm Right", arm, cloth, new Vector3(0.3f, 0.52f, 0f));
        var leftLeg = Mesh(hips.Transform, "Leg Left", leg, cloth, new Vector3(-0.12f, 0f, 0f));
        var rightLeg = Mesh(hips.Transform, "Leg Right", leg, cloth, new Vector3(0.12f, 0f, 0f));
        rig.Model = model.Transform;
        rig.Chest = chest.Transform;
        rig.Head = head.Transform;
        rig.Cape = cape.Transform;
        rig.LeftArm = leftArm.Transform;
        rig.RightArm = rightArm.Transform;
        rig.LeftLeg = leftLeg.Transform;
        rig.RightLeg = rightLeg.Transform;

        // The hand nodes sit at the end of the 0.6 arms, so the weapons follow the arm poses. When
        // the bow arm is raised by -90 degrees about X, the hand's -Y points forward and its +Z
        // points up, which is why the bow shoots along -Y with its limbs along Z.
        player.BowObject = Bow(Node(leftArm.Transform, "Hand Left", new Vector3(0f, -0.6f, 0f)).Transform);
        player.SwordObject = Sword(Node(rightArm.Transform, "Hand Right", new Vector3(0f, -0.6f, 0f)).Transform);
        player.fire_object = Burning(root.Transform);
        player.ViewCamera = ViewCamera(root);
        return root;
    }

    static GameObject Bow(Transform hand)
    {
        var go = Node(hand, "Bow", Vector3.Zero);
        var wood = Flat("bow", Color.White);
        Mesh(go.Transform, "limbs", ArcherModels.Bow(), wood, Vector3.Zero);
        // One mesh of unit length serves both halves, as MissionBowRig sets each half's length
        // through its Y scale.
        var segment = ArcherModels.StringSegment();
        var rig = go.AddComponent(new MissionBowRig
        {
            UpperString = Mesh(go.Transform, "string upper", segment, wood, Vector3.Zero).Transform,
            LowerString = Mesh(go.Transform, "string lower", segment, wood, Vector3.Zero).Transform,
        });
        // The arrow is modelled pointing along +Z; this turns it to -Y, away from the archer.
        var nocked = Mesh(go.Transform, "Nocked Arrow", ArcherModels.Arrow(), wood, Vector3.Zero, Quaternion.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        nocked.CastShadows = false;
        nocked.GameObject.SetActive(false);
        rig.NockedArrow = nocked.Transform;
        // Sets the string straight before the animator has given a pose: each half is scaled to
        // 0.66, from its tip to the middle. It comes after NockedArrow is assigned so that the
        // arrow is placed as well.
        rig.Place(0f);
        var flame = Node(nocked.Transform, "Flame", new Vector3(0f, 0f, -0.05f));
        flame.AddComponent<ParticleEffect>().Apply(ParticlePresets.NockedFlame);
        // As a child of the nocked arrow the flame disappears with it, even when switched on.
        flame.SetActive(false);

        var shooting = Node(go.Transform, "Shooting Point", new Vector3(0f, -0.05f, 0f), Quaternion.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        var source = go.AddComponent(new AudioSource { Volume = 0.8f }.AsPlayerSound());
        // The controller's state names must stay those MissionBowRig compares with, or the string
        // rests at zero draw. A pull let go halfway leaves the draw at 0.5, and halfway through
        // the release it is down to 0.25.
        var bow = go.AddComponent(new PlayerBow
        {
            ShootingPoint = shooting.Transform,
            ArrowTemplate = ArrowTemplate(),
            BowAnimator = go.AddComponent(new Animator { Controller = BowController() }),
            FlameEffect = flame,
            Source = source,
            DrawSound = GameAudio.Clip(SoundNames.BowDraw),
            ReleaseSound = GameAudio.Clip(SoundNames.BowRelease),
        });
        return go;
    }

    /// <summary>The bow's states: at rest, drawing over the hold time, and the snap of the release.</summary>
    public static AnimatorController BowController() =>
        AnimatorController.Create("Bow")
            .Trigger(PlayerBow.PullTrigger).Trigger(PlayerBow.ReleaseTrigger)
            .Layer("Base")
            .State("Idle", 1f, loop: true).To(MissionBowRig.PullState).When(PlayerBow.PullTrigger)
            .State(MissionBowRig.PullState, 0.8f).To(MissionBowRig.ReleaseState).When(PlayerBow.ReleaseTrigger)
            .State(MissionBowRig.ReleaseState, 0.15f).To("Idle").ExitTime(1f)
            .Build();

    static GameObject Sword(Transform hand)
    {
        var go = Node(hand, "Sword", Vector3.Zero);
        Mesh(go.Transform, "blade", ArcherModels.Sword(), Flat("sword", Color.White), Vector3.Zero);
        var edge = Node(go.Transform, "Blade Edge", new Vector3(0f, 0f, 0.52f));
        var blade = edge.AddComponent<BoxCollider>();
        // Much thicker than the steel, 0.3 against 0.015, so a swing need not touch with the thin
        // blade itself. Centred at 0.52 along the sword, it reaches from 0.11 to 0.93.
        blade.Size = new Vector3(0.16f, 0.3f, 0.82f);
        blade.IsTrigger = true;
        edge.AddComponent(new player_sword_damage { Sword_Damage = SwordDamage });
        go.AddComponent(new PlayerSword
        {
            Blade = blade,
            Source = go.AddComponent(new AudioSource { Volume = 0.8f }.AsPlayerSound()),
            SwingSound = GameAudio.Clip(SoundNames.SwordSwing),
        });
        // The sword starts put away, with the bow in hand. MissionArcherRig.Start still finds it
        // because it searches inactive children too.
        go.SetActive(false);
        return go;
    }

    static GameObject Burning(Transform root)
    {
        // Turned so that its +Z points up. It hangs on the root and not on the model, so it
        // doesn't tip over when the body falls.
        var go = Node(root, "Burning", new Vector3(0f, 1f, 0f), Quaternion.Euler(-90f, 0f, 0f));
        go.AddComponent<ParticleEffect>().Apply(ParticlePresets.HeroBurning);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The camera is built as a child so that it is cloned together with the hero; Spawn then
    /// detaches the clone's camera. The offset puts it behind him, to the right and near head
    /// height.
    /// </summary>
    static ShoulderCamera ViewCamera(GameObject player)
    {
        var go = Node(player.Transform, "Main Camera", new Vector3(0.55f, 1.7f, -2.8f));
        go.Tag = Camera.MainCameraTag;
        go.AddComponent(new Camera { FieldOfView = 60f, Far = 400f });
        // zombies and beasts close ahead are never hidden behind the hero: he turns see-through
        const int creatures = 1 << Game.Creatures.ZombieKeys.SwordZombieLayer | 1 << Game.Creatures.ZombieKeys.ArcherZombieLayer
            | 1 << Beasts.BeastFrames.WolfLayer | 1 << Beasts.BeastFrames.BearLayer;
        // nor does the camera end up inside a dragon standing over him, or its body after death
        return go.AddComponent(new ShoulderCamera { Target = player.Transform, CoverMask = creatures, ModelMask = 1 << Shared.Dragons.DragonTemplates.HitLayer });
    }

    static GameObject BuildArrow()
    {
        var root = Root("Arrow", "Arrow");
        // one a shot: removed arrows are handed out again rather than built anew
        root.PoolClones = true;
        Mesh(root.Transform, "model", ArcherModels.Arrow(), Flat("arrow", Color.White), Vector3.Zero).CastShadows = false;
        var trail = root.AddComponent<TrailRibbon>();
        // At the arrow's speed of 60 this makes a ribbon of about 15 units.
        trail.Time = 0.25f;
        trail.StartWidth = 0.05f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.5f);
        // The flight component carries the stuck arrow's template, so that template has to exist
        // before this one is finished.
        var flight = root.AddComponent(new rocket_launcher_bullet { damage = ArrowDamage, speed = ArrowSpeed, Dummy_Arrow = StuckArrowTemplate() });
        root.AddComponent(new ArrowLook { Arrow = flight, Flame = Flame(root.Transform) });
        return root;
    }

    /// <summary>
    /// Uses the same mesh as the flying arrow, with the tip at the origin, so placing it at a point
    /// puts the tip there. It has no flight component or trail.
    /// </summary>
    static GameObject BuildStuckArrow()
    {
        var root = Root("Stuck Arrow", "Arrow");
        root.PoolClones = true;
        Mesh(root.Transform, "model", ArcherModels.Arrow(), Flat("arrow", Color.White), Vector3.Zero).CastShadows = false;
        root.AddComponent(new dummy_Arrow { fire_effect = Flame(root.Transform) });
        return root;
    }

    /// <summary>
    /// Starts switched off for both kinds of arrow. On the flying one ArrowLook.Start turns it on
    /// when the shot is a flame arrow.
    /// </summary>
    static GameObject Flame(Transform arrow)
    {
        var flame = Node(arrow, "Flame", new Vector3(0f, 0f, -0.1f));
        flame.AddComponent<ParticleEffect>().Apply(ParticlePresets.ArrowFlame);
        flame.SetActive(false);
        return flame;
    }
}
