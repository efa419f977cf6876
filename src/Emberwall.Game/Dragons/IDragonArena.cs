namespace Emberwall.Game.Dragons;

/// <summary>
/// What a scene without a mission controller (a castle level) tells its dragons in place of the
/// mission's flags. A component of the scene implements it; a dragon looks for it the first time it
/// needs one of these answers and keeps it. Without either, a dragon starts on the ground, dies at
/// zero health, has no bar and hurts nobody with its fire.
/// </summary>
public interface IDragonArena
{
    /// <summary>The scene's dragons start in the air.</summary>
    bool FlyingStart { get; }

    /// <summary>The fight is with the sword: the ground roar does not hurt.</summary>
    bool SwordFight => false;

    /// <summary>A dragon at zero health dies; when false it escapes to its run point.</summary>
    bool DieAtZeroHealth => true;

    /// <summary>The level is won: hits on a dragon at zero health only make it flinch.</summary>
    bool LevelCleared { get; }

    /// <summary>The fill image of the scene's dragon health bar, or null.</summary>
    Image? HealthBar => null;

    /// <summary>A dragon was defeated (6 seconds after its health reached zero).</summary>
    void DragonDefeated();

    /// <summary>A fire pass or the roar reached the player.</summary>
    void HurtPlayer(float damage) { }

    /// <summary>The roar set the player alight.</summary>
    void BurnPlayer() { }
}
