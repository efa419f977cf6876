namespace Emberwall.Game.Castle;

/// <summary>What a castle arrow needs of a zombie it strikes.</summary>
public interface IArrowZombie
{
    /// <summary>Set once the zombie has died or started burning.</summary>
    bool IsDead { get; }

    /// <summary><paramref name="dieNormal"/> kills at once; else <paramref name="burn"/> sets it burning; neither is a flinch.</summary>
    void GetHit(bool dieNormal, bool burn);
}

/// <summary>The castle sword zombie as the arrows see it (on the zombie's root object).</summary>
public interface ISwordZombieTarget : IArrowZombie { }

/// <summary>The archer zombie as the arrows see it (on the zombie's root object).</summary>
public interface IArcherZombieTarget : IArrowZombie { }

/// <summary>A dragon's health as the arrows see it (on the dragon's root object).</summary>
public interface IArrowDragonHealth
{
    /// <summary>Lowers the dragon's health by <paramref name="amount"/>.</summary>
    void AdjustHealth(float amount);

    /// <summary>Plays the clip once over the dragon's own audio source.</summary>
    void PlaySound(AudioClip? clip);
}

/// <summary>A dragon's ground behaviour as the archer sees it when its head touches him.</summary>
public interface IBitingDragon
{
    bool Enabled { get; }

    /// <summary>The bite's damaging window is open; the archer closes it when the bite lands.</summary>
    bool Biting { get; set; }
}

/// <summary>
/// The archer's shots as the castle training watches them: raised here after every arrow (and a
/// flame arrow) shot in the "Tutorial" scene, cleared by whoever reads them.
/// </summary>
public static class TutorialShots
{
    public static bool shoot;
    public static bool flameShoot;
}
