using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>
/// Settings of a creak: wood or a bow string rubbing, heard as a train of stick-slip ticks that
/// rings the body's resonances. The tick rate sets how the creak "sings".
/// </summary>
internal sealed class Creak
{
    public float Seconds = 0.6f;
    public uint Seed = 1;
    /// <summary>(time, ticks per second).</summary>
    public float[] Rate = [0f, 40f, 0.6f, 120f];
    public float Jitter = 0.15f;
    /// <summary>(time, level).</summary>
    public float[] Amp = [0f, 0f, 0.05f, 1f, 0.5f, 1f, 0.6f, 0f];
    public Formant[] Body = [new(420f, 12f, 1f), new(1100f, 18f, 0.6f), new(2300f, 20f, 0.3f)];
    /// <summary>Level of the rubbing noise under the ticks.</summary>
    public float Rub = 0.15f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Render(int rate)
    {
        int frames = Pcm.Frames(Seconds, rate);
        var y = new float[frames];
        var noise = new Noise(Seed);
        var wander = new Drift(Seed + 7, 20f, rate);
        var bands = Array.ConvertAll(Body, f => new Svf(f.Hz, f.Q, rate));
        var rub = new Svf(1800f, 1.2f, rate);
        double phase = 0;
        var tickRate = new Contour(Rate);
        var amp = new Contour(Amp);
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            phase += tickRate.At(t) * (1f + Jitter * wander.Next()) / rate;
            float tick = 0f;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                tick = noise.Range(0.5f, 1f);
            }
            float src = tick + Rub * rub.Band(noise.Next());
            float v = 0f;
            for (int i = 0; i < bands.Length; i++) v += bands[i].Band(src) * Body[i].Gain;
            y[n] = v * amp.At(t);
        }
        return y;
    }
}
