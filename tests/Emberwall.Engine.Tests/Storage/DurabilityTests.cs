namespace Emberwall.Engine.Tests.Storage;

/// <summary>
/// A write must be on disk when its call returns: a writer process prints each key after setting
/// it and is killed mid-stream; every key it printed must be in the store afterwards.
/// </summary>
public class DurabilityTests
{
    const int StreamLength = 1_000_000;
    const int KillAfter = 300;

    [Fact]
    public void Every_acknowledged_write_survives_killing_the_writer()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.db");
        var acknowledged = new List<string>();

        using (var writer = StoreWriterProcess.Start(path, StreamLength.ToString()))
        {
            try
            {
                while (acknowledged.Count < KillAfter && writer.StandardOutput.ReadLine() is { } line)
                    acknowledged.Add(line);
            }
            finally
            {
                writer.Kill(entireProcessTree: true);
            }
            // lines printed before the kill landed were acknowledged as well
            while (writer.StandardOutput.ReadLine() is { } line) acknowledged.Add(line);
            writer.WaitForExit();
            Assert.True(acknowledged.Count >= KillAfter, "writer stopped early: " + writer.StandardError.ReadToEnd());
            Assert.NotEqual(0, writer.ExitCode); // killed, not finished
        }

        using var store = KeyValueStore.Open(path);
        for (int i = 0; i < acknowledged.Count; i++)
        {
            Assert.Equal("k" + i, acknowledged[i]);
            Assert.Equal(i, store.GetInt(acknowledged[i], -1));
        }
        Assert.True(store.GetInt("last") >= acknowledged.Count - 1);
        Assert.InRange(store.Entries.Count, acknowledged.Count + 1, acknowledged.Count + 2);
    }
}
