/*
 * Keeps one list of objects per tag, in the order they were tagged, and answers look-ups from
 * those lists. Queries leave the lists alone and filter with Visible at call time, so an inactive
 * object stays listed and is found again once it is active. Objects tagged "Untagged" are not
 * listed, so a look-up of that tag finds nothing.
 */
namespace Emberwall.Engine.Core;

/// <summary>Objects by tag, so look-ups by tag do not walk the scene.</summary>
public sealed class TagIndex
{
    readonly Dictionary<string, List<GameObject>> byTag = new();

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (byTag.TryGetValue(oldTag, out var old)) old.Remove(go);
        if (newTag == "Untagged" || go.IsDestroyed) return;
        if (!byTag.TryGetValue(newTag, out var list)) byTag[newTag] = list = new List<GameObject>();
        list.Add(go);
    }

    internal void Remove(GameObject go)
    {
        // The list is found through the object's current tag, so this must run while Tag still
        // names the list the object was added to.
        if (byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
    }

    static bool Visible(GameObject go) => !go.IsDestroyed && go.scene is { IsLoaded: true } && go.ActiveInHierarchy;

    /// <summary>The first active object of a loaded scene with the tag.</summary>
    public GameObject? First(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (Visible(list[i])) return list[i];
        return null;
    }

    public GameObject[] All(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return [];
        var result = new List<GameObject>(list.Count);
        for (int i = 0; i < list.Count; i++)
            if (Visible(list[i])) result.Add(list[i]);
        return result.ToArray();
    }

    /// <summary>Counts active objects with the tag without allocating.</summary>
    public int Count(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (Visible(list[i])) n++;
        return n;
    }

    internal void Clear() => byTag.Clear();
}
