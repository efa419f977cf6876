using Emberwall.Desktop.Audio;

namespace Emberwall.Desktop.Tests.Audio;

/// <summary>A sound card in memory: what each player was told, and whether it plays.</summary>
internal sealed class FakeAudioDevice : IAudioDevice
{
    public sealed class Player
    {
        public required AudioClip Clip;
        public required bool Stream;
        public bool Playing, Paused, Loop;
        public float Volume = 1f, Pitch = 1f, Pan = 0.5f, Position;
        public int Plays, Feeds;
    }

    public readonly List<AudioClip> Uploaded = new();
    public readonly List<Player> Players = new();
    /// <summary>
    /// Stays at -1 until SetMasterVolume is called, which tells an untouched master from one set to
    /// 0.
    /// </summary>
    public float Master = -1f;

    /// <summary>Set when the card closes: from then on every call about a player fails, as the real device's do.</summary>
    public bool Closed;

    Player Use(int player) => Closed ? throw new ObjectDisposedException("audio device") : Players[player];

    public object Upload(AudioClip clip)
    {
        Uploaded.Add(clip);
        // The clip serves as its own handle; Open relies on that when it casts the handle back.
        return clip;
    }

    public int Open(object clip, bool stream)
    {
        Players.Add(new Player { Clip = (AudioClip)clip, Stream = stream });
        // The number is the index in Players. The class removes no entry, so earlier numbers stay
        // valid.
        return Players.Count - 1;
    }

    public void Play(int player, float startTime, bool loop)
    {
        var p = Use(player);
        p.Playing = true;
        p.Paused = false;
        p.Position = startTime;
        p.Loop = loop;
        p.Plays++;
    }

    public void Stop(int player) => Use(player).Playing = false;
    public void Pause(int player) => Use(player).Paused = true;
    public void Resume(int player) => Use(player).Paused = false;
    public void Seek(int player, float time) => Use(player).Position = time;
    public void SetLoop(int player, bool loop) => Use(player).Loop = loop;
    public void SetVolume(int player, float volume) => Use(player).Volume = volume;
    public void SetPitch(int player, float pitch) => Use(player).Pitch = pitch;
    public void SetPan(int player, float pan) => Use(player).Pan = pan;
    public bool IsPlaying(int player) => Use(player).Playing && !Use(player).Paused;
    public void Feed(int player) => Use(player).Feeds++;
    public float Position(int player) => Use(player).Position;
    public void SetMasterVolume(float volume) => Master = volume;

    /// <summary>The card plays on for <paramref name="seconds"/>: every sounding stream moves on at its pitch.</summary>
    public void Plays(float seconds)
    {
        foreach (var p in Sounding)
            if (p.Stream) p.Position += seconds * p.Pitch;
    }

    /// <summary>Players sounding now (playing and not paused).</summary>
    public IEnumerable<Player> Sounding => Players.Where(p => p.Playing && !p.Paused);
}
