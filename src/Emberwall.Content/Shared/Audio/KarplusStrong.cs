using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>
/// Plucked string: a burst of noise circulating in a delay one period long, softened a little on
/// every pass. A first-order all-pass carries the fraction of a sample the period needs, so
/// high notes stay in tune.
/// </summary>
internal static class KarplusStrong
{
    /// <param name="brightness">0 dark and round, 1 bright and twangy.</param>
    /// <param name="ring">Seconds until the string has died down by 60 dB.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(int rate, float hz, float seconds, float ring, float brightness, uint seed)
    {
        // the loop filter y = (1 - s) x[n] + s x[n-1] delays by s samples
        float s = 0.5f - 0.45f * Math.Clamp(brightness, 0f, 1f);
        float period = rate / hz;
        int whole = (int)MathF.Floor(period - s - 0.1f);
        if (whole < 2) throw new ArgumentOutOfRangeException(nameof(hz), "note too high for the sample rate");
        float frac = period - s - whole;
        float c = (1f - frac) / (1f + frac);
        float loss = MathF.Pow(10f, -3f / (ring * hz));

        var ringBuf = new float[whole];
        var noise = new Noise(seed);
        var soft = new OnePole(800f + 9000f * brightness, rate);
        float mean = 0f;
        for (int i = 0; i < whole; i++)
        {
            ringBuf[i] = soft.Low(noise.Next());
            mean += ringBuf[i];
        }
        mean /= whole;
        for (int i = 0; i < whole; i++) ringBuf[i] -= mean;

        var output = new float[Pcm.Frames(seconds, rate)];
        float prev = 0f, apIn = 0f, apOut = 0f;
        int p = 0;
        for (int n = 0; n < output.Length; n++)
        {
            float x = ringBuf[p];
            output[n] = x;
            float lp = (1f - s) * x + s * prev;
            prev = x;
            float ap = c * lp + apIn - c * apOut;
            apIn = lp;
            apOut = ap;
            ringBuf[p] = ap * loss;
            if (++p == whole) p = 0;
        }
        // the first period is the raw burst: ease it in so the attack is a pluck, not a click
        int ease = Math.Min(output.Length, Math.Max(8, rate / 2000));
        for (int i = 0; i < ease; i++) output[i] *= i / (float)ease;
        return output;
    }
}
