using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Goals;

/// <summary>What ended a lost run.</summary>
public enum LossCause
{
    None,
    /// <summary>A mission's time limit ran out.</summary>
    TimeRanOut,
    /// <summary>The mission hero died.</summary>
    HeroDied,
    /// <summary>A sword zombie reached the castle archer.</summary>
    ArcherCutDown,
    /// <summary>The castle archer fell to a dragon or to arrows.</summary>
    ArcherKilled,
    /// <summary>The castle's health ran out.</summary>
    CastleFell,
}

/// <summary>Reads, at the moment a level is lost, which of the ways to lose it took.</summary>
public static class LossCauses
{
    public static LossCause OfMission(Gamemanager gm, PlayerCharacter? hero)
    {
        if (gm.level_time_finished) return LossCause.TimeRanOut;
        if (hero != null && hero.Dead) return LossCause.HeroDied;
        return LossCause.None;
    }

    public static LossCause OfCastle(HealthCityBar? castle, ArcherHealthManager? archer)
    {
        // the archer's fall is the nearer cause: the castle bar may still be full when he goes
        if (archer != null && archer.health <= 0f)
            return archer.lastCause == ArcherHealthManager.Sword ? LossCause.ArcherCutDown : LossCause.ArcherKilled;
        if (castle != null && castle.health <= 0f) return LossCause.CastleFell;
        return LossCause.None;
    }
}
