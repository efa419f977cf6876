/*
 * Carries a mission scene from its briefing to its result panel. Start applies the stored
 * settings, picks the dragon and walls and stops time; Start_game lets time run. Each LateUpdate
 * then moves the timer and crosshair, handles a pause, and only when no pause is pending handles a
 * win or a loss. Pause_bool, Level_clear and GameOver_bool are requests, and a private "once"
 * latch beside each one keeps its reaction from running again while the request stays set. An
 * ending starts Game_End, which waits before it shows the panel and stops time.
 */
using System.Collections;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Mission;

/// <summary>
/// The mission controller: briefing, timer, crosshair, pause, the dragons of a dragon mission and
/// the two endings. Other components only set its flags; it reacts after the frame's updates.
/// </summary>
public class Gamemanager : Behaviour
{
    [PerRun, ThreadStatic] public static Gamemanager? instance;

    // per-mission configuration
    public bool tutorial_level;
    /// <summary>
    /// This flag or Ice_Dragon_Scene alone makes a dragon mission. With both set, the ice dragon is
    /// the one used.
    /// </summary>
    public bool Dragon_level;
    public bool Ice_Dragon_Scene;
    public bool Joystick_Show_level;
    /// <summary>
    /// Dragon kills still needed. dragon_counter_ftn counts it down while counterr counts the same
    /// kills up.
    /// </summary>
    public int Dragon_Counter;
    public bool sword_level;
    public bool Dragon_Die_Bool;
    public bool flying_dragon;
    public GameObject? Fire_dragon, Fire_dragon2, Fire_dragon3;
    public GameObject? Ice_dragon, Ice_dragon2, Ice_dragon3;
    public bool timer_bool;
    /// <summary>
    /// Seconds allowed. Start copies this into timer_current, so a change after that doesn't reach
    /// the running countdown.
    /// </summary>
    public float level_time;
    public int enemy_mask;

    // user interface
    public GameObject[] Menuss = [];
    public GameObject pause_main_penal, pause_Setting_penal;
    public GameObject music_on_Hower, Music_Off_Hower, Sound_on_Hower, Sound__Off_Hower;
    public GameObject[] graphics_Array = [];
    public GameObject Gameplaycontrols, GameplayUI;
    public GameObject Music_controller_obj, Sound_controller_obj;
    public Image fill_Image, cross_hair, player_health_bar;
    public GameObject Sword_Attack_Btn, Archer_Attack_Btn;
    public GameObject Dragon_Health_Mian_bar;
    public Image Dragon_Health_bar_filler;
    public GameObject Joystick_, Run_btn;
    public GameObject Timer_main_gameobject;
    public Text Timer_text;

    // run state
    [RunState] public bool Pause_bool;
    [RunState] public bool Level_clear;
    [RunState] public bool GameOver_bool;
    [RunState] public bool level_time_finished;
    [RunState] public bool Fire_Arrow_bool_manager;
    bool pause_once, Level_clear_once, GameOver_bool_once;
    /// <summary>
    /// The two values Resume goes back to. PauseReaction fills them; between pauses they rest at
    /// normal speed and panel 1.
    /// </summary>
    float timeScaleBeforePause = 1f;
    int menuBeforePause = 1;
    float timer_current;
    int check_fire_counter;
    int counterr;
    Camera? my_Camera;
    /// <summary>
    /// The whole second last written to Timer_text. The start value matches no real time, so the
    /// first pass writes the text.
    /// </summary>
    int shownSeconds = int.MinValue;

    public float TimerRemaining => timer_current;
    /// <summary>
    /// RunTally adds the rise since the value it last saw, so within a run this must only go up.
    /// </summary>
    public int DragonKills => counterr;

    // a scene's manager is gone with its scene; nothing may reach it through the static slot afterwards
    public override void OnDestroy()
    {
        // The check leaves the slot alone if another manager has already claimed it.
        if (instance == this) instance = null;
    }

    public override void Awake()
    {
        counterr = 0;
        instance = this;
    }

