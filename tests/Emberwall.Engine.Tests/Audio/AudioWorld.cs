/*
 * Gives each audio test its own runtime, a runner with a fixed 0.01 s step and small helpers for
 * making clips and sources. Dispose must run at the end, because the backend is static and would
 * otherwise still be set in the next test.
 */
namespace Emberwall.Engine.Tests.Audio;

/// <summary>A fresh runtime at 100 frames per second, optionally with a recording backend.</summary>
sealed class AudioWorld : IDisposable
{
    public AudioWorld(bool withBackend = false)
    {
        Runtime = Runtime.Create();
        Runner = new FrameRunner(Runtime, 0.01f);
        if (withBackend)
        {
            Backend = new RecordingAudioBackend();
            AudioSystem.Backend = Backend;
        }
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public RecordingAudioBackend? Backend { get; }

    /// <summary>
    /// Frames are rounded before they are multiplied by channels, so float error cannot lose a
    /// frame and the samples always split evenly: 0.5 s in stereo gives 500 frames, 1000 samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds, int channels = 1, int rate = 1000) =>
        AudioClip.Create(name, new float[(int)MathF.Round(seconds * rate) * channels], channels, rate);

    public AudioSource Source(AudioClip? clip = null, string name = "speaker") =>
        new GameObject(name).AddComponent(new AudioSource { Clip = clip });

    public void Run(float seconds) => Runner.RunSeconds(seconds);

    public void Dispose()
    {
        Runtime.Dispose();
        AudioSystem.Backend = null;
    }
}
