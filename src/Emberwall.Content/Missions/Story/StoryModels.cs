/*
 * Builds the cut scene's figures as trees of coloured boxes, spheres and cones, and puts an
 * animator and a swing rig on each figure's root. Each builder hangs a body node under the root,
 * adds the fixed parts and the joint pivots to it, and calls Animate once those pivots stand in
 * their rest pose, because the rig records their rotations when it wakes. A mounted figure takes
 * two calls: Horse returns the saddle point, which Rider then needs as its parent. Runner and
 * Undead share the Limbs helper and choose their own controllers, while Horse and Rider are handed
 * theirs.
 */
using static Emberwall.Content.Missions.Story.StoryModelKit;

namespace Emberwall.Content.Missions.Story;

/// <summary>
/// The cut scene's figures, low-poly and flat-shaded: a horse, a rider, a runner on foot and an
/// undead walker. Each faces +Z with its feet at y = 0; limbs hang from pivots a swing rig turns.
/// </summary>
internal static class StoryModels
{
    /// <summary>
    /// One material serves all the figures because colour is baked into the meshes. Together with
    /// the mesh cache in StoryModelKit this lets repeated parts be instanced, so a change to this
    /// material shows on every figure at once.
    /// </summary>
    static readonly Material Flat = new("story figures");

    /// <summary>
    /// The two coats are public because the scene passes one to Horse; the private colours below
    /// are picked by the builders themselves.
    /// </summary>
    public static readonly Color HorseBrown = new(0.42f, 0.27f, 0.16f);
    public static readonly Color HorseGrey = new(0.62f, 0.6f, 0.58f);
    static readonly Color Hoof = new(0.15f, 0.12f, 0.1f);
    static readonly Color Mane = new(0.12f, 0.09f, 0.07f);
    static readonly Color Skin = new(0.86f, 0.68f, 0.52f);
    static readonly Color Steel = new(0.7f, 0.72f, 0.76f);
    static readonly Color Leather = new(0.3f, 0.19f, 0.1f);
    static readonly Color Gold = new(0.92f, 0.72f, 0.22f);
    static readonly Color UndeadSkin = new(0.45f, 0.62f, 0.36f);
    static readonly Color Rags = new(0.3f, 0.27f, 0.2f);
    static readonly Color RagsDark = new(0.2f, 0.2f, 0.16f);
    static readonly Color Rust = new(0.5f, 0.36f, 0.26f);

    /// <summary>Colours of a rider: tunic, cape and trousers.</summary>
    public readonly record struct Livery(Color Tunic, Color Cape, Color Legs);

    public static readonly Livery Commander = new(new Color(0.16f, 0.26f, 0.62f), new Color(0.72f, 0.1f, 0.08f), new Color(0.22f, 0.2f, 0.2f));
    /// <summary>
    /// Cape also colours the hood here, since the scout is built with crowned set to false.
    /// </summary>
    public static readonly Livery Scout = new(new Color(0.3f, 0.45f, 0.25f), new Color(0.36f, 0.3f, 0.2f), new Color(0.25f, 0.22f, 0.18f));
    /// <summary>
    /// The runner wears no cape, so Cape colours his sash and cap instead.
    /// </summary>
    public static readonly Livery MessengerLivery = new(new Color(0.55f, 0.42f, 0.2f), new Color(0.62f, 0.12f, 0.1f), new Color(0.3f, 0.25f, 0.2f));

