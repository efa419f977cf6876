/*
 * Builds a dragon out of code-made meshes hung on a tree of pivots, and returns the handles to
 * those pivots. Build makes the materials and the Model and Torso nodes first, since the neck,
 * wing, tail and leg builders parent their parts to the Torso and write what they make into the
 * same DragonParts. Each mesh is modelled round its own pivot at the origin, so turning a pivot
 * swings the part about its joint and carries the children along. Joint positions therefore appear
 * twice, once in a mesh and once in the placement of the next part, and the two must agree.
 */
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Shared.Dragons;

/// <summary>
/// The low-poly dragon: torso, neck and head with a jaw, two-part wings, a three-part tail and four
/// legs, each a pivot the rig turns. It stands with its feet at y = 0 facing +z, about 10 units
/// from snout to tail tip.
/// </summary>
public static class DragonModel
{
    /// <summary>
    /// The height follows from the legs: hips 0.3 below this pivot and soles 1.4 below the hips put
    /// the feet at 1.7 - 0.3 - 1.4 = 0. Change it together with the hips in BuildLegs and the foot
    /// in LegMesh.
    /// </summary>
    public static readonly Vector3 TorsoPivot = new(0f, 1.7f, 0f);
    public static readonly Vector3 NeckPivot = new(0f, 0.4f, 1.5f);
    /// <summary>
    /// Places the head along the neck's own forward axis. NeckMesh does not read it but centres its
    /// capsules at 0.95, half of this, so a new length needs new numbers there too.
    /// </summary>
    public const float NeckLength = 1.9f;
    public const float NeckRaise = 35f;
    /// <summary>
    /// Undoes the neck's raise, because the head inherits it: 35 degrees up and 40 down leave the
    /// head looking 5 degrees below level.
    /// </summary>
    public const float HeadTilt = 40f;

    /// <summary>The parts a rig and the components need, as built.</summary>
    public sealed class DragonParts
    {
        /// <summary>
        /// The references stay null until Build has filled them, so an instance is of use only as
        /// Build returns it.
        /// </summary>
        public GameObject Model = null!;
        /// <summary>
        /// Torso is a bare pivot and Body the hull mesh under it. Turning Torso moves the whole
        /// dragon; turning Body moves the hull alone, as neck, wings, tail and legs hang from
        /// Torso.
        /// </summary>
        public Transform Torso = null!, Body = null!, Neck = null!, Head = null!, Jaw = null!;
        public Transform WingL = null!, WingR = null!, WingTipL = null!, WingTipR = null!;
        /// <summary>
        /// Ordered from root to tip, each segment the child of the one before, so a bend in the
        /// first carries the rest.
        /// </summary>
        public Transform[] Tail = [];
        /// <summary>
        /// Ordered front left, front right, back left, back right.
        /// </summary>
        public Transform[] Legs = [];
        public Transform Mouth = null!;
    }

    public static DragonParts Build(GameObject root, DragonLook look)
    {
        // One material serves all parts but the eyes. It is given no hide colour, since that comes
        // from the vertices.
        var skin = new Material(look.Name + " hide") { RimColor = EnemyRim.Dragon };
        // Fire and Ice leave Glow at its default, so their hide gets no emission; IceByNight sets
        // it and does.
        if (look.Glow != default)
        {
            skin.EmissionColor = look.Glow;
            skin.EmissionEnabled = true;
        }
        var eyes = new Material(look.Name + " eyes") { Color = look.Eye, EmissionColor = look.Eye, EmissionEnabled = true };
        var p = new DragonParts { Model = Child("Model", root.Transform, Vector3.Zero).GameObject };
        p.Torso = Child("Torso", p.Model.Transform, TorsoPivot);
        p.Body = Part("Body", p.Torso, Vector3.Zero, BodyMesh(look), skin);
        BuildNeck(p, look, skin, eyes);
        BuildWings(p, look, skin);
        BuildTail(p, look, skin);
        BuildLegs(p, look, skin);
        return p;
    }

    static void BuildNeck(DragonParts p, DragonLook look, Material skin, Material eyes)
    {
        p.Neck = Part("Neck", p.Torso, NeckPivot, NeckMesh(look), skin, Quaternion.Euler(-NeckRaise, 0f, 0f));
        p.Head = Part("Head", p.Neck, new Vector3(0f, 0f, NeckLength), HeadMesh(look), skin, Quaternion.Euler(HeadTilt, 0f, 0f));
        // The eyes are a part of their own because they need the glowing material, while the head
        // mesh takes the hide's.
        Part("Eyes", p.Head, Vector3.Zero, EyeMesh(), eyes).GameObject.GetComponent<MeshRenderer>()!.CastShadows = false;
        p.Jaw = Part("Jaw", p.Head, new Vector3(0f, -0.2f, 0.2f), JawMesh(look), skin);
        // Hung from the head and not the jaw, so an opening jaw does not swing it. It lies just
        // inside the snout's front face at z = 1.375, and its turn of 15 degrees adds to the
        // head's 5 to aim about 20 degrees below level.
        p.Mouth = Child("Mouth", p.Head, new Vector3(0f, -0.05f, 1.35f));
        p.Mouth.LocalRotation = Quaternion.Euler(15f, 0f, 0f);
    }

