namespace Emberwall.Play.Audio;

/// <summary>
/// A 16-bit PCM WAV file written as it goes. The sizes in its header are brought up to date about
/// once a second of sound and when it is closed, so a recording cut short by a kill is still a
/// readable file of what had been written (less at most its last second).
/// </summary>
public sealed class WavFile : IDisposable
{
    const int HeaderBytes = 44;
    readonly FileStream stream;
    readonly BinaryWriter writer;
    readonly int channels;
    long frames;
    long sizedFrames;
    bool closed;

    public WavFile(string path, int rate, int channels)
    {
        this.channels = channels;
        Rate = rate;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        writer = new BinaryWriter(stream);
        WriteHeader(0);
    }

    public int Rate { get; }
    public long Frames => frames;

    /// <summary>Appends interleaved samples in -1..1 (anything beyond is held at full scale).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (closed) return;
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = Math.Clamp(interleaved[i], -1f, 1f);
            writer.Write((short)MathF.Round(v * short.MaxValue));
        }
        frames += interleaved.Length / channels;
        if (frames - sizedFrames >= Rate) UpdateSizes();
    }

    // rewrites the two sizes for what is written so far and returns to the end
    void UpdateSizes()
    {
        sizedFrames = frames;
        long dataBytes = frames * channels * 2;
        writer.Flush();
        long end = stream.Position;
        stream.Position = 4;
        writer.Write(RiffSize(dataBytes));
        stream.Position = HeaderBytes - 4;
        writer.Write(DataSize(dataBytes));
        stream.Position = end;
        writer.Flush();
    }

    static uint RiffSize(long dataBytes) => (uint)Math.Min(uint.MaxValue, HeaderBytes - 8 + dataBytes);
    static uint DataSize(long dataBytes) => (uint)Math.Min(uint.MaxValue, dataBytes);

    void WriteHeader(long dataBytes)
    {
        int blockAlign = channels * 2;
        writer.Write("RIFF"u8);
        writer.Write(RiffSize(dataBytes));
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(Rate);
        writer.Write(Rate * blockAlign);
        writer.Write((short)blockAlign);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(DataSize(dataBytes));
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        UpdateSizes();
        writer.Dispose();
    }
}
