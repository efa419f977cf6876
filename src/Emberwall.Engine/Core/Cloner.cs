using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Emberwall.Engine.Core;

/// <summary>Maps the objects and components of a template to their copies in a clone.</summary>
public sealed class CloneMap
{
    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => map[source] = copy;

    internal void CopyFrom(CloneMap other)
    {
        foreach (var (source, copy) in other.map) map[source] = copy;
    }

    /// <summary>Empties the map for the next clone; it keeps its room.</summary>
    internal void Clear() => map.Clear();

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
internal static partial class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly Dictionary<Type, TypeCopier> CopierCache = new();

    /// <summary>The map and pair list of the clone being made, kept for the next one (a clone's Awake may clone again).</summary>
    sealed class Scratch
    {
        public readonly CloneMap Map = new();
        public readonly List<(Component Source, Component Copy)> Pairs = new();
    }

    [ProcessWide("scratch per thread, emptied after each clone; it holds nothing between clones"), ThreadStatic]
    static Stack<Scratch>? spare;

    public static GameObject Clone(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var rt = Runtime.CurrentOrNull;
        var root = (template.PoolClones && rt != null ? rt.Pool.Take(template) : null) ?? Build(template, rt);

        if (parent != null) root.Transform.SetParent(parent, false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;

        // the copy wakes up only now that its fields are set
        if (rt != null && root.scene is { IsLoaded: true } && root.ActiveInHierarchy)
            rt.Lifecycle.ActivateTree(root);
        return root;
    }

    /// <summary>A new copy of the template's tree with its fields set, not yet awake.</summary>
    internal static GameObject Build(GameObject template, Runtime? rt)
    {
        var pool = spare ??= new Stack<Scratch>();
        var scratch = pool.Count > 0 ? pool.Pop() : new Scratch();
        try
        {
            var map = scratch.Map;
            var pairs = scratch.Pairs;
            var root = CopyTree(template, null, map, pairs);
            for (int i = 0; i < pairs.Count; i++) CopyFields(pairs[i].Source, pairs[i].Copy, map);
            for (int i = 0; i < pairs.Count; i++) pairs[i].Copy.OnCloned(pairs[i].Source, map);
            if (template.PoolClones && rt != null) PooledClone.Record(template, root, pairs, map);
            return root;
        }
        finally
        {
            scratch.Map.Clear();
            scratch.Pairs.Clear();
            pool.Push(scratch);
        }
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

        copy.components.EnsureCapacity(source.components.Count);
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
        // the template is not changed while it is copied, so its children are walked in place
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].GameObject.IsDestroyed) CopyTree(children[i].GameObject, copy, map, pairs);
        SetActiveQuiet(copy, wasActive);
        return copy;
    }

    // the root stays inactive until Clone activates the finished tree
    static void SetActiveQuiet(GameObject go, bool value) => go.SetActiveWithoutCallbacks(value);

    /// <summary>How a component type's fields are copied: by reflection at first, then by a compiled copier.</summary>
    sealed class TypeCopier
    {
        public int Clones;
        public volatile Action<Component, Component, CloneMap>? Compiled;
    }

    /// <summary>Clones of a type after which its compiled copier is made (on a worker thread).</summary>
    const int CompileAfter = 2;

    /// <summary>
    /// Copies a component's fields onto its copy. A type cloned again and again (arrows, creatures)
    /// gets a compiled copier that moves plain values without boxing them; it is built on a worker
    /// thread, so no frame waits for it, and until it is there (and for types cloned once or twice,
    /// as most scene parts are) the fields are copied by reflection. Both copy the same fields.
    /// </summary>
    static void CopyFields(Component source, Component copy, CloneMap map)
    {
        var type = source.GetType();
        TypeCopier? entry;
        bool compile = false;
        lock (CopierCache)
        {
            if (!CopierCache.TryGetValue(type, out entry)) CopierCache[type] = entry = new TypeCopier();
            compile = ++entry.Clones == CompileAfter;
        }
        if (compile)
        {
            var target = entry;
            Task.Run(() => target.Compiled = Compile(type));
        }
        var compiled = entry.Compiled;
        if (compiled != null)
        {
            compiled(source, copy, map);
            return;
        }
        foreach (var f in FieldsOf(type))
            f.SetValue(copy, CopyValue(f.GetValue(source), map));
    }

    /// <summary>True once clones of <paramref name="type"/> are copied by a compiled copier (for tests).</summary>
    internal static bool CopiesCompiled(Type type)
    {
        lock (CopierCache) return CopierCache.TryGetValue(type, out var entry) && entry.Compiled != null;
    }

    /// <summary>Plain values as they are, references through <see cref="CopyValue"/>, for the fields of <see cref="FieldsOf"/>.</summary>
    internal static Action<Component, Component, CloneMap> Compile(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "source");
        var dst = Expression.Parameter(typeof(Component), "copy");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var typedSrc = Expression.Variable(type, "s");
        var typedDst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSrc, Expression.Convert(src, type)),
            Expression.Assign(typedDst, Expression.Convert(dst, type)),
        };
        var copyValue = typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
        foreach (var f in FieldsOf(type))
        {
            Expression from = Expression.Field(typedSrc, f);
            Expression value = f.FieldType.IsValueType || f.FieldType == typeof(string)
                ? from
                : Expression.Convert(Expression.Call(copyValue, Expression.Convert(from, typeof(object)), map), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(typedDst, f), value));
        }
        return Expression.Lambda<Action<Component, Component, CloneMap>>(Expression.Block([typedSrc, typedDst], body), src, dst, map).Compile();
    }

    static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Component: return map.RemapObject(value);
            case string: return value;
            case Array array when array.GetType().GetElementType()!.IsValueType:
                // numbers, vectors, colours: nothing in them points into the template
                return array.Clone();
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
