using Emberwall.Game.Shell.Texts;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Story;

/// <summary>
/// The intro cut scene: holds the scene's cameras, characters, subtitles and panels, and runs the
/// chain of steps that the triggers and the typewriters start one after another.
/// </summary>
public class cut_Scene_manager : Behaviour
{
    [PerRun, ThreadStatic] public static cut_Scene_manager? instance;

    public GameObject Anim_Camera_1, Anim_Camera_2, Anim_Camera_3;
    public GameObject second_character;
    public GameObject Text_gameobject;
    public Text Obj_text;
    public GameObject Text_gameobject2;
    public Text Obj_text2;
    [RunState] public int text_counter;
    public GameObject zombiess;
    public GameObject finish_gameobject;
    public GameObject player_point;
    public GameObject loading_screne, main_screne;
    public AudioSource Dragon_Audio_source;

    public const string FirstSubtitle = "死亡军即将来临！，天哪-这竟然是真的";
    public const string SecondSubtitle = "指挥官-指挥官-亡灵军几乎在这里通知上议院，我们在这里是为了保护王国。";
    public const string ThirdSubtitle = "我要越过墙，保持警惕！";

    /// <summary>True once the horse has shown the finish panel (and it is on screen).</summary>
    public bool FinishShown => finish_gameobject != null && finish_gameobject.ActiveInHierarchy;

    // the scene's manager is gone with its scene; nothing may reach it through the static slot afterwards
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        instance = this;
        var env = envirnment_Script.instance;
        if (env != null)
        {
            env.Simple_tower?.SetActive(false);
            env.Special_tower?.SetActive(true);
            env.simple_side_wall?.SetActive(false);
            env.special_side_wall?.SetActive(true);
        }
        Time.TimeScale = 1f;
        text_counter = 0;
    }

    /// <summary>A horse passed the scene's first trigger: the first camera starts gliding.</summary>
    public void Horse_hit_ftn()
    {
        Log.Info("i am in manager ftn");
        var glide = Anim_Camera_1.GetComponent<camera_movement>();
        if (glide != null) glide.counter = 1;
    }

    /// <summary>The first camera arrived: it jumps to the commander.</summary>
    public void set_cam_point()
    {
        Anim_Camera_1.Transform.SetPositionAndRotation(player_point.Transform.Position, player_point.Transform.Rotation);
    }

    /// <summary>Starts the next subtitle; after the third, nothing.</summary>
    public void Show_Anim_ftn()
    {
        int step = text_counter;
        text_counter++;
        switch (step)
        {
            case 0:
                if (Dragon_Audio_source != null) Dragon_Audio_source.Volume = 0.1f;
                Text_gameobject.SetActive(true);
                Type(Obj_text, Strings.Get("Story.Subtitle.1"));
                zombiess.SetActive(false);
                break;
            case 1:
                Type(Obj_text2, Strings.Get("Story.Subtitle.2"));
                break;
            case 2:
                Text_gameobject2.SetActive(true);
                Type(Obj_text2, Strings.Get("Story.Subtitle.3"));
                break;
        }
    }

    static void Type(Text text, string story)
    {
        text.Value = story;
        text.GameObject.GetComponent<text_type_writing>()?.Take_text();
    }

    /// <summary>The first subtitle is typed: the messenger runs, seen by the second camera.</summary>
    public void running_character()
    {
        RenderSettings.Fog = false;
        Anim_Camera_1.SetActive(false);
        second_character.SetActive(true);
        Anim_Camera_2.SetActive(true);
        Text_gameobject.SetActive(false);
    }

    /// <summary>The messenger reached the commander: third camera, second subtitle.</summary>
    public void Horse_scene()
    {
        second_character.SetActive(false);
        Anim_Camera_2.SetActive(false);
        Text_gameobject.SetActive(false);
        Text_gameobject2.SetActive(true);
        Anim_Camera_3.SetActive(true);
        Show_Anim_ftn();
    }

    /// <summary>A subtitle of the second box is typed: the horses ride.</summary>
    public void text_completed_()
    {
        if (horse_racing.instance != null) horse_racing.instance.stop = false;
        Text_gameobject2.SetActive(false);
        Log.Info("text 2 is completed");
    }

    /// <summary>The finish panel's continue button: loads the next scene behind the loading screen.</summary>
    public void Continue() => LoadWithLoadingScreen(SceneManager.ActiveScene.BuildIndex + 1);

    /// <summary>The finish panel's replay button: loads this cut scene again behind the loading screen.</summary>
    public void restart() => LoadWithLoadingScreen(SceneManager.ActiveScene.BuildIndex);

    void LoadWithLoadingScreen(int index)
    {
        loading_screne.SetActive(true);
        main_screne.SetActive(false);
        loading.asyncLoad = SceneManager.LoadSceneAsync(index);
    }
}
