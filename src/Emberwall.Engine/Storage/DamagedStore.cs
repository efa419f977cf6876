using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Emberwall.Engine.Storage;

/// <summary>Recognises a store file that is not a usable database and moves it out of the way.</summary>
internal static class DamagedStore
{
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;
    static readonly string[] CompanionSuffixes = ["-wal", "-shm"];

    /// <summary>
    /// Only a file that SQLite itself calls corrupt or foreign counts; a busy or unreadable
    /// file is left alone, because moving a healthy store aside would lose the player's progress.
    /// </summary>
    public static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>
    /// True when a directory stands in the file's place, or when a non-empty file does not start with the database signature. Checked before
    /// SQLite opens it, because SQLite drops the -wal and -shm files of a foreign file on close and
    /// the moved-aside copy would lose them.
    /// </summary>
    public static bool HasForeignHeader(string path)
    {
        if (Directory.Exists(path)) return true;
        if (!File.Exists(path)) return false;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0) return false; // SQLite treats an empty file as an empty database
        Span<byte> header = stackalloc byte[Signature.Length];
        return stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length
            || !header.SequenceEqual(Signature);
    }

    static ReadOnlySpan<byte> Signature => "SQLite format 3\0"u8;

    /// <summary>Moves the file and its log companions to a fresh "name.damaged-stamp" name; returns it.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stem = path + ".damaged-" + now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 1; Taken(aside); n++) aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);

        if (Directory.Exists(path)) Directory.Move(path, aside);
        else if (File.Exists(path)) File.Move(path, aside);
        foreach (string suffix in CompanionSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    static bool Taken(string aside)
    {
        if (File.Exists(aside) || Directory.Exists(aside)) return true;
        foreach (string suffix in CompanionSuffixes)
            if (File.Exists(aside + suffix)) return true;
        return false;
    }
}
