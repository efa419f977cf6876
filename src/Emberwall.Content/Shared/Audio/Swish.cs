using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>Settings of air moving past something: band-passed noise whose centre sweeps.</summary>
internal sealed class Swish
{
    public float Seconds = 0.4f;
    public uint Seed = 1;
    /// <summary>(time, Hz) of the band centre.</summary>
    public float[] Centre = [0f, 500f, 0.2f, 2000f, 0.4f, 700f];
    public float Q = 2f;
    /// <summary>(time, level).</summary>
    public float[] Amp = [0f, 0f, 0.2f, 1f, 0.4f, 0f];
    /// <summary>Level of a narrow whistle riding on the same sweep.</summary>
    public float Whistle;
    /// <summary>Low rumble under the air (for big wings and heavy blades).</summary>
    public float Rumble, RumbleCutoff = 200f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Render(int rate)
    {
        int frames = Pcm.Frames(Seconds, rate);
        var y = new float[frames];
        var noise = new Noise(Seed);
        var band = new Svf(1000f, Q, rate);
        var whistle = new Svf(1000f, 14f, rate);
        var low = new Svf(RumbleCutoff, 0.7f, rate);
        var centre = new Contour(Centre);
        var amp = new Contour(Amp);
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)rate;
            if ((n & 15) == 0)
            {
                float c = centre.At(t);
                band.Set(c, Q, rate);
                whistle.Set(c * 1.5f, 14f, rate);
            }
            float w = noise.Next();
            float v = band.Band(w) + Whistle * whistle.Band(w) + Rumble * low.Low(w);
            y[n] = v * amp.At(t);
        }
        return y;
    }
}
