using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>Phase accumulator; the frequency may change every sample (sweeps, vibrato).</summary>
internal struct Osc
{
    float phase;

    public Osc(float startPhase) => phase = startPhase;

    /// <summary>Advances by one sample and returns the phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Step(float hz, int rate)
    {
        phase += hz / rate;
        if (phase >= 1f) phase -= MathF.Floor(phase);
        else if (phase < 0f) phase -= MathF.Floor(phase);
        return phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Sine(float hz, int rate) => FastSine(Step(hz, rate));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Saw(float hz, int rate) => 2f * Step(hz, rate) - 1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Square(float hz, int rate, float width = 0.5f) => Step(hz, rate) < width ? 1f : -1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Triangle(float hz, int rate)
    {
        float p = Step(hz, rate);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>
    /// sin(2π·phase) for a phase in [0, 1), by a short odd polynomial after folding into a quarter
    /// wave; within 2e-4 of the true value, several times cheaper than the library sine.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float FastSine(float phase)
    {
        float y = phase < 0.5f ? phase : phase - 1f;
        if (y > 0.25f) y = 0.5f - y;
        else if (y < -0.25f) y = -0.5f - y;
        float x = 2f * MathF.PI * y, x2 = x * x;
        return x * (1f - x2 * (1f / 6f - x2 * (1f / 120f - x2 * (1f / 5040f))));
    }
}
