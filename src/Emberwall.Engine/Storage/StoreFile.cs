using Microsoft.Data.Sqlite;

namespace Emberwall.Engine.Storage;

/// <summary>
/// The SQLite side of the key-value store: one table, loaded whole at open, then written one
/// upsert per change. Every write is its own committed transaction, so it is on disk when the
/// call returns. A write of a rising key reads the saved value inside its own transaction and
/// keeps whichever is further along, so another process's progress is never lowered.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    const string CreateTable =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)";
    const string SelectAll = "SELECT key, kind, value FROM entries";
    const string UpsertSql =
        "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert;
    readonly SqliteParameter keyParameter;
    readonly SqliteParameter kindParameter;
    readonly SqliteParameter valueParameter;
    readonly SqliteCommand selectOne;
    readonly SqliteParameter selectKey;

    /// <summary>How long a statement waits for another process's lock before it gives up.</summary>
    public const int LockWaitSeconds = 2;

    StoreFile(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText = UpsertSql;
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        kindParameter = upsert.Parameters.Add("$kind", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Blob);
        upsert.Prepare();
        selectOne = connection.CreateCommand();
        selectOne.CommandText = "SELECT key, kind, value FROM entries WHERE key = $key";
        selectKey = selectOne.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>Opens or creates the file and copies every valid row into <paramref name="into"/>.</summary>
    public static StoreFile Open(string path, Dictionary<string, StoreEntry> into)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // no pooling: closing must really release the file, or a damaged one cannot be moved aside
            Pooling = false,
            // a store held by another process is waited for briefly, not the driver's 30 s
            DefaultTimeout = LockWaitSeconds,
        }.ToString());
        try
        {
            connection.Open();
            CheckShape(connection);
            string mode = Scalar(connection, "PRAGMA journal_mode=WAL") as string ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"Settings store {path}: WAL journal not available, using '{mode}'.");
            // FULL syncs the log on every commit: a write survives a crash, not only a kill
            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection, CreateTable);
            Load(connection, path, into);
            return new StoreFile(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Saves <paramref name="entry"/>, or the saved value where a rising key is already further along; returns what was saved.</summary>
    public StoreEntry Write(in StoreEntry entry, RisingKeys rising)
    {
        if (!rising.Rises(entry.Key))
        {
            Upsert(entry);
            return entry;
        }
        using var transaction = connection.BeginTransaction(deferred: false);
        selectOne.Transaction = transaction;
        upsert.Transaction = transaction;
        try
        {
            var keep = ReadOne(entry.Key, out var saved) ? rising.Keep(saved, entry) : entry;
            if (!keep.Equals(saved)) Upsert(keep);
            transaction.Commit();
            return keep;
        }
        finally
        {
            selectOne.Transaction = null;
            upsert.Transaction = null;
        }
    }

    bool ReadOne(string key, out StoreEntry saved)
    {
        selectKey.Value = key;
        using var reader = selectOne.ExecuteReader();
        saved = default;
        return reader.Read() && TryDecode(reader.GetValue(0), reader.GetValue(1), reader.GetValue(2), out saved);
    }

    void Upsert(in StoreEntry entry)
    {
        keyParameter.Value = entry.Key;
        kindParameter.Value = entry.KindName;
        valueParameter.Value = entry.Kind switch
        {
            StoreKind.Int => entry.IntValue,
            // SQLite refuses NaN; NULL stands for it and reads back as NaN
            StoreKind.Float => float.IsNaN(entry.FloatValue) ? DBNull.Value : (double)entry.FloatValue,
            _ => entry.StringValue,
        };
        valueParameter.SqliteType = entry.Kind switch
        {
            StoreKind.Int => SqliteType.Integer,
            StoreKind.Float => SqliteType.Real,
            _ => SqliteType.Text,
        };
        upsert.ExecuteNonQuery();
    }

    /// <summary>
    /// Removes the rows but keeps the table, so the prepared upsert goes on working.
    /// </summary>
    public void DeleteAll() => Execute(connection, "DELETE FROM entries");

    public void Delete(string key)
    {
        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM entries WHERE key = $key";
        delete.Parameters.AddWithValue("$key", key);
        delete.ExecuteNonQuery();
    }

    public void Dispose()
    {
        selectOne.Dispose();
        upsert.Dispose();
        connection.Dispose();
    }

    /// <summary>
    /// Refuses an "entries" of a shape the store cannot use (a view, other columns, no primary key on
    /// key): the file is then treated like a damaged one. A missing table is fine; it is created.
    /// </summary>
    static void CheckShape(SqliteConnection connection)
    {
        string? type = Scalar(connection, "SELECT type FROM sqlite_master WHERE name = 'entries' COLLATE NOCASE") as string;
        if (type == null) return;
        if (type != "table") throw new StoreShapeException($"'entries' is a {type}, not a table");
        using var info = connection.CreateCommand();
        info.CommandText = "PRAGMA table_info(entries)";
        using var reader = info.ExecuteReader();
        bool key = false, kind = false, value = false;
        int columns = 0;
        while (reader.Read())
        {
            columns++;
            string name = reader.GetString(1);
            bool primary = reader.GetInt64(5) == 1;
            if (name.Equals("key", StringComparison.OrdinalIgnoreCase)) key = primary;
            else if (name.Equals("kind", StringComparison.OrdinalIgnoreCase)) kind = !primary;
            else if (name.Equals("value", StringComparison.OrdinalIgnoreCase)) value = !primary;
        }
        if (!key || !kind || !value || columns != 3)
            throw new StoreShapeException("the 'entries' table has another shape (columns key as primary key, kind and value expected)");
    }

    static void Load(SqliteConnection connection, string path, Dictionary<string, StoreEntry> into)
    {
        using var select = connection.CreateCommand();
        select.CommandText = SelectAll;
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (TryDecode(reader.GetValue(0), reader.GetValue(1), reader.GetValue(2), out var entry))
                into[entry.Key] = entry;
            else
                Log.Warning($"Settings store {path}: skipped an unreadable entry '{reader.GetValue(0)}'.");
        }
    }

    /// <summary>
    /// Accepts a row only when its kind and its stored type agree. For example, kind "int" with
    /// 3000000000 fails the range test, falls to the default case and is skipped by Load with a
    /// warning.
    /// </summary>
    static bool TryDecode(object key, object kind, object value, out StoreEntry entry)
    {
        entry = default;
        if (key is not string k) return false;
        switch (kind as string, value)
        {
            case ("int", long l) when l is >= int.MinValue and <= int.MaxValue:
                entry = StoreEntry.OfInt(k, (int)l);
                return true;
            // Write widened a float to get this double, so narrowing it returns the same float.
            case ("float", double d):
                entry = StoreEntry.OfFloat(k, (float)d);
                return true;
            // A whole number stored as an integer is still a valid float: 2 loads as 2f.
            case ("float", long l):
                entry = StoreEntry.OfFloat(k, l);
                return true;
            case ("float", DBNull):
                entry = StoreEntry.OfFloat(k, float.NaN);
                return true;
            case ("string", string s):
                entry = StoreEntry.OfString(k, s);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Copies what can be read of a store that cannot be opened for writing; false when nothing could.
    /// The file is read from a private copy, because SQLite cannot read a logged store in a folder
    /// where it may not make its index file.
    /// </summary>
    public static bool TryReadOnly(string path, Dictionary<string, StoreEntry> into)
    {
        if (!File.Exists(path)) return false;
        string copy = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "emberwall-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copy);
            string file = System.IO.Path.Combine(copy, "store.db");
            File.Copy(path, file);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", file + "-wal");
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = file,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            connection.Open();
            CheckShape(connection);
            Load(connection, path, into);
            return true;
        }
        catch (Exception e) when (e is SqliteException or StoreShapeException or IOException or UnauthorizedAccessException)
        {
            into.Clear();
            return false;
        }
        finally
        {
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a leftover copy in the temporary folder is harmless
            }
        }
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>A store file whose "entries" SQLite can read but the store cannot use.</summary>
internal sealed class StoreShapeException(string message) : Exception(message);
