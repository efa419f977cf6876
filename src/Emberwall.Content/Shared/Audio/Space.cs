using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>
/// Echo and room, run over whole buffers. Circular runs serve loops: each stage first hears the
/// whole buffer as often as its tail needs to die away, so that the kept pass starts with the
/// tail of the end already ringing, exactly as it will when the loop repeats.
/// </summary>
internal static class Space
{
    /// <summary>Passes before the kept one: enough for a feedback loop to fall by 100 dB.</summary>
    static int WarmPasses(bool circular, int frames, int delay, float feedback)
    {
        if (!circular) return 0;
        float repeats = -5f / MathF.Log10(Math.Clamp(feedback, 1e-3f, 0.999f));
        return 1 + (int)(repeats * delay / Math.Max(1, frames));
    }

    // comb tunings at 44.1 kHz, mutually prime so the combs do not ring together
    static readonly int[] CombLengths = [1116, 1277, 1422, 1557];
    static readonly int[] AllpassLengths = [556, 341];

    /// <summary>Repeats every <paramref name="delay"/> samples, each darker and quieter. Returns only the repeats.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Echo(float[] x, int delay, float feedback, float damping, bool circular)
    {
        var line = new float[Math.Max(1, delay)];
        var y = new float[x.Length];
        int pos = 0;
        float dark = 0f;
        for (int pass = WarmPasses(circular, x.Length, line.Length, feedback); pass >= 0; pass--)
        {
            for (int n = 0; n < x.Length; n++)
            {
                float d = line[pos];
                dark += (1f - damping) * (d - dark);
                line[pos] = x[n] + dark * feedback;
                if (++pos == line.Length) pos = 0;
                y[n] = d;
            }
        }
        return y;
    }

    /// <summary>Small room: four damped combs in parallel, two all-passes in series. Returns only the wet sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Room(float[] x, int rate, float size, float damping, bool circular)
    {
        float scale = rate / 44100f;
        float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        var sum = new float[x.Length];
        Combs(x, sum, scale, feedback, damping, circular);
        foreach (int length in AllpassLengths) Allpass(sum, (int)(length * scale), circular);
        return sum;
    }

    /// <summary>The four combs run side by side in one loop; their filters do not wait on each other.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Combs(float[] x, float[] sum, float scale, float feedback, float damping, bool circular)
    {
        var a = new float[(int)(CombLengths[0] * scale)];
        var b = new float[(int)(CombLengths[1] * scale)];
        var c = new float[(int)(CombLengths[2] * scale)];
        var d = new float[(int)(CombLengths[3] * scale)];
        int pa = 0, pb = 0, pc = 0, pd = 0;
        float sa = 0f, sb = 0f, sc = 0f, sd = 0f, keepDry = 1f - damping;
        for (int pass = WarmPasses(circular, x.Length, d.Length, feedback); pass >= 0; pass--)
        {
            bool keep = pass == 0;
            for (int n = 0; n < x.Length; n++)
            {
                float v = x[n];
                float ya = a[pa], yb = b[pb], yc = c[pc], yd = d[pd];
                sa = ya * keepDry + sa * damping;
                sb = yb * keepDry + sb * damping;
                sc = yc * keepDry + sc * damping;
                sd = yd * keepDry + sd * damping;
                a[pa] = v + sa * feedback;
                b[pb] = v + sb * feedback;
                c[pc] = v + sc * feedback;
                d[pd] = v + sd * feedback;
                if (++pa == a.Length) pa = 0;
                if (++pb == b.Length) pb = 0;
                if (++pc == c.Length) pc = 0;
                if (++pd == d.Length) pd = 0;
                if (keep) sum[n] = 0.25f * (ya + yb + yc + yd);
            }
        }
    }

    /// <summary>In place; the warm-up pass of a circular run only listens.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Allpass(float[] x, int length, bool circular)
    {
        var line = new float[length];
        int pos = 0;
        for (int pass = WarmPasses(circular, x.Length, length, 0.5f); pass >= 0; pass--)
        {
            bool keep = pass == 0;
            for (int n = 0; n < x.Length; n++)
            {
                float d = line[pos];
                float v = x[n];
                line[pos] = v + d * 0.5f;
                if (++pos == length) pos = 0;
                if (keep) x[n] = d - v;
            }
        }
    }
}
