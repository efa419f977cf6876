using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Creatures;
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Shared.Creatures.Zombies;

/// <summary>
/// Builds a zombie's body as a template tree: a root for the behaviour, a model pivot the rig
/// moves and tips, and jointed parts (chest, head with jaw, arms with elbows, legs with knees),
/// each joint a pivot with its mesh hanging from it.
/// </summary>
internal sealed class ZombieBuilder
{
    public readonly GameObject Root;
    public readonly ZombieRig Rig;
    public readonly int Layer;
    readonly List<MeshRenderer> charring = new();

    public Transform Model = null!, Hips = null!, Chest = null!, Head = null!, Jaw = null!;
    public Transform ShoulderL = null!, ElbowL = null!, ShoulderR = null!, ElbowR = null!;
    public Transform HipL = null!, KneeL = null!, HipR = null!, KneeR = null!;
    public MeshRenderer Body = null!;

    /// <summary>Hand ends, where a weapon is held (the fist, below the forearm).</summary>
    public Transform HandL = null!, HandR = null!;

    public ZombieBuilder(string name, int layer)
    {
        Layer = layer;
        Root = new GameObject(name, Scene.Detached) { Tag = ZombieKeys.ZombieTag, Layer = layer };
        Rig = new ZombieRig();
    }

    /// <summary>A detached child on the zombie's layer.</summary>
    public GameObject Part(string name, Transform parent, Vector3 at, string tag = "Untagged")
    {
        var go = new GameObject(name, Scene.Detached) { Layer = Layer, Tag = tag };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go;
    }

    public MeshRenderer Mesh(string name, Transform parent, Mesh mesh, Material material, bool chars, Vector3 at = default)
    {
        var r = Part(name, parent, at).AddComponent(new MeshRenderer(mesh, material));
        if (chars) charring.Add(r);
        return r;
    }

    /// <summary>The jointed body, about two metres tall.</summary>
    public void Skeleton(Material skin, Material rags, bool hood)
    {
        Model = Part("Model", Root.Transform, Vector3.Zero).Transform;
        Hips = Part("Hips", Model, new Vector3(0f, 1.0f, 0f)).Transform;
        Mesh("Rag skirt", Hips, ZombieLook.RagSkirt, rags, chars: true);

        Chest = Part("Chest", Hips, new Vector3(0f, 0.08f, 0f)).Transform;
        Body = Mesh("Torso", Chest, ZombieLook.Torso, skin, chars: false);
        Mesh("Rag vest", Chest, ZombieLook.RagVest, rags, chars: true);

        Head = Part("Head", Chest, new Vector3(0f, 0.64f, 0.03f)).Transform;
        Mesh("Skull", Head, ZombieLook.Skull, skin, chars: true);
        Mesh("Eye L", Head, ZombieLook.Eye, ZombieLook.EyesMaterial, chars: false, new Vector3(-0.065f, 0.18f, 0.155f));
        Mesh("Eye R", Head, ZombieLook.Eye, ZombieLook.EyesMaterial, chars: false, new Vector3(0.065f, 0.18f, 0.155f));
        if (hood) Mesh("Hood", Head, ZombieLook.Hood, rags, chars: true);
        Jaw = Part("Jaw", Head, new Vector3(0f, 0.05f, 0.04f)).Transform;
        Mesh("Jaw bone", Jaw, ZombieLook.JawBone, skin, chars: true, new Vector3(0f, -0.03f, 0.05f));

        (ShoulderL, ElbowL, HandL) = Arm("L", -1f, skin);
        (ShoulderR, ElbowR, HandR) = Arm("R", 1f, skin);
        (HipL, KneeL) = Leg("L", -1f, skin);
        (HipR, KneeR) = Leg("R", 1f, skin);
    }

    (Transform Shoulder, Transform Elbow, Transform Hand) Arm(string side, float x, Material skin)
    {
        var shoulder = Part("Shoulder " + side, Chest, new Vector3(0.3f * x, 0.52f, 0f)).Transform;
        Mesh("Upper arm " + side, shoulder, ZombieLook.UpperArm, skin, chars: true);
        var elbow = Part("Elbow " + side, shoulder, new Vector3(0f, -0.4f, 0f)).Transform;
        Mesh("Forearm " + side, elbow, ZombieLook.Forearm, skin, chars: true);
        var hand = Part("Hand " + side, elbow, new Vector3(0f, -0.44f, 0.01f)).Transform;
        return (shoulder, elbow, hand);
    }

