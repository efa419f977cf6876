/*
 * Covers the link between the game and its host: calls out to an activity, calls back in by method
 * name, and the opening of web addresses. HostApplication keeps its state in static members, so
 * each test resets it before setting the activity, callback target or opener it needs, and again
 * at the end.
 */
using Emberwall.Engine.Tests.Core;

namespace Emberwall.Engine.Tests.Hosting;

public class HostApplicationTests
{
    sealed class Menu : Behaviour
    {
        public int Rewards;
        /// <summary>
        /// Reached by name through DeliverToGame, so the string in the test has to match.
        /// </summary>
        public void VideoReward() => Rewards++;
    }

    [Fact]
    public void Host_calls_are_recorded_and_a_missing_host_is_logged_not_thrown()
    {
        HostApplication.Reset();
        using var log = new LogCapture();
        Assert.False(HostApplication.CallActivity("showInterstitial"));
        Assert.True(log.Contains("showInterstitial"));

        var host = new RecordingActivity();
        HostApplication.Activity = host;
        Assert.True(HostApplication.CallActivity("showRewardVideo"));
        Assert.Equal(["showRewardVideo"], host.Calls);
        HostApplication.Reset();
    }

    [Fact]
    public void The_host_calls_back_into_the_target_object()
    {
        World.Fresh();
        HostApplication.Reset();
        var menu = new GameObject("menu").AddComponent(new Menu());
        // With no callback target set, delivery reports false instead of throwing.
        Assert.False(HostApplication.DeliverToGame("VideoReward"));
        HostApplication.CallbackTarget = menu.GameObject;
        Assert.True(HostApplication.DeliverToGame("VideoReward"));
        Assert.Equal(1, menu.Rewards);
        HostApplication.Reset();
    }

    [Theory]
    [InlineData("https://example.org/game?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x; rm -rf /", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string address, bool opened)
    {
        HostApplication.Reset();
        var seen = new List<Uri>();
        // Stands in for the real opener, so no browser starts and the test can count what got
        // through.
        HostApplication.UrlOpener = u => { seen.Add(u); return true; };
        Assert.Equal(opened, HostApplication.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, seen.Count);
        HostApplication.Reset();
    }
}