    /// <summary>A horse under <paramref name="root"/>; returns the saddle point where a rider sits.</summary>
    public static Transform Horse(GameObject root, Color coat, AnimatorController controller)
    {
        // The rig overwrites this node's local position to make the horse bob, while other
        // components move the root through the world. Keeping the two apart stops the bob from
        // disturbing the path, and whatever should bob must hang below this node.
        var body = Node(root.Transform, "Body", Vector3.Zero);
        Part(body, "Torso", Box(new Vector3(0.9f, 0.85f, 2.2f), coat), Flat, new Vector3(0f, 1.5f, 0f));
        Part(body, "Chest", Box(new Vector3(0.8f, 0.7f, 0.5f), Shade(coat, 0.92f)), Flat, new Vector3(0f, 1.55f, 1.1f));
        Part(body, "Neck", Box(new Vector3(0.42f, 1.05f, 0.5f), coat), Flat, new Vector3(0f, 2.05f, 1.15f), Pitch(30f));
        Part(body, "Mane", Box(new Vector3(0.12f, 1.0f, 0.25f), Mane), Flat, new Vector3(0f, 2.15f, 0.98f), Pitch(30f));
        // Sits where the tilted neck ends: half its 1.05 length at 30 degrees reaches about 0.45
        // up and 0.26 forward from (2.05, 1.15), giving roughly (2.5, 1.41) in Y and Z. Moving or
        // tilting the neck means moving this pivot too.
        var head = Node(body, "Head", new Vector3(0f, 2.5f, 1.45f));
        Part(head, "Skull", Box(new Vector3(0.36f, 0.4f, 0.85f), coat), Flat, new Vector3(0f, -0.05f, 0.3f), Pitch(25f));
        Part(head, "Ear L", Cone(0.07f, 0.22f, 4, Shade(coat, 0.8f)), Flat, new Vector3(-0.12f, 0.25f, 0f));
        Part(head, "Ear R", Cone(0.07f, 0.22f, 4, Shade(coat, 0.8f)), Flat, new Vector3(0.12f, 0.25f, 0f));
        var tail = Node(body, "Tail", new Vector3(0f, 1.75f, -1.1f));
        // The 160 degree pitch turns the cone over so that its tip points down.
        Part(tail, "Hair", Cone(0.16f, 1.0f, 5, Mane), Flat, new Vector3(0f, -0.45f, -0.2f), Pitch(160f));
        Part(body, "Saddle", Box(new Vector3(0.95f, 0.14f, 0.8f), Leather), Flat, new Vector3(0f, 1.98f, -0.1f));

        // The hip is the joint, so the parts hang at negative Y and swing around it. The numbers
        // add up to the ground: 1.2 for the hip, less 1.14 to the hoof's centre, less 0.06 for
        // half its height, is 0. The boxes overlap slightly to leave no gap between them.
        Transform Leg(string name, float x, float z)
        {
            var hip = Node(body, name, new Vector3(x, 1.2f, z));
            Part(hip, "Upper", Box(new Vector3(0.22f, 0.7f, 0.26f), coat), Flat, new Vector3(0f, -0.3f, 0f));
            Part(hip, "Lower", Box(new Vector3(0.16f, 0.5f, 0.18f), Shade(coat, 0.9f)), Flat, new Vector3(0f, -0.85f, 0f));
            Part(hip, "Hoof", Box(new Vector3(0.2f, 0.12f, 0.22f), Hoof), Flat, new Vector3(0f, -1.14f, 0.02f));
            return hip;
        }
        var fl = Leg("Leg FL", -0.28f, 0.85f);
        var fr = Leg("Leg FR", 0.28f, 0.85f);
        var bl = Leg("Leg BL", -0.28f, -0.8f);
        var br = Leg("Leg BR", 0.28f, -0.8f);

        // The last two values are gain and phase. The front legs beat 0.12 of a cycle apart and
        // the hind pair follows half a cycle after them. The head, at gain 0.3, turns about 10
        // degrees when the commander's horse runs with amplitude 34.
        Animate(root, controller, body,
            (fl, Vector3.UnitX, 1f, 0f), (fr, Vector3.UnitX, 1f, 0.12f),
            (bl, Vector3.UnitX, 1f, 0.5f), (br, Vector3.UnitX, 1f, 0.62f),
            (head, Vector3.UnitX, 0.3f, 0.25f), (tail, Vector3.UnitX, 0.5f, 0.1f));
        // Level with the top of the saddle (1.98 + 0.07 = 2.05) and parented to the body, so the
        // rider rises with the horse's bob.
        return Node(body, "Saddle point", new Vector3(0f, 2.05f, -0.1f));
    }

