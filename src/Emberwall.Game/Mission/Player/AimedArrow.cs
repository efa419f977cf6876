namespace Emberwall.Game.Mission;

/// <summary>
/// A shot arrow's flight: after the frame's updates it moves towards the aimed point at
/// <see cref="speed"/>, never past it, facing where it goes; it is removed five seconds after
/// it was shot. A flame arrow shows its flame.
/// </summary>
public class AimedArrow : Behaviour
{
    public const float Lifetime = 5f;

    public float speed = 60f;
    public GameObject? FlameEffect;

    [RunState] public Vector3 temp_transform;
    [RunState] public RaycastHit hit;
    [RunState] public bool Fire_Arrow_bool;

    public bool Arrived { get; private set; }

    public override void Start()
    {
        FlameEffect?.SetActive(Fire_Arrow_bool);
        Invoke(nameof(Remove), Lifetime);
    }

    public override void LateUpdate()
    {
        if (Arrived) return;
        Vector3 p = Vector3.MoveTowards(Transform.Position, temp_transform, speed * Time.DeltaTime);
        Vector3 ahead = temp_transform - p;
        Transform.Position = p;
        if (ahead.LengthSquared() > 1e-8f) Transform.Rotation = Quaternion.LookRotation(ahead, Vector3.Up);
        else Arrived = true;
    }

    void Remove() => Destroy(GameObject);
}
