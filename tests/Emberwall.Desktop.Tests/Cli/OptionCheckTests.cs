/*
 * Gives GameCommandLine.Run malformed, missing, unknown and unwritable option values and checks
 * that it answers with exit code 2 and a single line of error text. Line both fetches that text
 * and asserts that it is one line, so the tests go through it after a refused Run. Where a data
 * folder is passed, a missing store.db shows that no game was started. OutputTargets.Problem,
 * which returns null for a usable target and a message otherwise, is also tested directly, and a
 * last run shows that a valid fraction is accepted.
 */
using Emberwall.Desktop.Cli;

namespace Emberwall.Desktop.Tests.Cli;

/// <summary>Every option value is checked before anything starts, and a problem is told in one line.</summary>
public class OptionCheckTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly StringWriter output = new(), error = new();

    public void Dispose()
    {
        Runtime.CurrentOrNull?.Dispose();
        dir.Dispose();
    }

    int Run(params string[] args) => GameCommandLine.Run(args, output, error);

    string Line()
    {
        // The writer keeps everything written during the test, so a second refused Run before this
        // call would make Single fail, as would silence or a stack trace. Trim also drops the
        // carriage return of a Windows line end.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return Assert.Single(lines).Trim();
    }

    /// <summary>
    /// Some values parse as numbers and still must fail: NaN and the infinities are valid doubles,
    /// and NaN would slip past a plain "less than or equal to 0" test. 99999999999 is too large for
    /// a 32-bit integer, whose maximum is 2147483647.
    /// </summary>
    [Theory]
    [InlineData("--max-seconds", "nan", "a number of seconds above 0")]
    [InlineData("--max-seconds", "Infinity", "a number of seconds above 0")]
    [InlineData("--max-seconds", "-Infinity", "a number of seconds above 0")]
    [InlineData("--max-seconds", "0", "a number of seconds above 0")]
    [InlineData("--max-seconds", "soon", "a number of seconds above 0")]
    [InlineData("--frames", "abc", "a whole number, 1 or more")]
    [InlineData("--frames", "0", "a whole number, 1 or more")]
    [InlineData("--frames", "99999999999", "a whole number, 1 or more")]
    [InlineData("--seed", "1.5", "a whole number")]
    [InlineData("--size", "800", "WxH")]
    [InlineData("--campaign", "space", "mission or castle")]
    [InlineData("--data-dir", "", "a folder path")]
    [InlineData("--data-dir", "  ", "a folder path")]
    [InlineData("--report", "", "a file name")]
    [InlineData("--screenshot", "", "a file name ending in .png")]
    [InlineData("--screenshot", "last.jpg", "a file name ending in .png")]
    [InlineData("--font", "", "a font file")]
    public void A_bad_value_is_one_line_with_the_option_and_the_form_it_expects(string option, string value, string form)
    {
        // --data-dir comes first so that an empty one never falls back to the player's own folders
        Assert.Equal(2, Run("--data-dir", dir.Path, "--headless", "--campaign", "castle", option, value));
        string line = Line();
        Assert.StartsWith(option + ": ", line);
        Assert.Contains(form, line);
        // The quotes keep an empty or blank value visible, as in (got '').
        Assert.Contains($"(got '{value}')", line);
        Assert.EndsWith("see --help", line);
        // A "System." in the line would mean that an exception's type name had leaked into the
        // message.
        Assert.DoesNotContain("System.", line);
        Assert.Equal("", output.ToString());
        Assert.False(File.Exists(Path.Combine(dir.Path, "store.db")));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--max-seconds")]
    public void An_option_without_its_value_names_the_value_it_needs(string option)
    {
        // The option stands last, so no further argument can be taken as its value.
        Assert.Equal(2, Run("--headless", "--campaign", "castle", option));
        Assert.Equal($"{option}: needs a value, {(option == "--frames" ? "a whole number, 1 or more" : "a number of seconds above 0, like 90 or 2.5")}; see --help", Line());
    }

    [Fact]
    public void An_unknown_option_is_one_line_too()
    {
        // One letter short of --headless: a near miss is refused, not taken as an abbreviation.
        Assert.Equal(2, Run("--headles", "--campaign", "castle"));
        Assert.Equal("Unrecognized command or argument '--headles'; see --help", Line());
    }

    [Fact]
    public void The_store_commands_refuse_an_empty_data_folder_as_well()
    {
        Assert.Equal(2, Run("store", "list", "--data-dir", ""));
        Assert.StartsWith("--data-dir: expected a folder path", Line());
    }

    /// <summary>
    /// The paths rely on Linux, where /proc is a virtual file system: /proc/version is a file and
    /// so can't hold run.json, and neither new folders nor new files can be created there.
    /// </summary>
    [Theory]
    [InlineData("--report", "/proc/version/run.json", "--headless")]
    [InlineData("--report", "/proc/no-such-folder/run.json", "--headless")]
    // a screenshot is taken only in a window: checked before the display is
    [InlineData("--screenshot", "/proc/version.png", "--windowed")]
    public void A_report_or_screenshot_that_cannot_be_written_is_refused_before_the_run(string option, string path, string mode)
    {
        Assert.Equal(2, Run(mode, "--campaign", "castle", "--frames", "5", option, path, "--data-dir", dir.Path));
        Assert.StartsWith($"{option}: cannot write", Line());
        Assert.False(File.Exists(Path.Combine(dir.Path, "store.db")), "the run started");
    }

    [Fact]
    public void A_report_target_is_checked_without_leaving_a_file_or_spoiling_an_earlier_one()
    {
        string fresh = Path.Combine(dir.Path, "new", "run.json");
        Assert.Null(OutputTargets.Problem("--report", fresh));
        Assert.False(File.Exists(fresh));
        // The check creates the missing parent folder and leaves it, but not the file itself.
        Assert.True(Directory.Exists(Path.GetDirectoryName(fresh)));
        string earlier = dir.File("earlier.json");
        File.WriteAllText(earlier, "{\"frames\":1}");
        Assert.Null(OutputTargets.Problem("--report", earlier));
        // An earlier report must keep its content, so the check may not truncate the file while
        // testing that it can be written.
        Assert.Equal("{\"frames\":1}", File.ReadAllText(earlier));
        Assert.Contains("is a folder", OutputTargets.Problem("--report", dir.Path));
    }

    [Fact]
    public void A_timed_run_with_a_fractional_limit_still_runs()
    {
        string report = dir.File("run.json");
        // 0.5 s is 30 frames of castle's Level1, whose game time runs from the start.
        Assert.Equal(0, Run("--headless", "--campaign", "castle", "--scene", "3", "--max-seconds", "0.5", "--report", report, "--data-dir", dir.Path));
        Assert.True(File.Exists(report));
    }
}
