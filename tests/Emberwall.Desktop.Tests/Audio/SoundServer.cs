using System.Diagnostics;

namespace Emberwall.Desktop.Tests.Audio;

/// <summary>
/// A private PulseAudio server for one test class: its own runtime folder, a null sink per
/// recording (so runs side by side never hear each other), no system service and no autospawn.
/// A game started with <see cref="Environment"/> plays into it; <see cref="Record"/> taps a
/// sink's monitor. Stopped (by its own process id) when disposed.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const int Rate = 48000;

    readonly TempFolder dir;
    readonly Process server;
    int sinks;

    string Socket => Path.Combine(dir.Path, "native");

    /// <summary>Why no server could be started here, or null when one can.</summary>
    public static string? Unavailable => probe.Value;

    static readonly Lazy<string?> probe = new(() =>
    {
        if (Find("pulseaudio") == null || Find("parec") == null || Find("pactl") == null)
            return "PulseAudio is not installed (apt-get install pulseaudio pulseaudio-utils)";
        try
        {
            using var s = Start();
            return null;
        }
        catch (Exception e) { return $"pulseaudio could not be started: {e.Message}"; }
    });

    /// <summary>Starts the server and waits until it answers; throws with its output when it does not.</summary>
    public static SoundServer Start()
    {
        var dir = new TempFolder();
        var info = new ProcessStartInfo(Find("pulseaudio") ?? "pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", $"module-native-protocol-unix socket={Path.Combine(dir.Path, "native")} auth-anonymous=1",
            "-L", "module-null-sink sink_name=idle",
        }) info.ArgumentList.Add(a);
        Isolate(info, dir.Path);
        var process = Process.Start(info)!;
        var output = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var server = new SoundServer(process, dir);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (process.HasExited) break;
            if (server.Ctl("info", out _)) return server;
            Thread.Sleep(100);
        }
        server.Dispose();
        string said;
        lock (output) said = output.ToString().Trim();
        throw new InvalidOperationException($"no answer from the server ({said})");
    }

    SoundServer(Process server, TempFolder dir)
    {
        this.server = server;
        this.dir = dir;
    }

    /// <summary>What a client needs to reach this server and nothing else.</summary>
    public IReadOnlyDictionary<string, string> Environment(string? sink = null)
    {
        var env = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = $"unix:{Socket}",
            ["PULSE_RUNTIME_PATH"] = dir.Path,
            ["XDG_RUNTIME_DIR"] = dir.Path,
            ["PULSE_STATE_PATH"] = dir.Path,
            ["HOME"] = dir.Path,
        };
        if (sink != null) env["PULSE_SINK"] = sink;
        return env;
    }

    /// <summary>A new null sink of its own, for one run.</summary>
    public string AddSink()
    {
        string name = $"run{Interlocked.Increment(ref sinks)}";
        if (!Ctl($"load-module module-null-sink sink_name={name} rate={Rate} channels=2", out string said))
            throw new InvalidOperationException($"could not add a null sink: {said}");
        return name;
    }

    /// <summary>Starts recording the sink's monitor, 16-bit stereo at <see cref="Rate"/>.</summary>
    public MonitorRecording Record(string sink)
    {
        var info = new ProcessStartInfo(Find("parec") ?? "parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", $"{sink}.monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--latency-msec=20" })
            info.ArgumentList.Add(a);
        foreach (var (k, v) in Environment()) info.Environment[k] = v;
        return new MonitorRecording(Process.Start(info)!);
    }

    bool Ctl(string args, out string said)
    {
        var info = new ProcessStartInfo(Find("pactl") ?? "pactl")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args.Split(' ')) info.ArgumentList.Add(a);
        foreach (var (k, v) in Environment()) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        said = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            return false;
        }
        said += err.Result;
        return p.ExitCode == 0;
    }

    static void Isolate(ProcessStartInfo info, string folder)
    {
        info.Environment["PULSE_RUNTIME_PATH"] = folder;
        info.Environment["XDG_RUNTIME_DIR"] = folder;
        info.Environment["PULSE_STATE_PATH"] = folder;
        info.Environment["HOME"] = folder;
        info.Environment.Remove("PULSE_SERVER");
        info.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
    }

    internal static string? Find(string name)
    {
        foreach (var d in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (d.Length == 0) continue;
            string path = Path.Combine(d, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
        dir.Dispose();
    }
}

/// <summary>A sink's monitor being recorded: raw samples read as they come, until <see cref="Stop"/>.</summary>
public sealed class MonitorRecording : IDisposable
{
    readonly Process parec;
    readonly MemoryStream bytes = new();
    readonly Task pump;

    internal MonitorRecording(Process parec)
    {
        this.parec = parec;
        pump = parec.StandardOutput.BaseStream.CopyToAsync(bytes);
    }

    /// <summary>Ends the recording; what was captured, left and right.</summary>
    public StereoSignal Stop()
    {
        if (!parec.HasExited) parec.Kill();
        parec.WaitForExit(5000);
        pump.Wait(5000);
        return StereoSignal.FromS16(bytes.ToArray(), SoundServer.Rate);
    }

    public void Dispose()
    {
        if (!parec.HasExited) parec.Kill();
        parec.Dispose();
    }
}

/// <summary>A fact that needs a private sound server and a window; skipped, saying why, without either.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (!Window.XServer.Available) Skip = Window.XServer.Missing;
        else if (SoundServer.Unavailable is { } why) Skip = why;
    }
}
