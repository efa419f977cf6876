using System.Diagnostics;

namespace Emberwall.Desktop.Tests.Window;

/// <summary>How a window test reaches an X server: the current display, or a virtual one started for the run.</summary>
internal static class XServer
{
    public static string? Display => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    public static string? XvfbRun => Find("xvfb-run");

    public static bool Available => Display != null || XvfbRun != null;

    public const string Missing = "No X server: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth).";

    /// <summary>Runs a program with a display: directly when one is set, else inside xvfb-run at 1280×720.</summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args)
    {
        ProcessStartInfo info;
        if (Display != null)
        {
            info = new ProcessStartInfo(program);
        }
        else
        {
            // our own authority file: without one xvfb-run makes a temporary folder and fails the
            // whole run (exit 5) when removing it goes wrong, whatever the game did
            info = new ProcessStartInfo(XvfbRun!);
            foreach (var a in new[] { "-a", "-f", AuthorityFile(), "-s", "-screen 0 1280x720x24", program }) info.ArgumentList.Add(a);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return info;
    }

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
