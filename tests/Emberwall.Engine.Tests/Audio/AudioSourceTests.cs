/*
 * Checks how an AudioSource keeps its own clock, and how clips validate and deliver their samples.
 * Each source test builds an AudioWorld, starts sounds, steps simulated time with Run and then
 * reads IsPlaying, Time or OneShotCount. Most of AudioSourceTests needs no backend, since the
 * model itself decides when a sound has ended. LaterClipTests adds a recording backend and a
 * TaskCompletionSource, so a test controls when the samples arrive and can see when a voice
 * starts.
 */
namespace Emberwall.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Clip position is elapsed time times pitch, wrapped by the length when looping. With length
    /// 0.4, pitch 0.5 and 1 s elapsed, 0.5 s of clip has played, which wraps to 0.1. Without a
    /// loop, 0.52 s at pitch 2 passes the 1 s end, so the source stops and Time returns to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.95f, true, 0.95f)]
    [InlineData(1f, 1f, false, 1.02f, false, 0f)]
    [InlineData(1f, 2f, false, 0.45f, true, 0.9f)]
    [InlineData(1f, 2f, false, 0.52f, false, 0f)]
    [InlineData(1f, 1f, true, 2.5f, true, 0.5f)]
    [InlineData(0.4f, 0.5f, true, 1.0f, true, 0.1f)]
    public void Playing_is_tracked_by_the_clip_length_at_the_source_pitch(float length, float pitch, bool loop, float after, bool playing, float time)
    {
        using var w = new AudioWorld();
        var source = w.Source(AudioWorld.Clip("roar", length));
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        w.Run(after);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 3);
    }

    /// <summary>
    /// A paused source reports not playing yet keeps its 0.5 s position through 3 s of frames.
    /// Muted, it goes on counting to 1.5, and 0.6 s more carries it past the 2 s end.
    /// </summary>
    [Fact]
    public void Pause_holds_the_position_and_mute_does_not()
    {
        using var w = new AudioWorld();
        var source = w.Source(AudioWorld.Clip("music", 2f));
        source.Play();
        w.Run(0.5f);

        source.Pause();
        w.Run(3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.UnPause();
        source.Mute = true;
        w.Run(1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.5f, source.Time, 3);
        w.Run(0.6f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// A time scale of zero leaves both sources advancing. The listener pause then stops the effect
    /// at 1 s while music, which ignores that pause, reaches 2 s. Unlike Pause on the source
    /// itself, the held effect still reports IsPlaying.
    /// </summary>
    [Fact]
    public void Sound_runs_on_real_time_and_only_the_listener_pause_holds_it()
    {
        using var w = new AudioWorld();
        var music = w.Source(AudioWorld.Clip("menu", 10f), "music");
        music.IgnoreListenerPause = true;
        var effect = w.Source(AudioWorld.Clip("wind", 10f), "wind");
        music.Play();
        effect.Play();

        Time.TimeScale = 0f;
        w.Run(1f);
        Assert.Equal(1f, music.Time, 3);
        Assert.Equal(1f, effect.Time, 3);

        AudioListener.Pause = true;
        w.Run(1f);
        Assert.Equal(2f, music.Time, 3);
        Assert.Equal(1f, effect.Time, 3);
        Assert.True(effect.IsPlaying);
    }

    /// <summary>
    /// One-shots are timed separately from the source's own clip, so Time stays 0 while they sound.
    /// After 0.5 s the 0.3 s hit is gone and the 1 s death remains; at 1.1 s both have ended. Stop
    /// drops pending one-shots too.
    /// </summary>
    [Fact]
    public void One_shots_count_as_playing_until_each_has_run_its_length()
    {
        using var w = new AudioWorld();
        var source = w.Source();
        var hit = AudioWorld.Clip("hit", 0.3f);
        var death = AudioWorld.Clip("death", 1f);

        source.PlayOneShot(hit);
        source.PlayOneShot(death, 0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        w.Run(0.5f);
        Assert.Equal(1, source.OneShotCount);
        Assert.False(source.IsPlayingClip(hit));
        Assert.True(source.IsPlayingClip(death));
        w.Run(0.6f);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(death);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one_and_waits_for_play()
    {
        using var w = new AudioWorld();
        var menu = AudioWorld.Clip("menu", 5f);
        var cleared = AudioWorld.Clip("cleared", 5f);
        var source = w.Source(menu);
        source.Play();
        w.Run(1f);

        source.Clip = cleared;
        Assert.False(source.IsPlaying);
        // Time that passes between assigning the clip and calling Play must not count, hence the
        // expected position of 0.5 rather than 1.
        w.Run(0.5f);
        source.Play();
        w.Run(0.5f);
        Assert.True(w.Runtime.GetSystem<AudioSystem>()!.IsPlaying(cleared));
        Assert.False(w.Runtime.GetSystem<AudioSystem>()!.IsPlaying(menu));
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void Play_on_awake_sounds_whenever_the_source_comes_alive_and_stops_when_it_goes()
    {
        using var w = new AudioWorld();
        var running = AudioWorld.Clip("running", 1f);
        // A source in the detached scene stays silent despite PlayOnAwake, so a template can be
        // configured without sounding; its instantiated clone starts at once.
        var template = new GameObject("wolf", Scene.Detached);
        template.AddComponent(new AudioSource { Clip = running, Loop = true, PlayOnAwake = true, Volume = 0.4f });
        Assert.False(template.GetComponent<AudioSource>()!.IsPlaying);

        var clone = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(clone.IsPlaying);
        Assert.Equal(0.4f, clone.Volume);

        // added at run time and filled in afterwards: it starts before its first frame
        var late = w.Source();
        late.Clip = running;
        late.PlayOnAwake = true;
        w.Run(0.5f);
        Assert.True(late.IsPlaying);

        // Deactivation stops the source rather than pausing it: reactivating starts the clip again
        // from 0.
        clone.GameObject.SetActive(false);
        Assert.False(clone.IsPlaying);
        clone.GameObject.SetActive(true);
        Assert.True(clone.IsPlaying);
        Assert.Equal(0f, clone.Time);

        // an inactive source cannot be played
        clone.GameObject.SetActive(false);
        clone.Play();
        Assert.False(clone.IsPlaying);
    }

    /// <summary>
    /// The last case has 3 samples for 2 channels, which leaves an incomplete frame. The expected
    /// text ties each refusal to its own cause.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1, "channels")]
    [InlineData(1, 0, 1, "sample rate")]
    [InlineData(2, 100, 3, "do not split")]
    public void A_clip_refuses_samples_it_cannot_describe(int channels, int rate, int samples, string message)
    {
        var ex = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[samples], channels, rate));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void A_clip_knows_its_length_from_frames_and_rate()
    {
        // 132300 interleaved samples over 2 channels make 66150 frames, and at 44100 frames a
        // second that is 1.5 s.
        var clip = AudioClip.Create("stereo", new float[2 * 22050 * 3], 2, 44100);
        Assert.Equal(1.5f, clip.Length);
        Assert.Equal(66150, clip.SampleFrames);
    }
}

/// <summary>Clips whose samples are still being made when a source is told to play them.</summary>
public class LaterClipTests
{
    /// <summary>
    /// Waiting must not use up the clip: 0.7 s of frames and a seek leave Time at 0 with no voice
    /// started. Once 2000 samples at 1000 Hz arrive, the clip is 2 s long and starts near 0. One
    /// frame plus 2.5 s then wraps round the loop to about 0.52.
    /// </summary>
    [Fact]
    public void A_source_waits_silent_at_the_start_of_a_clip_still_being_made_then_plays_it_from_the_beginning()
    {
        using var w = new AudioWorld(withBackend: true);
        var samples = new TaskCompletionSource<float[]>();
        var music = AudioClip.Later("music", samples.Task, 1, 1000);
        Assert.False(music.IsReady);
        var source = w.Source(music);
        source.Loop = true;
        source.Play();
        w.Run(0.5f);
        source.Time = 0.3f; // no seeking into what is not there yet
        w.Run(0.2f);
        Assert.Empty(w.Backend!.Of(AudioCallKind.StartVoice));
        Assert.Equal(0f, source.Time);

        samples.SetResult(new float[2000]);
        w.Runner.Step();
        Assert.True(music.IsReady);
        Assert.Equal(2f, music.Length, 3);
        var start = Assert.Single(w.Backend.Of(AudioCallKind.StartVoice));
        Assert.Same(music, start.Clip);
        Assert.InRange(start.Time, 0f, 0.011f);
        w.Run(2.5f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.49f, 0.53f);
    }

    /// <summary>
    /// The one-shot outlives a 1 s wait although its clip turns out to be 0.5 s long, because its
    /// time starts with the samples. After 0.6 s more it has ended.
    /// </summary>
    [Fact]
    public void A_one_shot_of_a_clip_still_being_made_sounds_once_it_is_here()
    {
        using var w = new AudioWorld(withBackend: true);
        var samples = new TaskCompletionSource<float[]>();
        var fanfare = AudioClip.Later("fanfare", samples.Task, 1, 1000);
        var source = w.Source();
        source.PlayOneShot(fanfare);
        w.Run(1f);
        Assert.Empty(w.Backend!.Of(AudioCallKind.StartVoice));
        samples.SetResult(new float[500]);
        w.Run(0.1f);
        var start = Assert.Single(w.Backend.Of(AudioCallKind.StartVoice));
        Assert.True(start.OneShot);
        Assert.InRange(start.Time, 0f, 0.011f);
        w.Run(0.5f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Reading Samples blocks until the task completes. A faulted task, or 3 samples for 2
    /// channels, gives a ready clip with zero frames instead of an exception, whereas
    /// AudioClip.Create throws for that same uneven split.
    /// </summary>
    [Fact]
    public void Reading_the_samples_of_a_clip_still_being_made_waits_for_them_and_a_failed_making_leaves_it_silent()
    {
        var made = AudioClip.Later("slow", Task.Run(() => { Thread.Sleep(50); return new float[] { 0.5f, -0.5f }; }), 1, 100);
        Assert.Equal([0.5f, -0.5f], made.Samples.ToArray());
        Assert.True(made.IsReady);

        var failed = AudioClip.Later("broken", Task.FromException<float[]>(new InvalidOperationException("no notes")), 1, 100);
        Assert.True(failed.IsReady);
        Assert.Equal(0, failed.SampleFrames);
        var odd = AudioClip.Later("odd", Task.FromResult(new float[3]), 2, 100);
        Assert.Equal(0, odd.SampleFrames);
    }
}
