using System.Text;

namespace Emberwall.Desktop.Logging;

/// <summary>
/// Appends time-stamped log lines to a file, flushed at once so a crash keeps them. The file rolls
/// over at <see cref="MaxBytes"/>: "emberwall.log" becomes "emberwall.log.1" and so on, and only
/// <see cref="Retained"/> old files are kept, so the log folder never holds more than
/// <see cref="FolderCap"/> bytes of this log however long the game runs.
/// </summary>
public sealed class FileLogSink : IDescribedLogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultRetained = 3;
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly LogLevel minimum;
    readonly object gate = new();
    FileStream? stream;
    long length;

    public FileLogSink(string path, LogLevel minimum = LogLevel.Info, long maxBytes = DefaultMaxBytes, int retained = DefaultRetained)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        ArgumentOutOfRangeException.ThrowIfNegative(retained);
        FilePath = Path.GetFullPath(path);
        this.minimum = minimum;
        MaxBytes = maxBytes;
        Retained = retained;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        Open();
        // a long earlier run may have left a full file behind
        if (length >= MaxBytes) Roll();
    }

    public string FilePath { get; }
    /// <summary>Size at which the current file rolls over.</summary>
    public long MaxBytes { get; }
    /// <summary>How many rolled-over files are kept beside the current one.</summary>
    public int Retained { get; }
    /// <summary>The most this log can take in its folder: the current file and the retained ones.</summary>
    public long FolderCap => MaxBytes * (Retained + 1);

    public string Description => $"the log file {FilePath}";

    /// <summary>Name of the <paramref name="generation"/>-th rolled-over file (0 is the current one).</summary>
    public string Generation(int generation) => generation == 0 ? FilePath : $"{FilePath}.{generation}";

    public void Write(LogLevel level, string message)
    {
        if (level < minimum) return;
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Tag(level)}] {message}\n";
        byte[] bytes = Utf8.GetBytes(line);
        // one enormous line still fits a file, cut short
        if (bytes.Length > MaxBytes) bytes = [.. bytes.AsSpan(0, (int)MaxBytes - 1), (byte)'\n'];
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stream == null, this);
            if (length > 0 && length + bytes.Length > MaxBytes) Roll();
            stream!.Write(bytes);
            stream.Flush();
            length += bytes.Length;
        }
    }

    void Open()
    {
        stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
    }

    // emberwall.log.N-1 -> .N (the oldest goes), ..., emberwall.log -> .1, then a fresh file
    void Roll()
    {
        stream?.Dispose();
        stream = null;
        if (Retained == 0) File.Delete(FilePath);
        else
        {
            File.Delete(Generation(Retained));
            for (int g = Retained - 1; g >= 0; g--)
                if (File.Exists(Generation(g))) File.Move(Generation(g), Generation(g + 1));
        }
        Open();
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                stream?.Dispose();
            }
            catch (IOException)
            {
                // the disk that failed the writes may fail the close as well; nothing is pending
            }
            stream = null;
        }
    }
}
