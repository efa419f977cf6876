namespace Emberwall.Play.Audio;

/// <summary>
/// Records what the game plays: an audio backend that mixes every voice the engine starts (clip,
/// start time, volume, pitch, pan and distance as the engine says) into a stereo stream, and
/// passes every call on to the real output when there is one. The loop calls <see cref="Advance"/>
/// after each frame with the frame's real length; that much sound is mixed then. A limiter keeps
/// the mix below full scale, so the recording never clips.
/// Beside a sound device the capture keeps the device's time instead (<see cref="Clock"/>): the
/// device starts a sound the moment it is told and plays on while a frame runs long, so the
/// capture mixes up to the present before each call and at each frame's end. Mixed by frame
/// lengths, a sound would land a frame early after every long frame.
/// </summary>
public sealed class AudioCapture : IAudioBackend, IDisposable
{
    public const int Rate = 22050;
    public const int Channels = 2;
    /// <summary>The loudest sample the mix may reach: the device's own limit (<see cref="PeakLimiter"/>).</summary>
    public const float Ceiling = PeakLimiter.Ceiling;

    struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public double Position;
        public float Scale;
        /// <summary>The voice's own pitch (a one-shot's variation), times the source's.</summary>
        public float Pitch;
        public bool OneShot;
    }

    sealed class SourceState
    {
        public AudioSourceSettings Settings = new(1f, 1f, false, false, 0f, 128, 1f, 500f, Vector3.Zero);
        public bool Paused;
        public readonly List<Voice> Voices = new();
    }

    readonly IAudioBackend? inner;
    readonly Action<ReadOnlySpan<float>> sink;
    readonly Dictionary<AudioSource, SourceState> sources = new(ReferenceEqualityComparer.Instance as IEqualityComparer<AudioSource>);
    readonly Stack<SourceState> spare = new();
    float[] block = new float[2048];
    AudioListenerSettings listener = new(1f, Vector3.Zero, Quaternion.Identity);
    double owed;
    float master = 1f;
    Func<double>? clock;
    double mixedTo;
    bool disposed;
    PeakLimiter limiter = new(Rate);

    /// <param name="sink">Takes each mixed block of interleaved stereo samples.</param>
    /// <param name="inner">The real output, which still gets every call; null headless.</param>
    public AudioCapture(Action<ReadOnlySpan<float>> sink, IAudioBackend? inner = null)
    {
        this.sink = sink;
        this.inner = inner;
    }

    /// <summary>A capture that writes to a WAV file.</summary>
    public static AudioCapture ToFile(string path, IAudioBackend? inner, out WavFile file)
    {
        var wav = new WavFile(path, Rate, Channels);
        file = wav;
        return new AudioCapture(wav.Write, inner);
    }

    /// <summary>Seconds on the wall clock the capture keeps time by; null: by the lengths <see cref="Advance"/> is given.</summary>
    public Func<double>? Clock
    {
        get => clock;
        set
        {
            clock = value;
            if (value != null) mixedTo = value();
        }
    }

    /// <summary>The player's volume setting (0..1), read once per mixed block, as the device's master volume; null: full.</summary>
    public Func<float>? Volume { get; set; }

    /// <summary>The loudest sample mixed so far, after the limiter.</summary>
    public float Peak => limiter.Peak;

    /// <summary>Voices sounding now.</summary>
    public int LiveVoices
    {
        get
        {
            int n = 0;
            foreach (var s in sources.Values) n += s.Voices.Count;
            return n;
        }
    }

    public long FramesMixed { get; private set; }

    // ---- the backend calls ----

    public void UpdateSource(AudioSource source, in AudioSourceSettings settings)
    {
        CatchUp();
        State(source).Settings = settings;
        inner?.UpdateSource(source, settings);
    }

    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, float volumeScale, bool oneShot) =>
        StartVoice(source, voice, clip, startTime, volumeScale, 1f, oneShot);

    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, float volumeScale, float pitchScale, bool oneShot)
    {
        CatchUp();
        var state = State(source);
        state.Voices.Add(new Voice { Id = voice, Clip = clip, Position = startTime * (double)clip.Frequency, Scale = volumeScale, Pitch = pitchScale, OneShot = oneShot });
        inner?.StartVoice(source, voice, clip, startTime, volumeScale, pitchScale, oneShot);
    }

    public void StopVoice(AudioSource source, int voice)
    {
        CatchUp();
        if (sources.TryGetValue(source, out var state))
        {
            var list = state.Voices;
            for (int i = list.Count - 1; i >= 0; i--) if (list[i].Id == voice) list.RemoveAt(i);
        }
        inner?.StopVoice(source, voice);
    }

    public void SeekVoice(AudioSource source, int voice, float time)
    {
        CatchUp();
        if (sources.TryGetValue(source, out var state))
        {
            var list = state.Voices;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Id == voice)
                {
                    var v = list[i];
                    v.Position = time * (double)v.Clip.Frequency;
                    list[i] = v;
                }
        }
        inner?.SeekVoice(source, voice, time);
    }

    public void SetSourcePaused(AudioSource source, bool paused)
    {
        CatchUp();
        State(source).Paused = paused;
        inner?.SetSourcePaused(source, paused);
    }

    public void ReleaseSource(AudioSource source)
    {
        CatchUp();
        if (sources.Remove(source, out var state))
        {
            state.Voices.Clear();
            state.Paused = false;
            spare.Push(state);
        }
        inner?.ReleaseSource(source);
    }

    public void UpdateListener(in AudioListenerSettings settings)
    {
        CatchUp();
        listener = settings;
        inner?.UpdateListener(settings);
    }

    SourceState State(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var state))
        {
            state = spare.Count > 0 ? spare.Pop() : new SourceState();
            sources[source] = state;
        }
        return state;
    }

    // ---- mixing ----

    /// <summary>Mixes <paramref name="seconds"/> of sound (one frame's real time) and hands it to the sink; with a <see cref="Clock"/>, all the sound up to now.</summary>
    public void Advance(double seconds)
    {
        if (clock != null) CatchUp();
        else Mix(seconds);
    }

    void CatchUp()
    {
        if (clock == null || disposed) return;
        double now = clock();
        double seconds = now - mixedTo;
        mixedTo = now;
        Mix(seconds);
    }

    void Mix(double seconds)
    {
        if (!(seconds > 0) || disposed) return;
        owed += seconds * Rate;
        int frames = (int)owed;
        if (frames <= 0) return;
        owed -= frames;
        if (block.Length < frames * Channels) block = new float[frames * Channels * 2];
        var mix = block.AsSpan(0, frames * Channels);
        mix.Clear();
        master = Math.Clamp(listener.Volume * (Volume?.Invoke() ?? 1f), 0f, 1f);
        foreach (var (source, state) in sources)
        {
            if (state.Paused || state.Voices.Count == 0) continue;
            MixSource(state, mix, frames);
        }
        limiter.Process(mix);
        FramesMixed += frames;
        sink(mix);
    }

    void MixSource(SourceState state, Span<float> mix, int frames)
    {
        var s = state.Settings;
        float pitch = MathF.Max(0.05f, s.Pitch);
        float pan = SpatialMix.Pan(s, listener);
        float left = PanLevel(1f - pan), right = PanLevel(pan);
        float distance = SpatialMix.DistanceGain(s, listener);
        var voices = state.Voices;
        for (int vi = voices.Count - 1; vi >= 0; vi--)
        {
            var v = voices[vi];
            float volume = s.Mute ? 0f : Math.Clamp(s.Volume * v.Scale * distance, 0f, 1f) * master;
            var samples = v.Clip.Samples;
            int channels = Math.Max(1, v.Clip.Channels);
            int length = v.Clip.SampleFrames;
            double step = pitch * MathF.Max(0.05f, v.Pitch) * v.Clip.Frequency / Rate;
            bool loop = !v.OneShot && s.Loop;
            bool ended = false;
            for (int f = 0; f < frames; f++)
            {
                if (v.Position >= length)
                {
                    if (!loop || length == 0) { ended = true; break; }
                    v.Position %= length;
                }
                int i = (int)v.Position;
                float frac = (float)(v.Position - i);
                int j = i + 1 < length ? i + 1 : loop ? 0 : i;
                float l = Lerp(samples[i * channels], samples[j * channels], frac);
                float r = channels > 1 ? Lerp(samples[i * channels + 1], samples[j * channels + 1], frac) : l;
                mix[f * 2] += l * volume * left;
                mix[f * 2 + 1] += r * volume * right;
                v.Position += step;
            }
            // a voice that ran out is silent until the engine says it stopped
            if (ended) v.Position = length;
            voices[vi] = v;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// One channel's level for a pan leaning <paramref name="side"/> (0..1) its way: the device's own
    /// pan law (a sine-like curve, 0.6875 of full in the middle), so the recording is as loud as what is heard.
    /// </summary>
    public static float PanLevel(float side) => 0.5f * side * (3f - side * side);

    /// <summary>The recording is over: nothing more is mixed, though calls still reach the real output.</summary>
    public void Dispose()
    {
        disposed = true;
        sources.Clear();
    }
}
