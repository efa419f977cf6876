using static Emberwall.Content.Story.ModelKit;

namespace Emberwall.Content.Story;

/// <summary>
/// A stand-in for the cut scene's dragon until the dragon template is shared: a red-orange dragon
/// with beating wings that circles high over the castle, roaring through its wing beats.
/// </summary>
public static class StandInDragon
{
    public const string Name = "Stand-in cut-scene dragon";

    static readonly Material Hide = new("stand-in dragon");
    static readonly Color Scales = new(0.85f, 0.32f, 0.12f);
    static readonly Color Belly = new(0.95f, 0.62f, 0.3f);
    static readonly Color Membrane = new(0.62f, 0.16f, 0.08f);
    static readonly Color Horn = new(0.92f, 0.86f, 0.7f);

    /// <summary>The flying dragon; its audio source is the scene's dragon sound.</summary>
    public static (GameObject Dragon, AudioSource Sound) Build(Vector3 center, float radius, float height, float degreesPerSecond)
    {
        var root = new GameObject(Name);
        root.AddComponent(new CircleFlight { Center = center, Radius = radius, Height = height, Speed = degreesPerSecond, Bank = 18f });
        var sound = StorySounds.Source(root, Audio.SoundNames.DragonWings, 1f, loop: true);

        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        var body = Node(model.Transform, "Body", Vector3.Zero);
        Part(body, "Torso", Sphere(1f, 8, 6, Scales), Hide, Vector3.Zero, scale: new Vector3(1f, 0.8f, 2.2f));
        Part(body, "Belly", Sphere(0.8f, 8, 5, Belly), Hide, new Vector3(0f, -0.3f, 0.1f), scale: new Vector3(0.9f, 0.6f, 1.9f));
        Part(body, "Neck", Cylinder(0.45f, 0.3f, 1.8f, 7, Scales), Hide, new Vector3(0f, 0.55f, 2.4f), Pitch(55f));
        var head = Node(body, "Head", new Vector3(0f, 1.1f, 3.3f));
        Part(head, "Skull", Box(new Vector3(0.6f, 0.5f, 1.1f), Scales), Hide, new Vector3(0f, 0f, 0.3f));
        Part(head, "Jaw", Box(new Vector3(0.5f, 0.18f, 0.9f), Belly), Hide, new Vector3(0f, -0.3f, 0.35f), Pitch(8f));
        Part(head, "Horn L", Cone(0.1f, 0.6f, 5, Horn), Hide, new Vector3(-0.22f, 0.35f, -0.1f), Pitch(-60f));
        Part(head, "Horn R", Cone(0.1f, 0.6f, 5, Horn), Hide, new Vector3(0.22f, 0.35f, -0.1f), Pitch(-60f));
        var tail = Node(body, "Tail", new Vector3(0f, 0.05f, -2f));
        Part(tail, "Tail base", Cylinder(0.45f, 0.2f, 2.2f, 7, Scales), Hide, new Vector3(0f, 0f, -1.1f), Pitch(90f));
        Part(tail, "Tail tip", Cone(0.22f, 1.6f, 6, Scales), Hide, new Vector3(0f, 0f, -3f), Pitch(-90f));

        var left = Node(body, "Wing L", new Vector3(-0.7f, 0.45f, 0.5f));
        Part(left, "Membrane", Wing(-1f), Hide, Vector3.Zero);
        var right = Node(body, "Wing R", new Vector3(0.7f, 0.45f, 0.5f));
        Part(right, "Membrane", Wing(1f), Hide, Vector3.Zero);

        Animate(model, StoryControllers.Dragon, body,
            (left, Vector3.UnitZ, -1f, 0f), (right, Vector3.UnitZ, 1f, 0f),
            (tail, Vector3.UnitY, 0.25f, 0.25f), (head, Vector3.UnitX, 0.12f, 0.1f));
        return (root, sound);
    }

    /// <summary>A bat wing spreading to <paramref name="side"/> (−1 left, +1 right), seen from both faces.</summary>
    static Mesh Wing(float side)
    {
        var b = new MeshBuilder();
        Vector3 root = Vector3.Zero, elbow = new(side * 2.4f, 0.5f, 0.3f), tip = new(side * 5f, 0.2f, -0.6f);
        Vector3 back = new(0f, 0f, -1.8f), fold1 = new(side * 2.6f, 0f, -2f), fold2 = new(side * 4.2f, 0.1f, -2.3f);
        void Both(Vector3 a, Vector3 c, Vector3 d, Color color)
        {
            b.Triangle(a, c, d, color);
            b.Triangle(a, d, c, Shade(color, 0.8f));
        }
        Both(root, elbow, fold1, Membrane);
        Both(root, fold1, back, Shade(Membrane, 0.9f));
        Both(elbow, tip, fold2, Membrane);
        Both(elbow, fold2, fold1, Shade(Membrane, 0.95f));
        // the arm bones along the leading edge
        b.AddBox((root + elbow) / 2f, new Vector3(MathF.Abs(elbow.X) + 0.1f, 0.14f, 0.14f), Scales);
        b.AddBox((elbow + tip) / 2f + new Vector3(0f, 0f, 0f), new Vector3(MathF.Abs(tip.X - elbow.X), 0.1f, 0.1f), Scales);
        return b.Build(side < 0 ? "dragon wing L" : "dragon wing R");
    }
}

/// <summary>Flies its object in a level circle, facing along the path and banking into the turn.</summary>
public sealed class CircleFlight : Behaviour
{
    public Vector3 Center;
    public float Radius = 25f;
    public float Height = 20f;
    /// <summary>Degrees of the circle per second.</summary>
    public float Speed = 15f;
    public float Bank = 15f;
    public float StartAngle;

    float angle;

    public override void Start()
    {
        angle = StartAngle;
        Place();
    }

    public override void Update()
    {
        angle += Speed * Time.DeltaTime;
        Place();
    }

    void Place()
    {
        float a = angle * GameMath.Deg2Rad;
        float bob = MathF.Sin(a * 3f) * 0.8f;
        var pos = Center + new Vector3(MathF.Sin(a) * Radius, Height + bob, MathF.Cos(a) * Radius);
        // moving with a growing angle: the path's direction is the derivative of the position
        var heading = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * MathF.Sign(Speed == 0f ? 1f : Speed);
        Transform.SetPositionAndRotation(pos, Quaternion.LookRotation(heading) * Quaternion.Euler(0f, 0f, Bank));
    }
}
