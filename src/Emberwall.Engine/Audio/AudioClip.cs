namespace Emberwall.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved float PCM samples (-1..1) with their channel count and rate. A clip
/// may be made before its samples exist (<see cref="Later"/>): a source told to play it waits,
/// silent and at its start, until they have arrived, then plays it from the beginning.
/// </summary>
public sealed class AudioClip
{
    float[] samples;
    Task<float[]>? pending;

    AudioClip(string name, float[] samples, int channels, int frequency, Task<float[]>? pending)
    {
        Name = name;
        this.samples = samples;
        this.pending = pending;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Makes a clip from interleaved samples; the array is taken over, not copied.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Check(channels, frequency);
        CheckSplit(samples, channels);
        return new AudioClip(name, samples, channels, frequency, null);
    }

    /// <summary>
    /// A clip whose samples are still being made (on another thread, say); they are taken over when
    /// <paramref name="samples"/> completes. Sources wait for them (<see cref="IsReady"/>); reading
    /// <see cref="Samples"/>, <see cref="SampleFrames"/> or <see cref="Length"/> before then waits too.
    /// </summary>
    public static AudioClip Later(string name, Task<float[]> samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Check(channels, frequency);
        var clip = new AudioClip(name, [], channels, frequency, samples);
        clip.TakeArrived();
        return clip;
    }

    static void Check(int channels, int frequency)
    {
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 to 8 channels");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
    }

    static void CheckSplit(float[] samples, int channels)
    {
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
    }

    public string Name { get; }
    public int Channels { get; }
    /// <summary>Samples per second of each channel.</summary>
    public int Frequency { get; }

    /// <summary>True once the samples are here (always, for a clip made from samples). Never waits.</summary>
    public bool IsReady => Volatile.Read(ref pending) == null || TakeArrived();

    /// <summary>Samples per channel.</summary>
    public int SampleFrames => Arrived().Length / Channels;
    public ReadOnlySpan<float> Samples => Arrived();
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)SampleFrames / Frequency;

    /// <summary>A big moment (a dragon's roar, a wall struck): the music dips while this clip sounds.</summary>
    public bool DucksMusic { get; set; }

    /// <summary>Whatever the audio backend keeps for this clip (its uploaded sound); the model never reads it.</summary>
    public object? BackendHandle { get; set; }

    float[] Arrived()
    {
        var task = Volatile.Read(ref pending);
        if (task != null && !TakeArrived())
        {
            task.Wait();
            TakeArrived();
        }
        return samples;
    }

    /// <summary>Takes the samples over once they have come; a failed making leaves the clip empty (silent), and says so.</summary>
    bool TakeArrived()
    {
        var task = Volatile.Read(ref pending);
        if (task == null) return true;
        if (!task.IsCompleted) return false;
        if (task.IsCompletedSuccessfully && task.Result.Length % Channels == 0) samples = task.Result;
        else if (Interlocked.CompareExchange(ref pending, null, task) == task)
            Log.Error($"Sound {Name} could not be made: {task.Exception?.GetBaseException().Message ?? "its samples do not split into channels"}");
        // the samples are written before the clip says it is ready
        Volatile.Write(ref pending, null);
        return true;
    }

    public override string ToString() => IsReady ? $"{Name} ({Length:0.###} s)" : $"{Name} (on its way)";
}
