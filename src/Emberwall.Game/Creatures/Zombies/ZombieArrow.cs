using Emberwall.Game.Mission;

namespace Emberwall.Game.Creatures;

/// <summary>The archer zombie's arrow: hurts the mission's player character once and knocks him back.</summary>
public class ZombieArrow : Behaviour
{
    public const float Push = 1000f;

    /// <summary>The damage one arrow deals.</summary>
    public float swordDamage = 10f;

    bool once_for_hit;

    public bool HasHit => once_for_hit;

    public override void Start() => once_for_hit = false;

    public override void OnCollisionEnter(Collision collision)
    {
        if (once_for_hit || !collision.CompareTag(ZombieKeys.PlayerTag)) return;
        var other = collision.GameObject;
        // the castle's archer is tagged the same but has no player character: this arrow leaves him alone
        var hero = other.GetComponent<PlayerCharacter>();
        if (hero == null) return;
        hero.playerHeal(swordDamage, Transform.Position);
        once_for_hit = true;
        Destroy(GameObject);
        var body = other.GetComponent<RigidBody>() ?? collision.RigidBody;
        body?.AddForce((other.Transform.Position - Transform.Position) * Push, ForceMode.Force);
    }
}
