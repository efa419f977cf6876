using Emberwall.Game.Castle;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Shell;

/// <summary>The game's own progress keys only move forward in a store another copy of the game wrote to.</summary>
public class ProgressKeysTests
{
    [Fact]
    public void A_stale_copy_keeps_the_progress_another_copy_saved_and_still_writes_its_settings()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.db");
        using var stale = KeyValueStore.Open(path);
        ProgressKeys.Register(stale);
        using (var other = KeyValueStore.Open(path))
        {
            other.SetInt(MissionKeys.MissionCleared, 11);
            other.SetInt(MissionKeys.BestStars(4), 3);
            other.SetInt("levelscleared", 6);
            other.SetInt("castle_best_stars_2", 2);
            other.SetString(CastleMenuKeys.UnlockedLevel(7), CastleMenuKeys.True);
            other.SetInt("music", 1);
        }

        stale.SetInt(MissionKeys.MissionCleared, 3);
        stale.SetInt(MissionKeys.BestStars(4), 1);
        stale.SetInt("levelscleared", 2);
        stale.SetInt("castle_best_stars_2", 1);
        stale.SetString(CastleMenuKeys.UnlockedLevel(7), CastleMenuKeys.False);
        stale.SetInt("music", 0);

        using var after = KeyValueStore.Open(path);
        Assert.Equal(11, after.GetInt(MissionKeys.MissionCleared));
        Assert.Equal(3, after.GetInt(MissionKeys.BestStars(4)));
        Assert.Equal(6, after.GetInt("levelscleared"));
        Assert.Equal(2, after.GetInt("castle_best_stars_2"));
        Assert.Equal(CastleMenuKeys.True, after.GetString(CastleMenuKeys.UnlockedLevel(7)));
        Assert.Equal(0, after.GetInt("music")); // a setting is the player's latest choice, not a high mark
        Assert.Equal(11, stale.GetInt(MissionKeys.MissionCleared)); // and the stale copy now reads the saved progress
    }
}
