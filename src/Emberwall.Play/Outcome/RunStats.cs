using System.Diagnostics;
using System.Text.Json;
using Emberwall.Play.Loop;

namespace Emberwall.Play.Outcome;

/// <summary>Counts frames and time against the run's limits and writes the run report.</summary>
public sealed class RunStats
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly int? maxFrames;
    readonly double? maxSeconds;

    public RunStats(int? maxFrames, double? maxSeconds)
    {
        this.maxFrames = maxFrames;
        this.maxSeconds = maxSeconds;
    }

    public int Frames { get; private set; }
    public int PeakObjects { get; private set; }

    /// <summary>The longest real time from one counted frame to the next (the first includes the start), to find hitches in long runs.</summary>
    public double LongestFrameSeconds { get; private set; }

    /// <summary>Which frame (1 is the first) was the longest, and the scene active in it.</summary>
    public int LongestFrame { get; private set; }

    public string LongestFrameScene { get; private set; } = "";

    double lastCounted;
    public double GameSeconds { get; private set; }

    /// <summary>Frame time stepped so far, whether or not game time moved (briefings and pauses stop it).</summary>
    public double SteppedSeconds { get; private set; }

    /// <summary>
    /// A timed run also ends after this much stepped time, so a scene that waits with game time
    /// stopped (a briefing nobody starts) cannot hold the run forever.
    /// </summary>
    public static double SteppedLimit(double maxSeconds) => 2 * maxSeconds + 60;
    public double RealSeconds => clock.Elapsed.TotalSeconds;

    /// <summary>How the level being played ended so far.</summary>
    public OutcomeWatch Outcome { get; } = new();

    /// <summary>
    /// True when the frame just stepped (not yet counted) is the run's last: the frame limit, or,
    /// for a timed run, the time limit or the panel of the level's ending on the screen.
    /// </summary>
    public bool IsLastFrame(GameFlow flow)
    {
        Outcome.Observe(flow.Runtime);
        if (maxFrames.HasValue && Frames + 1 >= maxFrames.Value) return true;
        if (!maxSeconds.HasValue) return false;
        return Outcome.PanelShown
            || flow.EarlierGameSeconds + flow.Runtime.Clock.TimeAsDouble >= maxSeconds.Value - 1e-9
            || SteppedSeconds + flow.Runtime.Clock.UnscaledDeltaTime >= SteppedLimit(maxSeconds.Value);
    }

    public void Count(GameFlow flow)
    {
        Frames++;
        double now = clock.Elapsed.TotalSeconds;
        if (now - lastCounted > LongestFrameSeconds)
        {
            LongestFrameSeconds = now - lastCounted;
            LongestFrame = Frames;
            LongestFrameScene = flow.Runtime.Scenes.Active?.Name ?? "";
        }
        lastCounted = now;
        SteppedSeconds += flow.Runtime.Clock.UnscaledDeltaTime;
        GameSeconds = flow.EarlierGameSeconds + flow.Runtime.Clock.TimeAsDouble;
        var scenes = flow.Runtime.Scenes.LoadedScenes;
        int objects = 0;
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (int r = 0; r < roots.Count; r++) objects += CountTree(roots[r].Transform);
        }
        if (objects > PeakObjects) PeakObjects = objects;
    }

    // indexed walk: this runs every frame and must not allocate enumerators
    static int CountTree(Transform t)
    {
        int n = 1;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) n += CountTree(children[i]);
        return n;
    }

    RunFiguresReport.Snapshot? figures;
    bool figuresTaken;

    /// <summary>Keeps the level's figures for the report, before its runtime ends.</summary>
    public void TakeFigures(GameFlow flow)
    {
        figures = RunFiguresReport.Take(flow.Runtime);
        figuresTaken = true;
    }

    public void WriteReport(string path, GameFlow flow)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var active = flow.Runtime.Scenes.Active;
        using var stream = File.Create(full);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false });
        json.WriteStartObject();
        json.WriteString("campaign", flow.Selection.Campaign);
        json.WriteNumber("scene", active.BuildIndex);
        json.WriteString("sceneName", active.Name);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("gameSeconds", Math.Round(GameSeconds, 4));
        json.WriteNumber("realSeconds", Math.Round(RealSeconds, 4));
        json.WriteString("outcome", Outcome.Outcome);
        json.WriteNumber("exceptions", flow.Exceptions);
        json.WriteNumber("peakObjects", PeakObjects);
        json.WriteNumber("longestFrameSeconds", Math.Round(LongestFrameSeconds, 4));
        json.WriteNumber("longestFrame", LongestFrame);
        json.WriteString("longestFrameScene", LongestFrameScene);
        RunFiguresReport.Write(json, figuresTaken ? figures : RunFiguresReport.Take(flow.Runtime));
        json.WriteEndObject();
    }
}
