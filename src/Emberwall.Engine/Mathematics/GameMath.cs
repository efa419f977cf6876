/*
 * Stateless helpers for clamping, blending and wrapping floats, with the angle methods built in
 * layers. Repeat does the wrapping for NormalizeAngle, DeltaAngle and PingPong, and DeltaAngle
 * gives LerpAngle and MoveTowardsAngle the short way round. Neither of those two wraps its result
 * again, so callers can receive angles outside 0..360.
 */
namespace Emberwall.Engine.Mathematics;

/// <summary>Scalar helpers in degrees, matching the engine's angle conventions.</summary>
public static class GameMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>Linear interpolation with the factor clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 to avoid dividing by zero; a may exceed b, as in InverseLerp(10, 0, 2.5)
    /// = 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Wraps into 0..length (length excluded).</summary>
    public static float Repeat(float t, float length)
    {
        // Floor rounds down, so negatives wrap upwards: Repeat(-30, 360) is -30 + 360 = 330.
        float r = t - MathF.Floor(t / length) * length;
        // A tiny negative t can round up to length itself; returning 0 keeps that end excluded.
        return r >= length ? 0f : r;
    }

    /// <summary>Angle in 0..360.</summary>
    public static float NormalizeAngle(float degrees)
    {
        float r = Repeat(degrees, 360f);
        return r < 0f ? r + 360f : r;
    }

    /// <summary>Shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        // From 10 to 350 the wrapped difference is 340, returned as -20; an exact half turn stays
        // +180.
        return d > 180f ? d - 360f : d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        // Aiming at current + d keeps to the short way: 350 towards 10 by 5 gives 355.
        return MoveTowards(current, current + d, maxDelta);
    }

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        // Folds the second half back: length 3 and t = 4 give 3 - |4 - 3| = 2.
        return length - MathF.Abs(t - length);
    }
}
