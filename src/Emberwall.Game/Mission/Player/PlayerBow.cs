using Emberwall.Game.Feedback;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Mission;

/// <summary>
/// The hero's bow. Holding "Fire" draws it: the charge rises to 1 over <see cref="MaxHoldTime"/>
/// and shows in the mission's charge meter. Letting go at full charge shoots through the screen
/// centre: the arrow flies to what the aiming ray meets within <see cref="Range"/>, or, at open
/// sky, along the aim line to a point that far away.
/// </summary>
public class PlayerBow : Behaviour
{
    public const string PullTrigger = "Pull";
    public const string ReleaseTrigger = "Release";

    /// <summary>Seconds of holding for a full draw.</summary>
    public float MaxHoldTime = 0.8f;

    /// <summary>Seconds after a shot before the next draw may start.</summary>
    public float FireRate = 0.35f;

    public float Range = 150f;
    public Transform? ShootingPoint;
    public GameObject? ArrowTemplate;
    public Animator? BowAnimator;

    /// <summary>The flame on the nocked arrow, shown while a flame arrow is being drawn.</summary>
    public GameObject? FlameEffect;

    /// <summary>Layers the aiming ray can meet.</summary>
    public int AimMask = Physics.AllLayers;

    public AudioSource? Source;
    public AudioClip? DrawSound;
    public AudioClip? ReleaseSound;

    [RunState] public float Charge;

    const float FullSlack = 1e-4f;

    public bool Drawing => drawing;

    InputControl? input;
    PlayerCharacter? player;
    Transform? owner;
    bool drawing;
    float lastShot = float.NegativeInfinity;
    readonly RaycastHit[] hits = new RaycastHit[8];

    public override void Awake()
    {
        input = GetComponentInParent<InputControl>();
        player = GetComponentInParent<PlayerCharacter>();
        owner = (player != null ? player.Transform : Transform).Root;
    }

    /// <summary>Arrows and stuck arrows built at the start, so the first shots build nothing.</summary>
    public const int ArrowsAhead = 6;

    public override void Start()
    {
        FlameEffect?.SetActive(false);
        GameObject.PrepareClones(ArrowTemplate, ArrowsAhead);
        GameObject.PrepareClones(ArrowTemplate?.GetComponent<rocket_launcher_bullet>()?.Dummy_Arrow, ArrowsAhead);
    }

    public override void OnDisable()
    {
        // putting the bow away drops the draw
        if (drawing) EndDraw();
    }

    public override void Update()
    {
        if (input == null) return;
        bool held = input.fireHold && (player == null || !player.Dead);
        if (held)
        {
            if (!drawing)
            {
                if (Time.SinceStart - lastShot < FireRate) return;
                BeginDraw();
            }
            Charge = MathF.Min(1f, Charge + (MaxHoldTime > 0f ? Time.DeltaTime / MaxHoldTime : 1f));
            // frame times do not add up exactly: a draw held for the whole hold time is full
            if (Charge > 1f - FullSlack) Charge = 1f;
            ShowDraw();
            return;
        }
        if (!drawing) return;
        // no shot leaves while game time stands still (briefing, pause) or after the hero fell
        if (Charge >= 1f && Time.TimeScale > 0f && (player == null || !player.Dead)) Shoot();
        EndDraw();
    }

    void BeginDraw()
    {
        drawing = true;
        Charge = 0f;
        // a release left over from an earlier draw must not end this one
        BowAnimator?.ResetTrigger(ReleaseTrigger);
        BowAnimator?.SetTrigger(PullTrigger);
        if (DrawSound != null && SoundsOn()) Source?.PlayOneShot(DrawSound);
    }

    void ShowDraw()
    {
        var gm = Gamemanager.instance;
        if (gm == null) return;
        if (gm.fill_Image != null) gm.fill_Image.FillAmount = Charge;
        FlameEffect?.SetActive(gm.Fire_Arrow_bool_manager);
    }

    void EndDraw()
    {
        drawing = false;
        Charge = 0f;
        BowAnimator?.SetTrigger(ReleaseTrigger);
        FlameEffect?.SetActive(false);
        var bar = Gamemanager.instance?.fill_Image;
        if (bar != null) bar.FillAmount = 0f;
    }

    /// <summary>A full-charge shot: aims through the screen centre, clones the arrow at the shooting point, counts the shot.</summary>
    public bool Shoot()
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        Vector3 origin = cam.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
        var ray = new Ray(origin, cam.Transform.Forward);
        // a shot at open sky (leading a dragon) still flies: to the far end of the aim line
        if (!Aim(ray, out var hit)) hit = new RaycastHit(ray.GetPoint(Range), -ray.Direction, Range, null!);

        lastShot = Time.SinceStart;
        var gm = Gamemanager.instance;
        bool flame = gm != null && gm.Fire_Arrow_bool_manager;
        if (ArrowTemplate != null)
        {
            var from = ShootingPoint ?? Transform;
            var arrow = Instantiate(ArrowTemplate, from.Position, from.Rotation);
            ArrowLaunch.Arm(arrow, hit, flame);
        }
        if (ReleaseSound != null && SoundsOn()) Source?.PlayOneShot(ReleaseSound);
        gm?.Fired();
        Goals.RunTally.Shot();
        FeedbackBus.RaiseSimple(FeedbackKind.Shot, (ShootingPoint ?? Transform).Position, flame);
        return true;
    }

    /// <summary>The nearest thing on the ray that is not the hero himself.</summary>
    bool Aim(Ray ray, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(ray, hits, Range, AimMask);
        for (int i = 0; i < n; i++)
        {
            if (owner != null && hits[i].Collider.Transform.IsChildOf(owner)) continue;
            hit = hits[i];
            ClearHits(n);
            return true;
        }
        ClearHits(n);
        hit = default;
        return false;
    }

    // the buffer must not keep removed colliders alive
    void ClearHits(int n)
    {
        for (int i = 0; i < n; i++) hits[i] = default;
    }

    static bool SoundsOn() => Store.GetInt(SettingKeys.Sounds) == 1;
}
