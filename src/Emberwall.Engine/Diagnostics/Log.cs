namespace Emberwall.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Receives every log line; the desktop adds console and file sinks, tests add a capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's diagnostic log: one call, fanned out to the registered sinks. Logging never throws
/// into the game: a sink that fails (a full disk, a closed pipe) is dropped and one line saying so
/// goes to standard error, so a component's update goes on whatever happens to the log.
/// </summary>
public static class Log
{
    static ILogSink[] sinks = [];
    static readonly object Gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = Array.FindAll(sinks, s => s != sink);
    }

    /// <summary>Whether the sink is still registered (it is not after it failed).</summary>
    public static bool HasSink(ILogSink sink) => Array.IndexOf(sinks, sink) >= 0;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i].Write(level, message);
            }
            catch (Exception e)
            {
                Drop(current[i], e);
            }
        }
    }

    static void Drop(ILogSink sink, Exception e)
    {
        lock (Gate)
        {
            // another thread may have dropped it already: say so once
            if (Array.IndexOf(sinks, sink) < 0) return;
            sinks = Array.FindAll(sinks, s => s != sink);
        }
        string name = sink is IDescribedLogSink described ? described.Description : sink.GetType().Name;
        try
        {
            Console.Error.WriteLine($"[error] Log: {name} failed and is no longer written ({e.GetType().Name}: {e.Message})");
        }
        catch (Exception)
        {
            // standard error is gone as well: there is nowhere left to say it
        }
    }
}

/// <summary>A sink that can name itself in the line saying it was dropped (e.g. its file).</summary>
public interface IDescribedLogSink : ILogSink
{
    string Description { get; }
}

/// <summary>Keeps log lines in memory; tests read them back.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    readonly List<(LogLevel Level, string Message)> lines = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}
