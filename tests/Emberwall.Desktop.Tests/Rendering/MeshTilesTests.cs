using System.Numerics;
using Emberwall.Desktop.Rendering;
using Color = Emberwall.Engine.Mathematics.Color;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>Big flat meshes cut into tiles: every triangle kept once, with its own vertices, in a tile near it.</summary>
public class MeshTilesTests
{
    static List<(Vector3 A, Vector3 B, Vector3 C, Color Colour)> Triangles(Engine.Rendering.Mesh m)
    {
        var list = new List<(Vector3, Vector3, Vector3, Color)>();
        for (int i = 0; i < m.Indices.Length; i += 3)
            list.Add((m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]], m.Colors[m.Indices[i]]));
        return list;
    }

    static string Key((Vector3 A, Vector3 B, Vector3 C, Color Colour) t) => $"{t.A}{t.B}{t.C}{t.Colour}";

    [Theory]
    [InlineData(200f, 16, 64)]   // a mission's ground: capped at 8 × 8
    [InlineData(43f, 6, 4)]      // a courtyard
    [InlineData(20f, 8, 0)]      // smaller than a tile: drawn whole
    public void Keeps_every_triangle_once_in_a_tile_that_holds_it(float size, int subdivisions, int tiles)
    {
        var plane = MeshBuilder.Plane(size, size, subdivisions, new Color(0.3f, 0.6f, 0.2f));
        var cut = MeshTiles.Cut(plane);
        if (tiles == 0)
        {
            Assert.Null(cut);
            return;
        }
        Assert.NotNull(cut);
        Assert.True(cut.Length <= tiles && cut.Length > tiles / 2, $"{cut.Length} tiles, expected about {tiles}");
        var expected = Triangles(plane).Select(Key).Order().ToList();
        var got = cut.SelectMany(Triangles).Select(Key).Order().ToList();
        Assert.Equal(expected, got);
        foreach (var tile in cut)
        {
            Assert.Equal(tile.Vertices.Length, tile.Normals.Length);
            Assert.Equal(tile.Vertices.Length, tile.Uv.Length);
            // a tile is about a cell wide, so a fire's reach touches only the tiles around it
            var extent = tile.BoundsMax - tile.BoundsMin;
            Assert.True(extent.X <= size / Math.Sqrt(tiles) + size / subdivisions + 0.01f, $"tile {tile.Name} spans {extent.X} in x");
            Assert.True(tile.Indices.All(i => i < tile.Vertices.Length));
        }
    }
}
