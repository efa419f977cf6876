namespace Emberwall.Game.Feedback;

/// <summary>
/// The on-screen half of the feedback: a crosshair marker on every hit (larger and gold for a head
/// shot, a red cross for a kill), small health bars above enemies that were hit, a red edge flash
/// on the side a blow came from, a pulsing vignette and heartbeat while health is low, a warning
/// mark over an enemy winding up, and the line of a refused shot. Everything is drawn with the
/// immediate-mode GUI from fixed pools, so steady frames allocate nothing.
/// </summary>
public class FeedbackHud : Behaviour
{
    public const float MarkerSeconds = 0.3f;
    public const float KillMarkerSeconds = 0.5f;
    public const float BarSeconds = 4f;
    /// <summary>How long a killed enemy's empty bar is shown.</summary>
    public const float KilledBarSeconds = 0.6f;
    public const float FlashSeconds = 0.45f;
    public const float MessageSeconds = 3f;
    public const float LowHealth = 0.3f;
    const int MaxBars = 12;
    const int MaxWarnings = 6;

    /// <summary>The heartbeat played while health is low.</summary>
    public AudioClip? HeartbeatSound;
    public AudioSource? HeartbeatSource;
    public float HeartbeatInterval = 0.85f;

    struct Bar
    {
        public GameObject? Target;
        public float Max;
        public float Value;
        public float Left;
        public float Height;
    }

    struct Warning
    {
        public GameObject? Source;
        public float Left;
        public float Length;
    }

    readonly Bar[] bars = new Bar[MaxBars];
    readonly Warning[] warnings = new Warning[MaxWarnings];
    readonly GuiStyle box = new();
    readonly GuiStyle text = new() { FontSize = 20, Alignment = TextAlign.MiddleCenter, TextColor = Color.White };

    FeedbackKind markerKind;
    float markerLeft;
    float flashLeft;
    Vector3 flashFrom, flashAt;
    float health01 = 1f;
    float beatClock;
    float messageLeft;

    /// <summary>The line shown now (a refused shot's reason); null when none is showing.</summary>
    public string? Message { get; private set; }

    /// <summary>The marker on the crosshair now, if any.</summary>
    public FeedbackKind? Marker => markerLeft > 0f ? markerKind : null;

