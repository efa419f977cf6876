namespace Emberwall.Engine;

/// <summary>A sound held in memory: interleaved float PCM in -1..1. The clip owns the array it is given.</summary>
public sealed class AudioClip
{
    readonly float[] samples;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Takes over <paramref name="samples"/> (interleaved frames of <paramref name="channels"/> values).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        return new AudioClip(name, samples, channels, frequency);
    }

    public string Name { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public int SampleFrames => samples.Length / Channels;
    public ReadOnlySpan<float> Samples => samples;
    public float Length => SampleFrames / (float)Frequency;
}
