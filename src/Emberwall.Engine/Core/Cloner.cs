using System.Collections;
using System.Reflection;

namespace Emberwall.Engine.Core;

/// <summary>Maps the objects and components of a template to their copies in a clone.</summary>
public sealed class CloneMap
{
    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => map[source] = copy;

    /// <summary>The copy of a template part, or the reference itself when it points outside the template.</summary>
    public T Remap<T>(T value) where T : class =>
        value != null && map.TryGetValue(value, out var copy) ? (T)copy : value!;

    public object? RemapObject(object? value) =>
        value != null && map.TryGetValue(value, out var copy) ? copy : value;
}

/// <summary>
/// Copies a template's object tree. Public fields and fields marked <see cref="SerializedAttribute"/>
/// are copied; references into the template are pointed at the clone's own parts. Run state is not copied.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var rt = Runtime.CurrentOrNull;
        var map = new CloneMap();
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyTree(template, null, map, pairs);
        foreach (var (src, copy) in pairs) CopyFields(src, copy, map);
        foreach (var (src, copy) in pairs) copy.OnCloned(src, map);

        if (parent != null) root.Transform.SetParent(parent, false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;

        // the copy wakes up only now that its fields are set
        if (rt != null && root.scene is { IsLoaded: true } && root.ActiveInHierarchy)
            rt.Lifecycle.ActivateTree(root);
        return root;
    }

    public static T CloneComponent<T>(T template, Vector3? position, Quaternion? rotation) where T : Component
    {
        var go = template.GameObject;
        // find the component's index path to locate its copy
        int index = go.components.IndexOf(template);
        var copy = Clone(go, position, rotation, null);
        return (T)copy.components[index];
    }

    static GameObject CopyTree(GameObject source, GameObject? parentCopy, CloneMap map, List<(Component, Component)> pairs)
    {
        var rt = Runtime.CurrentOrNull;
        // build inactive so nothing wakes before the whole tree and its fields exist
        var copy = new GameObject(source.Name, parentCopy?.scene ?? rt?.Scenes.DefaultSceneForNewObjects ?? Scene.Detached);
        bool wasActive = source.ActiveSelf;
        SetActiveQuiet(copy, false);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        copy.Transform.CopyLocalPose(source.Transform);
        if (parentCopy != null) copy.Transform.SetParent(parentCopy.Transform, false);

        foreach (var c in source.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map.Add(c, cc);
            cc.Attach(copy);
            copy.components.Add(cc);
            if (cc is Behaviour b) b.mask = CallbackTypes.For(b.GetType());
            pairs.Add((c, cc));
        }
        foreach (var child in source.Transform.Children.ToArray())
            if (!child.GameObject.IsDestroyed) CopyTree(child.GameObject, copy, map, pairs);
        SetActiveQuiet(copy, wasActive);
        return copy;
    }

    // the root stays inactive until Clone activates the finished tree
    static void SetActiveQuiet(GameObject go, bool value) => go.SetActiveWithoutCallbacks(value);

    static void CopyFields(Component source, Component copy, CloneMap map)
    {
        foreach (var f in FieldsOf(source.GetType()))
            f.SetValue(copy, CopyValue(f.GetValue(source), map));
    }

    static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Component: return map.RemapObject(value);
            case string: return value;
            case Array array:
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) result.SetValue(CopyValue(array.GetValue(i), map), i);
                return result;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) result.Add(CopyValue(item, map));
                return result;
            }
            default:
                // values are copied by value; assets (clips, meshes, materials) are shared
                return value;
        }
    }

    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(RunStateAttribute))) continue;
                    bool copy = f.IsPublic || f.IsDefined(typeof(SerializedAttribute));
                    if (copy) list.Add(f);
                }
            }
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}
