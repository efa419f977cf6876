namespace Emberwall.Content.Shared.Scenes;

/// <summary>Small building blocks shared by the scene builders.</summary>
internal static class Props
{
    public static readonly Color Stone = new(0.58f, 0.57f, 0.55f);
    public static readonly Color Grass = new(0.33f, 0.5f, 0.24f);
    public static readonly Color Wood = new(0.45f, 0.3f, 0.17f);

    public static Camera Camera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        return cam;
    }

    /// <summary>The scene's sun; the scene's <see cref="SceneLighting"/> aims and colours it.</summary>
    public static Light Sun() => new GameObject("Sun").AddComponent<Light>();

    public static MeshRenderer Ground(float size)
    {
        var mesh = MeshBuilder.Plane(size, size, 8, Grass);
        return Place("Ground", mesh, new Material("ground"), Vector3.Zero);
    }

    public static MeshRenderer StoneBlock(Vector3 position, Vector3 size) =>
        Place("Stone", MeshBuilder.Box(size, Stone), new Material("stone"), position);

    public static MeshRenderer Place(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.AddComponent(new MeshRenderer(mesh, material));
    }

    /// <summary>A stable pseudo-random value in 0..1 for a cell, so builders vary colours without the game's random source.</summary>
    public static float Hash(int x, int y)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
