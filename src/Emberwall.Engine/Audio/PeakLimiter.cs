namespace Emberwall.Engine.Audio;

/// <summary>
/// The last stage of the mix, the same on the sound device and in the recording of it: instant
/// attack, a gentle release, so no sample of interleaved stereo leaves louder than
/// <see cref="Ceiling"/>. The ceiling sits half a decibel under -1 dBFS so that the peaks
/// between samples, which a meter reads as the true peak, stay under -1 dBFS too.
/// </summary>
public struct PeakLimiter
{
    /// <summary>The loudest sample the mix may reach (-1.5 dBFS).</summary>
    public const float Ceiling = 0.8414f;

    /// <summary>Seconds the limiter takes to let a held-down mix back up to full gain.</summary>
    public const float Release = 0.25f;

    readonly float recover;
    float gain;

    public PeakLimiter(int rate)
    {
        recover = 1f / (Release * rate);
        gain = 1f;
    }

    /// <summary>The loudest sample let through so far.</summary>
    public float Peak { get; private set; }

    /// <summary>Limits <paramref name="mix"/> in place; <paramref name="scale"/> is a gain applied after this stage (the device's master volume), so the ceiling holds for what is finally heard.</summary>
    public void Process(Span<float> mix, float scale = 1f)
    {
        float ceiling = scale > 1e-6f ? Ceiling / scale : float.MaxValue;
        for (int f = 0; f + 1 < mix.Length; f += 2)
        {
            float loud = MathF.Max(MathF.Abs(mix[f]), MathF.Abs(mix[f + 1]));
            gain = MathF.Min(1f, gain + recover);
            if (loud * gain > ceiling) gain = ceiling / loud;
            mix[f] *= gain;
            mix[f + 1] *= gain;
            Peak = MathF.Max(Peak, loud * gain * scale);
        }
    }
}
