using Emberwall.Desktop.Logging;
using Emberwall.Desktop.Tests.Window;

namespace Emberwall.Desktop.Tests.Logging;

/// <summary>What long runs of the real program leave in the log folder: no per-frame lines unless debug lines are asked for.</summary>
public class LogVolumeTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    string LogFolder => Path.Combine(dir.Path, "logs");

    long FolderBytes() => Directory.GetFiles(LogFolder).Sum(f => new FileInfo(f).Length);

    [Fact]
    public void A_castle_level_ten_autoplay_run_logs_under_100_kb()
    {
        // this run wrote about 580 KB before: dragons and zombies logged every frame at info
        var run = GameProcess.Run(["--campaign", "castle", "--scene", "12", "--headless", "--autoplay", "--max-seconds", "400", "--data-dir", dir.Path], timeoutSeconds: 300);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("Emberwall stopped after", run.Stderr);
        Assert.InRange(FolderBytes(), 1, 100 * 1024);
        Assert.DoesNotContain("[debug]", File.ReadAllText(Path.Combine(LogFolder, GameLog.FileName)));
    }

    [Fact]
    public void The_menu_writes_no_line_per_frame_even_with_debug_lines_on()
    {
        // before: one empty debug line per frame (60 a second headless, 111 in a window)
        var run = GameProcess.Run(["--campaign", "castle", "--scene", "Menu", "--headless", "--max-seconds", "10", "--debug-log", "--data-dir", dir.Path]);
        Assert.True(run.Code == 0, run.ToString());
        var lines = File.ReadAllLines(Path.Combine(LogFolder, GameLog.FileName));
        Assert.InRange(lines.Length, 3, 20);
        Assert.Single(lines, l => l.Contains("[debug] UnlockedLevel", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.EndsWith("[debug] ", StringComparison.Ordinal));
    }
}
