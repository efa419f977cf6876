/*
 * Moves the dragon by writing its transform in each Update: height, then heading, then a step
 * forward, then a check whether the destination is near enough to pick the next one. Hits and fire
 * passes follow and work through animator parameters that stay set until their clip is 90 %
 * played. Initial resets this state before a flight; DragonControl calls it when the dragon starts
 * in the air or flees. Reaching the point tagged "Last" calls DragonControl.Landed, after which
 * the controller disables this behaviour and starts the ground one.
 */
namespace Emberwall.Game.Dragons;

/// <summary>
/// Flies the dragon without physics along its circuit of points (in a loop), climbing or sinking
/// towards each point's height, turning slowly and pushing forward; makes fire passes on a random
/// timer; slows down and lands after the points tagged "SecondLast" and "Last"; flies a fleeing
/// dragon to its run point first.
/// </summary>
public class DragonFlyScript : Behaviour
{
    public const string SecondLastTag = "SecondLast";
    public const string LastTag = "Last";
    public const string GoingUpLine = "Going Up";
    public const float BaseSpeed = 10f;
    public const float ClimbSpeed = 2f;
    public const float HeightBand = 1f;
    public const float TurnRate = 0.5f;
    public const float CircuitStoppingDistance = 25f;
    public const float LandingStoppingDistance = 4f;
    public const float LandingSpeedFactor = 0.2f;
    public const float FirePassDamage = 10f;
    public const float FireRearm = 5f;
    public const float FirstAttackMin = 15f;
    public const float FirstAttackMax = 30f;

    public Transform[] flyTransform = [];
    public Transform? runTransform;
    /// <summary>
    /// Multiplies BaseSpeed: 1 gives 10 units a second, 2 gives 20 on a run, 0.2 gives 2 on the
    /// landing approach.
    /// </summary>
    public float speedFactor = 1f;
    public int minAttackTime;
    public int maxAttackTime;
    /// <summary>
    /// A request for one frame: ShowHit clears it at once, and the animator's Hit parameter carries
    /// the hit on.
    /// </summary>
    [RunState] public bool getHit;

    Vector3 currentDestination;
    /// <summary>
    /// Index of the circuit point being flown to; -1 while the destination is none of them, as on
    /// the way to the run point.
    /// </summary>
    int flyTransformNum = -1;
    float stoppingDistance = CircuitStoppingDistance;
    float timer;
    bool oneTimeFire;

    Animator? anim;
    RigidBody? body;
    NavAgent? agent;
    DragonControl? control;

    public Vector3 CurrentDestination => currentDestination;
    public int FlyTransformNum => flyTransformNum;
    public float StoppingDistance => stoppingDistance;
    public float AttackTimer => timer;
    public bool FireArmed => oneTimeFire;

    public override void Awake()
    {
        anim = GetComponentInChildren<Animator>(true);
        body = GetComponent<RigidBody>();
        agent = GetComponent<NavAgent>();
        control = GetComponent<DragonControl>();
        // the controller's choice before the first frame overrides this
        Initial(true);
    }

    /// <summary>Prepares flight: a run goes to the run point first, otherwise to circuit point 0.</summary>
    public void Initial(bool run)
    {
        timer = Rand.Range(FirstAttackMin, FirstAttackMax);
        // Has to come before SetRunDestination, which doubles the factor: 1 becomes 2. A cut-scene
        // dragon keeps the factor it already has.
        if (control == null || !control.Cut_Scene_bool) speedFactor = 1f;
        stoppingDistance = CircuitStoppingDistance;
        oneTimeFire = true;
        anim?.SetBool(DragonAnimation.Fly, true);
        anim?.SetBool(DragonAnimation.Land, false);
        if (body != null)
        {
            body.Constraints = RigidBodyConstraints.None;
            body.UseGravity = false;
        }
        if (agent != null) agent.Enabled = false;
        // Takes over a hit the animator still has set, so a dragon hit just before take-off shows
        // it in the air.
        getHit = anim != null && anim.GetBool(DragonAnimation.Hit);
        // With -1, ChangeFlightDestination treats no old point as just reached and picks point 0
        // next.
        flyTransformNum = -1;
        if (run) SetRunDestination();
        else ChangeFlightDestination();
    }

