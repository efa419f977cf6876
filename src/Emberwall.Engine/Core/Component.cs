namespace Emberwall.Engine.Core;

/// <summary>Marks a non-public field as part of a template: it is copied when the template is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>Marks a public field as run state: it is not copied when the template is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RunStateAttribute : Attribute;

/// <summary>
/// Marks an array field that starts empty and only grows (a buffer with a count of its own): a
/// kept clone handed out again keeps the room it grew, emptied, instead of growing it anew.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepRoomAttribute : Attribute;

/// <summary>
/// Marks a run-state field whose object a kept clone keeps when it is handed out again (it is not
/// set back to a new component's value): the component refreshes what the object holds itself
/// before it uses it, so reuse does not build the object anew.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute;

/// <summary>Something attached to a game object.</summary>
public abstract class Component
{
    GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name => owner?.Name ?? GetType().Name;
    public string Tag => GameObject.Tag;

    /// <summary>True once the component or its object has been removed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject go) => owner = go;

    public bool CompareTag(string t) => GameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called by the engine after the component's fields were copied from a template's component.</summary>
    protected internal virtual void OnCloned(Component source, CloneMap map) { }

    /// <summary>Engine components hook here to leave their systems when removed.</summary>
    internal virtual void OnRemovedInternal() { }

    /// <summary>
    /// On a clone built ahead of play (<see cref="GameObject.PrepareClones"/>): engine components
    /// build here what their first frames would otherwise build mid-fight. What they build must
    /// leave them exactly as a fresh clone is.
    /// </summary>
    internal virtual void OnPreparedAhead() { }

    // Shortcuts so components read like the rest of the game code.
    public static void Destroy(GameObject? obj, float delay = 0f) => GameObject.Destroy(obj, delay);
    public static void Destroy(Component? component, float delay = 0f) => GameObject.Destroy(component, delay);
    public static GameObject Instantiate(GameObject template) => GameObject.Instantiate(template);
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) => GameObject.Instantiate(template, position, rotation);
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) => GameObject.Instantiate(template, position, rotation, parent);
    public static GameObject Instantiate(GameObject template, Transform parent) => GameObject.Instantiate(template, parent);
    public static T Instantiate<T>(T template) where T : Component => GameObject.Instantiate(template);
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : Component => GameObject.Instantiate(template, position, rotation);
    public static T? FindFirstObjectByType<T>() where T : class => GameObject.FindFirstObjectByType<T>();
    public static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
