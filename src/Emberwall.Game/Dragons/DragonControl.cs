using Emberwall.Game.Shell;

namespace Emberwall.Game.Dragons;

/// <summary>
/// A dragon's mode: starts it in the air or on the ground, hands it from flight to the ground when
/// it lands, sends it off when it flees, lets it die, plays and stops its fire, and keeps its sound
/// in step with the sound setting.
/// </summary>
public class DragonControl : Behaviour
{
    public const string FirePlayedLine = "fire played";
    /// <summary>What one ground roar's fire takes from a player still in its reach when it lands.</summary>
    public const float RoarDamage = 30f;
    public const float RemoveAfterDeath = 20f;

    public ParticleEffect? dragonFire;
    public ParticleEffect? dragonFire2;
    public bool Cut_Scene_bool;
    public bool special_level;
    [RunState] public bool death_bool;

    bool landed;
    bool sound_bool;
    // set when the dragon has really died, so later hits do not replay the death
    bool dead;

    DragonWalkScript? walk;
    DragonFlyScript? fly;
    DragonBiteBehaviour? bite;
    AudioSource? voice;
    Animator? anim;
    RigidBody? body;
    NavAgent? agent;
    DragonRules? rules;

    internal DragonRules Rules => rules ??= new DragonRules();

    /// <summary>The dragon's state machine (on its model).</summary>
    public Animator? Animator => anim;

    public AudioSource? Voice => voice;

    public override void Awake()
    {
        FindReferences();
        if (voice == null) return;
        sound_bool = Store.GetInt(SettingKeys.Sounds) != 0;
        voice.Mute = !sound_bool;
    }

    void FindReferences()
    {
        walk = GetComponent<DragonWalkScript>();
        fly = GetComponent<DragonFlyScript>();
        bite = GetComponent<DragonBiteBehaviour>();
        voice = GetComponent<AudioSource>();
        anim = GetComponentInChildren<Animator>(true);
        body = GetComponent<RigidBody>();
        agent = GetComponent<NavAgent>();
    }

    public override void Start()
    {
        dragonFire?.Stop();
        landed = false;
        // special_level comes first: such a dragon needs no mission controller
        if (special_level || Rules.FlyingStart)
        {
            SetBehaviours(flying: true, biting: false);
            fly?.Initial(false);
        }
        else
        {
            SetBehaviours(flying: false, biting: true);
            walk?.Initial();
        }
    }

    void SetBehaviours(bool flying, bool biting)
    {
        if (fly != null) fly.Enabled = flying;
        if (bite != null) bite.Enabled = biting;
        if (walk != null) walk.Enabled = false;
    }

    public override void Update()
    {
        FollowSoundSetting();
        var state = anim != null ? anim.GetCurrentStateInfo(0) : default;
        // the breath never outlasts the fire states, even when a clip's StopFire is missed
        if (!state.IsName(DragonAnimation.ThrowFireState) && !state.IsName(DragonAnimation.AngryFireState)) dragonFire?.Stop();
        // the death clip plays once
        if (state.IsName(DragonAnimation.DeathState) && state.NormalizedTime > 0f) anim!.SetBool(DragonAnimation.Die, false);
        if (landed) HandOverToGround();
    }

    void FollowSoundSetting()
    {
        if (voice == null) return;
        int sounds = Store.GetInt(SettingKeys.Sounds);
        if (sounds == 0 && sound_bool)
        {
            voice.Mute = true;
            sound_bool = false;
        }
        else if (sounds == 1 && !sound_bool)
        {
            voice.Mute = false;
            sound_bool = true;
        }
    }

    void HandOverToGround()
    {
        // a hit or a fire pass cut short by the landing must not carry over to the ground
        anim?.SetBool(DragonAnimation.Hit, false);
        anim?.SetBool(DragonAnimation.Roar, false);
        landed = false;
        if (fly != null) fly.Enabled = false;
        if (bite != null)
        {
            bite.Enabled = true;
            bite.Initial();
        }
    }

    /// <summary>The flight reached its "Last" point; the ground takes over on the next frame.</summary>
    public void Landed() => landed = true;

    public void ThrowFire()
    {
        Log.Info(FirePlayedLine);
        dragonFire?.Play();
    }

    public void StopFire() => dragonFire?.Stop();

    /// <summary>The ground roar's fire at the player, once per roar when its wind-up is over and the player is in reach.</summary>
    public void ThrowFire_Roar_Anim()
    {
        if (Rules.SwordLevel) return;
        Rules.HurtPlayer(RoarDamage, Transform.Position);
        Rules.BurnPlayer();
        ThrowRoarFire();
    }

    /// <summary>The roar's fire effect alone, for a roar whose fire misses.</summary>
    public void ThrowRoarFire()
    {
        // a sword mission's roar is all noise
        if (Rules.SwordLevel) return;
        // restarting a playing effect would keep it from emitting
        if (dragonFire2 != null && !dragonFire2.IsPlaying) dragonFire2.Play();
    }

    public void PlaySound(AudioClip clip)
    {
        if (voice == null) return;
        voice.Clip = clip;
        voice.Play();
    }

    public void StopSound() => voice?.Stop();

    /// <summary>Take off and flee to the flight's run point at double speed.</summary>
    public void Run()
    {
        if (fly != null) fly.Enabled = true;
        if (walk != null) walk.Enabled = false;
        if (bite != null) bite.Enabled = false;
        fly?.Initial(true);
    }

    /// <summary>Health reached zero: escape, or die when the mission says dragons die.</summary>
    public void Death()
    {
        if (dead) return;
        death_bool = true;
        var bar = Rules.HealthBar;
        if (bar != null) bar.FillAmount = 0f;
        if (!Rules.DieAtZeroHealth)
        {
            Run();
            return;
        }
        dead = true;
        if (fly != null) fly.Enabled = false;
        if (bite != null) bite.Enabled = false;
        if (walk != null) walk.Enabled = false;
        if (body != null) body.UseGravity = true;
        // a body does not walk on along its last path
        if (agent != null) agent.IsStopped = true;
        anim?.SetBool(DragonAnimation.Die, true);
        Destroy(GameObject, RemoveAfterDeath);
    }
}
