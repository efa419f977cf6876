using System.Buffers.Binary;

namespace Emberwall.Desktop.Text;

/// <summary>
/// Big-endian reads that check every offset first: font files come from the user's disk, so a
/// truncated or damaged one must end in <see cref="SfntFormatException"/>, never an overrun.
/// </summary>
internal static class SfntBytes
{
    public static ushort U16(ReadOnlySpan<byte> data, long offset)
    {
        Require(data, offset, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data.Slice((int)offset, 2));
    }

    public static short I16(ReadOnlySpan<byte> data, long offset) => unchecked((short)U16(data, offset));

    public static uint U32(ReadOnlySpan<byte> data, long offset)
    {
        Require(data, offset, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data.Slice((int)offset, 4));
    }

    public static void Require(ReadOnlySpan<byte> data, long offset, long length)
    {
        if (offset < 0 || length < 0 || offset > data.Length || length > data.Length - offset)
            throw new SfntFormatException(
                $"font data truncated: needs bytes {offset}..{offset + length} but has {data.Length}");
    }

    public static string Tag(uint tag) => new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);

    public static uint Tag(string tag) => ((uint)tag[0] << 24) | ((uint)tag[1] << 16) | ((uint)tag[2] << 8) | tag[3];

    /// <summary>The sfnt table checksum: the sum of big-endian 32-bit words, the tail zero-padded.</summary>
    public static uint Checksum(ReadOnlySpan<byte> table)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4) sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(table.Slice(i, 4)));
        if (whole < table.Length)
        {
            Span<byte> tail = stackalloc byte[4];
            tail.Clear();
            table[whole..].CopyTo(tail);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(tail));
        }
        return sum;
    }
}
