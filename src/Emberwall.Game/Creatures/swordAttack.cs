using Emberwall.Game.Mission;

namespace Emberwall.Game.Creatures;

/// <summary>The sword zombie's blade: hurts the player at each collision start while its zombie is attacking.</summary>
public class swordAttack : Behaviour
{
    public float swordDamage;

    ISwordZombieHit? zombie;

    public override void Start() => zombie = GetComponentInParent<ISwordZombieHit>();

    public override void OnCollisionEnter(Collision collision)
    {
        var go = collision.GameObject;
        if (!go.CompareTag("Player")) return;
        zombie ??= GetComponentInParent<ISwordZombieHit>();
        if (zombie == null || !zombie.IsAttacking) return;
        var hero = go.GetComponentInParent<PlayerCharacter>() ?? PlayerCharacter.instance;
        hero?.playerHeal(swordDamage, Transform.Position);
    }
}
