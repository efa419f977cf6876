using Emberwall.Game.Mission;

namespace Emberwall.Game.Story;

/// <summary>The way out of the mission tutorial: back to the mission menu, the tutorial recorded as done if it was finished.</summary>
public sealed class TutorialExit : Behaviour
{
    /// <summary>The mission menu's place in the mission build list.</summary>
    public const int MenuIndex = 1;

    /// <summary>Back to the mission menu (a finished tutorial's panel keeps time stopped).</summary>
    public void Home()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(MenuIndex);
    }

    /// <summary>The tutorial was completed: it stops being offered first, then back to the menu.</summary>
    public void Finish()
    {
        Store.SetInt(MissionKeys.TutorialDone, 1);
        Home();
    }
}
