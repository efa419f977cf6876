using System.Diagnostics;
using System.Globalization;
using Emberwall.Game.Shell;
using Emberwall.Desktop.Tests.Window;

namespace Emberwall.Desktop.Tests.Audio;

/// <summary>
/// One run heard twice: on the sound server's monitor and in its own <c>--audio-out</c>
/// recording. Lined up on their onsets, the two must hold the same events at the same moments
/// and be as loud as each other within a loudness unit.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CaptureAgreementTests : IClassFixture<RealSoundTests.Server>
{
    const double PlaySeconds = 14;
    readonly SoundServer sound;

    public CaptureAgreementTests(RealSoundTests.Server server) => sound = server.Sound;

    sealed record Heard(StereoSignal Device, StereoSignal Captured, string Log);

    static StereoSignal ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int rate = BitConverter.ToInt32(bytes, 24);
        return StereoSignal.FromS16(bytes[44..], rate);
    }

    Heard Record(ProcessStartInfo info, string sink, string wav)
    {
        foreach (var (k, v) in sound.Environment(sink)) info.Environment[k] = v;
        using var recording = sound.Record(sink);
        var run = GameProcess.Finish(info, 150, "the run");
        // the last buffers reach the monitor a moment after the stream closes
        Thread.Sleep(300);
        var device = recording.Stop();
        string log = run.Stdout + run.Stderr;
        Assert.True(run.Code == 0, log);
        return new Heard(device, ReadWav(wav), log);
    }

    Heard PlayLevel(string campaign, int scene)
    {
        using var dir = new TempFolder();
        using (var store = KeyValueStore.Open(new DataFolders(dir.Path).StoreFile))
        {
            store.SetInt(SettingKeys.Defaults, 1);
            store.SetInt(SettingKeys.Sounds, 1);
            store.SetInt(SettingKeys.Music, 1);
        }
        string game = Path.Combine(AppContext.BaseDirectory, "emberwall.dll");
        string wav = dir.File("capture.wav");
        var info = XServer.StartInfo("dotnet", [game, "--campaign", campaign, "--scene", scene.ToString(CultureInfo.InvariantCulture), "--windowed",
            "--autoplay", "--seed", "7", "--max-seconds", PlaySeconds.ToString(CultureInfo.InvariantCulture), "--audio-out", wav, "--data-dir", dir.Path]);
        var heard = Record(info, sound.AddSink(), wav);
        Assert.True(heard.Log.Contains("Audio device open"), $"the game did not reach the sound server\n{heard.Log}");
        Assert.DoesNotContain("[error]", heard.Log);
        return heard;
    }

    /// <summary>
    /// How many of one side's clear onsets have an onset of the other, found down to half the
    /// rise (an event near the picking threshold is seen on one side only), within
    /// <paramref name="tolerance"/> once the two are lined up: device side, capture side.
    /// </summary>
    /// <param name="skip">Seconds of the capture left out at its start.</param>
    static (double CapturedHeard, double DeviceHeard, double Shift, string Table) Agreement(StereoSignal device, StereoSignal captured, double tolerance, double skip = 0)
    {
        var d = Onsets.Find(device);
        var c = Onsets.Find(captured);
        double shift = Onsets.Align(c, d, maxSeconds: 0.15, around: Onsets.Rough(captured, device, maxSeconds: 3));
        // only where both recordings run (the monitor's recording may start after the game's, on a busy server)
        double from = Math.Max(skip, 0.5 - shift), to = Math.Min(captured.Seconds, device.Seconds - shift) - 0.5;
        c = c.Where(t => t >= from && t <= to).ToList();
        d = d.Where(t => t >= from + shift && t <= to + shift).ToList();
        var dWeak = Onsets.Find(device, 6);
        var cWeak = Onsets.Find(captured, 6);
        double capturedHeard = Onsets.Match(c, dWeak, shift, tolerance).Count / (double)Math.Max(1, c.Count);
        double deviceHeard = Onsets.Match(cWeak, d, shift, tolerance).Count / (double)Math.Max(1, d.Count);
        string table = $"{c.Count} captured onsets, {capturedHeard:P0} heard on the device; {d.Count} on the device, {deviceHeard:P0} in the capture; device {shift:0.000} s later";
        return (capturedHeard, deviceHeard, shift, table);
    }

    /// <summary>The level's play checked for agreement; null when it agrees, else what did not.</summary>
    static string? Disagreement(string level, Heard heard)
    {
        var (device, captured, _) = heard;
        // the level's play, less the first two seconds of starting up (the server's stream opens
        // a moment after the game's first sounds) and the last of closing down
        double from = (captured.FirstSound() ?? 0) + 2, length = PlaySeconds - 5;
        var (capturedHeard, deviceHeard, shift, table) = Agreement(device, captured, tolerance: 0.05, skip: from);
        // most often nine in ten or more; on a machine busy with other work, down to three in four
        if (capturedHeard < 0.75 || deviceHeard < 0.75) return $"{level}: {table}";

        double lc = Loudness.Integrated(captured.Slice(from, length)), ld = Loudness.Integrated(device.Slice(from + shift, length));
        if (lc <= -40) return $"{level}: the recording is nearly silent ({lc:0.0} LUFS)";
        if (Math.Abs(lc - ld) > 1.0) return $"{level}: recording {lc:0.0} LUFS, device {ld:0.0} LUFS ({table})";
        return null;
    }

    [SoundServerFact]
    public void A_mission_and_a_castle_level_recorded_beside_the_device_hold_the_same_events_at_the_same_moments_and_loudness()
    {
        var levels = new[] { ("mission", 4), ("castle", 3) };
        var runs = levels.Select(l => Task.Run(() => PlayLevel(l.Item1, l.Item2))).ToArray();
        Task.WaitAll(runs);
        for (int i = 0; i < runs.Length; i++)
        {
            string level = $"{levels[i].Item1} {levels[i].Item2}";
            string? first = Disagreement(level, runs[i].Result);
            if (first == null) continue;
            // a run heard on a real server shares the machine with everything else; a second
            // run, alone, must agree where the first was disturbed
            string? second = Disagreement(level, PlayLevel(levels[i].Item1, levels[i].Item2));
            Assert.True(second == null, $"{first}\nagain: {second}");
        }
    }

    [SoundServerFact]
    public void A_stream_and_one_shots_keep_the_same_time_on_the_device_and_in_the_capture_through_long_frames()
    {
        using var dir = new TempFolder();
        string wav = dir.File("clicks.wav");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(ClickTrackScene).Assembly.Location);
        info.ArgumentList.Add(ClickTrackScene.Command);
        info.ArgumentList.Add(wav);
        var (device, captured, log) = Record(info, sound.AddSink(), wav);
        Assert.True(captured.Seconds > ClickTrackScene.Seconds - 1, $"only {captured.Seconds:0.0} s recorded\n{log}");

        // the server's stream takes a moment to start; half the clicks come after the frame longer
        // than a stream's buffer: left stalled there, the track would sound half a second late from
        // then on (what the device could not play during that frame is lost, a few clicks)
        var (capturedHeard, deviceHeard, _, table) = Agreement(device, captured, tolerance: 0.03, skip: 1.5);
        Assert.True(capturedHeard >= 0.85 && deviceHeard >= 0.85, $"{table}\n{log}");
    }
}
