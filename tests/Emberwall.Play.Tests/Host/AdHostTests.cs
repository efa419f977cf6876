/*
 * Drives an AdHost through its ad cards by calling it as the game would and advancing its clock by
 * hand in sixtieths of a second, so no test waits in real time. The constructor gives the host two
 * delegates, one that reads adsOn and one that records outgoing messages in delivered, and the
 * tests judge the host by that list and by Showing and SecondsShown. The last test goes through
 * HostApplication instead, to a component in a live scene.
 */
using Emberwall.Play.Host;

namespace Emberwall.Play.Tests.Host;

public sealed class AdHostTests
{
    /// <summary>
    /// Read through a lambda when the host asks, so a test can switch ads off after the host is
    /// built.
    /// </summary>
    bool adsOn = true;
    readonly List<string> delivered = new();
    readonly AdHost host;

    public AdHostTests() => host = new AdHost(() => adsOn, m => { delivered.Add(m); return true; });

    void Run(float seconds, float step = 1f / 60f)
    {
        // Taking off 1e-4 keeps rounding in the summed t from adding a frame: Run(0.1f) makes 6
        // steps.
        for (float t = 0f; t < seconds - 1e-4f; t += step) host.Advance(step);
    }

    [Fact]
    public void An_interstitial_shows_for_three_seconds_counting_down_and_closes_itself()
    {
        Assert.True(host.Call(AdHost.ShowInterstitial));
        Assert.Equal(AdCard.Interstitial, host.Showing);
        Assert.Equal(3, host.SecondsShown);
        Run(1.5f);
        // The count rounds up: 1.5 seconds left shows as 2, and the 0.05 left after 2.95 seconds
        // shows as 1.
        Assert.Equal(2, host.SecondsShown);
        Run(1.45f);
        Assert.Equal(AdCard.Interstitial, host.Showing);
        Assert.Equal(1, host.SecondsShown);
        Run(0.1f);
        Assert.Equal(AdCard.None, host.Showing);
        Assert.Empty(delivered);
    }

    [Fact]
    public void The_skip_button_closes_an_interstitial_at_once()
    {
        host.Call(AdHost.ShowInterstitial);
        Run(0.2f);
        host.Close();
        Assert.Equal(AdCard.None, host.Showing);
        Run(5f);
        Assert.Empty(delivered);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_reports_the_reward_once()
    {
        Assert.True(host.Call(AdHost.ShowRewardVideo));
        Run(4.9f);
        Assert.Equal(AdCard.RewardVideo, host.Showing);
        Assert.Empty(delivered);
        // Makes 5.1 seconds in all, just past the video's five.
        Run(0.2f);
        Assert.Equal(AdCard.None, host.Showing);
        Assert.Equal(["VideoReward"], delivered);
        Run(10f);
        Assert.Single(delivered);
    }

    [Fact]
    public void Closing_a_rewarded_video_gives_up_the_reward()
    {
        host.Call(AdHost.ShowRewardVideo);
        Run(4.5f);
        host.Close();
        // Carries the clock to 6.5 seconds, past the moment the reward would have come.
        Run(2f);
        Assert.Equal(AdCard.None, host.Showing);
        Assert.Empty(delivered);
        Assert.Equal(0, host.RewardsDelivered);
    }

    [Fact]
    public void An_interstitial_does_not_cut_a_rewarded_video_short_but_a_video_replaces_an_interstitial()
    {
        host.Call(AdHost.ShowRewardVideo);
        Run(1f);
        host.Call(AdHost.ShowInterstitial);
        Assert.Equal(AdCard.RewardVideo, host.Showing);
        // With the first second this makes 5.1, so the reward is due here only if the ignored
        // interstitial left the video's clock alone.
        Run(4.1f);
        Assert.Single(delivered);

        host.Call(AdHost.ShowInterstitial);
        host.Call(AdHost.ShowRewardVideo);
        Assert.Equal(AdCard.RewardVideo, host.Showing);
        Assert.Equal(5, host.SecondsShown);
    }

    [Fact]
    public void With_ads_off_an_interstitial_does_nothing_and_a_video_counts_as_watched_on_the_next_frame()
    {
        adsOn = false;
        Assert.True(host.Call(AdHost.ShowInterstitial));
        Assert.Equal(AdCard.None, host.Showing);
        Assert.True(host.Call(AdHost.ShowRewardVideo));
        Assert.Equal(AdCard.None, host.Showing);
        // not inside the caller's own step
        Assert.Empty(delivered);
        host.Advance(1f / 60f);
        Assert.Equal(["VideoReward"], delivered);
        host.Advance(1f / 60f);
        Assert.Single(delivered);
    }

    [Fact]
    public void Unknown_host_methods_are_refused()
    {
        Assert.False(host.Call("openStore"));
        Assert.Equal(AdCard.None, host.Showing);
    }

    [Fact]
    public void The_game_reaches_the_stand_in_through_the_bridge_and_a_reward_reaches_the_menu()
    {
        var rt = Runtime.Create(new BuildList("menu").Add("menu", _ => { }), seed: 1);
        try
        {
            rt.Scenes.LoadNow(0);
            var receiver = new GameObject("menu").AddComponent<RewardReceiver>();
            HostApplication.CallbackTarget = receiver.GameObject;
            // Without a delivery delegate the reward takes the host's own route to CallbackTarget.
            var real = new AdHost(() => true);
            HostApplication.Activity = real;
            Assert.True(HostApplication.CallActivity(AdHost.ShowRewardVideo));
            // 320 frames are about 5.33 seconds, enough to finish the video.
            for (int i = 0; i < 320; i++) real.Advance(1f / 60f);
            Assert.Equal(1, receiver.Rewards);
        }
        finally
        {
            // The activity and the callback target are static and would otherwise outlast this
            // test.
            HostApplication.Reset();
            rt.Dispose();
        }
    }

    sealed class RewardReceiver : Behaviour
    {
        public int Rewards;
        public void VideoReward() => Rewards++;
    }
}