    static void BuildWings(DragonParts p, DragonLook look, Material skin)
    {
        var inner = InnerWing(look);
        var outer = OuterWing(look);
        var innerMirror = Mirrored(inner);
        var outerMirror = Mirrored(outer);
        // Must equal the tip in InnerWing, where the inner bone ends; otherwise the outer wing
        // parts from it at the joint.
        var tipAt = new Vector3(-2.6f, 0.25f, 0.25f);
        p.WingL = Part("WingL", p.Torso, new Vector3(-0.55f, 0.75f, 0.55f), inner, skin);
        p.WingTipL = Part("WingTipL", p.WingL, tipAt, outer, skin);
        p.WingR = Part("WingR", p.Torso, new Vector3(0.55f, 0.75f, 0.55f), innerMirror, skin);
        p.WingTipR = Part("WingTipR", p.WingR, tipAt * new Vector3(-1f, 1f, 1f), outerMirror, skin);
    }

    static void BuildTail(DragonParts p, DragonLook look, Material skin)
    {
        // Each following pivot sits at the length of the segment before it (1.8, then 1.6), and
        // each starting radius repeats the last end radius (0.3, then 0.18), so the joints close.
        // The turns add up: the tail droops 10 degrees, then 16, then eases to 12.
        var t1 = Part("Tail1", p.Torso, new Vector3(0f, 0.1f, -1.8f), TailSegment(0.42f, 0.3f, 1.8f, look, spade: false), skin, Quaternion.Euler(-10f, 0f, 0f));
        var t2 = Part("Tail2", t1, new Vector3(0f, 0f, -1.8f), TailSegment(0.3f, 0.18f, 1.6f, look, spade: false), skin, Quaternion.Euler(-6f, 0f, 0f));
        var t3 = Part("Tail3", t2, new Vector3(0f, 0f, -1.6f), TailSegment(0.18f, 0.02f, 1.4f, look, spade: true), skin, Quaternion.Euler(4f, 0f, 0f));
        p.Tail = [t1, t2, t3];
    }

    static void BuildLegs(DragonParts p, DragonLook look, Material skin)
    {
        // The leg is symmetrical about x = 0, so one mesh serves both sides without mirroring.
        var leg = LegMesh(look);
        var hips = new[] { new Vector3(-0.7f, -0.3f, 0.95f), new Vector3(0.7f, -0.3f, 0.95f), new Vector3(-0.75f, -0.3f, -0.95f), new Vector3(0.75f, -0.3f, -0.95f) };
        string[] names = ["LegFL", "LegFR", "LegBL", "LegBR"];
        p.Legs = new Transform[4];
        for (int i = 0; i < 4; i++) p.Legs[i] = Part(names[i], p.Torso, hips[i], leg, skin);
    }

    // ---- meshes (vertex colours carry the palette) ----

