/*
 * Renders the named UI shapes to 64 by 64 grids of coverage and checks them by sampling points and
 * by total area, without comparing stored images. Of builds the grid for a name, At reads it at a
 * position from -1 to 1 on both axes with y pointing up, and Area gives the covered share of the
 * square. Most points sit well inside or outside an outline, so small changes of proportion pass
 * while a wrong form fails.
 */
using Emberwall.Content.Shared.UI;
using Emberwall.Desktop.Gui;

namespace Emberwall.Desktop.Tests.Gui;

/// <summary>The named shapes' coverage, rows bottom-up, checked for what each must look like.</summary>
public sealed class ShapeTests
{
    const int Size = 64;

    static float[] Of(string name) => ShapeTextures.Coverage(ShapeTextures.Shape(name)!, Size);

    /// <summary>
    /// Maps -1..1 to a cell: 0 gives 32, and 1 gives 64, which the clamp brings back to 63. Rows
    /// are multiplied by Size, so y picks the row and x the column.
    /// </summary>
    static float At(float[] c, float x, float y) =>
        c[Math.Clamp((int)((y + 1f) / 2f * Size), 0, Size - 1) * Size + Math.Clamp((int)((x + 1f) / 2f * Size), 0, Size - 1)];

    static float Area(float[] c) => c.Sum() / c.Length;

    [Fact]
    public void Every_shape_the_ui_names_is_known_and_anything_else_is_a_plain_rectangle()
    {
        // Reflection walks the public fields of Shapes, so a newly added name is tested without
        // touching this loop. Each field must be a static string, or the read or the cast fails.
        foreach (var field in typeof(Shapes).GetFields())
        {
            var name = (string)field.GetValue(null)!;
            Assert.NotNull(ShapeTextures.Shape(name));
            float area = Area(Of(name));
            // The bounds rule out a blank grid and a fully filled square.
            Assert.InRange(area, 0.05f, 0.95f);
        }
        Assert.Null(ShapeTextures.Shape("ui/banner"));
    }

    [Fact]
    public void Circle_and_ring_are_round_the_ring_hollow_and_edges_anti_aliased()
    {
        var circle = Of(Shapes.Circle);
        // A circle of radius 0.96 in a square of side 2 covers π · 0.96² / 4, about 0.72.
        Assert.Equal(MathF.PI / 4f * 0.96f * 0.96f, Area(circle), 2);
        Assert.Equal(1f, At(circle, 0f, 0f));
        Assert.Equal(0f, At(circle, 0.95f, 0.95f));
        Assert.Contains(circle, v => v > 0.1f && v < 0.9f);
        var ring = Of(Shapes.Ring);
        Assert.Equal(0f, At(ring, 0f, 0f));
        Assert.Equal(1f, At(ring, 0.82f, 0f));
    }

    [Theory]
    [InlineData(Shapes.ArrowUp, 0f, 1f)]
    [InlineData(Shapes.ArrowDown, 0f, -1f)]
    [InlineData(Shapes.ArrowLeft, -1f, 0f)]
    [InlineData(Shapes.ArrowRight, 1f, 0f)]
    public void Arrows_point_their_way(string name, float x, float y)
    {
        var c = Of(name);
        // the head is where the arrow is widest near its tip; the tip itself is covered, the opposite end's corners are not
        Assert.True(At(c, x * 0.8f, y * 0.8f) > 0.5f, "no tip");
        // (x, y) points along the arrow and the swapped (y, x) gives the sideways offset: for the
        // up arrow this samples (0.5, 0.8), beside the tip.
        Assert.Equal(0f, At(c, x * 0.8f + y * 0.5f, y * 0.8f + x * 0.5f));
        Assert.True(At(c, -x * 0.5f + y * 0.5f, -y * 0.5f + x * 0.5f) == 0f, "the tail is as wide as the head");
        // a quarter of the way towards the tip the head is wide; as far towards the tail, the shaft is narrow
        Assert.Equal(1f, At(c, x * 0.25f + y * 0.5f, y * 0.25f + x * 0.5f));
        Assert.Equal(0f, At(c, -x * 0.25f + y * 0.5f, -y * 0.25f + x * 0.5f));
    }

    [Fact]
    public void The_star_has_five_points_the_first_straight_up()
    {
        var star = Of(Shapes.Star);
        for (int k = 0; k < 5; k++)
        {
            // Sine goes to x and cosine to y, so the angle starts straight up and grows clockwise:
            // k = 1 is 72 degrees, near (0.81, 0.26).
            float a = k * MathF.Tau / 5f;
            Assert.True(At(star, 0.85f * MathF.Sin(a), 0.85f * MathF.Cos(a)) > 0.5f, $"point {k} missing");
            // Half a step, 36 degrees, lands midway between two points, where the same radius must
            // be empty.
            float between = a + MathF.Tau / 10f;
            Assert.Equal(0f, At(star, 0.85f * MathF.Sin(between), 0.85f * MathF.Cos(between)));
        }
    }

    [Fact]
    public void Crosshair_leaves_a_gap_around_its_dot_and_the_lock_has_a_keyhole_under_its_shackle()
    {
        var cross = Of(Shapes.Crosshair);
        Assert.Equal(1f, At(cross, 0f, 0f));
        Assert.Equal(0f, At(cross, 0.2f, 0f));
        Assert.Equal(1f, At(cross, 0.6f, 0f));
        Assert.Equal(1f, At(cross, 0f, -0.6f));
        var lockShape = Of(Shapes.Lock);
        Assert.Equal(0f, At(lockShape, 0f, -0.28f));   // keyhole
        Assert.Equal(1f, At(lockShape, 0.4f, -0.5f));  // body
        Assert.Equal(1f, At(lockShape, 0f, 0.68f));    // top of the shackle
        Assert.Equal(0f, At(lockShape, 0f, 0.4f));     // inside the shackle
    }
}
