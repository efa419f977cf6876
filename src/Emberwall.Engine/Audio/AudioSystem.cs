namespace Emberwall.Engine.Audio;

/// <summary>
/// Keeps time for every enabled audio source (in real time, at the start of each frame, so
/// "is it still playing" is current for the frame's updates) and, after LateUpdate, hands the
/// frame's changes to <see cref="Backend"/> when there is one. Without a backend the model
/// still keeps time.
/// </summary>
public sealed partial class AudioSystem : IRuntimeSystem, IDisposable
{
    [ProcessWide("voice ids stay unique across runtimes, since one audio output may serve several in turn")]
    static int lastVoice;

    readonly Runtime runtime;
    readonly MemberList<AudioSource> sources = new();
    readonly List<AudioListener> listeners = new();
    IAudioBackend? pushedTo;
    bool listenerPushed;
    AudioListenerSettings pushedListener;
    float listenerVolume = 1f;

    public AudioSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The current runtime's sound output (<see cref="EngineServices.AudioBackend"/>); headless runs have none.</summary>
    public static IAudioBackend? Backend
    {
        get => EngineServices.Current.AudioBackend;
        set => EngineServices.Current.AudioBackend = value;
    }

    public int Order => 100;

    /// <summary>The runtime's audio system, created on first use.</summary>
    public static AudioSystem For(Runtime runtime) => runtime.GetOrAddSystem(static rt => new AudioSystem(rt));

    internal static int NextVoice()
    {
        int v = Interlocked.Increment(ref lastVoice);
        if (v > 0) return v;
        // wrapped: start again at 1 (a voice id is never 0 or negative)
        Interlocked.CompareExchange(ref lastVoice, 1, v);
        return 1;
    }

    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool ListenerPaused { get; set; }

    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    public int SourceCount => sources.Count;

    /// <summary>True while some source plays the clip (as its clip or as a one-shot).</summary>
    public bool IsPlaying(AudioClip clip)
    {
        for (int i = 0; i < sources.Span; i++)
            if (sources[i] is { } s && s.IsPlayingClip(clip)) return true;
        return false;
    }

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source)
    {
        if (!sources.Contains(source)) return;
        sources.Remove(source);
        if (pushedTo != null && source.TouchedBackend) Release(pushedTo, source);
        source.ForgetPushed(this);
    }

    internal void SetListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void ClearListener(AudioListener listener) => listeners.Remove(listener);

    public void BeginFrame()
    {
        double dt = runtime.Clock.UnscaledDeltaTime;
        bool hold = ListenerPaused;
        sources.BeginWalk();
        try
        {
            for (int i = 0; i < sources.Span; i++) sources[i]?.Advance(dt, hold);
        }
        finally { sources.EndWalk(); }
    }

    public void AfterLateUpdate()
    {
        var backend = runtime.Services.AudioBackend;
        if (!ReferenceEquals(backend, pushedTo)) SwitchBackend(backend);
        if (backend == null) return;
        FollowBigMoments(runtime.Clock.UnscaledDeltaTime);
        bool hold = ListenerPaused;
        sources.BeginWalk();
        try
        {
            for (int i = 0; i < sources.Span; i++)
            {
                var s = sources[i];
                if (s == null) continue;
                try { s.Flush(backend, hold, this); }
                catch (Exception ex) { runtime.Lifecycle.Report(s, "audio output", ex); }
            }
        }
        finally { sources.EndWalk(); }
        FlushListener(backend);
    }

    void FlushListener(IAudioBackend backend)
    {
        // a scene without a listener hears from its main camera, where the player's eyes are
        var ears = Listener?.Transform ?? Camera.Main?.Transform;
        var settings = ears != null
            ? new AudioListenerSettings(listenerVolume, ears.Position, ears.Rotation)
            : new AudioListenerSettings(listenerVolume, Vector3.Zero, Quaternion.Identity);
        if (listenerPushed && settings.Equals(pushedListener)) return;
        try { backend.UpdateListener(settings); }
        catch (Exception ex)
        {
            Log.Error($"Audio output failed to take the listener: {ex}");
            runtime.Lifecycle.CountFault();
        }
        pushedListener = settings;
        listenerPushed = true;
    }

    /// <summary>The old output lets go of everything; the new one hears the whole state on this flush.</summary>
    void SwitchBackend(IAudioBackend? backend)
    {
        for (int i = 0; i < sources.Span; i++)
        {
            var s = sources[i];
            if (s == null) continue;
            if (pushedTo != null && s.TouchedBackend) Release(pushedTo, s);
            s.ForgetPushed(this);
        }
        listenerPushed = false;
        pushedTo = backend;
    }

    void Release(IAudioBackend backend, AudioSource source)
    {
        try { backend.ReleaseSource(source); }
        catch (Exception ex) { runtime.Lifecycle.Report(source, "audio release", ex); }
    }

    /// <summary>The runtime ends: nothing keeps sounding.</summary>
    public void Dispose() => SwitchBackend(null);
}
