using System.Collections;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Castle;

/// <summary>
/// The run of one castle level: carried flame stock and energy, the level's messages, pause,
/// the loss and win sequences with their end panels, saved progress, and the ways out.
/// </summary>
public class GamePlayControl : Behaviour, IGamePlayMenuHider
{
    /// <summary>Stopping the game keeps timed routines alive, only extremely slow.</summary>
    public const float StoppedTimeScale = 1e-7f;
    public const float MessageDelay = 2f;
    public const float GameOverDelay = 1f;
    public const float LevelClearDelay = 10f;
    public const float LastLevelClearDelay = 20f;
    public const string PausedLine = "paused from here";
    public const string LevelClearLine = "lvel clear from here";
    const int NeverSleep = -1;

    /// <summary>The castle health bar is shown.</summary>
    [PerRun(true), ThreadStatic] public static bool showHealthBar;

    /// <summary>The level is lost; raised by the archer's and the castle's health.</summary>
    [PerRun, ThreadStatic] public static bool gameOver;

    /// <summary>The level is won.</summary>
    [PerRun, ThreadStatic] public static bool levelClear;

    public GameObject? healthBar;
    public GameMenuManager menuManager;
    public Menu gameOverMenu, levelClearMenu;
    public PanelGroup messagePanel;
    public MessageButton[] message = [];

    [RunState] public int currentMessageNum;
    [RunState] public bool levelCleared, gameIsOver;
    [RunState] public float initialArrowEnergy;
    [RunState] public int initialFlameArrows;

    public override void Start()
    {
        Screen.SleepTimeout = NeverSleep;

        initialArrowEnergy = Store.GetFloat(CastleFlowKeys.ArrowEnergy);
        LevelFlameEnergy.energy = CarriedEnergy(initialArrowEnergy);

        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;

        gameOver = false;
        levelClear = false;
        levelCleared = false;
        gameIsOver = false;

        initialFlameArrows = Store.GetInt(CastleFlowKeys.FlameArrow);
        Store.SetInt(CastleFlowKeys.LastLevelWon, 0);

        currentMessageNum = 0;
        // the training drives its own messages; the area must not swallow its touches
        bool takesTouches = SceneManager.ActiveScene.Name != CastleFlowKeys.TutorialScene;
        SetMessagePanel(takesTouches);
        Invoke(nameof(ChangeMessage), MessageDelay);
    }

    /// <summary>The energy a level starts with: a full bar or more (or a value no level can store) starts empty.</summary>
    public static float CarriedEnergy(float stored) => stored >= 0f && stored < CastleFlowKeys.EnergyLimit ? stored : 0f;

    public override void Update()
    {
        // a loss and a win raised before either began would otherwise block each other for good
        if (gameOver && !gameIsOver && !levelCleared) BeginLoss();
        else if (levelClear && !gameOver && !levelCleared && !gameIsOver) BeginWin();

        if (healthBar != null && healthBar.ActiveSelf != showHealthBar) healthBar.SetActive(showHealthBar);
    }

    void BeginLoss()
    {
        gameIsOver = true;
        RestoreStartValues();
        StartCoroutine(GameOverRoutine(GameOverDelay));
    }

    void BeginWin()
    {
        levelCleared = true;
        Store.SetFloat(CastleFlowKeys.ArrowEnergy, LevelFlameEnergy.energy);
        Store.SetInt(CastleFlowKeys.LastLevelWon, 1);
        float wait = SceneManager.ActiveScene.Name == CastleFlowKeys.LastLevelScene ? LastLevelClearDelay : LevelClearDelay;
        StartCoroutine(LevelClearRoutine(wait));
    }

    IEnumerator GameOverRoutine(float wait)
    {
        yield return new WaitForSeconds(wait);
        int level = CastleFlowKeys.LevelNumber(SceneManager.ActiveScene.Name);
        if (level >= CastleFlowKeys.FirstVideoAdLevel && level <= CastleFlowKeys.LastVideoAdLevel)
            Store.SetInt(CastleFlowKeys.ShowVideoAD, 1);
        StopPlay();
        menuManager?.ChangeMenu(gameOverMenu);
    }

    IEnumerator LevelClearRoutine(float wait)
    {
        yield return new WaitForSeconds(wait);
        int level = SceneManager.ActiveScene.BuildIndex - CastleFlowKeys.LevelIndexOffset;
        if (Store.GetInt(CastleFlowKeys.LevelsCleared) < level) Store.SetInt(CastleFlowKeys.LevelsCleared, level);
        UnlockLevelAfter(level);
        Log.Info(LevelClearLine);
        StopPlay();
        menuManager?.ChangeMenu(levelClearMenu);
    }

    /// <summary>Opens the next level in the main menu's chooser, if the game has a scene for it.</summary>
    static void UnlockLevelAfter(int level)
    {
        int next = level + 1;
        if (level < 1 || next > CastleMenuKeys.LastLevel) return;
        int scene = Runtime.Current.Scenes.BuildList?.IndexOf(CastleFlowKeys.LevelScene(next)) ?? -1;
        if (scene < 0) return;
        Store.SetString(CastleMenuKeys.UnlockedLevel(next), CastleMenuKeys.True);
    }

    static void StopPlay()
    {
        Time.TimeScale = StoppedTimeScale;
        AudioListener.Volume = 0f;
    }

    // an attempt that does not end in a win costs no flame arrows and no energy
    void RestoreStartValues()
    {
        Store.SetInt(CastleFlowKeys.FlameArrow, initialFlameArrows);
        Store.SetFloat(CastleFlowKeys.ArrowEnergy, initialArrowEnergy);
    }

    // a won level already saved its energy and keeps the arrows earned and spent
    void RestoreStartValuesUnlessWon()
    {
        if (!levelCleared) RestoreStartValues();
    }

    void SetMessagePanel(bool on)
    {
        if (messagePanel == null) return;
        messagePanel.Interactable = on;
        messagePanel.BlocksTouches = on;
    }

    // ---- bound to the scene's buttons ----

    public void Pause()
    {
        Log.Info(PausedLine);
        Admob_Controler.instance?.showInterstitial();
        StopPlay();
    }

    public void UnPause()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
    }

    public void Restart()
    {
        RestoreStartValuesUnlessWon();
        SceneManager.LoadSceneAsync(SceneManager.ActiveScene.BuildIndex);
    }

    public void MainMenu()
    {
        RestoreStartValuesUnlessWon();
        Store.SetString(CastleFlowKeys.RateUs, CastleMenuKeys.True);
        SceneManager.LoadSceneAsync(CastleFlowKeys.MenuScene);
    }

    /// <summary>The next level; after the last one, the main menu.</summary>
    public void Next()
    {
        int next = SceneManager.ActiveScene.BuildIndex + 1;
        if (Runtime.Current.Scenes.BuildList?.Contains(next) == true) SceneManager.LoadSceneAsync(next);
        else SceneManager.LoadSceneAsync(CastleFlowKeys.MenuScene);
    }

    public void CallChangeMessage() => Invoke(nameof(ChangeMessage), MessageDelay);

    /// <summary>Shows the next of the level's messages; once they are all shown, nothing.</summary>
    public void ChangeMessage()
    {
        if (currentMessageNum >= message.Length) return;
        message[currentMessageNum]?.Enable();
        currentMessageNum++;
    }

    public void DisableMessagePanel() => SetMessagePanel(false);

    /// <summary>Hides the game-play controls (the archer's death, the action shot).</summary>
    public void DisableGamePlayMenu() => menuManager?.defaultMenu?.Disable();
}
