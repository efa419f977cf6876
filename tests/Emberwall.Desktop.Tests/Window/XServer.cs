using System.Diagnostics;

namespace Emberwall.Desktop.Tests.Window;

/// <summary>How a window test reaches an X server: the current display, or a virtual one started for the run.</summary>
internal static class XServer
{
    public static string? Display => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    public static string? XvfbRun => Find("xvfb-run");

    public static bool Available => Display != null || XvfbRun != null;

    public const string Missing = "No X server: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth).";

    /// <summary>
    /// Runs a program with a display: the current one when set, else one virtual X server started
    /// for this test process (at 1280×720) and shared by every window run in it, else xvfb-run.
    /// One server for all runs: an xvfb-run a run failed now and then in its own clean-up (exit 5)
    /// after the game had ended well.
    /// </summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args)
    {
        ProcessStartInfo info;
        string? display = Display ?? Shared.Value;
        if (display != null)
        {
            info = new ProcessStartInfo(program);
            info.Environment["DISPLAY"] = display;
        }
        else
        {
            info = new ProcessStartInfo(XvfbRun!);
            foreach (var a in new[] { "-a", "-f", AuthorityFile(), "-s", "-screen 0 1280x720x24", program }) info.ArgumentList.Add(a);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return info;
    }

    static readonly Lazy<string?> Shared = new(StartShared, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts Xvfb on the first free display number from one picked by the process id; null when it cannot.</summary>
    static string? StartShared()
    {
        string? xvfb = Find("Xvfb");
        if (xvfb == null) return null;
        int first = 300 + Environment.ProcessId % 400;
        for (int n = first; n < first + 40; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-s", "0" }) start.ArgumentList.Add(a);
            var server = Process.Start(start);
            if (server == null) return null;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var ready = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && ready.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (server.HasExited) continue;   // taken by another server a moment ago
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) { server.Kill(); return null; }
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
            return $":{n}";
        }
        return null;
    }

    /// <summary>Asks the server to end (it then removes its lock and socket files), killing it only if it does not.</summary>
    static void Stop(Process server)
    {
        try
        {
            if (server.HasExited) return;
            _ = kill(server.Id, 15);
            if (!server.WaitForExit(2000)) server.Kill();
        }
        catch (InvalidOperationException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static readonly List<string> authorityFiles = new();

    /// <summary>A fresh authority file for one xvfb-run, removed when the tests end.</summary>
    internal static string AuthorityFile()
    {
        string path = Path.Combine(Path.GetTempPath(), "emberwall-xauth-" + Guid.NewGuid().ToString("N"));
        lock (authorityFiles)
        {
            if (authorityFiles.Count == 0) AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveAuthorityFiles();
            authorityFiles.Add(path);
        }
        return path;
    }

    static void RemoveAuthorityFiles()
    {
        lock (authorityFiles)
            foreach (string path in authorityFiles)
                try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A fact that needs a window; skipped, saying why, when no X server can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XServer.Available) Skip = XServer.Missing;
    }
}
