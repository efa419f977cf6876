using Emberwall.Game.Shell;

namespace Emberwall.Game.Mission;

/// <summary>
/// The hero's sword. A press of "Fire" starts a swing of <see cref="SwingTime"/> seconds; the
/// blade's trigger collider is live only in the cutting part of the swing, so it can hurt only
/// while it is swung. The model's rig reads <see cref="SwingPhase"/> to move the arm.
/// </summary>
public class PlayerSword : Behaviour
{
    public Collider? Blade;
    public float SwingTime = 0.55f;

    /// <summary>The part of the swing (0..1) in which the blade cuts.</summary>
    public float CutFrom = 0.2f;
    public float CutTo = 0.7f;

    public AudioSource? Source;
    public AudioClip? SwingSound;

    /// <summary>0..1 through the current swing; below 0 while the sword rests.</summary>
    [RunState] public float SwingPhase = -1f;

    public bool Swinging => SwingPhase >= 0f;
    public int Swings { get; private set; }

    InputControl? input;
    PlayerCharacter? player;

    public override void Awake()
    {
        input = GetComponentInParent<InputControl>();
        player = GetComponentInParent<PlayerCharacter>();
    }

    public override void Start() => SetBlade(false);

    public override void OnDisable()
    {
        SwingPhase = -1f;
        SetBlade(false);
    }

    public override void Update()
    {
        if (!Swinging)
        {
            if (input != null && input.firePress && Time.TimeScale > 0f && (player == null || !player.Dead)) BeginSwing();
            return;
        }
        SwingPhase += SwingTime > 0f ? Time.DeltaTime / SwingTime : 1f;
        if (SwingPhase >= 1f)
        {
            SwingPhase = -1f;
            SetBlade(false);
            return;
        }
        SetBlade(SwingPhase >= CutFrom && SwingPhase <= CutTo);
    }

    void BeginSwing()
    {
        SwingPhase = 0f;
        Swings++;
        Goals.RunTally.Shot();
        SetBlade(CutFrom <= 0f);
        if (SwingSound != null && Store.GetInt(SettingKeys.Sounds) == 1) Source?.PlayOneShot(SwingSound);
    }

    void SetBlade(bool live)
    {
        if (Blade != null && Blade.Enabled != live) Blade.Enabled = live;
    }
}
