namespace Emberwall.Engine.Rendering;

/// <summary>
/// View and projection matrices for drawing the left-handed world with a right-handed, OpenGL-style
/// pipeline. Matrices use the row-vector convention of System.Numerics (p' = p * M).
/// </summary>
/// <remarks>
/// The view matrix maps a world point to eye space with +X right, +Y up and the camera looking down
/// -Z: eye = ((p - c)·right, (p - c)·up, -(p - c)·forward). Mirroring Z here, once, is the whole
/// handedness conversion: meshes, transforms and physics stay in world coordinates. Because the
/// mirror flips orientation, a triangle whose normal (b - a) × (c - a) faces the viewer appears
/// clockwise on screen.
/// </remarks>
public static class ViewMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Vector3 r = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 u = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vector3.Dot(position, r), -Vector3.Dot(position, u), Vector3.Dot(position, f), 1f);
    }

    /// <summary>Perspective projection to clip space with depth in -1..1 (OpenGL).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * GameMath.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Orthographic projection of the eye-space box to clip space (OpenGL depth range).</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        new(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>A world point through a view-projection matrix to normalized device coordinates.</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 viewProjection, out float w)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        w = clip.W;
        float inv = MathF.Abs(w) < 1e-12f ? 0f : 1f / w;
        return new Vector3(clip.X * inv, clip.Y * inv, clip.Z * inv);
    }
}
