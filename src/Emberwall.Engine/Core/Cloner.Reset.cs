using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Emberwall.Engine.Core;

internal static partial class Cloner
{
    /// <summary>
    /// Sets a kept clone's component back to what a fresh clone of its template's component is:
    /// its run state to a newly constructed component's (a prototype made once per type), its
    /// template fields to the template's. Collections and arrays the component made for itself are
    /// emptied and refilled in place, and a buffer marked <see cref="KeepRoomAttribute"/> keeps its
    /// room (emptied), so a reset allocates nothing; a field marked <see cref="KeptOnReuseAttribute"/>
    /// is left as it is. The lifecycle flags of <see cref="Behaviour"/> are reset by the pool.
    /// </summary>
    internal sealed class Resetter(Action<Component, Component, Component, CloneMap> run, Component prototype)
    {
        public void Reset(Component copy, Component source, CloneMap map) => run(copy, prototype, source, map);
    }

    /// <summary>A type's reset: compiled on a worker thread, or the reason it cannot be reset.</summary>
    sealed class ResetEntry
    {
        public volatile Resetter? Compiled;
        public volatile string? Refusal;
    }

    static readonly Dictionary<Type, ResetEntry> ResetCache = new();

    /// <summary>Starts compiling <paramref name="type"/>'s reset off the frame (once).</summary>
    internal static void RequestResetter(Type type)
    {
        ResetEntry? entry;
        lock (ResetCache)
        {
            if (ResetCache.ContainsKey(type)) return;
            ResetCache[type] = entry = new ResetEntry();
        }
        Task.Run(() => Make(type, entry));
    }

    static void Make(Type type, ResetEntry entry)
    {
        try
        {
            var made = CompileResetter(type, out string? refusal);
            if (made != null) entry.Compiled = made;
            else
            {
                entry.Refusal = refusal;
                Log.Warning($"Clones with a {type.Name} are not kept for reuse: {refusal}");
            }
        }
        catch (Exception ex)
        {
            entry.Refusal = ex.Message;
            Log.Warning($"Clones with a {type.Name} are not kept for reuse: {ex.Message}");
        }
    }

    /// <summary>Compiles <paramref name="type"/>'s reset now unless it is there (a level's start, where a pause costs nothing).</summary>
    internal static void ResetterNow(Type type)
    {
        ResetEntry? entry;
        lock (ResetCache)
        {
            if (!ResetCache.TryGetValue(type, out entry)) ResetCache[type] = entry = new ResetEntry();
            if (entry.Compiled != null || entry.Refusal != null) return;
        }
        Make(type, entry);
    }

    /// <summary>The compiled reset of <paramref name="type"/>, or null while it is not ready (or refused).</summary>
    internal static Resetter? ResetterFor(Type type)
    {
        lock (ResetCache) return ResetCache.TryGetValue(type, out var entry) ? entry.Compiled : null;
    }

    internal static bool Refuses(Type type)
    {
        lock (ResetCache) return ResetCache.TryGetValue(type, out var entry) && entry.Refusal != null;
    }

