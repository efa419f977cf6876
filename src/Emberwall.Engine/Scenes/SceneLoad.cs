namespace Emberwall.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress grows over several frames (counted in frames, so it also
/// moves while game time stands still) to 0.9 when the scene is built; activation takes it to 1.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index, string name)
    {
        Index = index;
        SceneName = name;
    }

    public int Index { get; }
    public string SceneName { get; }

    /// <summary>0 at the start, 0.9 once the scene is ready, 1 once it is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the old scene keeps running.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal Scene? Prepared;
    internal bool Cancelled;
}
