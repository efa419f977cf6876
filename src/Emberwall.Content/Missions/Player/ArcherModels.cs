/*
 * Builds the hero's body parts, bow, arrow and sword in code from coloured boxes, cylinders, cones
 * and a sphere. The methods share no state and cache nothing, so a call makes a new mesh;
 * PlayerTemplate calls them while it builds its templates and places the results on nodes. What
 * ties the shapes to the rigs is where the origin lies: a body part has it at the joint it turns
 * about, and MissionArcherRig only rotates the node there. Moving an origin therefore means
 * changing the node offsets too.
 */
namespace Emberwall.Content.Missions.Player;

/// <summary>Meshes of the archer commander and his weapons.</summary>
internal static class ArcherModels
{
    /// <summary>
    /// The colours go into the meshes, because PlayerTemplate draws them with plain white
    /// materials.
    /// </summary>
    public static readonly Color Skin = new(0.86f, 0.68f, 0.54f);
    public static readonly Color Tunic = new(0.18f, 0.36f, 0.2f);
    public static readonly Color Leather = new(0.4f, 0.26f, 0.14f);
    public static readonly Color Steel = new(0.7f, 0.72f, 0.76f);
    public static readonly Color Cape = new(0.66f, 0.1f, 0.1f);
    public static readonly Color Gold = new(0.92f, 0.74f, 0.25f);
    public static readonly Color BowWood = new(0.5f, 0.32f, 0.16f);
    public static readonly Color StringColor = new(0.92f, 0.9f, 0.82f);

    /// <summary>The bow's tips, in the bow's own frame: limbs along ±Z, the string on the +Y side.</summary>
    public const float TipZ = 0.66f;
    /// <summary>
    /// MissionBowRig stretches the string from these tips to the nock, so they must follow the
    /// outer limbs in Bow: a box centred at y -0.075, z 0.52 with half-length 0.13, tilted by 16
    /// degrees, ends near y -0.11, z 0.645.
    /// </summary>
    public const float TipY = -0.1f;

