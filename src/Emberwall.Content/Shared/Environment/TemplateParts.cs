namespace Emberwall.Content.Shared.Environment;

/// <summary>Builds the object trees of templates: every object goes into the detached scene, where nothing runs.</summary>
internal static class TemplateParts
{
    public static GameObject Root(string name, string tag = "Untagged")
    {
        var go = new GameObject(name, Scene.Detached) { Tag = tag };
        return go;
    }

    public static GameObject Node(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name, Scene.Detached);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        if (localRotation.HasValue) go.Transform.LocalRotation = localRotation.Value;
        return go;
    }

    public static MeshRenderer Mesh(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = Node(parent, name, localPosition, localRotation);
        return go.AddComponent(new MeshRenderer(mesh, material));
    }

    /// <summary>A static box collider on its own object, centred on <paramref name="center"/> (local to the parent).</summary>
    public static BoxCollider Block(Transform parent, string name, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var go = Node(parent, name, center, Quaternion.Euler(0f, yaw, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A flat ground of the given half-size whose triangles face up.</summary>
    public static MeshCollider GroundCollider(GameObject go, float half)
    {
        var collider = go.AddComponent<MeshCollider>();
        collider.SetMesh(
            [new(-half, 0f, -half), new(-half, 0f, half), new(half, 0f, half), new(half, 0f, -half)],
            [0, 1, 2, 0, 2, 3]);
        return collider;
    }

    public static Material Flat(string name, Color color) => new(name) { Color = color };

    public static Material Glow(string name, Color color, Color emission) =>
        new(name) { Color = color, EmissionColor = emission, EmissionEnabled = true };
}
