using System.Numerics;
using static Emberwall.Engine.Tests.Physics.PhysicsKit;

namespace Emberwall.Engine.Tests.Physics;

public class QueryTests
{
    const int Near = 3, Far = 5;

    /// <summary>
    /// Along +x from the origin: a box on layer 3 (front face x=1.5), a trigger (face 3.5), a sphere
    /// a little above the ray (hit at x=6-0.866, y=0), and a box scaled by 2 on layer 5 (face 9).
    /// </summary>
    static void Lane()
    {
        Box("Near", new Vector3(2f, 0f, 0f), Vector3.One).Layer = Near;
        Box("Trigger", new Vector3(4f, 0f, 0f), Vector3.One, trigger: true);
        Sphere("Ball", new Vector3(6f, 0.5f, 0f), 1f);
        var far = Box("Far", new Vector3(10f, 0f, 0f), Vector3.One);
        far.Layer = Far;
        far.Transform.LocalScale = new Vector3(2f, 2f, 2f);
    }

    const int All = Engine.Physics.Physics.AllLayers;
    const int NotNear = ~(1 << Near);
    const int OnlyFar = 1 << Far;

    [Theory]
    [InlineData(All, false, 100f, "Near", 1.5f, 0f, -1f, 0f)]
    [InlineData(NotNear, false, 100f, "Ball", 5.134f, 0f, -0.866f, -0.5f)]
    [InlineData(NotNear, true, 100f, "Trigger", 3.5f, 0f, -1f, 0f)]
    [InlineData(OnlyFar, true, 100f, "Far", 9f, 0f, -1f, 0f)]
    [InlineData(NotNear, false, 5f, null, 0f, 0f, 0f, 0f)]
    public void A_ray_reports_the_nearest_collider_its_mask_and_length_allow(int mask, bool triggers, float length,
        string? expected, float x, float y, float nx, float ny)
    {
        Start();
        Lane();

        bool any = Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit, length, mask, triggers);

        Assert.Equal(expected != null, any);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(x, hit.Point.X, 2);
        Assert.Equal(y, hit.Point.Y, 2);
        Assert.Equal(x, hit.Distance, 2);
        Assert.Equal(nx, hit.Normal.X, 2);
        Assert.Equal(ny, hit.Normal.Y, 2);
    }

    [Fact]
    public void Rays_see_moved_and_rotated_colliders_and_skip_the_one_they_start_in()
    {
        Start();
        Lane();
        var ground = Ground(y: -3f);
        // turned 90 degrees about y, the wall lies across the z axis once moved there
        var wall = Box("Wall", new Vector3(0f, 50f, 0f), new Vector3(0.2f, 2f, 4f));
        wall.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        wall.Transform.Position = new Vector3(0f, 0f, 3f);

        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        Assert.Equal(2.9f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit, 20f, 1 << 0));
        Assert.Same(ground, hit.Collider.GameObject);
        Assert.Equal(-3f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);

        // starting inside the near box, the ray reports what lies beyond it (and no trigger)
        var all = Engine.Physics.Physics.RaycastAll(new Ray(new Vector3(2f, 0f, 0f), Vector3.UnitX), 100f);
        Assert.Equal(["Ball", "Far"], all.Select(h => h.Collider.GameObject.Name));
    }

    [Fact]
    public void Sphere_casts_and_overlaps_find_what_a_ball_would_touch()
    {
        Start();
        Lane();

        // the swept ball (radius 0.5) meets the sphere when their centres are 1.5 apart: at x = 6 - sqrt(2)
        Assert.True(Engine.Physics.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit, 100f, NotNear));
        Assert.Equal("Ball", hit.Collider.GameObject.Name);
        Assert.Equal(6f - MathF.Sqrt(2f), hit.Distance, 2);
        Assert.Equal(5.057f, hit.Point.X, 2);
        Assert.Equal(0.167f, hit.Point.Y, 2);
        Assert.Equal(-0.943f, hit.Normal.X, 2);
        Assert.Equal(-0.333f, hit.Normal.Y, 2);

        static string Names(Collider[] cs) => string.Join(",", cs.Select(c => c.GameObject.Name).Order());
        Assert.Equal("Ball", Names(Engine.Physics.Physics.OverlapSphere(new Vector3(4f, 0f, 0f), 1.2f)));
        Assert.Equal("Ball,Trigger", Names(Engine.Physics.Physics.OverlapSphere(new Vector3(4f, 0f, 0f), 1.2f, hitTriggers: true)));
        Assert.Equal("", Names(Engine.Physics.Physics.OverlapSphere(new Vector3(4f, 0f, 0f), 1.2f, OnlyFar, hitTriggers: true)));
    }
}