    /// <summary>
    /// The origin is the waist, so the chest leans from the hips when the rig tilts it.
    /// </summary>
    public static Mesh Torso()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.6f, 0.27f), Tunic);
        b.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.48f, 0.1f, 0.29f), Leather);
        b.AddBox(new Vector3(0f, 0.04f, 0.15f), new Vector3(0.1f, 0.08f, 0.02f), Gold);
        // steel pauldrons and a chest plate mark the commander
        b.AddBox(new Vector3(0f, 0.36f, 0.14f), new Vector3(0.34f, 0.3f, 0.03f), Steel);
        foreach (float x in new[] { -0.25f, 0.25f }) b.AddBox(new Vector3(x, 0.56f, 0f), new Vector3(0.2f, 0.1f, 0.3f), Steel);
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(0.12f, 0.08f, 0.12f), Skin);
        return b.Build("torso");
    }

    public static Mesh Head()
    {
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Sphere(0.14f, 8, 6), new Vector3(0f, 0.12f, 0f), Quaternion.Identity, Vector3.One, Skin);
        b.AddCylinder(new Vector3(0f, 0.22f, 0f), 0.155f, 0.15f, 0.12f, 8, true, Steel);
        b.Append(MeshBuilder.Cone(0.15f, 0.16f, 8), new Vector3(0f, 0.28f, 0f), Quaternion.Identity, Vector3.One, Steel);
        b.AddBox(new Vector3(0f, 0.38f, -0.02f), new Vector3(0.03f, 0.1f, 0.2f), Cape);
        b.AddBox(new Vector3(0f, 0.06f, 0.11f), new Vector3(0.14f, 0.07f, 0.05f), new Color(0.32f, 0.22f, 0.14f));
        // hair under the helmet at the back and sides
        b.AddBox(new Vector3(0f, 0.11f, -0.06f), new Vector3(0.27f, 0.15f, 0.17f), new Color(0.3f, 0.2f, 0.12f));
        foreach (float x in new[] { -0.05f, 0.05f }) b.AddBox(new Vector3(x, 0.14f, 0.13f), new Vector3(0.03f, 0.03f, 0.02f), new Color(0.1f, 0.1f, 0.12f));
        return b.Build("head");
    }

    /// <summary>
    /// The limb hangs down from its origin, so turning its node swings it from the shoulder or hip.
    /// The end piece fills the last 0.1: on an arm of 0.6 it runs from -0.5 to -0.6, where
    /// PlayerTemplate puts the hand nodes.
    /// </summary>
    public static Mesh Limb(float length, float width, Color color, Color end)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -length / 2f, 0f), new Vector3(width, length, width), color);
        b.AddBox(new Vector3(0f, -length + 0.05f, 0.02f), new Vector3(width * 1.1f, 0.1f, width * 1.25f), end);
        return b.Build("limb");
    }

    /// <summary>
    /// Lowering the cloth by half its 0.82 length puts the top edge on the origin, so it lifts from
    /// the shoulders instead of spinning about its middle.
    /// </summary>
    public static Mesh CapeCloth() => Shift(MeshBuilder.Box(new Vector3(0.42f, 0.82f, 0.04f), Cape), new Vector3(0f, -0.41f, 0f));

    public static Mesh Quiver()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0f, 0f), 0.08f, 0.07f, 0.55f, 8, true, Leather);
        for (int i = 0; i < 5; i++)
        {
            // Five steps of 1.25 radians make 6.25, just short of a full turn of about 6.28, so
            // the arrows stand almost evenly in a ring.
            float a = i * 1.25f;
            var at = new Vector3(MathF.Sin(a) * 0.04f, 0.32f, MathF.Cos(a) * 0.04f);
            b.AddBox(at, new Vector3(0.012f, 0.12f, 0.012f), BowWood);
            b.AddBox(at + new Vector3(0f, 0.06f, 0f), new Vector3(0.04f, 0.07f, 0.008f), i % 2 == 0 ? Color.White : Cape);
        }
        return b.Build("quiver");
    }

    /// <summary>The bow's riser and limbs; the string is drawn by two moving segments.</summary>
    public static Mesh Bow()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.06f, 0.22f), Leather);
        foreach (float s in new[] { -1f, 1f })
        {
            // The sign mirrors both the offset and the tilt, so the two limbs bend towards -Y
            // alike.
            b.Append(MeshBuilder.Box(new Vector3(0.035f, 0.03f, 0.3f)), new Vector3(0f, -0.025f, s * 0.25f), Quaternion.Euler(s * 8f, 0f, 0f), Vector3.One, BowWood);
            b.Append(MeshBuilder.Box(new Vector3(0.03f, 0.025f, 0.26f)), new Vector3(0f, -0.075f, s * 0.52f), Quaternion.Euler(s * 16f, 0f, 0f), Vector3.One, BowWood);
        }
        return b.Build("bow");
    }

    /// <summary>One string segment of unit length along +Y from its pivot.</summary>
    public static Mesh StringSegment() => Shift(MeshBuilder.Box(new Vector3(0.008f, 1f, 0.008f), StringColor), new Vector3(0f, 0.5f, 0f));

    /// <summary>An arrow whose tip is at the origin and whose shaft trails along -Z.</summary>
    public static Mesh Arrow()
    {
        var b = new MeshBuilder();
        // The shaft runs from -0.07 to -0.77. MissionBowRig sets the tip 0.75 ahead of the nock to
        // bring the tail onto the string, so a new length must be matched there.
        b.AddBox(new Vector3(0f, 0f, -0.42f), new Vector3(0.018f, 0.018f, 0.7f), BowWood);
        b.Append(MeshBuilder.Cone(0.035f, 0.12f, 6), new Vector3(0f, 0f, -0.06f), Quaternion.Euler(90f, 0f, 0f), Vector3.One, Steel);
        foreach (float a in new[] { 0f, 120f, 240f })
            b.Append(MeshBuilder.Box(new Vector3(0.005f, 0.05f, 0.12f)), new Vector3(0f, 0f, -0.7f), Quaternion.Euler(0f, 0f, a), Vector3.One, Color.White);
        return b.Build("arrow");
    }

    public static Mesh Sword()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0.02f), new Vector3(0.035f, 0.035f, 0.16f), Leather);
        b.AddBox(new Vector3(0f, 0f, 0.11f), new Vector3(0.22f, 0.035f, 0.035f), Gold);
        b.AddBox(new Vector3(0f, 0f, 0.52f), new Vector3(0.06f, 0.015f, 0.78f), Steel);
        // A quarter of the cone's 0.06 width gives 0.015, the thickness of the blade it continues.
        b.Append(MeshBuilder.Cone(0.03f, 0.09f, 4), new Vector3(0f, 0f, 0.91f), Quaternion.Euler(90f, 0f, 0f), new Vector3(1f, 1f, 0.25f), Steel);
        return b.Build("sword");
    }

    /// <summary>
    /// Moves the vertices rather than a node, so later rotation and scaling work about the new
    /// origin.
    /// </summary>
    static Mesh Shift(Mesh m, Vector3 by)
    {
        var b = new MeshBuilder();
        b.Append(m, by, Quaternion.Identity, Vector3.One, Color.White);
        return b.Build(m.Name);
    }
}
