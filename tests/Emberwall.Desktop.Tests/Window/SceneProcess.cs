using System.Diagnostics;
using System.Text.Json;

namespace Emberwall.Desktop.Tests.Window;

/// <summary>
/// Runs one of the test program's window scenes in a process of its own (a window needs the
/// process's main thread and its own GL context) and reads back the report it leaves in the folder.
/// </summary>
internal static class SceneProcess
{
    public static TReport Run<TReport>(string command, string folder, string what, params string[] more)
    {
        string self = typeof(SceneProcess).Assembly.Location;
        var info = XServer.StartInfo("dotnet", [self, command, folder, .. more]);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the {what} did not finish within two minutes");
        }
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{stdout.Result}{stderr.Result}");
        return JsonSerializer.Deserialize<TReport>(File.ReadAllText(Path.Combine(folder, "report.json")))!;
    }
}
