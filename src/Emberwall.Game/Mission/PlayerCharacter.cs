using Emberwall.Game.Feedback;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Mission;

/// <summary>
/// The mission hero as the rest of the game sees it: health and the damage entry, death, the
/// pause request, weapon choice and the burning effect. Movement and camera come from the kit's
/// motor and shoulder camera, driven from the touch-control mapping.
/// </summary>
public class PlayerCharacter : Behaviour
{
    [PerRun, ThreadStatic] public static PlayerCharacter? instance;

    public const int BowSlot = 8;
    public const int SwordSlot = 9;

    public float StartingHitPoints = 100f;
    [RunState] public float HitPoints = -1f;
    public bool Invulnerable;
    public bool PauseOption = true;
    public GameObject? fire_object;
    public GameObject? BowObject;
    public GameObject? SwordObject;
    public AudioSource? VoiceSource;
    public AudioClip? HurtSound;
    public AudioClip? DeathSound;
    public ShoulderCamera? ViewCamera;

    [RunState] public bool PauseFlag;
    [RunState] public int CurrentSlot;

    /// <summary>True while the character's level is being left or restarted; the mapping stops firing then.</summary>
    [RunState] public bool Restarting;

    public bool Dead { get; private set; }

    InputControl? input;
    CharacterMotor? motor;
    Vector3? blowFrom;

    // a scene's manager is gone with its scene; nothing may reach it through the static slot afterwards
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Awake()
    {
        instance = this;
        if (HitPoints < 0f) HitPoints = StartingHitPoints;
    }

    public override void Start()
    {
        input = GetComponent<InputControl>();
        motor = GetComponent<CharacterMotor>();
        fire_object?.SetActive(false);
        var gm = Gamemanager.instance;
        if (gm != null && gm.sword_level) SelectSword();
        else SelectBow();
    }

    /// <summary>The damage entry from a blow that came from <paramref name="from"/> (for the player's direction cue).</summary>
    public void playerHeal(float damage, Vector3 from)
    {
        blowFrom = from;
        playerHeal(damage);
    }

    /// <summary>The damage entry: despite its name it hurts.</summary>
    public void playerHeal(float damage)
    {
        Log.Info("damage is = " + damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var gm = Gamemanager.instance;
        if (gm != null && gm.Level_clear) return;
        ApplyDamage(damage);
    }

    public void ApplyDamage(float damage)
    {
        if (Dead) return;
        if (!Invulnerable) HitPoints -= damage;
        var bar = Gamemanager.instance?.player_health_bar;
        if (bar != null) bar.FillAmount = HitPoints / StartingHitPoints;
        if (!Invulnerable && damage > 0f && HurtSound != null && Store.GetInt(SettingKeys.Sounds) == 1) VoiceSource?.PlayOneShot(HurtSound, 1f);
        if (!Invulnerable && damage > 0f)
        {
            // a blow of unknown origin reads as coming from straight ahead
            Vector3 from = blowFrom ?? Transform.Position + Transform.Forward;
            FeedbackBus.RaiseHurt(Transform.Position, from, damage, HitPoints / MathF.Max(1f, StartingHitPoints));
        }
        blowFrom = null;
        if (HitPoints <= 0f) Die();
    }

    void Die()
    {
        Dead = true;
        Log.Info("i am died");
        var gm = Gamemanager.instance;
        if (gm != null) gm.GameOver_bool = true;
        if (DeathSound != null) VoiceSource?.PlayOneShot(DeathSound, 1f);
        if (motor != null) motor.CanMove = false;
    }

    /// <summary>The dragon's breath sets the hero alight; nothing puts the fire out.</summary>
    public void fire_me_by_Dragon() => fire_object?.SetActive(true);

    public override void Update()
    {
        if (TouchRig.GetButtonDown("Pause") && PauseOption) PauseRequest();
        if (TouchRig.GetButtonDown("N")) SwapWeapon();
        Drive();
    }

    // one press, one answer: pauses in play, and on the pause screen steps back (settings to the
    // pause menu, the pause menu to play); never a press that only clears a flag
    void PauseRequest()
    {
        if (SettingsPanel.BackHandled()) return;
        var gm = Gamemanager.instance;
        if (gm != null && gm.PauseShown)
        {
            gm.BackFromPause();
            return;
        }
        if (gm != null) gm.Pause_bool = true;
        PauseFlag = true;
        Log.Info("pause_me");
    }

    void SwapWeapon()
    {
        if (CurrentSlot == SwordSlot) SelectBow();
        else SelectSword();
    }

    public void SelectSword()
    {
        Log.Info("Sword selected");
        if (CurrentSlot == SwordSlot) return;
        var gm = Gamemanager.instance;
        gm?.Archer_Attack_Btn?.SetActive(false);
        gm?.Sword_Attack_Btn?.SetActive(true);
        SwitchSlot(SwordSlot);
    }

    public void SelectBow()
    {
        Log.Info("Bow selected");
        if (CurrentSlot == BowSlot) return;
        SwitchSlot(BowSlot);
        var gm = Gamemanager.instance;
        gm?.Archer_Attack_Btn?.SetActive(true);
        gm?.Sword_Attack_Btn?.SetActive(false);
    }

    void SwitchSlot(int slot)
    {
        CurrentSlot = slot;
        BowObject?.SetActive(slot == BowSlot);
        SwordObject?.SetActive(slot == SwordSlot);
    }

    /// <summary>Feeds the mapped controls to the motor and the camera.</summary>
    void Drive()
    {
        if (input == null) return;
        if (ViewCamera != null)
        {
            ViewCamera.Look = new Vector2(input.lookX, input.lookY);
            ViewCamera.Zoom = input.zoomHold;
        }
        if (motor == null) return;
        motor.Move = new Vector2(input.moveX, input.moveY);
        motor.Sprint = input.sprintHold;
        motor.Crouch = input.crouchHold;
        if (input.jumpPress) motor.JumpRequested = true;
        if (ViewCamera != null) motor.Yaw = ViewCamera.Yaw;
    }
}
