
/*
 * Pins down the conventions of the math types: rotation order and handedness, clamped
 * interpolation, world and local poses under a parent, and the bounds of random ranges. The tests
 * are independent of each other and compare vectors through Near, which allows for rounding. Only
 * the reparenting test needs a world, and the random test seeds the shared generator before
 * drawing from it.
 */
namespace Emberwall.Engine.Tests.Core;

public class MathTests
{
    /// <summary>
    /// Passes when the points lie closer than tol. A NaN coordinate fails too, as any comparison
    /// with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw right turns forward to +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_rotations_follow_the_left_handed_conventions(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Quaternion.Euler(x, y, z).Rotate(Vector3.Forward));

    [Fact]
    public void Roll_is_applied_before_pitch_and_pitch_before_yaw()
    {
        var q = Quaternion.Euler(30f, 40f, 50f);
        // The rightmost factor acts first: roll by 50, then pitch by 30, then yaw by 40 degrees.
        var composed = Quaternion.Euler(0, 40f, 0) * Quaternion.Euler(30f, 0, 0) * Quaternion.Euler(0, 0, 50f);
        var v = new Vector3(0.3f, -0.7f, 0.2f);
        Near(composed.Rotate(v), q.Rotate(v));
    }

    [Theory]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(10f, 370f, -5f, 10f, 10f, 355f)]
    [InlineData(45f, 200f, 120f, 45f, 200f, 120f)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Quaternion.Euler(x, y, z).EulerAngles;
        // The range alone is not enough: 359.99 for an expected 0 would pass here but fail the
        // Near below, which allows 0.01 degrees.
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 360f);
        Near(new Vector3(ex, ey, ez), e, 1e-2f);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_and_keeps_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, -0.5f, 2));
        var q = Quaternion.LookRotation(dir);
        Near(dir, q.Rotate(Vector3.Forward));
        // The normalised direction has Y of about -0.218, so without roll the up vector keeps Y
        // near 0.976. The limit of 0.8 leaves room but catches a tilted or flipped result.
        Assert.True(q.Rotate(Vector3.Up).Y > 0.8f);
        Near(Vector3.Right, Quaternion.LookRotation(Vector3.Forward).Rotate(Vector3.Right));
    }

    [Fact]
    public void Move_towards_and_slerp_reach_their_targets_without_overshoot()
    {
        Near(new Vector3(1, 0, 0), Vector3.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 1f));
        Near(new Vector3(10, 0, 0), Vector3.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 100f));
        // Halfway through a quarter turn is 45 degrees, so both parts are 0.7071 and the length
        // stays 1; a straight blend would give 0.5 each.
        Near(new Vector3(0.70710677f, 0, 0.70710677f), Vector3.Slerp(Vector3.Forward, Vector3.Right, 0.5f));
        // A factor of 7 is held at 1, as is the 3 in the Lerp below, which therefore returns its
        // end value of 5.
        Near(Vector3.Right, Vector3.Slerp(Vector3.Forward, Vector3.Right, 7f));
        Assert.Equal(5f, GameMath.Lerp(0f, 5f, 3f));
        var half = Quaternion.SlerpClamped(Quaternion.Identity, Quaternion.Euler(0, 90, 0), 0.5f);
        Assert.Equal(45f, half.EulerAngles.Y, 2);
    }

    [Fact]
    public void Reparenting_keeps_or_replaces_the_world_pose()
    {
        World.Fresh();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 1, 1);

        // Keeping the world pose means a new local one. The offset from the parent is (-4, 1, 1);
        // undoing the yaw of 90 gives (-1, 1, -4), and undoing the scale of 2 gives (-0.5, 0.5,
        // -2).
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), child.Transform.Position);
        Near(new Vector3(5, 0, 0) + Quaternion.Euler(0, 90, 0).Rotate(new Vector3(0, 0, 1) * 2), parent.Transform.TransformPoint(Vector3.Forward));
        Near(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The local position is kept and read in the parent's space: (0, 0, 1) is scaled to (0, 0,
        // 2), turned to (2, 0, 0) and moved by 5 to (7, 0, 0).
        Near(new Vector3(7, 0, 0), other.Transform.Position);
        Near(Vector3.Right, other.Transform.Forward);
    }

    [Fact]
    public void Random_ranges_include_both_real_ends_and_exclude_the_whole_number_top()
    {
        Rand.Seed(3);
        var ints = new HashSet<int>();
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 200_000; i++)
        {
            ints.Add(Rand.Range(0, 3));
            // The range is so narrow that it holds only about 420 distinct floats, so 200,000
            // draws can be expected to land on or right beside both ends.
            float f = Rand.Range(2f, 2.0001f);
            min = MathF.Min(min, f);
            max = MathF.Max(max, f);
        }
        // Sorted first, because a HashSet promises no order.
        Assert.Equal([0, 1, 2], ints.Order());
        Assert.InRange(min, 2f, 2.00001f);
        Assert.Equal(2.0001f, max, 5);
        Rand.Seed(9);
        // ToArray draws the numbers now. Left lazy, they would be drawn only during the
        // comparison, after the second seeding, and mix with the other sequence.
        var first = Enumerable.Range(0, 5).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(9);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => Rand.Range(0, 1000)));
    }
}
