namespace Emberwall.Desktop.Logging;

/// <summary>
/// The log of one game run: lines on standard error and in a rolling file in the log folder, at
/// info and above unless debug lines were asked for. A log folder that cannot be written costs
/// only the file: the run goes on with the console log and says so in one line.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "emberwall.log";

    readonly ConsoleLogSink console;
    readonly FileLogSink? file;

    GameLog(ConsoleLogSink console, FileLogSink? file)
    {
        this.console = console;
        this.file = file;
        Log.AddSink(console);
        if (file != null) Log.AddSink(file);
    }

    /// <summary>The file written, or null when the log folder could not be used.</summary>
    public FileLogSink? File => file;

    /// <param name="debug">Also write debug lines (per-frame diagnostics); off unless asked for.</param>
    public static GameLog Open(DataFolders folders, TextWriter error, bool debug = false)
    {
        var level = debug ? LogLevel.Debug : LogLevel.Info;
        FileLogSink? file = null;
        try
        {
            file = new FileLogSink(Path.Combine(folders.Logs, FileName), level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"[warn] Log: cannot write the log folder {folders.Logs} ({e.Message}); logging to the console only");
        }
        return new GameLog(new ConsoleLogSink(level, error), file);
    }

    public void Dispose()
    {
        Log.RemoveSink(console);
        if (file == null) return;
        Log.RemoveSink(file);
        file.Dispose();
    }
}