    static Mesh BodyMesh(DragonLook look)
    {
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Sphere(1f, 10, 7, look.Hide), Vector3.Zero, Quaternion.Identity, new Vector3(1.05f, 0.9f, 2f), Color.White);
        // The belly is narrower than the hide but set lower: its underside reaches -0.28 - 0.66 =
        // -0.94 against the hide's -0.9, so its colour shows only underneath.
        b.Append(MeshBuilder.Sphere(1f, 10, 7, look.Belly), new Vector3(0f, -0.28f, 0.15f), Quaternion.Identity, new Vector3(0.86f, 0.66f, 1.75f), Color.White);
        // a ridge of spikes along the spine
        for (int i = 0; i < 5; i++)
        {
            float z = -1.4f + i * 0.7f;
            // Tallest in the middle: the five heights are 0.45, 0.57, 0.69, 0.57 and 0.45.
            float h = 0.45f + 0.12f * (2 - Math.Abs(i - 2));
            b.Append(MeshBuilder.Cone(0.17f, h, 5, look.Horn), new Vector3(0f, 0.86f + h * 0.4f, z), Quaternion.Euler(-25f, 0f, 0f), Vector3.One, Color.White);
        }
        return b.Build(look.Name + " body");
    }

    static Mesh NeckMesh(DragonLook look)
    {
        var b = new MeshBuilder();
        // runs along the neck pivot's forward axis
        var along = Quaternion.Euler(90f, 0f, 0f);
        b.Append(MeshBuilder.Capsule(0.42f, 2.3f, 8, 2, look.Hide), new Vector3(0f, 0f, 0.95f), along, new Vector3(1f, 1f, 0.95f), Color.White);
        b.Append(MeshBuilder.Capsule(0.3f, 2f, 8, 2, look.Belly), new Vector3(0f, -0.17f, 0.95f), along, Vector3.One, Color.White);
        for (int i = 0; i < 3; i++)
            b.Append(MeshBuilder.Cone(0.12f, 0.35f, 5, look.Horn), new Vector3(0f, 0.42f, 0.3f + i * 0.6f), Quaternion.Euler(-30f, 0f, 0f), Vector3.One, Color.White);
        return b.Build(look.Name + " neck");
    }

    static Mesh HeadMesh(DragonLook look)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.12f, 0.25f), new Vector3(0.85f, 0.7f, 0.9f), look.Hide);
        b.AddBox(new Vector3(0f, 0.02f, 0.95f), new Vector3(0.62f, 0.42f, 0.85f), look.Hide);
        b.AddBox(new Vector3(0f, 0.3f, 0.62f), new Vector3(0.9f, 0.14f, 0.3f), Shade(look.Hide, 0.85f));
        foreach (float x in new[] { -0.28f, 0.28f })
        {
            // The turn of -120 degrees tips the horn from upright to backwards, ending 30 degrees
            // below the head's horizontal.
            b.Append(MeshBuilder.Cone(0.12f, 0.75f, 6, look.Horn), new Vector3(x, 0.52f, -0.15f), Quaternion.Euler(-120f, 0f, 0f), Vector3.One, Color.White);
            // The nostrils stand 0.005 proud of the snout (front faces at 1.38 and 1.375), so the
            // two surfaces do not coincide and flicker.
            b.AddBox(new Vector3(x * 0.7f, 0.14f, 1.36f), new Vector3(0.08f, 0.06f, 0.04f), Shade(look.Hide, 0.3f));
            for (int i = 0; i < 3; i++)
                b.Append(MeshBuilder.Cone(0.05f, 0.14f, 4, look.Horn), new Vector3(x * 0.95f, -0.22f, 0.75f + i * 0.2f), Quaternion.Euler(180f, 0f, 0f), Vector3.One, Color.White);
        }
        return b.Build(look.Name + " head");
    }

    static Mesh EyeMesh()
    {
        // Left white so that the colour comes from the eye material alone.
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.32f, 0.32f })
            b.Append(MeshBuilder.Sphere(0.1f, 6, 4, Color.White), new Vector3(x, 0.28f, 0.55f), Quaternion.Identity, Vector3.One, Color.White);
        return b.Build("dragon eyes");
    }

    static Mesh JawMesh(DragonLook look)
    {
        var b = new MeshBuilder();
        // The box starts 0.025 ahead of the pivot and runs forward, which puts the hinge at the
        // back of the jaw.
        b.AddBox(new Vector3(0f, -0.08f, 0.55f), new Vector3(0.55f, 0.18f, 1.05f), look.Belly);
        // With the jaw pivot's z of 0.2 added, these teeth line up with the upper ones at 0.75,
        // 0.95 and 1.15, but sit further in (0.22 against 0.266), so the rows pass each other when
        // the mouth shuts.
        foreach (float x in new[] { -0.22f, 0.22f })
            for (int i = 0; i < 3; i++)
                b.Append(MeshBuilder.Cone(0.045f, 0.12f, 4, look.Horn), new Vector3(x, 0.05f, 0.55f + i * 0.2f), Quaternion.Identity, Vector3.One, Color.White);
        return b.Build(look.Name + " jaw");
    }

    /// <summary>The inner wing of the left side: a bone along the leading edge and the membrane behind it.</summary>
    static Mesh InnerWing(DragonLook look)
    {
        var b = new MeshBuilder();
        var tip = new Vector3(-2.6f, 0.25f, 0.25f);
        Bone(b, Vector3.Zero, tip, 0.14f, 0.09f, look.Hide);
        Membrane(b, look.Membrane, new Vector3(0f, 0f, 0.1f), tip, new Vector3(-2.5f, 0f, -1.5f), new Vector3(-1.2f, 0f, -1.7f), new Vector3(0f, -0.05f, -1.1f));
        return b.Build(look.Name + " wing");
    }

    static Mesh OuterWing(DragonLook look)
    {
        var b = new MeshBuilder();
        var tip = new Vector3(-2.4f, 0.15f, 0.45f);
        Bone(b, Vector3.Zero, tip, 0.09f, 0.05f, look.Hide);
        b.Append(MeshBuilder.Cone(0.07f, 0.35f, 4, look.Horn), tip + new Vector3(-0.12f, 0f, 0.05f), Quaternion.Euler(0f, 0f, 90f), Vector3.One, Color.White);
        // The last point continues the inner wing's trailing corner: (-2.5, 0, -1.5) less the
        // joint (-2.6, 0.25, 0.25) is (0.1, -0.25, -1.75). Move one and the other must follow, or
        // the membrane splits at the joint.
        Membrane(b, look.Membrane, Vector3.Zero, tip, new Vector3(-2f, 0f, -0.6f), new Vector3(-1.1f, 0f, -1.4f), new Vector3(0.1f, -0.25f, -1.75f));
        return b.Build(look.Name + " wing tip");
    }

    /// <summary>
    /// Flips the finished left mesh across x, so a change to the left wing's shape reaches the
    /// right one by itself.
    /// </summary>
    static Mesh Mirrored(Mesh mesh) =>
        new MeshBuilder().Append(mesh, Matrix4x4.CreateScale(-1f, 1f, 1f), Color.White).Build(mesh.Name + " mirrored");

    static Mesh TailSegment(float from, float to, float length, DragonLook look, bool spade)
    {
        var b = new MeshBuilder();
        // Cylinders stand along y; the turn of -90 degrees lays this one along -z with the "to"
        // end at the rear, and the shift by half its length puts the front end on the pivot.
        b.Append(MeshBuilder.Cylinder(from, to, length, 8, true, look.Hide), new Vector3(0f, 0f, -length / 2f), Quaternion.Euler(-90f, 0f, 0f), Vector3.One, Color.White);
        b.Append(MeshBuilder.Cone(from * 0.35f, 0.3f, 4, look.Horn), new Vector3(0f, from, -length * 0.3f), Quaternion.Euler(-30f, 0f, 0f), Vector3.One, Color.White);
        // A flat square turned 45 degrees makes a diamond, overlapping the tail's end so that no
        // gap shows.
        if (spade)
            b.Append(MeshBuilder.Box(new Vector3(0.6f, 0.07f, 0.6f), look.Membrane), new Vector3(0f, 0f, -length - 0.15f), Quaternion.Euler(0f, 45f, 0f), Vector3.One, Color.White);
        return b.Build(look.Name + " tail");
    }

    static Mesh LegMesh(DragonLook look)
    {
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Capsule(0.3f, 1f, 8, 2, look.Hide), new Vector3(0f, -0.35f, 0f), Quaternion.Identity, Vector3.One, Color.White);
        b.Append(MeshBuilder.Capsule(0.22f, 0.9f, 8, 2, Shade(look.Hide, 0.9f)), new Vector3(0f, -0.95f, 0.05f), Quaternion.Identity, Vector3.One, Color.White);
        b.AddBox(new Vector3(0f, -1.3f, 0.15f), new Vector3(0.45f, 0.2f, 0.65f), Shade(look.Hide, 0.8f));
        for (int i = -1; i <= 1; i++)
            b.Append(MeshBuilder.Cone(0.06f, 0.2f, 4, look.Horn), new Vector3(i * 0.15f, -1.33f, 0.52f), Quaternion.Euler(90f, 0f, 0f), Vector3.One, Color.White);
        return b.Build(look.Name + " leg");
    }

    static void Bone(MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, Color color)
    {
        Vector3 d = to - from;
        // The cylinder is centred on its origin and stands along y, so it is turned to the bone's
        // direction and moved to the midpoint. The two ends must differ, as a bone of no length
        // has no direction.
        var turn = Quaternion.FromToRotation(Vector3.UnitY, d);
        b.Append(MeshBuilder.Cylinder(r0, r1, d.Length(), 6, true, color), (from + to) / 2f, turn, Vector3.One, Color.White);
    }

    /// <summary>A fan of triangles from the first point, seen from both sides.</summary>
    static void Membrane(MeshBuilder b, Color color, params Vector3[] points)
    {
        // The points must run in order round the outline, with each of them in plain view of the
        // first, or triangles overlap. Five points give three triangles a side; fewer than three
        // give none.
        for (int i = 1; i + 1 < points.Length; i++)
        {
            b.Triangle(points[0], points[i], points[i + 1], color);
            // The same triangle with its winding reversed is the other face, slightly darker so
            // the two sides can be told apart.
            b.Triangle(points[0], points[i + 1], points[i], Shade(color, 0.85f));
        }
    }

    /// <summary>Darker or lighter, keeping the colour opaque.</summary>
    static Color Shade(Color c, float k) => (c * k).WithAlpha(c.A);

    // ---- objects ----

    static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        // Made in the detached scene, then parented before the position is set, so that the
        // position counts from the parent's pivot.
        var go = new GameObject(name, Scene.Detached);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    static Transform Part(string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material, Quaternion? rotation = null)
    {
        var t = Child(name, parent, localPosition);
        if (rotation is { } r) t.LocalRotation = r;
        t.GameObject.AddComponent(new MeshRenderer(mesh, material));
        return t;
    }
}
