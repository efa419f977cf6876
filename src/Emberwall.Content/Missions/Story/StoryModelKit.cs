namespace Emberwall.Content.Missions.Story;

/// <summary>Places empty pivots and mesh parts under a parent, so models read as a list of parts.</summary>
internal static class StoryModelKit
{
    public static Transform Node(Transform? parent, string name, Vector3 local, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        if (rotation.HasValue) go.Transform.LocalRotation = rotation.Value;
        return go.Transform;
    }

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 local,
        Quaternion? rotation = null, Vector3? scale = null)
    {
        var t = Node(parent, name, local, rotation);
        if (scale.HasValue) t.LocalScale = scale.Value;
        return t.GameObject.AddComponent(new MeshRenderer(mesh, material));
    }

    // figures repeat the same parts many times: one mesh per shape lets the renderer instance them
    static readonly Dictionary<(string Kind, Vector3 Size, int Segments, Color Color), Mesh> Meshes = new();

    static Mesh Cached(string kind, Vector3 size, int segments, Color color, Func<Mesh> make)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue((kind, size, segments, color), out var mesh))
                Meshes[(kind, size, segments, color)] = mesh = make();
            return mesh;
        }
    }

    public static Mesh Box(Vector3 size, Color color) => Cached("box", size, 0, color, () => MeshBuilder.Box(size, color));

    public static Mesh Sphere(float radius, int segments, int rings, Color color) =>
        Cached("sphere", new Vector3(radius, rings, 0f), segments, color, () => MeshBuilder.Sphere(radius, segments, rings, color));

    public static Mesh Cylinder(float bottom, float top, float height, int segments, Color color) =>
        Cached("cylinder", new Vector3(bottom, top, height), segments, color, () => MeshBuilder.Cylinder(bottom, top, height, segments, true, color));

    public static Mesh Cone(float radius, float height, int segments, Color color) => Cylinder(radius, 0f, height, segments, color);

    /// <summary>A darker or lighter shade of an opaque colour (alpha stays 1).</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    public static Quaternion Pitch(float degrees) => Quaternion.Euler(degrees, 0f, 0f);
    public static Quaternion Yaw(float degrees) => Quaternion.Euler(0f, degrees, 0f);
    public static Quaternion Roll(float degrees) => Quaternion.Euler(0f, 0f, degrees);

    /// <summary>The heading (yaw) that faces from one point to another on the ground.</summary>
    public static Quaternion Facing(Vector3 from, Vector3 to)
    {
        var d = (to - from).Flat;
        return d.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.LookRotation(d);
    }

    /// <summary>An animator on <paramref name="go"/> with a swing rig over the given parts.</summary>
    public static Animator Animate(GameObject go, AnimatorController controller, Transform? body, params (Transform Part, Vector3 Axis, float Gain, float Phase)[] parts)
    {
        var animator = go.AddComponent(new Animator { Controller = controller });
        go.AddComponent(new SwingRig
        {
            Body = body,
            Parts = parts.Select(p => p.Part).ToArray(),
            Axes = parts.Select(p => p.Axis).ToArray(),
            Gains = parts.Select(p => p.Gain).ToArray(),
            Phases = parts.Select(p => p.Phase).ToArray(),
        });
        return animator;
    }

    /// <summary>A solid box collider moved by code (kinematic), so it reports the triggers it passes.</summary>
    public static void KinematicBody(GameObject go, Vector3 size, Vector3 center)
    {
        go.AddComponent(new BoxCollider { Size = size, Center = center });
        go.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
    }

    /// <summary>A trigger zone tagged <paramref name="tag"/>.</summary>
    public static GameObject Zone(string name, string tag, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return go;
    }
}
