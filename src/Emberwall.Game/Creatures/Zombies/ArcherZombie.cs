using Emberwall.Game.Feedback;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Creatures;

/// <summary>
/// The archer zombie of both campaigns: walks until it is within its agent's stopping distance,
/// then stands, draws, waits one to four seconds and shoots a physical arrow with an aiming
/// error that grows with distance. A small state machine on <c>state</c>, mirrored into the
/// body's integer parameter "State"; the bow has its own clip player.
/// </summary>
public class ArcherZombie : StateZombie, IArcherZombieHit
{
    /// <summary>
    /// These numbers serve both as the internal state and as values of the body's "State"
    /// parameter, so the animator's transitions must agree with them.
    /// </summary>
    public const int Aim = 0, Walk = 1, Run = 2, Dead = 3, Shoot = 4, Flinch = 5, Burning = 6;

    public const string ChargeState = "Charge";
    public const string ShootState = "Shoot";

    /// <summary>Seconds before a shot at which the zombie's draw warns the player.</summary>
    public const float ShotWarning = 0.8f;
    public const string FireArrowSound = "FireArrow";
    public const string WalkingLine = "walking";

    /// <summary>From this distance on the aim is rough and raised to the chest.</summary>
    public const float FarDistance = 10f;
    public const float NearError = 0.2f;
    public const float FarError = 1.5f;
    public const float FarLift = 1.2f;
    public const float ArrowForce = 8000f;
    public const float ArrowLife = 4f;
    public const float ChargeSpeed = 3f;
    public const float DeathRemoval = 5f;

    public ClipPlayer? bowAnim;
    public GameObject? Running_Audio_gameobject;
    public AudioClip? Active_sound, Attack_Sound, death_sound, arrowShootFX;
    public GameObject? arrow;
    public GameObject? myArrow;
    public float walkSpeed = 1.5f;
    public string bowCharge = "", bowShoot = "";
    public GameObject? Obj_to_be_parent, Obj_to_be_parent_Head;
    public List<Collider> Clild1 = new();

    AudioSource? runningSource;
    bool sound_bool;
    float shootTimer;
    bool allowShoot;
    bool playBowAnim;
    Vector3 change_in_pos;
    Vector3 playerPos;
    // where the player stood when the draw was announced: the arrow goes there, so a warned
    // player who steps aside during the warning is missed
    Vector3 warnedAt;
    bool warned;
    /// <summary>
    /// Turns true when the agent first stands on the navigation mesh; until then Update runs no
    /// state handler.
    /// </summary>
    bool once;

    public float ShootTimer => shootTimer;

    /// <summary>The aiming error and the aim base of the last shot.</summary>
    public Vector3 AimError => change_in_pos;
    public Vector3 AimBase => playerPos;

    GameObject? IArrowAttachPoints.HeadAttachPoint => Obj_to_be_parent_Head;
    GameObject? IArrowAttachPoints.BodyAttachPoint => Obj_to_be_parent;

    public override void Awake()
    {
        once = false;
        CreatureColliders.IgnoreOwnBody(GameObject, Clild1);
        FindParts(GetComponent<Animator>());
        var hero = PlayerCharacter.instance;
        if (hero != null) player = hero.GameObject;
    }

    public override void Start()
    {
        runningSource = Running_Audio_gameobject?.GetComponent<AudioSource>();
        // The mute is set before the opening sound is requested, so a silenced creature does not
        // announce itself.
        sound_bool = CreatureSound.Initial(myAudio, runningSource);
        Play(Active_sound);
        fire?.Stop();
        state = Aim;
        getHit = allowShoot = playBowAnim = dead = false;
        var charge = bowAnim?[bowCharge];
        if (charge != null) charge.NormalizedSpeed = ChargeSpeed;
        if (player == null && PlayerCharacter.instance != null) player = PlayerCharacter.instance.GameObject;
        // a castle level has no player character and its spawner gives no target: the archer on the wall is it
        player ??= GameObject.FindWithTag(ZombieKeys.PlayerTag);
    }

    /// <summary>The only way the state changes; dropped while the agent still computes a path.</summary>
    public void ChangeState(int change)
    {
        // A dropped request leaves the state as it was, so a handler whose condition still holds
        // asks again next frame.
        if (agent != null && agent.PathPending) return;
        Enter(change);
    }

    /// <summary>
    /// Walk releases the agent and gives it a goal; other states halt it where it stands. Clearing
    /// the latch here is what permits the next bow clip or arrow.
    /// </summary>
    void Enter(int change)
    {
        state = change;
        if (agent != null)
        {
            if (change == Walk)
            {
                agent.IsStopped = false;
                if (player != null) agent.SetDestination(player.Transform.Position);
            }
            else agent.IsStopped = true;
        }
        playBowAnim = false;
    }

    public override void Update()
    {
        sound_bool = CreatureSound.Follow(myAudio, runningSource, sound_bool);

        if (!once)
        {
            if (agent == null || !agent.IsOnNavMesh) return;
            once = true;
        }
        if (player == null) return;

        switch (state)
        {
            case Aim: Aiming(); break;
            case Walk: Walking(); break;
            case Dead:
                if (agent != null && agent.Speed != 0f) agent.Speed = 0f;
                break;
            case Shoot: Shooting(); break;
            case Flinch: Flinching(); break;
        }
    }

    /// <summary>
    /// Relies on Update having returned already when there is no player.
    /// </summary>
    float Distance => Vector3.Distance(Transform.Position, player!.Transform.Position);
    float StoppingDistance => agent?.StoppingDistance ?? 0f;

