namespace Emberwall.Game.Creatures;

/// <summary>
/// The bear: reach 2.8, re-aims only while it walks, roars at every strike it may (even over a
/// lost mission, every four seconds) and grunts only when it flinches.
/// </summary>
public class Bear_AI : BeastBehaviour
{
    /// <summary>The bear's locomotion state: it picks a new path only while this shows.</summary>
    public const string WalkState = "Walk";

    static readonly WaitForSeconds SoundRest = new(4f);

    protected override float Reach => 2.8f;
    protected override WaitForSeconds StrikeSoundRest => SoundRest;
    protected override bool PlaysStrikeSoundAfterLoss => true;

    protected override void SetIdleParameters(Animator animator) => animator.SetBool("Idle", true);

    protected override bool MayUpdatePath(Animator animator) => animator.GetCurrentStateInfo(0).IsName(WalkState);

    protected override bool StrikeSoundAllowed(Animator animator) => true;

    public override void GetHit(bool dieNormal, bool burn)
    {
        if (dieNormal) Death();
        else if (burn) Burn();
        else
        {
            PlayHitSound();
            Flinch();
        }
    }
}
