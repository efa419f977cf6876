using Emberwall.Game.Shell;
using Emberwall.Play.Autoplay;
using Emberwall.Play.Tests.Autoplay;

namespace Emberwall.Play.Tests.Loop;

/// <summary>The first start writes the default settings whichever scene it opens, and a mission started directly plays at the stored quality.</summary>
public class FirstRunSettingsTests
{
    [Theory]
    [InlineData("mission", 4)]
    [InlineData("mission", 1)]
    [InlineData("mission", 0)]
    [InlineData("castle", 3)]
    [InlineData("castle", 1)]
    public void A_fresh_store_gets_graphics_2_music_1_sounds_1_from_any_first_scene(string campaign, int scene)
    {
        using var run = new Playthrough(campaign, scene);
        for (int i = 0; i < 5; i++) run.Frame();
        var keys = run.Store.Entries.Select(e => (e.Key, e.IntValue)).ToList();
        Assert.Contains((SettingKeys.Graphics, 2), keys);
        Assert.Contains((SettingKeys.Music, 1), keys);
        Assert.Contains((SettingKeys.Sounds, 1), keys);
        Assert.Contains((SettingKeys.Defaults, 1), keys);
        Assert.Equal(2, Quality.Level);
    }

    [Theory]
    // stored before the start: the graphics key, an older build's launcher copy, and what the mission then plays at
    [InlineData(3, -1, 3)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 3, 3)]
    [InlineData(-1, 1, 1)]
    public void A_mission_started_directly_plays_at_the_chosen_quality(int graphics, int oldLauncherQuality, int expected)
    {
        using var run = new Playthrough("mission", 4, store =>
        {
            if (graphics >= 0)
            {
                store.SetInt(SettingKeys.Graphics, graphics);
                store.SetInt(SettingKeys.Defaults, 1);
            }
            if (oldLauncherQuality >= 0) store.SetInt(SettingKeys.OldQuality, oldLauncherQuality);
        });
        try
        {
            for (int i = 0; i < 5; i++) run.Frame();
            Assert.Equal(expected, Quality.Level);
            Assert.Equal(expected, run.Store.GetInt(SettingKeys.Graphics));
            // one key per setting: the old copy is gone once read
            Assert.False(run.Store.HasKey(SettingKeys.OldQuality));
        }
        finally { Quality.Level = 2; }
    }
}
