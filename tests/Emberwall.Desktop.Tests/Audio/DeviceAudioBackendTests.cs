using Emberwall.Desktop.Audio;

namespace Emberwall.Desktop.Tests.Audio;

/// <summary>The backend's bookkeeping on a sound card in memory, driven by the real audio model frame by frame.</summary>
public sealed class DeviceAudioBackendTests : IDisposable
{
    readonly FakeAudioDevice device = new();
    readonly DeviceAudioBackend backend;
    readonly FrameRunner runner;
    float volumeSetting = 0.5f;
    double now;

    static readonly AudioClip Music = AudioClip.Create("music", new float[44100 * 4], 1, 44100);
    static readonly AudioClip Thud = AudioClip.Create("thud", new float[4410], 1, 44100);

    public DeviceAudioBackendTests()
    {
        backend = new DeviceAudioBackend(device, () => volumeSetting, () => now);
        var rt = Runtime.Create(new BuildList("audio").Add("a", _ => { }), seed: 1);
        AudioSystem.Backend = backend;
        rt.Scenes.LoadNow(0);
        runner = new FrameRunner(rt, 1f / 60f);
    }

    public void Dispose()
    {
        AudioSystem.Backend = null;
        runner.Runtime.Dispose();
    }

    static AudioSource Source(float volume = 1f, bool loop = false) =>
        new GameObject("speaker").AddComponent(new AudioSource { Volume = volume, Loop = loop });

    void Frame()
    {
        runner.Step();
        backend.Update();
    }

    // a frame of the wall clock, the card playing through it unless it was starved
    void PlayedFrame(float seconds = 1f / 60f, bool starved = false)
    {
        now += seconds;
        if (!starved) device.Plays(seconds);
        Frame();
    }

    [Fact]
    public void A_stream_the_device_let_fall_behind_the_clock_is_put_back_and_one_that_keeps_up_or_is_held_is_left_alone()
    {
        var music = Source(loop: true);
        music.Clip = Music;
        music.Play();
        Frame();
        var player = Assert.Single(device.Players);
        for (int i = 0; i < 60; i++) PlayedFrame();
        Assert.Equal(0, backend.Resyncs);
        Assert.Equal(1f + 1f / 60f, player.Position, 2);

        // a frame longer than the stream's buffer: the card ran dry for most of it
        device.Plays(0.2f);
        PlayedFrame(1f, starved: true);
        Assert.Equal(1, backend.Resyncs);
        Assert.Equal(2f + 1f / 60f, player.Position, 2);

        // held, the stream stands still with the clock moving on, and is not put anywhere
        music.Pause();
        for (int i = 0; i < 60; i++) PlayedFrame();
        music.UnPause();
        for (int i = 0; i < 60; i++) PlayedFrame();
        Assert.Equal(1, backend.Resyncs);
        Assert.Equal(3f + 1f / 60f, player.Position, 1);
    }

    [Fact]
    public void A_clip_is_uploaded_once_and_stopped_players_are_reused()
    {
        var a = Source();
        var b = Source();
        a.PlayOneShot(Thud);
        b.PlayOneShot(Thud);
        a.PlayOneShot(Thud);
        Frame();
        Assert.Single(device.Uploaded);
        Assert.Equal(3, device.Sounding.Count());
        Assert.All(device.Players, p => Assert.False(p.Stream));

        // the one-shots end (0.1 s), their players go back to the pool, and the next shots take them
        for (int i = 0; i < 10; i++) Frame();
        Assert.Empty(device.Sounding);
        a.PlayOneShot(Thud);
        b.PlayOneShot(Thud);
        Frame();
        Assert.Equal(3, backend.PlayersOpened);
        Assert.Equal(2, device.Sounding.Count());
        Assert.Single(device.Uploaded);
    }

    [Fact]
    public void A_sources_clip_plays_as_a_stream_that_loops_seeks_and_is_fed_every_frame()
    {
        var music = Source(loop: true);
        music.Clip = Music;
        music.Play();
        Frame();
        var player = Assert.Single(device.Players);
        Assert.True(player.Stream);
        Assert.True(player.Loop);
        Assert.True(player.Playing);

        music.Time = 2.5f;
        music.Loop = false;
        Frame();
        // the model moved on by this frame before telling the device
        Assert.Equal(2.5f + 1f / 60f, player.Position, 3);
        Assert.False(player.Loop);
        Assert.True(player.Feeds >= 2);

        // playing it again restarts it on a player of its own from the pool: the old one stops
        music.Play();
        Frame();
        Assert.Single(device.Sounding);
        // from the start (the model has counted this frame already)
        Assert.InRange(device.Sounding.Single().Position, 0f, 1f / 60f + 1e-4f);
    }

