using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Mission;

/// <summary>Writes the mission's objective into its text and adjusts the shared environment.</summary>
public class MissionObjectiveText : Behaviour
{
    /// <summary>Objectives of missions 1 to 20 (scene indices 4 to 23).</summary>
    public static readonly string[] Objectives =
    [
        "在龙伤害你之前先去猎杀它",
        "猎杀4个向你走来的怪物僵尸",
        "找出3个僵尸，把他们都干掉",
        "狼之战",
        "天太黑了，小心点，把两只狼射下来",
        "杀死2只怪物熊",
        "防御并向霜龙射箭",
        "狼与弓箭手之战",
        "指挥官大人！在2分钟内清理你的城堡",
        "保护你的城堡墙免受龙火之害",
        "保护你的城堡门不受僵尸攻击",
        "司令官与巨龙之战",
        "指挥官在僵尸杀死你的孩子之前对他们进行攻击",
        "铃响了！一定有一些严重和危险的时候，怪物僵尸连同他们的熊攻击你。把他们都杀了",
        "2条龙攻击你的城堡击落他们",
        "上帝，任何时候都要小心，在3分钟内击落狼、熊和僵尸",
        "龙之战",
        "领主与龙之战",
        "僵尸和他们的冰龙与领主的战争",
        "晚上，3条冰霜龙攻击你的城堡，在他们把你的城堡变成灰烬之前猎杀他们",
    ];

    /// <summary>The string table's key of a mission's objective.</summary>
    public static string ObjectiveKey(int mission) => "Mission.Objective." + mission;

    public override void Start()
    {
        int index = SceneManager.ActiveScene.BuildIndex;
        if (index < 4 || index > 23) return;
        int mission = index - 3;
        var text = GetComponent<Text>();
        // the design's objectives above are the Chinese table's; the player reads their language's
        if (text != null) text.Value = Strings.Get(ObjectiveKey(mission));
        var env = envirnment_Script.instance;
        if (env == null) return;
        if (mission is 1 or 2 && env.Main_door_Animator != null) env.Main_door_Animator.Enabled = true;
        if (mission == 2)
        {
            env.ice_dragon_Wall?.SetActive(true);
            env.main_wall?.SetActive(false);
        }
    }
}

/// <summary>Loads the next scene of the build list when a scene binding calls it.</summary>
public class NEXTLEVEL : Behaviour
{
    public void move_Tonext() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);
}
