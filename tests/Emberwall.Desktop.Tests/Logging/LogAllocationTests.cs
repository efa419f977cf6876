/*
 * Writes the same lines through a file sink and a console sink, measures what the writing
 * allocates, and then reads both outputs back to see that no line was lost or garbled. The console
 * sink writes to memory, so its text can be inspected.
 */
using System.Text;
using System.Text.RegularExpressions;
using Emberwall.Desktop.Logging;

namespace Emberwall.Desktop.Tests.Logging;

/// <summary>Writing a line to the console or the log file allocates nothing: the game logs on hits and kills.</summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class LogAllocationTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Lines_are_written_whole_and_without_allocating()
    {
        string path = dir.File("emberwall.log");
        var console = new MemoryStream();
        // The encoding leaves out the byte order mark, which would otherwise precede the first
        // line and break the comparison at the end.
        using var writer = new StreamWriter(console, new UTF8Encoding(false), 1 << 16);
        var consoleSink = new ConsoleLogSink(LogLevel.Info, writer);
        Emberwall.Testing.Allocation allocation;
        using (var fileSink = new FileLogSink(path, LogLevel.Info))
        {
            string[] lines = ["SwordZombie", "Zombie hit for 25 — 10 left", "火龙 burned"];
            void Write(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    var line = lines[i % lines.Length];
                    fileSink.Write(LogLevel.Warning, line);
                    consoleSink.Write(LogLevel.Info, line);
                }
            }
            // Writes each text once before measuring, which keeps first-call costs out of the
            // figure and fixes the first three lines checked below.
            Write(3);
            allocation = Emberwall.Testing.SteadyFrames.Measure(() => Write(300));
            Assert.True(allocation.Bytes == 0, allocation.Note);
        }
        // Text may still sit in the writer's buffer, and ToArray sees only what has reached the
        // stream.
        writer.Flush();

        var file = File.ReadAllLines(path, Encoding.UTF8);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[warn\] Zombie hit for 25 — 10 left$"), file[1]);
        Assert.EndsWith(" [warn] 火龙 burned", file[2]);
        // Three warm-up lines plus 300 for each measured window: two windows would make 603.
        Assert.Equal(3 + 300 * allocation.Windows, file.Length);
        var shown = Encoding.UTF8.GetString(console.ToArray()).Split(Environment.NewLine);
        Assert.Equal(["[info] SwordZombie", "[info] Zombie hit for 25 — 10 left", "[info] 火龙 burned"], shown[..3]);
    }
}
