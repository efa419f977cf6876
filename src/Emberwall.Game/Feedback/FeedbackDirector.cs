using Emberwall.Game.Shell;

namespace Emberwall.Game.Feedback;

/// <summary>
/// Answers what the feedback bus carries, in the frame it was raised: a sound with a little pitch
/// variation, a one-or-two-frame flash on the struck model, a burst that fits the struck surface,
/// a small camera kick on a shot, a glow and a ground ring while a danger winds up, and on a kill
/// a few frames in which the whole picture stands still (a freeze of game time that the clock pays
/// back over the next frames, so no rule's outcome or timer changes). The on-screen markers are drawn by
/// <see cref="FeedbackHud"/>, which this hands every event to. All of it is presentation: nothing
/// here touches health, time or the game's random numbers.
/// </summary>
public class FeedbackDirector : Behaviour, IFeedbackListener
{
    public const int FlashFrames = 2;
    public const int HitStopFrames = 3;
    public const float ShotKick = 1.2f;
    const int Voices = 6;
    const int MaxGlows = 48;
    const int MaxMarkers = 3;

    public AudioClip? HitSound, HeadSound, KillSound, HurtSound, DangerSound, RefuseSound, StoneSound;
    public float Volume = 0.9f;

    /// <summary>Bursts by surface: blood for creatures, sparks on stone and scales, embers for flame, frost for ice.</summary>
    public ParticleEffect? Blood, Sparks, Embers, Frost;

    /// <summary>A flat ring laid on the ground at a danger's reach; cloned into a small pool.</summary>
    public GameObject? DangerMarkerTemplate;

    public FeedbackHud? Hud;
    public ShoulderCamera? Camera;

    /// <summary>The music, which dips under a kill, a heavy hit or a blow to the player.</summary>
    public AudioSource? Music;
    public float DuckDepth = 0.2f;
    public float DuckSeconds = 0.5f;

    struct Glow
    {
        public MeshRenderer Renderer;
        public Color SavedColor;
        public bool SavedOn;
        public Color Color;
        public int Frames;
        public float Seconds;
    }

    struct Marker
    {
        public GameObject Ring;
        public GameObject? Source;
        public float Left;
        public float Length;
    }

    readonly AudioSource[] voices = new AudioSource[Voices];
    readonly Glow[] glows = new Glow[MaxGlows];
    readonly Marker[] markers = new Marker[MaxMarkers];
    readonly List<MeshRenderer> found = new(32);
    int glowCount, nextVoice;
    float duck;
    float musicVolume = -1f;
    float duckedTo;
    uint noise = 0x9E3779B9u;

    public override void Awake()
    {
        for (int i = 0; i < Voices; i++) voices[i] = GameObject.AddComponent(new AudioSource { Volume = Volume });
        if (DangerMarkerTemplate != null)
            for (int i = 0; i < MaxMarkers; i++)
            {
                var ring = Instantiate(DangerMarkerTemplate, Vector3.Zero, Quaternion.Identity);
                ring.SetActive(false);
                markers[i].Ring = ring;
            }
    }

    public override void Start()
    {
        Hud ??= FindFirstObjectByType<FeedbackHud>();
        Camera ??= FindFirstObjectByType<ShoulderCamera>();
    }

    public override void OnDestroy()
    {
        // the models outlive a torn-down director only within the same scene; leave them as they were
        for (int i = 0; i < glowCount; i++) Restore(glows[i]);
        glowCount = 0;
        if (musicVolume >= 0f && Music != null && !Music.IsDestroyed && Music.Volume == duckedTo) Music.Volume = musicVolume;
    }

    public override void OnEnable()
    {
        if (FeedbackBus.Current is { } bus) bus.Listener = this;
    }

    public override void OnDisable()
    {
        if (FeedbackBus.Current is { } bus && ReferenceEquals(bus.Listener, this)) bus.Listener = null;
    }

