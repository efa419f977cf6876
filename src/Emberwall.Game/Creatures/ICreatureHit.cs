namespace Emberwall.Game.Creatures;

// The seams between the creatures, the dragons and the player's weapons. Weapons and health
// components find these with GetComponent<...>(), so none of them needs the other's class.

/// <summary>A creature's behaviour as its health component drives it.</summary>
public interface ICreatureHit
{
    /// <summary><paramref name="dieNormal"/>: normal death; else <paramref name="burn"/>: death by fire; neither: a flinch.</summary>
    void GetHit(bool dieNormal, bool burn);
}

/// <summary>Where an arrow that sticks in the creature is parented so that it moves with it.</summary>
public interface IArrowAttachPoints
{
    /// <summary>Parent of an arrow stuck in the head (a null value leaves the arrow free).</summary>
    GameObject? HeadAttachPoint { get; }

    /// <summary>Parent of an arrow stuck in the body.</summary>
    GameObject? BodyAttachPoint { get; }
}

/// <summary>
/// The archer zombie's behaviour (<c>ArcherZombie</c>): <c>HeadAttachPoint</c> is its
/// <c>Obj_to_be_parent_Head</c>, <c>BodyAttachPoint</c> its <c>Obj_to_be_parent</c>.
/// </summary>
public interface IArcherZombieHit : ICreatureHit, IArrowAttachPoints
{
}

/// <summary>
/// The mission sword zombie's behaviour (<c>SwordZombieAi</c>): <c>HeadAttachPoint</c> is its
/// <c>Obj_parent_Head</c>, <c>BodyAttachPoint</c> its <c>Obj_parent_body</c>.
/// </summary>
public interface ISwordZombieHit : ICreatureHit, IArrowAttachPoints
{
    /// <summary>Its public <c>attacking</c> flag: the blade hurts the player only while this is true.</summary>
    bool IsAttacking { get; }
}

/// <summary>
/// A dragon's health component (<c>DragonHealthManager</c>): <c>HeadAttachPoint</c> is its
/// <c>Head_object</c>, <c>BodyAttachPoint</c> its <c>Body_object</c>.
/// </summary>
public interface IDragonHealth : IArrowAttachPoints
{
    void AdjustHealth(float amount);

    /// <summary>Health left.</summary>
    float Health => 0f;
}
