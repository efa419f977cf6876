using System.Reflection;

namespace Emberwall.Engine.Bundles;

/// <summary>Finds the asset (mesh, material, clip, controller, template...) a loaded template refers to by name.</summary>
public interface IAssetResolver
{
    /// <summary>The asset named <paramref name="name"/> usable as <paramref name="type"/>, or null when there is none.</summary>
    object? Resolve(string name, Type type);
}

/// <summary>Gives the name under which a template stores a reference to an asset.</summary>
public interface IAssetNamer
{
    /// <summary>The asset's name, or null when this namer does not know it.</summary>
    string? NameOf(object asset);
}

/// <summary>A name-to-asset table that serves both writing and reading templates.</summary>
public sealed class AssetTable : IAssetResolver, IAssetNamer
{
    readonly Dictionary<string, object> byName = new(StringComparer.Ordinal);
    readonly Dictionary<object, string> names = new(ReferenceEqualityComparer.Instance);

    public int Count => byName.Count;

    public AssetTable Add(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        if (byName.TryGetValue(name, out var old)) names.Remove(old);
        byName[name] = asset;
        names[asset] = name;
        return this;
    }

    public object? Resolve(string name, Type type) =>
        byName.TryGetValue(name, out var asset) && type.IsInstanceOfType(asset) ? asset : null;

    public string? NameOf(object asset) => names.GetValueOrDefault(asset);
}

/// <summary>Without a namer, an asset is stored under its own public string <c>Name</c> property.</summary>
internal static class AssetNameProperty
{
    static readonly Dictionary<Type, PropertyInfo?> Cache = new();

    public static string? Of(object asset)
    {
        PropertyInfo? property;
        lock (Cache)
        {
            var type = asset.GetType();
            if (!Cache.TryGetValue(type, out property))
            {
                property = type.GetProperty("Name", BindingFlags.Instance | BindingFlags.Public, null, typeof(string), Type.EmptyTypes, null);
                Cache[type] = property;
            }
        }
        return property?.GetValue(asset) as string;
    }
}
