using Emberwall.Desktop.Logging;

namespace Emberwall.Desktop.Tests.Logging;

/// <summary>The log never throws into the game, and its file stays within its cap however long the run.</summary>
public class LogTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    // a writer that fails every write, as one over a full disk does
    sealed class FullDiskWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_sink_that_throws_is_dropped_and_the_other_sinks_go_on()
    {
        // the console sink over a stream that fails like a full disk
        var failing = new ConsoleLogSink(LogLevel.Info, new FullDiskWriter());
        using var capture = new LogCapture();
        Log.AddSink(failing);
        try
        {
            Log.Info("first");
            Assert.False(Log.HasSink(failing));
            Log.Error("second");
            Assert.Equal(["first", "second"], capture.Messages.Where(m => m is "first" or "second"));
        }
        finally
        {
            Log.RemoveSink(failing);
        }
    }

    [Fact]
    public void A_component_whose_log_fails_keeps_updating()
    {
        var full = new FileLogSink(dir.File("emberwall.log"));
        full.Dispose(); // writing to a closed file throws, as a lost disk does
        Log.AddSink(full);
        try
        {
            var counter = new LoggingCounter();
            using var rt = Runtime.Create(new BuildList("t").Add("s", _ => new GameObject("counter").AddComponent(counter)));
            rt.Scenes.LoadNow(0);
            for (int i = 0; i < 5; i++) rt.Step(1f / 60f);
            Assert.Equal(5, counter.Updates);
            Assert.False(Log.HasSink(full));
        }
        finally
        {
            Log.RemoveSink(full);
        }
    }

    sealed class LoggingCounter : Behaviour
    {
        public int Updates;

        public override void Update()
        {
            Log.Info("update");
            Updates++;
        }
    }

    [Fact]
    public void The_file_rolls_over_and_keeps_only_a_few_old_ones()
    {
        string path = dir.File("emberwall.log");
        using (var sink = new FileLogSink(path, LogLevel.Info, maxBytes: 4096, retained: 2))
        {
            for (int i = 0; i < 2000; i++) sink.Write(LogLevel.Info, $"line {i} " + new string('x', i % 90));
            sink.Write(LogLevel.Info, new string('y', 10_000)); // one line over the cap is cut to fit
            sink.Write(LogLevel.Info, "last");
            Assert.Equal(4096 * 3, sink.FolderCap);
        }
        var files = Directory.GetFiles(dir.Path).Order().ToArray();
        Assert.Equal([path, path + ".1", path + ".2"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 4096));
        Assert.EndsWith("[info] last", File.ReadAllLines(path)[^1]);

        // a new run on a full file starts a fresh one, the folder still within its cap
        using (var again = new FileLogSink(path, LogLevel.Info, maxBytes: 4096, retained: 2))
        {
            for (int i = 0; i < 500; i++) again.Write(LogLevel.Info, $"again {i}");
        }
        Assert.Equal(3, Directory.GetFiles(dir.Path).Length);
        Assert.True(Directory.GetFiles(dir.Path).Sum(f => new FileInfo(f).Length) <= 4096 * 3);
    }

    [Fact]
    public void Debug_lines_stay_out_of_the_file_unless_asked_for()
    {
        string path = dir.File("emberwall.log");
        using (var quiet = new FileLogSink(path))
        {
            quiet.Write(LogLevel.Debug, "per frame");
            quiet.Write(LogLevel.Info, "once");
        }
        using (var loud = new FileLogSink(path, LogLevel.Debug)) loud.Write(LogLevel.Debug, "asked for");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] once", lines[0]);
        Assert.EndsWith("[debug] asked for", lines[1]);
    }
}
