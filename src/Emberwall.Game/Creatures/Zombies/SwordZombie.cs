using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Creatures;

/// <summary>
/// The castle's sword zombie: runs at the archer on the wall, takes up its striking position in
/// front of him when it touches him and plays its kill; at 40 % of it the archer is cut down.
/// Every arrow kills it, normally or by fire. A small state machine on <c>state</c>, mirrored
/// into the body's integer parameter "State".
/// </summary>
public class SwordZombie : StateZombie
{
    public const int Choose = 0, Walk = 1, Run = 2, Dead = 3, Kill = 4, Flinch = 5, BurningShown = 6;

    public const string KillState = "Kill";
    public const string SwordHitSound = "SwordHit";
    public const float BlowAt = 0.4f;
    public const float DeathRemoval = 20f;

    public AudioClip? swordHitFX;
    public float runSpeed = 3.5f;

    ArcherHealthManager? archerHealth;
    bool run;
    bool struck;

    public bool HasStruck => struck;

    public override void Awake() => FindParts(GetComponentInChildren<Animator>());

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

    public override void Death()
    {
        if (dead) return;
        ZombieManager.levelZombieNum--;
        dead = true;
        ChangeState(Dead);
        LieDown(Dead, DeathRemoval);
        Enabled = false;
    }

    public override void Burn()
    {
        if (dead) return;
        ZombieKillReport.CountBurning();
        ZombieManager.levelZombieNum--;
        fire?.Play();
        Play(burnSFX);
        dead = true;
        ChangeState(Dead);
        LieDown(BurningShown, BurnRemoval);
        StartCoroutine(StopFire());
    }

    /// <summary>Sound requests from the body's animation events.</summary>
    public void PlaySound(string name)
    {
        if (name == SwordHitSound) Play(swordHitFX);
    }

    void SetSpeed(float speed)
    {
        if (agent != null && agent.Speed != speed) agent.Speed = speed;
    }
}