    /// <summary>Compiles <paramref name="type"/>'s reset now (tests); null with the reason when a field cannot be set back.</summary>
    internal static Resetter? CompileResetter(Type type, out string? refusal)
    {
        refusal = null;
        // two prototypes tell what a constructor makes per instance from what it shares
        var prototype = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        var twin = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        var serialized = new HashSet<FieldInfo>(FieldsOf(type));

        var copy = Expression.Parameter(typeof(Component), "copy");
        var proto = Expression.Parameter(typeof(Component), "prototype");
        var src = Expression.Parameter(typeof(Component), "source");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var d = Expression.Variable(type, "d");
        var p = Expression.Variable(type, "p");
        var s = Expression.Variable(type, "s");
        var body = new List<Expression>
        {
            Expression.Assign(d, Expression.Convert(copy, type)),
            Expression.Assign(p, Expression.Convert(proto, type)),
            Expression.Assign(s, Expression.Convert(src, type)),
        };
        var refill = Method(nameof(Refill));
        var resetArray = Method(nameof(ResetArray));
        var refuse = new List<string>();

        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(KeptOnReuseAttribute))) continue;
                var field = Expression.Field(d, f);
                bool plain = f.FieldType.IsValueType || f.FieldType == typeof(string);
                if (serialized.Contains(f))
                {
                    Expression from = Expression.Field(s, f);
                    body.Add(Expression.Assign(field, plain ? from
                        : Expression.Convert(Expression.Call(refill, Expression.Convert(field, typeof(object)), Expression.Convert(from, typeof(object)), map), f.FieldType)));
                    continue;
                }
                // a read-only plain value is what the constructor made: the same in every instance
                if (plain)
                {
                    if (!f.IsInitOnly) body.Add(Expression.Assign(field, Expression.Field(p, f)));
                    continue;
                }
                object? made = f.GetValue(prototype);
                object? madeToo = f.GetValue(twin);
                if (made is Array array && (!ReferenceEquals(made, madeToo) || array.Length == 0 && f.IsDefined(typeof(KeepRoomAttribute))))
                {
                    var reset = Expression.Call(resetArray, Expression.Convert(field, typeof(object)), Expression.Convert(Expression.Field(p, f), typeof(Array)));
                    body.Add(f.IsInitOnly ? reset : Expression.Assign(field, Expression.Convert(reset, f.FieldType)));
                    continue;
                }
                if (made == null || ReferenceEquals(made, madeToo) || made is Delegate)
                {
                    // nothing, or a shared object: as the constructor leaves it
                    if (!f.IsInitOnly) body.Add(Expression.Assign(field, Expression.Field(p, f)));
                    continue;
                }
                // something the constructor made for this instance: it must be a collection that starts empty
                var clear = f.FieldType.GetMethod("Clear", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
                if (clear != null && (made is not ICollection c || c.Count == 0))
                {
                    body.Add(Expression.IfThen(Expression.NotEqual(field, Expression.Constant(null, f.FieldType)), Expression.Call(field, clear)));
                    continue;
                }
                refuse.Add($"{t.Name}.{f.Name}");
            }
        }
        if (refuse.Count > 0)
        {
            refusal = "cannot set back " + string.Join(", ", refuse);
            return null;
        }
        body.Add(Expression.Empty());
        var run = Expression.Lambda<Action<Component, Component, Component, CloneMap>>(Expression.Block([d, p, s], body), copy, proto, src, map).Compile();
        return new Resetter(run, prototype);
    }

    static MethodInfo Method(string name) => typeof(Cloner).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>A template field's value for a kept clone: as <see cref="CopyValue"/>, but into the clone's own array or list when it fits.</summary>
    static object? Refill(object? current, object? source, CloneMap map)
    {
        switch (source)
        {
            case Array from when current is Array into && into.GetType() == from.GetType() && into.Length == from.Length:
                if (from.GetType().GetElementType()!.IsValueType) Array.Copy(from, into, from.Length);
                else
                    for (int i = 0; i < from.Length; i++) into.SetValue(CopyValue(from.GetValue(i), map), i);
                return into;
            case IList from when current is IList into && into.GetType() == from.GetType() && !ReferenceEquals(into, from)
                                 && from.GetType().IsGenericType && from.GetType().GetGenericTypeDefinition() == typeof(List<>):
                into.Clear();
                for (int i = 0; i < from.Count; i++) into.Add(CopyValue(from[i], map));
                return into;
            default:
                return CopyValue(source, map);
        }
    }

    /// <summary>A run-state array back to the prototype's contents, in the clone's own array when it fits.</summary>
    static object ResetArray(object? current, Array prototype)
    {
        if (current is Array own && own.GetType() == prototype.GetType())
        {
            if (own.Length == prototype.Length)
            {
                Array.Copy(prototype, own, prototype.Length);
                return own;
            }
            // a buffer marked to keep its room starts empty and only grows
            if (prototype.Length == 0)
            {
                Array.Clear(own);
                return own;
            }
        }
        return prototype.Clone();
    }
}
