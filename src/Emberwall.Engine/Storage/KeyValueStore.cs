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
/// A file that cannot be opened or written (read-only, full, locked by another process) does not
/// stop the game: the store keeps working in memory, says so in <see cref="Warning"/> and the log,
/// and tries the file again on a later write, saving what the session changed meanwhile.
/// </remarks>
public sealed class KeyValueStore : IDisposable
{
    readonly Dictionary<string, StoreEntry> entries;
    // changes made while the file could not be written, saved once it can be again
    readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    readonly HashSet<string> unsavedRemovals = new(StringComparer.Ordinal);
    StoreFile? file;
    long retryAt;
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

    /// <summary>The keys whose saved value only moves forward; register them before the first write.</summary>
    public RisingKeys Rising { get; } = new();

    /// <summary>
    /// A line for the player while settings and progress are kept only in memory (the file could not
    /// be opened or written); null while every write reaches the file.
    /// </summary>
    public string? Warning { get; private set; }

    /// <summary>Why <see cref="Warning"/> is up, for a notice in the player's language; <see cref="StoreTrouble.None"/> while every write reaches the file.</summary>
    public StoreTrouble Trouble { get; private set; }

    /// <summary>Where a damaged store file was moved when this store opened, or null.</summary>
    public string? MovedAside { get; private init; }

    /// <summary>How long after a failed write or open the file is tried again.</summary>
    internal TimeSpan RetryInterval
    {
        get => retryInterval;
        set
        {
            retryInterval = value;
            retryAt = Math.Min(retryAt, Environment.TickCount64 + (long)value.TotalMilliseconds);
        }
    }

    TimeSpan retryInterval = TimeSpan.FromSeconds(5);

    /// <summary>A store that keeps nothing after it is gone; for tests and headless runs.</summary>
    public static KeyValueStore InMemory() => new(NewTable(), null);

    /// <summary>
    /// What the store file holds, read from a copy into a memory-only store (empty when it cannot be
    /// read). The file itself is never opened for writing: another game may be using it.
    /// </summary>
    public static KeyValueStore ReadCopy(string path)
    {
        var table = NewTable();
        StoreFile.TryReadOnly(System.IO.Path.GetFullPath(path), table);
        return new(table, null);
    }

