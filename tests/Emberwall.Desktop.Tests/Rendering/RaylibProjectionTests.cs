/*
 * Checks that camera and object matrices, once converted for raylib, still put points where the
 * engine's own camera maths says they belong. Each test builds a matrix with RaylibConvert; the
 * projection and winding tests pass it with a camera from MakeCamera through ToNdc, which repeats
 * on the CPU the transform a vertex shader does, while the instance test reads the converted
 * matrix directly. The constructor sets up a runtime, a loaded scene and a screen size before a
 * test creates objects, and Dispose tears the runtime down.
 */
using System.Numerics;
using Emberwall.Desktop.Rendering;
using Raylib_cs;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>
/// The matrices the renderer hands to raylib, pushed through raylib's own multiply order (model,
/// then view, then projection, column vectors as in its shaders).
/// </summary>
public class RaylibProjectionTests : IDisposable
{
    public RaylibProjectionTests()
    {
        Runtime.Create(new BuildList("t").Add("s", _ => { }));
        Runtime.Current.Scenes.LoadNow(0);
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    public void Dispose() => Runtime.CurrentOrNull?.Dispose();

    static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go.AddComponent<Camera>();
    }

    // clip = P·V·M·p with raylib's storage: first row of the column-vector matrix is M11..M14
    static Vector3 ToNdc(Vector3 local, Matrix4x4 model, Camera cam)
    {
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, RaylibConvert.ToRaylib(cam.WorldToCameraMatrix)),
            RaylibConvert.ToRaylib(cam.ProjectionMatrix));
        float x = mvp.M11 * local.X + mvp.M12 * local.Y + mvp.M13 * local.Z + mvp.M14;
        float y = mvp.M21 * local.X + mvp.M22 * local.Y + mvp.M23 * local.Z + mvp.M24;
        float z = mvp.M31 * local.X + mvp.M32 * local.Y + mvp.M33 * local.Z + mvp.M34;
        float w = mvp.M41 * local.X + mvp.M42 * local.Y + mvp.M43 * local.Z + mvp.M44;
        // The divide below flips the signs of x and y when w is negative, so a point behind the
        // camera could pass for one on the correct side.
        Assert.True(w > 0f, "point should be in front of the camera");
        return new Vector3(x / w, y / w, z / w);
    }

    public static TheoryData<float, float> Poses => new() { { 0f, 0f }, { 15f, 90f }, { -10f, 225f }, { 35f, -60f } };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_right_of_the_camera_reaches_the_right_half_through_raylibs_matrices(float pitch, float yaw)
    {
        var cam = MakeCamera(new Vector3(4f, 3f, -8f), Quaternion.Euler(pitch, yaw, 0f));
        var t = cam.Transform;
        // In the camera's own axes the target is (3, 1, 10) for every pose, so the expected half
        // of the screen never changes.
        Vector3 target = t.Position + t.Forward * 10f + t.Right * 3f + t.Up * 1f;
        var world = Matrix4x4.CreateTranslation(target);
        // The local point is zero, so the position comes wholly from the translation in the model
        // matrix.
        var ndc = ToNdc(Vector3.Zero, RaylibConvert.ToRaylib(world), cam);
        Vector3 expected = cam.WorldToViewportPoint(target);
        Assert.Equal(expected.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(expected.Y, ndc.Y * 0.5f + 0.5f, 4);
        // The comparison above would still pass if both paths were mirrored alike; this pins right
        // and up to positive x and y.
        Assert.True(ndc.X > 0.1f && ndc.Y > 0f);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Instance_matrices_reach_the_shader_with_the_translation_in_the_last_column()
    {
        var m = RaylibConvert.ToRaylib(RaylibConvert.WorldMatrixOf(new Vector3(5f, 6f, 7f), Quaternion.Euler(0f, 90f, 0f), new Vector3(2f, 2f, 2f)));
        // raylib's column-major float order puts m12, m13, m14 (translation) at M14, M24, M34
        Assert.Equal(new Vector3(5f, 6f, 7f), new Vector3(m.M14, m.M24, m.M34));
        var transformed = Raymath.Vector3Transform(Vector3.UnitZ, m);
        // +z turned right by a yaw of 90 degrees, scaled by 2, then moved
        Assert.True(Vector3.Distance(new Vector3(7f, 6f, 7f), transformed) < 1e-4f);
    }

    [Fact]
    public void A_face_turned_to_the_camera_comes_out_clockwise_so_the_renderer_culls_gl_front_faces()
    {
        var cam = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var box = MeshBuilder.Box(Vector3.One);
        var model = RaylibConvert.ToRaylib(Matrix4x4.Identity);
        int facing = 0;
        for (int i = 0; i < box.Indices.Length; i += 3)
        {
            Vector3 n = box.Normals[box.Indices[i]];
            if (Vector3.Dot(n, -Vector3.UnitZ) < 0.9f) continue; // the face towards the camera
            var a = ToNdc(box.Vertices[box.Indices[i]], model, cam);
            var b = ToNdc(box.Vertices[box.Indices[i + 1]], model, cam);
            var c = ToNdc(box.Vertices[box.Indices[i + 2]], model, cam);
            // Twice the triangle's area, negative when clockwise with y up: (0,0), (0,1), (1,0)
            // gives 0·0 − 1·1 = −1.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea < 0f, "front face should be clockwise in window coordinates");
            facing++;
        }
        // Two triangles make up the face; without the count, a loop that skipped everything would
        // pass.
        Assert.Equal(2, facing);
    }
}
