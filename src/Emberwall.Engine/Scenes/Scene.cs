namespace Emberwall.Engine.Scenes;

/// <summary>A set of root objects. Only loaded scenes run their components.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    /// <summary>Holds templates and objects outside any loaded scene: they never run.</summary>
    public static readonly Scene Detached = new("(templates)", -1);

    public Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public bool IsPersistent { get; internal set; }

    /// <summary>Sky colour, fog and similar look settings chosen by the scene's builder.</summary>
    public SceneLook Look { get; } = new();

    public IReadOnlyList<GameObject> Roots => roots;
    public int RootCount => roots.Count;

    // the root list takes a lock: the detached scene is shared by the templates every thread's games build
    internal void AddRoot(GameObject go)
    {
        if (go.scene != this)
        {
            go.scene?.RemoveRoot(go);
            go.MoveToScene(this);
        }
        if (go.Transform.Parent != null) return;
        lock (roots)
            if (!roots.Contains(go)) roots.Add(go);
    }

    /// <summary>Whether <paramref name="go"/> is one of this scene's roots (safe while other threads add templates).</summary>
    public bool HasRoot(GameObject go)
    {
        lock (roots) return roots.Contains(go);
    }

    /// <summary>Roots named <paramref name="name"/> (safe while other threads add templates).</summary>
    public int CountRoots(string name)
    {
        lock (roots)
        {
            int n = 0;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].Name == name) n++;
            return n;
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        lock (roots) roots.Remove(go);
    }

    internal GameObject? FindActive(string name)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveSelf) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var found = FindIn(c.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Counts the objects of the scene, children included.</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var r in roots) n += Count(r);
        return n;
    }

    static int Count(GameObject go)
    {
        int n = 1;
        foreach (var c in go.Transform.Children) n += Count(c.GameObject);
        return n;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>How a scene looks around its objects: sky, ambient light and fog.</summary>
public sealed class SceneLook
{
    public Color Sky { get; set; } = new(0.55f, 0.7f, 0.9f);
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.6f, 0.65f, 0.7f);
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>
    /// The sky straight up, <see cref="Sky"/> being its colour at the horizon; null (as a fresh
    /// scene has it): the sky is <see cref="Sky"/> alone, with no sun, clouds or stars drawn in it.
    /// </summary>
    public Color? SkyTop { get; set; }

    /// <summary>Ambient light from below (faces turned to the ground get this, faces turned up <see cref="Ambient"/>).</summary>
    public Color GroundAmbient { get; set; } = new(0.3f, 0.3f, 0.32f);

    /// <summary>How many stars show (0: none, 1: a clear night).</summary>
    public float Stars { get; set; }

    /// <summary>How much of the distant sky is cloud (0: clear).</summary>
    public float Clouds { get; set; }

    /// <summary>The light in the sky is the moon: a small pale disc instead of the sun's glare.</summary>
    public bool Moon { get; set; }

    /// <summary>The scene's point lights (fires, torches) shine; off in broad daylight, where they would not show.</summary>
    public bool FireLights { get; set; } = true;
}
