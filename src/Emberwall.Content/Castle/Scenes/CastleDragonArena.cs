using Emberwall.Game.Castle;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Castle;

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

    int toCome;
    int defeated;
    float clock;

    public int Defeated => defeated;
    public int ToCome => toCome;

    // the spawner set the kill goal before this (it was created first); the dragons join it
    public override void Start()
    {
        toCome = dragon != null ? dragons : 0;
        ZombieManager.levelZombieNum += toCome;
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
            bite.player = GameObject.FindWithTag(CastleArcherTemplate.PlayerTag);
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
        if (ZombieManager.levelZombieNum > 0) ZombieManager.levelZombieNum--;
        if (defeated >= dragons) healthBarObject?.SetActive(false);
    }

    /// <summary>A fire pass struck the wall.</summary>
    public void HurtPlayer(float damage) => HealthCityBar.instance?.DecreaseHealth();
}

/// <summary>
/// The castle wall's face: an undead archer's arrow that strikes it sets the castle burning (one
/// hit on the castle's health) and breaks.
/// </summary>
public sealed class CastleWallHits : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        var arrow = collision.GameObject.GetComponent<Game.Creatures.ZombieArrow>() ?? collision.RigidBody?.GetComponent<Game.Creatures.ZombieArrow>();
        if (arrow == null || !arrow.Enabled) return;
        // one arrow is one hit, even if it touches twice before it is gone
        arrow.Enabled = false;
        collision.Collider.Enabled = false;
        HealthCityBar.instance?.DecreaseHealth();
        Destroy(arrow.GameObject);
    }
}
