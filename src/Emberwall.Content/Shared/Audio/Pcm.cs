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

    /// <summary>Loudness every effect is brought towards: its loudest tenth of a second at this RMS (dBFS).</summary>
    public const float ShotLevelDb = -12f;

    /// <summary>The most an effect is turned down to meet <see cref="ShotLevelDb"/>: it still peaks above half scale.</summary>
    const float MaxCutDb = 5f;

    /// <summary>The most a short, sharp effect is brought up by rounding its peaks.</summary>
    const float MaxLiftDb = 4f;

    /// <summary>One-shot finish: no offset, soft start and end, peak at -1 dBFS, then levelled (<see cref="LevelShot"/>).</summary>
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
        LevelShot(x, rate);
    }

    /// <summary>
    /// Brings an effect's short-term loudness towards <see cref="ShotLevelDb"/>, so a yelp and an
    /// arrow's knock sound alike in loudness although both peak at -1 dBFS: a dense sound is
    /// turned down (at most <see cref="MaxCutDb"/>); a thin, spiky one has its peaks rounded off
    /// and is brought back to -1 dBFS (at most <see cref="MaxLiftDb"/> louder).
    /// </summary>
    public static void LevelShot(float[] x, int rate)
    {
        float level = ShortTermDb(x, rate);
        if (level < ShotLevelDb - 0.5f)
        {
            // the gentlest drive that gets there, or the strongest allowed
            float before = level;
            var original = (float[])x.Clone();
            foreach (float drive in (ReadOnlySpan<float>)[1.2f, 1.5f, 2f, 3f, 4f, 6f])
            {
                float norm = 1f / MathF.Tanh(drive);
                for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(drive * original[i] / Peak) * norm * Peak;
                level = ShortTermDb(x, rate);
                if (level >= ShotLevelDb - 0.5f || level - before >= MaxLiftDb) break;
            }
        }
        if (level <= ShotLevelDb) return;
        float g = MathF.Pow(10f, MathF.Max(ShotLevelDb - level, -MaxCutDb) / 20f);
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>
    /// Turns a finished clip down by <paramref name="db"/> (negative), or brings it up (positive)
    /// by rounding its peaks, as <see cref="LevelShot"/> does, so it still peaks at -1 dBFS.
    /// </summary>
    public static void Trim(float[] x, int rate, float db)
    {
        if (db < 0f)
        {
            float g = MathF.Pow(10f, db / 20f);
            for (int i = 0; i < x.Length; i++) x[i] *= g;
            return;
        }
        float before = ShortTermDb(x, rate);
        var original = (float[])x.Clone();
        foreach (float drive in (ReadOnlySpan<float>)[1.2f, 1.5f, 2f, 2.5f, 3f, 4f, 6f])
        {
            float norm = 1f / MathF.Tanh(drive);
            for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(drive * original[i] / Peak) * norm * Peak;
            if (ShortTermDb(x, rate) - before >= db) return;
        }
    }

    /// <summary>RMS of the loudest 100 ms of <paramref name="x"/>, in dBFS (windows a quarter apart).</summary>
    public static float ShortTermDb(ReadOnlySpan<float> x, int rate)
    {
        int w = Math.Min(x.Length, Math.Max(1, rate / 10));
        double best = 0;
        for (int a = 0; a + w <= x.Length; a += Math.Max(1, w / 4))
        {
            double sum = 0;
            for (int k = a; k < a + w; k++) sum += x[k] * x[k];
            best = Math.Max(best, sum / w);
        }
        return 10f * MathF.Log10((float)Math.Max(best, 1e-12));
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
