namespace Emberwall.Engine.Tests.Audio;

/// <summary>The mix the model hands every backend: the voice budget, variation on repeats, group volumes, ducking, the ears.</summary>
public class AudioMixTests
{
    static AudioSource Placed(AudioWorld w, AudioClip clip, int priority)
    {
        var s = w.Source(clip);
        s.Priority = priority;
        return s;
    }

    [Fact]
    public void A_crowd_fills_the_budget_but_the_players_sounds_still_get_their_reserved_voices()
    {
        using var w = new AudioWorld(withBackend: true);
        var backend = w.Backend!;
        var mix = AudioSystem.For(w.Runtime);
        // forty undead, each with a groan of its own clip so the per-clip cap does not hide the budget
        for (int i = 0; i < 40; i++) Placed(w, AudioWorld.Clip($"groan {i}", 2f), 160).PlayOneShot(AudioWorld.Clip($"groan {i}", 2f));
        w.Runner.Step();
        Assert.Equal(AudioSystem.MaxVoices - AudioSystem.ReservedVoices, backend.LiveVoices);

        // the player's shots come in over them, up to the whole budget
        var bow = Placed(w, AudioWorld.Clip("bow", 1f), 32);
        for (int i = 0; i < 6; i++) bow.PlayOneShot(AudioWorld.Clip($"release {i}", 1f));
        w.Runner.Step();
        Assert.Equal(AudioSystem.MaxVoices - AudioSystem.ReservedVoices + 6, backend.LiveVoices);
        Assert.Equal(6, backend.Of(AudioCallKind.StartVoice).Count(c => ReferenceEquals(c.Source, bow)));
        // the refused groans still keep time and end, and their voices come back to the budget
        Assert.Equal(40, w.Runtime.GetSystem<AudioSystem>()!.SourceCount - 1);
        w.Run(2.5f);
        Assert.Equal(0, backend.LiveVoices);
        Assert.Equal(0, mix.AudibleVoices);
    }

    [Fact]
    public void One_clip_sounds_at_most_a_few_times_at_once_and_a_refused_loop_comes_in_when_a_voice_frees()
    {
        using var w = new AudioWorld(withBackend: true);
        var backend = w.Backend!;
        var groan = AudioWorld.Clip("groan", 1f);
        var walk = AudioWorld.Clip("walk", 4f);
        var voices = Enumerable.Range(0, 6).Select(_ => Placed(w, walk, 160)).ToList();
        foreach (var v in voices)
        {
            v.Loop = true;
            v.Play();
        }
        w.Runner.Step();
        Assert.Equal(AudioSystem.MaxVoicesPerClip, backend.LiveVoices);

        voices[0].Stop();
        w.Run(0.5f);
        Assert.Equal(AudioSystem.MaxVoicesPerClip, backend.LiveVoices);
        // the newcomer joins where the model has got to, not at the start
        var late = backend.Of(AudioCallKind.StartVoice).Last();
        Assert.InRange(late.Time, 0.005f, 0.05f);

        var shouter = Placed(w, groan, 160);
        for (int i = 0; i < 10; i++) shouter.PlayOneShot(groan);
        w.Runner.Step();
        Assert.Equal(AudioSystem.MaxVoicesPerClip, backend.Of(AudioCallKind.StartVoice).Count(c => ReferenceEquals(c.Clip, groan)));
    }

