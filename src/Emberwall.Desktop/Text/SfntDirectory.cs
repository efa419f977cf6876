namespace Emberwall.Desktop.Text;

/// <summary>One entry of an sfnt table directory.</summary>
public readonly record struct SfntTable(uint Tag, uint Checksum, uint Offset, uint Length)
{
    public string Name => SfntBytes.Tag(Tag);
}

/// <summary>
/// The table directory of one font face: the 12-byte header (version, table count, search hints)
/// and its 16-byte records. Every record is checked to lie inside the data it was read from.
/// </summary>
public sealed class SfntDirectory
{
    public const int HeaderSize = 12;
    public const int RecordSize = 16;

    static readonly uint[] KnownVersions = [0x00010000u, SfntBytes.Tag("OTTO"), SfntBytes.Tag("true"), SfntBytes.Tag("typ1")];

    public uint Version { get; }
    public SfntTable[] Tables { get; }

    SfntDirectory(uint version, SfntTable[] tables)
    {
        Version = version;
        Tables = tables;
    }

    public static SfntDirectory Read(ReadOnlySpan<byte> data, long offset)
    {
        uint version = SfntBytes.U32(data, offset);
        if (Array.IndexOf(KnownVersions, version) < 0)
            throw new SfntFormatException($"not a font face at byte {offset} (version 0x{version:X8})");
        int count = SfntBytes.U16(data, offset + 4);
        if (count == 0) throw new SfntFormatException($"font face at byte {offset} has no tables");
        SfntBytes.Require(data, offset + HeaderSize, (long)count * RecordSize);
        var tables = new SfntTable[count];
        for (int i = 0; i < count; i++)
        {
            long at = offset + HeaderSize + (long)i * RecordSize;
            var table = new SfntTable(SfntBytes.U32(data, at), SfntBytes.U32(data, at + 4),
                SfntBytes.U32(data, at + 8), SfntBytes.U32(data, at + 12));
            if ((long)table.Offset + table.Length > data.Length)
                throw new SfntFormatException(
                    $"table '{table.Name}' at {table.Offset}+{table.Length} lies outside the {data.Length}-byte font");
            tables[i] = table;
        }
        return new SfntDirectory(version, tables);
    }

    /// <summary>The record with this tag, or null.</summary>
    public SfntTable? Find(string tag)
    {
        uint wanted = SfntBytes.Tag(tag);
        foreach (var table in Tables)
            if (table.Tag == wanted) return table;
        return null;
    }
}
