namespace Emberwall.Desktop.Logging;

/// <summary>Log lines on standard error (standard output stays clean for reports and store listings).</summary>
public sealed class ConsoleLogSink : IDescribedLogSink
{
    readonly LogLevel minimum;
    readonly TextWriter writer;

    public ConsoleLogSink(LogLevel minimum = LogLevel.Info, TextWriter? writer = null)
    {
        this.minimum = minimum;
        this.writer = writer ?? Console.Error;
    }

    public string Description => "the console log";

    public void Write(LogLevel level, string message)
    {
        if (level < minimum) return;
        // written in pieces: a line built as one string would allocate on every hit the game logs
        lock (writer)
        {
            writer.Write('[');
            writer.Write(Tag(level));
            writer.Write("] ");
            writer.WriteLine(message);
        }
    }

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
