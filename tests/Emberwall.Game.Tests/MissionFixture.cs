/*
 * Builds a small mission scene in code and drives it frame by frame, so that tests can check the
 * mission controller without authored scene data. Load installs the static store and host
 * activity, loads the scene and wraps the runtime in a FrameRunner. The scene list's callback runs
 * Build, which creates the objects and fills the fixture's fields. Tests then step Runner and read
 * Manager, Music or Effects; StartPlay takes the scene from the briefing into play.
 */
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests;

/// <summary>The smallest mission scene that shows the controller's rules: panels, bars, music, sound and host.</summary>
public sealed class MissionFixture
{
    public FrameRunner Runner = null!;
    public Gamemanager Manager = null!;
    public RecordingActivity Host = null!;
    public AudioSource Music = null!;
    public AudioSource[] Effects = [];
    public music_bg MusicPlayer = null!;
    public AudioClip[] Tracks = [];

    /// <summary>Builds mission scene <paramref name="sceneIndex"/> with a controller configured by <paramref name="configure"/>.</summary>
    public static MissionFixture Load(int sceneIndex = 4, Action<Gamemanager>? configure = null, KeyValueStore? store = null, int fps = 60)
    {
        var f = new MissionFixture();
        f.Host = new RecordingActivity();
        // The lambda captures f, so a scene built from this list writes its objects into this same
        // fixture. Its two arguments go unused: the mission scenes in the list share one layout.
        var list = TestScenes.Missions((s, i) => f.Build(configure));
        var rt = Runtime.Create(list, seed: 7);
        // Store and host are static and are set before LoadNow, so components built by the scene
        // find them in place. Pass a store to carry saved values from one Load to the next.
        Store.Current = store ?? KeyValueStore.InMemory();
        HostApplication.Activity = f.Host;
        rt.Scenes.LoadNow(sceneIndex);
        f.Runner = new FrameRunner(rt, 1f / fps);
        return f;
    }

    void Build(Action<Gamemanager>? configure)
    {
        new GameObject("ads").AddComponent(new Admob_Controler());
        var cam = new GameObject("camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent(new Camera());

        var musicObj = new GameObject("music");
        Music = musicObj.AddComponent(new AudioSource { Volume = 0.6f, Loop = true });
        // Each clip holds 44100 samples at 44100 Hz on one channel, which is one second of
        // silence. Separate clips let a test tell by reference which track is playing.
        Tracks = Enumerable.Range(0, 4).Select(i => AudioClip.Create("track" + i, new float[44100], 1, 44100)).ToArray();
        MusicPlayer = musicObj.AddComponent(new music_bg
        {
            my_Audio = Music,
            Menu_music = Tracks[0],
            Gameplay_music = Tracks[1],
            Level_Clear_music = Tracks[2],
            Gameover_music = Tracks[3],
        });
        var soundObj = new GameObject("sounds");
        Effects = Enumerable.Range(0, 4).Select(i => soundObj.AddComponent(new AudioSource { Volume = 0.8f })).ToArray();
        soundObj.AddComponent(new sound_bg { my_sound_Audios = Effects });

        GameObject Panel(string name)
        {
            // scenes author their panels hidden; the controller shows them
            var go = new GameObject(name);
            // AddComponent and later calls can only be judged by visibility if panels begin
            // inactive; an active panel then proves that something showed it.
            go.SetActive(false);
            return go;
        }
        var gm = new GameObject("manager").AddComponent(new Gamemanager
        {
            Menuss = Enumerable.Range(0, 6).Select(i => Panel("panel" + i)).ToArray(),
            pause_main_penal = Panel("pause main"),
            pause_Setting_penal = Panel("pause settings"),
            music_on_Hower = Panel("music on"),
            Music_Off_Hower = Panel("music off"),
            Sound_on_Hower = Panel("sound on"),
            Sound__Off_Hower = Panel("sound off"),
            graphics_Array = Enumerable.Range(0, 4).Select(i => Panel("quality" + i)).ToArray(),
            Gameplaycontrols = Panel("controls"),
            GameplayUI = Panel("hud"),
            Music_controller_obj = musicObj,
            Sound_controller_obj = soundObj,
            fill_Image = new GameObject("charge").AddComponent(new Image()),
            cross_hair = new GameObject("crosshair").AddComponent(new Image()),
            player_health_bar = new GameObject("health").AddComponent(new Image()),
            Sword_Attack_Btn = Panel("sword btn"),
            Archer_Attack_Btn = Panel("bow btn"),
            Dragon_Health_Mian_bar = Panel("dragon bar"),
            Dragon_Health_bar_filler = new GameObject("dragon fill").AddComponent(new Image()),
            Joystick_ = Panel("joystick"),
            Run_btn = Panel("run"),
            Timer_main_gameobject = Panel("timer"),
            Timer_text = new GameObject("timer text").AddComponent(new Text()),
        });
        // Runs after the defaults are assigned, so a test can replace any of them, and before Load
        // returns, so no frame has been stepped through Runner yet.
        configure?.Invoke(gm);
        Manager = gm;
    }

    public GameObject Panel(int i) => Manager.Menuss[i];

    /// <summary>Presses the briefing's start button, which starts the game and shows the play panel as the scenes bind it.</summary>
    public void StartPlay()
    {
        // One frame passes before the button calls, giving the scene its first update.
        // Take_menu(1) follows Start_game, the order in which the button is bound.
        Runner.Step();
        Manager.Start_game();
        Manager.Take_menu(1);
    }
}