    [Fact]
    public void Repeats_vary_a_little_in_pitch_and_volume_and_the_model_times_each_at_its_pitch()
    {
        using var w = new AudioWorld(withBackend: true);
        var backend = w.Backend!;
        var shot = AudioWorld.Clip("release", 1f);
        var bow = w.Source();
        bow.PitchVariation = 0.05f;
        bow.VolumeVariation = 0.2f;
        for (int i = 0; i < 4; i++) bow.PlayOneShot(shot, 0.5f);
        w.Runner.Step();
        var starts = backend.Of(AudioCallKind.StartVoice).ToList();
        Assert.Equal(4, starts.Count);
        Assert.All(starts, s => Assert.InRange(s.PitchScale, 0.95f, 1.05f));
        Assert.All(starts, s => Assert.InRange(s.VolumeScale, 0.5f * 0.8f, 0.5f));
        Assert.True(starts.Select(s => s.PitchScale).Distinct().Count() >= 3, "the repeats all sound alike");

        // the model counts each one-shot at its own pitch: just after the fastest has ended, the ones
        // still sounding are those whose own length at their pitch is longer (to within a frame)
        float slowest = starts.Min(s => s.PitchScale), fastest = starts.Max(s => s.PitchScale);
        const float Frame = 1f / 60f + 1e-4f;
        float at = 1f / fastest + 0.02f;
        w.Run(at);
        Assert.InRange(bow.OneShotCount, starts.Count(s => 1f / s.PitchScale > at + Frame), starts.Count(s => 1f / s.PitchScale > at - Frame));
        w.Run(1f / slowest - 1f / fastest + 0.02f);
        Assert.Equal(0, bow.OneShotCount);

        // without variation every repeat is the same
        var plain = w.Source();
        plain.PlayOneShot(shot);
        plain.PlayOneShot(shot);
        w.Runner.Step();
        Assert.All(backend.Of(AudioCallKind.StartVoice).Where(c => ReferenceEquals(c.Source, plain)), c => Assert.Equal((1f, 1f), (c.PitchScale, c.VolumeScale)));
    }

    [Fact]
    public void Group_volumes_scale_their_sources_and_the_music_dips_under_a_big_moment_then_comes_back()
    {
        using var w = new AudioWorld(withBackend: true);
        var backend = w.Backend!;
        var mix = AudioSystem.For(w.Runtime);
        var music = w.Source(AudioWorld.Clip("music", 20f));
        music.Group = AudioGroup.Music;
        music.Volume = 0.5f;
        music.Loop = true;
        music.Play();
        var effects = w.Source();
        effects.Volume = 0.8f;
        float Sent(AudioSource s) => backend.Of(AudioCallKind.UpdateSource).Last(c => ReferenceEquals(c.Source, s)).Settings.Volume;

        effects.PlayOneShot(AudioWorld.Clip("thud", 0.1f));
        w.Run(0.1f);
        Assert.Equal(0.5f, Sent(music), 4);
        mix.SetGroupVolume(AudioGroup.Music, 0.5f);
        mix.SetGroupVolume(AudioGroup.Effects, 0.25f);
        w.Runner.Step();
        Assert.Equal(0.25f, Sent(music), 4);
        Assert.Equal(0.2f, Sent(effects), 4);
        mix.SetGroupVolume(AudioGroup.Music, 1f);

        var roar = AudioWorld.Clip("roar", 1f);
        roar.DucksMusic = true;
        effects.PlayOneShot(roar);
        w.Run(0.6f);
        Assert.Equal(AudioSystem.DuckGain * 0.5f, Sent(music), 3);
        Assert.Equal(0.2f, Sent(effects), 4);
        // the roar over, the music climbs back over about a second
        w.Run(0.8f);
        Assert.InRange(Sent(music), AudioSystem.DuckGain * 0.5f + 0.05f, 0.49f);
        w.Run(6f);
        Assert.Equal(0.5f, Sent(music), 3);
        Assert.Equal(1f, mix.MusicDuck);
    }

    [Fact]
    public void Without_a_listener_the_main_camera_hears()
    {
        using var w = new AudioWorld(withBackend: true);
        var cam = new GameObject("Main Camera").AddComponent(new Camera { IsMain = true });
        cam.Transform.Position = new Vector3(3f, 2f, -7f);
        cam.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        w.Source().PlayOneShot(AudioWorld.Clip("thud", 0.1f));
        w.Runner.Step();
        var ears = w.Backend!.Of(AudioCallKind.UpdateListener).Last().Listener;
        Assert.Equal(cam.Transform.Position, ears.Position);
        Assert.Equal(cam.Transform.Rotation, ears.Rotation);

        // a listener, where there is one, wins
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        listener.Transform.Position = new Vector3(-1f, 0f, 0f);
        w.Runner.Step();
        Assert.Equal(new Vector3(-1f, 0f, 0f), w.Backend.Of(AudioCallKind.UpdateListener).Last().Listener.Position);
    }
}
