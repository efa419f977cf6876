using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>Makes one note: frequency (0 for drums), how long the key is held, loudness 0..1.</summary>
internal abstract class Instrument
{
    public abstract float[] Note(float hz, float gate, float velocity, int rate, uint seed);

    /// <summary>Several notes struck together; each tone at 1/sqrt(count) so chords are not louder than single notes.</summary>
    public virtual float[] Chord(float[] hz, float gate, float velocity, int rate, uint seed)
    {
        if (hz.Length == 1) return Note(hz[0], gate, velocity, rate, seed);
        float each = velocity / MathF.Sqrt(hz.Length);
        var y = Note(hz[0], gate, each, rate, seed);
        for (int k = 1; k < hz.Length; k++) y = Sum(y, Note(hz[k], gate, each, rate, seed + (uint)k * 7));
        return y;
    }

    static float[] Sum(float[] a, float[] b)
    {
        if (b.Length > a.Length) (a, b) = (b, a);
        Pcm.Add(a, b, 0);
        return a;
    }
}

internal enum Wave { Sine, Triangle, Square, Pulse, Saw }

/// <summary>Oscillator voice with envelope, vibrato and a low-pass: leads, bass and pads.</summary>
internal sealed class ToneVoice : Instrument
{
    public Wave Wave = Wave.Square;
    public Adsr Envelope = new(0.01f, 0.1f, 0.7f, 0.15f);
    public float VibratoHz = 5f, VibratoDepth;
    public float Cutoff = 5000f;
    /// <summary>Second oscillator this many cents sharp (0: none), for a wide pad.</summary>
    public float DetuneCents;
    /// <summary>Level of a sine an octave up.</summary>
    public float Octave;
    /// <summary>Soft saturation; 0 leaves the tone clean.</summary>
    public float Drive;

    public override float[] Note(float hz, float gate, float velocity, int rate, uint seed) =>
        Chord([hz], gate, velocity, rate, seed);

    /// <summary>All tones of a chord share one envelope and one filter, as on a real keyboard voice.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float[] Chord(float[] hz, float gate, float velocity, int rate, uint seed)
    {
        var y = new float[Pcm.Frames(gate + Envelope.Release, rate)];
        var lp = new Svf(Cutoff, 0.8f, rate);
        var start = new Noise(seed);
        bool twin = DetuneCents != 0f, wobble = VibratoDepth > 0f;
        int voices = hz.Length * (twin ? 2 : 1);
        var osc = new Osc[voices];
        var inc = new float[voices];
        float ratio = MathF.Pow(2f, DetuneCents / 1200f);
        for (int k = 0; k < voices; k++)
        {
            osc[k] = new Osc(start.Unit());
            inc[k] = hz[k % hz.Length] * (k < hz.Length ? 1f : ratio);
        }
        float level = velocity / MathF.Sqrt(voices);
        float shape = Drive > 0f ? 1f / MathF.Tanh(1f + Drive) : 0f;
        Osc up = default, vib = default;
        for (int n = 0; n < y.Length; n++)
        {
            float t = n / (float)rate;
            float bend = wobble ? 1f + VibratoDepth * MathF.Min(1f, t / 0.3f) * vib.Sine(VibratoHz, rate) : 1f;
            float v = 0f;
            for (int k = 0; k < voices; k++) v += Sample(ref osc[k], inc[k] * bend, rate);
            v *= level;
            if (Octave > 0f) v += Octave * velocity * up.Sine(2f * hz[0] * bend, rate);
            if (Drive > 0f) v = MathF.Tanh(v * (1f + Drive)) * shape;
            y[n] = lp.Low(v) * Envelope.At(t, gate);
        }
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Sample(ref Osc o, float f, int rate) => Wave switch
    {
        Wave.Sine => o.Sine(f, rate),
        Wave.Triangle => o.Triangle(f, rate),
        Wave.Square => o.Square(f, rate),
        Wave.Pulse => o.Square(f, rate, 0.25f),
        _ => o.Saw(f, rate),
    };
}

/// <summary>Plucked string; the note is damped once the key is let go.</summary>
internal sealed class PluckVoice(float brightness, float ring, float damp = 0.25f) : Instrument
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float[] Note(float hz, float gate, float velocity, int rate, uint seed)
    {
        float seconds = MathF.Min(ring, gate + damp);
        var y = KarplusStrong.Pluck(rate, hz, seconds, ring, brightness, seed);
        int from = Math.Min(y.Length, Pcm.Frames(gate, rate));
        for (int n = from; n < y.Length; n++)
        {
            float u = (n - from) / (float)Math.Max(1, y.Length - from);
            y[n] *= (1f - u) * (1f - u);
        }
        for (int n = 0; n < y.Length; n++) y[n] *= velocity;
        return y;
    }
}

