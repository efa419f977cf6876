using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Shell;

/// <summary>
/// The saved keys that only move forward: cleared counters, unlocked levels and best stars. The
/// store keeps the higher of what it holds and what is written, so two copies of the game on one
/// data folder never push progress back.
/// </summary>
public static class ProgressKeys
{
    public static void Register(KeyValueStore store)
    {
        var rising = store.Rising;
        rising.KeepHighest(MissionKeys.MissionCleared);
        rising.KeepHighest(MissionKeys.TutorialDone);
        rising.KeepHighestByPrefix(MissionKeys.BestStarsPrefix);
        rising.KeepHighest(CastleFlowKeys.LevelsCleared);
        rising.KeepHighestByPrefix(CastleFlowKeys.BestStarsPrefix);
        rising.KeepOnceSet(CastleMenuKeys.UnlockedLevelPrefix, CastleMenuKeys.True);
    }
}
