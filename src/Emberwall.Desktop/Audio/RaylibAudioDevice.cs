using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Emberwall.Desktop.Audio;

/// <summary>
/// raylib's audio device. A clip becomes a sound (its float samples converted by raylib) for
/// one-shots, played through aliases that share its samples, and a 16-bit WAV image in native
/// memory for streams, which read it while they play (so it lives until the device closes).
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Frames in each half of a stream's buffer. raylib's own choice is a few device periods, so
    /// any long frame starves the music and it falls behind the game; at the clips' 22 050 Hz this
    /// rides out frames of up to about 0.7 s. A start or a jump empties the buffer first, so the
    /// size adds no delay.
    /// </summary>
    public const int StreamBufferFrames = 8192;

    /// <summary>The rate raylib's mix runs at on the usual card (the limiter's release is timed by it).</summary>
    const int MixRate = 48000;

    [ProcessWide("raylib calls its mix stage on the audio thread with no object to hand: the one sound card's limiter")]
    static PeakLimiter limiter = new(MixRate);

    [ProcessWide("the master volume the card applies after the mix stage, read there on the audio thread")]
    static float master = 1f;

    public RaylibAudioDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        limiter = new PeakLimiter(MixRate);
        // the recording limits its mix the same way, so the two agree and neither goes over the ceiling
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void LimitMix(void* buffer, uint frames) =>
        limiter.Process(new Span<float>(buffer, (int)frames * 2), Volatile.Read(ref master));

    sealed class Clip
    {
        public Sound Sound;
        /// <summary>
        /// Allocated in Upload and owned here; every stream of the clip reads this one block, so it
        /// is freed only after those streams are unloaded.
        /// </summary>
        public byte* Wav;
        public int WavBytes;
    }

    /// <summary>
    /// Being a struct, a player read from the list is a copy: a changed field is lost unless the
    /// copy is stored back. Stream tells which of Sound and Music is filled; the other stays at its
    /// default.
    /// </summary>
    struct Player
    {
        public bool Stream;
        public Sound Sound;
        public Music Music;
    }

    readonly List<Clip> clips = new();
    readonly List<Player> players = new();

    public object Upload(AudioClip clip)
    {
        var c = new Clip();
        // The pin holds only inside this block, so the wave and its pointer must not be kept
        // beyond it.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // raylib copies and converts the samples to the device's format
            c.Sound = Raylib.LoadSoundFromWave(wave);
        }
        var wav = WavImage.Encode(clip);
        c.WavBytes = wav.Length;
        // Native memory stays put, whereas the collector could move or reclaim the managed array
        // while a stream still reads it.
        c.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(c.Wav, wav.Length));
        clips.Add(c);
        return c;
    }

    public int Open(object clip, bool stream)
    {
        var c = (Clip)clip;
        var p = new Player { Stream = stream };
        if (stream)
        {
            // The explicit \0 ends the C string that raylib uses to choose its decoder.
            fixed (byte* type = ".wav\0"u8) p.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, c.Wav, c.WavBytes);
        }
        else p.Sound = Raylib.LoadSoundAlias(c.Sound);
        players.Add(p);
        // The handle is the list index, so removing a single entry would shift the handles after
        // it.
        return players.Count - 1;
    }

    public void Play(int player, float startTime, bool loop)
    {
        var p = players[player];
        if (!p.Stream)
        {
            Raylib.PlaySound(p.Sound);
            return;
        }
        p.Music.Looping = loop;
        players[player] = p;
        Raylib.PlayMusicStream(p.Music);
        if (startTime > 0f) Raylib.SeekMusicStream(p.Music, startTime);
    }

    public void Stop(int player)
    {
        var p = players[player];
        if (p.Stream) Raylib.StopMusicStream(p.Music);
        else Raylib.StopSound(p.Sound);
    }

    public void Pause(int player)
    {
        var p = players[player];
        if (p.Stream) Raylib.PauseMusicStream(p.Music);
        else Raylib.PauseSound(p.Sound);
    }

    public void Resume(int player)
    {
        var p = players[player];
        if (p.Stream) Raylib.ResumeMusicStream(p.Music);
        else Raylib.ResumeSound(p.Sound);
    }

    public void Seek(int player, float time)
    {
        var p = players[player];
        if (!p.Stream) return;
        // what is buffered from the old place would still play first: stop to empty it (volume, pitch
        // and pan stay with the stream), then start again from the new place
        bool paused = !Raylib.IsMusicStreamPlaying(p.Music);
        Raylib.StopMusicStream(p.Music);
        Raylib.PlayMusicStream(p.Music);
        if (time > 0f) Raylib.SeekMusicStream(p.Music, time);
        if (paused) Raylib.PauseMusicStream(p.Music);
    }

    public void SetLoop(int player, bool loop)
    {
        var p = players[player];
        if (!p.Stream) return;
        // the flag lives in our copy of the stream, which every later call passes in
        p.Music.Looping = loop;
        players[player] = p;
    }

    public void SetVolume(int player, float volume)
    {
        var p = players[player];
        if (p.Stream) Raylib.SetMusicVolume(p.Music, volume);
        else Raylib.SetSoundVolume(p.Sound, volume);
    }

    public void SetPitch(int player, float pitch)
    {
        var p = players[player];
        if (p.Stream) Raylib.SetMusicPitch(p.Music, pitch);
        else Raylib.SetSoundPitch(p.Sound, pitch);
    }

    /// <summary>
    /// Mirrors the value around the centre: 0.25 becomes 0.75, and 0.5 stays 0.5.
    /// </summary>
    public void SetPan(int player, float pan)
    {
        // raylib's pan runs the other way: 1 is the left channel
        float raylibPan = 1f - Math.Clamp(pan, 0f, 1f);
        var p = players[player];
        if (p.Stream) Raylib.SetMusicPan(p.Music, raylibPan);
        else Raylib.SetSoundPan(p.Sound, raylibPan);
    }

    public bool IsPlaying(int player)
    {
        var p = players[player];
        return p.Stream ? Raylib.IsMusicStreamPlaying(p.Music) : Raylib.IsSoundPlaying(p.Sound);
    }

    public float Position(int player)
    {
        var p = players[player];
        return p.Stream ? Raylib.GetMusicTimePlayed(p.Music) : 0f;
    }

    public void Feed(int player)
    {
        var p = players[player];
        if (p.Stream) Raylib.UpdateMusicStream(p.Music);
    }

    public void SetMasterVolume(float volume)
    {
        Volatile.Write(ref master, volume);
        Raylib.SetMasterVolume(volume);
    }

    public void Dispose()
    {
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        foreach (var p in players)
        {
            if (p.Stream) Raylib.UnloadMusicStream(p.Music);
            else Raylib.UnloadSoundAlias(p.Sound);
        }
        players.Clear();
        foreach (var c in clips)
        {
            Raylib.UnloadSound(c.Sound);
            NativeMemory.Free(c.Wav);
        }
        clips.Clear();
    }
}

/// <summary>A clip as the bytes of a 16-bit PCM WAV file.</summary>
internal static class WavImage
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        // The stream over this array cannot grow, so the header writes must total exactly 44
        // bytes.
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36, plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);                       // PCM
        w.Write((short)clip.Channels);
        w.Write(clip.Frequency);
        w.Write(clip.Frequency * clip.Channels * 2); // bytes per second
        w.Write((short)(clip.Channels * 2));     // bytes per frame
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping prevents overflow of the 16-bit range: 1.5 is written as 32767, and -1 as
        // -32767.
        for (int i = 0; i < samples.Length; i++)
            w.Write((short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        w.Flush();
        return bytes;
    }
}
