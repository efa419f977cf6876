/*
 * Checks what the audio system tells a backend while sources play, pause, seek and stop. Each test
 * builds an AudioWorld, acts on a source, steps frames and then counts the calls that a
 * RecordingAudioBackend has logged. Playback changes are read after at least one more frame, so a
 * test has to step the runner before it counts them; disabling a source is checked with no step
 * between.
 */
namespace Emberwall.Engine.Tests.Audio;

public class AudioBackendTests
{
    [Fact]
    public void The_backend_hears_each_start_and_stop_once()
    {
        using var w = new AudioWorld(withBackend: true);
        var backend = w.Backend!;
        var roar = AudioWorld.Clip("roar", 0.5f);
        var source = w.Source(roar);

        source.Play();
        w.Run(0.2f);
        var start = Assert.Single(backend.Of(AudioCallKind.StartVoice));
        Assert.Same(roar, start.Clip);
        Assert.False(start.OneShot);
        // played between frames: the voice starts where the model is after the next frame began
        Assert.InRange(start.Time, 0f, 0.011f);

        // the clip ends by itself: its voice is stopped, once
        w.Run(0.5f);
        var stop = Assert.Single(backend.Of(AudioCallKind.StopVoice));
        Assert.Equal(start.Voice, stop.Voice);

        // a restart replaces the voice; stop and play in one frame never reach the backend
        source.Play();
        w.Runner.Step();
        source.Play();
        w.Runner.Step();
        source.Play();
        source.Stop();
        w.Runner.Step();
        // The finished clip above gave one start and one stop. Here the second Play stops voice
        // two and starts voice three, and the last frame just stops voice three, because Stop
        // cancelled the Play before it.
        Assert.Equal(3, backend.Of(AudioCallKind.StartVoice).Count());
        Assert.Equal(3, backend.Of(AudioCallKind.StopVoice).Count());
        Assert.Equal(0, backend.LiveVoices);
    }

    [Fact]
    public void Settings_and_pauses_are_sent_only_when_they_change()
    {
        using var w = new AudioWorld(withBackend: true);
        var backend = w.Backend!;
        var source = w.Source(AudioWorld.Clip("music", 10f));
        source.Volume = 0.6f;
        source.Play();
        w.Run(0.5f);
        // The volume was set before the first frame, so it goes out with the first settings; 50
        // frames without a change add no further update.
        Assert.Single(backend.Of(AudioCallKind.UpdateSource));

        source.Mute = true;
        source.Pause();
        w.Run(0.5f);
        var updates = backend.Of(AudioCallKind.UpdateSource).ToList();
        Assert.Equal(2, updates.Count);
        Assert.True(updates[1].Settings.Mute);
        // Mute travels beside the volume and does not overwrite it with zero.
        Assert.Equal(0.6f, updates[1].Settings.Volume);
        Assert.Single(backend.Of(AudioCallKind.Pause));

        source.UnPause();
        w.Runner.Step();
        Assert.Single(backend.Of(AudioCallKind.Resume));

        source.Time = 4f;
        w.Runner.Step();
        // The seek is sent after the frame has moved the position on: 4 plus one frame of 0.01.
        Assert.Equal(4.01f, Assert.Single(backend.Of(AudioCallKind.SeekVoice)).Time, 3);

        AudioListener.Volume = 0f;
        w.Runner.Step();
        Assert.Equal(0f, backend.Of(AudioCallKind.UpdateListener).Last().Listener.Volume);
    }

    [Fact]
    public void One_shots_get_their_own_voices_and_a_disabled_source_is_released()
    {
        using var w = new AudioWorld(withBackend: true);
        var backend = w.Backend!;
        var source = w.Source(AudioWorld.Clip("loop", 1f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioWorld.Clip("twang", 0.1f), 0.25f);
        w.Run(0.3f);

        var shot = backend.Of(AudioCallKind.StartVoice).Single(c => c.OneShot);
        Assert.Equal(0.25f, shot.VolumeScale);
        // After 0.3 s the looping clip of 1 s has not ended, so the one stop has to belong to the
        // 0.1 s shot.
        Assert.Equal(shot.Voice, Assert.Single(backend.Of(AudioCallKind.StopVoice)).Voice);

        source.Enabled = false;
        Assert.Single(backend.Of(AudioCallKind.Release));
        Assert.Equal(0, backend.LiveVoices);
        w.Run(0.1f);
        Assert.Equal(2, backend.Of(AudioCallKind.StartVoice).Count());
    }

    [Fact]
    public void A_backend_set_during_play_hears_what_is_playing_from_where_it_is()
    {
        using var w = new AudioWorld();
        var source = w.Source(AudioWorld.Clip("music", 10f));
        source.Play();
        w.Run(1f);

        var backend = new RecordingAudioBackend();
        AudioSystem.Backend = backend;
        w.Runner.Step();
        var start = Assert.Single(backend.Of(AudioCallKind.StartVoice));
        // The position was tracked for 1 s without a backend; the new voice starts there plus the
        // one frame just stepped.
        Assert.Equal(1.01f, start.Time, 2);

        var next = new RecordingAudioBackend();
        AudioSystem.Backend = next;
        w.Runner.Step();
        // On a swap the old backend is told to release the source, so its voice does not go on
        // beside the new one.
        Assert.Single(backend.Of(AudioCallKind.Release));
        Assert.Single(next.Of(AudioCallKind.StartVoice));
    }
}
