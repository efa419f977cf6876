using System.Collections;

namespace Emberwall.Game.Mission;

/// <summary>
/// The enemy spawner: clones the mission's creatures one at a time (sword zombies, then archers,
/// then bears, then wolves) and keeps the kill goal.
/// </summary>
public class ZombieManager : Behaviour
{
    /// <summary>Creatures still to kill; static, so it keeps its value until a spawner sets it again.</summary>
    [PerRun, ThreadStatic] public static int levelZombieNum;
    [PerRun, ThreadStatic] public static ZombieManager? instance;

    public int swordZombieNum;
    public int archerZombieNum;
    public int Bears;
    public int Wolf_counter;
    public GameObject? swordZombie, archerZombie, Bear, Wolfs;
    public Transform[] intantiationPoint = [];
    public bool zombies_with_dragon_;

    bool dragonLevel;
    Castle.GamePlayControl? castleFlow;
    Transform? currentInsPoint;
    int zombiesToCome;

    public Transform? CurrentSpawnPoint => currentInsPoint;

    /// <summary>The kill goal has been set: the spawner has had its first frame.</summary>
    public bool Started { get; private set; }

    // a scene's manager is gone with its scene; nothing may reach it through the static slot afterwards
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Awake()
    {
        instance = this;
        var gm = Gamemanager.instance;
        dragonLevel = gm != null && (gm.Dragon_level || gm.Ice_Dragon_Scene);
        if (gm == null) castleFlow = FindFirstObjectByType<Castle.GamePlayControl>();
    }

    public override void Start()
    {
        levelZombieNum = archerZombieNum + swordZombieNum + Bears + Wolf_counter;
        zombiesToCome = levelZombieNum;
        // creatures whose template is pooled are built now rather than on arrival, mid-fight
        GameObject.PrepareClones(swordZombie, swordZombieNum);
        GameObject.PrepareClones(archerZombie, archerZombieNum);
        GameObject.PrepareClones(Bear, Bears);
        GameObject.PrepareClones(Wolfs, Wolf_counter);
        Started = true;
        if (zombiesToCome >= 1) StartCoroutine(Spawn(Rand.Range(3f, 6f)));
    }

    IEnumerator Spawn(float wait)
    {
        yield return new WaitForSeconds(wait);
        var template = TakeNextKind();
        if (template != null && intantiationPoint.Length > 0)
        {
            currentInsPoint = intantiationPoint[Rand.Range(0, intantiationPoint.Length)];
            Instantiate(template, currentInsPoint.Position, currentInsPoint.Rotation);
        }
        zombiesToCome--;
        if (zombiesToCome > 0) StartCoroutine(Spawn(Rand.Range(4f, 8f)));
    }

    GameObject? TakeNextKind()
    {
        if (swordZombieNum > 0) { swordZombieNum--; return swordZombie; }
        if (archerZombieNum > 0) { archerZombieNum--; return archerZombie; }
        if (Bears > 0) { Bears--; return Bear; }
        if (Wolf_counter > 0) { Wolf_counter--; return Wolfs; }
        return null;
    }

    public override void Update()
    {
        if (levelZombieNum != 0 || dragonLevel) return;
        if (Gamemanager.instance != null) Gamemanager.instance.Level_clear = true;
        // a castle level has no mission controller: its level flow ends the level instead
        else if (castleFlow != null) Castle.GamePlayControl.levelClear = true;
    }
}

/// <summary>Clones one sword zombie at a point chosen at the start, each time a scene event calls it.</summary>
public class ZombieWaves : Behaviour
{
    public GameObject[] instantiatingPoints = [];
    public GameObject? zombieSword;

    int randomPoints;

    public override void Start() => randomPoints = Rand.Range(0, instantiatingPoints.Length);

    public void InstantiateZombie()
    {
        if (zombieSword == null || instantiatingPoints.Length == 0) return;
        var point = instantiatingPoints[randomPoints].Transform;
        Instantiate(zombieSword, point.Position, point.Rotation);
    }
}
