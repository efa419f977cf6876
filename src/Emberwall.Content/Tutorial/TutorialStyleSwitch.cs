namespace Emberwall.Content.Tutorial;

/// <summary>The menu's choice between the lesson tutorial and the panel tutorial, kept under <see cref="TutorialScene.StyleKey"/>.</summary>
public sealed class TutorialStyleSwitch : Behaviour
{
    /// <summary>The selection marks of the lesson and the panel button, in style order.</summary>
    public GameObject[] marks = [];

    public override void OnEnable() => Show();

    public void Choose(int style)
    {
        Store.SetInt(TutorialScene.StyleKey, style);
        Show();
    }

    void Show()
    {
        int style = Store.GetInt(TutorialScene.StyleKey);
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == style);
    }
}