/// <summary>Struck metal bar: a few inharmonic partials that die away, high ones first.</summary>
internal sealed class BellVoice(float ring) : Instrument
{
    static readonly float[] Ratios = [1f, 2.76f, 5.4f, 8.93f];
    static readonly float[] Gains = [1f, 0.45f, 0.25f, 0.12f];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float[] Note(float hz, float gate, float velocity, int rate, uint seed)
    {
        var y = new float[Pcm.Frames(ring, rate)];
        for (int p = 0; p < Ratios.Length; p++)
        {
            float f = hz * Ratios[p];
            if (f > 0.45f * rate) break;
            var tone = new Phasor(f, rate);
            var env = new HitEnvelope(0.002f, ring * 0.35f / (1f + p), rate);
            float g = Gains[p] * velocity;
            for (int n = 0; n < y.Length; n++) y[n] += g * tone.Next() * env.Next();
        }
        return y;
    }
}

internal enum DrumKind { Kick, Snare, Hat, Crash, Timpani }

/// <summary>Noise-and-sine drums. A pitched note on the timpani tunes it; the others ignore pitch.</summary>
internal sealed class DrumVoice(DrumKind kind) : Instrument
{
    // a few takes of each drum are made and reused: the ear hears variety, the start-up does not pay for every hit
    const int Takes = 4;
    readonly Dictionary<(float Hz, uint Take), float[]> takes = [];

    public override float[] Note(float hz, float gate, float velocity, int rate, uint seed)
    {
        var key = (hz, seed % Takes);
        if (!takes.TryGetValue(key, out var take)) takes[key] = take = Render(hz, rate, key.Item2 + 1);
        var y = new float[take.Length];
        for (int n = 0; n < y.Length; n++) y[n] = take[n] * velocity;
        return y;
    }

    float[] Render(float hz, int rate, uint seed)
    {
        var s = kind switch
        {
            DrumKind.Kick => new Strike
            {
                Seconds = 0.35f, ThumpFrom = 170f, ThumpTo = 45f, ThumpDecay = 0.14f, ThumpGain = 1.2f,
                CrackGain = 0.25f, CrackLow = 1500f, BodyGain = 0.15f, BodyCutoff = 300f, BodyDecay = 0.03f,
            },
            DrumKind.Snare => new Strike
            {
                Seconds = 0.3f, ThumpFrom = 240f, ThumpTo = 180f, ThumpDecay = 0.05f, ThumpGain = 0.5f,
                CrackGain = 0.9f, CrackDecay = 0.07f, CrackLow = 1200f, CrackHigh = 9000f, BodyGain = 0.3f, BodyCutoff = 2500f, BodyDecay = 0.05f,
            },
            DrumKind.Hat => new Strike
            {
                Seconds = 0.08f, ThumpGain = 0f, BodyGain = 0f,
                CrackGain = 0.6f, CrackDecay = 0.015f, CrackLow = 6500f, CrackHigh = 11000f,
            },
            DrumKind.Crash => new Strike
            {
                Seconds = 1.6f, ThumpGain = 0f, BodyGain = 0.2f, BodyCutoff = 6000f, BodyDecay = 0.5f,
                CrackGain = 0.8f, CrackDecay = 0.45f, CrackLow = 3500f, CrackHigh = 11000f,
            },
            _ => new Strike
            {
                Seconds = 0.9f, ThumpFrom = (hz > 0f ? hz : 90f) * 1.15f, ThumpTo = hz > 0f ? hz : 90f, ThumpDecay = 0.4f, ThumpGain = 1f,
                CrackGain = 0.15f, CrackLow = 200f, CrackHigh = 2000f, BodyGain = 0.3f, BodyCutoff = 400f, BodyDecay = 0.1f,
            },
        };
        s.Seed = seed;
        return s.Render(rate);
    }
}
