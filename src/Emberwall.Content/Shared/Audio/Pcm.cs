using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>Buffer chores shared by every sound: mixing in, loop seams, fades, level.</summary>
internal static class Pcm
{
    /// <summary>Peak level every clip is brought to: -1 dBFS.</summary>
    public const float Peak = 0.891251f;

    const float FadeIn = 0.003f, FadeOut = 0.02f;

    public static int Frames(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    /// <summary>Adds <paramref name="src"/> at <paramref name="start"/>; what runs past the end is dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] dest, ReadOnlySpan<float> src, int start, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            if (j >= dest.Length) break;
            if (j >= 0) dest[j] += src[i] * gain;
        }
    }

    /// <summary>Adds <paramref name="src"/> at <paramref name="start"/>; what runs past the end comes in again at the start, as it will when the loop repeats.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWrapped(float[] dest, ReadOnlySpan<float> src, int start, float gain = 1f)
    {
        int n = dest.Length;
        int j = ((start % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dest[j] += src[i] * gain;
            if (++j == n) j = 0;
        }
    }

    /// <summary>
    /// Turns <paramref name="x"/> (longer than <paramref name="frames"/>) into a loop of
    /// <paramref name="frames"/>: the part past the end is faded over the start, so that the last
    /// sample leads into the first as it did into the one after it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Seam(float[] x, int frames)
    {
        int overlap = x.Length - frames;
        if (overlap <= 0 || overlap > frames) throw new ArgumentException("overlap must be between 1 and the loop length", nameof(x));
        var y = new float[frames];
        Array.Copy(x, y, frames);
        for (int i = 0; i < overlap; i++)
        {
            // equal power: the two sides are unrelated noise or tone
            float u = (i + 0.5f) / overlap;
            float inner = MathF.Sin(0.5f * MathF.PI * u), outer = MathF.Cos(0.5f * MathF.PI * u);
            y[i] = x[i] * inner + x[frames + i] * outer;
        }
        return y;
    }

    /// <summary>One-shot finish: no offset, soft start and end, peak at -1 dBFS.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FinishShot(float[] x, int rate)
    {
        var dc = new OnePole(15f, rate);
        for (int i = 0; i < x.Length; i++) x[i] = dc.High(x[i]);
        int fadeIn = Math.Min(Frames(FadeIn, rate), x.Length / 4);
        int fadeOut = Math.Min(Frames(FadeOut, rate), x.Length / 4);
        for (int i = 0; i < fadeIn; i++) x[i] *= Smooth(i / (float)fadeIn);
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= Smooth(i / (float)fadeOut);
        Normalize(x);
    }

    /// <summary>Loop finish: no offset (a constant shift keeps the seam), peak at -1 dBFS.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FinishLoop(float[] x)
    {
        double sum = 0;
        foreach (float v in x) sum += v;
        float mean = (float)(sum / x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
        Normalize(x);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] x, float peak = Peak)
    {
        float max = 0f;
        foreach (float v in x)
        {
            if (!float.IsFinite(v)) throw new InvalidOperationException("synthesis produced a non-finite sample");
            max = MathF.Max(max, MathF.Abs(v));
        }
        if (max < 1e-9f) throw new InvalidOperationException("synthesis produced silence");
        float g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    static float Smooth(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
}
