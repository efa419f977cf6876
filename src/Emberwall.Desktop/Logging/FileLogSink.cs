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
    // a line is formatted and encoded into these, grown to the longest line so far, so writing allocates nothing
    char[] text = new char[256];
    byte[] encoded = new byte[768];
    const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";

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
        var now = DateTime.Now;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stream == null, this);
            var bytes = Encode(now, ConsoleLogSink.Tag(level), message);
            // one enormous line still fits a file, cut short
            if (bytes.Length > MaxBytes)
            {
                bytes = bytes[..(int)MaxBytes];
                bytes[^1] = (byte)'\n';
            }
            if (length > 0 && length + bytes.Length > MaxBytes) Roll();
            stream!.Write(bytes);
            stream.Flush();
            length += bytes.Length;
        }
    }

    /// <summary>The line "stamp [tag] message" and a line break, as UTF-8 in the reused buffer.</summary>
    Span<byte> Encode(DateTime now, string tag, string message)
    {
        int chars = StampFormat.Length + tag.Length + message.Length + 5;
        if (text.Length < chars) text = new char[Math.Max(chars, text.Length * 2)];
        var line = text.AsSpan();
        now.TryFormat(line, out int n, StampFormat, System.Globalization.CultureInfo.InvariantCulture);
        line[n++] = ' ';
        line[n++] = '[';
        tag.CopyTo(line[n..]);
        n += tag.Length;
        line[n++] = ']';
        line[n++] = ' ';
        message.CopyTo(line[n..]);
        n += message.Length;
        line[n++] = '\n';
        int most = Utf8.GetMaxByteCount(n);
        if (encoded.Length < most) encoded = new byte[Math.Max(most, encoded.Length * 2)];
        int written = Utf8.GetBytes(line[..n], encoded);
        return encoded.AsSpan(0, written);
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
