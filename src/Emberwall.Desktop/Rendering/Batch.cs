namespace Emberwall.Desktop.Rendering;

/// <summary>Every renderer of one mesh and one material in a frame, drawn with one instanced call.</summary>
internal sealed class Batch
{
    public readonly GpuMesh Mesh;
    public readonly Engine.Rendering.Material Material;
    public Matrix4x4[] World = new Matrix4x4[8];   // raylib layout
    public Vector4[] Sphere = new Vector4[8];      // world centre and radius
    public bool[] Casts = new bool[8];
    public Matrix4x4[] Visible = new Matrix4x4[8];
    public int Count;
    public int LastUsed;

    /// <summary>Box around the instances the last <see cref="Cull"/> kept.</summary>
    public Vector3 VisibleMin, VisibleMax;

    public Batch(GpuMesh mesh, Engine.Rendering.Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public void Add(in Matrix4x4 world, Vector4 sphere, bool casts)
    {
        if (Count == World.Length)
        {
            int n = Count * 2;
            Array.Resize(ref World, n);
            Array.Resize(ref Sphere, n);
            Array.Resize(ref Casts, n);
            Array.Resize(ref Visible, n);
        }
        World[Count] = world;
        Sphere[Count] = sphere;
        Casts[Count] = casts;
        Count++;
    }

    /// <summary>Copies the instances inside the frustum (and casting shadows, if asked) to <see cref="Visible"/>.</summary>
    public int Cull(in Frustum frustum, bool castersOnly)
    {
        int n = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < Count; i++)
        {
            if (castersOnly && !Casts[i]) continue;
            var s = Sphere[i];
            var c = new Vector3(s.X, s.Y, s.Z);
            if (!frustum.Intersects(c, s.W)) continue;
            Visible[n++] = World[i];
            min = Vector3.Min(min, c - new Vector3(s.W));
            max = Vector3.Max(max, c + new Vector3(s.W));
        }
        VisibleMin = min;
        VisibleMax = max;
        return n;
    }
}

internal readonly record struct BatchKey(GpuMesh Mesh, Engine.Rendering.Material Material);
