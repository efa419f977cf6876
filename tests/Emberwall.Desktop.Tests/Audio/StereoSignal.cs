namespace Emberwall.Desktop.Tests.Audio;

/// <summary>A recorded stereo signal (-1..1) and the measurements the sound tests make on it.</summary>
public sealed class StereoSignal
{
    public StereoSignal(float[] left, float[] right, int rate)
    {
        Left = left;
        Right = right;
        Rate = rate;
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Rate { get; }
    public int Frames => Left.Length;
    public double Seconds => (double)Frames / Rate;

    public static StereoSignal FromS16(byte[] bytes, int rate)
    {
        int frames = bytes.Length / 4;
        var l = new float[frames];
        var r = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            l[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
            r[i] = BitConverter.ToInt16(bytes, i * 4 + 2) / 32768f;
        }
        return new StereoSignal(l, r, rate);
    }

    /// <summary>The part from <paramref name="from"/> seconds, <paramref name="seconds"/> long (to the end when null).</summary>
    public StereoSignal Slice(double from, double? seconds = null)
    {
        int a = Math.Clamp((int)(from * Rate), 0, Frames);
        int b = seconds is { } s ? Math.Clamp(a + (int)(s * Rate), a, Frames) : Frames;
        return new StereoSignal(Left[a..b], Right[a..b], Rate);
    }

    /// <summary>Where sound first rises above <paramref name="thresholdDb"/> (the game's start-up is silent), in seconds; null if never.</summary>
    public double? FirstSound(double thresholdDb = -60)
    {
        float t = (float)Math.Pow(10, thresholdDb / 20);
        for (int i = 0; i < Frames; i++)
            if (Math.Abs(Left[i]) > t || Math.Abs(Right[i]) > t) return (double)i / Rate;
        return null;
    }

    public static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-10));

    /// <summary>RMS of both channels together, in dBFS.</summary>
    public double RmsDb()
    {
        double sum = 0;
        for (int i = 0; i < Frames; i++) sum += Left[i] * Left[i] + Right[i] * Right[i];
        return Db(Math.Sqrt(sum / Math.Max(1, 2 * Frames)));
    }

    public double PeakDb()
    {
        float peak = 0f;
        for (int i = 0; i < Frames; i++) peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        return Db(peak);
    }

    /// <summary>Samples at (or a hair under) full scale: the output clipped there.</summary>
    public int ClippedSamples()
    {
        const float edge = 32760f / 32768f;
        int n = 0;
        for (int i = 0; i < Frames; i++)
        {
            if (Math.Abs(Left[i]) >= edge) n++;
            if (Math.Abs(Right[i]) >= edge) n++;
        }
        return n;
    }

    /// <summary>RMS in dBFS of each window of <paramref name="seconds"/>.</summary>
    public double[] WindowRmsDb(double seconds)
    {
        int w = Math.Max(1, (int)(seconds * Rate));
        var result = new double[Frames / w];
        for (int k = 0; k < result.Length; k++) result[k] = Slice((double)k * w / Rate, seconds).RmsDb();
        return result;
    }

    /// <summary>
    /// Magnitude spectrum of the mid (left + right) signal, averaged over Hann windows of
    /// <paramref name="size"/> samples (a power of two) with half overlap; bin k is k·rate/size Hz.
    /// </summary>
    public double[] Spectrum(int size = 16384)
    {
        var mono = new float[Frames];
        for (int i = 0; i < Frames; i++) mono[i] = 0.5f * (Left[i] + Right[i]);
        return AverageSpectrum(mono, size);
    }

    public static double[] AverageSpectrum(ReadOnlySpan<float> x, int size)
    {
        var sum = new double[size / 2];
        var re = new double[size];
        var im = new double[size];
        int windows = 0;
        for (int start = 0; start + size <= x.Length; start += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                re[i] = x[start + i] * hann;
                im[i] = 0;
            }
            Emberwall.Testing.Fft.Transform(re, im);
            for (int k = 0; k < sum.Length; k++) sum[k] += Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
            windows++;
        }
        if (windows > 0)
            for (int k = 0; k < sum.Length; k++) sum[k] /= windows;
        return sum;
    }

}

/// <summary>Tonal peaks in an averaged spectrum: where they are and how far they stand above the spectrum around them.</summary>
public static class Tones
{
    /// <summary>
    /// The <paramref name="count"/> strongest local peaks between <paramref name="low"/> and
    /// <paramref name="high"/> Hz, at least 6% apart (so each is a different note), strongest first.
    /// </summary>
    public static List<double> Strongest(double[] spectrum, int rate, int count, double low, double high)
    {
        int size = spectrum.Length * 2;
        var peaks = new List<(double Hz, double Level)>();
        for (int k = 2; k < spectrum.Length - 2; k++)
        {
            double hz = (double)k * rate / size;
            if (hz < low || hz > high) continue;
            if (spectrum[k] >= spectrum[k - 1] && spectrum[k] >= spectrum[k + 1] && spectrum[k] >= spectrum[k - 2] && spectrum[k] >= spectrum[k + 2])
                peaks.Add((hz, Prominence(spectrum, rate, hz)));
        }
        var chosen = new List<double>();
        foreach (var p in peaks.OrderByDescending(p => p.Level))
        {
            if (chosen.Any(c => Math.Abs(c - p.Hz) < 0.06 * c)) continue;
            chosen.Add(p.Hz);
            if (chosen.Count == count) break;
        }
        return chosen;
    }

    /// <summary>
    /// How far, in dB, the strongest bin within 1% of <paramref name="hz"/> stands above the
    /// median of the spectrum from 8% below to 8% above it (the noise floor there).
    /// </summary>
    public static double Prominence(double[] spectrum, int rate, double hz)
    {
        int size = spectrum.Length * 2;
        double binHz = (double)rate / size;
        int Bin(double f) => Math.Clamp((int)Math.Round(f / binHz), 0, spectrum.Length - 1);
        double peak = 0;
        for (int k = Bin(hz * 0.99) - 1; k <= Bin(hz * 1.01) + 1; k++)
            if (k >= 0 && k < spectrum.Length) peak = Math.Max(peak, spectrum[k]);
        var around = new List<double>();
        for (int k = Bin(hz * 0.92); k <= Bin(hz * 1.08); k++) around.Add(spectrum[k]);
        around.Sort();
        double floor = around[around.Count / 2];
        return StereoSignal.Db(peak) - StereoSignal.Db(floor);
    }
}
