using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Goals;

/// <summary>
/// The figures of one run of a mission or castle level: play time, shots, hits, head shots, kills,
/// damage taken and the castle's health. Weapons report shots and hits through the two static
/// entries; kills and damage are read from the goal counters and health the level already keeps,
/// so nothing else has to call in. Time counts while the level is being played and stops when it
/// is decided.
/// </summary>
public class RunTally : Behaviour
{
    [PerRun, ThreadStatic] public static RunTally? instance;

    [RunState] public int shots;
    [RunState] public int rawHits;
    [RunState] public int headShots;
    [RunState] public int kills;
    [RunState] public float playSeconds;
    [RunState] public bool ended;

    // the last goal counts seen: a drop is a kill, a rise is the goal being set
    int lastGoal = int.MinValue;
    int lastDragonKills;
    float archerDamage;
    float lastArcherHealth = -1f;

    public override void Awake() => instance = this;

    // a scene's tally is gone with its scene; nothing may count into it afterwards
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One bow shot or one sword swing of the player.</summary>
    public static void Shot()
    {
        var t = instance;
        if (t != null && !t.ended) t.shots++;
    }

    /// <summary>A shot or swing of the player struck a creature or a dragon; <paramref name="head"/> when it struck the head.</summary>
    public static void Hit(bool head)
    {
        var t = instance;
        if (t == null || t.ended) return;
        t.rawHits++;
        if (head) t.headShots++;
    }

    /// <summary>Hits, never more than shots: a swing that cuts two colliders still lands once.</summary>
    public int Hits => Math.Min(rawHits, shots);

    /// <summary>Hits per shot, 0..1; 0 before the first shot.</summary>
    public float Accuracy => shots > 0 ? (float)Hits / shots : 0f;

    /// <summary>Health the hero (missions) or the archer (castle) lost.</summary>
    public float DamageTaken
    {
        get
        {
            var hero = PlayerCharacter.instance;
            if (hero != null && !hero.IsDestroyed) return MathF.Max(0f, hero.StartingHitPoints - MathF.Max(hero.HitPoints, 0f));
            return archerDamage;
        }
    }

    /// <summary>The share of the hero's (or archer's) health left, 0..1.</summary>
    public float HealthLeft
    {
        get
        {
            var hero = PlayerCharacter.instance;
            if (hero != null && !hero.IsDestroyed)
                return hero.StartingHitPoints > 0f ? GameMath.Clamp01(hero.HitPoints / hero.StartingHitPoints) : 0f;
            var archer = Archer;
            return archer != null && archer.maxHealth > 0f ? GameMath.Clamp01(archer.health / archer.maxHealth) : 1f;
        }
    }

    /// <summary>The castle's health in percent (castle levels), or -1 where the castle has no bar.</summary>
    public float CastleHealth
    {
        get
        {
            var bar = HealthCityBar.instance;
            return bar != null && !bar.IsDestroyed ? 100f * bar.Fill : -1f;
        }
    }

    ArcherHealthManager? archerHealth;
    bool archerLooked;

    ArcherHealthManager? Archer
    {
        get
        {
            if (!archerLooked || archerHealth is { IsDestroyed: true })
            {
                archerHealth = FindFirstObjectByType<ArcherHealthManager>();
                archerLooked = true;
            }
            return archerHealth;
        }
    }

    public override void Update()
    {
        if (!ended && !Decided()) playSeconds += Time.DeltaTime;
    }

    // after the frame's updates, so a kill and the win it brings land in the same count
    public override void LateUpdate()
    {
        if (ended) return;
        CountKills();
        CountArcherDamage();
        if (Decided()) ended = true;
    }

    static bool Decided()
    {
        var gm = Gamemanager.instance;
        if (gm != null && !gm.IsDestroyed) return gm.Level_clear || gm.GameOver_bool;
        return GamePlayControl.gameOver || GamePlayControl.levelClear;
    }

    void CountKills()
    {
        var spawner = ZombieManager.instance;
        if (spawner != null && spawner.Started)
        {
            int goal = ZombieManager.levelZombieNum;
            if (lastGoal != int.MinValue && goal < lastGoal) kills += lastGoal - goal;
            lastGoal = goal;
        }
        var gm = Gamemanager.instance;
        if (gm != null && !gm.IsDestroyed && gm.DragonKills > lastDragonKills)
        {
            kills += gm.DragonKills - lastDragonKills;
            lastDragonKills = gm.DragonKills;
        }
    }

    void CountArcherDamage()
    {
        var archer = Archer;
        if (archer == null) return;
        if (lastArcherHealth >= 0f && archer.health < lastArcherHealth) archerDamage += lastArcherHealth - archer.health;
        lastArcherHealth = archer.health;
    }
}
