namespace Emberwall.Content.Castle.Archer;

/// <summary>Template building blocks: every part is made in its parent's scene, so a template never touches a running one.</summary>
static class CastleArcherParts
{
    public static GameObject Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name, parent.GameObject.Scene);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    public static MeshRenderer Mesh(string name, Mesh mesh, Material material, Vector3 local, Transform parent)
    {
        var go = Child(parent, name, local);
        return go.AddComponent(new MeshRenderer(mesh, material));
    }
}
