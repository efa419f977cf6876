/*
 * Checks the camera's conversions between world, screen and viewport, its choice of main camera,
 * and the frustum built from its matrix. The constructor gives each test a fresh runtime with an
 * empty scene loaded and a 1280 by 720 screen, and the pixel numbers in the tests rest on that
 * size. Most tests place a camera with MakeCamera and compare its answers with its transform axes
 * or with the view-projection matrix, so that picking and drawing cannot drift apart.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    /// <summary>
    /// The scene is loaded before a test makes any object. xUnit builds a new instance per test, so
    /// cameras do not carry over from one test to the next.
    /// </summary>
    public CameraTests()
    {
        Runtime.Create(new BuildList("t").Add("s", _ => { }));
        Runtime.Current.Scenes.LoadNow(0);
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    /// <summary>
    /// Disposes whichever runtime is current, which may be one a test has created in place of the
    /// constructor's.
    /// </summary>
    public void Dispose() => Runtime.CurrentOrNull?.Dispose();

    /// <summary>
    /// By default the camera carries the main tag; tests that need an ordinary one pass another
    /// tag.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("cam") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Pitch, yaw and roll in degrees. Expected values are taken relative to the camera's own axes,
    /// so the same checks hold for each row.
    /// </summary>
    public static TheoryData<float, float, float> Rotations => new()
    {
        { 0f, 0f, 0f }, { 0f, 90f, 0f }, { 30f, -45f, 0f }, { -20f, 200f, 15f }, { 80f, 10f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Centre_ray_follows_the_camera_forward_axis(float pitch, float yaw, float roll)
    {
        var cam = MakeCamera(new Vector3(3f, 2f, -5f), Quaternion.Euler(pitch, yaw, roll));
        var ray = cam.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-4f);
        // Rays start on the near plane, not at the camera's position.
        Assert.True(Vector3.Distance(cam.Transform.Position + cam.Transform.Forward * cam.Near, ray.Origin) < 1e-4f);
        // The same point as the pixel above: 640 / 1280 and 360 / 720 are both 0.5.
        var vp = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Vector3.Distance(ray.Direction, vp.Direction) < 1e-5f);
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_point_right_of_and_above_the_camera_lands_right_and_high_with_the_origin_bottom_left(float pitch, float yaw, float roll)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Euler(pitch, yaw, roll));
        var t = cam.Transform;
        Vector3 right = t.Position + t.Forward * 10f + t.Right * 2f;
        Vector3 up = t.Position + t.Forward * 10f + t.Up * 2f;
        Vector3 sr = cam.WorldToScreenPoint(right), su = cam.WorldToScreenPoint(up);
        // The screen centre is (640, 360), so a point to the right must pass 640 while its height
        // stays at the middle.
        Assert.InRange(sr.X, 641f, 1280f);
        Assert.InRange(sr.Y, 359f, 361f);
        Assert.InRange(su.Y, 361f, 720f);
        // Z is the depth along the forward axis, 10, and not the straight distance, which would be
        // about 10.2.
        Assert.Equal(10f, sr.Z, 3);
        // the same from the matrices the renderer uses
        var ndc = ViewMath.ToNdc(right, cam.ViewProjectionMatrix, out float w);
        // A positive w means the point lies in front of the camera; behind it, the divided
        // coordinates would be mirrored.
        Assert.True(w > 0f);
        Assert.InRange(ndc.X, 0.01f, 1f);
        Assert.InRange(ndc.Z, -1f, 1f);
        Assert.True(ViewMath.ToNdc(up, cam.ViewProjectionMatrix, out _).Y > 0.01f);
    }

    [Fact]
    public void Projection_matrix_and_screen_points_agree_at_every_corner_and_depth_orders_near_before_far()
    {
        var cam = MakeCamera(new Vector3(1f, 5f, -3f), Quaternion.Euler(25f, 40f, 0f));
        cam.FieldOfView = 50f;
        foreach (var pixel in new[] { new Vector2(0f, 0f), new Vector2(1280f, 720f), new Vector2(200f, 600f), new Vector2(1100f, 50f) })
        {
            Vector3 world = cam.ScreenToWorldPoint(new Vector3(pixel, 12f));
            var ndc = ViewMath.ToNdc(world, cam.ViewProjectionMatrix, out _);
            // Maps -1..1 onto pixels: x = 200 has ndc -0.6875, and (-0.34375 + 0.5) * 1280 is 200
            // again.
            Assert.Equal(pixel.X, (ndc.X * 0.5f + 0.5f) * 1280f, 1);
            Assert.Equal(pixel.Y, (ndc.Y * 0.5f + 0.5f) * 720f, 1);
            Vector3 back = cam.WorldToScreenPoint(world);
            Assert.True(Vector2.Distance(pixel, new Vector2(back.X, back.Y)) < 0.05f);
            Assert.Equal(12f, back.Z, 3);
            // the ray through the pixel passes through the point
            var ray = cam.ScreenPointToRay(pixel);
            Vector3 toPoint = world - ray.Origin;
            // The cross product of two unit vectors has the sine of their angle as its length, so
            // it is near zero when they are parallel.
            Assert.True(Vector3.Cross(Vector3.Normalize(toPoint), ray.Direction).Length() < 1e-4f);
        }
        Vector3 f = cam.Transform.Forward;
        float zNear = ViewMath.ToNdc(cam.Transform.Position + f * 2f, cam.ViewProjectionMatrix, out _).Z;
        float zFar = ViewMath.ToNdc(cam.Transform.Position + f * 200f, cam.ViewProjectionMatrix, out _).Z;
        Assert.True(zNear < zFar);
        // Depth runs from -1 at the near plane, the range the culling and drawing matrices share.
        Assert.Equal(-1f, ViewMath.ToNdc(cam.Transform.Position + f * cam.Near, cam.ViewProjectionMatrix, out _).Z, 3);
    }

    [Fact]
    public void A_viewport_rectangle_offsets_and_scales_screen_points()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The lower right quarter of the screen. Its centre is 640 + 320 = 960 across and 0 + 180
        // = 180 up, the pixel used below for the forward axis.
        cam.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(640f, 0f, 640f, 360f), cam.PixelRect);
        var ray = cam.ScreenPointToRay(new Vector2(960f, 180f));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
        Vector3 p = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(960f, p.X, 2);
        Assert.Equal(180f, p.Y, 2);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_or_marked_main()
    {
        var other = MakeCamera(Vector3.Zero, Quaternion.Identity, "Untagged");
        Assert.Null(Camera.Main);
        var tagged = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var marked = MakeCamera(Vector3.Zero, Quaternion.Identity, "Untagged");
        marked.IsMain = true;
        // Both qualify, by tag and by mark, and the one made first wins.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(marked, Camera.Main);
        marked.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        // The disabled camera and the one on an inactive object have both left the list, so only
        // the plain one remains.
        Assert.Single(Camera.AllCameras, other);
    }

    /// <summary>
    /// Keeps what Camera.Main gave during Awake, so the test can look at it after loading.
    /// </summary>
    sealed class FindsCamera : Behaviour
    {
        public Camera? Seen;
        public override void Awake() => Seen = Camera.Main;
    }

    [Fact]
    public void Main_camera_is_found_from_an_awake_that_runs_before_the_camera_is_enabled()
    {
        FindsCamera? finder = null;
        // Replaces the constructor's runtime. The player is built before the camera on purpose:
        // the lookup must not depend on the order of objects in the scene.
        Runtime.Create(new BuildList("t").Add("s", _ =>
        {
            finder = new GameObject("player").AddComponent<FindsCamera>();
            var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
        }));
        Runtime.Current.Scenes.LoadNow(0);
        Assert.NotNull(finder!.Seen);
        Assert.Same(Camera.Main, finder.Seen);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_front_and_drops_what_is_behind_or_beside()
    {
        // A yaw of 90 degrees turns forward from +z to +x, so a test that ignored rotation would
        // fail here.
        var cam = MakeCamera(Vector3.Zero, Quaternion.Euler(0f, 90f, 0f));
        var frustum = Frustum.FromViewProjection(cam.ViewProjectionMatrix);
        Assert.True(frustum.Intersects(new Vector3(20f, 0f, 0f), 1f));     // forward is +x now
        Assert.False(frustum.Intersects(new Vector3(-20f, 0f, 0f), 1f));   // behind
        Assert.False(frustum.Intersects(new Vector3(5f, 0f, 40f), 1f));    // far to the left side
        // The same centre as above, but with radius 40 the sphere reaches (5, 0, 0), on the
        // camera's axis.
        Assert.True(frustum.Intersects(new Vector3(5f, 0f, 40f), 40f));    // a big sphere reaches in
        Assert.False(frustum.Intersects(new Vector3(2000f, 0f, 0f), 1f));  // beyond the far plane
    }
}
