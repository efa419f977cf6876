namespace Emberwall.Game.Castle;

/// <summary>
/// A straw target of the castle training. An arrow that strikes it sticks in it, and the target
/// answers in the frame the arrow lands: a thud (its pitch varies a little so repeats do not
/// drone), a puff of straw at the point struck, and a short sway away from the shot.
/// </summary>
public class TrainingDummy : Behaviour
{
    public const float SwayDegrees = 14f;
    public const float SwaySeconds = 0.7f;

    /// <summary>The part that sways (the whole target, standing on its post).</summary>
    public Transform? body;
    /// <summary>Cloned at the point struck and removed after <see cref="BurstLifetime"/>.</summary>
    public GameObject? strawBurst;
    public AudioClip? hitSound;
    public float BurstLifetime = 1.5f;

    /// <summary>Arrows that have struck this target.</summary>
    [RunState] public int hits;

    AudioSource? myAudio;
    Quaternion rest;
    Vector3 swayAxis = Vector3.UnitX;
    float swayLeft;

    public override void Awake()
    {
        myAudio = GetComponent<AudioSource>();
        body ??= Transform;
        rest = body.LocalRotation;
    }

    /// <summary>An arrow flying along <paramref name="direction"/> struck the target at <paramref name="point"/>.</summary>
    public void Struck(Vector3 point, Vector3 direction)
    {
        hits++;
        if (hitSound != null && myAudio != null)
        {
            myAudio.Pitch = Rand.Range(0.9f, 1.1f);
            myAudio.PlayOneShot(hitSound);
        }
        if (strawBurst != null) Destroy(Instantiate(strawBurst, point, Quaternion.Identity), BurstLifetime);
        // lean away from the shot: about the level axis across the arrow's path
        var across = Vector3.Cross(Vector3.UnitY, new Vector3(direction.X, 0f, direction.Z));
        if (across.LengthSquared() > 1e-6f) swayAxis = Vector3.Normalize(across);
        swayLeft = SwaySeconds;
    }

    public override void Update()
    {
        if (swayLeft <= 0f || body == null) return;
        swayLeft = Math.Max(0f, swayLeft - Time.DeltaTime);
        float t = 1f - swayLeft / SwaySeconds;
        // a damped rock: the first lean is the largest, then it settles upright
        float angle = SwayDegrees * MathF.Sin(t * MathF.PI * 3f) * (1f - t);
        var axis = body.Parent != null ? Quaternion.Inverse(body.Parent.Rotation).Rotate(swayAxis) : swayAxis;
        body.LocalRotation = Quaternion.AngleAxis(angle, axis) * rest;
    }
}
