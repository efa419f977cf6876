using Emberwall.Game.Mission;

namespace Emberwall.Game.Creatures;

/// <summary>How a zombie's death reaches the mission's goal, and the fire-kill total.</summary>
public static class ZombieKillReport
{
    /// <summary>
    /// One zombie fewer: a mission whose spawner counts zombies with its dragons takes it on the
    /// dragon counter, every other one on the spawner's kill goal.
    /// </summary>
    public static void Report()
    {
        var spawner = ZombieManager.instance;
        if (spawner != null && spawner.zombies_with_dragon_)
        {
            Gamemanager.instance?.dragon_counter_ftn();
            return;
        }
        ZombieManager.levelZombieNum--;
    }

    /// <summary>One more creature burnt.</summary>
    public static void CountBurning() => Store.SetInt(ZombieKeys.Kills, Store.GetInt(ZombieKeys.Kills) + 1);

    /// <summary>True once the mission in this scene is lost.</summary>
    public static bool MissionLost => Gamemanager.instance is { GameOver_bool: true };
}
