namespace Emberwall.Desktop.Rendering;

/// <summary>
/// Big flat meshes (a mission's ground, a courtyard) cut into tiles on a grid across x and z, so a
/// point light reaches only the tiles near it: a draw pays per pixel for every light that touches
/// its bounds, and one ground mesh is touched by every fire in the scene. Each triangle goes to the
/// tile holding its centre, so nothing is clipped and the picture is unchanged. Built once per mesh
/// (again when it changes); a mesh too small to cut has no tiles.
/// </summary>
internal sealed class MeshTiles
{
    /// <summary>About how wide a tile is, in the mesh's own units: a little more than a fire's reach.</summary>
    public const float TileSize = 24f;

    /// <summary>At most this many tiles along each axis.</summary>
    public const int MaxPerAxis = 8;

    sealed class Entry
    {
        public int Version;
        public Engine.Rendering.Mesh[]? Tiles;
    }

    readonly Dictionary<Engine.Rendering.Mesh, Entry> map = new(ReferenceEqualityComparer.Instance as IEqualityComparer<Engine.Rendering.Mesh>);

    /// <summary>The tiles of a mesh, or null when it is drawn whole.</summary>
    public Engine.Rendering.Mesh[]? Get(Engine.Rendering.Mesh mesh)
    {
        if (map.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return e.Tiles;
        e ??= new Entry();
        e.Version = mesh.Version;
        e.Tiles = Cut(mesh);
        map[mesh] = e;
        return e.Tiles;
    }

    /// <summary>Forgets meshes no longer drawn (called rarely; the tiles' GPU copies age out of the mesh cache).</summary>
    public void Clear() => map.Clear();

    /// <summary>The mesh's triangles by grid cell, or null if it spans fewer than two cells or is not indexed.</summary>
    public static Engine.Rendering.Mesh[]? Cut(Engine.Rendering.Mesh mesh)
    {
        var idx = mesh.Indices;
        if (idx.Length < 6) return null;
        Vector3 min = mesh.BoundsMin, size = mesh.BoundsMax - mesh.BoundsMin;
        int nx = Math.Clamp((int)MathF.Round(size.X / TileSize), 1, MaxPerAxis);
        int nz = Math.Clamp((int)MathF.Round(size.Z / TileSize), 1, MaxPerAxis);
        // a tall or small mesh gains nothing: a light's reach covers most of it anyway
        if (nx * nz < 2 || size.Y > TileSize) return null;
        var v = mesh.Vertices;
        var cellOf = new int[idx.Length / 3];
        var counts = new int[nx * nz];
        for (int t = 0; t < cellOf.Length; t++)
        {
            Vector3 c = (v[idx[t * 3]] + v[idx[t * 3 + 1]] + v[idx[t * 3 + 2]]) / 3f;
            int ix = Math.Clamp((int)((c.X - min.X) / size.X * nx), 0, nx - 1);
            int iz = Math.Clamp((int)((c.Z - min.Z) / size.Z * nz), 0, nz - 1);
            cellOf[t] = ix + iz * nx;
            counts[cellOf[t]]++;
        }
        var tiles = new List<Engine.Rendering.Mesh>();
        var remap = new int[v.Length];
        for (int cell = 0; cell < counts.Length; cell++)
        {
            if (counts[cell] == 0) continue;
            tiles.Add(Tile(mesh, cellOf, cell, counts[cell], remap));
        }
        return tiles.Count < 2 ? null : tiles.ToArray();
    }

    // the triangles of one cell with the vertices they use, in their original order
    static Engine.Rendering.Mesh Tile(Engine.Rendering.Mesh mesh, int[] cellOf, int cell, int triangles, int[] remap)
    {
        var idx = mesh.Indices;
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new int[triangles * 3];
        int k = 0;
        for (int t = 0; t < cellOf.Length; t++)
        {
            if (cellOf[t] != cell) continue;
            for (int j = 0; j < 3; j++)
            {
                int i = idx[t * 3 + j];
                if (remap[i] < 0)
                {
                    remap[i] = used.Count;
                    used.Add(i);
                }
                indices[k++] = remap[i];
            }
        }
        return new Engine.Rendering.Mesh($"{mesh.Name} tile {cell}")
        {
            Vertices = Pick(mesh.Vertices, used),
            Normals = Pick(mesh.Normals, used),
            Colors = Pick(mesh.Colors, used),
            Uv = Pick(mesh.Uv, used),
            Indices = indices,
        };
    }

    // a missing attribute (shorter array) stays missing
    static T[] Pick<T>(T[] source, List<int> used)
    {
        if (used.Exists(i => i >= source.Length)) return [];
        var r = new T[used.Count];
        for (int i = 0; i < r.Length; i++) r[i] = source[used[i]];
        return r;
    }
}
