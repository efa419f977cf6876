namespace Emberwall.Play.Audio;

/// <summary>
/// <c>--audio-out</c>: puts an <see cref="AudioCapture"/> in front of the current sound output
/// (or alone, headless) and writes what it mixes to a WAV file until disposed.
/// </summary>
public sealed class AudioRecording : IDisposable
{
    readonly IAudioBackend? inner;
    readonly WavFile file;
    readonly string path;

    AudioRecording(string path, IAudioBackend? inner, Func<float>? volume)
    {
        this.path = path;
        this.inner = inner;
        Capture = AudioCapture.ToFile(path, inner, out file);
        Capture.Volume = volume;
        // a device plays by the wall clock: the recording of what it plays keeps the same time
        if (inner is { PlaysInRealTime: true })
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            Capture.Clock = () => wall.Elapsed.TotalSeconds;
        }
        AudioSystem.Backend = Capture;
    }

    public AudioCapture Capture { get; }

    /// <summary>Starts recording to <paramref name="path"/>; null (nothing recorded) when no path is given.</summary>
    /// <param name="volume">The player's volume setting (0..1), which the device applies too; none: full.</param>
    public static AudioRecording? Start(string? path, Func<float>? volume = null)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var recording = new AudioRecording(path, AudioSystem.Backend, volume);
        Log.Info($"Recording the sound of the run to {path}");
        return recording;
    }

    /// <summary>Mixes one frame of <paramref name="seconds"/> real time.</summary>
    public void Advance(double seconds) => Capture.Advance(seconds);

    public void Dispose()
    {
        if (ReferenceEquals(AudioSystem.Backend, Capture)) AudioSystem.Backend = inner;
        Capture.Dispose();
        file.Dispose();
        Log.Info($"Wrote {file.Frames / (double)file.Rate:0.##} s of sound to {path} (peak {Capture.Peak:0.###})");
    }
}
