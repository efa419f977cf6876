namespace Emberwall.Game.Creatures;

/// <summary>
/// A simple mover: walks its object towards the object tagged "MyPlayer" and stops within the
/// agent's stopping distance; a second after each frame spent inside it, <see cref="attacking"/> is raised.
/// </summary>
public class archerZombieAI : Behaviour
{
    public const string StopParameter = "stop";
    public const float AttackDelay = 1f;
    const float TurnRate = 50f;

    public GameObject? player;
    [RunState] public bool attacking;

    Transform? target;
    NavAgent? myagent;
    Animator? anim;

    // one pending "attacking after a second" per frame spent inside the stopping distance, oldest first
    readonly DueTimes raises = new();

    public override void Start()
    {
        player = GameObject.FindWithTag(ZombieKeys.MyPlayerTag);
        target = player?.Transform;
        myagent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
    }

    public override void Update()
    {
        if (target == null || myagent == null) return;
        CreatureFacing.Turn(Transform, target.Position, Time.DeltaTime * TurnRate);
        if (!myagent.IsStopped) myagent.SetDestination(target.Position);

        float d = Vector3.Distance(Transform.Position, target.Position);
        float s = myagent.StoppingDistance;
        if (d > s)
        {
            myagent.IsStopped = false;
            anim?.SetBool(StopParameter, false);
            attacking = false;
        }
        else if (d < s)
        {
            myagent.IsStopped = true;
            anim?.SetBool(StopParameter, true);
            raises.Add(Runtime.Current.Clock.TimeAsDouble + AttackDelay);
        }
    }

    // the raises fall due after the frame's updates, as timed routines would
    public override void LateUpdate()
    {
        if (raises.TakeDue(Runtime.Current.Clock.TimeAsDouble)) attacking = true;
    }
}

/// <summary>Due times in rising order, kept without allocating once the buffer has grown.</summary>
internal sealed class DueTimes
{
    double[] items = new double[128];
    int head, count;

    public int Count => count;

    public void Add(double due)
    {
        if (count == items.Length) Grow();
        items[(head + count) % items.Length] = due;
        count++;
    }

    /// <summary>Removes every time that is due; true when there was one.</summary>
    public bool TakeDue(double now)
    {
        bool any = false;
        while (count > 0 && items[head] <= now + Clock.Epsilon)
        {
            head = (head + 1) % items.Length;
            count--;
            any = true;
        }
        return any;
    }

    void Grow()
    {
        var bigger = new double[items.Length * 2];
        for (int i = 0; i < count; i++) bigger[i] = items[(head + i) % items.Length];
        items = bigger;
        head = 0;
    }
}
