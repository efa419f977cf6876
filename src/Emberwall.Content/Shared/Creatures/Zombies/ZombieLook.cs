/*
 * Builds the materials and meshes the zombies share, once, in static initialisers. Each mesh is
 * modelled around the joint or grip it hangs from, so its offsets must agree with the pivots
 * ZombieBuilder places; resizing a limb here without moving the next joint there opens a gap. Body
 * meshes are white and get their colour from the material, while weapons, arrow and quiver carry
 * colours in the mesh. Limb and Torn are the shape helpers behind the arms, legs and rags.
 */
using Emberwall.Content.Shared.Scenes;
using static Emberwall.Content.Shared.Environment.TemplateParts;

namespace Emberwall.Content.Shared.Creatures.Zombies;

/// <summary>Colours, materials and meshes of the undead: green skin, brown rags, dull steel, glowing eyes.</summary>
internal static class ZombieLook
{
    /// <summary>
    /// Static fields initialise from top to bottom, so the colours must stay above the materials
    /// and meshes that read them; moved below, they would still hold their default value when used.
    /// </summary>
    public static readonly Color SwordSkin = new(0.42f, 0.58f, 0.32f);
    public static readonly Color ArcherSkin = new(0.55f, 0.64f, 0.42f);
    public static readonly Color Rags = new(0.42f, 0.3f, 0.2f);
    public static readonly Color DarkRags = new(0.26f, 0.22f, 0.2f);
    public static readonly Color Steel = new(0.62f, 0.64f, 0.68f);
    public static readonly Color Leather = new(0.33f, 0.2f, 0.12f);
    public static readonly Color BowWood = new(0.5f, 0.33f, 0.16f);
    public static readonly Color Bone = new(0.86f, 0.83f, 0.72f);
    public static readonly Color EyeGlow = new(1f, 0.35f, 0.1f);

    /// <summary>
    /// ZombieRig compares the torso's material by reference with the one it had at Start, so
    /// assigning the body a different shared material, even one of the same colour, makes all its
    /// charring parts take it too.
    /// </summary>
    public static readonly Material SwordSkinMaterial = Flat("sword zombie skin", SwordSkin).With(EnemyRim.Undead);
    public static readonly Material ArcherSkinMaterial = Flat("archer zombie skin", ArcherSkin).With(EnemyRim.Undead);
    public static readonly Material RagsMaterial = Flat("zombie rags", Rags).With(EnemyRim.Undead);
    public static readonly Material DarkRagsMaterial = Flat("zombie dark rags", DarkRags).With(EnemyRim.Undead);
    /// <summary>For meshes that carry their own colours (weapons, arrows, quiver).</summary>
    public static readonly Material Painted = Flat("zombie gear", Color.White);
    public static readonly Material LeatherMaterial = Flat("zombie leather", Leather);
    public static readonly Material BowMaterial = Flat("zombie bow", BowWood);
    public static readonly Material StringMaterial = Flat("bow string", Bone);
    /// <summary>
    /// The builder adds the eyes with chars off, so they keep this glow when the rest of the body
    /// chars.
    /// </summary>
    public static readonly Material EyesMaterial = Glow("zombie eyes", EyeGlow, EyeGlow);

    /// <summary>A downward point over a far castle zombie: warm and glowing, apart from field, sky and the undead's own green.</summary>
    public static readonly Color FarMarkColor = new(1f, 0.22f, 0.16f);
    public static readonly Material FarMarkMaterial = Glow("far mark", FarMarkColor, FarMarkColor);
    /// <summary>
    /// The half turn about X points the cone down, and the 45 degrees turn its four-sided base.
    /// </summary>
    public static readonly Mesh FarMark = new MeshBuilder()
        .Append(MeshBuilder.Cone(0.28f, 0.5f, 4), Vector3.Zero, Quaternion.Euler(180f, 45f, 0f), Vector3.One, Color.White)
        .Build("far mark");

