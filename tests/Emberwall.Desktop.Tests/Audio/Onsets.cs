namespace Emberwall.Desktop.Tests.Audio;

/// <summary>
/// Where sounds start in a recording: a rise in the level of some frequency bands over the
/// frames just before (spectral flux in 10 ms steps), picked where it peaks well above its own
/// running median. Two recordings of one run, at any rates, give the same list when they hold the
/// same events; <see cref="Align"/> lines two lists up and <see cref="Match"/> pairs them.
/// </summary>
public static class Onsets
{
    public const double Hop = 0.01;

    // octave-ish bands the capture's rate (22 kHz) still holds
    static readonly double[] Edges = [60, 150, 300, 600, 1200, 2400, 4800, 9600];

    /// <summary>The rise of each 10 ms step (dB summed over the bands), the curve the onsets are picked from.</summary>
    public static double[] Flux(StereoSignal s)
    {
        int size = 1;
        while (size < 0.03 * s.Rate) size <<= 1;
        int hop = (int)Math.Round(Hop * s.Rate);
        int steps = Math.Max(0, (s.Frames - size) / hop);
        int bands = Edges.Length - 1;
        var level = new double[steps, bands];
        var re = new double[size];
        var im = new double[size];
        for (int t = 0; t < steps; t++)
        {
            int a = t * hop;
            for (int i = 0; i < size; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                re[i] = 0.5 * (s.Left[a + i] + s.Right[a + i]) * hann;
                im[i] = 0;
            }
            Emberwall.Testing.Fft.Transform(re, im);
            for (int b = 0; b < bands; b++)
            {
                int lo = (int)(Edges[b] * size / s.Rate), hi = (int)(Edges[b + 1] * size / s.Rate);
                double e = 0;
                for (int k = Math.Max(1, lo); k < hi && k < size / 2; k++) e += re[k] * re[k] + im[k] * im[k];
                // per-band power normalised by the window, so the two rates read the same level
                level[t, b] = Math.Max(-80, 10 * Math.Log10(Math.Max(e / ((double)size * size), 1e-12)));
            }
        }
        var flux = new double[steps];
        for (int t = 2; t < steps; t++)
        {
            double sum = 0;
            for (int b = 0; b < bands; b++)
                sum += Math.Max(0, level[t, b] - Math.Max(level[t - 1, b], level[t - 2, b]));
            flux[t] = sum;
        }
        return flux;
    }

    /// <summary>Onset times in seconds: peaks of the flux at least <paramref name="minRise"/> dB and well over the median around them, 60 ms apart at least.</summary>
    public static List<double> Find(StereoSignal s, double minRise = 12) => Pick(Flux(s), StepSeconds(s.Rate), minRise);

    /// <summary>The flux's true step at <paramref name="rate"/>: a whole number of samples, so not quite <see cref="Hop"/> (220 samples at 22 050 Hz are 0.2% short of 10 ms).</summary>
    public static double StepSeconds(int rate) => Math.Round(Hop * rate) / rate;

    public static List<double> Pick(double[] flux, double step, double minRise = 12)
    {
        var found = new List<double>();
        const int half = 50, apart = 6;
        var window = new List<double>();
        int last = -apart;
        for (int t = 1; t + 1 < flux.Length; t++)
        {
            if (flux[t] < minRise || flux[t] < flux[t - 1] || flux[t] < flux[t + 1]) continue;
            window.Clear();
            for (int k = Math.Max(0, t - half); k < Math.Min(flux.Length, t + half); k++) window.Add(flux[k]);
            window.Sort();
            if (flux[t] < window[window.Count / 2] + minRise) continue;
            if (t - last < apart) continue;
            found.Add(t * step);
            last = t;
        }
        return found;
    }

    /// <summary>
    /// The shift (seconds, within <paramref name="around"/> ± <paramref name="maxSeconds"/>) to add
    /// to <paramref name="a"/>'s times to line them up with <paramref name="b"/>'s: the most pairs
    /// within 20 ms. Music's steady beat lines up a beat or two off nearly as well, so the search
    /// starts from a rough shift found another way (<see cref="Rough"/>).
    /// </summary>
    public static double Align(IReadOnlyList<double> a, IReadOnlyList<double> b, double maxSeconds, double around = 0)
    {
        double best = around;
        int bestCount = -1;
        for (double shift = around - maxSeconds; shift <= around + maxSeconds; shift += 0.005)
        {
            int n = Match(a, b, shift, 0.02).Count;
            if (n > bestCount) (bestCount, best) = (n, shift);
        }
        return best;
    }

    /// <summary>The shift that lines <paramref name="b"/>'s level curve up with <paramref name="a"/>'s (seconds, within ±<paramref name="maxSeconds"/>): right to a step or two, and never a beat off.</summary>
    public static double Rough(StereoSignal a, StereoSignal b, double maxSeconds) =>
        Loudness.Lag(Loudness.Envelope(a), Loudness.Envelope(b), (int)(maxSeconds / 0.01)) * 0.01;

    /// <summary>Pairs of (a, b) onsets within <paramref name="tolerance"/> of each other once a is shifted, each onset used once, in time order.</summary>
    public static List<(double A, double B)> Match(IReadOnlyList<double> a, IReadOnlyList<double> b, double shift, double tolerance)
    {
        var pairs = new List<(double, double)>();
        int j = 0;
        for (int i = 0; i < a.Count; i++)
        {
            double t = a[i] + shift;
            while (j < b.Count && b[j] < t - tolerance) j++;
            if (j < b.Count && Math.Abs(b[j] - t) <= tolerance)
            {
                pairs.Add((a[i], b[j]));
                j++;
            }
        }
        return pairs;
    }
}
