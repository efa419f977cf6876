namespace Emberwall.Game.Castle;

/// <summary>
/// The archer's shots as the castle training watches them: raised here after every arrow (and a
/// flame arrow) shot in the "Tutorial" scene, cleared by whoever reads them.
/// </summary>
public static class TutorialShots
{
    [PerRun, ThreadStatic] public static bool shoot;
    [PerRun, ThreadStatic] public static bool flameShoot;
}
