using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Missions.Player;

/// <summary>
/// Poses the archer commander every frame from what he is doing: legs and arms swing with the
/// motor's speed, the cape lifts as he runs, both arms come up to draw the bow while it charges,
/// the sword arm follows the swing, he crouches, tucks his legs in the air and falls when he dies.
/// </summary>
public sealed class MissionArcherRig : Behaviour
{
    public Transform? Model, Chest, Head, Cape;
    public Transform? LeftArm, RightArm, LeftLeg, RightLeg;
    /// <summary>The footsteps, played only while sound effects are on.</summary>
    public EffectSound? Steps;
    public AudioClip? StepLeft, StepRight;

    CharacterMotor? motor;
    PlayerCharacter? player;
    PlayerBow? bow;
    PlayerSword? sword;
    float stride;
    float raise;
    float fall;

    static readonly Quaternion ArmForward = Quaternion.Euler(-90f, 0f, 0f);
    static readonly Quaternion SwordUp = Quaternion.Euler(-165f, 0f, -10f);
    // the cut ends low and forward, so the blade sweeps through a wolf's back as well as a zombie's chest
    static readonly Quaternion SwordDown = Quaternion.Euler(5f, 0f, 30f);

    public override void Start()
    {
        motor = GetComponent<CharacterMotor>();
        player = GetComponent<PlayerCharacter>();
        bow = GameObject.GetComponentInChildren<PlayerBow>(includeInactive: true);
        sword = GameObject.GetComponentInChildren<PlayerSword>(includeInactive: true);
    }

    public override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        float speed = motor != null ? motor.PlanarVelocity.Length() : 0f;
        bool grounded = motor == null || motor.Grounded;
        float pitch = player?.ViewCamera != null ? GameMath.Clamp(player.ViewCamera.Pitch, -45f, 45f) : 0f;

        Walk(speed, grounded, dt);
        bool drawing = bow != null && bow.IsActiveAndEnabled && bow.Drawing;
        raise = GameMath.MoveTowards(raise, drawing ? 1f : 0f, dt * 6f);
        Arms(pitch);
        Body(speed, pitch, dt);
    }

    void Walk(float speed, bool grounded, float dt)
    {
        float before = MathF.Sin(stride);
        stride += dt * speed * 2.4f;
        float swing = MathF.Sin(stride) * GameMath.Clamp01(speed / 5f) * 38f;
        if (!grounded) swing = 0f;
        float tuck = grounded ? 0f : -35f;
        if (LeftLeg != null) LeftLeg.LocalRotation = Quaternion.Euler(swing + tuck, 0f, 0f);
        if (RightLeg != null) RightLeg.LocalRotation = Quaternion.Euler(-swing + tuck * 0.6f, 0f, 0f);
        // a footstep each time the legs pass each other
        float after = MathF.Sin(stride);
        if (grounded && speed > 0.8f && MathF.Sign(before) != MathF.Sign(after))
            Steps?.PlayOneShot(after > 0f ? StepLeft : StepRight, 0.35f);
    }

    void Arms(float pitch)
    {
        float walkSwing = MathF.Sin(stride) * 30f * (1f - raise);
        var aim = Quaternion.Euler(pitch, 0f, 0f);
        if (LeftArm != null)
            LeftArm.LocalRotation = Quaternion.Slerp(Quaternion.Euler(-walkSwing, 0f, -6f), aim * ArmForward, raise);
        if (RightArm == null) return;
        if (sword != null && sword.IsActiveAndEnabled && sword.Swinging)
        {
            RightArm.LocalRotation = SwordPose(sword.SwingPhase, sword.CutFrom, sword.CutTo);
            return;
        }
        // the drawing hand travels from the bow's string back towards the chin as the charge grows
        float charge = bow != null ? bow.Charge : 0f;
        Vector3 reach = Vector3.Normalize(Vector3.Lerp(new Vector3(-0.58f, 0f, 0.72f), new Vector3(-0.58f, 0.05f, 0.17f), charge));
        var drawPose = aim * Quaternion.LookRotation(reach, Vector3.UnitY) * ArmForward;
        var rest = Quaternion.Euler(walkSwing, 0f, 6f);
        RightArm.LocalRotation = Quaternion.Slerp(rest, drawPose, raise);
    }

    static Quaternion SwordPose(float phase, float cutFrom, float cutTo)
    {
        if (phase < cutFrom) return Quaternion.Slerp(Quaternion.Identity, SwordUp, phase / cutFrom);
        if (phase < cutTo) return Quaternion.Slerp(SwordUp, SwordDown, (phase - cutFrom) / (cutTo - cutFrom));
        return Quaternion.Slerp(SwordDown, Quaternion.Identity, (phase - cutTo) / (1f - cutTo));
    }

    void Body(float speed, float pitch, float dt)
    {
        bool dead = player != null && player.Dead;
        fall = GameMath.MoveTowards(fall, dead ? 1f : 0f, dt * 2f);
        bool crouch = motor != null && motor.Crouch;
        if (Model != null)
        {
            Model.LocalPosition = new Vector3(0f, crouch ? -0.3f : 0f, 0f);
            Model.LocalRotation = Quaternion.Euler(-88f * fall * fall, 0f, 0f);
        }
        if (Chest != null) Chest.LocalRotation = Quaternion.Euler((crouch ? 18f : 0f) + GameMath.Clamp01(speed / 8f) * 8f, 0f, 0f);
        if (Head != null) Head.LocalRotation = Quaternion.Euler(pitch * 0.5f, 0f, 0f);
        if (Cape != null) Cape.LocalRotation = Quaternion.Euler(6f + GameMath.Clamp01(speed / 8f) * 40f + MathF.Sin(stride * 1.7f) * 4f, 0f, 0f);
    }
}
