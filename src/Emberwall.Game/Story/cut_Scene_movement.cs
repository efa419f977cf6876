namespace Emberwall.Game.Story;

/// <summary>Walks a cut-scene figure over the walkable ground to its target, turning to face it about the vertical axis.</summary>
public class cut_Scene_movement : Behaviour
{
    public Transform target;

    NavAgent? agent;

    /// <summary>Slerp factor per second: the figure faces its target almost at once.</summary>
    public const float TurnRate = 50f;

    public override void Awake() => agent = GetComponent<NavAgent>();

    public override void Update()
    {
        var goal = target.Position;
        var toward = goal - Transform.Position;
        if (toward.LengthSquared() > 1e-8f)
        {
            // keep only the heading: the figure never tilts towards a higher or lower target
            float yaw = Quaternion.LookRotation(toward).EulerAngles.Y;
            Transform.Rotation = Quaternion.SlerpClamped(Transform.Rotation, Quaternion.Euler(0f, yaw, 0f), TurnRate * Time.DeltaTime);
        }
        agent?.SetDestination(goal);
    }
}
