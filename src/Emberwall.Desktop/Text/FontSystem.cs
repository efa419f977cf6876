using System.ComponentModel;
using System.Diagnostics;

namespace Emberwall.Desktop.Text;

/// <summary>What the font search needs from the machine; tests substitute a fake.</summary>
public interface IFontSystem
{
    string? GetEnvironmentVariable(string name);
    bool FileExists(string path);
    byte[] ReadFile(string path);
    /// <summary>fc-match's output for a Simplified Chinese font ("file\nindex"), or null when it cannot run.</summary>
    string? MatchChineseFont();
}

/// <summary>The real machine: environment, files, and fontconfig run as a child process (no shell).</summary>
public sealed class HostFontSystem : IFontSystem
{
    static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(5);

    public static readonly HostFontSystem Instance = new();

    public string? GetEnvironmentVariable(string name) => Environment.GetEnvironmentVariable(name);

    public bool FileExists(string path) => File.Exists(path);

    /// <summary>Regular files only, read without blocking and up to a cap (see <see cref="FontFile"/>).</summary>
    public byte[] ReadFile(string path) => FontFile.Read(path);

    public string? MatchChineseFont()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}\n%{index}");
        start.ArgumentList.Add(":lang=zh-cn");
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(MatchTimeout))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
