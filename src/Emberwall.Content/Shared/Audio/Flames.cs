using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>
/// Settings of fire: a turbulent low roar, hiss, and crackles and pops at random moments.
/// As a loop the roar is seamed and crackles that run past the end come in at the start.
/// </summary>
internal sealed class Flames
{
    public float Seconds = 2f;
    public uint Seed = 1;
    public float Roar = 1f, RoarCutoff = 500f, Turbulence = 0.6f, TurbulenceRate = 6f;
    public float Hiss = 0.2f, HissCutoff = 3000f;
    /// <summary>Crackles per second, their level, and the share of them that are deeper pops.</summary>
    public float Crackles = 12f, CrackleGain = 1f, Pops = 0.2f;
    /// <summary>(time, level) of the roar and hiss; crackles follow it too.</summary>
    public float[] Amp = [0f, 1f];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Render(int rate, bool loop)
    {
        int frames = Pcm.Frames(Seconds, rate);
        int overlap = loop ? Math.Min(frames / 4, Pcm.Frames(0.25f, rate)) : 0;
        var bed = new float[frames + overlap];
        var noise = new Noise(Seed);
        var gust = new Drift(Seed + 11, TurbulenceRate, rate);
        var low = new Svf(RoarCutoff, 0.9f, rate);
        var hiss = new Svf(HissCutoff, 0.7f, rate);
        var amp = new Contour(Amp);
        for (int n = 0; n < bed.Length; n++)
        {
            float t = n / (float)rate;
            float w = noise.Next();
            float swell = 1f - Turbulence * (0.5f + 0.5f * gust.Next());
            bed[n] = (Roar * low.Low(w) * swell + Hiss * hiss.High(w) * (0.6f + 0.4f * swell)) * amp.At(t);
        }
        var y = loop ? Pcm.Seam(bed, frames) : bed;
        AddCrackles(y, rate, loop, noise);
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AddCrackles(float[] y, int rate, bool loop, Noise noise)
    {
        int count = (int)MathF.Round(Crackles * Seconds);
        var burst = new float[Pcm.Frames(0.03f, rate)];
        for (int c = 0; c < count; c++)
        {
            float at = noise.Unit() * Seconds;
            bool pop = noise.Unit() < Pops;
            float hz = pop ? noise.Range(300f, 900f) : noise.Range(1500f, 6000f);
            float decay = pop ? noise.Range(0.004f, 0.01f) : noise.Range(0.0008f, 0.003f);
            var band = new Svf(hz, pop ? 2f : 1.2f, rate);
            var fade = new HitEnvelope(0f, decay, rate);
            for (int i = 0; i < burst.Length; i++) burst[i] = band.Band(noise.Next()) * fade.Next();
            float level = CrackleGain * MathF.Pow(noise.Unit(), 2f) * Env.Line(at, Amp) * (pop ? 1.5f : 1f);
            int start = Pcm.Frames(at, rate);
            if (loop) Pcm.AddWrapped(y, burst, start, level);
            else Pcm.Add(y, burst, start, level);
        }
    }
}
