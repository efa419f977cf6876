namespace Emberwall.Game.Dragons;

/// <summary>The parameters, states and animation events every dragon's state machine has.</summary>
public static class DragonAnimation
{
    // parameters
    public const string Fly = "Fly";
    public const string Land = "Land";
    public const string Hit = "Hit";
    public const string Roar = "Roar";
    public const string Bite = "Bite";
    public const string Die = "Die";
    public const string Idle = "Idle";

    // states the behaviours test
    public const string FlyingState = "Flying";
    public const string ThrowFireState = "ThrowFire";
    public const string AngryFireState = "AngryFire";
    public const string GetHitFlightState = "GetHitFlight";
    public const string GetHitGroundState = "GetHitGround";
    public const string IdleTreeState = "Idle Tree";
    public const string RoarAtPlayerState = "RoarAtPlayer";
    public const string BiteState = "Bite";
    public const string DeathState = "DragonDeathIntro";

    // animation events
    public const string ThrowFireEvent = "ThrowFire";
    public const string StopFireEvent = "StopFire";
    public const string PlaySoundEvent = "PlaySound";
    public const string StopSoundEvent = "StopSound";
    public const string BiteOnEvent = "BiteON";
    public const string BiteOffEvent = "BiteOFF";

    /// <summary>Normalized time at which an action's clip counts as played.</summary>
    public const float Done = 0.9f;

    /// <summary>The layer-0 state is <paramref name="state"/> and has played at least 90 %.</summary>
    public static bool Finished(Animator? anim, string state)
    {
        if (anim == null) return false;
        var info = anim.GetCurrentStateInfo(0);
        return info.IsName(state) && info.NormalizedTime >= Done;
    }

    public static bool InState(Animator? anim, string state) => anim != null && anim.GetCurrentStateInfo(0).IsName(state);
}
