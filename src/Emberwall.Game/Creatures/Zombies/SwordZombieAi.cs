using System.Collections;

namespace Emberwall.Game.Creatures;

/// <summary>
/// The mission's sword zombie: stands for five seconds, then walks at the player on the
/// navigation grid, swings while the player is within reach, flinches when hit and dies
/// normally or burning. The blade's contact hurts only while <see cref="attacking"/> is set.
/// </summary>
public class SwordZombieAi : Behaviour, ISwordZombieHit
{
    public const float Reach = 3.0f;
    public const float IdleSeconds = 5f;
    public const float SwingSoundRearm = 2f;
    public const float FlinchSeconds = 1f;
    public const float FlameSeconds = 10f;
    public const float DeathRemoval = 5f;
    public const float BurnRemoval = 15f;
    const float TurnRate = 50f;

    public const string IdleParameter = "Idle";
    public const string RunParameter = "Run";
    public const string AttackParameter = "Attack";
    public const string HitParameter = "Hit";
    public const string DeathParameter = "death";

    static readonly WaitForSeconds IdleWait = new(IdleSeconds);
    static readonly WaitForSeconds FlinchWait = new(FlinchSeconds);
    static readonly WaitForSeconds FlameWait = new(FlameSeconds);

    public GameObject? player;

    /// <summary>True while the zombie swings; the blade reads it.</summary>
    [RunState] public bool attacking;

    public ParticleEffect? fire;
    public MeshRenderer? bodyMesh;
    public Material? burnedMat;
    public GameObject? Running_Audio;
    public AudioClip? Active_sound, Attack_Sound, hitSound, death_sound;
    public GameObject? Obj_parent_body, Obj_parent_Head;
    public List<Collider> Clild1 = new();

    Transform? target;
    NavAgent? myagent;
    RigidBody? rigBody;
    AudioSource? myAudio;
    AudioSource? runningSource;
    Animator? my_Animator;
    bool dead;
    bool sound_bool;
    bool getHit;
    bool once_running;
    bool once_attack;

    // waiter1: the swing sound's re-arm, kept as a due time so a long fight starts no routine per swing
    double waiter1Due = double.NaN;

    public bool IsDead => dead;
    public bool IsFlinching => getHit;

    bool ISwordZombieHit.IsAttacking => attacking;
    GameObject? IArrowAttachPoints.HeadAttachPoint => Obj_parent_Head;
    GameObject? IArrowAttachPoints.BodyAttachPoint => Obj_parent_body;

    public override void Awake() => CreatureColliders.IgnoreOwnBody(GameObject, Clild1);

    public override void Start()
    {
        attacking = false;
        myAudio = GetComponent<AudioSource>();
        myagent = GetComponent<NavAgent>();
        rigBody = GetComponent<RigidBody>();
        my_Animator = GetComponent<Animator>();
        runningSource = Running_Audio?.GetComponent<AudioSource>();
        var hero = Mission.PlayerCharacter.instance;
        if (hero != null) player = hero.GameObject;
        target = player?.Transform;

        SetBool(IdleParameter, true);
        StartCoroutine(waiter());
        once_running = true;
        once_attack = true;
        sound_bool = CreatureSound.Initial(myAudio, runningSource);
        Play(Active_sound);
    }

    public override void Update()
    {
        waiter1();
        sound_bool = CreatureSound.Follow(myAudio, runningSource, sound_bool);

        // off the grid the zombie stands frozen, neither turning nor chasing
        if (myagent == null || !myagent.IsOnNavMesh || target == null) return;

        CreatureFacing.Turn(Transform, target.Position, Time.DeltaTime * TurnRate);

        if (!(GetBool(RunParameter) || GetBool(AttackParameter)) || getHit) return;

        if (!myagent.IsStopped) myagent.SetDestination(target.Position);

        float d = Vector3.Distance(Transform.Position, target.Position);
        if (d > Reach) Chase();
        else Attack();
    }

    void Chase()
    {
        if (once_running)
        {
            once_attack = true;
            Running_Audio?.SetActive(true);
            once_running = false;
        }
        myagent!.IsStopped = false;
        SetBool(RunParameter, true);
        SetBool(AttackParameter, false);
        attacking = false;
    }

    void Attack()
    {
        if (once_attack)
        {
            if (!ZombieKillReport.MissionLost) Play(Attack_Sound);
            Running_Audio?.SetActive(false);
            once_attack = false;
            waiter1Due = Now + SwingSoundRearm;
        }
        myagent!.IsStopped = true;
        SetBool(RunParameter, false);
        SetBool(AttackParameter, true);
        attacking = true;
    }

    /// <summary>The only way hits reach the zombie: a normal death, a death by fire, or a flinch.</summary>
    public void GetHit(bool dieNormal, bool burn)
    {
        if (dieNormal) Death();
        else if (burn) Burn();
        else Flinch();
    }

    void Flinch()
    {
        Play(hitSound);
        getHit = true;
        if (myagent != null) myagent.IsStopped = true;
        SetBool(HitParameter, true);
        if (GameObject.ActiveInHierarchy) StartCoroutine(get_hit_return());
    }

    public void Death()
    {
        if (dead) return;
        Play(death_sound);
        attacking = false;
        ZombieKillReport.Report();
        FallDown();
        dead = true;
        if (rigBody != null) rigBody.IsKinematic = true;
        Destroy(GameObject, DeathRemoval);
        Enabled = false;
    }

    public void Burn()
    {
        if (dead) return;
        fire?.Play();
        Play(death_sound);
        attacking = false;
        ZombieKillReport.CountBurning();
        FallDown();
        ZombieKillReport.Report();
        dead = true;
        if (rigBody != null) rigBody.IsKinematic = true;
        // the routine outlives the switched-off component: the flames still go out and the body chars
        StartCoroutine(StopFire());
        Enabled = false;
        Destroy(GameObject, BurnRemoval);
    }

    // body collider off, agent stopped and off, the fall shown; the walking loop must not go on under a corpse
    void FallDown()
    {
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = false;
        if (myagent != null)
        {
            myagent.IsStopped = true;
            myagent.Enabled = false;
        }
        SetBool(DeathParameter, true);
        Running_Audio?.SetActive(false);
    }

    IEnumerator waiter()
    {
        yield return IdleWait;
        SetBool(IdleParameter, false);
        SetBool(RunParameter, true);
    }

    /// <summary>Two seconds of game time after a swing sound, the next swing may sound again.</summary>
    void waiter1()
    {
        if (double.IsNaN(waiter1Due) || Now + Clock.Epsilon < waiter1Due) return;
        waiter1Due = double.NaN;
        once_attack = true;
    }

    static double Now => Runtime.Current.Clock.TimeAsDouble;

    IEnumerator get_hit_return()
    {
        yield return FlinchWait;
        SetBool(HitParameter, false);
        getHit = false;
    }

    IEnumerator StopFire()
    {
        yield return FlameWait;
        fire?.Stop();
        if (bodyMesh != null && burnedMat != null) bodyMesh.Material = burnedMat;
        Enabled = false;
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) myAudio?.PlayOneShot(clip);
    }

    bool GetBool(string parameter) => my_Animator != null && my_Animator.GetBool(parameter);

    void SetBool(string parameter, bool value) => my_Animator?.SetBool(parameter, value);
}
