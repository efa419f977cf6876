/*
 * Runs the ground fight from a few flags that Update works through in a fixed order: movement
 * first, by RunToPoint or Chase, then PlayActions, which holds the agent still and ends an action
 * once its clip has played. Chase picks a new action only while ActionPlaying is false, and the
 * animator parameters are set and cleared along with the flags. DragonControl enables this
 * behaviour and calls Initial at a landing. Near the run point RunToPoint calls DragonControl.Run,
 * which disables it again and starts the flight.
 */
using Emberwall.Game.Mission;

namespace Emberwall.Game.Dragons;

/// <summary>
/// The dragon on the ground: chases the player with its navigation agent; within reach it stops,
/// turns to face the player and plays one action at a time (an idle variant, a bite or a fire
/// roar), each of which a hit interrupts. After <see cref="StartRun"/> it runs to its run point and
/// takes off from there.
/// </summary>
public class DragonBiteBehaviour : Behaviour
{
    public const float Reach = 4.5f;
    public const float TakeOffDistance = 2f;
    public const string StartRunLine = "start run here";
    public const string RunningLine = "start run is true";

    /// <summary>
    /// Start replaces this with the mission's player character when there is one; while it is null,
    /// Chase does nothing.
    /// </summary>
    public GameObject? player;
    public Transform? runPoint;
    [RunState] public bool getHit;
    [RunState] public bool idle;
    [RunState] public bool roar;
    [RunState] public bool bite;
    /// <summary>
    /// Separate from bite: that flag lasts for the whole action, this one follows the clip's events
    /// and does not count as a playing action.
    /// </summary>
    [RunState] public bool biting;

    Vector3 currentDestination;
    bool startRunning;

    NavAgent? agent;
    RigidBody? body;
    DragonControl? control;
    Animator? anim;

    /// <summary>The dragon's state machine; the jaw reads its "Bite" parameter.</summary>
    public Animator? Animator => anim;

    public bool Running => startRunning;
    public Vector3 CurrentDestination => currentDestination;

    bool ActionPlaying => getHit || idle || roar || bite;

    public override void Awake()
    {
        agent = GetComponent<NavAgent>();
        body = GetComponent<RigidBody>();
        control = GetComponent<DragonControl>();
        anim = GetComponentInChildren<Animator>(true);
    }

    public override void Start()
    {
        if (PlayerCharacter.instance is { } hero) player = hero.GameObject;
    }

    /// <summary>Ground set-up when the dragon lands.</summary>
    public void Initial()
    {
        // DragonControl.Run leaves this set, so without the reset a dragon that lands again would
        // head straight back to its run point.
        startRunning = false;
        roar = false;
        getHit = anim != null && anim.GetBool(DragonAnimation.Hit);
        idle = bite = biting = false;
        anim?.SetBool(DragonAnimation.Land, true);
        // Undoes the flight set-up, which turned gravity and the agent off and lifted the
        // constraints.
        if (body != null)
        {
            body.UseGravity = true;
            body.Constraints = RigidBodyConstraints.FreezeRotation;
        }
        if (agent != null) agent.Enabled = true;
    }

    /// <summary>
    /// Changes the mode only: an action already playing keeps the agent stopped until it ends, and
    /// no new one is chosen.
    /// </summary>
    public void StartRun()
    {
        Log.Info(StartRunLine);
        startRunning = true;
    }

    public void BiteON() => biting = true;

    public void BiteOFF() => biting = false;

    public override void Update()
    {
        if (startRunning) RunToPoint();
        else Chase();
        PlayActions();
    }

    void RunToPoint()
    {
        Log.Debug(RunningLine);
        // Read anew each frame, so a moving run point is followed; without one the last
        // destination stays.
        if (runPoint != null) currentDestination = runPoint.Position;
        agent?.SetDestination(currentDestination);
        // A hit holds back both the agent's release and the take-off until ShowHit clears the
        // flag.
        if (getHit) return;
        if (body != null) body.Constraints = RigidBodyConstraints.FreezeRotation;
        if (!ActionPlaying && agent != null) agent.IsStopped = false;
        if (Vector3.Distance(Transform.Position, currentDestination) <= TakeOffDistance) control?.Run();
    }

