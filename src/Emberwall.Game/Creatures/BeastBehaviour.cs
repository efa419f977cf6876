using System.Collections;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Creatures;

/// <summary>
/// What the wolf and the bear share: watch the player for five seconds, chase on the navigation
/// grid, stop within reach and run a four-second wind-up and strike cycle, flinch when hit, die
/// normally or burning. The phase lives in the animator's parameters and a few flags; the two
/// beasts differ only in the hooks below.
/// </summary>
public abstract class BeastBehaviour : Behaviour, ICreatureHit, IArrowAttachPoints
{
    /// <summary>The strike state: the paws hurt only while it shows.</summary>
    public const string StrikeState = "Attack Paw R";

    static readonly WaitForSeconds IdleWait = new(5f);
    static readonly WaitForSeconds WindUpWait = new(2f);
    static readonly WaitForSeconds CycleWait = new(4f);
    static readonly WaitForSeconds FlinchWait = new(1f);
    static readonly WaitForSeconds FlamesWait = new(10f);

    public GameObject? player;
    [RunState] public bool attacking;
    public ParticleEffect? fire;
    public MeshRenderer? bodyMesh;
    public Material? burnedMat;
    public AudioClip? Active_sound;
    public AudioClip? Attack_Sound;
    public AudioClip? hitSound;
    public AudioClip? death_sound;
    public GameObject? Obj_parent_body, Obj_parent_Head;
    public Animator? my_Animator;
    public Collider[] Clild1 = [];
    public GameObject? running_Audio_gameobject;

    Transform? target;
    NavAgent? myagent;
    RigidBody? rigBody;
    AudioSource? myAudio;
    AudioSource? runningAudio;
    CapsuleCollider? capsule;
    bool dead;
    bool sound_bool;
    bool getHit;
    bool once_running;
    bool once_attack;
    bool pre_attack;
    Coroutine? waitForAttackRoutine, preAttackRoutine;

    GameObject? IArrowAttachPoints.HeadAttachPoint => Obj_parent_Head;
    GameObject? IArrowAttachPoints.BodyAttachPoint => Obj_parent_body;

    /// <summary>True once the beast died or burned.</summary>
    public bool IsDead => dead;

    /// <summary>The straight-line distance to the player within which the beast attacks.</summary>
    public float AttackReach => Reach;

    /// <summary>True during the one-second flinch.</summary>
    public bool IsFlinching => getHit;

    // ---- what the wolf and the bear do differently ----

    /// <summary>Within this straight-line distance of the player the beast attacks.</summary>
    protected abstract float Reach { get; }

    /// <summary>How long the strike sound rests before it may play again.</summary>
    protected abstract WaitForSeconds StrikeSoundRest { get; }

    /// <summary>Before the first frame: the idle phase's parameters.</summary>
    protected abstract void SetIdleParameters(Animator animator);

    /// <summary>Whether this frame may send the agent after the player.</summary>
    protected abstract bool MayUpdatePath(Animator animator);

    /// <summary>Whether the strike sound may play this attack frame (besides its own latch and the lost mission).</summary>
    protected abstract bool StrikeSoundAllowed(Animator animator);

    /// <summary>The bear roars at its strike even over a lost mission; the wolf falls silent.</summary>
    protected abstract bool PlaysStrikeSoundAfterLoss { get; }

    /// <summary>An attack frame after the mission was lost.</summary>
    protected virtual void AttackAfterLoss(Animator animator) { }

    public abstract void GetHit(bool dieNormal, bool burn);

    // ---- lifecycle ----

    public override void Awake()
    {
        my_Animator = GetComponent<Animator>();
        myAudio = GetComponent<AudioSource>();
        myagent = GetComponent<NavAgent>();
        rigBody = GetComponent<RigidBody>();
        capsule = GetComponent<CapsuleCollider>();
        runningAudio = running_Audio_gameobject?.GetComponent<AudioSource>();
        // the hit boxes must not push their own body
        var main = GetComponent<Collider>();
        if (main == null) return;
        for (int i = 0; i < Clild1.Length; i++)
            if (Clild1[i] != null && Clild1[i] != main) Physics.IgnoreCollision(Clild1[i], main);
    }

    public override void Start()
    {
        pre_attack = true;
        attacking = false;
        var hero = PlayerCharacter.instance;
        if (hero != null) player = hero.GameObject;
        target = player?.Transform;
        if (my_Animator != null) SetIdleParameters(my_Animator);
        once_running = true;
        once_attack = true;
        sound_bool = Store.GetInt(SettingKeys.Sounds) != 0;
        ApplyMute(!sound_bool);
        myAudio?.PlayOneShot(Active_sound);
        StartCoroutine(waiter());
    }

    public override void Update()
    {
        FollowSoundSetting();
        if (target == null || my_Animator == null) return;
        Vector3 here = Transform.Position;
        Vector3 there = target.Position;
        Face(there - here);

        var anim = my_Animator;
        if ((!anim.GetBool("Run") && !anim.GetBool("Attack")) || getHit) return;
        if (myagent != null && !myagent.IsStopped && MayUpdatePath(anim)) myagent.SetDestination(there);
        if (Vector3.Distance(here, there) > Reach) Chase(anim);
        else Attack(anim);
    }

