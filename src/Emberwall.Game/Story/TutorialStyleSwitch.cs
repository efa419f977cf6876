using Emberwall.Game.Mission;

namespace Emberwall.Game.Story;

/// <summary>The menu's choice between the lesson tutorial and the panel tutorial, kept under <see cref="MissionKeys.TutorialStyle"/>.</summary>
public sealed class TutorialStyleSwitch : Behaviour
{
    public const int LessonStyle = 0;
    public const int PanelStyle = 1;

    /// <summary>The selection marks of the lesson and the panel button, in style order.</summary>
    public GameObject[] marks = [];

    /// <summary>The stored choice.</summary>
    public static int Chosen => Store.GetInt(MissionKeys.TutorialStyle);

    public override void OnEnable() => Show();

    public void Choose(int style)
    {
        Store.SetInt(MissionKeys.TutorialStyle, style);
        Show();
    }

    void Show()
    {
        int style = Chosen;
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == style);
    }
}
