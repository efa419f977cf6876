namespace Emberwall.Play.Audio;

/// <summary>A 16-bit PCM WAV file written as it goes; the sizes in its header are set when it is closed.</summary>
public sealed class WavFile : IDisposable
{
    readonly FileStream stream;
    readonly BinaryWriter writer;
    readonly int channels;
    long frames;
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
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = Math.Clamp(interleaved[i], -1f, 1f);
            writer.Write((short)MathF.Round(v * short.MaxValue));
        }
        frames += interleaved.Length / channels;
    }

    void WriteHeader(long dataBytes)
    {
        int blockAlign = channels * 2;
        writer.Write("RIFF"u8);
        writer.Write((uint)Math.Min(uint.MaxValue, 36 + dataBytes));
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
        writer.Write((uint)Math.Min(uint.MaxValue, dataBytes));
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        writer.Flush();
        stream.Position = 0;
        WriteHeader(frames * channels * 2);
        writer.Flush();
        writer.Dispose();
    }
}
