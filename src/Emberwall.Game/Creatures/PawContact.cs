using Emberwall.Game.Mission;

namespace Emberwall.Game.Creatures;

/// <summary>
/// A beast's paw: a trigger that hurts the player it enters while the beast's animator shows the
/// strike. Once per entry: a paw resting inside the player does not hit again.
/// </summary>
public abstract class PawContact : Behaviour
{
    protected abstract Animator? FindAnimator();
    protected abstract float Amount { get; }

    Animator? animator;

    public override void Start() => animator = FindAnimator();

    public override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (!go.CompareTag("Player") || animator == null) return;
        if (!animator.GetCurrentStateInfo(0).IsName(BeastBehaviour.StrikeState)) return;
        var hero = go.GetComponentInParent<PlayerCharacter>() ?? PlayerCharacter.instance;
        hero?.playerHeal(Amount, Transform.Position);
    }
}
