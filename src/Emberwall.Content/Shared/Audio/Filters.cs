using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>One-pole low-pass; the high-pass is what it removes.</summary>
internal struct OnePole
{
    float a, y;

    public OnePole(float cutoff, int rate) : this() => SetCutoff(cutoff, rate);

    public void SetCutoff(float cutoff, int rate) =>
        a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, 0.45f * rate) / rate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) => y += a * (x - y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x) => x - Low(x);
}

/// <summary>
/// State-variable filter (trapezoidal form): stays stable while its cutoff moves every sample,
/// which sweeps in whooshes and roars need.
/// </summary>
internal struct Svf
{
    float ic1, ic2, k, a1, a2, a3;

    public Svf(float cutoff, float q, int rate) : this() => Set(cutoff, q, rate);

    public void Set(float cutoff, float q, int rate)
    {
        float f = Math.Clamp(cutoff, 10f, 0.45f * rate);
        float g = MathF.Tan(MathF.PI * f / rate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Tick(float x, out float low, out float band)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x)
    {
        Tick(x, out float low, out _);
        return low;
    }

    /// <summary>Band-pass with unit gain at the centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Band(float x)
    {
        Tick(x, out _, out float band);
        return band * k;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x)
    {
        Tick(x, out float low, out float band);
        return x - k * band - low;
    }
}

/// <summary>A decaying sine at one frequency: one mode of a struck body (wood, stone, metal, bell).</summary>
internal readonly record struct Mode(float Hz, float Decay, float Gain);
