using System.Reflection;

namespace Emberwall.Engine;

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

    /// <summary>Allows the component types of <paramref name="assembly"/>. Registering twice is harmless.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            foreach (var type in TypesOf(assembly))
                if (IsTemplateComponent(type)) ByName[type.FullName!] = type;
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
        }
        throw new BundleException($"component type '{BundleNames.Printable(fullName)}' is not an allowed component type");
    }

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
