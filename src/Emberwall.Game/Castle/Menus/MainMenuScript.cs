using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Castle;

/// <summary>
/// The castle main menu: one panel at a time, the level chooser (1 to 20, open or locked), play
/// (a new player trains first), the rating request once after a return from a level, the exit
/// question on the Back key, and the store pages.
/// </summary>
public class MainMenuScript : Behaviour
{
    public const string LockedCaption = "Locked";
    public const string LevelCaptionPrefix = "Level ";

    /// <summary>What the level caption shows before the number, in the player's language (the scene sets it).</summary>
    public string levelCaptionPrefix = LevelCaptionPrefix;

    /// <summary>What the level caption shows on an entry not open yet, in the player's language (the scene sets it).</summary>
    public string lockedCaption = LockedCaption;
    public const string TutorialScene = "Tutorial";
    public const string LevelScenePrefix = "Level";
    public const int MenuWidth = 1280;
    public const int MenuHeight = 720;

    public MMPanel defaultMenu, exitMenu, rateMenu;
    public Text levelText;
    public Button levelButton;
    public AudioClip? clickSFX;
    public StorePageSettings storePages = new();

    /// <summary>Shows a store address to copy when the machine has no browser to open it.</summary>
    public Text? linkNotice;
    public string linkNoticePrefix = "No browser could be opened. The address: ";

    [RunState] public AudioSource? myAudio;
    [RunState] public int levelNum = CastleMenuKeys.FirstLevel;
    [RunState] public MMPanel? currentMenu;
    [RunState] public bool showExitMenu, showRateMenu;

    /// <summary>The chooser stands on the entry past the open levels (its caption reads "Locked" in any language).</summary>
    [RunState] public bool showingLocked;
    // the key is read every frame but written to the log only when it changes: it never does in play
    string? loggedUnlocked;

    public override void Awake() => myAudio = GetComponent<AudioSource>();

    public override void Start()
    {
        // a level left while paused or ended leaves the game stopped and silent
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;

        levelNum = CastleMenuKeys.FirstLevel;
        string first = CastleMenuKeys.UnlockedLevel(CastleMenuKeys.FirstLevel);
        if (!CastleMenuKeys.IsSet(first)) Store.SetString(first, CastleMenuKeys.True);

        // the desktop host may keep the window the player chose in the launcher
        Screen.SetResolution(MenuWidth, MenuHeight, true);

        ChangeMenu(defaultMenu);
        showExitMenu = false;
        showRateMenu = false;

        if (CastleMenuKeys.IsSet(CastleMenuKeys.RateUs))
        {
            Store.SetString(CastleMenuKeys.RateUs, CastleMenuKeys.False);
            // asked after a won level only: a player who just lost is not in the mood
            if (Store.GetInt(CastleFlowKeys.LastLevelWon) == 1)
            {
                showRateMenu = true;
                ChangeMenu(rateMenu);
            }
        }
    }

    public override void Update()
    {
        string unlocked = Store.GetString(CastleMenuKeys.UnlockedLevelPrefix);
        if (unlocked != loggedUnlocked) Log.Debug("UnlockedLevel: " + (loggedUnlocked = unlocked));
        if (Input.BackPressed) Back();
    }

    /// <summary>Steps the chooser; it goes at most one step past the open levels, onto a "Locked" entry.</summary>
    public void ChangeLevel(int num)
    {
        long wanted = (long)levelNum + num;
        Log.Info(wanted.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int n = (int)Math.Clamp(wanted, CastleMenuKeys.FirstLevel, CastleMenuKeys.LastLevel);

        if (CastleMenuKeys.IsSet(CastleMenuKeys.UnlockedLevel(n)))
        {
            levelNum = n;
            showingLocked = false;
            levelText.Value = levelCaptionPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            levelButton.Interactable = true;
            return;
        }
        if (!showingLocked) levelNum = n;
        showingLocked = true;
        levelText.Value = lockedCaption;
        levelButton.Interactable = false;
    }

    /// <summary>Plays the chosen level; until the training has been played, the training instead.</summary>
    public void LoadLevel()
    {
        if (showingLocked) return;
        if (!CastleMenuKeys.IsSet(CastleMenuKeys.Tutorial)) SceneManager.LoadSceneAsync(TutorialScene);
        else SceneManager.LoadSceneAsync(LevelScenePrefix + levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ChangeMenu(MMPanel? menu)
    {
        Log.Info(menu?.ToString() ?? "no panel");
        currentMenu?.Disable();
        currentMenu = menu;
        currentMenu?.Enable();
    }

    public void PlayClickSound() => myAudio?.PlayOneShot(clickSFX);

    public void HideExitMenu() => showExitMenu = false;

    public void HideRateMenu() => showRateMenu = false;

    /// <summary>Leaves the castle for the launcher (quitting the program is the launcher's own choice).</summary>
    public void Exit() => HostApplication.LeaveCampaign();

    /// <summary>
    /// The back key, one step per press: the exit question and the rating request close (as their
    /// "No" and "Later" do), any other panel goes back to the main panel, and the main panel asks
    /// whether to leave.
    /// </summary>
    public void Back()
    {
        if (SettingsPanel.BackHandled()) return;
        PlayClickSound();
        if (currentMenu == exitMenu)
        {
            HideExitMenu();
            ChangeMenu(defaultMenu);
        }
        else if (currentMenu == rateMenu)
        {
            HideRateMenu();
            ChangeMenu(defaultMenu);
        }
        else if (currentMenu != defaultMenu) ChangeMenu(defaultMenu);
        else
        {
            showExitMenu = true;
            ChangeMenu(exitMenu);
        }
    }

    public void RateUs() => Open(storePages.RatePage);

    public void MoreApps() => Open(storePages.MorePage);

    void Open(string address)
    {
        if (HostApplication.OpenUrl(address)) return;
        if (linkNotice == null) return;
        linkNotice.Value = linkNoticePrefix + address;
        linkNotice.GameObject.SetActive(true);
    }
}
