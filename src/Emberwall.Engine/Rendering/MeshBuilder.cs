namespace Emberwall.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes: every triangle gets its own three vertices and its face
/// normal. Shapes can be combined, each placed by a matrix and tinted, into one mesh.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uv = new();
    readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    /// <summary>A triangle whose front side faces where (b - a) × (c - a) points.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        Vector3 n = Vector3.Cross(b - a, c - a).Normalized;
        int start = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
        uv.Add(uvA); uv.Add(uvB); uv.Add(uvC);
        indices.Add(start); indices.Add(start + 1); indices.Add(start + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d going clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f));
        Triangle(a, c, d, color, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0f));
        return this;
    }

    /// <summary>Adds another mesh moved by <paramref name="placement"/> and tinted by <paramref name="tint"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 placement, Color tint)
    {
        var v = mesh.Vertices;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        var tex = mesh.Uv;
        int start = vertices.Count;
        for (int i = 0; i < v.Length; i++)
        {
            vertices.Add(Vector3.Transform(v[i], placement));
            normals.Add(i < nrm.Length ? Vector3.TransformNormal(nrm[i], placement).Normalized : Vector3.UnitY);
            colors.Add((i < col.Length ? col[i] : Color.White) * tint);
            uv.Add(i < tex.Length ? tex[i] : Vector2.Zero);
        }
        // a mirroring placement turns the triangles inside out: keep their front sides outward
        bool flip = placement.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            indices.Add(start + idx[i]);
            indices.Add(start + (flip ? idx[i + 2] : idx[i + 1]));
            indices.Add(start + (flip ? idx[i + 1] : idx[i + 2]));
        }
        return this;
    }

    public MeshBuilder Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Uv = uv.ToArray(),
            Indices = indices.ToArray(),
        };
        return mesh;
    }

    // ---- shapes, centred on the origin; y is up ----

    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size, Color? color = null) => new MeshBuilder().AddBox(Vector3.Zero, size, color ?? Color.White).Build("box");

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // each face clockwise seen from outside
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // back (-z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // front (+z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left (-x)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // right (+x)
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);     // top (+y)
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom (-y)
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing up, optionally split into cells.</summary>
    public static Mesh Plane(float width, float depth, int cells = 1, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        cells = Math.Max(1, cells);
        float cw = width / cells, cd = depth / cells;
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                float x0 = -width / 2 + i * cw, z0 = -depth / 2 + j * cd;
                b.Quad(new(x0, 0, z0), new(x0, 0, z0 + cd), new(x0 + cw, 0, z0 + cd), new(x0 + cw, 0, z0), c);
            }
        return b.Build("plane");
    }

    /// <summary>A faceted sphere (latitude-longitude) of the given radius.</summary>
    public static Mesh Sphere(float radius, int segments = 10, int rings = 6, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        Vector3 P(int ring, int seg)
        {
            float theta = MathF.PI * ring / rings;               // 0 at the top
            float phi = 2f * MathF.PI * seg / segments;
            float s = MathF.Sin(theta);
            return new Vector3(s * MathF.Sin(phi), MathF.Cos(theta), s * MathF.Cos(phi)) * radius;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), bb = P(r, s + 1), cc = P(r + 1, s + 1), d = P(r + 1, s);
                // increasing phi runs towards +x from +z, which is leftwards seen from outside
                if (r == 0) b.Triangle(a, d, cc, c);
                else if (r == rings - 1) b.Triangle(a, d, bb, c);
                else b.Quad(a, d, cc, bb, c);
            }
        return b.Build("sphere");
    }

    /// <summary>A cylinder or, with a top radius of zero, a cone; its base sits at y = -height/2.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments = 10, bool caps = true, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, bottomRadius, topRadius, height, segments, caps, color ?? Color.White);
        return b.Build(topRadius <= 0f ? "cone" : "cylinder");
    }

    public static Mesh Cone(float radius, float height, int segments = 10, Color? color = null) =>
        Cylinder(radius, 0f, height, segments, true, color);

    public MeshBuilder AddCylinder(Vector3 center, float bottomRadius, float topRadius, float height, int segments, bool caps, Color color)
    {
        segments = Math.Max(3, segments);
        float y0 = center.Y - height / 2, y1 = center.Y + height / 2;
        Vector3 Ring(float radius, float y, int i)
        {
            float phi = 2f * MathF.PI * i / segments;
            return new Vector3(center.X + MathF.Sin(phi) * radius, y, center.Z + MathF.Cos(phi) * radius);
        }
        for (int i = 0; i < segments; i++)
        {
            Vector3 b0 = Ring(bottomRadius, y0, i), b1 = Ring(bottomRadius, y0, i + 1);
            Vector3 t0 = Ring(topRadius, y1, i), t1 = Ring(topRadius, y1, i + 1);
            if (topRadius <= 0f) Triangle(b0, b1, t0, color);
            else if (bottomRadius <= 0f) Triangle(b0, t1, t0, color);
            else Quad(b0, b1, t1, t0, color);
            if (!caps) continue;
            if (topRadius > 0f) Triangle(new Vector3(center.X, y1, center.Z), t0, t1, color);
            if (bottomRadius > 0f) Triangle(new Vector3(center.X, y0, center.Z), b1, b0, color);
        }
        return this;
    }

    /// <summary>A capsule standing on the y axis: total height includes both half-spheres.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 10, int capRings = 3, Color? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height / 2f - radius);
        // rings from the top pole to the bottom pole; the two hemispheres are joined by the body
        int rings = capRings * 2 + 1;
        Vector3 P(int ring, int seg)
        {
            float theta;
            float offset;
            if (ring <= capRings) { theta = MathF.PI / 2f * ring / capRings; offset = half; }
            else { theta = MathF.PI / 2f + MathF.PI / 2f * (ring - capRings - 1) / capRings; offset = -half; }
            float phi = 2f * MathF.PI * seg / segments;
            float s = MathF.Sin(theta);
            return new Vector3(s * MathF.Sin(phi) * radius, MathF.Cos(theta) * radius + offset, s * MathF.Cos(phi) * radius);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), bb = P(r, s + 1), cc = P(r + 1, s + 1), d = P(r + 1, s);
                if (r == 0) b.Triangle(a, d, cc, c);
                else if (r == rings - 1) b.Triangle(a, d, bb, c);
                else b.Quad(a, d, cc, bb, c);
            }
        return b.Build("capsule");
    }
}
