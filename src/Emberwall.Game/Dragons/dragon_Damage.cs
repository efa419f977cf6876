using Emberwall.Game.Mission;

namespace Emberwall.Game.Dragons;

/// <summary>The dragon's jaw: every new contact with the player while a bite plays hurts.</summary>
public class dragon_Damage : Behaviour
{
    public const string PlayerTag = "Player";

    public int damage;

    DragonBiteBehaviour? bite;

    public override void Awake() => bite = GetComponentInParent<DragonBiteBehaviour>();

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag(PlayerTag)) return;
        var anim = bite?.Animator;
        if (anim == null || !anim.GetBool(DragonAnimation.Bite)) return;
        PlayerCharacter.instance?.playerHeal(damage);
    }
}