    /// <summary>Enemies with a health bar showing.</summary>
    public int BarCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxBars; i++) if (bars[i].Left > 0f) n++;
            return n;
        }
    }

    public bool LowHealthShowing => health01 > 0f && health01 < LowHealth;

    /// <summary>Called by the director for every event it answers.</summary>
    public void Take(in FeedbackEvent e)
    {
        switch (e.Kind)
        {
            case FeedbackKind.Hit:
            case FeedbackKind.HeadHit:
            case FeedbackKind.Kill:
                if (e.Target == null) return;
                // a kill outranks a head shot, which outranks a hit, within one marker's time
                if (markerLeft <= 0f || e.Kind >= markerKind || e.Kind == FeedbackKind.Kill)
                {
                    markerKind = e.Kind;
                    markerLeft = e.Kind == FeedbackKind.Kill ? KillMarkerSeconds : MarkerSeconds;
                }
                ShowBar(e);
                break;
            case FeedbackKind.Hurt:
                flashLeft = FlashSeconds;
                flashFrom = e.From;
                flashAt = e.Point;
                health01 = e.HealthAfter;
                break;
            case FeedbackKind.Danger:
                if (e.Target != null) Warn(e.Target, e.Duration);
                break;
            case FeedbackKind.Refused:
                Message = e.Message;
                messageLeft = MessageSeconds;
                break;
        }
    }

    void ShowBar(in FeedbackEvent e)
    {
        // blows on a body already dead (a sword swung through a fallen dragon) raise no bar of their
        // own; taken as plain hits they held its empty bar for the seconds a wounded one gets
        if (e.HealthBefore <= 0f) return;
        int slot = -1, oldest = 0;
        for (int i = 0; i < MaxBars; i++)
        {
            if (ReferenceEquals(bars[i].Target, e.Target)) { slot = i; break; }
            if (bars[i].Left < bars[oldest].Left) oldest = i;
        }
        if (slot < 0)
        {
            slot = oldest;
            bars[slot] = new Bar { Target = e.Target, Max = MathF.Max(1f, e.HealthBefore), Height = e.Heavy && e.HealthBefore > 60f ? 4.5f : 2.3f };
        }
        ref var b = ref bars[slot];
        b.Max = MathF.Max(b.Max, e.HealthBefore);
        b.Value = MathF.Max(0f, e.HealthAfter);
        // a kill shows the empty bar a moment, then it goes
        b.Left = e.Kind == FeedbackKind.Kill || b.Value <= 0f ? KilledBarSeconds : BarSeconds;
    }

    void Warn(GameObject source, float seconds)
    {
        int slot = 0;
        for (int i = 0; i < MaxWarnings; i++)
        {
            if (ReferenceEquals(warnings[i].Source, source)) { slot = i; break; }
            if (warnings[i].Left < warnings[slot].Left) slot = i;
        }
        warnings[slot] = new Warning { Source = source, Left = MathF.Max(0.2f, seconds), Length = MathF.Max(0.2f, seconds) };
    }

    public override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        markerLeft = MathF.Max(0f, markerLeft - dt);
        flashLeft = MathF.Max(0f, flashLeft - dt);
        if (messageLeft > 0f && (messageLeft -= dt) <= 0f) Message = null;
        // once the level is decided the win banner or an end panel is up: no bar may sit over it
        bool decided = Goals.RunResults.instance is { decided: true } results && !results.IsDestroyed;
        for (int i = 0; i < MaxBars; i++)
        {
            ref var b = ref bars[i];
            if (b.Left <= 0f) continue;
            b.Left -= dt;
            if (decided || b.Left <= 0f || b.Target == null || b.Target.IsDestroyed) b = default;
        }
        for (int i = 0; i < MaxWarnings; i++)
        {
            ref var w = ref warnings[i];
            if (w.Left <= 0f) continue;
            w.Left -= dt;
            if (w.Left <= 0f || w.Source == null || w.Source.IsDestroyed) w = default;
        }
        Heartbeat(Time.DeltaTime);
    }

    void Heartbeat(float dt)
    {
        if (!LowHealthShowing || HeartbeatSound == null || HeartbeatSource == null || dt <= 0f) return;
        beatClock -= dt;
        if (beatClock > 0f) return;
        // beats quicken as health runs out
        beatClock = HeartbeatInterval * (0.6f + health01 / LowHealth * 0.4f);
        HeartbeatSource.PlayOneShot(HeartbeatSound, 1f);
    }

    public override void OnGUI()
    {
        float w = Screen.Width, h = Screen.Height;
        if (w <= 0f || h <= 0f) return;
        var cam = Camera.Main;
        if (cam != null)
        {
            DrawBars(cam, h);
            DrawWarnings(cam, h);
        }
        DrawMarker(w, h);
        DrawHurt(cam, w, h);
        if (Message != null)
        {
            box.Background = new Color(0.08f, 0.05f, 0.03f, 0.85f);
            box.TextColor = new Color(1f, 0.86f, 0.55f);
            box.FontSize = 22;
            Gui.Box(new Rect(w * 0.5f - 330f, h * 0.62f, 660f, 44f), Message, box);
        }
    }

    void Fill(float x, float y, float width, float height, Color color)
    {
        box.Background = color;
        Gui.Box(new Rect(x, y, width, height), null, box);
    }

    void DrawMarker(float w, float h)
    {
        if (markerLeft <= 0f) return;
        float cx = w * 0.5f, cy = h * 0.5f;
        bool kill = markerKind == FeedbackKind.Kill, head = markerKind == FeedbackKind.HeadHit;
        float life = markerLeft / (kill ? KillMarkerSeconds : MarkerSeconds);
        var color = kill ? new Color(1f, 0.15f, 0.1f, life) : head ? new Color(1f, 0.82f, 0.2f, life) : new Color(1f, 1f, 1f, life);
        float gap = kill ? 9f : head ? 8f : 6f, size = kill ? 5f : head ? 4.5f : 3.5f;
        int steps = kill ? 4 : 3;
        // four short diagonal strokes, drawn as stepped squares on a dark edge, so the red kill
        // marker still reads over a red dragon or a lit sky
        var edge = new Color(0f, 0f, 0f, 0.8f * life);
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 1.5f : 0f;
            var c = pass == 0 ? edge : color;
            for (int s = 0; s < steps; s++)
            {
                float d = gap + s * size * 0.8f, sz = size + 2f * grow;
                Fill(cx - d - size - grow, cy - d - size - grow, sz, sz, c);
                Fill(cx + d - grow, cy - d - size - grow, sz, sz, c);
                Fill(cx - d - size - grow, cy + d - grow, sz, sz, c);
                Fill(cx + d - grow, cy + d - grow, sz, sz, c);
            }
        }
    }

    void DrawBars(Camera cam, float h)
    {
        for (int i = 0; i < MaxBars; i++)
        {
            ref var b = ref bars[i];
            if (b.Left <= 0f || b.Target == null) continue;
            Vector3 p = cam.WorldToScreenPoint(b.Target.Transform.Position + Vector3.UnitY * b.Height);
            if (p.Z <= 0.5f) continue;
            float width = MathF.Max(36f, MathF.Min(90f, 900f / p.Z)), height = 6f;
            float x = p.X - width * 0.5f, y = h - p.Y - height;
            float alpha = MathF.Min(1f, b.Left / 0.4f);
            float frac = b.Max > 0f ? GameMath.Clamp01(b.Value / b.Max) : 0f;
            Fill(x - 1f, y - 1f, width + 2f, height + 2f, new Color(0f, 0f, 0f, 0.75f * alpha));
            Fill(x, y, width * frac, height, new Color(0.9f, 0.15f, 0.1f, alpha));
        }
    }

    void DrawWarnings(Camera cam, float h)
    {
        for (int i = 0; i < MaxWarnings; i++)
        {
            ref var w = ref warnings[i];
            if (w.Left <= 0f || w.Source == null) continue;
            Vector3 p = cam.WorldToScreenPoint(w.Source.Transform.Position + Vector3.UnitY * 2.6f);
            if (p.Z <= 0.5f) continue;
            // the mark fills as the blow nears
            float k = 1f - w.Left / w.Length;
            float x = p.X, y = h - p.Y;
            Fill(x - 4f, y - 26f, 8f, 18f, new Color(1f, 0.55f + 0.35f * k, 0.1f, 0.95f));
            Fill(x - 4f, y - 4f, 8f, 8f, new Color(1f, 0.55f + 0.35f * k, 0.1f, 0.95f));
        }
    }

    void DrawHurt(Camera? cam, float w, float h)
    {
        float low = LowHealthShowing ? 0.25f + 0.2f * MathF.Sin(Time.UnscaledSinceStart * 7f) : 0f;
        float flash = flashLeft / FlashSeconds;
        if (low <= 0f && flash <= 0f) return;
        // the side the blow came from glows strongest
        float left = 0.35f, right = 0.35f, top = 0.35f, bottom = 0.35f;
        if (flash > 0f && cam != null)
        {
            Vector3 d = flashFrom - flashAt;
            Vector3 local = Vector3.Transform(d, Quaternion.Inverse(cam.Transform.Rotation));
            var flat = new Vector2(local.X, local.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                flat = Vector2.Normalize(flat);
                right = MathF.Max(0.2f, flat.X);
                left = MathF.Max(0.2f, -flat.X);
                top = MathF.Max(0.2f, flat.Y);
                bottom = MathF.Max(0.2f, -flat.Y);
            }
        }
        float edge = MathF.Min(w, h) * 0.09f;
        const int Bands = 4;
        for (int b = 0; b < Bands; b++)
        {
            float t = 1f - b / (float)Bands;
            float off = b * edge / Bands, thick = edge / Bands;
            float a = t * 0.5f;
            Fill(0f + off, 0f, thick, h, Red(a * (flash * left * 1.6f + low)));
            Fill(w - off - thick, 0f, thick, h, Red(a * (flash * right * 1.6f + low)));
            Fill(0f, 0f + off, w, thick, Red(a * (flash * top * 1.6f + low)));
            Fill(0f, h - off - thick, w, thick, Red(a * (flash * bottom * 1.6f + low)));
        }
    }

    static Color Red(float alpha) => new(0.85f, 0.02f, 0.02f, GameMath.Clamp01(alpha));
}
