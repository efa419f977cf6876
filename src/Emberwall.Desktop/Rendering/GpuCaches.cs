/*
 * Keeps GPU copies of engine meshes and textures, looked up by object identity and checked against
 * the source's version number on each request. A mesh whose version moved is unloaded and built
 * anew, while a texture is rewritten in place. Mesh entries also carry the frame they were last
 * asked for, which the sweep uses to release idle ones; texture entries stay until disposal.
 * Uploads and unloads go through raylib, so its GL context must be current on the calling thread.
 */
using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>A mesh uploaded once to the GPU; uploaded again only when the engine mesh changes.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    /// <summary>The engine mesh this was uploaded from (the CPU's shadow casters read it).</summary>
    public required Engine.Rendering.Mesh Source;
    /// <summary>
    /// The source's version at upload; a mismatch in MeshCache.Get triggers a rebuild.
    /// </summary>
    public int Version;
    public int LastUsed;
}

/// <summary>Engine meshes on the GPU, by mesh object. Meshes unused for a while are released.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    const int KeepFrames = 600;
    /// <summary>
    /// Compares by reference, so two meshes with equal contents still get separate GPU copies. The
    /// cast works because IEqualityComparer is contravariant.
    /// </summary>
    readonly Dictionary<Engine.Rendering.Mesh, GpuMesh> map = new(ReferenceEqualityComparer.Instance as IEqualityComparer<Engine.Rendering.Mesh>);
    /// <summary>
    /// Scratch list for Sweep, empty between calls.
    /// </summary>
    readonly List<Engine.Rendering.Mesh> stale = new();

    public int Count => map.Count;

    /// <summary>Meshes uploaded since this cache was made (a mesh that keeps changing shows here).</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// Returns null for a mesh without vertices and stores nothing for it. After a version change
    /// the caller gets a new GpuMesh; one kept from an earlier call then refers to unloaded
    /// buffers.
    /// </summary>
    public GpuMesh? Get(Engine.Rendering.Mesh mesh, int frame)
    {
        if (map.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                Raylib.UnloadMesh(gpu.Mesh);
                map.Remove(mesh);
                gpu = null;
            }
        }
        if (gpu == null)
        {
            if (mesh.VertexCount == 0) return null;
            gpu = new GpuMesh { Mesh = Upload(mesh), Version = mesh.Version, Source = mesh };
            Uploads++;
            map[mesh] = gpu;
        }
        // Stamps new entries as well as hits: left at 0, a mesh first uploaded at frame 5000 would
        // go in the next sweep.
        gpu.LastUsed = frame;
        return gpu;
    }

    /// <summary>Releases meshes no renderer drew for <see cref="KeepFrames"/> frames (scenes that were unloaded).</summary>
    public void Sweep(int frame)
    {
        // With a last use at frame 100, a mesh survives a sweep at 700 (600 is not above the
        // limit) and goes at 701.
        foreach (var kv in map)
            if (frame - kv.Value.LastUsed > KeepFrames) stale.Add(kv.Key);
        foreach (var m in stale)
        {
            Raylib.UnloadMesh(map[m].Mesh);
            map.Remove(m);
        }
        stale.Clear();
    }

    /// <summary>
    /// The caller owns the result and must unload it, as the cache does for its entries.
    /// </summary>
    public static Raylib_cs.Mesh Upload(Engine.Rendering.Mesh source)
    {
        var v = source.Vertices;
        var n = source.Normals;
        var c = source.Colors;
        var t = source.Uv;
        var idx = source.Indices;
        // raylib indexes with 16 bits; bigger meshes are drawn unindexed
        bool indexed = idx.Length > 0 && v.Length <= ushort.MaxValue;
        // Unindexed drawing needs one vertex per index: 70,000 vertices with 90,000 indices become
        // 90,000 vertices and 30,000 triangles.
        int count = indexed || idx.Length == 0 ? v.Length : idx.Length;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = indexed || idx.Length > 0 ? idx.Length / 3 : v.Length / 3,
        };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        if (indexed) mesh.AllocIndices();
        for (int k = 0; k < count; k++)
        {
            // k is the slot written, i the source vertex read; they differ only when indices are
            // being expanded.
            int i = indexed || idx.Length == 0 ? k : idx[k];
            Vector3 p = v[i];
            // Attribute arrays may be shorter than the vertices: missing entries become an up
            // normal, a zero texture coordinate and white.
            Vector3 nn = i < n.Length ? n[i] : Vector3.UnitY;
            Vector2 uv = i < t.Length ? t[i] : Vector2.Zero;
            Color col = i < c.Length ? c[i] : Color.White;
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            mesh.Normals[k * 3] = nn.X; mesh.Normals[k * 3 + 1] = nn.Y; mesh.Normals[k * 3 + 2] = nn.Z;
            mesh.TexCoords[k * 2] = uv.X; mesh.TexCoords[k * 2 + 1] = uv.Y;
            var rc = RaylibConvert.ToRaylib(col);
            mesh.Colors[k * 4] = rc.R; mesh.Colors[k * 4 + 1] = rc.G; mesh.Colors[k * 4 + 2] = rc.B; mesh.Colors[k * 4 + 3] = rc.A;
        }
        // The narrowing loses nothing, since indexed meshes have at most 65,535 vertices.
        if (indexed)
            for (int k = 0; k < idx.Length; k++) mesh.Indices[k] = (ushort)idx[k];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var g in map.Values) Raylib.UnloadMesh(g.Mesh);
        map.Clear();
    }
}

/// <summary>Engine textures on the GPU, refreshed when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
    }

    readonly Dictionary<Engine.Rendering.Texture2D, Entry> map = new(ReferenceEqualityComparer.Instance as IEqualityComparer<Engine.Rendering.Texture2D>);

    /// <summary>
    /// Wraps raylib's own default texture, which never enters the map and so is not unloaded by
    /// Dispose.
    /// </summary>
    public static Raylib_cs.Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Textures uploaded or refreshed since this cache was made.</summary>
    public int Uploads { get; private set; }

    public Raylib_cs.Texture2D Get(Engine.Rendering.Texture2D? texture)
    {
        if (texture == null) return White;
        if (!map.TryGetValue(texture, out var e))
        {
            e = new Entry { Texture = Upload(texture), Version = texture.Version };
            Uploads++;
            map[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            // Writes into the existing texture, so handles already returned stay valid; size and
            // filter remain those set at first upload.
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = texture.Version;
            Uploads++;
        }
        return e.Texture;
    }

    static Raylib_cs.Texture2D Upload(Engine.Rendering.Texture2D source)
    {
        Raylib_cs.Texture2D tex;
        // The image only borrows the pinned pixels while raylib sends them to the GPU, so it must
        // not be unloaded as an image.
        fixed (byte* p = source.Pixels)
        {
            var image = new Image
            {
                Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in map.Values) Raylib.UnloadTexture(e.Texture);
        map.Clear();
    }
}
