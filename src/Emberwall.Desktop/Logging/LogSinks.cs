/*
 * Two log sinks that share the level tags of ConsoleLogSink.Tag and lock their writer, so lines
 * from several threads don't mix. Only the console sink filters by level.
 */
namespace Emberwall.Desktop.Logging;

/// <summary>Log lines on standard error (standard output stays clean for reports and store listings).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    readonly LogLevel minimum;
    readonly TextWriter writer;

    public ConsoleLogSink(LogLevel minimum = LogLevel.Debug, TextWriter? writer = null)
    {
        this.minimum = minimum;
        this.writer = writer ?? Console.Error;
    }

    public void Write(LogLevel level, string message)
    {
        // Relies on LogLevel's values rising with severity.
        if (level < minimum) return;
        lock (writer) writer.WriteLine($"[{Tag(level)}] {message}");
    }

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}

/// <summary>Appends time-stamped log lines to a file, flushed at once so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        // The full path is taken first because a bare file name has no directory part; it then
        // resolves to the current directory.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Append keeps earlier lines, and ReadWrite sharing lets another program open the log
        // meanwhile.
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        lock (writer) writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Tag(level)}] {message}");
    }

    public void Dispose()
    {
        // Waits for a line being written.
        lock (writer) writer.Dispose();
    }
}
