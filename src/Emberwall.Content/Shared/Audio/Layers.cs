namespace Emberwall.Content.Shared.Audio;

/// <summary>Putting finished parts of a sound together.</summary>
internal static class Layers
{
    /// <summary>
    /// Sum of the layers, as long as the longest. Each layer is first brought to a peak of 1, so
    /// the gains are the layers' peak levels against each other, whatever the recipes put out.
    /// </summary>
    public static float[] Mix(params ReadOnlySpan<(float[] Sound, float Gain)> layers)
    {
        int frames = 0;
        foreach (var l in layers) frames = Math.Max(frames, l.Sound.Length);
        var y = new float[frames];
        foreach (var l in layers) Pcm.Add(y, l.Sound, 0, l.Gain / Peak(l.Sound));
        return y;
    }

    static float Peak(float[] x)
    {
        float max = 1e-9f;
        foreach (float v in x) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    /// <summary>
    /// A loop of <paramref name="seconds"/> made of events: <paramref name="make"/> renders event
    /// <c>i</c> and tells its start time; events that ring past the end come in at the start.
    /// </summary>
    public static float[] Rhythm(int rate, float seconds, int events, Func<int, (float At, float[] Sound, float Gain)> make)
    {
        var y = new float[Pcm.Frames(seconds, rate)];
        for (int i = 0; i < events; i++)
        {
            var (at, sound, gain) = make(i);
            Pcm.AddWrapped(y, sound, Pcm.Frames(at, rate), gain);
        }
        return y;
    }

    /// <summary>Scales the last <paramref name="seconds"/> down to silence (for sounds that ring longer than the clip).</summary>
    public static float[] FadeTail(float[] y, int rate, float seconds)
    {
        int n = Math.Min(y.Length, Pcm.Frames(seconds, rate));
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            y[y.Length - 1 - i] *= u * u;
        }
        return y;
    }
}
