namespace Emberwall.Game.Castle;

/// <summary>The splash screen: moves on to the next scene of the build list three seconds after it is asked to.</summary>
public class SplashScene : Behaviour
{
    public const float Delay = 3f;

    /// <summary>Calls <see cref="LoadScene"/> before the first frame; off unless the scene wants it.</summary>
    public bool loadOnStart;

    public override void Start()
    {
        if (loadOnStart) LoadScene();
    }

    public void LoadScene() => Invoke(nameof(LoadNextScene), Delay);

    void LoadNextScene() => SceneManager.LoadSceneAsync(SceneManager.ActiveScene.BuildIndex + 1);
}