    /// <summary>A rider sitting astride at the saddle point, with an animator and rig of its own.</summary>
    public static GameObject Rider(Transform saddle, Livery livery, AnimatorController controller, bool crowned)
    {
        var root = new GameObject("Rider");
        // Passing false makes the rider take on the saddle's position and heading.
        root.Transform.SetParent(saddle, false);
        // Takes the rider's own bob, which adds to the horse's: at a gallop the commander can rise
        // by up to 0.14 + 0.12 = 0.26.
        var seat = Node(root.Transform, "Seat", Vector3.Zero);
        Part(seat, "Torso", Box(new Vector3(0.52f, 0.7f, 0.32f), livery.Tunic), Flat, new Vector3(0f, 0.45f, 0f));
        Part(seat, "Belt", Box(new Vector3(0.54f, 0.1f, 0.34f), Leather), Flat, new Vector3(0f, 0.14f, 0f));
        Part(seat, "Cape", Box(new Vector3(0.56f, 0.95f, 0.05f), livery.Cape), Flat, new Vector3(0f, 0.35f, -0.2f), Pitch(-12f));
        Part(seat, "Head", Sphere(0.19f, 7, 5, Skin), Flat, new Vector3(0f, 1.0f, 0f));
        if (crowned)
        {
            Part(seat, "Helmet", Cylinder(0.21f, 0.17f, 0.2f, 8, Steel), Flat, new Vector3(0f, 1.12f, 0f));
            Part(seat, "Crest", Cone(0.09f, 0.3f, 6, Gold), Flat, new Vector3(0f, 1.36f, 0f));
        }
        else
        {
            Part(seat, "Hood", Cone(0.22f, 0.35f, 6, livery.Cape), Flat, new Vector3(0f, 1.2f, -0.02f));
        }
        Part(seat, "Thigh L", Box(new Vector3(0.18f, 0.18f, 0.5f), livery.Legs), Flat, new Vector3(-0.32f, 0.05f, 0.12f));
        Part(seat, "Thigh R", Box(new Vector3(0.18f, 0.18f, 0.5f), livery.Legs), Flat, new Vector3(0.32f, 0.05f, 0.12f));
        Part(seat, "Boot L", Box(new Vector3(0.16f, 0.55f, 0.2f), Leather), Flat, new Vector3(-0.4f, -0.25f, 0.3f));
        Part(seat, "Boot R", Box(new Vector3(0.16f, 0.55f, 0.2f), Leather), Flat, new Vector3(0.4f, -0.25f, 0.3f));
        Part(seat, "Sword", Box(new Vector3(0.06f, 0.08f, 0.9f), Steel), Flat, new Vector3(0.36f, 0.14f, -0.15f), Pitch(-20f));

        Transform Arm(string name, float x)
        {
            // arms reach forward and down to the reins
            var shoulder = Node(seat, name, new Vector3(x, 0.74f, 0f), Pitch(-55f));
            Part(shoulder, "Sleeve", Box(new Vector3(0.15f, 0.55f, 0.15f), Shade(livery.Tunic, 0.9f)), Flat, new Vector3(0f, -0.27f, 0f));
            // With the shoulder pitched by -55 degrees, this offset ends about 0.33 below and 0.48
            // ahead of the joint.
            Part(shoulder, "Hand", Box(new Vector3(0.12f, 0.12f, 0.12f), Skin), Flat, new Vector3(0f, -0.58f, 0f));
            return shoulder;
        }
        var left = Arm("Arm L", -0.33f);
        var right = Arm("Arm R", 0.33f);
        // Equal phases move both hands together, as on one pair of reins. The legs are left out of
        // the rig and stay still against the saddle.
        Animate(root, controller, seat, (left, Vector3.UnitX, 0.6f, 0f), (right, Vector3.UnitX, 0.6f, 0f));
        return root;
    }

    /// <summary>A figure on foot: the messenger (with <paramref name="livery"/>).</summary>
    public static void Runner(GameObject root, Livery livery)
    {
        var body = Node(root.Transform, "Body", Vector3.Zero);
        Part(body, "Torso", Box(new Vector3(0.5f, 0.68f, 0.3f), livery.Tunic), Flat, new Vector3(0f, 1.18f, 0f), Pitch(8f));
        Part(body, "Sash", Box(new Vector3(0.52f, 0.12f, 0.32f), livery.Cape), Flat, new Vector3(0f, 0.9f, 0f));
        Part(body, "Head", Sphere(0.18f, 7, 5, Skin), Flat, new Vector3(0f, 1.72f, 0.04f));
        Part(body, "Cap", Cylinder(0.19f, 0.1f, 0.16f, 7, livery.Cape), Flat, new Vector3(0f, 1.86f, 0.03f));
        Part(body, "Scroll", Cylinder(0.05f, 0.05f, 0.3f, 6, new Color(0.92f, 0.88f, 0.72f)), Flat, new Vector3(-0.3f, 1.1f, 0.12f), Roll(90f));
        var legs = Limbs(body, livery.Legs, Leather, 0.13f, 0.82f, 0.44f, 0.16f);
        var arms = Limbs(body, Shade(livery.Tunic, 0.9f), Skin, 0.33f, 1.44f, 0.34f, 0.13f);
        // Each arm shares its phase with the opposite leg, giving a natural running stride. At the
        // messenger's amplitude of 42 the legs swing 42 degrees and the arms about 34.
        Animate(root, StoryControllers.Messenger, body,
            (legs.Left, Vector3.UnitX, 1f, 0f), (legs.Right, Vector3.UnitX, 1f, 0.5f),
            (arms.Left, Vector3.UnitX, 0.8f, 0.5f), (arms.Right, Vector3.UnitX, 0.8f, 0f));
    }

