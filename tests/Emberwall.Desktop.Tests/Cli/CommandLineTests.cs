/*
 * Runs the game's command line in-process through GameCommandLine.Run and judges each run by its
 * exit code, its captured output and error text, its JSON report and the files it leaves in the
 * data folder. Each test gets its own temporary folder and writers, since xUnit builds a new
 * instance per test, and Dispose clears up whatever runtime a run left behind. The last tests skip
 * the command line and check SceneSelection.Resolve and the campaign scene lists directly, because
 * the scene numbers used by the other tests depend on them.
 */
using System.Text.Json;
using Emberwall.Desktop.Cli;
using Emberwall.Play.Outcome;
using Emberwall.Play.Scenes;

namespace Emberwall.Desktop.Tests.Cli;

public class CommandLineTests : IDisposable
{
    readonly TempFolder dir = new();
    /// <summary>
    /// Both writers collect text over all Run calls of one test, so a test that compares exact text
    /// after a second call must clear them in between.
    /// </summary>
    readonly StringWriter output = new(), error = new();

    public void Dispose()
    {
        // The runtime is reached through a static, so one left by a run would outlive this
        // instance. It goes before the folder its run was pointed at, and is null when nothing was
        // started.
        Runtime.CurrentOrNull?.Dispose();
        dir.Dispose();
    }

    int Run(params string[] args) => GameCommandLine.Run(args, output, error);

    /// <summary>
    /// The returned element reads from its JsonDocument, so the document must not be disposed
    /// before the caller is done with the element.
    /// </summary>
    JsonElement Report(string file) => JsonDocument.Parse(File.ReadAllText(file)).RootElement;

