using System.Numerics;
using Emberwall.Desktop.Rendering;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>The CPU's moving shadow casters: the depth they write, where, and putting the static depth back.</summary>
public class CasterRasterTests
{
    const int Texels = 64;

    // straight down: map x from world x, map y from world z (8 m either side), depth 0 at y = 10, 1 at y = -10
    static readonly Matrix4x4 LightViewProjection = new(
        1f / 8f, 0f, 0f, 0f,
        0f, 0f, -1f / 10f, 0f,
        0f, 1f / 8f, 0f, 0f,
        0f, 0f, 0f, 1f);
    static readonly Vector3 Down = -Vector3.UnitY;

    static int At(int x, int y) => y * Texels + x;

    static CasterRaster WithStatic(float depth)
    {
        var raster = new CasterRaster(Texels);
        Array.Fill(raster.StaticDepth, depth);
        raster.StaticChanged();
        return raster;
    }

    /// <summary>A 2 m box standing on the origin (top at y = 2), moved by <paramref name="offset"/>.</summary>
    static void DrawBox(CasterRaster raster, Vector3 offset)
    {
        var box = MeshBuilder.Box(new Vector3(2f, 2f, 2f));
        raster.Draw(box, Matrix4x4.CreateTranslation(offset + new Vector3(0f, 1f, 0f)));
    }

    [Fact]
    public void A_caster_writes_the_depth_of_its_face_towards_the_light_inside_its_footprint_only()
    {
        var raster = WithStatic(1f);
        raster.Begin(LightViewProjection, Down);
        DrawBox(raster, Vector3.Zero);

        // the top face at y = 2: depth 0.5 - 2 / 20; the box covers world x, z in -1..1, texels 28..36
        Assert.Equal(0.4f, raster.Depth[At(32, 32)], 4);
        Assert.Equal(0.4f, raster.Depth[At(29, 34)], 4);
        Assert.Equal(1f, raster.Depth[At(26, 32)]);
        Assert.Equal(1f, raster.Depth[At(32, 38)]);
        Assert.Equal(1, raster.Drawn.Count);
        var r = raster.Drawn[0];
        Assert.InRange(r.X0, 27, 28);
        Assert.InRange(r.X1, 36, 37);
        Assert.InRange(r.Y0, 27, 28);
        Assert.InRange(r.Y1, 36, 37);
    }

    [Fact]
    public void Nearer_static_depth_stays_and_faces_turned_away_from_the_light_are_not_drawn()
    {
        var raster = WithStatic(0.2f);
        raster.Begin(LightViewProjection, Down);
        DrawBox(raster, Vector3.Zero);
        Assert.Equal(0.2f, raster.Depth[At(32, 32)]);

        // lit from below, only the bottom face (y = 0, depth 0.5) faces the light
        raster = WithStatic(1f);
        raster.Begin(LightViewProjection, Vector3.UnitY);
        DrawBox(raster, Vector3.Zero);
        Assert.Equal(0.5f, raster.Depth[At(32, 32)], 4);
    }

    [Fact]
    public void The_next_frame_puts_back_the_static_depth_where_the_last_casters_were()
    {
        var raster = WithStatic(1f);
        raster.StaticDepth[At(32, 32)] = 0.9f;
        raster.StaticChanged();
        raster.Begin(LightViewProjection, Down);
        DrawBox(raster, Vector3.Zero);
        Assert.Equal(0.4f, raster.Depth[At(32, 32)], 4);

        // moved 4 m along x: the old footprint is static again and is among the patches to upload
        raster.Begin(LightViewProjection, Down);
        DrawBox(raster, new Vector3(4f, 0f, 0f));
        Assert.Equal(0.9f, raster.Depth[At(32, 32)]);
        Assert.Equal(1f, raster.Depth[At(30, 30)]);
        Assert.Equal(0.4f, raster.Depth[At(48, 32)], 4);
        Assert.Equal(1, raster.Restored.Count);
        Assert.InRange(raster.Restored[0].X0, 27, 28);
        Assert.InRange(raster.Drawn[0].X0, 43, 44);
    }

    /// <summary>
    /// Triangles of every shape (thin, wide, either winding, partly off the map) fill exactly the
    /// texels whose centres lie inside them, checked against each texel's own inside test; texels
    /// whose centre lies on an edge may go either way.
    /// </summary>
    [Fact]
    public void A_triangle_fills_the_texels_whose_centres_it_covers_and_no_others()
    {
        var random = new Random(17);
        for (int n = 0; n < 200; n++)
        {
            // corners in map texels, some beyond the map's sides
            var corners = new Vector2[3];
            for (int k = 0; k < 3; k++) corners[k] = new Vector2(random.NextSingle() * 80f - 8f, random.NextSingle() * 80f - 8f);
            if (n % 4 == 0) corners[2] = Vector2.Lerp(corners[0], corners[1], 0.5f) + new Vector2(0.7f, -0.4f);   // a sliver
            var raster = WithStatic(1f);
            raster.Begin(LightViewProjection, Down);
            // flat at world y = 0 (depth 0.5); map texel (u, v) is world x = u / 4 - 8, z = v / 4 - 8
            var mesh = new Mesh("triangle") { Vertices = Array.ConvertAll(corners, c => new Vector3(c.X / 4f - 8f, 0f, c.Y / 4f - 8f)), Indices = [0, 1, 2] };
            raster.Draw(mesh, Matrix4x4.Identity);
            for (int y = 0; y < Texels; y++)
                for (int x = 0; x < Texels; x++)
                {
                    float inside = Inside(corners, new Vector2(x + 0.5f, y + 0.5f));
                    if (MathF.Abs(inside) < 1e-3f) continue;
                    Assert.True(inside > 0f == raster.Depth[At(x, y)] < 1f, $"triangle {n} ({string.Join(", ", corners)}): texel {x}, {y}");
                }
            foreach (var r in Enumerable.Range(0, raster.Drawn.Count).Select(i => raster.Drawn[i]))
                Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= Texels && r.Y1 <= Texels, $"triangle {n}: footprint {r} outside the map");
        }
    }

    /// <summary>The smallest of a point's edge distances (in texels), positive inside the triangle whatever its winding.</summary>
    static float Inside(Vector2[] c, Vector2 p)
    {
        float Edge(Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X)) / Vector2.Distance(a, b);
        float e0 = Edge(c[0], c[1]), e1 = Edge(c[1], c[2]), e2 = Edge(c[2], c[0]);
        float sign = (c[1].X - c[0].X) * (c[2].Y - c[0].Y) - (c[1].Y - c[0].Y) * (c[2].X - c[0].X) > 0f ? 1f : -1f;
        return MathF.Min(e0 * sign, MathF.Min(e1 * sign, e2 * sign));
    }
}
