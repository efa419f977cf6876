namespace Emberwall.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normal, colour and texture coordinate. Front faces follow the world's
/// left-handed rule: the normal (b - a) × (c - a) of a triangle points out of its front side.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    Vector2[] uv = [];
    int[] indices = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped whenever the data changes, so a renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; Changed(); } }
    public Vector3[] Normals { get => normals; set { normals = value ?? []; Changed(); } }
    public Color[] Colors { get => colors; set { colors = value ?? []; Changed(); } }
    public Vector2[] Uv { get => uv; set { uv = value ?? []; Changed(); } }
    public int[] Indices { get => indices; set { indices = value ?? []; Changed(); } }

    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Axis-aligned bounds of the vertices in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of a sphere around <see cref="BoundsCenter"/> holding every vertex.</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged() => Changed();

    /// <summary>Replaces the normals by flat face normals (every vertex must belong to one triangle).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Normalized;
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized;
        Normals = n;
    }

    void Changed()
    {
        Version++;
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundingRadius = 0f;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
        Vector3 c = (min + max) * 0.5f;
        float r2 = 0f;
        for (int i = 0; i < vertices.Length; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(vertices[i], c));
        BoundingRadius = MathF.Sqrt(r2);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
