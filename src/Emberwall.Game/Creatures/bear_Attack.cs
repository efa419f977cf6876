/*
 * Supplies the shared paw contact with the bear's animator, found through its parents, and its
 * damage.
 */
namespace Emberwall.Game.Creatures;

/// <summary>The bear's paw.</summary>
public class bear_Attack : PawContact
{
    public int Damage_bear;

    protected override Animator? FindAnimator() => GetComponentInParent<Bear_AI>()?.my_Animator;
    protected override float Amount => Damage_bear;
}
