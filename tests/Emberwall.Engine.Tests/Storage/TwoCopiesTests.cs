namespace Emberwall.Engine.Tests.Storage;

/// <summary>
/// Two copies of the game on one data folder: each loaded the store before the other wrote, then
/// writes its own view. Progress keys must end at the higher value whatever the order.
/// </summary>
public class TwoCopiesTests
{
    const string Key = "mission_cleared";

    // the saved value both copies start from, then the values they write in the order they write them
    public static TheoryData<int, int, int> Orders => new()
    {
        { 2, 11, 3 },   // the reported case: 2 -> 11 by one copy, then the other writes its stale 3
        { 2, 3, 11 },
        { 5, 4, 1 },    // both lower than the saved value
        { 0, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_stale_copy_never_lowers_progress_another_copy_raised(int saved, int first, int second)
    {
        using var folder = new TempFolder();
        string path = folder.File("store.db");
        using (var seed = KeyValueStore.Open(path)) seed.SetInt(Key, saved);

        using var a = StoreWriterProcess.Start("rise", path, Key, first.ToString());
        using var b = StoreWriterProcess.Start("rise", path, Key, second.ToString());
        try
        {
            // both have the whole store in memory before either writes
            Assert.Equal("open " + saved, StoreWriterProcess.ReadLine(a));
            Assert.Equal("open " + saved, StoreWriterProcess.ReadLine(b));

            a.StandardInput.WriteLine();
            a.StandardInput.Flush();
            Assert.Equal(Math.Max(saved, first).ToString(), StoreWriterProcess.ReadLine(a));
            Assert.True(a.WaitForExit(30_000));

            b.StandardInput.WriteLine();
            b.StandardInput.Flush();
            // the late copy reads back the higher value, not the one it wrote
            Assert.Equal(Math.Max(saved, Math.Max(first, second)).ToString(), StoreWriterProcess.ReadLine(b));
            Assert.True(b.WaitForExit(30_000));
        }
        finally
        {
            if (!a.HasExited) a.Kill();
            if (!b.HasExited) b.Kill();
        }

        using var after = KeyValueStore.Open(path);
        Assert.Equal(Math.Max(saved, Math.Max(first, second)), after.GetInt(Key));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_and_the_lock_of_a_killed_copy_is_taken_over()
    {
        using var folder = new TempFolder();
        using var first = StoreWriterProcess.Start("lock", folder.Path);
        try
        {
            Assert.Equal("locked", StoreWriterProcess.ReadLine(first));

            using (var second = StoreWriterProcess.Start("lock", folder.Path))
            {
                string refusal = StoreWriterProcess.ReadLine(second);
                Assert.True(second.WaitForExit(30_000));
                Assert.Equal(2, second.ExitCode);
                Assert.Contains("already running", refusal);
                Assert.Contains(folder.Path, refusal);
            }

            // in this process as well: the lock is not per process but per folder
            Assert.Null(DataFolderLock.TryTake(folder.Path, out string problem));
            Assert.Contains("already running", problem);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }

        // the killed holder left its lock file behind; it no longer counts
        Assert.True(File.Exists(Path.Combine(folder.Path, DataFolderLock.FileName)));
        using var taken = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(taken);
    }

    [Fact]
    public void A_copy_read_beside_a_running_game_sees_its_values_and_never_writes_the_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.db");
        using var running = KeyValueStore.Open(path);
        running.SetString("settings.language", "zh-Hans");
        running.SetInt(Key, 6);
        byte[] before = File.ReadAllBytes(path);
        var walBefore = File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : [];

        using (var copy = KeyValueStore.ReadCopy(path))
        {
            Assert.Equal(("zh-Hans", 6), (copy.GetString("settings.language"), copy.GetInt(Key)));
            copy.SetInt(Key, 1); // memory only
        }
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(walBefore, File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : []);
        Assert.Equal(6, running.GetInt(Key));

        // no file, or one that is not a store: an empty copy, nothing made or moved
        using var none = KeyValueStore.ReadCopy(folder.File("missing.db"));
        Assert.Empty(none.Entries);
        Assert.False(File.Exists(folder.File("missing.db")));
        File.WriteAllText(folder.File("junk.db"), "not a database");
        using var junk = KeyValueStore.ReadCopy(folder.File("junk.db"));
        Assert.Empty(junk.Entries);
        Assert.Equal("not a database", File.ReadAllText(folder.File("junk.db")));
    }
}
