namespace Emberwall.Engine.Diagnostics;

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
/// logs where the game that started it does. Logging never throws into the game: a sink that fails
/// (a full disk, a closed pipe) is dropped everywhere and one line saying so goes to standard error,
/// so a component's update goes on whatever happens to the log.
/// </summary>
public static class Log
{
    // each flow's own sinks: an async-local flows on to the tasks and threads started from there
    static readonly AsyncLocal<ILogSink[]?> sinks = new();
    // sinks that failed, for every flow that still holds them
    static readonly HashSet<ILogSink> failed = new(ReferenceEqualityComparer.Instance);
    static readonly object Gate = new();
    [ProcessWide("how many sinks failed anywhere, so the write path skips the lock while none has")]
    static volatile int failedCount;

    public static void AddSink(ILogSink sink) => sinks.Value = [.. sinks.Value ?? [], sink];

    public static void RemoveSink(ILogSink sink)
    {
        var now = sinks.Value;
        if (now != null) sinks.Value = Array.FindAll(now, s => s != sink);
    }

    /// <summary>Whether the sink is still registered here (it is not after it failed).</summary>
    public static bool HasSink(ILogSink sink)
    {
        var now = sinks.Value;
        return now != null && Array.IndexOf(now, sink) >= 0 && !HasFailed(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = sinks.Value;
        if (current == null) return;
        for (int i = 0; i < current.Length; i++)
        {
            var sink = current[i];
            if (HasFailed(sink)) continue;
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e)
            {
                Drop(sink, e);
            }
        }
    }

    static bool HasFailed(ILogSink sink)
    {
        if (failedCount == 0) return false;
        lock (Gate) return failed.Contains(sink);
    }

    static void Drop(ILogSink sink, Exception e)
    {
        lock (Gate)
        {
            // another thread may have dropped it already: say so once
            if (!failed.Add(sink)) return;
            failedCount = failed.Count;
        }
        RemoveSink(sink);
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
        // Returns a copy, so callers can enumerate while other threads log.
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Counts matching lines, not occurrences within a line; case matters.
    /// </summary>
    public int Count(string text) => Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}
