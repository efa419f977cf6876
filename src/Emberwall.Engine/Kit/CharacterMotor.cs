namespace Emberwall.Engine.Kit;

// the static physics queries share their folder's name
using Physics = Emberwall.Engine.Physics.Physics;

/// <summary>
/// Moves a capsule character on a dynamic rigid body: walk, run, sprint, crouch and jump, facing
/// the yaw its driver gives. The driver sets the inputs every frame.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    public float WalkSpeed = 3.2f;
    public float RunSpeed = 5.2f;
    public float SprintSpeed = 8f;
    public float CrouchSpeed = 1.8f;
    public float JumpSpeed = 5.2f;
    public float Acceleration = 40f;
    public float GroundProbe = 0.15f;
    public int GroundMask = Physics.AllLayers;

    // inputs, refreshed by the driver
    [RunState] public Vector2 Move;
    [RunState] public bool Sprint;
    [RunState] public bool Crouch;
    [RunState] public bool Walk;
    [RunState] public bool JumpRequested;
    [RunState] public float Yaw;

    /// <summary>False once the character is dead or frozen: it stands where it is.</summary>
    [RunState] public bool CanMove = true;

    public bool Grounded { get; private set; }
    public Vector3 PlanarVelocity { get; private set; }
    public float SpeedFraction => SprintSpeed > 0f ? PlanarVelocity.Length() / SprintSpeed : 0f;

    RigidBody? body;
    CapsuleCollider? capsule;

    public override void Awake()
    {
        body = GetComponent<RigidBody>();
        capsule = GetComponent<CapsuleCollider>();
        // Keeps collisions from tipping the capsule; its rotation is set from Yaw instead.
        if (body != null) body.Constraints = RigidBodyConstraints.FreezeRotation;
    }

    public override void FixedUpdate()
    {
        if (body == null) return;
        Grounded = ProbeGround();
        Vector3 v = body.Velocity;
        Vector3 target = CanMove ? DesiredVelocity() : Vector3.Zero;
        Vector3 planar = new(v.X, 0f, v.Z);
        // Largest velocity change this step: at 40 and a 0.02 s step, 0.8 on the ground and 0.24
        // in the air.
        float rate = (Grounded ? Acceleration : Acceleration * 0.3f) * Time.DeltaTime;
        planar = Vector3.MoveTowards(planar, target, rate);
        float vy = v.Y;
        if (CanMove && JumpRequested && Grounded) vy = JumpSpeed;
        // Cleared even when no jump happened, so a request made in the air does not fire on
        // landing.
        JumpRequested = false;
        body.Velocity = new Vector3(planar.X, vy, planar.Z);
        PlanarVelocity = planar;
        if (CanMove) Transform.Rotation = Quaternion.Euler(0f, Yaw, 0f);
    }

    Vector3 DesiredVelocity()
    {
        Vector2 m = Move;
        // Diagonal input (1, 1) would otherwise be 1.41 times too fast; shorter input keeps its
        // partial speed.
        if (m.LengthSquared() > 1f) m = Vector2.Normalize(m);
        // Crouch wins over Sprint, and Sprint over Walk.
        float speed = Crouch ? CrouchSpeed : Sprint ? SprintSpeed : Walk ? WalkSpeed : RunSpeed;
        Vector3 local = new(m.X, 0f, m.Y);
        return Quaternion.Euler(0f, Yaw, 0f).Rotate(local) * speed;
    }

    bool ProbeGround()
    {
        // Distance from the capsule's centre to its feet; GroundProbe adds reach below them, so
        // height 2 gives a 1.15 ray.
        float half = capsule != null ? capsule.Height * 0.5f : 1f;
        Vector3 centre = Transform.Position + (capsule?.Center ?? Vector3.Zero);
        var ray = new Ray(centre, Vector3.Down);
        return Physics.Raycast(ray, out var hit, half + GroundProbe, GroundMask) && hit.Collider?.GameObject != GameObject;
    }
}