    void FollowSoundSetting()
    {
        int sounds = Store.GetInt(SettingKeys.Sounds);
        if (sounds == 0 && sound_bool)
        {
            ApplyMute(true);
            sound_bool = false;
        }
        else if (sounds == 1 && !sound_bool)
        {
            ApplyMute(false);
            sound_bool = true;
        }
    }

    // the running loop is the beast's sound too: it follows the same switch
    void ApplyMute(bool mute)
    {
        if (myAudio != null) myAudio.Mute = mute;
        if (runningAudio != null) runningAudio.Mute = mute;
    }

    /// <summary>Turns about the vertical axis only, quickly, towards the player.</summary>
    void Face(Vector3 toPlayer)
    {
        if (toPlayer.LengthSquared() < 1e-10f) return;
        Quaternion look = Quaternion.LookRotation(toPlayer);
        look.X = 0f;
        look.Z = 0f;
        look = Quaternion.Normalize(look);
        Transform.Rotation = Quaternion.SlerpClamped(Transform.Rotation, look, Time.DeltaTime * 50f);
    }

    void Chase(Animator anim)
    {
        if (once_running)
        {
            running_Audio_gameobject?.SetActive(true);
            once_running = false;
        }
        StopRoutine(ref preAttackRoutine);
        StopRoutine(ref waitForAttackRoutine);
        pre_attack = true;
        anim.SetBool("pre_Attack", true);
        once_attack = true;
        if (myagent != null) myagent.IsStopped = false;
        anim.SetBool("Run", true);
        anim.SetBool("Attack", false);
        attacking = false;
    }

    void Attack(Animator anim)
    {
        bool lost = Gamemanager.instance?.GameOver_bool ?? false;
        if (once_attack && StrikeSoundAllowed(anim))
        {
            Log.Info("once attacking");
            if (PlaysStrikeSoundAfterLoss || !lost) myAudio?.PlayOneShot(Attack_Sound);
            running_Audio_gameobject?.SetActive(false);
            once_attack = false;
            StartCoroutine(waiter1());
        }
        if (myagent != null) myagent.IsStopped = true;
        anim.SetBool("Run", false);
        if (pre_attack)
        {
            anim.SetBool("pre_Attack", true);
            waitForAttackRoutine = StartCoroutine(wait_for_attack());
            preAttackRoutine = StartCoroutine(pre_attackFTN());
            pre_attack = false;
        }
        anim.SetBool("Attack", true);
        if (lost) AttackAfterLoss(anim);
        attacking = true;
    }

    void StopRoutine(ref Coroutine? routine)
    {
        if (routine == null) return;
        StopCoroutine(routine);
        routine = null;
    }

    // ---- being hit ----

    /// <summary>The one-second flinch.</summary>
    protected void Flinch()
    {
        getHit = true;
        my_Animator?.SetBool("Hit", true);
        if (myagent != null) myagent.IsStopped = true;
        StartCoroutine(get_hit_return());
    }

    protected void PlayHitSound() => myAudio?.PlayOneShot(hitSound);

    /// <summary>Normal death; a second call does nothing.</summary>
    public void Death()
    {
        if (dead) return;
        myAudio?.PlayOneShot(death_sound);
        attacking = false;
        ZombieManager.levelZombieNum--;
        Fall();
        dead = true;
        if (rigBody != null) rigBody.IsKinematic = true;
        Destroy(GameObject, 5f);
        Enabled = false;
    }

    /// <summary>Death by fire: counts a kill in the saved total, burns ten seconds and chars; a second call (or one after Death) does nothing.</summary>
    public void Burn()
    {
        if (dead) return;
        myAudio?.PlayOneShot(death_sound);
        fire?.Play();
        attacking = false;
        Store.SetInt(ZombieKeys.Kills, Store.GetInt(ZombieKeys.Kills) + 1);
        Fall();
        ZombieManager.levelZombieNum--;
        dead = true;
        if (rigBody != null) rigBody.IsKinematic = true;
        StartCoroutine(StopFire());
        Enabled = false;
        Destroy(GameObject, 15f);
    }

    void Fall()
    {
        if (capsule != null) capsule.Enabled = false;
        if (myagent != null) myagent.IsStopped = true;
        my_Animator?.SetBool("death", true);
        if (myagent != null) myagent.Enabled = false;
        running_Audio_gameobject?.SetActive(false);
    }

    // ---- timed routines ----

    IEnumerator waiter()
    {
        yield return IdleWait;
        my_Animator?.SetBool("Idle", false);
        my_Animator?.SetBool("Run", true);
    }

    IEnumerator wait_for_attack()
    {
        yield return WindUpWait;
        my_Animator?.SetBool("Attack", true);
        my_Animator?.SetBool("pre_Attack", false);
        waitForAttackRoutine = null;
    }

    IEnumerator pre_attackFTN()
    {
        yield return CycleWait;
        pre_attack = true;
        preAttackRoutine = null;
    }

    IEnumerator waiter1()
    {
        yield return StrikeSoundRest;
        once_attack = true;
    }

    IEnumerator get_hit_return()
    {
        yield return FlinchWait;
        my_Animator?.SetBool("Hit", false);
        getHit = false;
    }

    IEnumerator StopFire()
    {
        yield return FlamesWait;
        fire?.Stop();
        if (bodyMesh != null && burnedMat != null) bodyMesh.Material = burnedMat;
        Enabled = false;
    }
}
