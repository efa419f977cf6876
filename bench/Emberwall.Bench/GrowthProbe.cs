using System.Reflection;

namespace Emberwall.Bench;

/// <summary>
/// `siege --growth`: which of the physics library's own collections grew while the frames were
/// measured, to tell what the steady frames' bytes are. It adds up the lengths of the arrays
/// reachable from the world (the storage behind its lists, sets, pools and each body's and
/// island's lists), by the chain of fields that leads to them, before and after, and prints those
/// that changed. Reflection over the whole world: slow, and only outside the measured frames.
/// Lengths are summed over every object on a path, so a line is exact only when the same objects
/// are reached before and after (a body's lists always are).
/// </summary>
sealed class GrowthProbe
{
    const int MaxDepth = 8;
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;

    readonly object root;
    readonly Dictionary<string, long> before;

    public GrowthProbe(object root)
    {
        this.root = root;
        before = Lengths(root);
    }

    public void Print()
    {
        var after = Lengths(root);
        foreach (var (path, length) in after.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            long was = before.GetValueOrDefault(path);
            if (length != was) Console.Error.WriteLine($"grew {path}: {was} -> {length} slots");
        }
    }

    /// <summary>
    /// Array slots by path. A path names the class and field that holds a collection, then the
    /// collection's own fields ("RigidBody.InternalContacts/_entries"), so every body's list adds
    /// to one line.
    /// </summary>
    static Dictionary<string, long> Lengths(object root)
    {
        var sums = new Dictionary<string, long>();
        var library = root.GetType().Assembly;
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<(object Value, string Path, int Depth)>();
        pending.Push((root, root.GetType().Name, 0));
        while (pending.Count > 0)
        {
            var (value, path, depth) = pending.Pop();
            if (!seen.Add(value)) continue;
            var type = value.GetType();
            if (value is Array array)
            {
                sums[path] = sums.GetValueOrDefault(path) + array.Length;
                if (depth < MaxDepth && !type.GetElementType()!.IsValueType)
                    foreach (var e in array)
                        if (e != null) pending.Push((e, e.GetType().Name, depth + 1));
                continue;
            }
            bool container = type.IsGenericType || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;
            // the library's objects only: the engine's, reached through a body's tag, are not its own
            if (!container && (depth >= MaxDepth || type.Assembly != library)) continue;
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(Fields))
                {
                    if (f.FieldType.IsValueType || f.FieldType.IsPointer) continue;
                    if (f.GetValue(value) is not { } v || v is string or Delegate or Type or MemberInfo) continue;
                    pending.Push((v, (container ? path + "/" : t.Name + ".") + f.Name, depth + 1));
                }
        }
        return sums;
    }
}
