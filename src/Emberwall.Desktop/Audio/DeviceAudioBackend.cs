namespace Emberwall.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model on a sound device. Each clip is uploaded once (its handle is
/// kept on the clip); each voice of a source gets a player (a stream for the source's own clip,
/// a short sound for a one-shot) from a pool per clip, returned when the voice stops. Volume is
/// the source's volume × the voice's scale × distance for placed sources, or 0 when muted; the
/// master volume is the listener's volume × the player's volume setting.
/// A stream plays only what it was fed, so a frame longer than its buffer stalls it while the game
/// (and its <c>--audio-out</c> recording) plays on by the wall clock: each stream is followed
/// frame by frame and put back where the clock says whenever it has fallen out of step.
/// </summary>
internal sealed class DeviceAudioBackend : IAudioBackend
{
    /// <summary>Pitch the device is never set below (it may not take 0; the model keeps the time anyway).</summary>
    public const float MinPitch = 0.05f;

    /// <summary>Seconds a stream may stray from the clock before it is put back (a frame's jitter is well under).</summary>
    public const float StreamTolerance = 0.06f;

    /// <summary>Seconds a stream is left alone after a start or a jump, while the device takes up its new buffer.</summary>
    public const float StreamSettle = 0.3f;

    sealed class ClipData(object uploaded, DeviceAudioBackend owner, float length)
    {
        public readonly object Uploaded = uploaded;
        public readonly float Length = length;
        public readonly DeviceAudioBackend Owner = owner;
        public readonly Stack<int> FreeStreams = new();
        public readonly Stack<int> FreeSounds = new();
    }

    struct Voice
    {
        public int Id;
        public int Player;
        public bool Stream;
        public float VolumeScale;
        public float PitchScale;
        public ClipData Clip;
        /// <summary>A stream's place in its clip by the clock, at <see cref="At"/>.</summary>
        public double Expected;
        public double At;
        /// <summary>Seconds left before the stream is followed (<see cref="StreamSettle"/>).</summary>
        public double Settle;
    }

    sealed class SourceState
    {
        public AudioSourceSettings Settings = new(1f, 1f, false, false, 0f, 128, 1f, 500f, Vector3.Zero);
        public bool Paused;
        public readonly List<Voice> Voices = new();
    }

    readonly IAudioDevice device;
    readonly Func<float> masterSetting;
    readonly Func<double> clock;
    readonly Dictionary<AudioSource, SourceState> sources = new(ReferenceEqualityComparer.Instance as IEqualityComparer<AudioSource>);
    readonly Stack<SourceState> spareStates = new();
    AudioListenerSettings listener = new(1f, Vector3.Zero, Quaternion.Identity);
    float pushedMaster = -1f;
    bool closed;

    /// <param name="masterSetting">The player's volume setting, 0..1, read every frame.</param>
    /// <param name="clock">Seconds on the wall clock, which the device plays by; null: the machine's.</param>
    public DeviceAudioBackend(IAudioDevice device, Func<float> masterSetting, Func<double>? clock = null)
    {
        this.device = device;
        this.masterSetting = masterSetting;
        if (clock == null)
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            clock = () => wall.Elapsed.TotalSeconds;
        }
        this.clock = clock;
    }

    /// <summary>
    /// The device is about to close: every voice stops now, and whatever the model still sends
    /// afterwards (the runtime lets go of its sources after the window has gone) is ignored.
    /// </summary>
    public void Close()
    {
        if (closed) return;
        foreach (var state in sources.Values)
            for (int i = 0; i < state.Voices.Count; i++) device.Stop(state.Voices[i].Player);
        sources.Clear();
        closed = true;
    }

    public bool IsClosed => closed;

    public bool PlaysInRealTime => true;

    public int Uploads { get; private set; }
    /// <summary>Times a stream was put back in step with the game.</summary>
    public int Resyncs { get; private set; }
    public int PlayersOpened { get; private set; }
    public int LiveVoices
    {
        get
        {
            int n = 0;
            foreach (var s in sources.Values) n += s.Voices.Count;
            return n;
        }
    }

    public void UpdateSource(AudioSource source, in AudioSourceSettings settings)
    {
        if (closed) return;
        var state = State(source);
        bool loopChanged = state.Settings.Loop != settings.Loop;
        state.Settings = settings;
        for (int i = 0; i < state.Voices.Count; i++)
        {
            var v = state.Voices[i];
            Apply(state, v);
            if (loopChanged && v.Stream) device.SetLoop(v.Player, settings.Loop);
        }
    }

    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, float volumeScale, bool oneShot) =>
        StartVoice(source, voice, clip, startTime, volumeScale, 1f, oneShot);

    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, float volumeScale, float pitchScale, bool oneShot)
    {
        if (closed) return;
        var state = State(source);
        var data = Upload(clip);
        bool stream = !oneShot;
        var pool = stream ? data.FreeStreams : data.FreeSounds;
        int player;
        if (pool.Count > 0) player = pool.Pop();
        else
        {
            player = device.Open(data.Uploaded, stream);
            PlayersOpened++;
        }
        var v = new Voice { Id = voice, Player = player, Stream = stream, VolumeScale = volumeScale, PitchScale = pitchScale, Clip = data, Expected = startTime, At = clock(), Settle = StreamSettle };
        state.Voices.Add(v);
        Apply(state, v);
        device.Play(player, stream ? startTime : 0f, stream && state.Settings.Loop);
        if (state.Paused) device.Pause(player);
    }

    public void StopVoice(AudioSource source, int voice)
    {
        if (!sources.TryGetValue(source, out var state)) return;
        for (int i = 0; i < state.Voices.Count; i++)
        {
            if (state.Voices[i].Id != voice) continue;
            Free(state.Voices[i]);
            state.Voices.RemoveAt(i);
            return;
        }
    }

    public void SeekVoice(AudioSource source, int voice, float time)
    {
        if (!sources.TryGetValue(source, out var state)) return;
        for (int i = 0; i < state.Voices.Count; i++)
        {
            var v = state.Voices[i];
            if (v.Id != voice || !v.Stream) continue;
            device.Seek(v.Player, time);
            v.Expected = time;
            v.At = clock();
            v.Settle = StreamSettle;
            state.Voices[i] = v;
        }
    }

    public void SetSourcePaused(AudioSource source, bool paused)
    {
        if (closed) return;
        var state = State(source);
        if (state.Paused == paused) return;
        double now = clock();
        for (int i = 0; i < state.Voices.Count; i++)
        {
            var v = state.Voices[i];
            // a stream's place is counted up to the pause, and from the resume on
            if (v.Stream && paused) v.Expected += (now - v.At) * MathF.Max(MinPitch, state.Settings.Pitch * v.PitchScale);
            v.At = now;
            state.Voices[i] = v;
            if (paused) device.Pause(v.Player);
            else device.Resume(v.Player);
        }
        state.Paused = paused;
    }

    public void ReleaseSource(AudioSource source)
    {
        if (!sources.Remove(source, out var state)) return;
        for (int i = 0; i < state.Voices.Count; i++) Free(state.Voices[i]);
        state.Voices.Clear();
        state.Paused = false;
        spareStates.Push(state);
    }

    public void UpdateListener(in AudioListenerSettings settings)
    {
        if (closed) return;
        bool moved = settings.Position != listener.Position || settings.Rotation != listener.Rotation;
        listener = settings;
        PushMaster();
        if (!moved) return;
        foreach (var state in sources.Values)
        {
            if (state.Settings.SpatialBlend <= 0f) continue;
            for (int i = 0; i < state.Voices.Count; i++) Apply(state, state.Voices[i]);
        }
    }

    /// <summary>Once per frame, after the step: feeds the streams, keeps them in time, follows the volume setting.</summary>
    public void Update()
    {
        if (closed) return;
        double now = clock();
        PushMaster();
        foreach (var state in sources.Values)
        {
            var voices = state.Voices;
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                if (!v.Stream) continue;
                // a held stream's place stands still
                if (state.Paused) v.At = now;
                else Follow(ref v, state.Settings, now);
                device.Feed(v.Player);
                voices[i] = v;
            }
        }
    }

    void Follow(ref Voice v, in AudioSourceSettings s, double now)
    {
        float length = v.Clip.Length;
        double dt = now - v.At;
        v.At = now;
        v.Expected += dt * MathF.Max(MinPitch, s.Pitch * v.PitchScale);
        if (length <= 0f) return;
        if (s.Loop) v.Expected %= length;
        // near its end a stream's last buffer is part empty and it reads short; the model stops it there
        else if (v.Expected >= length - 2 * StreamSettle) return;
        if (v.Settle > 0)
        {
            v.Settle -= dt;
            return;
        }
        double off = v.Expected - device.Position(v.Player);
        if (s.Loop)
        {
            if (off > length / 2) off -= length;
            else if (off < -length / 2) off += length;
        }
        if (Math.Abs(off) <= StreamTolerance) return;
        device.Seek(v.Player, (float)v.Expected);
        v.Settle = StreamSettle;
        Resyncs++;
    }

    /// <summary>The volume a voice plays at: 0 when muted, else the source's volume × its scale × distance.</summary>
    public float VolumeOf(in AudioSourceSettings s, float volumeScale) =>
        s.Mute ? 0f : Math.Clamp(s.Volume * volumeScale * SpatialMix.DistanceGain(s, listener), 0f, 1f);



    void Apply(SourceState state, in Voice v)
    {
        device.SetVolume(v.Player, VolumeOf(state.Settings, v.VolumeScale));
        device.SetPitch(v.Player, MathF.Max(MinPitch, state.Settings.Pitch * v.PitchScale));
        device.SetPan(v.Player, SpatialMix.Pan(state.Settings, listener));
    }

    void PushMaster()
    {
        float master = Math.Clamp(listener.Volume * masterSetting(), 0f, 1f);
        if (master == pushedMaster) return;
        pushedMaster = master;
        device.SetMasterVolume(master);
    }

    void Free(in Voice v)
    {
        device.Stop(v.Player);
        (v.Stream ? v.Clip.FreeStreams : v.Clip.FreeSounds).Push(v.Player);
    }

    ClipData Upload(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData data && ReferenceEquals(data.Owner, this)) return data;
        data = new ClipData(device.Upload(clip), this, clip.Length);
        clip.BackendHandle = data;
        Uploads++;
        return data;
    }

    SourceState State(AudioSource source)
    {
        if (sources.TryGetValue(source, out var state)) return state;
        state = spareStates.Count > 0 ? spareStates.Pop() : new SourceState();
        state.Settings = new AudioSourceSettings(1f, 1f, false, false, 0f, 128, 1f, 500f, Vector3.Zero);
        sources.Add(source, state);
        return state;
    }
}
