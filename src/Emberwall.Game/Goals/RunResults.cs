using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Goals;

/// <summary>
/// The end of a run as the player reads it. The moment a mission or castle level is decided it
/// freezes the run's figures, names the cause of a loss, gives a win its stars by the stated rule,
/// keeps the best result in the store, and fills the end panels' lines. During the wait before
/// the level-clear panel a banner says the level is won (and a castle level's music turns to the
/// level-clear piece); the banner goes when the panel comes.
/// </summary>
public class RunResults : Behaviour
{
    [PerRun, ThreadStatic] public static RunResults? instance;

    /// <summary>The mission or castle level number; 0 for a scene outside the campaign's table.</summary>
    public int number;

    /// <summary>An untimed mission's time star, in seconds.</summary>
    public float parSeconds = 120f;

    public ResultWords words = new();

    // lines of the level-clear panel
    public Text? winFigures, winStars, winRule, winBest;

    // lines of the game-over panel
    public Text? lossCause, lossFigures;

    public GameObject? winBanner;

    /// <summary>A castle level's music source and the piece it turns to on a win (missions turn their own).</summary>
    public AudioSource? music;
    public AudioClip? winMusic;

    [RunState] public bool decided, won;
    [RunState] public int stars;
    [RunState] public LossCause cause;
    [RunState] public RunFigures figures;
    [RunState] public bool newRecord;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start() => winBanner?.SetActive(false);

    public override void LateUpdate()
    {
        if (!decided)
        {
            if (Outcome(out bool win)) Decide(win);
            return;
        }
        if (winBanner != null && winBanner.ActiveSelf && WinPanelShown()) winBanner.SetActive(false);
    }

    /// <summary>True once the level is decided; <paramref name="win"/> says which way.</summary>
    bool Outcome(out bool win)
    {
        var gm = Gamemanager.instance;
        if (gm != null && !gm.IsDestroyed)
        {
            // both raised in one frame starts neither ending; wait for the controller to choose
            win = gm.Level_clear && !gm.GameOver_bool;
            return win || (gm.GameOver_bool && !gm.Level_clear);
        }
        var flow = Flow;
        win = flow != null && flow.levelCleared;
        return flow != null && (flow.levelCleared || flow.gameIsOver);
    }

    GamePlayControl? flowCache;
    GamePlayControl? Flow
    {
        get
        {
            if (flowCache == null || flowCache.IsDestroyed) flowCache = FindFirstObjectByType<GamePlayControl>();
            return flowCache;
        }
    }

    bool WinPanelShown()
    {
        var gm = Gamemanager.instance;
        if (gm != null && !gm.IsDestroyed) return gm.Menuss.Length > 3 && gm.Menuss[3] is { ActiveInHierarchy: true };
        var flow = Flow;
        return flow != null && flow.menuManager != null && ReferenceEquals(flow.menuManager.currentMenu, flow.levelClearMenu);
    }

    void Decide(bool win)
    {
        decided = true;
        won = win;
        var tally = RunTally.instance;
        figures = tally != null ? RunFigures.Of(tally) : default;
        var gm = Gamemanager.instance;
        bool mission = gm != null && !gm.IsDestroyed;
        float par = mission ? StarRule.MissionPar(gm!.timer_bool, gm.level_time, parSeconds) : 0f;

        if (win)
        {
            stars = mission ? StarRule.Mission(true, figures.Seconds, par, figures.HealthLeft) : StarRule.Castle(true, figures.CastleHealth);
            var (starsKey, timeKey) = Keys(mission);
            var run = new RunRecord(stars, figures.Seconds);
            newRecord = starsKey != null && RunRecord.Submit(starsKey, timeKey!, run);
            var best = starsKey != null ? RunRecord.Read(starsKey, timeKey!) : run;
            Set(winFigures, ResultText.Figures(words, figures));
            Set(winStars, ResultText.Stars(stars));
            Set(winRule, ResultText.Rule(words, par));
            Set(winBest, ResultText.Best(words, best, newRecord));
            winBanner?.SetActive(true);
            if (music != null && winMusic != null)
            {
                music.Clip = winMusic;
                music.Loop = false;
                music.Play();
            }
        }
        else
        {
            stars = 0;
            cause = mission ? LossCauses.OfMission(gm!, PlayerCharacter.instance)
                : LossCauses.OfCastle(HealthCityBar.instance, FindFirstObjectByType<ArcherHealthManager>());
            Set(lossCause, words.Cause(cause));
            Set(lossFigures, ResultText.Figures(words, figures));
        }
    }

    (string?, string?) Keys(bool mission)
    {
        if (number <= 0) return (null, null);
        return mission
            ? (MissionKeys.BestStars(number), MissionKeys.BestSeconds(number))
            : (CastleFlowKeys.BestStars(number), CastleFlowKeys.BestSeconds(number));
    }

    static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
