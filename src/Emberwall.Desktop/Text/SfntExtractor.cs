using System.Buffers.Binary;

namespace Emberwall.Desktop.Text;

/// <summary>
/// Turns one face of a font collection (.ttc) into a standalone sfnt, because the font loader
/// only reads single faces. Plain .ttf/.otf data passes through after its directory is checked.
/// </summary>
public static class SfntExtractor
{
    static readonly uint CollectionTag = SfntBytes.Tag("ttcf");
    static readonly uint HeadTag = SfntBytes.Tag("head");
    const uint ChecksumMagic = 0xB1B0AFBA;
    const int MaxFaces = 4096;

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 4 && SfntBytes.U32(data, 0) == CollectionTag;

    /// <summary>Faces in the data: the collection's count, or 1 for a plain font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data))
        {
            SfntDirectory.Read(data, 0);
            return 1;
        }
        uint count = SfntBytes.U32(data, 8);
        if (count == 0 || count > MaxFaces)
            throw new SfntFormatException($"font collection claims {count} faces");
        return (int)count;
    }

    /// <summary>
    /// Face <paramref name="face"/> as standalone sfnt bytes. A plain font is checked and returned
    /// as the same array (face must be 0).
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int face = 0)
    {
        ArgumentNullException.ThrowIfNull(data);
        int faces = FaceCount(data);
        if (face < 0 || face >= faces)
            throw new ArgumentOutOfRangeException(nameof(face), face, $"the font has {faces} face(s)");
        if (!IsCollection(data)) return data;

        long directoryOffset = SfntBytes.U32(data, 12 + 4L * face);
        var directory = SfntDirectory.Read(data, directoryOffset);
        return Build(data, directoryOffset, directory);
    }

    static byte[] Build(ReadOnlySpan<byte> source, long directoryOffset, SfntDirectory directory)
    {
        var tables = directory.Tables;
        long headerLength = SfntDirectory.HeaderSize + (long)tables.Length * SfntDirectory.RecordSize;
        long total = headerLength;
        foreach (var table in tables) total += Pad4(table.Length);
        if (total > Array.MaxLength) throw new SfntFormatException($"face too large ({total} bytes)");

        var output = new byte[total];
        // version, table count and search hints are unchanged: the table count is the same
        source.Slice((int)directoryOffset, SfntDirectory.HeaderSize).CopyTo(output);

        long next = headerLength;
        int headAt = -1;
        for (int i = 0; i < tables.Length; i++)
        {
            var table = tables[i];
            var record = output.AsSpan(SfntDirectory.HeaderSize + i * SfntDirectory.RecordSize, SfntDirectory.RecordSize);
            BinaryPrimitives.WriteUInt32BigEndian(record, table.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], table.Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)next);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], table.Length);
            source.Slice((int)table.Offset, (int)table.Length).CopyTo(output.AsSpan((int)next));
            if (table.Tag == HeadTag && table.Length >= 12) headAt = (int)next;
            next += Pad4(table.Length);
        }
        if (headAt >= 0) FixChecksumAdjustment(output, headAt);
        return output;
    }

    // The head table's adjustment makes the whole file sum to a fixed value; it described the
    // collection, so it is redone for the new file. The head record's own checksum excludes it.
    static void FixChecksumAdjustment(byte[] font, int headAt)
    {
        var field = font.AsSpan(headAt + 8, 4);
        field.Clear();
        BinaryPrimitives.WriteUInt32BigEndian(field, unchecked(ChecksumMagic - SfntBytes.Checksum(font)));
    }

    static long Pad4(uint length) => ((long)length + 3) & ~3L;
}