    (Transform Hip, Transform Knee) Leg(string side, float x, Material skin)
    {
        var hip = Part("Hip " + side, Hips, new Vector3(0.12f * x, -0.04f, 0f)).Transform;
        Mesh("Thigh " + side, hip, ZombieLook.Thigh, skin, chars: true);
        var knee = Part("Knee " + side, hip, new Vector3(0f, -0.48f, 0f)).Transform;
        Mesh("Shin " + side, knee, ZombieLook.Shin, skin, chars: true);
        return (hip, knee);
    }

    /// <summary>The root's capsule: the body the grid agent, the player and (when solid) the arrows meet.</summary>
    public CapsuleCollider Capsule(bool trigger, float radius = 0.35f)
    {
        var c = Root.AddComponent(new CapsuleCollider());
        c.Radius = radius;
        c.Height = 1.9f;
        c.Center = new Vector3(0f, 0.95f, 0f);
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>The head's hit box, on the head so it follows every move.</summary>
    public SphereCollider HeadBox()
    {
        var go = Part("Head hit box", Head, new Vector3(0f, 0.16f, 0.02f), ZombieKeys.ZombieHeadTag);
        var s = go.AddComponent(new SphereCollider());
        s.Radius = 0.19f;
        return s;
    }

    /// <summary>A body hit box on the chest (the castle's arrows read its tag).</summary>
    public BoxCollider BodyBox()
    {
        var go = Part("Body hit box", Chest, new Vector3(0f, 0.1f, 0f), ZombieKeys.ZombieBodyTag);
        var b = go.AddComponent(new BoxCollider());
        b.Size = new Vector3(0.5f, 1.0f, 0.34f);
        return b;
    }

    /// <summary>Where arrows that stick in the head and in the body are parented.</summary>
    public (GameObject Head, GameObject Body) ArrowPoints() =>
        (Part("Head arrows", Head, new Vector3(0f, 0.16f, 0f)), Part("Body arrows", Chest, new Vector3(0f, 0.3f, 0f)));

    /// <summary>A kinematic body: the agent moves the zombie and the body follows; nothing pushes it over.</summary>
    public void Physics()
    {
        Root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotation });
    }

    public ParticleEffect Flames()
    {
        var go = Part("Flames", Root.Transform, new Vector3(0f, 0.9f, 0f));
        go.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);   // the cone opens upwards
        return go.AddComponent(new ParticleEffect { PlayOnAwake = false }).Apply(ParticlePresets.ZombieFlames);
    }

    /// <summary>A child with the looping walking sound, off until the zombie walks.</summary>
    public GameObject WalkingSound(AudioClip clip)
    {
        var go = Part("Walking sound", Root.Transform, Vector3.Zero);
        go.AddComponent(new AudioSource { Clip = clip, Loop = true, PlayOnAwake = true, Volume = 0.5f, SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 40f }.AsCreature());
        go.SetActive(false);
        return go;
    }

    public AudioSource Voice() => Root.AddComponent(new AudioSource { SpatialBlend = 1f, Volume = 1f, MinDistance = 2f, MaxDistance = 40f }.AsCreature());

    /// <summary>Hands the rig its joints; call after the animator so it poses every frame.</summary>
    public ZombieRig FinishRig()
    {
        Rig.Model = Model; Rig.Chest = Chest; Rig.Head = Head; Rig.Jaw = Jaw;
        Rig.ShoulderL = ShoulderL; Rig.ElbowL = ElbowL; Rig.ShoulderR = ShoulderR; Rig.ElbowR = ElbowR;
        Rig.HipL = HipL; Rig.KneeL = KneeL; Rig.HipR = HipR; Rig.KneeR = KneeR;
        Rig.Body = Body;
        Rig.Charring = [.. charring];
        Rig.CaptureRest();
        return Root.AddComponent(Rig);
    }
}
