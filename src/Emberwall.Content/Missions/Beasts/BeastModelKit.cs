namespace Emberwall.Content.Missions.Beasts;

/// <summary>Small helpers for building low-poly template models out of primitive pieces.</summary>
internal static class BeastModelKit
{
    /// <summary>A template child of <paramref name="parent"/> at a local position.</summary>
    public static GameObject Node(string name, Transform parent, Vector3 local, int layer = 0)
    {
        var go = new GameObject(name, Scene.Detached) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>Starts a mesh made of pieces; colours ride on the vertices, so one material serves many parts.</summary>
    public static MeshBuilder Mesh() => new();

    public static MeshBuilder Box(this MeshBuilder b, Vector3 center, Vector3 size, Color color) =>
        b.AddBox(center, size, color);

    /// <summary>A box turned by Euler angles (degrees) about its centre.</summary>
    public static MeshBuilder Box(this MeshBuilder b, Vector3 center, Vector3 size, Color color, Vector3 euler) =>
        b.Append(MeshBuilder.Box(size), center, Quaternion.Euler(euler.X, euler.Y, euler.Z), Vector3.One, color);

    public static MeshBuilder Ball(this MeshBuilder b, Vector3 center, float radius, Color color, Vector3? scale = null) =>
        b.Append(MeshBuilder.Sphere(radius, 8, 5), center, Quaternion.Identity, scale ?? Vector3.One, color);

    /// <summary>A tapered rod from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static MeshBuilder Rod(this MeshBuilder b, Vector3 from, Vector3 to, float fromRadius, float toRadius, Color color, int segments = 6)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f) return b;
        var turn = FromUp(axis / length);
        var rod = MeshBuilder.Cylinder(fromRadius, toRadius, length, segments, true);
        return b.Append(rod, (from + to) * 0.5f, turn, Vector3.One, color);
    }

    /// <summary>A cone whose base sits at <paramref name="baseCenter"/> and tip points along <paramref name="direction"/>.</summary>
    public static MeshBuilder Spike(this MeshBuilder b, Vector3 baseCenter, Vector3 direction, float radius, float height, Color color, int segments = 5)
    {
        var dir = Vector3.Normalize(direction);
        var cone = MeshBuilder.Cone(radius, height, segments);
        return b.Append(cone, baseCenter + dir * (height * 0.5f), FromUp(dir), Vector3.One, color);
    }

    /// <summary>The turn that carries +Y onto <paramref name="dir"/>.</summary>
    static Quaternion FromUp(Vector3 dir)
    {
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    public static MeshRenderer Show(GameObject on, MeshBuilder mesh, Material material) =>
        on.AddComponent(new MeshRenderer(mesh.Build(on.Name), material));

    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
