namespace Emberwall.Play.Host;

public enum AdCard { None, Interstitial, RewardVideo }

/// <summary>
/// The desktop's stand-in for the phone host that shows advertisements. "showInterstitial" puts
/// up a short card that closes itself (or is skipped); "showRewardVideo" a count-down card whose
/// end reports the reward to the game, and whose close button gives it up. With advertisements
/// switched off an interstitial does nothing and a rewarded video counts as watched at once.
/// The card runs on real time: the game's own time may be stopped underneath it. The window
/// draws the card and forwards its buttons; <see cref="Advance"/> runs once per frame.
/// </summary>
public sealed class AdHost : IHostActivity
{
    public const string ShowInterstitial = "showInterstitial";
    public const string ShowRewardVideo = "showRewardVideo";
    public const string RewardCallback = "VideoReward";
    public const float InterstitialSeconds = 3f;
    public const float RewardSeconds = 5f;

    readonly Func<bool> enabled;
    readonly Func<string, bool> deliver;
    bool rewardDue;

    /// <param name="enabled">Whether advertisements are on (read at each request: the setting may change).</param>
    /// <param name="deliver">Calls the game back by method name; the host application's delivery by default.</param>
    public AdHost(Func<bool> enabled, Func<string, bool>? deliver = null)
    {
        this.enabled = enabled;
        this.deliver = deliver ?? HostApplication.DeliverToGame;
    }

    public AdCard Showing { get; private set; }

    /// <summary>Seconds until the card closes (an interstitial) or the reward is earned (a video).</summary>
    public float Remaining { get; private set; }

    /// <summary>Seconds the current card lasts in all.</summary>
    public float Duration => Showing == AdCard.RewardVideo ? RewardSeconds : InterstitialSeconds;

    /// <summary>Rewards reported to the game so far.</summary>
    public int RewardsDelivered { get; private set; }

    public bool Call(string method)
    {
        switch (method)
        {
            case ShowInterstitial:
                // a rewarded video on the screen is not cut short by an interstitial
                if (enabled() && Showing != AdCard.RewardVideo) Show(AdCard.Interstitial, InterstitialSeconds);
                return true;
            case ShowRewardVideo:
                if (enabled()) Show(AdCard.RewardVideo, RewardSeconds);
                // delivered on the next frame rather than inside the caller's own step
                else rewardDue = true;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves the card on by <paramref name="realSeconds"/>; a finished video reports its reward.</summary>
    public void Advance(float realSeconds)
    {
        if (rewardDue)
        {
            rewardDue = false;
            Reward();
        }
        if (Showing == AdCard.None || !(realSeconds > 0f)) return;
        Remaining = MathF.Max(0f, Remaining - realSeconds);
        if (Remaining > 0f) return;
        var finished = Showing;
        Hide();
        if (finished == AdCard.RewardVideo) Reward();
    }

    /// <summary>The card's button: skips an interstitial, gives up a rewarded video without its reward.</summary>
    public void Close()
    {
        if (Showing == AdCard.None) return;
        Log.Info(Showing == AdCard.RewardVideo ? "Rewarded video closed before its end: no reward" : "Advertisement skipped");
        Hide();
    }

    /// <summary>Whole seconds left, as the card shows them (3, 2, 1; never 0 while it is up).</summary>
    public int SecondsShown => Showing == AdCard.None ? 0 : Math.Max(1, (int)MathF.Ceiling(Remaining - 1e-4f));

    void Show(AdCard card, float seconds)
    {
        Showing = card;
        Remaining = seconds;
        Log.Info(card == AdCard.RewardVideo ? "Showing a rewarded video card" : "Showing an advertisement card");
    }

    void Hide()
    {
        Showing = AdCard.None;
        Remaining = 0f;
    }

    void Reward()
    {
        RewardsDelivered++;
        Log.Info("Rewarded video watched");
        deliver(RewardCallback);
    }
}
