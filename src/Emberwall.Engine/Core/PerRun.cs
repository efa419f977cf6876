using System.Reflection;

namespace Emberwall.Engine.Core;

/// <summary>
/// Marks a static field that belongs to the run of a game (a singleton slot, a flag shared
/// between components). Declare it <see cref="ThreadStaticAttribute"/> too: every thread has its
/// own, and <see cref="Runtime.Create"/> sets it back to <see cref="Initial"/> (the type's default
/// unless given), so a new game never sees what an earlier one left behind. A thread-static field
/// takes no initializer (that would run on the first thread only): give the start value here.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PerRunAttribute : Attribute
{
    public PerRunAttribute() { }

    public PerRunAttribute(object initial) => Initial = initial;

    /// <summary>The value the field takes when a runtime is created.</summary>
    public object? Initial { get; }
}

/// <summary>
/// Marks a static field that is shared by every runtime of the process on purpose (an id counter,
/// a cache safe across threads). The reason says why it is not run state.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProcessWideAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}

/// <summary>
/// Finds the fields marked <see cref="PerRunAttribute"/> in the engine and in every loaded
/// assembly built on it (and the assemblies those reference, loaded on the way, so a game's
/// assembly is known before its first type is touched), and resets them for the calling thread.
/// </summary>
public static class PerRunFields
{
    static readonly object Gate = new();
    // every assembly looked at, built on the engine or not
    static readonly HashSet<Assembly> Scanned = new();
    [ProcessWide("the list of per-run fields found so far; replaced whole under a lock, read without one")]
    static (FieldInfo Field, object? Initial)[] fields = [];
    [ProcessWide("set when an assembly loads, so the next runtime looks for new per-run fields")]
    static volatile bool stale = true;

    static PerRunFields() => AppDomain.CurrentDomain.AssemblyLoad += static (_, _) => stale = true;

    /// <summary>Every per-run field known so far.</summary>
    public static IReadOnlyList<FieldInfo> All
    {
        get
        {
            Refresh();
            return Array.ConvertAll(fields, f => f.Field);
        }
    }

    /// <summary>Sets every per-run field of the calling thread to its start value.</summary>
    public static void ResetAll()
    {
        Refresh();
        var list = fields;
        for (int i = 0; i < list.Length; i++) list[i].Field.SetValue(null, list[i].Initial);
    }

    static void Refresh()
    {
        if (!stale) return;
        lock (Gate)
        {
            if (!stale) return;
            stale = false;
            var engine = typeof(Runtime).Assembly;
            var found = new List<(FieldInfo, object?)>(fields);
            var pending = new Stack<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
            while (pending.Count > 0)
            {
                var assembly = pending.Pop();
                if (!Scanned.Add(assembly) || assembly.IsDynamic || !BuiltOn(assembly, engine)) continue;
                Collect(assembly, found);
                foreach (var reference in assembly.GetReferencedAssemblies())
                {
                    var loaded = TryLoad(reference);
                    if (loaded != null && !Scanned.Contains(loaded)) pending.Push(loaded);
                }
            }
            fields = found.ToArray();
        }
    }

    static bool BuiltOn(Assembly assembly, Assembly engine)
    {
        if (assembly == engine) return true;
        var name = engine.GetName().Name;
        foreach (var r in assembly.GetReferencedAssemblies())
            if (r.Name == name) return true;
        return false;
    }

    static Assembly? TryLoad(AssemblyName name)
    {
        try { return Assembly.Load(name); }
        catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
    }

    static void Collect(Assembly assembly, List<(FieldInfo, object?)> found)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = Array.FindAll(ex.Types, t => t != null)!; }
        foreach (var type in types)
        {
            if (type.IsGenericTypeDefinition) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var mark = field.GetCustomAttribute<PerRunAttribute>();
                if (mark == null) continue;
                if (field.GetCustomAttribute<ThreadStaticAttribute>() == null)
                    throw new InvalidOperationException($"per-run field {type.FullName}.{field.Name} must be [ThreadStatic]");
                found.Add((field, mark.Initial ?? (field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null)));
            }
        }
    }
}
