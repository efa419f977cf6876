using System.Diagnostics;
using System.Globalization;
using Emberwall.Play.Autoplay;
using Emberwall.Play.Host;
using Emberwall.Play.Loop;
using Emberwall.Play.Outcome;
using Emberwall.Play.Scenes;

namespace Emberwall.Play.Tests.Autoplay;

/// <summary>
/// A headless run of a real scene with the scripted player, put together as
/// <c>emberwall --headless --autoplay --scene N --seed 7</c> puts it together: the engine's
/// systems, a fresh store, the advertisement host with no card to show, the game flow, the run's
/// limits and the autopilot, stepped by the headless loop's own frame. Each run owns all of it.
/// </summary>
internal sealed class Playthrough : IDisposable
{
    /// <summary>One seed for every run, so a run repeats frame for frame.</summary>
    public const int Seed = 7;

    /// <summary>The game seconds the command-line check allows a scene (<c>--max-seconds 300</c>).</summary>
    public const double MaxSeconds = 300;

    readonly Stopwatch clock = new();

    public KeyValueStore Store { get; }
    public AdHost Ads { get; }
    public Autopilot Pilot { get; } = new();
    public GameFlow Flow { get; }
    public RunStats Stats { get; }

    public Playthrough(string campaign, int scene, Action<KeyValueStore>? stored = null, double maxSeconds = MaxSeconds)
    {
        Store = KeyValueStore.InMemory();
        stored?.Invoke(Store);
        // headless, as the command line runs it: no card shows and a rewarded video counts at once
        Ads = new AdHost(() => false);
        var services = new EngineServices { Store = Store };
        services.Host.Activity = Ads;
        services.Host.UrlOpener = _ => false;
        Stats = new RunStats(null, maxSeconds);
        Flow = new GameFlow(Seed, services);
        var selection = SceneSelection.Resolve(campaign, scene.ToString(CultureInfo.InvariantCulture), out string problem)
            ?? throw new ArgumentException(problem);
        Flow.Start(selection);
    }

    public Runtime Runtime => Flow.Runtime;
    public string SceneName => Flow.Runtime.Scenes.Active.Name;
    public string Outcome => Stats.Outcome.Outcome;
    public double RealSeconds => clock.Elapsed.TotalSeconds;

    /// <summary>One frame of the headless loop; false once the run is over.</summary>
    public bool Frame()
    {
        clock.Start();
        bool last = HeadlessLoop.Frame(Flow, Stats, Ads, Pilot);
        clock.Stop();
        return !last;
    }

    /// <summary>Plays until the run ends (the ending's panel is up, or the time is out).</summary>
    public void PlayToEnd()
    {
        while (Frame()) { }
    }

    /// <summary>Plays until <paramref name="done"/> holds after a frame; false if the run ended first.</summary>
    public bool PlayUntil(Func<bool> done)
    {
        while (Frame())
            if (done()) return true;
        return done();
    }

    public override string ToString() =>
        $"{SceneName}: {Outcome} after {Stats.Frames} frames, {Stats.GameSeconds:0.0} game s, {RealSeconds:0.00} real s, {Flow.Exceptions} exceptions";

    public void Dispose()
    {
        Pilot.Stop();
        Flow.Dispose();
    }
}
