namespace Emberwall.Game.Castle;

/// <summary>The tap-to-continue screen: starts loading the main menu and opens the loading panel.</summary>
public class TaptoContinue : Behaviour
{
    public const int MenuSceneIndex = 1;

    /// <summary>The running load of the main menu, shared with the loading percentage; null until started.</summary>
    [PerRun, ThreadStatic] public static SceneLoad? async1;

    public Menu1 LoadingScreen;

    public void LoadMenu()
    {
        async1 = SceneManager.LoadSceneAsync(MenuSceneIndex);
        LoadingScreen.isOpen = true;
    }
}
