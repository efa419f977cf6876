using System.Collections;
using Emberwall.Game.Creatures;

namespace Emberwall.Game.Dragons;

/// <summary>
/// A dragon's health: takes the weapons' damage, shows it on the mission's dragon bar, makes the
/// dragon flinch in its current mode, and at zero hands it to the controller's death and reports
/// the defeat to the mission 6 seconds later.
/// </summary>
public class DragonHealthManager : Behaviour, IDragonHealth
{
    public const float ReportDelay = 6f;
    public const float BarGlide = 5f;

    public float maxHealth = 100f;
    public Image? healthBar;
    public GameObject? Head_object;
    public GameObject? Body_object;

    float health;
    bool once;

    DragonControl? control;
    DragonBiteBehaviour? bite;
    DragonFlyScript? fly;
    AudioSource? voice;

    public float Health => health;

    public GameObject? HeadAttachPoint => Head_object;
    public GameObject? BodyAttachPoint => Body_object;

    public override void Awake()
    {
        control = GetComponent<DragonControl>();
        bite = GetComponent<DragonBiteBehaviour>();
        fly = GetComponent<DragonFlyScript>();
        voice = GetComponent<AudioSource>();
    }

    public override void Start()
    {
        once = false;
        health = maxHealth;
        if (control != null && !control.Cut_Scene_bool) healthBar = control.Rules.HealthBar;
    }

    /// <summary>Takes <paramref name="adjust"/> off the health (a negative amount heals, never above the maximum).</summary>
    public void AdjustHealth(float adjust)
    {
        health = Math.Clamp(health - adjust, 0f, maxHealth);
        bool cleared = control != null && control.Rules.LevelCleared;
        if (health != 0f || cleared)
        {
            ShowHit();
            return;
        }
        control?.Death();
        if (once) return;
        StartCoroutine(level_complete());
        once = true;
    }

    void ShowHit()
    {
        if (bite != null && bite.Enabled) bite.getHit = true;
        else if (fly != null && fly.Enabled) fly.getHit = true;
    }

    /// <summary>Plays a clip once over the dragon's voice without cutting what it plays.</summary>
    public void PlaySound(AudioClip clip) => voice?.PlayOneShot(clip);

    public IEnumerator level_complete()
    {
        yield return new WaitForSeconds(ReportDelay);
        control?.Rules.DragonDefeated();
    }

    public override void Update()
    {
        if (healthBar == null || control == null || control.death_bool || control.Cut_Scene_bool) return;
        float target = maxHealth > 0f ? health / maxHealth : 0f;
        healthBar.FillAmount = GameMath.Lerp(healthBar.FillAmount, target, BarGlide * Time.DeltaTime);
    }
}
