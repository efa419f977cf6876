using Emberwall.Game.Creatures;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Castle;

/// <summary>
/// The dragons of a castle level: it brings them in (after a delay, or once every zombie is down),
/// gives them the level's flight circuit, counts them in the spawner's kill goal, and answers what
/// a dragon asks of a scene without a mission controller: they start in the air, die at zero
/// health, their fire passes set the castle burning, and their health shows on the level's bar.
/// </summary>
public sealed class CastleDragonArena : Behaviour, IDragonArena
{
    /// <summary>Seconds between two dragons of a timed level.</summary>
    public const float NextDragonGap = 25f;

    /// <summary>A castle dragon's health: the archer on the wall cannot dodge, so they are weaker than in the field.</summary>
    public const float DragonHealth = 120f;

    public GameObject? dragon;
    public int dragons;
    public DragonEntry entry;
    public float delay;
    public Transform[] circuit = [];
    public Transform[] finaleCircuit = [];
    public Transform? flightRun, groundRun;
    public Transform[] walkPoints = [];
    public Transform? arrival;
    public GameObject? healthBarObject;
    public Image? healthBar;

    readonly List<DragonControl> brought = [];
    int toCome;
    int defeated;
    int lastHurtFrame = -1;
    float clock;

    public int Defeated => defeated;
    public int ToCome => toCome;

    // the spawner set the kill goal before this (it was created first); the dragons join it
    public override void Start()
    {
        toCome = dragon != null ? dragons : 0;
        ZombieManager.levelZombieNum += toCome;
        // a dragon is built now rather than when it flies in
        GameObject.PrepareClones(dragon, toCome);
        clock = delay;
        healthBarObject?.SetActive(false);
    }

    public override void Update()
    {
        if (toCome <= 0) return;
        if (entry == DragonEntry.Finale)
        {
            // only dragons are left in the goal: the undead are down
            if (ZombieManager.levelZombieNum > dragons - defeated) return;
            // one at a time: a lone archer cannot face two landed dragons at once
            if (dragons - toCome > defeated) return;
        }
        else
        {
            clock -= Time.DeltaTime;
            if (clock > 0f) return;
            clock = NextDragonGap;
        }
        Bring();
    }

    void Bring()
    {
        toCome--;
        var at = arrival != null ? arrival.Position : new Vector3(0f, 20f, 80f);
        var clone = Instantiate(dragon!, at, Quaternion.Euler(0f, 180f, 0f));
        if (clone.GetComponent<DragonControl>() is { } control) brought.Add(control);
        // before its first frame, where it fills up to this
        if (clone.GetComponent<DragonHealthManager>() is { } health) health.maxHealth = DragonHealth;
        var fly = clone.GetComponent<DragonFlyScript>();
        if (fly != null)
        {
            fly.flyTransform = entry == DragonEntry.Finale && finaleCircuit.Length > 0 ? finaleCircuit : circuit;
            fly.runTransform = flightRun;
        }
        var bite = clone.GetComponent<DragonBiteBehaviour>();
        if (bite != null)
        {
            bite.runPoint = groundRun;
            bite.player = GameObject.FindWithTag(ZombieKeys.PlayerTag);
        }
        var walk = clone.GetComponent<DragonWalkScript>();
        if (walk != null) walk.walkTransform = walkPoints;
        healthBarObject?.SetActive(true);
        if (healthBar != null) healthBar.FillAmount = 1f;
    }

    public bool FlyingStart => true;

    public bool LevelCleared => GamePlayControl.levelClear;

    public Image? HealthBar => healthBar;

    public void DragonDefeated()
    {
        defeated++;
        ClearFallen();
        if (ZombieManager.levelZombieNum > 0) ZombieManager.levelZombieNum--;
        if (defeated >= dragons) healthBarObject?.SetActive(false);
    }

    /// <summary>
    /// A defeated dragon has lain on the field long enough: it goes now, so its body cannot catch the
    /// arrows meant for the next one.
    /// </summary>
    void ClearFallen()
    {
        for (int i = brought.Count - 1; i >= 0; i--)
        {
            var control = brought[i];
            if (control.GameObject.IsDestroyed || !control.death_bool) continue;
            Destroy(control.GameObject);
            brought.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// A fire pass or a landed dragon's roar struck the wall. The roar reaches here on every frame it
    /// lasts; the castle takes it as one hit, so hits on consecutive frames count once.
    /// </summary>
    public void HurtPlayer(float damage)
    {
        int frame = Time.FrameCount;
        bool sameBlast = lastHurtFrame >= 0 && frame - lastHurtFrame <= 1;
        lastHurtFrame = frame;
        if (!sameBlast) HealthCityBar.instance?.DecreaseHealth();
    }
}
