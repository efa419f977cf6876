namespace Emberwall.Content.Tests.Audio;

/// <summary>
/// What a clip sounds like, by the numbers: its length, spectral centroid, loudness (K-weighted,
/// the loudest 400 ms, in LUFS as a meter reads a mono channel), the shape of its spectrum (level
/// of 20 bands from 60 Hz to 10 kHz against the strongest) and of its level over time (50
/// points, against its peak); and how steady and how flat it is, for beds.
/// </summary>
public sealed record ClipCharacter(string Name, double Seconds, double CentroidHz, double Lufs, double[] Bands, double[] Envelope, double LevelRangeDb, double Flatness)
{
    public static ClipCharacter Of(string name, AudioClip clip)
    {
        var x = clip.Samples.ToArray();
        int rate = clip.Frequency;
        var (bands, centroid, flatness) = Spectrum(x, rate);
        return new ClipCharacter(name, x.Length / (double)rate, centroid, MaxMomentary(x, rate), bands, Shape(x, rate), LevelRange(x, rate), flatness);
    }

    /// <summary>Mean difference of two spectra's shapes, in dB per band.</summary>
    public double SpectrumDistance(ClipCharacter other) => Bands.Zip(other.Bands).Average(p => Math.Abs(p.First - p.Second));

    /// <summary>Correlation of two level curves (each stretched over its own length).</summary>
    public double EnvelopeLikeness(ClipCharacter other)
    {
        double ma = Envelope.Average(), mb = other.Envelope.Average(), s = 0, sa = 0, sb = 0;
        for (int i = 0; i < Envelope.Length; i++)
        {
            s += (Envelope[i] - ma) * (other.Envelope[i] - mb);
            sa += (Envelope[i] - ma) * (Envelope[i] - ma);
            sb += (other.Envelope[i] - mb) * (other.Envelope[i] - mb);
        }
        return s / Math.Sqrt(sa * sb + 1e-12);
    }

    public double LengthRatio(ClipCharacter other) => Math.Max(Seconds, other.Seconds) / Math.Min(Seconds, other.Seconds);

    /// <summary>Same spectrum, same shape in time, about as long: a listener could not tell the two apart.</summary>
    public bool SoundsLike(ClipCharacter other) => SpectrumDistance(other) < 4.5 && EnvelopeLikeness(other) > 0.9 && LengthRatio(other) < 1.35;

    public override string ToString() =>
        $"{Name}: {Seconds:0.00} s, centroid {CentroidHz:0} Hz, {Lufs:0.0} LUFS, level range {LevelRangeDb:0.0} dB, flatness {Flatness:0.00}";

    // the loudest 400 ms window, K-weighted, a quarter window apart
    static double MaxMomentary(float[] x, int rate)
    {
        var y = KWeighted(x, rate);
        int w = Math.Min(y.Length, (int)(0.4 * rate));
        double best = 0;
        for (int a = 0; a + w <= y.Length; a += Math.Max(1, w / 4))
        {
            double sum = 0;
            for (int i = a; i < a + w; i++) sum += y[i] * y[i];
            best = Math.Max(best, sum / w);
        }
        return -0.691 + 10 * Math.Log10(Math.Max(best, 1e-12));
    }

    // level of 50 ms windows where the clip sounds (within 30 dB of its loudest): 10th to 90th percentile
    static double LevelRange(float[] x, int rate)
    {
        var levels = Windows(x, rate / 20);
        double top = levels.Max();
        var sounding = levels.Where(v => v > top - 30).OrderBy(v => v).ToList();
        return sounding[(int)(0.9 * (sounding.Count - 1))] - sounding[(int)(0.1 * (sounding.Count - 1))];
    }

    static double[] Shape(float[] x, int rate, int points = 50)
    {
        var levels = Windows(x, rate / 50);
        double top = levels.Max();
        var shape = new double[points];
        for (int i = 0; i < points; i++) shape[i] = Math.Max(-40, levels[(int)((double)i * levels.Length / points)] - top);
        return shape;
    }

    static double[] Windows(float[] x, int w)
    {
        var levels = new double[Math.Max(1, x.Length / w)];
        for (int k = 0; k < levels.Length; k++)
        {
            double sum = 0;
            int n = Math.Min(w, x.Length - k * w);
            for (int i = 0; i < n; i++) sum += x[k * w + i] * x[k * w + i];
            levels[k] = 10 * Math.Log10(sum / Math.Max(1, n) + 1e-12);
        }
        return levels;
    }

    // power spectrum averaged over the windows that sound (within 30 dB of the loudest)
    static (double[] Bands, double Centroid, double Flatness) Spectrum(float[] x, int rate)
    {
        const int n = 2048;
        var power = new double[n / 2];
        var starts = new List<(int At, double Energy)>();
        for (int a = 0; ; a += n / 4)
        {
            double e = 0;
            for (int i = a; i < Math.Min(a + n, x.Length); i++) e += x[i] * x[i];
            starts.Add((a, e));
            if (a + n >= x.Length) break;
        }
        double loudest = starts.Max(s => s.Energy);
        var re = new double[n];
        var im = new double[n];
        foreach (var (at, energy) in starts)
        {
            if (energy < loudest * 1e-3) continue;
            for (int i = 0; i < n; i++)
            {
                re[i] = at + i < x.Length ? x[at + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1))) : 0;
                im[i] = 0;
            }
            Emberwall.Testing.Fft.Transform(re, im);
            for (int k = 0; k < n / 2; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        double weighted = 0, total = 0, logSum = 0, sum = 0;
        int inRange = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double hz = k * (double)rate / n;
            weighted += hz * power[k];
            total += power[k];
            if (hz < 100 || hz > 8000) continue;
            logSum += Math.Log(power[k] + 1e-20);
            sum += power[k];
            inRange++;
        }
        const int count = 20;
        var bands = new double[count];
        for (int b = 0; b < count; b++)
        {
            double lo = 60 * Math.Pow(10000 / 60.0, (double)b / count), hi = 60 * Math.Pow(10000 / 60.0, (double)(b + 1) / count);
            double e = 0;
            for (int k = (int)(lo * n / rate); k <= (int)(hi * n / rate) && k < n / 2; k++) e += power[k];
            bands[b] = 10 * Math.Log10(e + 1e-20);
        }
        double top = bands.Max();
        for (int b = 0; b < count; b++) bands[b] = Math.Max(-40, bands[b] - top);
        return (bands, weighted / total, Math.Exp(logSum / inRange) / (sum / inRange));
    }

    // the two stages of the loudness meter's weighting, designed for the clip's rate
    static double[] KWeighted(float[] x, int rate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416), a0 = 1 + k / q + k * k;
        var shelf = ((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var high = (1.0, -2.0, 1.0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, u1 = 0, u2 = 0, z1 = 0, z2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double u = shelf.Item1 * x[i] + shelf.Item2 * x1 + shelf.Item3 * x2 - shelf.Item4 * u1 - shelf.Item5 * u2;
            x2 = x1; x1 = x[i]; u2 = u1; u1 = u;
            double z = high.Item1 * u + high.Item2 * y1 + high.Item3 * y2 - high.Item4 * z1 - high.Item5 * z2;
            y2 = y1; y1 = u; z2 = z1; z1 = z;
            y[i] = z;
        }
        return y;
    }

}
