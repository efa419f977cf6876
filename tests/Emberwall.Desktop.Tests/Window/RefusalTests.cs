/*
 * Runs the game as a child process against a temporary data folder and checks how it reports
 * trouble, through its exit code and its error lines. A missing display ends with code 2 and an
 * unwritable report with code 1, while a failing log or a damaged font costs only a message and
 * the run still exits 0. One test skips the process and calls DisplayCheck.Problem directly.
 */
using Emberwall.Desktop.Cli;
using Emberwall.Desktop.Tests.Text;

namespace Emberwall.Desktop.Tests.Window;

/// <summary>The real program refuses what it cannot do in one line and a clean exit, never a trace or a signal.</summary>
public class RefusalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a log link or blocking file planted here
    /// cannot affect another case.
    /// </summary>
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData(null, "--campaign", "castle", "--scene", "3", "--frames", "5")]
    [InlineData(null)] // the launcher
    [InlineData(":9876", "--scene", "demo", "--frames", "5")] // a display nobody serves
    public void Without_a_display_a_window_run_says_to_use_headless_or_xvfb_and_exits_2(string? display, params string[] args)
    {
        // GameProcess.Run removes both display variables before adding these, so null leaves none
        // set, while ":9876" puts back DISPLAY alone.
        var env = display == null ? null : new Dictionary<string, string> { ["DISPLAY"] = display };
        var run = GameProcess.Run([.. args, "--data-dir", dir.Path], environment: env, timeoutSeconds: 60);
        Assert.True(run.Code == 2, run.ToString());
        // Exactly one non-blank line may reach stderr, so a stack trace after the message would
        // fail here.
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("--headless", line);
        Assert.Contains("Xvfb", line);
        Assert.Equal("", run.Stdout.Trim());
    }

    [Fact]
    public void The_display_check_names_what_is_missing()
    {
        // The variables come from the lambda, so each case is set up without touching the test
        // process's own environment.
        Assert.Contains("DISPLAY and WAYLAND_DISPLAY are not set", DisplayCheck.Problem(_ => null));
        Assert.Contains("WAYLAND_DISPLAY is set but DISPLAY is not", DisplayCheck.Problem(n => n == "WAYLAND_DISPLAY" ? "wayland-0" : null));
        Assert.Contains("Cannot connect to the X display :9876", DisplayCheck.Problem(n => n == "DISPLAY" ? ":9876" : null));
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_the_end_exits_1_with_one_line()
    {
        // /dev/full opens for writing (the check before the run passes) and fails every write
        var run = GameProcess.Run(["--headless", "--campaign", "castle", "--scene", "3", "--frames", "30", "--report", "/dev/full", "--data-dir", dir.Path]);
        Assert.True(run.Code == 1, run.ToString());
        // The predicate lets ordinary log lines share stderr; only the report failure must appear
        // exactly once.
        Assert.Single(run.ErrorLines, l => l.StartsWith("--report: could not write /dev/full", StringComparison.Ordinal));
        // .NET stack trace frames start with this prefix.
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Fact]
    public void A_full_disk_under_the_log_drops_the_file_with_one_line_and_the_run_goes_on()
    {
        Directory.CreateDirectory(Path.Combine(dir.Path, "logs"));
        // The link sends writes to the log file into /dev/full, where they fail as on a full disk.
        // The logs folder must exist first to hold the link.
        File.CreateSymbolicLink(Path.Combine(dir.Path, "logs", "emberwall.log"), "/dev/full");
        string report = dir.File("run.json");
        var run = GameProcess.Run(["--headless", "--campaign", "castle", "--scene", "3", "--frames", "120", "--report", report, "--data-dir", dir.Path]);
        Assert.True(run.Code == 0, run.ToString());
        // One match over 120 frames shows that the failure is not repeated for later log entries.
        Assert.Single(run.ErrorLines, l => l.Contains("failed and is no longer written", StringComparison.Ordinal));
        Assert.Contains("Emberwall stopped after 120 frames", run.Stderr);
        Assert.True(File.Exists(report));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_leaves_the_console_log_and_the_run_goes_on()
    {
        // A plain file already holding the name makes creating the directory fail.
        File.WriteAllText(Path.Combine(dir.Path, "logs"), "a file where the log folder would be");
        var run = GameProcess.Run(["--headless", "--campaign", "castle", "--scene", "3", "--frames", "30", "--data-dir", dir.Path]);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Single(run.ErrorLines, l => l.Contains("cannot write the log folder", StringComparison.Ordinal));
        Assert.Contains("Emberwall stopped after 30 frames", run.Stderr);
    }

    [WindowFact]
    public void A_font_with_glyph_offsets_outside_its_tables_is_refused_and_the_game_draws_with_another()
    {
        string font = dir.File("damaged.ttf");
        File.WriteAllBytes(font, DamagedFonts.Damage(DamagedFonts.LocaPastGlyf));
        string shot = dir.File("demo.png");
        // before the check this ended in a segmentation fault inside the rasterizer (exit 139)
        var run = GameProcess.Run(["--scene", "demo", "--windowed", "--frames", "10", "--font", font, "--screenshot", shot, "--data-dir", dir.Path], display: true);
        Assert.True(run.Code == 0, run.ToString());
        // The message must name the rejected file and the faulty table; exit code 0 and the
        // screenshot then show that drawing went on without it.
        Assert.Contains($"Font: setting: {font}: not a readable font (loca:", run.Stderr);
        Assert.True(File.Exists(shot));
    }
}
