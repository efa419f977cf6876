using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>
/// Settings of an impact: a short noise crack, the body's noise, a falling low thump, ringing
/// modes of what was struck and a rattle of bits that come off.
/// </summary>
internal sealed class Strike
{
    public float Seconds = 0.4f;
    public uint Seed = 1;
    /// <summary>Crack: time constant, level and the band it sits in.</summary>
    public float CrackDecay = 0.004f, CrackGain = 1f, CrackLow = 300f, CrackHigh = 9000f;
    /// <summary>Dull body noise: time constant, level and its top.</summary>
    public float BodyDecay = 0.05f, BodyGain = 0.6f, BodyCutoff = 900f;
    /// <summary>Low thump falling from one pitch to another.</summary>
    public float ThumpFrom = 120f, ThumpTo = 50f, ThumpDecay = 0.08f, ThumpGain = 0.8f;
    public Mode[] Modes = [];
    /// <summary>Number of small debris ticks, over how long, and their band.</summary>
    public int Rattle;
    public float RattleSpan = 0.3f, RattleHz = 2500f, RattleGain = 0.3f;
    /// <summary>Start later in the buffer (to put a strike after something else).</summary>
    public float Delay;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Render(int rate)
    {
        int frames = Pcm.Frames(Seconds, rate);
        var y = new float[frames];
        var noise = new Noise(Seed);
        var crackLo = new Svf(CrackHigh, 0.7f, rate);
        var crackHi = new Svf(CrackLow, 0.7f, rate);
        var body = new Svf(BodyCutoff, 0.8f, rate);
        Osc thump = default;
        var crackEnv = new HitEnvelope(0.0002f, CrackDecay, rate);
        var bodyEnv = new HitEnvelope(0.001f, BodyDecay, rate);
        var thumpEnv = new HitEnvelope(0.002f, ThumpDecay, rate);
        float drop = 1f, dropStep = MathF.Exp(-2f / (ThumpDecay * rate));
        var tones = new Phasor[Modes.Length];
        var rings = new HitEnvelope[Modes.Length];
        for (int m = 0; m < Modes.Length; m++)
        {
            tones[m] = new Phasor(Modes[m].Hz, rate);
            rings[m] = new HitEnvelope(0.0015f, Modes[m].Decay, rate);
        }
        int start = Pcm.Frames(Delay, rate);
        for (int n = start; n < frames; n++)
        {
            float w = noise.Next();
            float v = CrackGain * crackHi.High(crackLo.Low(w)) * crackEnv.Next();
            v += BodyGain * body.Low(w) * bodyEnv.Next();
            v += ThumpGain * thump.Sine(ThumpTo + (ThumpFrom - ThumpTo) * drop, rate) * thumpEnv.Next();
            drop *= dropStep;
            for (int m = 0; m < tones.Length; m++) v += Modes[m].Gain * tones[m].Next() * rings[m].Next();
            y[n] = v;
        }
        AddRattle(y, start, rate, noise);
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AddRattle(float[] y, int start, int rate, Noise noise)
    {
        var tick = new float[Pcm.Frames(0.012f, rate)];
        for (int r = 0; r < Rattle; r++)
        {
            float at = 0.015f + RattleSpan * noise.Unit() * noise.Unit();
            float level = RattleGain * (1f - at / (RattleSpan + 0.02f)) * noise.Range(0.4f, 1f);
            var band = new Svf(RattleHz * noise.Range(0.6f, 1.6f), 3f, rate);
            var fade = new HitEnvelope(0f, 0.0025f, rate);
            for (int i = 0; i < tick.Length; i++) tick[i] = band.Band(noise.Next()) * fade.Next();
            Pcm.Add(y, tick, start + Pcm.Frames(at, rate), level);
        }
    }
}
