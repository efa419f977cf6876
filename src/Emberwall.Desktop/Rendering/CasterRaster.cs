namespace Emberwall.Desktop.Rendering;

/// <summary>
/// The shadow map's moving casters, drawn on the CPU into a copy of the map and sent up as a few
/// small texture updates. On a software GL every render-target switch costs a whole pass of the
/// rasterizer's threads, far more than the few thousand small triangles the creatures and the hero
/// cast, and an upload costs no pass at all; so the static layer is drawn by the GPU (rarely) and
/// read back once, and each frame puts back the static depth where last frame's casters were and
/// draws this frame's over it. Depth is the same value the GPU writes: light clip z mapped to 0..1.
/// Like the GPU pass, only faces turned towards the light are drawn. Fixed storage once sized.
/// </summary>
internal sealed class CasterRaster
{
    public readonly int Texels;
    readonly float[] staticDepth;
    readonly float[] depth;
    ShadowFootprints previous = new(), current = new();
    Matrix4x4 viewProjection;
    Vector3 lightDirection;

    public CasterRaster(int texels)
    {
        Texels = texels;
        staticDepth = new float[texels * texels];
        depth = new float[texels * texels];
    }

    /// <summary>The static layer as the GPU drew it, row 0 at the bottom (GL's order).</summary>
    public float[] StaticDepth => staticDepth;

    /// <summary>The live map as the CPU holds it (static depth with the last drawn casters).</summary>
    public float[] Depth => depth;

    /// <summary>Texel rectangles this frame's casters covered.</summary>
    public ShadowFootprints Drawn => current;

    /// <summary>Texel rectangles the casters before them covered, put back to static depth this frame.</summary>
    public ShadowFootprints Restored => previous;

    /// <summary>The static layer was read back into <see cref="StaticDepth"/>: the live copy starts from it, with no casters.</summary>
    public void StaticChanged()
    {
        Array.Copy(staticDepth, depth, depth.Length);
        previous.Clear();
        current.Clear();
    }

    /// <summary>Starts a frame: last frame's caster rectangles go back to static depth.</summary>
    public void Begin(in Matrix4x4 lightViewProjection, Vector3 lightDir)
    {
        (previous, current) = (current, previous);
        current.Clear();
        viewProjection = lightViewProjection;
        lightDirection = lightDir;
        for (int i = 0; i < previous.Count; i++)
        {
            var r = previous[i];
            for (int y = r.Y0; y < r.Y1; y++)
                Array.Copy(staticDepth, y * Texels + r.X0, depth, y * Texels + r.X0, r.X1 - r.X0);
        }
    }

