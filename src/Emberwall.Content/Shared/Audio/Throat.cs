using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>A resonance of a throat or mouth: centre, sharpness and level.</summary>
internal readonly record struct Formant(float Hz, float Q, float Gain);

/// <summary>
/// Settings of a voiced sound: growls, roars, groans, grunts, yelps. A buzzing low tone (with
/// rattle and breath noise) is shaped by mouth resonances that may move from one set to another.
/// </summary>
internal sealed class Throat
{
    public float Seconds = 1f;
    public uint Seed = 1;
    /// <summary>(time, Hz) of the buzz.</summary>
    public float[] Pitch = [0f, 100f];
    /// <summary>(time, level) of the whole sound.</summary>
    public float[] Amp = [0f, 0f, 0.05f, 1f, 0.8f, 1f, 1f, 0f];
    /// <summary>Random pitch wander as a fraction of the pitch, and how fast it wanders.</summary>
    public float Jitter = 0.03f, JitterRate = 10f;
    /// <summary>Rattle: fast loudness flutter of a growl.</summary>
    public float FlutterHz, FlutterDepth;
    /// <summary>Share of breath noise in the source (0 pure buzz, 1 pure noise).</summary>
    public float Breath = 0.2f;
    /// <summary>Tone an octave below, for the size of big beasts.</summary>
    public float Sub;
    public Formant[] Formants = [new(500f, 5f, 1f), new(1500f, 8f, 0.4f)];
    /// <summary>Resonances moved to over <see cref="Morph"/>; null keeps them still.</summary>
    public Formant[]? FormantsTo;
    /// <summary>(time, 0..1) share of <see cref="FormantsTo"/>.</summary>
    public float[] Morph = [0f, 0f, 1f, 1f];
    public float Drive = 1.5f;
    public float Lowpass = 6000f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Render(int rate)
    {
        int frames = Pcm.Frames(Seconds, rate);
        var y = new float[frames];
        var noise = new Noise(Seed);
        var wander = new Drift(Seed * 3 + 1, JitterRate, rate);
        var rattle = new Drift(Seed * 5 + 2, FlutterHz * 0.5f + 1f, rate);
        var bands = new Svf[Formants.Length];
        var glottis = new OnePole(Math.Min(4000f, Lowpass), rate);
        var top = new Svf(Lowpass, 0.7f, rate);
        Osc buzz = default, sub = default, flutter = default;
        float drive = MathF.Tanh(Drive);
        var pitch = new Contour(Pitch);
        var amp = new Contour(Amp);
        var gains = new float[Formants.Length];

        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            if ((n & 15) == 0) Tune(bands, gains, t, rate);
            float hz = pitch.At(t) * (1f + Jitter * wander.Next());
            float tone = glottis.Low(buzz.Saw(hz, rate));
            if (Sub > 0f) tone += Sub * sub.Sine(hz * 0.5f, rate);
            float am = 1f;
            if (FlutterDepth > 0f)
                am -= FlutterDepth * (0.5f + 0.5f * flutter.Sine(FlutterHz * (1f + 0.3f * rattle.Next()), rate));
            float src = tone * (1f - Breath) * am + noise.Next() * Breath * (0.5f + 0.5f * am);

            float v = 0f;
            for (int i = 0; i < bands.Length; i++) v += bands[i].Band(src) * gains[i];
            v = MathF.Tanh(Drive * v) / drive;
            y[n] = top.Low(v) * amp.At(t);
        }
        return y;
    }

    // resonances move slowly, so they are retuned every few samples, not every one
    void Tune(Svf[] bands, float[] gains, float t, int rate)
    {
        float m = FormantsTo == null ? 0f : Env.Line(t, Morph);
        for (int i = 0; i < bands.Length; i++)
        {
            var a = Formants[i];
            var b = FormantsTo == null ? a : FormantsTo[i];
            bands[i].Set(a.Hz + (b.Hz - a.Hz) * m, a.Q + (b.Q - a.Q) * m, rate);
            gains[i] = a.Gain + (b.Gain - a.Gain) * m;
        }
    }
}
