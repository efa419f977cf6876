/*
 * Covers what opening a store does when its file is unreadable: the old content is kept under a
 * new name, a warning is logged and an empty store takes its place. Tests write bytes straight to
 * the store path, open it, then inspect the folder and the captured log. A healthy file is the
 * counter-case and must cause neither a copy nor a log line.
 */
namespace Emberwall.Engine.Tests.Storage;

public class DamagedStoreTests
{
    // SQLite itself deletes the log files of a file it opened and rejected, so only a file caught
    // by its header keeps them in the moved-aside copy
    public static TheoryData<string, byte[], bool> DamagedFiles => new()
    {
        { "random bytes", RandomBytes(8192), true },
        { "text", "music=1\ngraphics=2\n"u8.ToArray(), true },
        { "a few bytes", [1, 2, 3], true },
        { "database header followed by garbage", [.. "SQLite format 3\0"u8.ToArray(), .. RandomBytes(4096)], false },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_store_starts_fresh(string what, byte[] content, bool logKept)
    {
        // The name serves only to label the case in test results.
        _ = what;
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("store.db");
        File.WriteAllBytes(path, content);
        // Plants a write-ahead log beside the store under SQLite's naming, to see whether it
        // travels with the damaged file.
        byte[] wal = RandomBytes(100);
        File.WriteAllBytes(path + "-wal", wal);

        using (var store = KeyValueStore.Open(path))
        {
            Assert.Empty(store.Entries);
            store.SetInt("done", 1);
        }

        // The pattern also matches the moved log, so the filter leaves just the database copy.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "store.db.damaged-*"), f => !f.EndsWith("-wal"));
        Assert.Matches(@"store\.db\.damaged-\d{14}$", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        if (logKept) Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("damaged", warning.Message);
        Assert.Contains(aside, warning.Message);
        Assert.Contains("fresh", warning.Message);

        using var reopened = KeyValueStore.Open(path);
        // The store written after the damage must be a normal file at the original path.
        Assert.Equal(1, reopened.GetInt("done"));
    }

    [Fact]
    public void Repeated_damage_keeps_every_copy_under_its_own_name()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("store.db");
        for (int i = 0; i < 3; i++)
        {
            // RandomBytes returns the same bytes for the same count, so the leading byte is what
            // tells the three copies apart.
            File.WriteAllBytes(path, [(byte)i, .. RandomBytes(2048)]);
            // Opening is enough to move the file; disposal at the end of each pass releases the
            // path for the next write.
            using var store = KeyValueStore.Open(path);
        }

        var copies = Directory.GetFiles(folder.Path, "store.db.damaged-*");
        Assert.Equal(3, copies.Length);
        // Directory listing order is not guaranteed, hence the sort.
        Assert.Equal([0, 1, 2], copies.Select(f => (int)File.ReadAllBytes(f)[0]).Order());
        Assert.Equal(3, log.Count("damaged"));
    }

    [Fact]
    public void A_healthy_store_is_not_touched_and_logs_nothing()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File("store.db");
        using (var store = KeyValueStore.Open(path)) store.SetInt("music", 1);
        using (var store = KeyValueStore.Open(path)) Assert.Equal(1, store.GetInt("music"));

        Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));
        Assert.Empty(log.Lines);
    }

    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // Seeding with the count makes the bytes repeat from run to run.
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}
