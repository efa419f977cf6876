using System.CommandLine;
using Emberwall.Desktop.Startup;

namespace Emberwall.Desktop.Cli;

/// <summary>The <c>emberwall</c> command line: play options and the <c>store</c> commands.</summary>
public static class GameCommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = Build(output, error);
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    static RootCommand Build(TextWriter output, TextWriter error)
    {
        var campaign = new Option<string>("--campaign") { Description = "Start a campaign: mission or castle (without it the launcher opens)", HelpName = "mission|castle" };
        campaign.AcceptOnlyFromAmong(Content.Campaigns.MissionName, Content.Campaigns.CastleName);
        var scene = new Option<string>("--scene") { Description = "Scene to start, by build index or name", HelpName = "INDEX|NAME" };
        var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open full screen" };
        var size = new Option<string>("--size") { Description = "Window size, default 1280x720", HelpName = "WxH" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, 1/60 s of game time per frame as fast as possible (600 s unless --frames or --max-seconds)" };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames", HelpName = "N" };
        var maxSeconds = new Option<double?>("--max-seconds") { Description = "Stop after S seconds of game time", HelpName = "S" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the scripted player play (missions and castle levels)" };
        var report = new Option<string>("--report") { Description = "Write a JSON report of the run to FILE at exit", HelpName = "FILE" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame to FILE", HelpName = "FILE" };
        var dataDir = new Option<string>("--data-dir") { Description = "Keep settings, cache and logs under DIR", HelpName = "DIR", Recursive = true };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers", HelpName = "N" };
        var audioOut = new Option<string>("--audio-out") { Description = "Record the mixed sound of the run to a WAV FILE (headless too)", HelpName = "FILE" };
        var font = new Option<string>("--font") { Description = "Font file for text, PATH or PATH#FACE for a collection (else the setting, EMBERWALL_FONT, then fontconfig)", HelpName = "FILE" };

        var root = new RootCommand("Emberwall: defend the castle, hunt the dragons.")
        {
            campaign, scene, windowed, fullscreen, size, headless, frames, maxSeconds, autoplay, report, screenshot, dataDir, seed, font, audioOut,
        };
        root.SetAction(parse =>
        {
            if (!TryOptions(parse, out var options, out string problem))
            {
                error.WriteLine(problem);
                return 2;
            }
            return GameApp.Run(options, error);
        });

        bool TryOptions(ParseResult p, out GameOptions options, out string problem)
        {
            options = new GameOptions();
            problem = "";
            int w = 1280, h = 720;
            string? sizeText = p.GetValue(size);
            if (sizeText != null && !GameOptions.TryParseSize(sizeText, out w, out h))
            {
                problem = $"--size must look like 1280x720 (got '{sizeText}').";
                return false;
            }
            if (p.GetValue(windowed) && p.GetValue(fullscreen))
            {
                problem = "--windowed and --fullscreen exclude each other.";
                return false;
            }
            int? f = p.GetValue(frames);
            if (f is < 1) { problem = "--frames must be at least 1."; return false; }
            double? s = p.GetValue(maxSeconds);
            if (s is <= 0) { problem = "--max-seconds must be positive."; return false; }
            options = new GameOptions
            {
                Campaign = p.GetValue(campaign),
                Scene = p.GetValue(scene),
                Windowed = p.GetValue(windowed),
                FullScreen = p.GetValue(fullscreen),
                Width = w,
                Height = h,
                Headless = p.GetValue(headless),
                Frames = f,
                MaxSeconds = s,
                Autoplay = p.GetValue(autoplay),
                Report = p.GetValue(report),
                Screenshot = p.GetValue(screenshot),
                DataDir = p.GetValue(dataDir),
                Seed = p.GetValue(seed),
                Font = p.GetValue(font),
                AudioOut = p.GetValue(audioOut),
            };
            return true;
        }

        root.Add(StoreCommand(dataDir, output, error));
        return root;
    }

    static Command StoreCommand(Option<string> dataDir, TextWriter output, TextWriter error)
    {
        var list = new Command("list", "Print every entry of the settings store, one JSON object per line");
        list.SetAction(p =>
        {
            using var store = OpenStore(p.GetValue(dataDir));
            return StoreCommands.List(store, output);
        });
        var key = new Argument<string>("KEY") { Description = "The key to print" };
        var get = new Command("get", "Print one entry of the settings store") { key };
        get.SetAction(p =>
        {
            using var store = OpenStore(p.GetValue(dataDir));
            return StoreCommands.Get(store, p.GetValue(key)!, output, error);
        });
        return new Command("store", "Read the settings store") { list, get };
    }

    static KeyValueStore OpenStore(string? dataDir) => KeyValueStore.Open(new DataFolders(dataDir).StoreFile);
}
