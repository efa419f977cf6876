using Emberwall.Desktop.Tests.Window;

namespace Emberwall.Desktop.Tests.Startup;

/// <summary>A screenshot that passes the check before the run but cannot be written at its end is a failed run, said in one line.</summary>
[Collection(WindowCollection.Name)]
public sealed class EndOfRunWriteTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_at_the_end_exits_1_with_one_line()
    {
        // /dev/full opens for writing, so the check before the run passes, and fails every write
        string shot = dir.File("shot.png");
        File.CreateSymbolicLink(shot, "/dev/full");
        var run = GameProcess.Run(["--scene", "demo", "--windowed", "--frames", "5", "--screenshot", shot, "--data-dir", dir.Path], display: true, timeoutSeconds: 60);
        Assert.True(run.Code == 1, run.ToString());
        Assert.Single(run.ErrorLines, l => l.Contains("Could not save the screenshot", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.Stderr);
    }
}