    [Fact]
    public void Volume_mute_pitch_and_the_voice_scale_reach_every_voice_of_the_source()
    {
        var s = Source(volume: 0.8f, loop: true);
        s.Clip = Music;
        s.Play();
        s.PlayOneShot(Thud, 0.5f);
        Frame();
        var clip = device.Players.Single(p => p.Stream);
        var shot = device.Players.Single(p => !p.Stream);
        Assert.Equal(0.8f, clip.Volume, 4);
        Assert.Equal(0.4f, shot.Volume, 4);

        s.Mute = true;
        s.Pitch = 2f;
        Frame();
        Assert.Equal(0f, clip.Volume);
        Assert.Equal(0f, shot.Volume);
        Assert.Equal(2f, clip.Pitch);
        Assert.Equal(2f, shot.Pitch);

        // a pitch of 0 holds the model's time; the device gets its smallest pitch, not 0
        s.Mute = false;
        s.Pitch = 0f;
        Frame();
        Assert.Equal(DeviceAudioBackend.MinPitch, clip.Pitch);
        Assert.Equal(0.8f, clip.Volume, 4);
    }

    [Fact]
    public void Pausing_holds_every_voice_and_a_voice_started_while_paused_starts_held()
    {
        var s = Source(loop: true);
        s.Clip = Music;
        s.Play();
        Frame();
        s.Pause();
        Frame();
        Assert.All(device.Players, p => Assert.True(p.Paused));

        AudioListener.Pause = true;
        var other = Source();
        other.PlayOneShot(Thud);
        Frame();
        var held = device.Players.Single(p => !p.Stream);
        Assert.True(held.Playing && held.Paused, "a one-shot on a source held by the listener pause starts paused");

        AudioListener.Pause = false;
        s.UnPause();
        Frame();
        Assert.Equal(2, device.Sounding.Count());
    }

    [Fact]
    public void A_disabled_or_removed_source_stops_all_its_voices()
    {
        var s = Source(loop: true);
        s.Clip = Music;
        s.Play();
        s.PlayOneShot(Thud);
        var t = Source();
        t.PlayOneShot(Thud);
        Frame();
        Assert.Equal(3, device.Sounding.Count());
        s.Enabled = false;
        Frame();
        Assert.Single(device.Sounding);
        GameObject.Destroy(t.GameObject);
        Frame();
        Assert.Empty(device.Sounding);
        Assert.Equal(0, backend.LiveVoices);
    }

    [Fact]
    public void Master_volume_is_the_listener_volume_times_the_players_setting_and_follows_both()
    {
        var s = Source();
        s.PlayOneShot(Thud);
        Frame();
        Assert.Equal(0.5f, device.Master, 4);
        AudioListener.Volume = 0.5f;
        Frame();
        Assert.Equal(0.25f, device.Master, 4);
        volumeSetting = 0f;
        Frame();
        Assert.Equal(0f, device.Master);
        AudioListener.Volume = 1f;
    }

    [Theory]
    [InlineData(4f, 0f, 0.25f, 1f)]     // 4 m to the right: quieter, all the way right
    [InlineData(-4f, 0f, 0.25f, 0f)]    // to the left
    [InlineData(0f, 4f, 0.25f, 0.5f)]   // straight ahead: centred
    [InlineData(0f, 0.5f, 1f, 0.5f)]    // inside the near distance: full volume
    [InlineData(0f, 900f, 1f / 500f, 0.5f)] // beyond the far distance: held at its far value
    public void A_placed_source_is_quieter_with_distance_and_panned_to_its_side(float x, float z, float gain, float pan)
    {
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        var s = Source();
        s.SpatialBlend = 1f;
        s.Transform.Position = new Vector3(x, 0f, z);
        s.PlayOneShot(Thud);
        Frame();
        var p = device.Players.Single();
        Assert.Equal(gain, p.Volume, 3);
        Assert.Equal(pan, p.Pan, 3);

        // the listener turning round swaps the sides
        listener.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);
        Frame();
        Assert.Equal(1f - pan, p.Pan, 3);
    }

    [Fact]
    public void A_closed_output_stops_every_voice_and_ignores_the_releases_that_come_after_it()
    {
        var music = Source(loop: true);
        music.Clip = Music;
        music.Play();
        Source().PlayOneShot(Thud);
        Frame();
        Assert.Equal(2, device.Sounding.Count());

        // the window closes before the runtime does: the output shuts, then the card
        backend.Close();
        Assert.Empty(device.Sounding);
        device.Closed = true;
        music.PlayOneShot(Thud);
        Frame();
        runner.Runtime.Dispose();
        Assert.Equal(0, runner.Runtime.Lifecycle.ExceptionCount);
        Assert.Equal(0, backend.LiveVoices);
    }
}
