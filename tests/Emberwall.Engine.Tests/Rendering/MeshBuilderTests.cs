/*
 * Checks that generated meshes are flat shaded, wound to face outward, correctly sized and free of
 * zero-area triangles. A theory runs the same triangle walk over each named shape, which Make
 * builds on demand. The other tests pin exact bounds, the apex of a cone, the height of a capsule,
 * and how a mesh notices edits to its vertices.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs its own arm in Make, because an unmatched one falls through to the merged
    /// box and would test that instead.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "plane", "merged" };

    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => MeshBuilder.Sphere(1.5f, 9, 5),
        "cylinder" => MeshBuilder.Cylinder(1f, 0.6f, 2f, 7),
        "cone" => MeshBuilder.Cone(1f, 2f, 8),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f, 8, 3),
        "plane" => MeshBuilder.Plane(4f, 4f, 3),
        // a mirrored placement must not turn the merged box inside out
        _ => new MeshBuilder().Append(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f), Color.White).Build("merged"),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_flat_shaded_and_its_winding_faces_outward(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        // These solids are convex, so the direction from the centre to a triangle's middle must
        // agree with its outward normal. The plane's centre lies in the plane itself, which would
        // make that dot product zero, so +Y is used there.
        Vector3 centre = mesh.BoundsCenter;
        var idx = mesh.Indices;
        int degenerate = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[idx[i]], b = mesh.Vertices[idx[i + 1]], c = mesh.Vertices[idx[i + 2]];
            // The cross product follows the winding and its length is twice the triangle's area.
            // Near zero it has no usable direction, so such a triangle is counted and skipped, and
            // the final assertion rejects it.
            Vector3 cross = Vector3.Cross(b - a, c - a);
            if (cross.Length() < 1e-7f) { degenerate++; continue; }
            Vector3 face = Vector3.Normalize(cross);
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Distance(face, mesh.Normals[idx[i + k]]) < 1e-4f, $"{shape}: vertex normal differs from the face");
            Vector3 outward = shape == "plane" ? Vector3.UnitY : (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }
        Assert.Equal(0, degenerate);
    }

    [Fact]
    public void Bounds_cover_the_shape_and_follow_changes()
    {
        var box = MeshBuilder.Box(new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(-1f, -2f, -3f), box.BoundsMin);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.BoundsMax);
        // The radius reaches from the centre to a corner: half sizes 1, 2 and 3 give √14, about
        // 3.742.
        Assert.Equal(MathF.Sqrt(1 + 4 + 9), box.BoundingRadius, 4);
        int version = box.Version;
        var moved = box.Vertices;
        for (int i = 0; i < moved.Length; i++) moved[i] += new Vector3(10f, 0f, 0f);
        // The vertices were edited in place, so this call is what raises the version and lets the
        // bounds follow, moving the centre from 0 to 10.
        box.MarkChanged();
        Assert.NotEqual(version, box.Version);
        Assert.Equal(10f, box.BoundsCenter.X, 4);
    }

    [Fact]
    public void Cone_comes_to_a_point_at_the_top_and_a_cylinder_keeps_its_height()
    {
        var cone = MeshBuilder.Cone(1f, 2f, 6);
        Assert.Equal(1f, cone.BoundsMax.Y, 4);
        Assert.Equal(-1f, cone.BoundsMin.Y, 4);
        int apex = cone.Vertices.Count(v => MathF.Abs(v.Y - 1f) < 1e-4f);
        Assert.All(cone.Vertices.Where(v => MathF.Abs(v.Y - 1f) < 1e-4f), v => Assert.True(new Vector2(v.X, v.Z).Length() < 1e-4f));
        // Flat shading gives each of the six sides its own apex vertex, so six vertices meet at
        // one point.
        Assert.Equal(6, apex);
        var capsule = MeshBuilder.Capsule(0.5f, 3f);
        // The capsule's height includes its round ends: it is 3, not 3 plus two radii.
        Assert.Equal(3f, capsule.BoundsMax.Y - capsule.BoundsMin.Y, 3);
    }
}
