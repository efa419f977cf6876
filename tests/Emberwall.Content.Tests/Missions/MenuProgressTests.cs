/*
 * Checks the mission menu, scene 1, against progress values written into the store before the
 * scene loads. One test reads the finished badge texts. The other presses a locked mission's
 * button, accepts the offer, plays the host's reward message back and checks which scene starts
 * loading. Both reach objects by type or button name through CampaignWorld, and step a frame after
 * loading before they look.
 */
using Emberwall.Content.Missions;
using Emberwall.Game.Goals;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Tests.Missions;

public class MenuProgressTests
{
    [Fact]
    public void The_mission_buttons_show_the_cleared_missions_with_stars_and_best_time_the_next_as_open_and_the_rest_locked()
    {
        var w = CampaignWorld.Load(1, s =>
        {
            s.SetInt("tutorial_level", 1);
            // The key holds the number of the next open mission, not a count of wins: 3 leaves
            // missions 1 and 2 cleared, 3 as next and 4 onwards locked.
            s.SetInt("mission_cleared", 3);
            s.SetInt(MissionKeys.BestStars(1), 2);
            s.SetFloat(MissionKeys.BestSeconds(1), 65.4f);
            s.SetInt(MissionKeys.BestStars(2), 3);
            s.SetFloat(MissionKeys.BestSeconds(2), 40f);
        });
        w.Runner.Step();
        var badges = CampaignWorld.Find<MissionProgressBadges>().badges;
        Assert.Equal(MissionTable.Count, badges.Length);
        // Badge index is mission number minus one, and 65.4 seconds show as one minute and five
        // whole seconds.
        Assert.Equal("★★☆ 1:05", badges[0].Value);
        Assert.Equal("★★★ 0:40", badges[1].Value);
        Assert.Equal(GoalCaptions.MissionNext, badges[2].Value);
        Assert.All(badges.Skip(3), b => Assert.Equal(GoalCaptions.MissionLocked, b.Value));
        Assert.True(badges[3].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_mission_opened_by_a_rewarded_video_stays_open_across_a_restart()
    {
        var w = CampaignWorld.Load(1, s => s.SetInt("tutorial_level", 1));
        w.Runner.Step();
        CampaignWorld.Click("Mission 4");
        CampaignWorld.Click("Button " + Captions.Accept);
        Assert.Equal(["showRewardVideo"], w.Host.Calls);
        Assert.True(HostApplication.DeliverToGame("VideoReward"));
        // Mission N lives in scene N + 3, so mission 4 is scene 7.
        Assert.Equal(7, loading.asyncLoad!.Index);
        Assert.Equal(1, w.Store.GetInt(MissionKeys.VideoOpened(4)));
        // the campaign's progress key is not raised by a video
        Assert.Equal(0, w.Store.GetInt(MissionKeys.MissionCleared));

        // the program starts again on the same store
        var again = CampaignWorld.Load(1, s =>
        {
            // Load makes a new in-memory store, so the state the first run left, with the key at
            // 1, is written in again here.
            s.SetInt("tutorial_level", 1);
            s.SetInt(MissionKeys.VideoOpened(4), 1);
        });
        again.Runner.Step();
        Assert.Equal(GoalCaptions.MissionVideo, CampaignWorld.Find<MissionProgressBadges>().badges[3].Value);
        CampaignWorld.Click("Mission 4");
        CampaignWorld.Click("Button " + Captions.Accept);
        // The accept button now leads straight to the load: no call to the host means no second
        // video.
        Assert.Empty(again.Host.Calls);
        Assert.Equal(7, loading.asyncLoad!.Index);
        // another locked mission still asks
        CampaignWorld.Load(1, s => s.SetInt("tutorial_level", 1)).Runner.Step();
        CampaignWorld.Click("Mission 5");
        CampaignWorld.Click("Button " + Captions.Accept);
        Assert.Null(loading.asyncLoad);
    }
}
