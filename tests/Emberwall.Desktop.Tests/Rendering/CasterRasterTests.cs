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
}
