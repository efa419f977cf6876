namespace Emberwall.Engine.Storage;

/// <summary>
/// The keys whose saved value only moves forward (progress counters, unlocks, best results).
/// A write of such a key never lowers what the file already holds, so a second copy of the game
/// writing its stale view cannot push another's progress back.
/// </summary>
public sealed class RisingKeys
{
    readonly List<(string Key, bool Prefix, string? Top)> rules = [];

    /// <summary>An int or float key that keeps the higher of the saved and the written value.</summary>
    public void KeepHighest(string key) => rules.Add((key, false, null));

    /// <summary>Every key that starts with <paramref name="prefix"/> keeps the higher value.</summary>
    public void KeepHighestByPrefix(string prefix) => rules.Add((prefix, true, null));

    /// <summary>String keys starting with <paramref name="prefix"/> that stay <paramref name="top"/> once saved as it.</summary>
    public void KeepOnceSet(string prefix, string top) => rules.Add((prefix, true, top));

    public bool Rises(string key) => Find(key) >= 0;

    /// <summary>
    /// What to save when <paramref name="written"/> meets <paramref name="saved"/>: the written value
    /// unless the saved one is further along. A change of kind is deliberate and always wins.
    /// </summary>
    public StoreEntry Keep(in StoreEntry saved, in StoreEntry written)
    {
        int rule = Find(written.Key);
        if (rule < 0 || saved.Kind != written.Kind) return written;
        string? top = rules[rule].Top;
        return written.Kind switch
        {
            StoreKind.Int => saved.IntValue > written.IntValue ? saved : written,
            StoreKind.Float => saved.FloatValue > written.FloatValue ? saved : written,
            _ => top != null && saved.StringValue == top ? saved : written,
        };
    }

    int Find(string key)
    {
        for (int i = 0; i < rules.Count; i++)
        {
            var (k, prefix, _) = rules[i];
            if (prefix ? key.StartsWith(k, StringComparison.Ordinal) : key == k) return i;
        }
        return -1;
    }
}
