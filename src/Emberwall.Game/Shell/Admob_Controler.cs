namespace Emberwall.Game.Shell;

/// <summary>Asks the host application for advertisements. One bridge serves every scene after the first that has it.</summary>
public class Admob_Controler : Behaviour
{
    [PerRun, ThreadStatic] public static Admob_Controler? instance;

    public override void Start()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else if (instance != this)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>The host is asked and the call returns at once; the caller goes on.</summary>
    public void showInterstitial()
    {
        Log.Info("showInterstitial");
        HostApplication.CallActivity("showInterstitial");
    }

    public void showRewardVideo()
    {
        Log.Info("showRewardVideo111");
        Log.Info("showRewardVideo222");
        HostApplication.CallActivity("showRewardVideo");
    }
}

/// <summary>Marks the scene object that the host calls back into after a rewarded video.</summary>
public class RewardVideo : Behaviour
{
    [PerRun, ThreadStatic] public static RewardVideo? instance;

    public override void Awake()
    {
        instance = this;
        HostApplication.CallbackTarget = GameObject;
    }
}
