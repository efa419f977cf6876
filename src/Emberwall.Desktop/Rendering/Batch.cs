namespace Emberwall.Desktop.Rendering;

/// <summary>Which instances of a batch a pass draws.</summary>
internal enum CullPass
{
    /// <summary>Everything in view (a camera).</summary>
    All,

    /// <summary>Shadow casters that never move (the shadow map's static layer).</summary>
    StaticCasters,

    /// <summary>Shadow casters that may move (drawn into the shadow map every frame).</summary>
    MovingCasters,
}

/// <summary>
/// Every renderer of one mesh and one material in a frame, drawn with one instanced call. A batch
/// no renderer uses any more is kept and bound to the next new pair (see <see cref="Rebind"/>):
/// creatures come with materials of their own, so a level makes new pairs all through play.
/// </summary>
internal sealed class Batch
{
    public GpuMesh Mesh { get; private set; }
    public Engine.Rendering.Material Material { get; private set; }
    // most batches of a busy level are one creature's part; the arrays double when more come
    const int FirstRoom = 2;

    public Matrix4x4[] World = new Matrix4x4[FirstRoom];   // raylib layout
    public Vector4[] Sphere = new Vector4[FirstRoom];      // world centre and radius
    public Vector3[] BoxMin = new Vector3[FirstRoom], BoxMax = new Vector3[FirstRoom];   // world box around the mesh
    public bool[] Casts = new bool[FirstRoom];
    public bool[] Static = new bool[FirstRoom];
    public Matrix4x4[] Visible = new Matrix4x4[FirstRoom];
    public Vector4[] VisibleSphere = new Vector4[FirstRoom];
    public Vector3[] VisibleBoxMin = new Vector3[FirstRoom], VisibleBoxMax = new Vector3[FirstRoom];
    public int Count;
    public int LastUsed;

    /// <summary>What the camera's last <see cref="Cull"/> kept, and where that puts the batch in the drawing order.</summary>
    public int VisibleCount;
    public float SortKey;

    /// <summary>Box around the instances the last <see cref="Cull"/> kept (their meshes' world boxes, not their spheres).</summary>
    public Vector3 VisibleMin, VisibleMax;

    public Batch(GpuMesh mesh, Engine.Rendering.Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    /// <summary>A spare batch, bound to nothing until <see cref="Rebind"/>.</summary>
    public Batch()
    {
        Mesh = null!;
        Material = null!;
    }

    /// <summary>Takes another mesh and material, empty; the instance arrays keep the room they grew to.</summary>
    public void Rebind(GpuMesh mesh, Engine.Rendering.Material material)
    {
        Mesh = mesh;
        Material = material;
        Count = 0;
        VisibleCount = 0;
    }

    /// <summary>Lets go of the mesh and material while the batch waits to be bound again.</summary>
    public void Release()
    {
        Mesh = null!;
        Material = null!;
        Count = 0;
        VisibleCount = 0;
    }

    public void Add(in Matrix4x4 world, Vector4 sphere, Vector3 boxMin, Vector3 boxMax, bool casts, bool isStatic)
    {
        if (Count == World.Length)
        {
            int n = Count * 2;
            Array.Resize(ref World, n);
            Array.Resize(ref Sphere, n);
            Array.Resize(ref BoxMin, n);
            Array.Resize(ref BoxMax, n);
            Array.Resize(ref VisibleBoxMin, n);
            Array.Resize(ref VisibleBoxMax, n);
            Array.Resize(ref Casts, n);
            Array.Resize(ref Static, n);
            Array.Resize(ref Visible, n);
            Array.Resize(ref VisibleSphere, n);
        }
        World[Count] = world;
        Sphere[Count] = sphere;
        BoxMin[Count] = boxMin;
        BoxMax[Count] = boxMax;
        Casts[Count] = casts;
        Static[Count] = isStatic;
        Count++;
    }

    /// <summary>Copies the instances of a pass inside the frustum to <see cref="Visible"/> and <see cref="VisibleSphere"/>.</summary>
    public int Cull(in Frustum frustum, CullPass pass)
    {
        int n = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < Count; i++)
        {
            if (pass != CullPass.All && (!Casts[i] || Static[i] != (pass == CullPass.StaticCasters))) continue;
            var s = Sphere[i];
            var c = new Vector3(s.X, s.Y, s.Z);
            if (!frustum.Intersects(c, s.W)) continue;
            VisibleSphere[n] = s;
            VisibleBoxMin[n] = BoxMin[i];
            VisibleBoxMax[n] = BoxMax[i];
            Visible[n++] = World[i];
            min = Vector3.Min(min, BoxMin[i]);
            max = Vector3.Max(max, BoxMax[i]);
        }
        VisibleMin = min;
        VisibleMax = max;
        return n;
    }
}

internal readonly record struct BatchKey(GpuMesh Mesh, Engine.Rendering.Material Material);