    /// <summary>Acts on the circuit point just reached and makes the next one the destination.</summary>
    public void ChangeFlightDestination()
    {
        // Fails at -1, so arriving at the run point cannot start a landing.
        if (flyTransformNum >= 0 && flyTransformNum < flyTransform.Length)
        {
            var reached = flyTransform[flyTransformNum];
            if (reached != null && reached.CompareTag(SecondLastTag))
            {
                // For the last leg, arrival also counts at 4 units instead of 25, so the dragon
                // comes down close to the final point.
                speedFactor = LandingSpeedFactor;
                stoppingDistance = LandingStoppingDistance;
                anim?.SetBool(DragonAnimation.Fly, false);
            }
            if (reached != null && reached.CompareTag(LastTag))
            {
                anim?.SetBool(DragonAnimation.Land, true);
                // This only raises a flag; the method still moves on to the next point, and flight
                // ends when the controller's Update acts on the flag.
                control?.Landed();
            }
        }
        if (flyTransform.Length == 0) return;
        flyTransformNum++;
        // With three points the index runs 0, 1, 2, 0. A null entry leaves the destination as it
        // was.
        if (flyTransformNum >= flyTransform.Length) flyTransformNum = 0;
        var next = flyTransform[flyTransformNum];
        if (next != null) currentDestination = next.Position;
    }

    public void SetRunDestination()
    {
        // a scene without a run point sends the fleeing dragon round its circuit instead
        if (runTransform != null) currentDestination = runTransform.Position;
        else ChangeFlightDestination();
        // Doubles whatever factor stands, in both branches. It lasts beyond the run point, until a
        // "SecondLast" point or Initial sets another.
        speedFactor *= 2f;
    }

    /// <summary>
    /// The current destination stays; at the next arrival no tag is looked at and the circuit
    /// begins again at point 0.
    /// </summary>
    public void ResetFlyTransformNum() => flyTransformNum = -1;

    /// <summary>
    /// Invoked by name from FinishFirePass, FireRearm seconds after a pass.
    /// </summary>
    public void RepeatFire() => oneTimeFire = true;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.CompareTag(DragonWalkScript.ArrowTag)) getHit = true;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            // contacts must not leave the dragon spinning; its heading is set below every frame
            body.AngularVelocity = Vector3.Zero;
        }
        HoldHeight(dt);
        TurnTowardsDestination(dt);
        Transform.Translate(Vector3.Forward * (BaseSpeed * speedFactor * dt));
        if (Vector3.Distance(Transform.Position, currentDestination) <= stoppingDistance) ChangeFlightDestination();
        ShowHit();
        RunAttackTimer(dt);
        FinishFirePass();
    }

    void HoldHeight(float dt)
    {
        float y = Transform.Position.Y;
        // Within 1 unit of the destination's height nothing is done: for a height of 20 the dragon
        // climbs below 19 and sinks above 21.
        if (y < currentDestination.Y - HeightBand)
        {
            Transform.Translate(Vector3.Up * (ClimbSpeed * dt));
        }
        else if (y > currentDestination.Y + HeightBand)
        {
            Log.Debug(GoingUpLine);
            Transform.Translate(Vector3.Down * (ClimbSpeed * dt));
        }
    }

    void TurnTowardsDestination(float dt)
    {
        Vector3 look = currentDestination - Transform.Position;
        if (look.LengthSquared() > 1e-8f)
        {
            var target = Quaternion.LookRotation(look);
            // A 0.02 s frame covers 1 % of the remaining angle, so the turn slows as the heading
            // gets closer.
            Transform.Rotation = Quaternion.SlerpClamped(Transform.Rotation, target, TurnRate * dt);
        }
        // keep only the heading
        float heading = Transform.EulerAngles.Y;
        Transform.Rotation = Quaternion.Euler(0f, heading, 0f);
    }

    void ShowHit()
    {
        // A new hit during the clip sets Hit again; the parameter is cleared only in a frame
        // without one.
        if (getHit)
        {
            getHit = false;
            anim?.SetBool(DragonAnimation.Hit, true);
        }
        else if (DragonAnimation.Finished(anim, DragonAnimation.GetHitFlightState))
        {
            anim!.SetBool(DragonAnimation.Hit, false);
        }
    }

    void RunAttackTimer(float dt)
    {
        // The timer stands still outside the flying state. The clamp lets it end at exactly 0,
        // which the test below relies on, and also cuts the first wait: 20 with a maxAttackTime of
        // 12 becomes 12. A negative maximum would make Math.Clamp throw.
        if (timer > 0f && DragonAnimation.InState(anim, DragonAnimation.FlyingState))
            timer = Math.Clamp(timer - dt, 0f, maxAttackTime);
        if (timer == 0f)
        {
            anim?.SetBool(DragonAnimation.Roar, true);
            timer = Rand.Range(minAttackTime, maxAttackTime);
        }
    }

    void FinishFirePass()
    {
        if (!DragonAnimation.Finished(anim, DragonAnimation.ThrowFireState)) return;
        // Finished can hold for several frames from 90 % on, so this flag limits a pass to one
        // hit. A harmless pass uses it up as well.
        if (oneTimeFire)
        {
            bool harmless = control != null && (control.death_bool || control.Cut_Scene_bool);
            if (!harmless) control?.Rules.HurtPlayer(FirePassDamage);
            Invoke(nameof(RepeatFire), FireRearm);
            oneTimeFire = false;
        }
        anim?.SetBool(DragonAnimation.Roar, false);
    }
}