    /// <summary>Draws one caster: <paramref name="world"/> in the engine's row-vector layout.</summary>
    public void Draw(Engine.Rendering.Mesh mesh, in Matrix4x4 world)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        bool faceTest = normals.Length == vertices.Length;
        var m = world * viewProjection;
        // the light in the mesh's own axes, so a face's test is one dot product with its stored normal
        var l = lightDirection;
        var localLight = new Vector3(
            world.M11 * l.X + world.M12 * l.Y + world.M13 * l.Z,
            world.M21 * l.X + world.M22 * l.Y + world.M23 * l.Z,
            world.M31 * l.X + world.M32 * l.Y + world.M33 * l.Z);
        float half = Texels * 0.5f;
        int minX = Texels, minY = Texels, maxX = -1, maxY = -1;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            // meshes are flat shaded: the first corner's normal is the face's
            if (faceTest && Vector3.Dot(normals[i0], localLight) >= 0f) continue;
            var a = Vector4.Transform(new Vector4(vertices[i0], 1f), m);
            var b = Vector4.Transform(new Vector4(vertices[i1], 1f), m);
            var c = Vector4.Transform(new Vector4(vertices[i2], 1f), m);
            // clip space to texels (origin at the map's bottom left) and depth to 0..1
            var p0 = new Vector3((a.X + 1f) * half, (a.Y + 1f) * half, a.Z * 0.5f + 0.5f);
            var p1 = new Vector3((b.X + 1f) * half, (b.Y + 1f) * half, b.Z * 0.5f + 0.5f);
            var p2 = new Vector3((c.X + 1f) * half, (c.Y + 1f) * half, c.Z * 0.5f + 0.5f);
            Triangle(p0, p1, p2, ref minX, ref minY, ref maxX, ref maxY);
        }
        if (maxX >= minX && maxY >= minY) current.Add(new TexelRect(minX, minY, maxX + 1, maxY + 1));
    }

    /// <summary>
    /// Fills the texels whose centres the triangle covers, keeping the nearer depth. Each row's
    /// covered span is worked out from the three edges at once, so no texel outside it is tested.
    /// </summary>
    void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, ref int minX, ref int minY, ref int maxX, ref int maxY)
    {
        float area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        if (MathF.Abs(area) < 1e-8f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int x1 = Math.Min(Texels - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int y1 = Math.Min(Texels - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        if (x1 < x0 || y1 < y0) return;
        float inv = 1f / area;
        // barycentric weights as planes over the map, w = A x + B y + C, either winding
        float a0 = -(p2.Y - p1.Y) * inv, b0 = (p2.X - p1.X) * inv, c0 = -(a0 * p1.X + b0 * p1.Y);
        float a1 = -(p0.Y - p2.Y) * inv, b1 = (p0.X - p2.X) * inv, c1 = -(a1 * p2.X + b1 * p2.Y);
        float a2 = -a0 - a1, b2 = -b0 - b1, c2 = 1f - c0 - c1;
        // depth as a plane too
        float dz0 = p0.Z - p2.Z, dz1 = p1.Z - p2.Z;
        float az = a0 * dz0 + a1 * dz1, bz = b0 * dz0 + b1 * dz1, cz = p2.Z + c0 * dz0 + c1 * dz1;
        int spanMin = int.MaxValue, spanMax = -1, rowMin = -1, rowMax = -1;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            // texel centres px = x + 0.5 with every weight at least 0
            float lo = x0 + 0.5f, hi = x1 + 0.5f;
            if (!Clip(a0, b0 * py + c0, ref lo, ref hi) || !Clip(a1, b1 * py + c1, ref lo, ref hi) || !Clip(a2, b2 * py + c2, ref lo, ref hi)) continue;
            int xs = Math.Max(x0, (int)MathF.Ceiling(lo - 0.5f)), xe = Math.Min(x1, (int)MathF.Floor(hi - 0.5f));
            if (xe < xs) continue;
            int at = y * Texels + xs;
            float z = az * (xs + 0.5f) + bz * py + cz;
            for (int x = xs; x <= xe; x++, at++, z += az)
            {
                // the GPU clips what lies before the light's near plane; nothing here comes that close
                float v = z > 0f ? z : 0f;
                ref float d = ref depth[at];
                if (v < d) d = v;
            }
            spanMin = Math.Min(spanMin, xs);
            spanMax = Math.Max(spanMax, xe);
            if (rowMin < 0) rowMin = y;
            rowMax = y;
        }
        if (rowMin < 0) return;
        minX = Math.Min(minX, spanMin); minY = Math.Min(minY, rowMin);
        maxX = Math.Max(maxX, spanMax); maxY = Math.Max(maxY, rowMax);
    }

    /// <summary>Narrows <paramref name="lo"/>..<paramref name="hi"/> to where <c>a x + r</c> is at least 0; false when nothing is left.</summary>
    static bool Clip(float a, float r, ref float lo, ref float hi)
    {
        if (a > 0f) lo = MathF.Max(lo, -r / a);
        else if (a < 0f) hi = MathF.Min(hi, -r / a);
        else if (r < 0f) return false;
        return lo <= hi;
    }
}
