using System.Diagnostics;
using System.Globalization;
using Emberwall.Game.Shell;
using Emberwall.Desktop.Tests.Window;

namespace Emberwall.Desktop.Tests.Audio;

/// <summary>
/// One run of the real game in a window, heard twice: on the sound server's monitor and in its own
/// <c>--audio-out</c> recording. Lined up on their level curves, the two must be as loud as each
/// other within a loudness unit (the same pan law and the same volume setting on both paths).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CaptureAgreementTests : IClassFixture<RealSoundTests.Server>
{
    const double PlaySeconds = 14;
    readonly SoundServer sound;

    public CaptureAgreementTests(RealSoundTests.Server server) => sound = server.Sound;

    [SoundServerFact]
    public void The_recording_of_a_run_is_as_loud_as_the_device_mix_of_the_same_run()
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
        string sink = sound.AddSink();
        var info = XServer.StartInfo("dotnet", [game, "--campaign", "castle", "--scene", "3", "--windowed", "--autoplay", "--seed", "7",
            "--max-seconds", PlaySeconds.ToString(CultureInfo.InvariantCulture), "--audio-out", wav, "--data-dir", dir.Path]);
        foreach (var (k, v) in sound.Environment(sink)) info.Environment[k] = v;
        StereoSignal device;
        string log;
        using (var recording = sound.Record(sink))
        using (var process = Process.Start(info)!)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(150)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the level did not finish within 150 s");
            }
            Thread.Sleep(300);
            device = recording.Stop();
            log = stdout.Result + stderr.Result;
            Assert.True(process.ExitCode == 0, log);
        }
        Assert.True(log.Contains("Audio device open"), $"the game did not reach the sound server\n{log}");
        var bytes = File.ReadAllBytes(wav);
        int rate = BitConverter.ToInt32(bytes, 24);
        var captured = StereoSignal.FromS16(bytes[44..], rate);

        // line the two up on their level curves (the monitor and the recording start at different moments)
        var deviceEnvelope = Loudness.Envelope(device);
        var capturedEnvelope = Loudness.Envelope(captured);
        int lag = Loudness.Lag(capturedEnvelope, deviceEnvelope, maxSteps: 300);
        double shift = lag * 0.01;
        // the level's play, less the first two seconds of fading in and the last of closing down
        double from = (captured.FirstSound() ?? 0) + 2, length = PlaySeconds - 5;
        var c = captured.Slice(from, length);
        var d = device.Slice(from + shift, length);

        double lc = Loudness.Integrated(c), ld = Loudness.Integrated(d);
        Assert.True(lc > -40, $"the recording is nearly silent ({lc:0.0} LUFS)");
        Assert.True(Math.Abs(lc - ld) <= 1.0, $"recording {lc:0.0} LUFS, device {ld:0.0} LUFS (device {shift:0.00} s later)");
    }
}
