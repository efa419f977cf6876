using System.Reflection;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// The component types a template may name. Only concrete <see cref="Component"/> types from
/// assemblies registered here are accepted, looked up by full name; a bundle can never make the
/// game load an assembly or run code of its own.
/// </summary>
public static class BundleTypes
{
    static readonly object Gate = new();
    static readonly HashSet<Assembly> Assemblies = new();
    static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    // by the name alone, for bundles written before a type moved to another of our namespaces;
    // null where two allowed types share a name
    static readonly Dictionary<string, Type?> ByShortName = new(StringComparer.Ordinal);

    /// <summary>Allows the component types of <paramref name="assembly"/>. Registering twice is harmless.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            foreach (var type in TypesOf(assembly))
                if (IsTemplateComponent(type)) Add(type);
        }
    }

    public static bool IsAllowed(Type type)
    {
        lock (Gate) return type.FullName != null && ByName.TryGetValue(type.FullName, out var t) && t == type;
    }

    /// <summary>The allowed component type with this full name; a <see cref="BundleException"/> otherwise.</summary>
    public static Type Resolve(string fullName)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(fullName, out var type)) return type;
            if (MovedType(fullName) is { } moved) return moved;
        }
        throw new BundleException($"component type '{BundleNames.Printable(fullName)}' is not an allowed component type");
    }

    static void Add(Type type)
    {
        ByName[type.FullName!] = type;
        ByShortName[type.Name] = ByShortName.TryGetValue(type.Name, out var other) && other != type ? null : type;
    }

    /// <summary>
    /// A cached bundle keeps the type names it was written with; one of ours that has since moved to
    /// another namespace is still found by its own name, where that name is unambiguous.
    /// </summary>
    static Type? MovedType(string fullName)
    {
        if (!fullName.StartsWith(OwnPrefix, StringComparison.Ordinal)) return null;
        string name = fullName[(fullName.LastIndexOf('.') + 1)..];
        return ByShortName.TryGetValue(name, out var type) ? type : null;
    }

    const string OwnPrefix = "Emberwall.";

    static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // types that cannot load cannot be components of ours either
            return Array.FindAll(ex.Types, t => t != null)!;
        }
    }

    static bool IsTemplateComponent(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type != typeof(Transform) && type.FullName != null
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
}