    /// <summary>An undead walker with its arms reaching forward; every third carries a rusty blade.</summary>
    public static void Undead(GameObject root, int variant)
    {
        var body = Node(root.Transform, "Body", Vector3.Zero);
        // Gives 12, 18 or 24 degrees for variants 0, 1 and 2, then repeats. It tilts the torso
        // alone; head and limbs hang from the body and keep their places.
        float hunch = 12f + 6f * (variant % 3);
        // Alternates by two while hunch and blade go by three, so the looks repeat after six
        // variants.
        var rags = variant % 2 == 0 ? Rags : RagsDark;
        Part(body, "Torso", Box(new Vector3(0.5f, 0.66f, 0.3f), rags), Flat, new Vector3(0f, 1.15f, 0f), Pitch(hunch));
        Part(body, "Rag", Box(new Vector3(0.54f, 0.3f, 0.34f), Shade(rags, 0.8f)), Flat, new Vector3(0f, 0.8f, 0f), Pitch(-5f));
        Part(body, "Head", Sphere(0.19f, 6, 4, UndeadSkin), Flat, new Vector3(0f, 1.66f, 0.12f));
        Part(body, "Jaw", Box(new Vector3(0.22f, 0.08f, 0.16f), Shade(UndeadSkin, 0.75f)), Flat, new Vector3(0f, 1.52f, 0.2f));
        var legs = Limbs(body, Shade(rags, 0.9f), Shade(UndeadSkin, 0.8f), 0.13f, 0.8f, 0.42f, 0.15f);
        // Nearly level, with the right arm 10 degrees lower so the pair looks uneven. The rig adds
        // its swing to these rest angles.
        var left = Node(body, "Arm L", new Vector3(-0.33f, 1.42f, 0.05f), Pitch(-80f));
        var right = Node(body, "Arm R", new Vector3(0.33f, 1.42f, 0.05f), Pitch(-70f));
        foreach (var arm in new[] { left, right })
        {
            Part(arm, "Arm", Box(new Vector3(0.13f, 0.6f, 0.13f), UndeadSkin), Flat, new Vector3(0f, -0.3f, 0f));
        }
        // Parented to the arm pivot so it swings along; its near end overlaps the arm's tip, which
        // lies at -0.6.
        if (variant % 3 == 0)
            Part(right, "Blade", Box(new Vector3(0.05f, 0.85f, 0.12f), Rust), Flat, new Vector3(0f, -0.95f, 0.05f));
        // The low gain keeps the arms stretched out, swinging 6 degrees against the legs' 20. The
        // animator must land on the root, where the scene's Army method fetches it to vary the
        // walking speed.
        Animate(root, StoryControllers.Zombie, body,
            (legs.Left, Vector3.UnitX, 1f, 0f), (legs.Right, Vector3.UnitX, 1f, 0.5f),
            (left, Vector3.UnitX, 0.3f, 0.5f), (right, Vector3.UnitX, 0.3f, 0f));
    }

    /// <summary>
    /// Makes a mirrored pair of limbs, used for legs and arms alike, with x as the distance from
    /// the middle and y as the joint's height. Both pairs get the same node names, so tell them
    /// apart by the returned transforms.
    /// </summary>
    static (Transform Left, Transform Right) Limbs(Transform body, Color upper, Color end, float x, float y, float length, float width)
    {
        Transform One(string name, float side)
        {
            var pivot = Node(body, name, new Vector3(side * x, y, 0f));
            // Centred half a length down, so the top end meets the joint.
            Part(pivot, "Limb", Box(new Vector3(width, length, width), upper), Flat, new Vector3(0f, -length / 2f, 0f));
            // Scales with the width and overlaps the limb by a tenth of it. For the messenger's
            // leg (length 0.44, width 0.16) the foot's centre is at -0.488 and its top at -0.424.
            Part(pivot, "End", Box(new Vector3(width * 0.9f, width * 0.8f, width * 1.3f), end), Flat, new Vector3(0f, -length - width * 0.3f, 0.03f));
            return pivot;
        }
        return (One("Limb L", -1f), One("Limb R", 1f));
    }
}