    void Chase()
    {
        if (player == null) return;
        currentDestination = player.Transform.Position;
        Vector3 toPlayer = currentDestination - Transform.Position;
        if (toPlayer.Length() <= Reach)
        {
            if (agent != null) agent.IsStopped = true;
            // Keeps contacts from shoving the dragon while it stands; the turn below still works
            // because it writes the transform directly.
            if (body != null) body.Constraints = RigidBodyConstraints.FreezeAll;
            // A direction of almost no length gives LookRotation nothing to face. The blend factor
            // is the frame time, so a 0.02 s frame covers 2 % of the remaining angle.
            if (toPlayer.LengthSquared() > 1e-8f)
                Transform.Rotation = Quaternion.SlerpClamped(Transform.Rotation, Quaternion.LookRotation(toPlayer), Time.DeltaTime);
            if (!ActionPlaying) ChooseAction();
            return;
        }
        if (body != null) body.Constraints = RigidBodyConstraints.FreezeRotation;
        // An action begun within reach is played out even if the player has moved away; the agent
        // stays stopped until it ends.
        if (ActionPlaying || agent == null) return;
        agent.IsStopped = false;
        agent.SetDestination(currentDestination);
    }

    /// <summary>Idle, bite and roar come 5 : 4 : 2.</summary>
    void ChooseAction()
    {
        // The upper bound is exclusive, so r is 1 to 11: 1 to 5 idle, 6 to 9 bite, 10 and 11 roar.
        // For an idle, r itself goes to the animator to select the variant.
        int r = Rand.Range(1, 12);
        if (r <= 5)
        {
            anim?.SetFloat(DragonAnimation.Idle, r);
            idle = true;
        }
        else if (r <= 9)
        {
            anim?.SetBool(DragonAnimation.Bite, true);
            bite = true;
        }
        else
        {
            anim?.SetBool(DragonAnimation.Roar, true);
            roar = true;
        }
    }

    void PlayActions()
    {
        if (idle)
        {
            Halt();
            if (DragonAnimation.Finished(anim, DragonAnimation.IdleTreeState))
            {
                idle = false;
                // Finished returns false for a null animator, so anim is not null here.
                anim!.SetFloat(DragonAnimation.Idle, 0f);
            }
        }
        if (bite)
        {
            Halt();
            if (DragonAnimation.Finished(anim, DragonAnimation.BiteState))
            {
                bite = false;
                anim!.SetBool(DragonAnimation.Bite, false);
            }
        }
        if (roar)
        {
            Halt();
            control?.ThrowFire_Roar_Anim();
            if (DragonAnimation.Finished(anim, DragonAnimation.RoarAtPlayerState))
            {
                roar = false;
                anim!.SetBool(DragonAnimation.Roar, false);
            }
        }
        // Comes last so that a hit wins over an action still set in this frame.
        if (getHit) ShowHit();
    }

    /// <summary>A hit cancels any action and closes the bite window until the hit clip is 90 % played.</summary>
    void ShowHit()
    {
        Halt();
        idle = roar = bite = biting = false;
        if (anim == null) return;
        anim.SetFloat(DragonAnimation.Idle, 0f);
        anim.SetBool(DragonAnimation.Bite, false);
        anim.SetBool(DragonAnimation.Roar, false);
        var state = anim.GetCurrentStateInfo(0);
        // Hit is raised until the state machine enters the hit state; only from then on is the
        // normalized time that of the hit clip, and at 0.9 the parameter and the flag fall
        // together.
        if (!state.IsName(DragonAnimation.GetHitGroundState))
        {
            anim.SetBool(DragonAnimation.Hit, true);
        }
        else if (state.NormalizedTime >= DragonAnimation.Done)
        {
            anim.SetBool(DragonAnimation.Hit, false);
            getHit = false;
        }
    }

    void Halt()
    {
        if (agent != null) agent.IsStopped = true;
    }
}
