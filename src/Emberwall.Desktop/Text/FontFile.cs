using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Emberwall.Desktop.Text;

/// <summary>
/// Reads a font file from the user's disk. Only regular files count: a FIFO would wait for a
/// writer for ever and a device may never end (<c>/dev/zero</c>), so the file is opened without
/// blocking, its type checked on the open handle, and its size counted from the bytes as they
/// arrive, never taken from the length the file system reports, up to a cap.
/// </summary>
public static partial class FontFile
{
    /// <summary>A CJK collection is 5..30 MB; anything far larger is not a font we want in memory.</summary>
    public const long MaxBytes = 128L * 1024 * 1024;

    public static byte[] Read(string path, long maxBytes = MaxBytes)
    {
        using var stream = Open(path);
        var buffer = new byte[(int)Math.Min(stream.CanSeek ? Math.Max(stream.Length, 4096) : 1 << 20, maxBytes + 1)];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new IOException($"larger than the {maxBytes / (1024 * 1024)} MB a font may have");
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1));
            }
            int read = stream.Read(buffer, (int)total, buffer.Length - (int)total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) throw new IOException($"larger than the {maxBytes / (1024 * 1024)} MB a font may have");
        return total == buffer.Length ? buffer : buffer[..(int)total];
    }

    static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return OpenPlain(path);
        int fd = NativeOpen(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (FileType(fd) is { } type && type != RegularFile)
                throw new IOException(type == Fifo ? "a named pipe, not a font file" : type == Directory ? "a folder, not a font file" : "a device, not a font file");
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static FileStream OpenPlain(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return stream;
    }

    // the file type bits of the open file, or null when the C library cannot say (then the
    // non-blocking open and the capped read still keep a pipe or device from hanging the game)
    static int? FileType(int fd)
    {
        try
        {
            Span<byte> status = stackalloc byte[256];
            if (NativeStatx(fd, "", EmptyPath, StatxType, ref MemoryMarshal.GetReference(status)) != 0) return null;
            return BitConverter.ToUInt16(status[28..30]) & TypeMask;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    const int ReadOnly = 0, NonBlocking = 0x800, NoControllingTerminal = 0x100, CloseOnExec = 0x80000;
    const int EmptyPath = 0x1000;
    const uint StatxType = 1;
    const int TypeMask = 0xF000, RegularFile = 0x8000, Directory = 0x4000, Fifo = 0x1000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeStatx(int dirfd, string path, int flags, uint mask, ref byte status);
}
