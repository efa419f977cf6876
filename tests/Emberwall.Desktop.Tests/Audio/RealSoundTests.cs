using System.Diagnostics;
using System.Text.Json;
using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Shell;
using Emberwall.Desktop.Tests.Window;

namespace Emberwall.Desktop.Tests.Audio;

/// <summary>
/// The real game in a window, with the scripted player, playing into a private PulseAudio
/// server whose null sink is recorded: what a player would hear, measured.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RealSoundTests : IClassFixture<RealSoundTests.Server>
{
    /// <summary>One server for the class, started on first use and stopped at its end.</summary>
    public sealed class Server : IDisposable
    {
        readonly Lazy<SoundServer> server = new(SoundServer.Start);
        public SoundServer Sound => server.Value;

        public void Dispose()
        {
            if (server.IsValueCreated) server.Value.Dispose();
        }
    }

    sealed record Run(int Code, string Log, JsonElement Report, StereoSignal Sound)
    {
        public override string ToString() => $"exit {Code}\n{Log}";
    }

    readonly SoundServer sound;

    public RealSoundTests(Server server) => sound = server.Sound;

    // the runs of a test go side by side, each into a sink of its own
    Run[] Play(params (string Campaign, int Scene, bool Sounds, bool Music)[] runs)
    {
        var tasks = runs.Select(r => Task.Run(() => PlayOne(r.Campaign, r.Scene, r.Sounds, r.Music))).ToArray();
        Task.WaitAll(tasks);
        return tasks.Select(t => t.Result).ToArray();
    }

    const double PlaySeconds = 14;

    Run PlayOne(string campaign, int scene, bool sounds, bool music)
    {
        using var dir = new TempFolder();
        // the settings as a player leaves them in the menus
        using (var store = KeyValueStore.Open(new DataFolders(dir.Path).StoreFile))
        {
            store.SetInt(SettingKeys.Defaults, 1);
            store.SetInt(SettingKeys.Sounds, sounds ? 1 : 0);
            store.SetInt(SettingKeys.Music, music ? 1 : 0);
        }
        string game = Path.Combine(AppContext.BaseDirectory, "emberwall.dll");
        string report = dir.File("report.json");
        string sink = sound.AddSink();
        var info = XServer.StartInfo("dotnet", [game, "--campaign", campaign, "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--windowed", "--autoplay", "--seed", "7", "--max-seconds", PlaySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--report", report, "--data-dir", dir.Path]);
        foreach (var (k, v) in sound.Environment(sink)) info.Environment[k] = v;
        using var recording = sound.Record(sink);
        var run = GameProcess.Finish(info, 150, $"{campaign} {scene}");
        // the last buffers reach the monitor a moment after the game closes its stream
        Thread.Sleep(300);
        var signal = recording.Stop();
        var json = File.Exists(report) ? JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone() : default;
        return new Run(run.Code, run.Stdout + run.Stderr, json, signal);
    }

    /// <summary>The part of a recording the level played in: from the first sound on, less the first two seconds of fading in.</summary>
    static StereoSignal Played(Run run)
    {
        double start = run.Sound.FirstSound() ?? 0;
        return run.Sound.Slice(start + 2, PlaySeconds - 4);
    }

    static void AssertCleanRun(Run run)
    {
        Assert.True(run.Code == 0, run.ToString());
        Assert.True(run.Log.Contains("Audio device open"), $"the game did not reach the sound server\n{run}");
        Assert.DoesNotContain("[error]", run.Log);
        Assert.Equal(0, run.Report.GetProperty("exceptions").GetInt32());
    }

    /// <summary>
    /// The game-play music's own strongest notes (measured on its clip), and how far each stands
    /// out of the recording's spectrum: the music is heard when they stand well clear of what
    /// plays around them.
    /// </summary>
    static (List<double> Notes, double[] Prominence) MusicTones(StereoSignal played)
    {
        var clip = GameAudio.Clip(SoundNames.MusicPlay);
        var clipSpectrum = StereoSignal.AverageSpectrum(clip.Samples, 8192);
        var notes = Tones.Strongest(clipSpectrum, clip.Frequency, 5, 100, 2000);
        var heard = played.Spectrum();
        return (notes, notes.Select(n => Tones.Prominence(heard, played.Rate, n)).ToArray());
    }

    [SoundServerFact]
    public void A_mission_and_a_castle_level_sound_with_their_music_clear_over_the_ambience_and_never_clip()
    {
        var runs = Play(("mission", 4, true, true), ("castle", 3, true, true));
        foreach (var run in runs)
        {
            AssertCleanRun(run);
            string level = run.Report.GetProperty("sceneName").GetString()!;
            var played = Played(run);
            double rms = played.RmsDb();
            Assert.True(rms > -40, $"{level}: almost nothing heard ({rms:0.0} dBFS RMS)");
            Assert.True(run.Sound.ClippedSamples() == 0, $"{level}: {run.Sound.ClippedSamples()} samples at full scale");
            Assert.True(run.Sound.PeakDb() < -0.5, $"{level}: peak {run.Sound.PeakDb():0.0} dBFS");

            var (notes, prominence) = MusicTones(played);
            string table = string.Join(", ", notes.Select((n, i) => $"{n:0} Hz +{prominence[i]:0.0} dB"));
            // heard clearly they stand some 9 to 14 dB out; under a broadband bed, about 4
            Assert.True(prominence.Average() >= 7, $"{level}: the music's notes are buried ({table})");
        }
    }

    [SoundServerFact]
    public void With_sounds_and_music_off_a_mission_is_silent()
    {
        var run = Play(("mission", 4, false, false))[0];
        AssertCleanRun(run);
        double rms = run.Sound.RmsDb(), peak = run.Sound.PeakDb();
        Assert.True(peak < -70, $"heard {rms:0.0} dBFS RMS, peak {peak:0.0} dBFS with sound and music off");
    }

    [SoundServerFact]
    public void Without_a_sound_server_the_game_runs_silent_and_says_so_once()
    {
        using var dir = new TempFolder();
        string game = Path.Combine(AppContext.BaseDirectory, "emberwall.dll");
        var info = XServer.StartInfo("dotnet", [game, "--scene", "demo", "--windowed", "--frames", "20", "--data-dir", dir.Path]);
        // a server address where none listens, and no sound card for the fallback to find
        foreach (var (k, v) in sound.Environment()) info.Environment[k] = v;
        info.Environment["PULSE_SERVER"] = $"unix:{dir.File("nobody-listens")}";
        info.Environment["ALSA_CONFIG_PATH"] = dir.File("no-alsa.conf");
        File.WriteAllText(dir.File("no-alsa.conf"), "");
        var run = GameProcess.Finish(info, 120, "the game");
        string log = run.Stdout + run.Stderr;
        Assert.True(run.Code == 0, log);
        Assert.DoesNotContain("Audio device open", log);
        Assert.Single(log.Split('\n'), l => l.Contains(Emberwall.Desktop.Audio.AudioOutput.NoDeviceMessage));
        Assert.DoesNotContain("[error]", log);
    }

    [SoundServerFact]
    public void Placed_sources_come_from_their_side_and_fade_with_distance_on_the_device()
    {
        string sink = sound.AddSink();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(PlacedTonesScene).Assembly.Location);
        info.ArgumentList.Add(PlacedTonesScene.Command);
        foreach (var (k, v) in sound.Environment(sink)) info.Environment[k] = v;
        using var recording = sound.Record(sink);
        var run = GameProcess.Finish(info, 60, "the tone scene");
        Thread.Sleep(300);
        var signal = recording.Stop();
        Assert.True(run.Code == 0, run.ToString());

        double start = signal.FirstSound() ?? 0;
        var tones = signal.Slice(start + 0.2, PlacedTonesScene.Seconds - 0.5);
        var left = StereoSignal.AverageSpectrum(tones.Left, 8192);
        var right = StereoSignal.AverageSpectrum(tones.Right, 8192);
        double Level(double[] spectrum, float hz)
        {
            int k = (int)Math.Round(hz * 8192.0 / tones.Rate);
            return StereoSignal.Db(Math.Max(spectrum[k - 1], Math.Max(spectrum[k], spectrum[k + 1])));
        }
        var (l440, r440) = (Level(left, 440f), Level(right, 440f));
        var (l660, r660) = (Level(left, 660f), Level(right, 660f));
        var (l880, r880) = (Level(left, 880f), Level(right, 880f));
        var (l990, r990) = (Level(left, 990f), Level(right, 990f));
        string table = $"440 L{l440:0.0} R{r440:0.0}, 660 L{l660:0.0} R{r660:0.0}, 880 L{l880:0.0} R{r880:0.0}, 990 L{l990:0.0} R{r990:0.0}";
        Assert.True(r440 - l440 > 10, $"the source on the right is not on the right: {table}");
        Assert.True(l660 - r660 > 10, $"the source on the left is not on the left: {table}");
        Assert.True(Math.Abs(l880 - r880) < 1.5, $"the source ahead is off centre: {table}");
        // eight times as far: an eighth of the level (-18 dB), give or take
        double fall = (l880 + r880) / 2 - (l990 + r990) / 2;
        Assert.InRange(fall, 14, 22);
    }
}
