/*
 * Parses the arguments, answers bad input with one line and exit code 2, and otherwise starts the
 * game or prints from the settings store. Run creates one OptionValues, which Build fills while
 * declaring options and ParseProblems reads to say which form was expected. A game start passes
 * three stages: the parser's validators, TryOptions for combinations of options, and Refusal for
 * output files and the display. The store commands have their own actions and pass through the
 * first stage only.
 */
using System.CommandLine;
using Emberwall.Desktop.Startup;

namespace Emberwall.Desktop.Cli;

/// <summary>The <c>emberwall</c> command line: play options and the <c>store</c> commands.</summary>
public static class GameCommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var values = new OptionValues();
        var root = Build(values, output, error);
        var parse = root.Parse(args);
        // Tested before Invoke, which would otherwise run the library's own error handling with
        // its own output and exit code.
        if (parse.Errors.Count > 0)
        {
            // one line naming the option and the form it wants, not the whole help
            error.WriteLine(ParseProblems.OneLine(parse, values));
            return 2;
        }
        // The writers go in here so that text the library prints itself, such as help, also
        // reaches the caller's writers. The result is the exit code of whichever action ran.
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// The action and TryOptions capture the option objects declared here and look values up by
    /// object. A new option therefore needs three steps: declare it, list it in the root command,
    /// and copy it in TryOptions.
    /// </summary>
    static RootCommand Build(OptionValues values, TextWriter output, TextWriter error)
    {
        var campaign = values.Expect(new Option<string>("--campaign") { Description = "Start a campaign: mission or castle (without it the launcher opens)", HelpName = "mission|castle" },
            "mission or castle");
        // Other words become parse errors. The accepted words come from Content.Campaigns, but the
        // help and the form above spell them out by hand, so they must change together.
        campaign.AcceptOnlyFromAmong(Content.Campaigns.MissionName, Content.Campaigns.CastleName);
        var scene = values.Expect(new Option<string>("--scene") { Description = "Scene to start, by build index or name", HelpName = "INDEX|NAME" },
            "a scene's build index or name");
        var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open full screen" };
        var size = values.Expect(new Option<string>("--size") { Description = "Window size, default 1280x720", HelpName = "WxH" },
            SizeForm);
        // Makes a bad size a parse error: 300x900 fails because the width is below 320. The user
        // sees the form registered through Expect with the value given, because ParseProblems
        // prefers that to the text added here.
        size.Validators.Add(r =>
        {
            if (!GameOptions.TryParseSize(r.GetValueOrDefault<string>() ?? "", out _, out _)) r.AddError("--size: not " + SizeForm);
        });
        var headless = new Option<bool>("--headless") { Description = "Run without a window, 1/60 s of game time per frame as fast as possible (600 s unless --frames or --max-seconds)" };
        // With the minimum of 1, "--frames 0" is answered by "--frames: expected a whole number, 1
        // or more (got '0'); see --help".
        var frames = values.WholeNumber("--frames", "Stop after N frames", "N", minimum: 1);
        var maxSeconds = values.Seconds("--max-seconds", "Stop after S seconds of game time", "S");
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the scripted player play (missions and castle levels)" };
        var report = values.Path("--report", "Write a JSON report of the run to FILE at exit", "FILE", "a file name for the JSON report");
        var screenshot = values.Path("--screenshot", "Save a PNG of the last frame to FILE", "FILE", "a file name ending in .png");
        // Runs in addition to the validator that Path has already added. An empty name is left to
        // that one, so it is not reported twice; the ending may be in either case, such as
        // shot.PNG.
        screenshot.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { Length: > 0 } name && !name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--screenshot: not a .png file");
        });
        // Recursive, so the option is also accepted after a subcommand, as in "store list
        // --data-dir DIR".
        var dataDir = values.Path("--data-dir", "Keep settings, cache and logs under DIR", "DIR", "a folder path (leave the option out for the usual folders)", recursive: true);
        var seed = values.WholeNumber("--seed", "Seed of the game's random numbers", "N");
        var font = values.Path("--font", "Font file for text, PATH or PATH#FACE for a collection (else the setting, EMBERWALL_FONT, then fontconfig)", "FILE",
            "a font file, PATH or PATH#FACE");
        var debugLog = new Option<bool>("--debug-log") { Description = "Also write debug lines (per-frame diagnostics) to the console and the log file" };
        var bundleUrl = values.Path("--bundle-url", "Fetch the download scene's bundle from URL (http, https or a file; else EMBERWALL_BUNDLE_URL, the saved setting, then the bundle the game writes)", "URL",
            "an http(s) address or a file path");
        var audioOut = values.Path("--audio-out", "Record the mixed sound of the run to a WAV FILE (headless too)", "FILE", "a file name for the WAV recording");

        var root = new RootCommand("Emberwall: defend the castle, hunt the dragons.")
        {
            campaign, scene, windowed, fullscreen, size, headless, frames, maxSeconds, autoplay, report, screenshot, dataDir, seed, font, debugLog, audioOut, bundleUrl,
        };
        // Runs when no subcommand is given. Refusal comes second because it needs the finished
        // options and touches the disk, which should not happen for a contradictory command line.
        root.SetAction(parse =>
        {
            if (!TryOptions(parse, out var options, out string problem))
            {
                error.WriteLine(problem);
                return 2;
            }
            if (Refusal(options) is { } refusal)
            {
                error.WriteLine(refusal);
                return 2;
            }
            return GameApp.Run(options, error);
        });

        // On false, problem holds the line to print and options is just a default instance; on
        // true, problem is empty.
        bool TryOptions(ParseResult p, out GameOptions options, out string problem)
        {
            options = new GameOptions();
            problem = "";
            // These defaults survive only when --size is absent, since TryParseSize overwrites
            // both even when it fails.
            int w = 1280, h = 720;
            string? sizeText = p.GetValue(size);
            if (sizeText != null && !GameOptions.TryParseSize(sizeText, out w, out h))
            {
                problem = ParseProblems.Line("--size", SizeForm, sizeText);
                return false;
            }
            if (p.GetValue(windowed) && p.GetValue(fullscreen))
            {
                problem = ParseProblems.Line("--windowed", "cannot be given with --fullscreen", null);
                return false;
            }
            // Frames, MaxSeconds and Seed stay null when not given, so a seed of 0 differs from no
            // seed.
            options = new GameOptions
            {
                Campaign = p.GetValue(campaign),
                Scene = p.GetValue(scene),
                Windowed = p.GetValue(windowed),
                FullScreen = p.GetValue(fullscreen),
                Width = w,
                Height = h,
                Headless = p.GetValue(headless),
                Frames = p.GetValue(frames),
                MaxSeconds = p.GetValue(maxSeconds),
                Autoplay = p.GetValue(autoplay),
                Report = p.GetValue(report),
                Screenshot = p.GetValue(screenshot),
                DataDir = p.GetValue(dataDir),
                Seed = p.GetValue(seed),
                Font = p.GetValue(font),
                DebugLog = p.GetValue(debugLog),
                AudioOut = p.GetValue(audioOut),
                BundleUrl = p.GetValue(bundleUrl),
            };
            return true;
        }

        root.Add(StoreCommand(dataDir, output, error));
        return root;
    }

    /// <summary>
    /// Takes the root's own --data-dir object, because the value is looked up by that object. These
    /// actions never reach Refusal, so they work without a display.
    /// </summary>
    static Command StoreCommand(Option<string> dataDir, TextWriter output, TextWriter error)
    {
        var list = new Command("list", "Print every entry of the settings store, one JSON object per line");
        list.SetAction(p =>
        {
            using var store = OpenStore(p.GetValue(dataDir), error);
            return StoreCommands.List(store, output);
        });
        var key = new Argument<string>("KEY") { Description = "The key to print" };
        var get = new Command("get", "Print one entry of the settings store") { key };
        get.SetAction(p =>
        {
            using var store = OpenStore(p.GetValue(dataDir), error);
            // KEY is a required argument: leaving it out is a parse error that ends Run before
            // this action, so the value is not null here.
            return StoreCommands.Get(store, p.GetValue(key)!, output, error);
        });
        return new Command("store", "Read the settings store") { list, get };
    }

    /// <summary>
    /// Shared by the parse error and the check in TryOptions. The limits repeat those in
    /// GameOptions.TryParseSize and must change with them.
    /// </summary>
    const string SizeForm = "WxH, 320..16384 wide and 240..16384 high, like 1600x900";

    // what must hold before anything starts: the files written at the end, and a display for a window
    static string? Refusal(GameOptions options)
    {
        // Comes before the headless return because a headless run writes its report too. The first
        // problem found is the only one reported.
        if (options.Report != null && OutputTargets.Problem("--report", options.Report) is { } report) return report;
        if (options.Headless) return null; // a headless run takes no screenshot and needs no display
        if (options.Screenshot != null && OutputTargets.Problem("--screenshot", options.Screenshot) is { } shot) return shot;
        return DisplayCheck.Problem();
    }

    /// <summary>
    /// The caller owns the returned store and must dispose it. The two warnings are independent, so
    /// both can appear.
    /// </summary>
    static KeyValueStore OpenStore(string? dataDir, TextWriter error)
    {
        var store = KeyValueStore.Open(new DataFolders(dataDir).StoreFile);
        // the commands print only entries, so a moved file or an unwritable store is said on stderr
        if (store.MovedAside != null) error.WriteLine($"warning: the settings store was damaged; it was moved to {store.MovedAside} and a fresh one was made.");
        if (store.Warning != null) error.WriteLine("warning: " + store.Warning);
        return store;
    }
}
