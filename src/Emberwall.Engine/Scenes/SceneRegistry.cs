/*
 * Keeps one replaceable scene beside a persistent one and swaps the former by build index. Load
 * and LoadAsync only store a request, and EndFrame carries it out; LoadNow does the same work at
 * once. All routes end in Build, which fills a scene that is not yet running, and then Activate,
 * which destroys the old scene's roots and brings the new one to life. At most one request waits
 * at a time, because each new one displaces the other kind.
 */
namespace Emberwall.Engine.Scenes;

/// <summary>The loaded scenes of a runtime and the loads in flight.</summary>
public sealed partial class SceneRegistry
{
    /// <summary>Progress added per frame by an asynchronous load.</summary>
    public const float ProgressPerFrame = 0.18f;

    readonly Runtime runtime;
    readonly Scene persistent = new("DontDestroyOnLoad", -1) { IsLoaded = true, IsPersistent = true };
    /// <summary>
    /// Non-null only while a scene builder runs.
    /// </summary>
    Scene? building;
    /// <summary>
    /// Build index waiting for EndFrame, or -1 for none; a second Load in the same frame overwrites
    /// it.
    /// </summary>
    int pendingIndex = -1;
    SceneLoad? asyncLoad;
    readonly List<Scene> loaded = new();

    internal SceneRegistry(Runtime runtime)
    {
        this.runtime = runtime;
        loaded.Add(persistent);
    }

    public BuildList? BuildList { get; set; }

    /// <summary>The scene that holds the game's objects; an empty placeholder until a scene is loaded.</summary>
    public Scene Active { get; private set; } = new("(none)", -1) { IsLoaded = true };

    public Scene Persistent => persistent;

    /// <summary>The persistent scene and the active scene.</summary>
    public IReadOnlyList<Scene> LoadedScenes
    {
        get
        {
            // Slot 0 is the persistent scene and slot 1 is refreshed on each read. The same list
            // is returned every time, so a reference kept across a scene change shows the new
            // scene after the next read.
            if (loaded.Count < 2) loaded.Add(Active);
            else loaded[1] = Active;
            return loaded;
        }
    }

    /// <summary>Raised after a scene has become active, before its objects awake.</summary>
    public event Action<Scene>? SceneActivating;

    /// <summary>Raised after a scene's objects have awoken.</summary>
    public event Action<Scene>? SceneActivated;

    internal Scene DefaultSceneForNewObjects => building ?? Active;

    /// <summary>
    /// Activate destroys only the active scene's roots, so an object moved here outlives scene
    /// changes.
    /// </summary>
    internal void MakePersistent(GameObject root)
    {
        if (root.scene == persistent) return;
        root.scene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    int Resolve(string name)
    {
        // A missing build list gives -1, just like an unknown name.
        int index = BuildList?.IndexOf(name) ?? -1;
        if (index < 0) Log.Error($"Scene '{name}' is not in the build list");
        return index;
    }

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void Load(int index)
    {
        if (!Check(index)) return;
        CancelAsync();
        pendingIndex = index;
    }

    public void Load(string name)
    {
        int i = Resolve(name);
        if (i >= 0) Load(i);
    }

    public SceneLoad? LoadAsync(int index)
    {
        if (!Check(index)) return null;
        CancelAsync();
        pendingIndex = -1;
        asyncLoad = new SceneLoad(index, BuildList!.NameAt(index));
        return asyncLoad;
    }

    public SceneLoad? LoadAsync(string name)
    {
        int i = Resolve(name);
        return i >= 0 ? LoadAsync(i) : null;
    }

    /// <summary>Builds and activates a scene at once (start-up, tests).</summary>
    public Scene LoadNow(int index)
    {
        if (!Check(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index} in the build list");
        CancelAsync();
        pendingIndex = -1;
        var scene = Build(index);
        Activate(scene);
        return scene;
    }

    public Scene LoadNow(string name)
    {
        int i = Resolve(name);
        if (i < 0) throw new ArgumentException($"no scene named {name}", nameof(name));
        return LoadNow(i);
    }

    bool Check(int index)
    {
        if (BuildList != null && BuildList.Contains(index)) return true;
        Log.Error($"Scene index {index} is not in the build list");
        return false;
    }

    /// <summary>
    /// The dropped handle is no longer advanced, so its IsDone stays false.
    /// </summary>
    void CancelAsync()
    {
        if (asyncLoad == null) return;
        asyncLoad.Cancelled = true;
        asyncLoad = null;
    }

    /// <summary>Advances loads at the end of a frame.</summary>
    internal void EndFrame()
    {
        if (pendingIndex >= 0)
        {
            int i = pendingIndex;
            // Cleared before building, so a Load made by the builder or an activation handler
            // survives for the next frame.
            pendingIndex = -1;
            Activate(Build(i));
            return;
        }
        if (asyncLoad == null) return;
        var load = asyncLoad;
        if (load.Prepared == null)
        {
            // From 0 the steps are 0.18, 0.36, 0.54, 0.72 and 0.9, so the fifth frame builds the
            // scene and the sixth is the earliest that can activate it.
            load.Progress = MathF.Min(0.9f, load.Progress + ProgressPerFrame);
            if (load.Progress >= 0.9f) load.Prepared = Build(load.Index);
            return;
        }
        if (!load.AllowSceneActivation) return;
        // Released first, so that a load started during activation is neither cancelled nor
        // overwritten here.
        asyncLoad = null;
        Activate(load.Prepared);
        load.Progress = 1f;
        load.IsDone = true;
    }

    Scene Build(int index)
    {
        var scene = new Scene(BuildList!.NameAt(index), index);
        // Restored afterwards, since a builder may itself call LoadNow and nest another build.
        var previous = building;
        building = scene;
        try
        {
            BuildList.BuilderAt(index)(scene);
        }
        catch (Exception ex)
        {
            // A failed builder does not stop the load: the scene is returned with whatever was
            // added before the exception.
            Log.Error($"Building scene {scene.Name} failed: {ex}");
            runtime.Lifecycle.CountFault();
        }
        finally
        {
            building = previous;
        }
        return scene;
    }

    void Activate(Scene scene)
    {
        var old = Active;
        // Iterates over a copy because destroying a root may change the list.
        foreach (var root in old.Roots.ToArray()) runtime.Lifecycle.DestroyNow(root);
        old.IsLoaded = false;
        Active = scene;
        scene.IsLoaded = true;
        runtime.SceneChanging(scene);
        SceneActivating?.Invoke(scene);
        runtime.Lifecycle.SceneWentLive(scene);
        SceneActivated?.Invoke(scene);
        Log.Info($"Scene {scene.Name} (#{scene.BuildIndex}) loaded");
    }
}

/// <summary>Scene loading as game code calls it.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on every call, so it follows the current runtime.
    /// </summary>
    static SceneRegistry R => Runtime.Current.Scenes;

    public static Scene ActiveScene => R.Active;
    public static int SceneCount => R.BuildList?.Count ?? 0;

    public static void LoadScene(int index) => R.Load(index);
    public static void LoadScene(string name) => R.Load(name);
    public static SceneLoad? LoadSceneAsync(int index) => R.LoadAsync(index);
    public static SceneLoad? LoadSceneAsync(string name) => R.LoadAsync(name);
}
