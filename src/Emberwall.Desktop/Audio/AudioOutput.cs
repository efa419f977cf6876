using System.Runtime.InteropServices;
using Raylib_cs;

namespace Emberwall.Desktop.Audio;

/// <summary>
/// Opens raylib's audio device and makes it the engine's audio backend. Without a device (no
/// sound card) it says so in one log line and the game runs silent, the model still keeping time.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    public const string NoDeviceMessage = "No audio device could be opened: the game runs without sound";

    readonly RaylibAudioDevice device;

    AudioOutput(RaylibAudioDevice device, DeviceAudioBackend backend)
    {
        this.device = device;
        Backend = backend;
    }

    public DeviceAudioBackend Backend { get; }

    /// <param name="volumeSetting">The player's volume setting, read every frame.</param>
    public static AudioOutput? Start(Func<float> volumeSetting)
    {
        OpenQuietly();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning(NoDeviceMessage);
            return null;
        }
        var device = new RaylibAudioDevice();
        var output = new AudioOutput(device, new DeviceAudioBackend(device, volumeSetting));
        AudioSystem.Backend = output.Backend;
        Log.Info("Audio device open");
        return output;
    }

    /// <summary>Once per frame, after the step: feeds the music streams and keeps them in time.</summary>
    public void Update() => Backend.Update();

    public void Dispose()
    {
        if (ReferenceEquals(AudioSystem.Backend, Backend)) AudioSystem.Backend = null;
        // the runtime outlives the window and releases its sources later: by then they find a closed output
        Backend.Close();
        device.Dispose();
        Raylib.CloseAudioDevice();
    }

    // A machine without a sound card makes the sound library print a screenful of its own
    // errors and raylib a warning; the game's one line says it better.
    static void OpenQuietly()
    {
        var level = TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        int saved = OperatingSystem.IsLinux() ? Stderr.Mute() : -1;
        try { Raylib.InitAudioDevice(); }
        finally
        {
            Stderr.Restore(saved);
            Raylib.SetTraceLogLevel(level);
        }
    }

    static class Stderr
    {
        const int Fd = 2;
        const int WriteOnly = 1;

        [DllImport("libc", EntryPoint = "dup")] static extern int Dup(int fd);
        [DllImport("libc", EntryPoint = "dup2")] static extern int Dup2(int fd, int to);
        [DllImport("libc", EntryPoint = "open")] static extern int Open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
        [DllImport("libc", EntryPoint = "close")] static extern int Close(int fd);

        /// <summary>Points the error stream at /dev/null; returns the saved stream, -1 when that failed.</summary>
        public static int Mute()
        {
            try
            {
                Console.Error.Flush();
                int saved = Dup(Fd);
                if (saved < 0) return -1;
                int nul = Open("/dev/null", WriteOnly);
                if (nul < 0) { Close(saved); return -1; }
                Dup2(nul, Fd);
                Close(nul);
                return saved;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return -1;
            }
        }

        public static void Restore(int saved)
        {
            if (saved < 0) return;
            Dup2(saved, Fd);
            Close(saved);
        }
    }
}
