using System.Diagnostics;

namespace Emberwall.Desktop.Tests.Window;

/// <summary>Runs the real <c>emberwall</c> as a child process, with or without a display, and collects its exit and output.</summary>
internal static class GameProcess
{
    public sealed record Result(int Code, string Stdout, string Stderr)
    {
        public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public override string ToString() => $"exit {Code}\n{Stdout}\n{Stderr}";
    }

    /// <param name="display">Under the test display (xvfb-run when none is set); without, DISPLAY and WAYLAND_DISPLAY are removed.</param>
    public static Result Run(IEnumerable<string> args, bool display = false, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "emberwall.dll");
        Assert.True(File.Exists(game), $"emberwall.dll not found next to the tests ({game})");
        ProcessStartInfo info;
        if (display) info = XServer.StartInfo("dotnet", [game, .. args]);
        else
        {
            info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(game);
            foreach (var a in args) info.ArgumentList.Add(a);
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        return Finish(info, timeoutSeconds, $"emberwall {string.Join(' ', args)}");
    }

    /// <summary>Starts a prepared child (its output redirected), waits for it and collects its exit and output; one that overruns is killed and fails the test.</summary>
    public static Result Finish(ProcessStartInfo info, int timeoutSeconds, string what)
    {
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{what} did not finish within {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