    public override void Start()
    {
        SetUpDragons();
        level_time_finished = false;
        timer_current = level_time;
        Fire_Arrow_bool_manager = false;
        my_Camera = Camera.Main;
        Pause_bool = pause_once = Level_clear_once = GameOver_bool_once = false;

        // The stored settings go through the same methods that change them, so panels, quality and
        // sound all agree with the store from the start. Each method writes the same value back.
        Graphics_controller(Store.GetInt(SettingKeys.Graphics));
        Sound_controller(Store.GetInt(SettingKeys.Sounds));
        Music_controller(Store.GetInt(SettingKeys.Music));
        change_music(1);

        TouchRig.TutorialFlag = tutorial_level;
        // A tutorial keeps the panels as the scene has them; other missions open on panel 0, the
        // briefing.
        if (!tutorial_level) Take_menu(0);
        if (!timer_bool) Timer_main_gameobject?.SetActive(false);
        // Holds the mission until Start_game sets the speed to 1.
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Shows only the first dragon of the mission's kind; the second and third wait for
    /// dragon_counter_ftn. A mission without dragons hides both first dragons and the dragon health
    /// bar and puts the normal wall up.
    /// </summary>
    void SetUpDragons()
    {
        var env = envirnment_Script.instance;
        if (Dragon_level || Ice_Dragon_Scene)
        {
            // Dragon missions hide the joystick and run button unless the mission asks for them.
            // Other missions leave both as the scene set them.
            if (!Joystick_Show_level)
            {
                Joystick_?.SetActive(false);
                Run_btn?.SetActive(false);
            }
            if (Ice_Dragon_Scene)
            {
                Ice_dragon?.SetActive(true);
                Fire_dragon?.SetActive(false);
                env?.ice_dragon_Wall?.SetActive(true);
                env?.main_wall?.SetActive(false);
            }
            else
            {
                Fire_dragon?.SetActive(true);
                Ice_dragon?.SetActive(false);
                env?.main_wall?.SetActive(true);
            }
            Dragon_Health_Mian_bar?.SetActive(true);
        }
        else
        {
            Ice_dragon?.SetActive(false);
            Fire_dragon?.SetActive(false);
            Dragon_Health_Mian_bar?.SetActive(false);
            env?.ice_dragon_Wall?.SetActive(false);
            env?.main_wall?.SetActive(true);
        }
    }

    /// <summary>
    /// The value becomes the bar's fill as it is, so callers pass the share of health left, not hit
    /// points.
    /// </summary>
    public void Player_hit(float pointss) => player_health_bar.FillAmount = pointss;

    /// <summary>One kill of a dragon mission; brings the next dragon or clears the mission.</summary>
    public void dragon_counter_ftn()
    {
        // With Dragon_Counter at 3, the first kill leaves 2 and brings the second dragon, the next
        // leaves 1 and brings the third, and the last leaves 0 and clears the mission.
        Dragon_Counter--;
        counterr++;
        if (Dragon_Counter <= 0)
        {
            // Only raises the flag; LateUpdate runs the ending. Returning here keeps a further
            // dragon from appearing after the win.
            Level_clear = true;
            return;
        }
        var spawner = ZombieManager.instance;
        // When the spawner mixes zombies with dragons, the kill still counts but no next dragon is
        // switched on here.
        if (spawner != null && spawner.zombies_with_dragon_) return;
        if (counterr == 1) (Ice_Dragon_Scene ? Ice_dragon2 : Fire_dragon2)?.SetActive(true);
        else if (counterr == 2) (Ice_Dragon_Scene ? Ice_dragon3 : Fire_dragon3)?.SetActive(true);
    }

    /// <summary>Counts one bow shot: every fifth shot after a flame arrow arms the next.</summary>
    public void Fired()
    {
        // The armed state lasts until the following call, which clears it and counts as the first
        // of a new five. Calls 5, 10 and 15 therefore arm it, and calls 6, 11 and 16 clear it.
        Fire_Arrow_bool_manager = false;
        check_fire_counter++;
        if (check_fire_counter >= 5)
        {
            Fire_Arrow_bool_manager = true;
            Log.Info("manager is = " + Fire_Arrow_bool_manager);
            check_fire_counter = 0;
        }
    }

    public void Start_game() => Time.TimeScale = 1f;

    /// <summary>
    /// Shows one panel and hides the rest; an index outside the array hides them all. This class
    /// uses 0 for the briefing, 1 for play, 2 for pause, 3 for a win, 4 for a loss and 5 for
    /// loading, so the order of Menuss matters.
    /// </summary>
    public void Take_menu(int menu_input)
    {
        for (int i = 0; i < Menuss.Length; i++) Menuss[i]?.SetActive(i == menu_input);
    }

    public void Resume()
    {
        // back to the panel the pause found (play, or the briefing the back key paused over)
        Take_menu(menuBeforePause);
        menuBeforePause = 1;
        Gameplaycontrols?.SetActive(true);
        GameplayUI?.SetActive(true);
        // Both must fall together. With pause_once left set, the next pause would never open its
        // panel; with Pause_bool left set, LateUpdate would pause again in the same frame.
        Pause_bool = false;
        pause_once = false;
        // the next press of pause pauses again at once
        if (PlayerCharacter.instance != null) PlayerCharacter.instance.PauseFlag = false;
        // back to the speed the pause found: a tutorial panel that had stopped time stays stopped
        Time.TimeScale = timeScaleBeforePause;
        timeScaleBeforePause = 1f;
        Log.Info("resume");
    }

    /// <summary>
    /// Finds the lowest active panel apart from the pause panel itself, and falls back to play when
    /// none is up.
    /// </summary>
    int ShownMenu()
    {
        for (int i = 0; i < Menuss.Length; i++)
            if (i != 2 && Menuss[i] != null && Menuss[i].ActiveSelf) return i;
        return 1;
    }

    /// <summary>The pause panel is up.</summary>
    public bool PauseShown => Pause_bool && pause_once;

    /// <summary>The back key on the pause screen: the settings go back to the pause menu, the pause menu back to play.</summary>
    public void BackFromPause()
    {
        if (!PauseShown) return;
        // One press goes back one level: from settings to the pause menu, and from there to the
        // game.
        if (pause_Setting_penal != null && pause_Setting_penal.ActiveSelf) pause_inner_panel(1);
        else Resume();
    }

    /// <summary>
    /// 1 shows the pause menu and 2 its settings; other values change nothing.
    /// </summary>
    public void pause_inner_panel(int take_inner_input)
    {
        if (take_inner_input == 1)
        {
            pause_main_penal.SetActive(true);
            pause_Setting_penal.SetActive(false);
        }
        else if (take_inner_input == 2)
        {
            pause_main_penal.SetActive(false);
            pause_Setting_penal.SetActive(true);
        }
    }

    /// <summary>
    /// One number is the index of the marked choice, the quality level and the stored setting, so
    /// graphics_Array must be in the order of the quality levels.
    /// </summary>
    public void Graphics_controller(int Take_Graphics)
    {
        for (int i = 0; i < graphics_Array.Length; i++) graphics_Array[i]?.SetActive(i == Take_Graphics);
        Quality.Level = Take_Graphics;
        Store.SetInt(SettingKeys.Graphics, Take_Graphics);
    }

    /// <summary>
    /// 0 is off and any other value is on. The value is stored as given and read back by Start.
    /// </summary>
    public void Sound_controller(int Take_Sound_input)
    {
        bool on = Take_Sound_input != 0;
        Sound_on_Hower?.SetActive(on);
        Sound__Off_Hower?.SetActive(!on);
        var group = Sound_controller_obj?.GetComponent<sound_bg>();
        if (on) group?.On_Sound();
        else group?.Off_Sound();
        Store.SetInt(SettingKeys.Sounds, Take_Sound_input);
    }

    public void Music_controller(int Take_music_input)
    {
        bool on = Take_music_input != 0;
        var player = Music_controller_obj?.GetComponent<music_bg>();
        if (on) player?.On_Music();
        else player?.Off_Music();
        music_on_Hower?.SetActive(on);
        Music_Off_Hower?.SetActive(!on);
        Store.SetInt(SettingKeys.Music, Take_music_input);
    }

    public void change_music(int take_music_input)
    {
        // The stored music switch is applied after the track change, so the player's on or off
        // choice has the last word.
        Music_controller_obj?.GetComponent<music_bg>()?.Change_track(take_music_input);
        Music_controller(Store.GetInt(SettingKeys.Music));
    }

    /// <summary>
    /// Counts on the missions standing one after another in the build order.
    /// </summary>
    public void Next() => LoadWithBar(SceneManager.ActiveScene.BuildIndex + 1);
    public void Restart() => LoadWithBar(SceneManager.ActiveScene.BuildIndex);
    public void back_to_main_menu() => LoadWithBar(1);

    void LoadWithBar(int index)
    {
        // The loading panel goes up before the load begins, and the running operation is left in
        // the static slot of loading.
        Take_menu(5);
        loading.asyncLoad = SceneManager.LoadSceneAsync(index);
    }

    public override void LateUpdate()
    {
        // The timer runs first, so a mission that times out can get its ending in the same frame.
        RunTimer();
        ColourCrosshair();
        // A pause asked for once the mission is decided comes too late: the pause panel would never
        // open to clear it, and the ending would wait behind it for good. Drop it; a pause already
        // on screen stays until Resume.
        if (Pause_bool && !pause_once && (Level_clear || GameOver_bool)) Pause_bool = false;
        // The return holds a win or loss back for as long as the pause lasts; Resume lets it
        // through.
        if (Pause_bool)
        {
            PauseReaction();
            return;
        }
        if (Level_clear && !GameOver_bool && !Level_clear_once) LevelClearReaction();
        if (GameOver_bool && !Level_clear && !GameOver_bool_once) GameOverReaction();
    }

    void RunTimer()
    {
        // Once the mission is decided the clock stands still, so a win can't turn into a timeout.
        if (!timer_bool || GameOver_bool || Level_clear || level_time_finished) return;
        timer_current -= Time.DeltaTime;
        if (timer_current <= 0f)
        {
            timer_current = 0f;
            GameOver_bool = true;
            level_time_finished = true;
        }
        // Rounded, not cut off: 9.6 shows 10 and 9.4 shows 9, while a tie goes to the even number,
        // so 0.5 already shows 0.
        int seconds = (int)Math.Round(timer_current, MidpointRounding.ToEven);
        // The text is rewritten only when the shown second changes, not every frame.
        if (seconds == shownSeconds || Timer_text == null) return;
        shownSeconds = seconds;
        Timer_text.Value = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void ColourCrosshair()
    {
        if (my_Camera == null || my_Camera.IsDestroyed || cross_hair == null) return;
        var t = my_Camera.Transform;
        var origin = my_Camera.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
        // The ray leaves the middle of the screen with no range limit. Only layers in enemy_mask
        // are tested, so objects on other layers neither colour the crosshair nor block the ray.
        bool enemy = Physics.Raycast(new Ray(origin, t.Forward), out _, float.PositiveInfinity, enemy_mask);
        cross_hair.Color = enemy ? Color.Red : Color.White;
    }

    void PauseReaction()
    {
        // LateUpdate calls this in every paused frame; pause_once lets only the first one through.
        if (Level_clear || GameOver_bool || pause_once) return;
        Log.Info("Pause ads here");
        Admob_Controler.instance?.showInterstitial();
        // The shown panel and the speed must be read before the next lines overwrite them. A pause
        // over the briefing saves panel 0 and speed 0, so Resume brings the briefing back with
        // time still stopped.
        menuBeforePause = ShownMenu();
        Take_menu(2);
        timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        Gameplaycontrols?.SetActive(false);
        GameplayUI?.SetActive(false);
        pause_once = true;
    }

    void LevelClearReaction()
    {
        // Mission numbers trail the build index by two: scene 3 is mission 1.
        int cleared = SceneManager.ActiveScene.BuildIndex - 2;
        // The stored figure only rises. Replaying mission 4 with 9 stored keeps 9.
        if (Store.GetInt(MissionKeys.MissionCleared) < cleared) Store.SetInt(MissionKeys.MissionCleared, cleared);
        if (Menuss.Length > 1) Menuss[1]?.SetActive(false);
        change_music(2);
        Sound_controller_obj?.GetComponent<sound_bg>()?.temp_val_Sound();
        var mapping = InputControl.instance;
        if (mapping != null) mapping.Enabled = false;
        StartCoroutine(Game_End(true, false));
        Gameplaycontrols?.SetActive(false);
        GameplayUI?.SetActive(false);
        // Set in the same call that starts the coroutine, so the next frame can't start a second
        // one.
        Level_clear_once = true;
    }

    void GameOverReaction()
    {
        if (Menuss.Length > 1) Menuss[1]?.SetActive(false);
        change_music(3);
        Sound_controller_obj?.GetComponent<sound_bg>()?.temp_val_Sound();
        StartCoroutine(Game_End(false, true));
        Gameplaycontrols?.SetActive(false);
        GameplayUI?.SetActive(false);
        // An ice dragon mission that is lost swaps its wall for the destroyed one.
        if (Ice_Dragon_Scene)
        {
            var env = envirnment_Script.instance;
            env?.ice_dragon_Wall?.SetActive(false);
            env?.ice_dragon_destroyed_Wall?.SetActive(true);
        }
        GameOver_bool_once = true;
    }

    IEnumerator Game_End(bool local_Level_clear, bool local_Gameover)
    {
        // Time isn't stopped during this wait, so the scene plays on behind the ending. LateUpdate
        // drops pauses asked for meanwhile, and time stops only with the result panel.
        yield return new WaitForSeconds(6f);
        if (local_Level_clear)
        {
            Log.Info("Level clear ads here");
            Admob_Controler.instance?.showInterstitial();
            Take_menu(3);
            Time.TimeScale = 0f;
        }
        else if (local_Gameover)
        {
            Log.Info("Level Gameover ads here");
            Admob_Controler.instance?.showInterstitial();
            Take_menu(4);
            Time.TimeScale = 0f;
        }
    }
}
