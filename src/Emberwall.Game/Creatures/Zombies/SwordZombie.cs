using System.Collections;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Creatures;

/// <summary>
/// The castle's sword zombie: runs at the archer on the wall, takes up its striking position in
/// front of him when it touches him and plays its kill; at 40 % of it the archer is cut down.
/// Every arrow kills it, normally or by fire. A small state machine on <c>state</c>, mirrored
/// into the body's integer parameter "State".
/// </summary>
public class SwordZombie : Behaviour, ICreatureHit
{
    public const int Choose = 0, Walk = 1, Run = 2, Dead = 3, Kill = 4, Flinch = 5, BurningShown = 6;

    public const string StateParameter = "State";
    public const string KillState = "Kill";
    public const string GetHitState = "GetHit";
    public const string SwordHitSound = "SwordHit";
    public const float BlowAt = 0.4f;
    public const float FlameSeconds = 4f;
    public const float DeathRemoval = 20f;
    public const float BurnRemoval = 15f;

    static readonly WaitForSeconds FlameWait = new(FlameSeconds);

    public ParticleEffect? fire;
    public AudioClip? hitSound, swordHitFX, burnSFX;
    public GameObject? player;
    public float runSpeed = 3.5f;
    public MeshRenderer? bodyMesh;
    public Material? burnedMat;

    /// <summary>Set once by death or burning; the archer's arrows read it.</summary>
    [RunState] public bool dead;

    Animator? anim;
    NavAgent? agent;
    AudioSource? myAudio;
    RigidBody? rigBody;
    ArcherHealthManager? archerHealth;
    bool run;
    bool getHit;
    bool struck;
    int state;

    public int State => state;
    public bool HasStruck => struck;

    public override void Awake()
    {
        anim = GetComponentInChildren<Animator>();
        agent = GetComponent<NavAgent>();
        myAudio = GetComponent<AudioSource>();
        rigBody = GetComponent<RigidBody>();
    }

    public override void Start()
    {
        fire?.Stop();
        state = Choose;
        run = true;
        player = GameObject.FindWithTag(ZombieKeys.PlayerTag);
        archerHealth = player?.GetComponent<ArcherHealthManager>();
        getHit = false;
        dead = false;
    }

    /// <summary>Hands the zombie its archer.</summary>
    public void Initial(GameObject thePlayer)
    {
        player = thePlayer;
        archerHealth = thePlayer?.GetComponent<ArcherHealthManager>();
    }

    void ChangeState(int change)
    {
        state = change;
        if (agent == null) return;
        if ((change == Walk || change == Run) && player != null)
        {
            agent.IsStopped = false;
            agent.SetDestination(Goal);
        }
        else agent.IsStopped = true;
    }

    /// <summary>One unit in front of the archer.</summary>
    Vector3 Goal => player!.Transform.Position + player.Transform.Forward;

    public override void Update()
    {
        switch (state)
        {
            case Choose:
                SetState(Choose);
                ChangeState(run ? Run : Walk);
                SetSpeed(0f);
                break;
            case Run:
                if (player != null && agent != null)
                {
                    Vector3 goal = Goal;
                    if (agent.Destination != goal) agent.SetDestination(goal);
                }
                SetState(Run);
                SetSpeed(runSpeed);
                break;
            case Dead:
                SetSpeed(0f);
                break;
            case Kill:
                SetState(Kill);
                SetSpeed(0f);
                if (!struck && AtLeast(KillState, BlowAt)) Strike();
                break;
        }
    }

    void Strike()
    {
        struck = true;
        archerHealth?.AdjustHealth(ArcherHealthManager.Sword);
    }

    public override void OnTriggerEnter(Collider other)
    {
        // a corpse, or a zombie already striking, takes no new position
        if (dead || state == Kill || !other.CompareTag(ZombieKeys.PlayerTag)) return;
        if (agent != null)
        {
            agent.IsStopped = true;
            agent.Speed = 0f;
            // pinned where it strikes: the agent must not pull it back onto the ground or turn it
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
        }
        var health = other.GetComponentInParent<ArcherHealthManager>() ?? archerHealth;
        if (health != null) archerHealth = health;
        var spot = health?.GetSwordZombiePos();
        if (spot != null) Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        ChangeState(Kill);
    }

    /// <summary>The archer's arrows: every hit that carries a flag is lethal.</summary>
    public void GetHit(bool dieNormal, bool burn)
    {
        Play(hitSound);
        if (dieNormal) Death();
        else if (burn) Burn();
        else getHit = true;
    }

    public void Death()
    {
        if (dead) return;
        ZombieManager.levelZombieNum--;
        dead = true;
        ChangeState(Dead);
        SetState(Dead);
        if (rigBody != null) rigBody.IsKinematic = true;
        Destroy(GameObject, DeathRemoval);
        Enabled = false;
    }

    public void Burn()
    {
        if (dead) return;
        ZombieKillReport.CountBurning();
        ZombieManager.levelZombieNum--;
        fire?.Play();
        Play(burnSFX);
        dead = true;
        ChangeState(Dead);
        SetState(BurningShown);
        if (rigBody != null) rigBody.IsKinematic = true;
        StartCoroutine(StopFire());
        Destroy(GameObject, BurnRemoval);
    }

    IEnumerator StopFire()
    {
        yield return FlameWait;
        fire?.Stop();
        if (bodyMesh != null && burnedMat != null) bodyMesh.Material = burnedMat;
        Enabled = false;
    }

    /// <summary>Sound requests from the body's animation events.</summary>
    public void PlaySound(string name)
    {
        if (name == SwordHitSound) Play(swordHitFX);
    }

    /// <summary>A hit waits here as a flinch; only walking would show it.</summary>
    public bool IsFlinchPending => getHit;

    void SetSpeed(float speed)
    {
        if (agent != null && agent.Speed != speed) agent.Speed = speed;
    }

    bool AtLeast(string stateName, float normalizedTime)
    {
        if (anim == null) return false;
        var info = anim.GetCurrentStateInfo(0);
        return info.IsName(stateName) && info.NormalizedTime >= normalizedTime;
    }

    void SetState(int value) => anim?.SetInteger(StateParameter, value);

    void Play(AudioClip? clip)
    {
        if (clip != null) myAudio?.PlayOneShot(clip);
    }
}
