using Emberwall.Game.Mission;

namespace Emberwall.Game.Dragons;

/// <summary>
/// The dragon's jaw: hurts the player it meets while a bite plays, once the bite has wound up.
/// Every new contact of a wound-up bite hurts; a player the jaw already touches when the wind-up
/// ends is hurt then, once for that bite. A player who stepped away during the wind-up is spared.
/// </summary>
public class dragon_Damage : Behaviour
{
    public const string PlayerTag = "Player";

    public int damage;

    DragonBiteBehaviour? bite;
    bool wasBiting;
    float biteSince;
    bool touching;
    bool bitThisBite;

    public override void Awake() => bite = GetComponentInParent<DragonBiteBehaviour>();

    /// <summary>The bite has been playing for its whole wind-up.</summary>
    public bool Armed => wasBiting && Time.SinceStart - biteSince >= DragonBiteBehaviour.BiteWindUp;

    public override void Update()
    {
        bool biting = bite?.Animator is { } anim && anim.GetBool(DragonAnimation.Bite);
        if (biting && !wasBiting)
        {
            biteSince = Time.SinceStart;
            bitThisBite = false;
        }
        wasBiting = biting;
        if (touching && Armed && !bitThisBite) Hurt();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag(PlayerTag)) return;
        touching = true;
        if (Armed) Hurt();
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (collision.CompareTag(PlayerTag)) touching = false;
    }

    void Hurt()
    {
        bitThisBite = true;
        PlayerCharacter.instance?.playerHeal(damage, Transform.Position);
    }
}
