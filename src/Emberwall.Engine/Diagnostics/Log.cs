namespace Emberwall.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Receives every log line; the desktop adds console and file sinks, tests add a capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's diagnostic log: one call, fanned out to the registered sinks. A sink hears the code
/// that added it and everything that code goes on to run or start afterwards (tasks, threads), but
/// not other threads' games: tests side by side each capture their own lines, and a download's task
/// logs where the game that started it does.
/// </summary>
public static class Log
{
    // each flow's own sinks: an async-local flows on to the tasks and threads started from there
    static readonly AsyncLocal<ILogSink[]?> sinks = new();

    public static void AddSink(ILogSink sink) => sinks.Value = [.. sinks.Value ?? [], sink];

    public static void RemoveSink(ILogSink sink)
    {
        var now = sinks.Value;
        if (now != null) sinks.Value = Array.FindAll(now, s => s != sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = sinks.Value;
        if (current == null) return;
        for (int i = 0; i < current.Length; i++) current[i].Write(level, message);
    }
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
