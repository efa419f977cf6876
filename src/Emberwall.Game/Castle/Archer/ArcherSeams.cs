namespace Emberwall.Game.Castle;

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
