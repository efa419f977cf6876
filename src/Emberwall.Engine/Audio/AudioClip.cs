namespace Emberwall.Engine.Audio;

/// <summary>A sound in memory: interleaved float PCM samples (-1..1) with their channel count and rate.</summary>
public sealed class AudioClip
{
    readonly float[] samples;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = samples.Length / channels;
    }

    /// <summary>Makes a clip from interleaved samples; the array is taken over, not copied.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 to 8 channels");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        return new AudioClip(name, samples, channels, frequency);
    }

    public string Name { get; }
    public int Channels { get; }
    /// <summary>Samples per second of each channel.</summary>
    public int Frequency { get; }
    /// <summary>Samples per channel.</summary>
    public int SampleFrames { get; }
    public ReadOnlySpan<float> Samples => samples;
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)SampleFrames / Frequency;

    /// <summary>A big moment (a dragon's roar, a wall struck): the music dips while this clip sounds.</summary>
    public bool DucksMusic { get; set; }

    /// <summary>Whatever the audio backend keeps for this clip (its uploaded sound); the model never reads it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
