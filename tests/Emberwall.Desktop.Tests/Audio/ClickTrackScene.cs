using Emberwall.Desktop.Audio;
using Emberwall.Play.Audio;

namespace Emberwall.Desktop.Tests.Audio;

/// <summary>
/// Run as a child process against a sound server: a looping click track (a source's clip, so a
/// stream on the device) and a one-shot tick every so many frames, played through the real output
/// and recorded by <c>--audio-out</c>'s capture at once, with long frames on the way.
/// The two recordings show whether the device and the capture keep the same time.
/// </summary>
public static class ClickTrackScene
{
    public const string Command = "click-track";
    public const double Seconds = 16;
    const int Rate = 22050;
    /// <summary>The frame that takes over a second, longer than a stream's buffer.</summary>
    const int LoadFrame = 420;

    public static int Run(string wav)
    {
        var rt = Runtime.Create(new BuildList("clicks").Add("clicks", _ => { }), seed: 1);
        using var output = AudioOutput.Start(() => 1f);
        if (output == null) return 3;
        using var recording = AudioRecording.Start(wav)!;
        rt.Scenes.LoadNow(0);
        new GameObject("ears").AddComponent<AudioListener>();
        var runner = new FrameRunner(rt, 1f / 60f);
        var track = new GameObject("track").AddComponent(new AudioSource { Loop = true, Volume = 0.5f, Clip = Clicks(2000f, 8.0, irregular: true) });
        var ticks = new GameObject("ticks").AddComponent(new AudioSource { Volume = 0.5f });
        var tick = Clicks(600f, 0.05, irregular: false);
        track.Play();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        while (clock.Elapsed.TotalSeconds < Seconds)
        {
            if (frame % 47 == 0) ticks.PlayOneShot(tick);
            runner.Step();
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            output.Update();
            recording.Advance(dt);
            // now and then a frame as long as a first-use synthesis, and once one as long as a scene load
            Thread.Sleep(frame == LoadFrame ? 1200 : frame % 200 == 150 ? 300 : 15);
            frame++;
        }
        Console.WriteLine($"streams put back in time: {output.Backend.Resyncs}");
        rt.Dispose();
        return 0;
    }

    /// <summary>
    /// Short bursts of <paramref name="hz"/> over <paramref name="seconds"/>: one at the start, or
    /// (<paramref name="irregular"/>) 0.15 to 0.4 s apart in no steady beat, so two recordings
    /// line up one way only (within half the clip's length).
    /// </summary>
    static AudioClip Clicks(float hz, double seconds, bool irregular)
    {
        var y = new float[(int)(seconds * Rate)];
        uint seed = 12345;
        for (double t = 0; t < seconds - 0.2; t += irregular ? 0.15 + 0.25 * ((seed = seed * 1664525 + 1013904223) >> 8) / (double)(1 << 24) : seconds)
        {
            int a = (int)(t * Rate);
            for (int i = 0; i < Rate / 50 && a + i < y.Length; i++)
                y[a + i] = 0.8f * MathF.Sin(2 * MathF.PI * hz * i / Rate) * MathF.Exp(-i / (Rate * 0.004f));
        }
        return AudioClip.Create($"clicks {hz}", y, 1, Rate);
    }
}