    /// <summary>
    /// Opens or creates the store file. A file that is not a valid store (or a folder in its place)
    /// is moved aside with a warning and a fresh store is created; a file that cannot be used now
    /// leaves the store in memory with a <see cref="Warning"/>. Opening never fails.
    /// </summary>
    public static KeyValueStore Open(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        var table = NewTable();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            if (DamagedStore.HasForeignHeader(full))
                return StartFresh(full, table, Directory.Exists(full) ? "a folder in its place" : "not a database file");
            return new(table, StoreFile.Open(full, table)) { Path = full };
        }
        catch (SqliteException e) when (DamagedStore.IsDamage(e))
        {
            table.Clear();
            return StartFresh(full, table, e.Message);
        }
        catch (StoreShapeException e)
        {
            table.Clear();
            return StartFresh(full, table, e.Message);
        }
        catch (Exception e) when (IsUnusable(e))
        {
            table.Clear();
            return InMemoryFor(full, table, e);
        }
    }

    static KeyValueStore StartFresh(string full, Dictionary<string, StoreEntry> table, string damage)
    {
        string aside;
        try
        {
            aside = DamagedStore.MoveAside(full, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings store {full} is damaged ({damage}) and could not be moved aside ({e.Message}); " +
                      "settings will not be saved this session.");
            return new(table, null) { Path = full, Warning = "Settings and progress cannot be saved: the settings store is damaged.", Trouble = StoreTrouble.Damaged };
        }
        Log.Warning($"The settings store {full} was damaged ({damage}). " +
                    $"A copy was kept at {aside}; the game starts with fresh settings.");
        try
        {
            return new(table, StoreFile.Open(full, table)) { Path = full, MovedAside = aside };
        }
        catch (Exception e) when (IsUnusable(e) || e is StoreShapeException)
        {
            table.Clear();
            var store = InMemoryFor(full, table, e);
            return new(table, null) { Path = full, MovedAside = aside, Warning = store.Warning, Trouble = store.Trouble, retryAt = store.retryAt };
        }
    }

    // what is readable is kept, so the session starts with the player's settings and progress
    static KeyValueStore InMemoryFor(string full, Dictionary<string, StoreEntry> table, Exception e)
    {
        bool read = StoreFile.TryReadOnly(full, table);
        var (trouble, why) = Reason(e, full);
        Log.Warning($"The settings store {full} cannot be written ({why}); " +
                    (read ? "its settings were read, but " : "") +
                    "changes are kept in memory this session and saved once the file can be written.");
        var store = new KeyValueStore(table, null) { Path = full, Warning = WarningFor(why), Trouble = trouble };
        store.retryAt = Environment.TickCount64 + (long)store.RetryInterval.TotalMilliseconds;
        return store;
    }

    static (StoreTrouble, string) Reason(Exception e, string path) => e switch
    {
        SqliteException { SqliteErrorCode: 5 or 6 } =>
            (StoreTrouble.Locked, $"locked by another program; waited {StoreFile.LockWaitSeconds} s"),
        SqliteException { SqliteErrorCode: 13 } => (StoreTrouble.DiskFull, "the disk is full"),
        SqliteException { SqliteErrorCode: 8 } or UnauthorizedAccessException => (StoreTrouble.ReadOnly, "read-only"),
        SqliteException { SqliteErrorCode: 14 } when !FolderWritable(path) => (StoreTrouble.ReadOnly, "read-only"),
        _ => (StoreTrouble.Other, e.Message),
    };

    // SQLite says only "unable to open" when it cannot make its log files beside the store
    static bool FolderWritable(string path)
    {
        try
        {
            string probe = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, ".write-probe-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static string WarningFor(string why) => $"Progress is not being saved (settings store {why}).";

    static bool IsUnusable(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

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
        unsaved.Clear();
        Version++;
        Save(Change.Clear, "");
    }

    /// <summary>Removes a key; missing keys are fine.</summary>
    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!entries.Remove(key)) return;
        Version++;
        unsaved.Remove(key);
        unsavedRemovals.Add(key);
        Save(Change.Remove, key);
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
        string key = entry.Key;
        unsavedRemovals.Remove(key);
        unsaved.Add(key);
        Save(Change.Put, key);
    }

    // the session keeps every value; a file that fails is closed and tried again later
    void Save(Change change, string key)
    {
        if (Path == null) return;
        if (file == null && !TryResume()) return;
        try
        {
            switch (change)
            {
                case Change.Put:
                    entries[key] = file!.Write(entries[key], Rising);
                    unsaved.Remove(key);
                    break;
                case Change.Remove:
                    file!.Delete(key);
                    unsavedRemovals.Remove(key);
                    break;
                default:
                    file!.DeleteAll();
                    break;
            }
        }
        catch (Exception e) when (IsUnusable(e))
        {
            var (trouble, why) = Reason(e, Path);
            string what = change switch
            {
                Change.Put => $"save '{key}' to",
                Change.Remove => $"remove '{key}' from",
                _ => "clear",
            };
            Log.Error($"Could not {what} the settings store {Path} ({why}); changes are kept in memory until it can be written.");
            Warning = WarningFor(why);
            Trouble = trouble;
            file?.Dispose();
            file = null;
            retryAt = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
        }
    }

    enum Change { Put, Remove, Clear }

    bool TryResume()
    {
        if (Environment.TickCount64 < retryAt) return false;
        var saved = NewTable();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path!)!);
            file = StoreFile.Open(Path!, saved);
        }
        catch (Exception e) when (IsUnusable(e) || e is StoreShapeException)
        {
            Log.Debug($"The settings store {Path} still cannot be written ({e.Message}).");
            retryAt = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
            return false;
        }
        // what the file holds and this session did not touch comes back; the session's changes win
        foreach (var (key, entry) in saved)
            if (!unsaved.Contains(key) && !unsavedRemovals.Contains(key)) entries[key] = entry;
        try
        {
            foreach (string key in unsavedRemovals) file.Delete(key);
            foreach (string key in unsaved) entries[key] = file.Write(entries[key], Rising);
        }
        catch (Exception e) when (IsUnusable(e))
        {
            file.Dispose();
            file = null;
            retryAt = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
            return false;
        }
        unsaved.Clear();
        unsavedRemovals.Clear();
        Version++;
        Warning = null;
        Trouble = StoreTrouble.None;
        Log.Info($"The settings store {Path} can be written again; the session's changes are saved.");
        return true;
    }

    static Dictionary<string, StoreEntry> NewTable() => new(StringComparer.Ordinal);
}
