namespace Emberwall.Engine.Core;

/// <summary>A named object in a scene: a transform, a list of components and a place in a hierarchy.</summary>
public sealed class GameObject
{
    string tagField = "Untagged";
    bool activeSelf = true;
    internal readonly List<Component> components = new();
    internal Scene? scene;
    internal bool destroyQueued;
    // the record of the pooled clone this object is part of
    internal PooledClone? pooled;

    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object in <paramref name="scene"/>, or in the scene being built or the active scene.</summary>
    public GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // The transform is put in the list directly because AddComponent refuses transforms.
        components.Add(Transform);
        var rt = Runtime.CurrentOrNull;
        // An explicit scene wins, then the runtime's default, and Scene.Detached takes objects
        // built while no runtime is current.
        var target = scene ?? rt?.Scenes.DefaultSceneForNewObjects ?? Scene.Detached;
        target.AddRoot(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public int Layer { get; set; }
    public Scene Scene => scene ?? Scene.Detached;
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// On a template: its removed clones are kept and handed out again by Instantiate, set back to
    /// a fresh clone's state (see <see cref="ClonePool"/>). For templates cloned again and again.
    /// </summary>
    public bool PoolClones { get; set; }

    /// <summary>Objects that survive scene loads live in their own always-loaded scene.</summary>
    public bool SurvivesSceneLoads => scene?.IsPersistent ?? false;

    public string Tag
    {
        get => tagField;
        set
        {
            if (tagField == value) return;
            var old = tagField;
            tagField = value;
            // The index needs the old tag to find the entry it must move, so the old value is
            // saved before the field is overwritten.
            Runtime.CurrentOrNull?.Tags.Retag(this, old, value);
        }
    }

    public bool CompareTag(string t) => tagField == t;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One switched-off ancestor is enough to make the whole branch below it inactive.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // The effective state is compared, not the flag. Under an inactive parent, SetActive(true)
        // gives false before and false after, so no callback runs; the flag takes effect when the
        // parent is activated and ActivateTree reaches this child.
        bool before = ActiveInHierarchy;
        activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after) Runtime.CurrentOrNull?.Lifecycle.HierarchyActivationChanged(this, after);
    }

    /// <summary>Brings a kept clone's part back as the template's part is, still asleep.</summary>
    internal void ReviveAs(GameObject source, Runtime? rt)
    {
        IsDestroyed = false;
        destroyQueued = false;
        Name = source.Name;
        Layer = source.Layer;
        activeSelf = source.activeSelf;
        var old = tagField;
        tagField = source.tagField;
        rt?.Tags.Retag(this, old, tagField);
        Transform.IsDestroyed = false;
        Transform.CopyLocalPose(source.Transform);
    }

    /// <summary>Sets active-self without waking or sleeping anything (used while a clone is assembled).</summary>
    internal void SetActiveWithoutCallbacks(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Component, otherwise
    /// creation or the cast throws.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches an already constructed component (its fields may be set beforehand).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        // The owner must be set before ComponentAdded, which reads it. On an active object in a
        // loaded scene, Awake and OnEnable run inside that call, so fields they need have to be
        // set before AddComponent.
        component.Attach(this);
        components.Add(component);
        Runtime.CurrentOrNull?.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Destroyed components are skipped because they can still be in the list while their
        // object is being torn down.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // The out value is null when the method returns false, although its type does not say so.
        component = c!;
        return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The starting object is tested against its ancestors too, so a search from an object
        // below an inactive parent finds nothing unless includeInactive is set.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Tests the object's own flag, so an inactive ancestor above the starting object does not
        // empty the result. Results are appended; the list is not cleared.
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not checked, so a component on an inactive ancestor is found as well.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls the named method on every behaviour of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        // Neither Enabled nor activity is checked here. The count is read again on each pass, so a
        // component added by a called method is reached too.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.IsDestroyed) MethodCalls.Call(b, methodName, argument);
    }

    /// <summary>
    /// Brings the root list and scene field into line with the transform's new parent, and expects
    /// Transform.Parent to be updated already. An object without a parent becomes a root of the
    /// scene it was in; one with a parent takes over the parent's scene.
    /// </summary>
    internal void ParentChanged()
    {
        var parentScene = Transform.Parent?.GameObject.scene;
        if (Transform.Parent == null)
        {
            (scene ?? Scene.Detached).AddRoot(this);
        }
        else
        {
            scene?.RemoveRoot(this);
            if (parentScene != scene)
            {
                // Must be read before MoveToScene overwrites the scene. An active object going
                // from a scene that is not loaded to a loaded one is activated; one going between
                // two loaded scenes is already awake and is left as it is.
                bool wasLive = scene is { IsLoaded: true };
                MoveToScene(parentScene);
                // an object brought from outside into a running scene wakes up there
                if (!wasLive && parentScene is { IsLoaded: true } && ActiveInHierarchy)
                    Runtime.CurrentOrNull?.Lifecycle.ActivateTree(this);
            }
        }
    }

    internal void MoveToScene(Scene? target)
    {
        // Each object stores its own scene reference, so the whole subtree has to be rewritten.
        // Root lists are left to the caller.
        scene = target;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(target);
    }

    // ---- scene-wide helpers ----

    public static GameObject Instantiate(GameObject template) =>
        Cloner.Clone(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        Cloner.Clone(template, position, rotation, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        Cloner.Clone(template, position, rotation, parent);

    public static GameObject Instantiate(GameObject template, Transform parent) =>
        Cloner.Clone(template, null, null, parent);

    public static T Instantiate<T>(T template) where T : Component =>
        Cloner.CloneComponent(template, null, null);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : Component =>
        Cloner.CloneComponent(template, position, rotation);

    /// <summary>
    /// Builds clones of a pooled template ahead (at a level's start), so the first
    /// <paramref name="count"/> Instantiate calls in play hand them out instead of building them.
    /// </summary>
    public static void PrepareClones(GameObject? template, int count)
    {
        if (template != null) Runtime.Current.Pool.Prepare(template, count);
    }

    /// <summary>Removes the object (and its children) at the end of the frame, after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        Runtime.Current.Lifecycle.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        // An object cannot exist without its transform, so destroying the transform destroys the
        // object.
        if (component is Transform t) { Destroy(t.GameObject, delay); return; }
        Runtime.Current.Lifecycle.QueueDestroy(component, delay);
    }

    /// <summary>Removes at once, without waiting for the end of the frame.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        // OnDisable and OnDestroy have run by the time this returns, so callers looping over a
        // live child or component list can see it change under them.
        if (obj == null || obj.IsDestroyed) return;
        Runtime.Current.Lifecycle.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(GameObject obj)
    {
        // The topmost ancestor is made persistent, so passing a child keeps its whole hierarchy,
        // siblings included.
        var root = obj.Transform.Root.GameObject;
        Runtime.Current.Scenes.MakePersistent(root);
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Tags.First(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Tags.All(tag);

    /// <summary>The first active object with the name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var s in Runtime.Current.Scenes.LoadedScenes)
        {
            var found = s.FindActive(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of the type on an active object of the loaded scenes.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        // Scenes and roots are searched in list order, and each root depth first, so the first
        // match depends on hierarchy order.
        foreach (var s in Runtime.Current.Scenes.LoadedScenes)
            foreach (var root in s.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in Runtime.Current.Scenes.LoadedScenes)
            foreach (var root in s.Roots) root.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public override string ToString() => Name;
}
