using Microsoft.Data.Sqlite;

namespace Emberwall.Engine.Storage;

/// <summary>
/// The SQLite side of the key-value store: one table, loaded whole at open, then written one
/// upsert per change. Every write is its own committed transaction, so it is on disk when the
/// call returns.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    const string CreateTable =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)";
    const string SelectAll = "SELECT key, kind, value FROM entries";
    const string Upsert =
        "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert;
    readonly SqliteParameter keyParameter;
    readonly SqliteParameter kindParameter;
    readonly SqliteParameter valueParameter;

    StoreFile(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText = Upsert;
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        kindParameter = upsert.Parameters.Add("$kind", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Blob);
        upsert.Prepare();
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
        }.ToString());
        try
        {
            connection.Open();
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

    public void Write(in StoreEntry entry)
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
        upsert.Dispose();
        connection.Dispose();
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

    static bool TryDecode(object key, object kind, object value, out StoreEntry entry)
    {
        entry = default;
        if (key is not string k) return false;
        switch (kind as string, value)
        {
            case ("int", long l) when l is >= int.MinValue and <= int.MaxValue:
                entry = StoreEntry.OfInt(k, (int)l);
                return true;
            case ("float", double d):
                entry = StoreEntry.OfFloat(k, (float)d);
                return true;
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
