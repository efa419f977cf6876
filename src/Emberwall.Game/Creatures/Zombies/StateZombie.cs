using System.Collections;

namespace Emberwall.Game.Creatures;

/// <summary>
/// What the archer zombie and the castle's sword zombie share: a state number mirrored into the
/// body's integer parameter "State", the same hit rule (normal death, death by fire, or a flinch
/// that waits), the flames that go out after a while and leave a charred body, and the one-shot
/// voice. Each zombie keeps its own states, its own way of dying and its own removal delay.
/// </summary>
public abstract class StateZombie : Behaviour, ICreatureHit
{
    public const string StateParameter = "State";
    public const string GetHitState = "GetHit";
    public const float FlameSeconds = 4f;
    public const float BurnRemoval = 15f;

    static readonly WaitForSeconds FlameWait = new(FlameSeconds);

    public ParticleEffect? fire;
    public AudioClip? hitSound, burnSFX;
    public GameObject? player;
    public MeshRenderer? bodyMesh;
    public Material? burnedMat;

    /// <summary>Set once by death or burning; the arrows read it.</summary>
    [RunState] public bool dead;

    protected Animator? anim;
    protected NavAgent? agent;
    protected AudioSource? myAudio;
    protected RigidBody? rigBody;
    protected bool getHit;
    protected int state;

    public int State => state;

    /// <summary>A hit that neither kills nor burns waits here as a flinch.</summary>
    public bool IsFlinchPending => getHit;

    /// <summary>The parts on the zombie's own object; the animator is found by the caller.</summary>
    protected void FindParts(Animator? animator)
    {
        anim = animator;
        agent = GetComponent<NavAgent>();
        myAudio = GetComponent<AudioSource>();
        rigBody = GetComponent<RigidBody>();
    }

    /// <summary>Hits from the mission's health component and the castle's arrows.</summary>
    public void GetHit(bool dieNormal, bool burn)
    {
        Play(hitSound);
        if (dieNormal) Death();
        else if (burn) Burn();
        else getHit = true;
    }

    public abstract void Death();

    public abstract void Burn();

    /// <summary>The body shown fallen (or burning), held still where it lies, and removed after <paramref name="removal"/> seconds.</summary>
    protected void LieDown(int shown, float removal)
    {
        SetState(shown);
        if (rigBody != null) rigBody.IsKinematic = true;
        Destroy(GameObject, removal);
    }

    // the routine outlives the switched-off component: the flames still go out and the body chars
    protected IEnumerator StopFire()
    {
        yield return FlameWait;
        fire?.Stop();
        if (bodyMesh != null && burnedMat != null) bodyMesh.Material = burnedMat;
        Enabled = false;
    }

    protected bool AtLeast(string stateName, float normalizedTime)
    {
        if (anim == null) return false;
        var info = anim.GetCurrentStateInfo(0);
        return info.IsName(stateName) && info.NormalizedTime >= normalizedTime;
    }

    protected void SetState(int value) => anim?.SetInteger(StateParameter, value);

    protected void Play(AudioClip? clip)
    {
        if (clip != null) myAudio?.PlayOneShot(clip);
    }
}
