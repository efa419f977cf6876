using System.Reflection;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// Layout of a serialized template (all little-endian; counts and lengths in 7-bit groups):
/// "EWTP", format version byte; the component type names; the objects in depth-first order, each
/// with parent index + 1 (0 only for the root), name, tag, layer, active flag, local position,
/// rotation and scale, and its component type indices; then, for every component in order, its
/// fields as (key, tagged value) pairs.
/// </summary>
internal static class TemplateFormat
{
    public static ReadOnlySpan<byte> Magic => "EWTP"u8;
    public const byte Version = 1;
}

/// <summary>The tag in front of each stored value.</summary>
internal enum ValueTag : byte
{
    Null = 0,
    False, True,
    Byte, SByte, Int16, UInt16, Int32, UInt32, Int64, UInt64,
    Single, Double, Char, String,
    Enum,
    Vector2, Vector3, Vector4, Quaternion, Color, Rect,
    ObjectRef, ComponentRef, TransformRef,
    Asset,
    Array, List,
}

/// <summary>The fields a template stores for a component type, each under a stable key.</summary>
internal static class TemplateFields
{
    static readonly Dictionary<Type, Dictionary<string, FieldInfo>> ByKey = new();

    /// <summary>
    /// The copied fields with their keys: the field name, or "DeclaringType.name" where a base and a
    /// derived class both declare a field of that name.
    /// </summary>
    public static Dictionary<string, FieldInfo> Of(Type type)
    {
        lock (ByKey)
        {
            if (ByKey.TryGetValue(type, out var map)) return map;
            var fields = Cloner.FieldsOf(type);
            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var f in fields) counts[f.Name] = counts.GetValueOrDefault(f.Name) + 1;
            map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in fields) map[counts[f.Name] > 1 ? f.DeclaringType!.Name + "." + f.Name : f.Name] = f;
            ByKey[type] = map;
            return map;
        }
    }

    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    public static bool IsCollection(Type type) => type.IsArray || IsList(type);
}