    void Aiming()
    {
        if (Distance > StoppingDistance)
        {
            ChangeState(Walk);
            return;
        }
        SetState(Aim);
        if (!playBowAnim)
        {
            playBowAnim = true;
            bowAnim?.CrossFade(bowCharge);
        }
        if (getHit) ChangeState(Flinch);

        if (AtLeast(ChargeState, 0.9f) && shootTimer == 0f)
        {
            allowShoot = true;
            shootTimer = Rand.Range(1, 5);
        }
        if (shootTimer > 0f)
        {
            float before = shootTimer;
            shootTimer -= Time.DeltaTime;
            // the draw is held visibly and audibly for the last stretch before the arrow leaves
            if (allowShoot && before > ShotWarning && shootTimer <= ShotWarning && player != null)
            {
                warnedAt = player.Transform.Position;
                warned = true;
                FeedbackBus.RaiseDanger(GameObject, warnedAt, 0f, MathF.Max(0f, shootTimer));
            }
        }
        if (shootTimer <= 0f)
        {
            shootTimer = 0f;
            if (allowShoot && !GamePlayControl.gameOver)
            {
                allowShoot = false;
                ChangeState(Shoot);
            }
        }

        // a slow turn towards the target, upright
        Vector3 toTarget = player!.Transform.Position - Transform.Position;
        if (toTarget.LengthSquared() > 1e-12f)
            Transform.Rotation = Quaternion.SlerpClamped(Transform.Rotation, Quaternion.LookRotation(toTarget), Time.DeltaTime);
        Transform.LocalEulerAngles = new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);
    }

    void Walking()
    {
        float d = Distance;
        SetState(Walk);
        agent?.SetDestination(player!.Transform.Position);
        Log.Debug(WalkingLine);
        Running_Audio_gameobject?.SetActive(true);
        if (agent != null && agent.Speed != walkSpeed) agent.Speed = walkSpeed;
        if (getHit)
        {
            Running_Audio_gameobject?.SetActive(false);
            ChangeState(Flinch);
        }
        if (d <= StoppingDistance)
        {
            ChangeState(Aim);
            Running_Audio_gameobject?.SetActive(false);
        }
    }

    void Shooting()
    {
        SetState(Shoot);
        // The latch limits each entry to one arrow, although this handler runs every frame until
        // the body's clip reaches 90 %.
        if (!playBowAnim)
        {
            Play(Attack_Sound);
            playBowAnim = true;
            ShootArrow();
            bowAnim?.CrossFade(bowShoot);
        }
        if (AtLeast(ShootState, 0.9f)) ChangeState(Aim);
    }

    void Flinching()
    {
        SetState(Flinch);
        // A quarter of the clip is enough. Further hits during it only set the same flag again, so
        // they merge into this flinch.
        if (AtLeast(GetHitState, 0.25f))
        {
            getHit = false;
            ChangeState(Aim);
        }
    }

    /// <summary>Looses one arrow at the target, unless the mission is lost.</summary>
    void ShootArrow()
    {
        if (ZombieKillReport.MissionLost) return;
        Vector3 at = warned ? warnedAt : player!.Transform.Position;
        warned = false;
        if (Distance < FarDistance)
        {
            change_in_pos = RandomError(NearError);
            playerPos = at;
        }
        else
        {
            change_in_pos = RandomError(FarError);
            playerPos = at + Vector3.UnitY * FarLift;
        }
        if (arrow == null || myArrow == null) return;
        Vector3 aim = playerPos + change_in_pos;
        var spawn = myArrow.Transform;
        var shot = Instantiate(arrow, spawn.Position, spawn.Rotation);
        shot.Transform.LookAt(aim);
        shot.GetComponent<RigidBody>()?.AddForce(shot.Transform.Forward * ArrowForce, ForceMode.Force);
        Destroy(shot, ArrowLife);
    }

    static Vector3 RandomError(float range)
    {
        float x = Rand.Range(-range, range);
        float y = Rand.Range(-range, range);
        float z = Rand.Range(-range, range);
        return new Vector3(x, y, z);
    }

    public override void Death()
    {
        // Keeps a second lethal hit from reporting the same kill twice.
        if (dead) return;
        ZombieKillReport.Report();
        DisableBody();
        Play(death_sound);
        dead = true;
        Settle(Dead);
        LieDown(Dead, DeathRemoval);
        // Stops Update, so no handler can lead the body out of Dead.
        Enabled = false;
    }

    /// <summary>
    /// Unlike Death, this leaves the component enabled until StopFire ends after 4 seconds; Update
    /// has no case for Burning, so meanwhile it only follows the sound switch. The charred body
    /// then lies for about 11 more seconds, up to the removal at 15.
    /// </summary>
    public override void Burn()
    {
        if (dead) return;
        ZombieKillReport.CountBurning();
        DisableBody();
        ZombieKillReport.Report();
        fire?.Play();
        Play(burnSFX);
        Play(death_sound);
        dead = true;
        Settle(Burning);
        LieDown(Burning, BurnRemoval);
        StartCoroutine(StopFire());
    }

    // a death must not wait for a path: a dropped change would leave the body walking (or, burning, still shooting)
    void Settle(int end)
    {
        ChangeState(end);
        // A state that differs from the requested end shows that the change was dropped; Enter
        // skips the path check.
        if (state != end) Enter(end);
    }

    void DisableBody()
    {
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = false;
        Running_Audio_gameobject?.SetActive(false);
    }

    /// <summary>Sound requests from the body's animation events.</summary>
    public void PlaySound(string name)
    {
        // Other names are ignored, so the animation event must carry exactly this text.
        if (name == FireArrowSound) Play(arrowShootFX);
    }
}
