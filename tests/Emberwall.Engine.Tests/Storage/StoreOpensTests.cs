/*
 * Checks what KeyValueStore.Open does when its path holds something it cannot use: a database with
 * the wrong table, a folder, or a file that another connection has locked. These tests build that
 * state in a TempFolder, open the store over it, write, dispose the store and open the path again,
 * so the values read back come from the file. The last test keeps two stores open on one file
 * instead and checks how the Rising rules settle a write made from a stale view.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Emberwall.Engine.Tests.Storage;

/// <summary>The store opens whatever stands at its path: unusable shapes are moved aside, an unusable file leaves it in memory.</summary>
public class StoreOpensTests
{
    /// <summary>
    /// Each script makes a valid database that still cannot serve as the store: without a primary
    /// key the same key could be inserted twice, a view takes no plain INSERT, and an extra NOT
    /// NULL column without a default rejects a row that gives only key, kind and value.
    /// </summary>
    public static TheoryData<string, string> UnusableShapes => new()
    {
        { "entries of another shape", "CREATE TABLE entries (name TEXT, amount INTEGER)" },
        { "entries without a primary key", "CREATE TABLE entries (key TEXT NOT NULL, kind TEXT NOT NULL, value); INSERT INTO entries VALUES ('music', 'int', 1)" },
        { "entries as a view", "CREATE TABLE other (key TEXT, kind TEXT, value); CREATE VIEW entries AS SELECT * FROM other" },
        { "an extra column", "CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value, extra NOT NULL)" },
    };

    [Theory]
    [MemberData(nameof(UnusableShapes))]
    public void A_store_of_a_shape_it_cannot_use_is_moved_aside_and_a_fresh_one_saves(string what, string sql)
    {
        _ = what;
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("store.db");
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could still hold it when the store tries to move it.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        using (var store = KeyValueStore.Open(path))
        {
            Assert.Null(store.Warning);
            Assert.NotNull(store.MovedAside);
            Assert.True(File.Exists(store.MovedAside));
            store.SetInt("music", 2);
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("damaged"));
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(2, reopened.GetInt("music"));
        // Nothing is moved on the second opening, which shows that the fresh file has a shape the
        // store accepts.
        Assert.Null(reopened.MovedAside);
    }

    [Fact]
    public void A_folder_in_the_store_place_is_moved_aside()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("store.db");
        // The inner folder makes the obstacle non-empty and lets the test see that its contents
        // moved with it.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        using (var store = KeyValueStore.Open(path))
        {
            Assert.True(Directory.Exists(Path.Combine(store.MovedAside!, "inside")));
            store.SetInt("music", 1);
        }
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(1, reopened.GetInt("music"));
    }

    [Fact]
    public void A_store_locked_by_another_program_waits_briefly_runs_in_memory_and_saves_once_free()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("store.db");
        using (var seed = KeyValueStore.Open(path)) seed.SetInt("music", 1);

        var holder = new SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        // In WAL mode BEGIN EXCLUSIVE alone still lets others read, so the exclusive locking mode
        // is set first to shut out readers too.
        Execute(holder, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE entries SET value = value");

        var clock = Stopwatch.StartNew();
        using var store = KeyValueStore.Open(path);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 10);
        Assert.Contains("locked", store.Warning);
        Assert.Equal(StoreTrouble.Locked, store.Trouble);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("locked by another program"));
        // With no interval to wait out, the next write may try the file again at once.
        store.RetryInterval = TimeSpan.Zero;

        store.SetInt("sounds", 0); // still locked: kept in memory
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("sounds", -1));
        Assert.NotNull(store.Warning);

        // Exclusive locking mode keeps the file lock after the transaction ends, so the connection
        // must also be closed before the next write can get through.
        Execute(holder, "ROLLBACK");
        holder.Dispose();
        store.SetInt("graphics", 2); // free again: the session's changes reach the file
        Assert.True(store.Warning == null, string.Join("\n", log.Lines.Select(l => l.Message)));
        Assert.Equal(1, store.GetInt("music")); // the file's own entries come back as well
        store.Dispose();

        using var reopened = KeyValueStore.Open(path);
        Assert.Equal(0, reopened.GetInt("sounds", -1));
        Assert.Equal(2, reopened.GetInt("graphics"));
        Assert.Equal(1, reopened.GetInt("music"));
    }

    [Fact]
    public void A_rising_key_keeps_the_higher_saved_value_and_other_keys_take_the_written_one()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.db");
        using var mine = KeyValueStore.Open(path);
        mine.Rising.KeepHighest("cleared");
        mine.Rising.KeepOnceSet("Unlocked", "TRUE");
        // This store opens after the first one has loaded and has no rules of its own, so its
        // writes leave the first with a stale view.
        using (var other = KeyValueStore.Open(path))
        {
            other.SetInt("cleared", 9);
            other.SetString("Unlocked3", "TRUE");
            other.SetInt("music", 5);
        }

        // The saved 9 beats the written 4, while the later 12 beats 9. The rule named "Unlocked"
        // also covers the key "Unlocked3", and "music" has no rule, so its last write wins.
        mine.SetInt("cleared", 4);
        mine.SetString("Unlocked3", "FALSE");
        mine.SetInt("music", 1);
        Assert.Equal(9, mine.GetInt("cleared"));
        Assert.Equal("TRUE", mine.GetString("Unlocked3"));
        Assert.Equal(1, mine.GetInt("music"));
        mine.SetInt("cleared", 12);
        Assert.Equal(12, mine.GetInt("cleared"));
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