    [Fact]
    public void Headless_run_steps_sixtieths_of_a_second_and_reports_the_scene_it_played()
    {
        string report = dir.File("run.json");
        int code = Run("--headless", "--campaign", "castle", "--scene", "Level1", "--frames", "120", "--report", report, "--data-dir", dir.Path, "--seed", "5");
        Assert.Equal(0, code);
        var r = Report(report);
        Assert.Equal("castle", r.GetProperty("campaign").GetString());
        // The report gives the zero-based place in the castle list: splash 0, Menu 1, Tutorial 2,
        // Level1 3.
        Assert.Equal(3, r.GetProperty("scene").GetInt32());
        Assert.Equal("Level1", r.GetProperty("sceneName").GetString());
        Assert.Equal(120, r.GetProperty("frames").GetInt32());
        // 120 frames of 1/60 s make 2.0 s of game time, compared to three decimals, however fast
        // the machine ran them.
        Assert.Equal(2.0, r.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal("running", r.GetProperty("outcome").GetString());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.True(r.GetProperty("peakObjects").GetInt32() >= 5);
        // One frame can't take longer than the whole run, and the lower bound shows that real time
        // was measured at all.
        Assert.InRange(r.GetProperty("longestFrameSeconds").GetDouble(), 1e-6, r.GetProperty("realSeconds").GetDouble());
        Assert.True(r.GetProperty("realSeconds").GetDouble() >= 0);
        Assert.True(File.Exists(Path.Combine(dir.Path, "logs", "emberwall.log")));
    }

    [Fact]
    public void Max_seconds_counts_game_time()
    {
        string report = dir.File("run.json");
        // a mission waits behind its briefing with game time stopped; the download scene runs at once
        Assert.Equal(0, Run("--headless", "--scene", "download", "--max-seconds", "1.5", "--report", report, "--data-dir", dir.Path));
        var r = Report(report);
        Assert.Equal("mission", r.GetProperty("campaign").GetString());
        Assert.Equal(0, r.GetProperty("scene").GetInt32());
        // 1.5 s of game time at 60 frames a second is 90 frames.
        Assert.Equal(90, r.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_timed_run_of_a_scene_waiting_with_time_stopped_still_ends()
    {
        string report = dir.File("briefing.json");
        // nobody presses the briefing's start button: game time never moves
        Assert.Equal(0, Run("--headless", "--campaign", "mission", "--scene", "4", "--max-seconds", "2", "--report", report, "--data-dir", dir.Path));
        var r = Report(report);
        // With game time stopped, the requested 2 s are never reached, so the run has to end on a
        // limit on stepped time, which RunStats.SteppedLimit derives from the 2. Times 60 turns it
        // into frames, with one frame of tolerance.
        Assert.Equal(RunStats.SteppedLimit(2) * 60, r.GetProperty("frames").GetInt32(), 1.0);
        Assert.True(r.GetProperty("gameSeconds").GetDouble() < 0.1);
        Assert.Equal("running", r.GetProperty("outcome").GetString());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void The_intro_cut_scene_runs_to_its_finish_panel()
    {
        string report = dir.File("trailer.json");
        Assert.Equal(0, Run("--headless", "--campaign", "mission", "--scene", "3", "--max-seconds", "300", "--report", report, "--data-dir", dir.Path));
        var r = Report(report);
        Assert.Equal("finished", r.GetProperty("outcome").GetString());
        // The 300 s are only a ceiling: ending below it, with the outcome "finished", shows that
        // the scene ended by itself and was not cut off.
        Assert.True(r.GetProperty("gameSeconds").GetDouble() < 300);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
    }

    /// <summary>
    /// Castle has 13 scenes numbered from 0, so 13 is the first number past the end. A lone
    /// --headless names neither campaign nor scene, a choice that otherwise resolves to the
    /// launcher.
    /// </summary>
    [Theory]
    [InlineData("--size", "800")]
    [InlineData("--size", "10x10")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--frames", "0")]
    [InlineData("--headless", "--scene", "nowhere")]
    [InlineData("--headless", "--campaign", "castle", "--scene", "13")]
    [InlineData("--headless")]
    public void Bad_choices_are_refused_with_a_message_before_anything_starts(params string[] args)
    {
        Assert.Equal(2, Run([.. args, "--data-dir", dir.Path]));
        Assert.NotEqual("", error.ToString().Trim());
        // The store file serves as the sign of a started game, so its absence shows that the
        // refusal came first.
        Assert.False(File.Exists(Path.Combine(dir.Path, "store.db")));
    }

    [Fact]
    public void Unknown_campaign_is_a_parse_error()
    {
        Assert.NotEqual(0, Run("--campaign", "space", "--headless"));
        Assert.Contains("space", error.ToString());
    }

    [Fact]
    public void Store_commands_read_the_store_of_the_data_folder()
    {
        // The block closes the store before the command opens the same file.
        using (var store = KeyValueStore.Open(Path.Combine(dir.Path, "store.db")))
        {
            store.SetInt("levelscleared", 4);
            store.SetString("name", "Ayla");
        }
        Assert.Equal(0, Run("store", "list", "--data-dir", dir.Path));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"key\":\"levelscleared\"", lines[0]);
        // Without this the exact comparison below would also see the lines of the list command.
        output.GetStringBuilder().Clear();
        Assert.Equal(0, Run("--data-dir", dir.Path, "store", "get", "name"));
        Assert.Equal("{\"key\":\"name\",\"kind\":\"string\",\"value\":\"Ayla\"}", output.ToString().Trim());
        // A missing key exits with 1, apart from the 2 of refused options.
        Assert.Equal(1, Run("store", "get", "missing", "--data-dir", dir.Path));
        Assert.Contains("missing", error.ToString());
    }

    [Fact]
    public void Store_list_says_on_stderr_that_it_moved_a_damaged_store_aside()
    {
        File.WriteAllText(Path.Combine(dir.Path, "store.db"), "not a database at all");
        Assert.Equal(0, Run("store", "list", "--data-dir", dir.Path));
        // The replacement store is empty and the warning goes to the error writer, so the listing
        // itself stays free of anything but entries.
        Assert.Equal("", output.ToString());
        string warning = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("damaged", warning);
        // Exactly one file was set aside, and the warning must contain its path, folder included.
        Assert.Contains(Assert.Single(Directory.GetFiles(dir.Path, "store.db.damaged-*")), warning);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_in_one_line_and_exits_non_zero()
    {
        using (var store = KeyValueStore.Open(Path.Combine(dir.Path, "store.db"))) store.SetInt("levelscleared", 4);
        // The test holds the lock itself, playing the part of a game that is already running.
        using (var held = DataFolderLock.TryTake(dir.Path, out _))
        {
            Assert.NotNull(held);
            Assert.Equal(2, Run("--headless", "--campaign", "castle", "--scene", "Level1", "--frames", "2", "--data-dir", dir.Path));
            string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already running", line);
        }
        // released on exit: the next game runs, and the refused one wrote nothing
        Assert.Equal(0, Run("--headless", "--campaign", "castle", "--scene", "Level1", "--frames", "2", "--data-dir", dir.Path));
        // The 4 stored at the start must survive both the refused game and the one that ran.
        using var after = KeyValueStore.Open(Path.Combine(dir.Path, "store.db"));
        Assert.Equal(4, after.GetInt("levelscleared"));
    }

    [Fact]
    public void Help_lists_the_options()
    {
        Assert.Equal(0, Run("--help"));
        string help = output.ToString();
        foreach (var option in new[] { "--campaign", "--scene", "--headless", "--frames", "--max-seconds", "--report", "--screenshot", "--data-dir", "--seed", "--size", "--font", "store" })
            Assert.Contains(option, help);
    }

    /// <summary>
    /// Without a campaign, a scene name picks the campaign that has it, while a bare number counts
    /// in mission. A campaign without a scene starts at index 0.
    /// </summary>
    [Theory]
    [InlineData(null, "Level10", "castle", 12)]
    [InlineData("castle", null, "castle", 0)]
    [InlineData(null, "3", "mission", 3)]
    [InlineData("mission", "mytutorial", "mission", 2)]
    [InlineData("mission", "Mission1", "mission", 4)]
    [InlineData("castle", "Menu", "castle", 1)]
    [InlineData(null, "demo", "demo", 0)]
    public void Scene_choices_resolve_to_a_campaign_and_index(string? campaign, string? scene, string expectedCampaign, int expectedIndex)
    {
        var s = SceneSelection.Resolve(campaign, scene, out string problem);
        Assert.NotNull(s);
        Assert.Equal("", problem);
        Assert.Equal(expectedCampaign, s!.Campaign);
        Assert.Equal(expectedIndex, s.Index);
        Assert.False(s.IsLauncher);
    }

    [Fact]
    public void Build_lists_have_the_scene_names_at_their_fixed_places()
    {
        // A scene's place is its number for --scene and in reports, so moving an entry changes
        // what existing commands play. Four scenes come before Mission1, so mission N sits at N +
        // 3 (20 at 23); three come before Level1, so level N sits at N + 2 (10 at 12).
        var mission = Content.Campaigns.Mission();
        var castle = Content.Campaigns.Castle();
        Assert.Equal(24, mission.Count);
        Assert.Equal(new[] { "download", "menu", "mytutorial", "trailer", "Mission1" }, Enumerable.Range(0, 5).Select(mission.NameAt));
        Assert.Equal("Mission20", mission.NameAt(23));
        Assert.Equal(13, castle.Count);
        Assert.Equal(new[] { "splash", "Menu", "Tutorial", "Level1" }, Enumerable.Range(0, 4).Select(castle.NameAt));
        Assert.Equal("Level10", castle.NameAt(12));
        Assert.True(SceneSelection.Resolve(null, null, out _)!.IsLauncher);
    }
}
