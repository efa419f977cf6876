namespace Emberwall.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Receives every log line; the desktop adds console and file sinks, tests add a capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The game's diagnostic log: one call, fanned out to the registered sinks.</summary>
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

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = sinks;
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
