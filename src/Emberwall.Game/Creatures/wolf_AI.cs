namespace Emberwall.Game.Creatures;

/// <summary>
/// The wolf: reach 2.2, follows the player every chase frame, growls its strike only while the
/// strike shows and not over a lost mission (then it mauls on with "final_Attack"), and yelps at
/// every hit while alive, the killing one included.
/// </summary>
public class wolf_AI : BeastBehaviour
{
    static readonly WaitForSeconds SoundRest = new(2f);

    protected override float Reach => 2.2f;
    protected override WaitForSeconds StrikeSoundRest => SoundRest;
    protected override bool PlaysStrikeSoundAfterLoss => false;

    protected override void SetIdleParameters(Animator animator)
    {
        animator.SetBool("Idle", true);
        animator.SetBool("Run", false);
    }

    protected override bool MayUpdatePath(Animator animator) => true;

    protected override bool StrikeSoundAllowed(Animator animator) =>
        animator.GetCurrentStateInfo(0).IsName(StrikeState);

    protected override void AttackAfterLoss(Animator animator) => animator.SetBool("final_Attack", true);

    public override void GetHit(bool dieNormal, bool burn)
    {
        if (!IsDead) PlayHitSound();
        if (dieNormal) Death();
        else if (burn) Burn();
        else Flinch();
    }
}
