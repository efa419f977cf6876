using Emberwall.Play.Audio;

namespace Emberwall.Play.Tests.Audio;

public sealed class AudioCaptureTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Runtime rt;
    readonly List<float> mixed = new();
    readonly RecordingAudioBackend told = new();
    readonly AudioCapture capture;

    public AudioCaptureTests()
    {
        rt = Runtime.Create();
        AudioSystem.For(rt);
        capture = new AudioCapture(block => mixed.AddRange(block.ToArray()), told);
        AudioSystem.Backend = capture;
    }

    public void Dispose()
    {
        AudioSystem.Backend = null;
        rt.Dispose();
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            rt.Step(Frame);
            capture.Advance(Frame);
        }
    }

    static AudioClip Tone(string name, float hz, float seconds, float amplitude = 1f)
    {
        var samples = new float[(int)(seconds * AudioCapture.Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / AudioCapture.Rate);
        return AudioClip.Create(name, samples, 1, AudioCapture.Rate);
    }

    static AudioSource Source(float volume) => new GameObject("source").AddComponent(new AudioSource { Volume = volume });

    [Fact]
    public void The_recording_holds_what_the_engine_started_from_where_it_started_at_its_volume_then_silence()
    {
        var clip = Tone("tone", 220f, 0.25f);
        var source = Source(0.5f);
        Run(2);
        int before = mixed.Count / 2;
        source.PlayOneShot(clip, 0.8f);
        Run(30);

        // the engine's own word on when and how loud the voice started
        var start = Assert.Single(told.Of(AudioCallKind.StartVoice));
        Assert.Same(clip, start.Clip);
        // a source in the middle, at the device's pan law
        float gain = 0.5f * start.VolumeScale * AudioCapture.PanLevel(0.5f);
        int played = (int)((clip.Length - start.Time) * AudioCapture.Rate);
        for (int i = 0; i < played - 1; i++)
        {
            float t = start.Time + i / (float)AudioCapture.Rate;
            float expected = gain * MathF.Sin(2f * MathF.PI * 220f * t);
            Assert.True(MathF.Abs(mixed[(before + i) * 2] - expected) < 2e-3f, $"left {i}: {mixed[(before + i) * 2]} vs {expected}");
            Assert.Equal(mixed[(before + i) * 2], mixed[(before + i) * 2 + 1]);
        }
        // before it and once it is over, nothing
        for (int i = 0; i < before * 2; i++) Assert.Equal(0f, mixed[i]);
        for (int i = (before + played + 1) * 2; i < mixed.Count; i++) Assert.Equal(0f, mixed[i]);
        Assert.Equal(32 * Frame * AudioCapture.Rate, mixed.Count / 2, 1);
    }

    [Fact]
    public void Loud_sources_together_never_reach_full_scale_and_a_quiet_one_passes_unchanged()
    {
        var loud = Tone("loud", 110f, 1f);
        for (int i = 0; i < 4; i++) Source(1f).PlayOneShot(loud);
        Run(30);
        Assert.True(capture.Peak <= AudioCapture.Ceiling + 1e-6f, $"peak {capture.Peak}");
        Assert.True(capture.Peak > 0.8f, "the loud mix is held just under the ceiling, not muted");
        Assert.All(mixed, v => Assert.True(MathF.Abs(v) <= AudioCapture.Ceiling + 1e-6f));

        // once they are gone the limiter lets a quiet sound through as it is
        Run(60);
        mixed.Clear();
        var quiet = Tone("quiet", 220f, 0.5f, 0.2f);
        Source(1f).PlayOneShot(quiet);
        Run(20);
        float max = 0f;
        foreach (float v in mixed) max = MathF.Max(max, MathF.Abs(v));
        Assert.Equal(0.2f * AudioCapture.PanLevel(0.5f), max, 2);
    }

    [Fact]
    public void A_recording_to_a_file_is_a_wav_of_the_run_length()
    {
        string path = Path.Combine(Path.GetTempPath(), $"emberwall-capture-{Guid.NewGuid():N}.wav");
        try
        {
            using (var recording = AudioRecording.Start(path)!)
            {
                Source(1f).PlayOneShot(Tone("tone", 440f, 0.3f, 0.5f));
                for (int i = 0; i < 60; i++)
                {
                    rt.Step(Frame);
                    recording.Advance(Frame);
                }
                Assert.Same(recording.Capture, AudioSystem.Backend);
            }
            Assert.Same(capture, AudioSystem.Backend);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            int dataBytes = BitConverter.ToInt32(bytes, 40);
            Assert.Equal(bytes.Length - 44, dataBytes);
            Assert.InRange(dataBytes / 4, AudioCapture.Rate - 1, AudioCapture.Rate + 1);
            short peak = 0;
            for (int i = 44; i < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(bytes, i)));
            // half scale in the middle at the device's pan law: 0.5 x 0.6875 of 32768
            Assert.InRange(peak, 10500, 12000);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_recording_cut_off_before_it_is_closed_has_a_header_that_covers_what_was_written()
    {
        string path = Path.Combine(Path.GetTempPath(), $"emberwall-cut-{Guid.NewGuid():N}.wav");
        var recording = AudioRecording.Start(path)!;
        try
        {
            Source(1f).PlayOneShot(Tone("tone", 440f, 3f, 0.5f));
            // 2.5 s and never closed, as when the process is killed mid-run
            for (int i = 0; i < 150; i++)
            {
                rt.Step(Frame);
                recording.Advance(Frame);
            }
            byte[] bytes;
            using (var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                bytes = new byte[read.Length];
                read.ReadExactly(bytes);
            }
            int riffBytes = BitConverter.ToInt32(bytes, 4), dataBytes = BitConverter.ToInt32(bytes, 40);
            Assert.Equal(dataBytes + 36, riffBytes);
            // the sizes trail the data by less than a second and never claim more than is there
            Assert.InRange(dataBytes, bytes.Length - 44 - AudioCapture.Rate * 4, bytes.Length - 44);
            Assert.InRange(dataBytes / 4, 2 * AudioCapture.Rate, (int)(2.5 * AudioCapture.Rate));
        }
        finally
        {
            recording.Dispose();
            File.Delete(path);
        }
    }

    [Fact]
    public void A_one_shot_with_pitch_variation_is_mixed_at_the_pitch_the_engine_gave_its_voice()
    {
        var clip = Tone("tone", 300f, 0.4f);
        var source = new GameObject("varied").AddComponent(new AudioSource { Volume = 0.5f, PitchVariation = 0.3f });
        Run(2);
        // several shots, one at a time, until one lands clearly off the source's pitch
        for (int shot = 0; shot < 8; shot++)
        {
            mixed.Clear();
            told.Clear();
            source.PlayOneShot(clip);
            Run(60);
            var start = Assert.Single(told.Of(AudioCallKind.StartVoice));
            float pitch = start.PitchScale;
            if (MathF.Abs(pitch - 1f) < 0.05f) continue;

            // the voice sounds for the rest of the clip (from where the engine started it) over its
            // pitch, at its pitch times the tone's frequency
            int sounding = 0, crossings = 0;
            float last = 0f;
            for (int i = 0; i < mixed.Count; i += 2)
            {
                float v = mixed[i];
                if (v == 0f) continue;
                sounding++;
                if (last < 0f && v > 0f) crossings++;
                last = v;
            }
            float seconds = sounding / (float)AudioCapture.Rate;
            Assert.Equal((clip.Length - start.Time) / pitch, seconds, 2);
            Assert.Equal(300f * pitch, crossings / seconds, 0.03f * 300f);
            return;
        }
        Assert.Fail("no shot in eight varied its pitch by 5% or more");
    }

    [Fact]
    public void Beside_a_device_the_capture_keeps_the_wall_clock_so_a_sound_after_a_long_frame_lands_when_it_was_started()
    {
        // the device starts a sound the moment it is told: after a long frame, a frame's length
        // later than where mixing by the frame lengths would put it
        double now = 0;
        capture.Clock = () => now;
        var clip = Tone("tick", 440f, 0.1f);
        var source = Source(1f);
        for (int i = 0; i < 3; i++) { now += Frame; rt.Step(Frame); capture.Advance(Frame); }
        now += 0.5;     // a long frame: the frame's calls come 0.5 s on
        source.PlayOneShot(clip);
        rt.Step(Frame);
        capture.Advance(Frame);
        for (int i = 0; i < 20; i++) { now += Frame; rt.Step(Frame); capture.Advance(Frame); }

        int first = -1;
        for (int i = 0; i < mixed.Count; i += 2)
            if (mixed[i] != 0f) { first = i / 2; break; }
        double at = first / (double)AudioCapture.Rate;
        Assert.Equal(3 * Frame + 0.5, at, 3);
        Assert.Equal(now, mixed.Count / 2 / (double)AudioCapture.Rate, 3);

        // a recording that is over takes nothing more, whatever the runtime still releases
        int count = mixed.Count;
        capture.Dispose();
        now += 1;
        source.Stop();
        rt.Step(Frame);
        capture.Advance(Frame);
        Assert.Equal(count, mixed.Count);
    }
}
