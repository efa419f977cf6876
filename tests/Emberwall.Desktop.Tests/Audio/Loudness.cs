namespace Emberwall.Desktop.Tests.Audio;

/// <summary>
/// Loudness as broadcast meters measure it: the K-weighting (a high shelf of about +4 dB over
/// 1.7 kHz and a high-pass near 38 Hz, designed for the signal's own rate), 400 ms blocks
/// overlapping by three quarters, an absolute gate at -70 LUFS and a relative one 10 LU under
/// the gated mean. Also a 10 ms level curve, to line two recordings of one run up.
/// </summary>
public static class Loudness
{
    /// <summary>Integrated loudness in LUFS; -70 or lower for silence.</summary>
    public static double Integrated(StereoSignal s)
    {
        var l = KWeighted(s.Left, s.Rate);
        var r = KWeighted(s.Right, s.Rate);
        int block = (int)(0.4 * s.Rate), hop = block / 4;
        var powers = new List<double>();
        for (int a = 0; a + block <= s.Frames; a += hop)
        {
            double sum = 0;
            for (int i = a; i < a + block; i++) sum += l[i] * l[i] + r[i] * r[i];
            powers.Add(sum / block);
        }
        static double Lufs(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-12));
        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return -70;
        double relative = Lufs(loud.Average()) - 10;
        var kept = loud.Where(p => Lufs(p) > relative).ToList();
        return Lufs(kept.Average());
    }

    static double[] KWeighted(float[] x, int rate)
    {
        // the two stages of the weighting, bilinear designs at this rate
        var shelf = Biquad.HighShelf(rate, 1681.974450955533, 3.999843853973347, 0.7071752369554196);
        var highPass = Biquad.HighPass(rate, 38.13547087602444, 0.5003270373238773);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = highPass.Step(shelf.Step(x[i]));
        return y;
    }

    sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double x1, x2, y1, y2;

        public double Step(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }

        public static Biquad HighShelf(int rate, double f0, double gainDb, double q)
        {
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate, double f0, double q)
        {
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
    }

    /// <summary>Level of both channels in 10 ms steps, in dBFS.</summary>
    public static double[] Envelope(StereoSignal s) => s.WindowRmsDb(0.01);

    /// <summary>The shift, in 10 ms steps within ±<paramref name="maxSteps"/>, that lines <paramref name="b"/> up best with <paramref name="a"/>.</summary>
    public static int Lag(double[] a, double[] b, int maxSteps)
    {
        int best = 0;
        double bestScore = double.MinValue;
        for (int lag = -maxSteps; lag <= maxSteps; lag++)
        {
            double score = 0;
            for (int i = 0; i < a.Length; i++)
            {
                int j = i + lag;
                if (j < 0 || j >= b.Length) continue;
                // levels above the floor, so silence on both sides does not count as agreement
                score += Math.Max(0, a[i] + 60) * Math.Max(0, b[j] + 60);
            }
            if (score > bestScore) (bestScore, best) = (score, lag);
        }
        return best;
    }
}
