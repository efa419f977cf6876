using Emberwall.Content;
using Emberwall.Game.Shell.Settings;
using Emberwall.Play.Scenes;

namespace Emberwall.Play.Loop;

/// <summary>The running game: the launcher or a campaign, each in a runtime of its own.</summary>
public sealed class GameFlow : IDisposable
{
    readonly int? seed;
    readonly EngineServices? services;
    SceneSelection? pending;
    int earlierExceptions;
    bool disposed;

    /// <param name="services">What every runtime of the flow reaches; fresh defaults for each when null.</param>
    public GameFlow(int? seed, EngineServices? services = null)
    {
        this.seed = seed;
        this.services = services;
    }

    public Runtime Runtime { get; private set; } = null!;
    public SceneSelection Selection { get; private set; } = SceneSelection.Launcher;
    public bool IsLauncher => Selection.IsLauncher;

    /// <summary>Exceptions from component code in every runtime this flow ran.</summary>
    public int Exceptions => earlierExceptions + (Runtime?.Lifecycle.ExceptionCount ?? 0);

    /// <summary>Game seconds of the runtimes that ran before the current one.</summary>
    public double EarlierGameSeconds { get; private set; }

    public void Start(SceneSelection selection)
    {
        if (Runtime != null)
        {
            earlierExceptions += Runtime.Lifecycle.ExceptionCount;
            EarlierGameSeconds += Runtime.Clock.TimeAsDouble;
        }
        Selection = selection;
        disposed = false;
        var list = selection.BuildList ?? new BuildList(SceneSelection.LauncherName).Add(SceneSelection.LauncherName, DemoScene.BuildLauncher);
        Runtime = Runtime.Create(list, seed, services);
        // the first-run defaults and the player's settings hold whichever scene comes first
        PlayerSettings.Prepare();
        Quality.Level = PlayerSettings.Graphics;
        PlayerSettings.ApplyAudio(Runtime);
        Runtime.Scenes.LoadNow(selection.IsLauncher ? 0 : selection.Index);
        Log.Info(selection.IsLauncher ? "Launcher started" : $"Campaign {selection.Campaign} started at scene {selection.Index}");
    }

    /// <summary>Switches at the end of the current frame (a launcher button was pressed).</summary>
    public void Request(SceneSelection selection) => pending = selection;

    public void ApplyPending()
    {
        if (pending == null) return;
        var next = pending;
        pending = null;
        Start(next);
    }

    /// <summary>Ends the current runtime; its counts and last scene stay readable for the report.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime?.Dispose();
    }
}
