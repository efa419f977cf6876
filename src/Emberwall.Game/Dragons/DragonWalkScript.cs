/*
 * Runs a two-state patrol, Walking and Pausing, that Update dispatches each frame. Arriving at a
 * point chooses the next destination, stops the agent and starts a random idle; the end of that
 * idle restores the speed and walks on. Hits are stored in getHit and handled in either state by
 * stopping the agent until the flinch animation ends. Initial must run first, as it saves the
 * walking speed and sets the first destination.
 */
namespace Emberwall.Game.Dragons;

/// <summary>
/// A patrol between walk points with an idle pause at each, and flinches from arrows. Its
/// set-up routine also puts a dragon that starts on the ground into ground physics.
/// </summary>
public class DragonWalkScript : Behaviour
{
    public const string ArrowTag = "Arrow";
    /// <summary>In this castle level arrows do not make a patrolling dragon flinch.</summary>
    public const string NoFlinchScene = "Level1";
    public const float ArrivalDistance = 2f;
    public const int Walking = 1;
    public const int Pausing = 0;

    public Transform[] walkTransform = [];

    int walkTransformNum;
    int state = Walking;
    float navAgentSpeed;
    bool getHit;

    NavAgent? agent;
    RigidBody? body;
    Animator? anim;

    public int WalkTransformNum => walkTransformNum;
    public int State => state;

    public override void Awake()
    {
        agent = GetComponent<NavAgent>();
        body = GetComponent<RigidBody>();
        anim = GetComponentInChildren<Animator>(true);
    }

    /// <summary>Ground physics and the first patrol destination (point 1, or 0 with a single point).</summary>
    public void Initial()
    {
        anim?.SetBool(DragonAnimation.Fly, false);
        anim?.SetBool(DragonAnimation.Land, true);
        // Saved because a pause sets the agent's speed to 0 and needs this value to restore it;
        // Initial must therefore run while the agent still has its walking speed.
        navAgentSpeed = agent?.Speed ?? 0f;
        getHit = anim != null && anim.GetBool(DragonAnimation.Hit);
        if (body != null)
        {
            if (!body.UseGravity) body.UseGravity = true;
            body.Constraints = RigidBodyConstraints.FreezeRotation;
        }
        // The agent has to be enabled before ChangeWalkDestination below gives it a destination.
        if (agent != null && !agent.Enabled) agent.Enabled = true;
        state = Walking;
        walkTransformNum = 0;
        ChangeWalkDestination();
    }

    public void ChangeWalkDestination()
    {
        if (walkTransform.Length == 0) return;
        // Steps round the points in order: with 3 points, 1 is followed by 2, then 0. A null point
        // leaves the agent's old destination in place.
        walkTransformNum++;
        if (walkTransformNum >= walkTransform.Length) walkTransformNum = 0;
        var point = walkTransform[walkTransformNum];
        if (point != null) agent?.SetDestination(point.Position);
    }

    public void StopAgent()
    {
        if (agent != null) agent.IsStopped = true;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.CompareTag(ArrowTag) && SceneManager.ActiveScene.Name != NoFlinchScene) getHit = true;
    }

    public override void Update()
    {
        if (agent == null) return;
        if (state == Walking) Walk(agent);
        else Pause(agent);
    }

    void Walk(NavAgent agent)
    {
        // The flinch stopped the agent, so its end must release it and set the current point again
        // before the patrol goes on.
        if (getHit) Flinch(agent);
        else if (DragonAnimation.Finished(anim, DragonAnimation.GetHitGroundState))
        {
            anim!.SetBool(DragonAnimation.Hit, false);
            agent.IsStopped = false;
            GoToCurrentPoint(agent);
        }
        if (Vector3.Distance(Transform.Position, agent.Destination) > ArrivalDistance) return;
        // The draw is at least 1, as an Idle value of 0 is what Pause writes to leave the idle.
        int r = Rand.Range(1, 6);
        // The next destination is set before stopping, so Pause only has to restore speed and
        // release the agent.
        ChangeWalkDestination();
        agent.IsStopped = true;
        agent.Speed = 0f;
        anim?.SetFloat(DragonAnimation.Idle, r);
        state = Pausing;
    }

    void Pause(NavAgent agent)
    {
        // Checked before the hit: if the idle ends in the frame an arrow strikes, the state
        // becomes Walking, Flinch stops the agent again, and Walk releases it after the flinch.
        if (DragonAnimation.Finished(anim, DragonAnimation.IdleTreeState))
        {
            anim!.SetFloat(DragonAnimation.Idle, 0f);
            state = Walking;
            agent.Speed = navAgentSpeed;
            agent.IsStopped = false;
        }
        if (getHit) Flinch(agent);
        else if (DragonAnimation.Finished(anim, DragonAnimation.GetHitGroundState))
        {
            // A flinch during a pause cuts the pause short: the dragon walks on instead of
            // returning to its idle.
            anim!.SetBool(DragonAnimation.Hit, false);
            anim.SetFloat(DragonAnimation.Idle, 0f);
            agent.IsStopped = false;
            agent.Speed = navAgentSpeed;
            state = Walking;
        }
    }

    void Flinch(NavAgent agent)
    {
        getHit = false;
        agent.IsStopped = true;
        anim?.SetBool(DragonAnimation.Hit, true);
    }

    void GoToCurrentPoint(NavAgent agent)
    {
        if (walkTransformNum < walkTransform.Length && walkTransform[walkTransformNum] is { } point)
            agent.SetDestination(point.Position);
    }
}
