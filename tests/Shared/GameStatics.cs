using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Testing;

/// <summary>
/// The game's static flags and instances back at their defaults, before and after a test, so that
/// no test sees what an earlier one (of either campaign) left behind.
/// </summary>
static class GameStatics
{
    public static void Reset()
    {
        BowButtonScript.normalizedSpeed = 0f;
        BowButtonScript.shoot = false;
        CameraLook.zooming = false;
        ArcherScript.dead = false;
        LevelFlameEnergy.energy = 0f;
        ZombieManager.levelZombieNum = 0;
        GamePlayControl.gameOver = false;
        GamePlayControl.levelClear = false;
        GamePlayControl.showHealthBar = true;
        HealthCityBar.instance = null;
        TutorialShots.shoot = false;
        TutorialShots.flameShoot = false;
        TaptoContinue.async1 = null;
        Gamemanager.instance = null;
        PlayerCharacter.instance = null;
        ZombieManager.instance = null;
        Game.Goals.RunTally.instance = null;
        Game.Goals.RunResults.instance = null;
    }
}
