namespace Emberwall.Play.Autoplay;

/// <summary>Directions as yaw and pitch in degrees, the way the cameras turn (yaw towards +X, pitch down positive).</summary>
internal static class Aim
{
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * GameMath.Rad2Deg;

    public static float PitchOf(Vector3 direction)
    {
        float length = direction.Length();
        return length < 1e-6f ? 0f : MathF.Asin(GameMath.Clamp(-direction.Y / length, -1f, 1f)) * GameMath.Rad2Deg;
    }

    /// <summary>How far the view must turn, in degrees (yaw right, pitch down), to look from along <paramref name="forward"/> at <paramref name="to"/>.</summary>
    public static Vector2 Error(Vector3 forward, Vector3 to) =>
        new(GameMath.DeltaAngle(YawOf(forward), YawOf(to)), PitchOf(to) - PitchOf(forward));

    /// <summary>The angle between two directions in degrees, precise for tiny angles too.</summary>
    public static float Between(Vector3 a, Vector3 b) =>
        MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * GameMath.Rad2Deg;

    /// <summary>A world direction on the ground plane seen from a view with this yaw: (right, forward).</summary>
    public static Vector2 Local(Vector3 world, float viewYaw)
    {
        float r = -viewYaw * GameMath.Deg2Rad;
        float x = world.X * MathF.Cos(r) + world.Z * MathF.Sin(r);
        float z = -world.X * MathF.Sin(r) + world.Z * MathF.Cos(r);
        return new Vector2(x, z);
    }
}