    /// <summary>What the flames leave behind.</summary>
    public static readonly Material Charred = Flat("charred", new Color(0.1f, 0.08f, 0.07f));

    // ---- meshes, shared by every zombie ----

    public static readonly Mesh Torso = new MeshBuilder()
        .AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.56f, 0.28f), Color.White)
        .AddBox(new Vector3(0.05f, 0.62f, 0f), new Vector3(0.18f, 0.1f, 0.16f), Color.White)      // neck stump
        .Build("zombie torso");

    /// <summary>
    /// Slightly wider and deeper than the torso (0.5 by 0.32 against 0.46 by 0.28), so the cloth
    /// stands 0.02 clear of the skin on each side instead of sharing its faces.
    /// </summary>
    public static readonly Mesh RagVest = Torn(new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.42f, 0.32f), 5, "zombie rag vest");

    public static readonly Mesh RagSkirt = Torn(new Vector3(0f, -0.1f, 0f), new Vector3(0.48f, 0.32f, 0.3f), 6, "zombie rag skirt");

    /// <summary>
    /// The hood's front ends at z 0.13 and the skull's at 0.155, so the face stays visible.
    /// </summary>
    public static readonly Mesh Hood = new MeshBuilder()
        .AddBox(new Vector3(0f, 0.2f, -0.03f), new Vector3(0.32f, 0.34f, 0.32f), Color.White)
        .AddBox(new Vector3(0f, 0.02f, -0.12f), new Vector3(0.44f, 0.1f, 0.2f), Color.White)       // collar on the shoulders
        .Build("zombie hood");

    /// <summary>
    /// The face is at z 0.155, where the builder centres the eyes, so they stand out by 0.01; the
    /// brow reaches 0.18 and overhangs them.
    /// </summary>
    public static readonly Mesh Skull = new MeshBuilder()
        .AddBox(new Vector3(0f, 0.17f, 0.02f), new Vector3(0.26f, 0.28f, 0.27f), Color.White)
        .AddBox(new Vector3(0f, 0.22f, 0.16f), new Vector3(0.24f, 0.05f, 0.04f), Color.White)      // heavy brow
        .Build("zombie skull");

    public static readonly Mesh JawBone = MeshBuilder.Box(new Vector3(0.22f, 0.07f, 0.2f));
    public static readonly Mesh Eye = MeshBuilder.Box(new Vector3(0.05f, 0.035f, 0.02f));
    /// <summary>
    /// The length equals the builder's elbow offset of 0.4 below the shoulder.
    /// </summary>
    public static readonly Mesh UpperArm = Limb(0.12f, 0.4f);
    /// <summary>
    /// The hand box spans y -0.375 to -0.485, overlapping the end of the forearm and enclosing the
    /// hand pivot at -0.44.
    /// </summary>
    public static readonly Mesh Forearm = new MeshBuilder()
        .Append(Limb(0.1f, 0.38f), Matrix4x4.Identity, Color.White)
        .AddBox(new Vector3(0f, -0.43f, 0.01f), new Vector3(0.1f, 0.11f, 0.08f), Color.White)      // hand
        .Build("zombie forearm");
    /// <summary>
    /// Reaches exactly to the knee pivot, 0.48 below the hip.
    /// </summary>
    public static readonly Mesh Thigh = Limb(0.15f, 0.48f);
    public static readonly Mesh Shin = new MeshBuilder()
        .Append(Limb(0.13f, 0.46f), Matrix4x4.Identity, Color.White)
        .AddBox(new Vector3(0f, -0.47f, 0.05f), new Vector3(0.14f, 0.07f, 0.25f), Color.White)     // foot
        .Build("zombie shin");

    /// <summary>A greatsword along -Y from the fist: grip, guard and a long notched blade.</summary>
    public static readonly Mesh Sword = new MeshBuilder()
        .AddBox(new Vector3(0f, -0.02f, 0f), new Vector3(0.045f, 0.2f, 0.045f), Leather)
        .AddBox(new Vector3(0f, -0.14f, 0f), new Vector3(0.24f, 0.045f, 0.07f), Steel)
        .AddBox(new Vector3(0f, -0.72f, 0f), new Vector3(0.12f, 1.12f, 0.035f), Steel)
        .AddBox(new Vector3(0.045f, -0.55f, 0f), new Vector3(0.035f, 0.08f, 0.038f), Color.Gray)    // a notch
        .Build("zombie greatsword");

    public static readonly Mesh BowLimb = new MeshBuilder()
        .AddBox(new Vector3(0f, 0.28f, 0.03f), new Vector3(0.04f, 0.58f, 0.04f), Color.White)
        .Build("zombie bow limb");
    /// <summary>
    /// The 0.55 length matches the default HalfLength in ZombieBowRig, which stretches each half in
    /// Y from that rest length: at full pull by about 1.22.
    /// </summary>
    public static readonly Mesh BowString = MeshBuilder.Box(new Vector3(0.012f, 0.55f, 0.012f));
    /// <summary>
    /// Points along +Z with the origin near the tail, so a move towards -Z draws it back.
    /// </summary>
    public static readonly Mesh ArrowShaft = new MeshBuilder()
        .AddBox(new Vector3(0f, 0f, 0.3f), new Vector3(0.02f, 0.02f, 0.7f), BowWood)
        .AddBox(new Vector3(0f, 0f, 0.67f), new Vector3(0.045f, 0.045f, 0.07f), Steel)
        .AddBox(new Vector3(0f, 0f, -0.02f), new Vector3(0.005f, 0.06f, 0.1f), new Color(0.7f, 0.15f, 0.1f))
        .Build("zombie arrow");
    public static readonly Mesh Quiver = new MeshBuilder()
        .AddCylinder(new Vector3(0f, 0f, 0f), 0.07f, 0.08f, 0.5f, 7, true, Leather)
        .AddBox(new Vector3(0.02f, 0.3f, 0f), new Vector3(0.02f, 0.16f, 0.02f), BowWood)
        .AddBox(new Vector3(-0.03f, 0.28f, 0.02f), new Vector3(0.02f, 0.14f, 0.02f), BowWood)
        .Build("zombie quiver");

    /// <summary>
    /// The box is centred half its length down, so its top sits on the joint and a rotation swings
    /// it from there.
    /// </summary>
    static Mesh Limb(float width, float length) =>
        new MeshBuilder().AddBox(new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length, width * 0.95f), Color.White).Build("zombie limb");

    /// <summary>A box with hanging strips of different lengths below it: torn cloth.</summary>
    static Mesh Torn(Vector3 center, Vector3 size, int strips, string name)
    {
        var b = new MeshBuilder().AddBox(center, size, Color.White);
        // For the vest this is 0.22 - 0.21 = 0.01, and the five strips are spaced 0.1 apart.
        float bottom = center.Y - size.Y * 0.5f;
        float step = size.X / strips;
        for (int i = 0; i < strips; i++)
        {
            // Hashing the index with the strip count, rather than drawing a random number, ties
            // the lengths to the arguments; a hash of 0.5 gives 0.12.
            float length = 0.06f + 0.12f * Props.Hash(i, strips);
            // The half step centres each strip in its slot: -0.2, -0.1, 0, 0.1 and 0.2 for the
            // vest.
            float x = center.X - size.X * 0.5f + step * (i + 0.5f);
            // Dropping the centre by half the length puts the strip's top on the cloth's lower
            // edge; the 0.8 width leaves gaps between neighbours.
            b.AddBox(new Vector3(x, bottom - length * 0.5f, size.Z * 0.45f), new Vector3(step * 0.8f, length, 0.02f), Color.White);
            // The back strip is 0.8 as long, so its centre drops by 0.4 of the length to keep its
            // top on the same edge.
            b.AddBox(new Vector3(x, bottom - length * 0.4f, -size.Z * 0.45f), new Vector3(step * 0.8f, length * 0.8f, 0.02f), Color.White);
        }
        return b.Build(name);
    }
}
