using System.Diagnostics;

namespace Emberwall.Engine.Tests.Storage;

/// <summary>
/// A store on a read-only or full file system keeps the game running in memory and saves once it
/// can. The file systems are small tmpfs mounts, so these run only where the tests may mount
/// (root in the build container); elsewhere they return at once.
/// </summary>
public class UnwritableStoreTests
{
    [Fact]
    public void A_read_only_store_folder_keeps_settings_in_memory_and_saves_once_writable()
    {
        using var mount = SmallMount.TryCreate("1m");
        if (mount == null) return;
        string path = Path.Combine(mount.Path, "data", "store.db");
        using (var seed = KeyValueStore.Open(path)) seed.SetInt("music", 1);
        mount.Remount("ro");

        using var log = new LogCapture();
        using var store = KeyValueStore.Open(path);
        Assert.True(store.Warning?.Contains("read-only") == true, store.Warning);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("kept in memory"));
        Assert.Equal(1, store.GetInt("music")); // the player's settings were still read
        store.RetryInterval = TimeSpan.Zero;
        store.SetInt("sounds", 0);
        Assert.Equal(0, store.GetInt("sounds", -1));

        mount.Remount("rw");
        store.SetInt("graphics", 2);
        Assert.Null(store.Warning);
        store.Dispose();
        using var reopened = KeyValueStore.Open(path);
        Assert.Equal((1, 0, 2), (reopened.GetInt("music"), reopened.GetInt("sounds", -1), reopened.GetInt("graphics")));
    }

    [Fact]
    public void A_full_disk_at_start_and_during_play_keeps_the_game_running_and_saves_once_there_is_room()
    {
        using var mount = SmallMount.TryCreate("256k");
        if (mount == null) return;
        string filler = Path.Combine(mount.Path, "filler");
        Fill(filler);
        string path = Path.Combine(mount.Path, "store.db");

        using var log = new LogCapture();
        using var store = KeyValueStore.Open(path);
        Assert.NotNull(store.Warning);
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

    sealed class SmallMount : IDisposable
    {
        readonly TempFolder folder = new();

        public string Path => folder.Path;

        public static SmallMount? TryCreate(string size)
        {
            var mount = new SmallMount();
            if (Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", mount.Path)) return mount;
            mount.folder.Dispose();
            return null;
        }

        public void Remount(string mode) => Assert.True(Run("mount", "-o", "remount," + mode, Path), "remount " + mode);

        public void Dispose()
        {
            Run("umount", "-l", Path);
            folder.Dispose();
        }

        static bool Run(string program, params string[] arguments)
        {
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
    }
}
