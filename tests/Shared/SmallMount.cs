using System.Diagnostics;

namespace Emberwall.Testing;

/// <summary>
/// A small tmpfs mounted on a scratch folder, for a store on a read-only or full file system; it
/// can be made only as root on Linux (<see cref="MountFactAttribute"/> skips elsewhere).
/// </summary>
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

    /// <summary>
    /// Remounts read-only or writable. Tried a few times: a file closed a moment ago can still hold
    /// the file system busy, and mount calls from tests running beside this one wait on each other.
    /// </summary>
    public void Remount(string mode)
    {
        string why = "";
        for (int attempt = 0; attempt < 10; attempt++)
        {
            if (Run(out why, "mount", "-o", "remount," + mode, Path)) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"remount {mode}: {why}");
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        folder.Dispose();
    }

    static bool Run(string program, params string[] arguments) => Run(out _, program, arguments);

    static bool Run(out string stderr, string program, params string[] arguments)
    {
        stderr = "";
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        stderr = process.StandardError.ReadToEnd().Trim();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>A test that needs to mount small file systems: skipped where that is not allowed.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    static readonly Lazy<bool> CanMount = new(Probe);

    public MountFactAttribute()
    {
        if (!CanMount.Value) Skip = "needs root on Linux to mount a small tmpfs";
    }

    internal static bool Probe()
    {
        using var mount = SmallMount.TryCreate("64k");
        return mount != null;
    }
}

/// <summary>A table of cases that needs to mount small file systems: skipped where that is not allowed.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    static readonly Lazy<bool> CanMount = new(MountFactAttribute.Probe);

    public MountTheoryAttribute()
    {
        if (!CanMount.Value) Skip = "needs root on Linux to mount a small tmpfs";
    }
}
