using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>Envelope shapes as functions of time in seconds.</summary>
internal static class Env
{
    /// <summary>Straight lines through (time, value) pairs; holds the end values outside them.</summary>
    public static float Line(float t, ReadOnlySpan<float> points)
    {
        if (t <= points[0]) return points[1];
        for (int i = 2; i < points.Length; i += 2)
        {
            if (t <= points[i])
            {
                float t0 = points[i - 2], t1 = points[i];
                float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                return points[i - 1] + (points[i + 1] - points[i - 1]) * u;
            }
        }
        return points[^1];
    }
}

/// <summary>Attack, decay, sustain level and release of a played note, in seconds.</summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level <paramref name="t"/> seconds after the note starts, the key held for <paramref name="gate"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float r = (t - gate) / Release;
        return r >= 1f ? 0f : Held(gate) * (1f - r) * (1f - r);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        float d = t - Attack;
        return d < Decay ? 1f - (1f - Sustain) * (d / Decay) : Sustain;
    }
}

/// <summary>
/// Reads a (time, value) list at steadily increasing times, walking forward instead of searching;
/// the per-sample form of <see cref="Env.Line"/>.
/// </summary>
internal struct Contour(float[] points)
{
    int i;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float t)
    {
        if (t <= points[0]) return points[1];
        while (i + 2 < points.Length && t > points[i + 2]) i += 2;
        if (i + 2 >= points.Length) return points[^1];
        float t0 = points[i], t1 = points[i + 2];
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        return points[i + 1] + (points[i + 3] - points[i + 1]) * u;
    }
}

/// <summary>Envelope of a struck sound: straight rise over the attack, then a fall by a fixed factor each sample (exponential decay).</summary>
internal struct HitEnvelope
{
    readonly float rise, fall;
    float level;
    bool falling;

    public HitEnvelope(float attack, float decay, int rate)
    {
        rise = 1f / MathF.Max(1f, attack * rate);
        fall = MathF.Exp(-1f / (decay * rate));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        float v = level;
        if (falling) level *= fall;
        else if ((level += rise) >= 1f)
        {
            level = 1f;
            falling = true;
        }
        return v;
    }
}

/// <summary>A sine made by turning a phasor a fixed angle each sample; cheap for the many modes of struck bodies.</summary>
internal struct Phasor
{
    readonly double cos, sin;
    double re, im;

    public Phasor(float hz, int rate)
    {
        double w = 2.0 * Math.PI * hz / rate;
        (cos, sin) = (Math.Cos(w), Math.Sin(w));
        (re, im) = (1.0, 0.0);
    }

    /// <summary>Next sample of sin(ωn), starting at n = 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        float v = (float)im;
        (re, im) = (re * cos - im * sin, re * sin + im * cos);
        return v;
    }
}