    public override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        Duck(dt);
        AgeGlows(dt);
        AgeMarkers(dt);
    }

    /// <summary>One event, answered now.</summary>
    public void Answer(in FeedbackEvent e)
    {
        Hud?.Take(e);
        switch (e.Kind)
        {
            case FeedbackKind.Hit:
            case FeedbackKind.HeadHit:
            case FeedbackKind.Kill:
                Impact(e);
                break;
            case FeedbackKind.Hurt:
                duck = DuckSeconds;
                Play(HurtSound, 1f, 0.06f);
                break;
            case FeedbackKind.Danger:
                Play(DangerSound, e.Heavy ? 1f : 0.7f, 0.05f);
                if (e.Target != null) Tint(e.Target, new Color(1f, 0.45f, 0.1f), 0, e.Duration);
                if (e.Radius > 0f) ShowMarker(e);
                break;
            case FeedbackKind.Shot:
                Camera?.Kick(ShotKick);
                break;
            case FeedbackKind.Refused:
                Play(RefuseSound, 1f, 0f);
                break;
        }
    }

    void Impact(in FeedbackEvent e)
    {
        if (e.Kind == FeedbackKind.Kill || e.Heavy) duck = DuckSeconds;
        Burst(e.Surface, e.Point, e.Kind == FeedbackKind.Kill || e.Heavy);
        if (e.Target == null)
        {
            // scenery: a thud and a few sparks, no marker, no flash
            Play(StoneSound, 0.6f, 0.1f);
            return;
        }
        var clip = e.Kind switch
        {
            FeedbackKind.Kill => KillSound ?? HitSound,
            FeedbackKind.HeadHit => HeadSound ?? HitSound,
            _ => HitSound,
        };
        Play(clip, e.Kind == FeedbackKind.Hit && !e.Heavy ? 0.8f : 1f, 0.08f);
        Tint(e.Target, Color.White, FlashFrames, 0f);
        // a kill's hit-stop: the whole picture stands still a few frames; the clock gives the
        // game time back afterwards, so no timer the player races gains from it
        if (e.Kind == FeedbackKind.Kill)
        {
            Time.Freeze(HitStopFrames);
            // the body falls away from the view, so the kill reads from where the player stands
            var view = Emberwall.Engine.Rendering.Camera.Main;
            if (view != null) e.Target.GetComponent<IKillFall>()?.FallAwayFrom(view.Transform.Position);
        }
    }

    // ---- sound ----

    /// <summary>
    /// The music dips at once and comes back over the duck's time to its own level. Whoever else
    /// sets the music's volume meanwhile (a track change) wins: the duck lets go.
    /// </summary>
    void Duck(float dt)
    {
        if (Music == null || Music.IsDestroyed) return;
        if (musicVolume >= 0f && Music.Volume != duckedTo)
        {
            musicVolume = -1f;
            duck = 0f;
            return;
        }
        if (duck <= 0f)
        {
            if (musicVolume >= 0f) Music.Volume = musicVolume;
            musicVolume = -1f;
            return;
        }
        if (musicVolume < 0f) musicVolume = Music.Volume;
        duck = MathF.Max(0f, duck - dt);
        Music.Volume = musicVolume * (1f - DuckDepth * (duck / DuckSeconds));
        duckedTo = Music.Volume;
    }

    void Play(AudioClip? clip, float volume, float pitchSpread)
    {
        if (clip == null || Store.GetInt(SettingKeys.Sounds) != 1) return;
        var source = voices[nextVoice];
        nextVoice = (nextVoice + 1) % Voices;
        source.Pitch = 1f + pitchSpread * (2f * Noise() - 1f);
        source.PlayOneShot(clip, volume);
    }

    // our own little generator: the game's seeded random numbers must not move with presentation
    float Noise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise & 0xFFFFFF) / (float)0x1000000;
    }

    // ---- bursts ----

    void Burst(FeedbackSurface surface, Vector3 point, bool big)
    {
        var effect = surface switch
        {
            FeedbackSurface.Flesh => Blood,
            FeedbackSurface.Flame => Embers,
            FeedbackSurface.Frost => Frost,
            _ => Sparks,
        };
        if (effect == null) return;
        effect.Transform.Position = point;
        effect.Emit(big ? 28 : 14);
    }

    // ---- flashes and glows ----

    /// <summary>Lights every renderer of the target: for <paramref name="frames"/> frames, or for <paramref name="seconds"/>.</summary>
    void Tint(GameObject target, Color color, int frames, float seconds)
    {
        if (target.IsDestroyed) return;
        target.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++)
        {
            var r = found[i];
            int at = Find(r);
            if (at < 0)
            {
                if (glowCount == MaxGlows) break;
                var m = r.Material;
                at = glowCount++;
                glows[at] = new Glow { Renderer = r, SavedColor = m.EmissionColor, SavedOn = m.EmissionEnabled };
            }
            ref var g = ref glows[at];
            // a hit flash shows over a wind-up glow, which comes back afterwards
            g.Color = color;
            g.Frames = Math.Max(g.Frames, frames);
            g.Seconds = Math.Max(g.Seconds, seconds);
            Apply(g, 1f);
        }
        found.Clear();
    }

    int Find(MeshRenderer r)
    {
        for (int i = 0; i < glowCount; i++) if (ReferenceEquals(glows[i].Renderer, r)) return i;
        return -1;
    }

    static void Apply(in Glow g, float strength)
    {
        var m = g.Renderer.Material;
        m.EmissionColor = new Color(g.Color.R * strength, g.Color.G * strength, g.Color.B * strength);
        m.EmissionEnabled = true;
    }

    static void Restore(in Glow g)
    {
        if (g.Renderer.IsDestroyed) return;
        var m = g.Renderer.Material;
        m.EmissionColor = g.SavedColor;
        m.EmissionEnabled = g.SavedOn;
    }

    void AgeGlows(float dt)
    {
        for (int i = glowCount - 1; i >= 0; i--)
        {
            ref var g = ref glows[i];
            if (g.Renderer.IsDestroyed) { RemoveGlow(i); continue; }
            if (g.Frames > 0)
            {
                g.Frames--;
                if (g.Frames > 0) continue;
                if (g.Seconds <= 0f) { Restore(g); RemoveGlow(i); continue; }
            }
            if (g.Seconds > 0f)
            {
                g.Seconds -= dt;
                if (g.Seconds <= 0f) { Restore(g); RemoveGlow(i); continue; }
                // the wind-up glow pulses and grows as the blow nears
                g.Color = new Color(1f, 0.45f, 0.1f);
                float pulse = 0.55f + 0.45f * MathF.Sin(Time.UnscaledSinceStart * 18f);
                Apply(g, pulse * MathF.Min(1f, 0.4f + 0.6f / MathF.Max(0.3f, g.Seconds)));
            }
            else
            {
                Restore(g);
                RemoveGlow(i);
            }
        }
    }

    void RemoveGlow(int i)
    {
        glows[i] = glows[--glowCount];
        glows[glowCount] = default;
    }

    // ---- danger rings ----

    void ShowMarker(in FeedbackEvent e)
    {
        int slot = -1;
        for (int i = 0; i < MaxMarkers; i++)
            if (markers[i].Ring != null && (slot < 0 || markers[i].Left < markers[slot].Left)) slot = i;
        if (slot < 0) return;
        ref var m = ref markers[slot];
        m.Source = e.Target;
        m.Left = m.Length = MathF.Max(0.1f, e.Duration);
        var t = m.Ring.Transform;
        t.Position = new Vector3(e.Point.X, e.Point.Y + 0.05f, e.Point.Z);
        t.LocalScale = new Vector3(e.Radius, 1f, e.Radius);
        m.Ring.SetActive(true);
    }

    void AgeMarkers(float dt)
    {
        for (int i = 0; i < MaxMarkers; i++)
        {
            ref var m = ref markers[i];
            if (m.Ring == null || m.Left <= 0f) continue;
            m.Left -= dt;
            if (m.Left <= 0f || (m.Source != null && m.Source.IsDestroyed))
            {
                m.Left = 0f;
                m.Source = null;
                m.Ring.SetActive(false);
            }
        }
    }

    /// <summary>Seconds left of the danger ring in slot <paramref name="i"/>; 0 when it is hidden.</summary>
    public float MarkerTimeLeft(int i) => markers[i].Left;
}
