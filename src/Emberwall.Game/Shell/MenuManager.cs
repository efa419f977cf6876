using Emberwall.Game.Mission;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Shell;

/// <summary>The mission menu: first-run settings, switches, mission choice and the start of a mission.</summary>
public class MenuManager : Behaviour
{
    public GameObject[] menus = [];
    public GameObject[] selected_Images = [];
    public GameObject[] lock_btns = [];
    public GameObject[] Un_lock_btns = [];
    public GameObject[] graphics_Array = [];
    public GameObject music_on_Hower;
    public GameObject Music_Off_Hower;
    public GameObject Sound_on_Hower;
    public GameObject Sound__Off_Hower;
    public GameObject music_Obj;
    public GameObject Main_dailog;
    public GameObject Quit_dailog;
    public int levelCurrNum;

    /// <summary>
    /// Zero-based counterpart of levelCurrNum, used to work out the scene to load.
    /// </summary>
    int level_number;

    public override void Start()
    {
        PlayerSettings.WriteFirstRunDefaults();
        Graphics_controller(Store.GetInt(SettingKeys.Graphics));
        Music_controller(Store.GetInt(SettingKeys.Music));
        Sound_controller(Store.GetInt(SettingKeys.Sounds));
        level_number = 0;
        change_menu(0);
        LevelSelection(0);
    }

    public override void Update()
    {
        if (Input.BackPressed) Back();
    }

    public void Graphics_controller(int Take_Graphics)
    {
        for (int i = 0; i < graphics_Array.Length; i++) graphics_Array[i].SetActive(i == Take_Graphics);
        Quality.Level = Take_Graphics;
        Store.SetInt(SettingKeys.Graphics, Take_Graphics);
    }

    public void Music_controller(int Take_music_input)
    {
        var player = music_Obj.GetComponent<music_bg>();
        player?.Change_track(0);
        bool on = Take_music_input != 0;
        if (on) player?.On_Music();
        else player?.Off_Music();
        music_on_Hower.SetActive(on);
        Music_Off_Hower.SetActive(!on);
        Store.SetInt(SettingKeys.Music, Take_music_input);
    }

    public void Sound_controller(int Take_Sound_input)
    {
        bool on = Take_Sound_input != 0;
        Sound_on_Hower.SetActive(on);
        Sound__Off_Hower.SetActive(!on);
        var group = FindFirstObjectByType<sound_bg>();
        if (on) group?.On_Sound();
        else group?.Off_Sound();
        Store.SetInt(SettingKeys.Sounds, Take_Sound_input);
    }

    public void change_menu(int take_menu_input)
    {
        for (int i = 0; i < menus.Length; i++) menus[i].SetActive(i == take_menu_input);
    }

    public void LevelSelection(int level_input)
    {
        levelCurrNum = level_input;
        for (int i = 0; i < selected_Images.Length; i++)
        {
            bool chosen = i + 1 == level_input;
            selected_Images[i].SetActive(chosen);
            // Choosing mission 3 lights image 2 and sets level_number to 2.
            if (chosen) level_number = level_input - 1;
        }
        // every button looks open; the lock is enforced when the mission starts
        for (int i = 0; i < lock_btns.Length; i++)
        {
            // Un_lock_btns is indexed by the length of lock_btns, so it needs at least as many
            // entries.
            lock_btns[i].SetActive(false);
            Un_lock_btns[i].SetActive(true);
        }
    }

    public void Accept_btn()
    {
        if (Store.GetInt(MissionKeys.TutorialDone) == 0)
        {
            Log.Info("sssssbbbb-------------------");
            loading.asyncLoad = SceneManager.LoadSceneAsync("mytutorial");
            return;
        }
        Log.Info("ccccccccccccccbbbbb-------------------");
        int cleared = Store.GetInt(MissionKeys.MissionCleared);
        // a mission once opened by a rewarded video stays open
        if (cleared < levelCurrNum && levelCurrNum != 1 && Store.GetInt(MissionKeys.VideoOpened(levelCurrNum)) != 1)
        {
            Log.Info("shipingkkkkkkk-------------------");
            Admob_Controler.instance?.showRewardVideo();
            return;
        }
        if (cleared < 1) Log.Info("1111111111111111111111111111-------------------");
        StartMission();
    }

    /// <summary>The host calls this after the player watched a rewarded video to its end.</summary>
    public void VideoReward()
    {
        Store.SetInt(MissionKeys.VideoOpened(level_number + 1), 1);
        StartMission();
    }

    void StartMission()
    {
        // Mission scenes begin at build index 4, so mission 3 loads scene 6.
        loading.asyncLoad = SceneManager.LoadSceneAsync(level_number + 4);
        change_menu(3);
    }

    public void Watch_trailer()
    {
        loading.asyncLoad = SceneManager.LoadSceneAsync(3);
        change_menu(3);
    }

    public void show_Ads() => Admob_Controler.instance?.showInterstitial();

    /// <summary>Leaves the campaign for the launcher (quitting the program is the launcher's own choice).</summary>
    public void Quit_Game() => HostApplication.LeaveCampaign();

    /// <summary>
    /// The back key, one step per press: the quit question closes; another panel goes back to the
    /// main panel; the main panel asks whether to quit. Nothing while a load is under way.
    /// </summary>
    public void Back()
    {
        if (SettingsPanel.BackHandled()) return;
        if (menus.Length > LoadingPanel && menus[LoadingPanel] != null && menus[LoadingPanel].ActiveSelf) return;
        if (Quit_dailog.ActiveSelf)
        {
            Quit_dailog.SetActive(false);
            Main_dailog.SetActive(true);
            return;
        }
        for (int i = 1; i < menus.Length; i++)
            if (menus[i] != null && menus[i].ActiveSelf)
            {
                change_menu(0);
                return;
            }
        Main_dailog.SetActive(false);
        Quit_dailog.SetActive(true);
    }

    const int LoadingPanel = 3;
}

/// <summary>A second menu's level loader; publishes its pending load for the percentage bar.</summary>
public class MenuManger : Behaviour
{
    [PerRun, ThreadStatic] public static SceneLoad? async2;

    public void LoadLevel(int sceneIndex) => async2 = SceneManager.LoadSceneAsync(sceneIndex);

    public void LoadLevel(string sceneName) => async2 = SceneManager.LoadSceneAsync(sceneName);
}
