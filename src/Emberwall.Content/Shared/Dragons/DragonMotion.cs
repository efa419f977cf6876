namespace Emberwall.Content.Shared.Dragons;

/// <summary>What a dragon's rig shows in one state of its state machine.</summary>
public enum DragonMove
{
    Walk,
    IdleTree,
    Bite,
    Roar,
    HitGround,
    Landing,
    TakeOff,
    Flying,
    ThrowFire,
    AngryFire,
    HitFlight,
    DeathIntro,
    Dead,
}

/// <summary>Attached to each state of the dragon's state machine so the rig knows what to pose.</summary>
public sealed class DragonMotion(DragonMove move)
{
    public DragonMove Move { get; } = move;

    public override string ToString() => Move.ToString();
}
