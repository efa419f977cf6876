namespace Emberwall.Engine.Audio;

/// <summary>
/// Plays a clip (and one-shots) on an object. The model keeps the play position itself, in real
/// (unscaled) time, so a paused game still has music and a test without a sound device can ask
/// what is playing. The audio system hands the changes to the backend once per frame.
/// </summary>
public sealed partial class AudioSource : Behaviour, ISystemMember
{
    [Serialized] AudioClip? clip;
    [Serialized] float volume = 1f;
    [Serialized] float pitch = 1f;
    [Serialized] float spatialBlend;
    [Serialized] int priority = 128;
    [Serialized] float minDistance = 1f;
    [Serialized] float maxDistance = 500f;
    [Serialized] AudioGroup group;
    [Serialized] float pitchVariation;
    [Serialized] float volumeVariation;

    [field: Serialized] public bool Mute { get; set; }
    [field: Serialized] public bool Loop { get; set; }
    /// <summary>Plays the clip whenever the source is enabled.</summary>
    [field: Serialized] public bool PlayOnAwake { get; set; }
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menu sounds).</summary>
    [field: Serialized] public bool IgnoreListenerPause { get; set; }

    // the clip's voice
    bool playing;
    double time;
    int voice;
    int seeks;
    bool paused;
    readonly List<OneShot> oneShots = new();
    bool autoPlayed;
    AudioSystem? system;
    int memberSlot = -1;

    struct OneShot
    {
        public AudioClip Clip;
        public float VolumeScale;
        public float Pitch;
        public double Elapsed;
        public int Voice;
        // handed to the voice budget (Pushed); given a voice on the backend by it (Audible)
        public bool Pushed;
        public bool Audible;
    }

    int ISystemMember.MemberSlot { get => memberSlot; set => memberSlot = value; }

    /// <summary>Giving a playing source another clip stops it; the new clip waits for <see cref="Play"/>.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (playing) EndClipVoice();
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, 0 to 3: pitch 2 plays the clip in half its length.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0f, 3f);
    }

    /// <summary>0 flat (menus, music), 1 fully placed in the world.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 most important to 256 least; a busy mixer drops the least important voices first.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>The mix group whose volume this source follows.</summary>
    public AudioGroup Group
    {
        get => group;
        set => group = value;
    }

    /// <summary>Each one-shot plays up to this fraction off the source's pitch (0.05: ±5%), so repeats never sound cloned.</summary>
    public float PitchVariation
    {
        get => pitchVariation;
        set => pitchVariation = Math.Clamp(value, 0f, 0.5f);
    }

    /// <summary>Each one-shot plays up to this fraction under the source's volume.</summary>
    public float VolumeVariation
    {
        get => volumeVariation;
        set => volumeVariation = Math.Clamp(value, 0f, 0.5f);
    }

    public float MinDistance
    {
        get => minDistance;
        set => minDistance = Math.Max(0f, value);
    }

    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Math.Max(0f, value);
    }

    /// <summary>True while the clip or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => !paused && (playing || oneShots.Count > 0);

    public bool IsPaused => paused;

    /// <summary>Position in the clip in seconds; setting it seeks while the clip plays (not while its samples are still being made).</summary>
    public float Time
    {
        get => playing ? (float)time : 0f;
        set
        {
            if (!playing || clip == null || !clip.IsReady) return;
            time = Math.Clamp(value, 0f, clip.Length);
            seeks++;
        }
    }

    public int OneShotCount => oneShots.Count;

    /// <summary>True while <paramref name="which"/> is heard from this source, as its clip or as a one-shot.</summary>
    public bool IsPlayingClip(AudioClip which)
    {
        if (paused) return false;
        if (playing && ReferenceEquals(clip, which)) return true;
        for (int i = 0; i < oneShots.Count; i++)
            if (ReferenceEquals(oneShots[i].Clip, which)) return true;
        return false;
    }

    /// <summary>True while a clip marked <see cref="AudioClip.DucksMusic"/> is heard from this source.</summary>
    internal bool SoundsBigMoment
    {
        get
        {
            if (paused || Mute) return false;
            if (playing && clip!.DucksMusic) return true;
            for (int i = 0; i < oneShots.Count; i++)
                if (oneShots[i].Clip.DucksMusic) return true;
            return false;
        }
    }

    /// <summary>Plays the clip from its start (restarting it if it plays) and lifts a pause.</summary>
    public void Play()
    {
        if (clip == null || !CanSound()) return;
        Join();
        playing = true;
        time = 0.0;
        voice = AudioSystem.NextVoice();
        paused = false;
    }

    /// <summary>Plays a clip once on top of whatever plays, at the source volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || !CanSound()) return;
        Join();
        int id = AudioSystem.NextVoice();
        float pitchScale = 1f + pitchVariation * Spread(id, 0x9E3779B9u);
        float volumeScaleVaried = Math.Max(0f, volumeScale) * (1f - volumeVariation * (0.5f + 0.5f * Spread(id, 0x85EBCA6Bu)));
        oneShots.Add(new OneShot { Clip = shot, VolumeScale = volumeScaleVaried, Pitch = pitchScale, Voice = id });
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (playing) EndClipVoice();
        for (int i = oneShots.Count - 1; i >= 0; i--) EndOneShot(i);
        paused = false;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (playing || oneShots.Count > 0) paused = true;
    }

    public void UnPause() => paused = false;

    // -1..1 from the voice number: repeats differ, runs repeat, and the game's own random numbers are left alone
    static float Spread(int voice, uint salt)
    {
        uint h = (uint)voice * 0x27D4EB2Du ^ salt;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    // a source on a template or an inactive object stays silent
    bool CanSound() => IsActiveAndEnabled && GameObject.Scene.IsLoaded;

    public override void OnEnable()
    {
        Join();
        autoPlayed = false;
        AutoPlay();
    }

    // a source added at run time gets its clip after OnEnable; Start catches that case
    public override void Start() => AutoPlay();

    void AutoPlay()
    {
        if (autoPlayed || !PlayOnAwake || clip == null) return;
        autoPlayed = true;
        Play();
    }

    /// <summary>A disabled source falls silent.</summary>
    public override void OnDisable()
    {
        Stop();
        Leave();
    }

    internal override void OnRemovedInternal()
    {
        Stop();
        Leave();
    }

    void Join()
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return;
        var sys = AudioSystem.For(rt);
        if (system == sys) return;
        system?.Remove(this);
        system = sys;
        sys.Add(this);
    }

    void Leave()
    {
        system?.Remove(this);
        system = null;
    }
}
