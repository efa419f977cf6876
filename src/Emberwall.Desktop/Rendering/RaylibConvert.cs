namespace Emberwall.Desktop.Rendering;

/// <summary>Conversions between the engine's types and raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// Engine matrices use the row-vector convention (translation in M41..M43); raylib stores the
    /// column-vector matrix in the same memory order, so the conversion is a transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)MathF.Round(GameMath.Clamp01(v) * 255f);

    /// <summary>World matrix of a transform: scale, then rotation, then translation.</summary>
    public static Matrix4x4 WorldMatrix(Transform t) => WorldMatrixOf(t.Position, t.Rotation, t.LossyScale);

    public static Matrix4x4 WorldMatrixOf(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        return m;
    }
}
