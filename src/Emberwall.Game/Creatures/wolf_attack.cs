/*
 * Supplies the shared paw contact with the wolf's animator, found through its parents, and its
 * damage.
 */
namespace Emberwall.Game.Creatures;

/// <summary>The wolf's paw.</summary>
public class wolf_attack : PawContact
{
    public int Damage_Wolf;

    protected override Animator? FindAnimator() => GetComponentInParent<wolf_AI>()?.my_Animator;
    protected override float Amount => Damage_Wolf;
}
