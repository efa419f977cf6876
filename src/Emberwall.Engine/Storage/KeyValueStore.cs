using Microsoft.Data.Sqlite;

namespace Emberwall.Engine.Storage;

/// <summary>
/// The persistent settings and progress store: int, float and string values by key.
/// Reads come from memory; every write goes to disk before the call returns.
/// </summary>
/// <remarks>
/// A key holds one kind at a time. Reading it as another kind returns the fallback, exactly as
/// if the key were missing (an int read of a float key does not convert); writing it with another
/// kind replaces the value and its kind. The game deletes a key only when it moves a setting to
/// its one key (an older build's copy).
/// </remarks>
public sealed class KeyValueStore : IDisposable
{
    readonly Dictionary<string, StoreEntry> entries;
    StoreFile? file;
    bool disposed;

    KeyValueStore(Dictionary<string, StoreEntry> entries, StoreFile? file)
    {
        this.entries = entries;
        this.file = file;
    }

    /// <summary>Moves on with every write and removal, so a reader can tell in one comparison that something changed.</summary>
    public int Version { get; private set; }

    /// <summary>Path of the backing file, or null for a memory-only store.</summary>
    public string? Path { get; private init; }

    /// <summary>A store that keeps nothing after it is gone; for tests and headless runs.</summary>
    public static KeyValueStore InMemory() => new(NewTable(), null);

    /// <summary>
    /// Opens or creates the store file. A file that is not a valid store is moved aside with a
    /// warning and a fresh store is created; opening never fails because of the file's content.
    /// </summary>
    public static KeyValueStore Open(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        var table = NewTable();
        if (DamagedStore.HasForeignHeader(full)) return StartFresh(full, table, "not a database file");
        try
        {
            return new(table, StoreFile.Open(full, table)) { Path = full };
        }
        catch (SqliteException e) when (DamagedStore.IsDamage(e))
        {
            table.Clear();
            return StartFresh(full, table, e.Message);
        }
    }

    static KeyValueStore StartFresh(string full, Dictionary<string, StoreEntry> table, string damage)
    {
        try
        {
            string aside = DamagedStore.MoveAside(full, DateTime.Now);
            Log.Warning($"The settings store {full} was damaged ({damage}). " +
                        $"A copy was kept at {aside}; the game starts with fresh settings.");
            return new(table, StoreFile.Open(full, table)) { Path = full };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Log.Error($"The settings store {full} is damaged and could not be replaced ({e.Message}); " +
                      "settings will not be saved this session.");
            return InMemory();
        }
    }

    public int GetInt(string key, int fallback = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == StoreKind.Int ? e.IntValue : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == StoreKind.Float ? e.FloatValue : fallback;

    public string GetString(string key, string fallback = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == StoreKind.String ? e.StringValue : fallback;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public bool TryGetEntry(string key, out StoreEntry entry) => entries.TryGetValue(key, out entry);

    public void SetInt(string key, int value) => Put(StoreEntry.OfInt(key, value));

    public void SetFloat(string key, float value) => Put(StoreEntry.OfFloat(key, value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(StoreEntry.OfString(key, value));
    }

    /// <summary>Every entry, sorted by key (ordinal), for listing.</summary>
    public IReadOnlyList<StoreEntry> Entries
    {
        get
        {
            var list = new List<StoreEntry>(entries.Values);
            list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    /// <summary>Empties the store; test set-up only, the game never deletes keys.</summary>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        entries.Clear();
        Version++;
        file?.DeleteAll();
    }

    /// <summary>Removes a key; missing keys are fine.</summary>
    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!entries.Remove(key)) return;
        Version++;
        try
        {
            file?.Delete(key);
        }
        catch (SqliteException e)
        {
            Log.Error($"Could not remove '{key}' from the settings store {Path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        file?.Dispose();
        file = null;
    }

    void Put(in StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        ObjectDisposedException.ThrowIf(disposed, this);
        entries[entry.Key] = entry;
        Version++;
        try
        {
            file?.Write(entry);
        }
        catch (SqliteException e)
        {
            // the session keeps the value; losing it on disk must not stop the game
            Log.Error($"Could not save '{entry.Key}' to the settings store {Path}: {e.Message}");
        }
    }

    static Dictionary<string, StoreEntry> NewTable() => new(StringComparer.Ordinal);
}
