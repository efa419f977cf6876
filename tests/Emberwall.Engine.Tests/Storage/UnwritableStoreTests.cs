using System.Diagnostics;

namespace Emberwall.Engine.Tests.Storage;

/// <summary>
/// A store on a read-only or full file system keeps the game running in memory and saves once it
/// can. The file systems are small tmpfs mounts, so these run only where the tests may mount
/// (root in the build container); elsewhere they are skipped and say why.
/// </summary>
public class UnwritableStoreTests
{
    [MountFact]
    public void A_read_only_store_folder_keeps_settings_in_memory_and_saves_once_writable()
    {
        using var mount = SmallMount.TryCreate("1m");
        Assert.NotNull(mount);
        string path = Path.Combine(mount.Path, "data", "store.db");
        using (var seed = KeyValueStore.Open(path)) seed.SetInt("music", 1);
        mount.Remount("ro");

        using var log = new LogCapture();
        using var store = KeyValueStore.Open(path);
        Assert.True(store.Warning?.Contains("read-only") == true, store.Warning);
        Assert.Equal(StoreTrouble.ReadOnly, store.Trouble);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("kept in memory"));
        Assert.Equal(1, store.GetInt("music")); // the player's settings were still read
        store.RetryInterval = TimeSpan.Zero;
        store.SetInt("sounds", 0);
        Assert.Equal(0, store.GetInt("sounds", -1));

        mount.Remount("rw");
        store.SetInt("graphics", 2);
        Assert.Null(store.Warning);
        Assert.Equal(StoreTrouble.None, store.Trouble);
        store.Dispose();
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal((1, 0, 2), (reopened.GetInt("music"), reopened.GetInt("sounds", -1), reopened.GetInt("graphics")));
    }

    [MountFact]
    public void A_read_only_data_folder_with_the_lock_file_of_an_earlier_game_still_locks_and_is_not_taken_for_a_running_game()
    {
        using var mount = SmallMount.TryCreate("1m");
        Assert.NotNull(mount);
        using (var earlier = DataFolderLock.TryTake(mount.Path, out _)) Assert.NotNull(earlier);
        Assert.True(File.Exists(Path.Combine(mount.Path, DataFolderLock.FileName)));
        mount.Remount("ro");

        using var first = DataFolderLock.TryTake(mount.Path, out string problem);
        Assert.True(first != null, problem);
        // and it is a real lock: a second game on the read-only folder is still refused
        Assert.Null(DataFolderLock.TryTake(mount.Path, out problem));
        Assert.Contains("already running", problem);
    }

    [MountFact]
    public void A_full_disk_at_start_and_during_play_keeps_the_game_running_and_saves_once_there_is_room()
    {
        using var mount = SmallMount.TryCreate("256k");
        Assert.NotNull(mount);
        string filler = Path.Combine(mount.Path, "filler");
        Fill(filler);
        string path = Path.Combine(mount.Path, "store.db");

        using var log = new LogCapture();
        using var store = KeyValueStore.Open(path);
        Assert.NotNull(store.Warning);
        Assert.Equal(StoreTrouble.DiskFull, store.Trouble);
        store.RetryInterval = TimeSpan.Zero;
        store.SetInt("music", 3);
        Assert.Equal(3, store.GetInt("music"));

        File.Delete(filler);
        store.SetInt("sounds", 1);
        Assert.Null(store.Warning);

        // and full again while playing: the write stays in memory and the next one with room saves both
        Fill(filler);
        for (int i = 0; i < 200 && store.Warning == null; i++) store.SetString("note" + i, new string('x', 2000));
        Assert.NotNull(store.Warning);
        Assert.Equal(StoreTrouble.DiskFull, store.Trouble);
        File.Delete(filler);
        store.SetInt("graphics", 2);
        Assert.Null(store.Warning);
        store.Dispose();
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal((3, 1, 2), (reopened.GetInt("music"), reopened.GetInt("sounds"), reopened.GetInt("graphics")));
    }

    static void Fill(string path)
    {
        using var stream = new FileStream(path, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // the disk is full
        }
    }
}
