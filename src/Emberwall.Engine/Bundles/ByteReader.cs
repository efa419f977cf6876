using System.Buffers.Binary;
using System.Text;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// Reads little-endian values from a byte range. Every read is bounds-checked and a bad read
/// throws <see cref="BundleException"/>, so damaged input can never read past its range.
/// </summary>
internal ref struct ByteReader
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly ReadOnlySpan<byte> data;
    readonly string what;
    int position;

    public ByteReader(ReadOnlySpan<byte> data, string what)
    {
        this.data = data;
        this.what = what;
    }

    public readonly int Position => position;
    public readonly int Remaining => data.Length - position;

    public ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw Truncated();
        var span = data.Slice(position, count);
        position += count;
        return span;
    }

    public byte U8() => Take(1)[0];
    public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public short I16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));
    public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double F64() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public bool Bool() => U8() switch
    {
        0 => false,
        1 => true,
        var b => throw Bad($"a flag holds {b}"),
    };

    /// <summary>A non-negative count or index in 7-bit groups, at most <paramref name="max"/>.</summary>
    public int Count(int max, string of)
    {
        uint value = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Bad($"a {of} number is malformed");
            byte b = U8();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if ((long)value > max) throw Bad(max < 0 ? $"there is no {of} to refer to" : $"{of} {value} is over the limit of {max}");
        return (int)value;
    }

    /// <summary>A count of items that take at least one byte each, so it cannot exceed what is left.</summary>
    /// Checked against its own limit first, so an over-large count is reported against that limit.
    public int ItemCount(int max, string of)
    {
        int count = Count(max, of);
        if (count > Remaining) throw Bad($"{of} {count} is more than the {Remaining} bytes left");
        return count;
    }

    public string String()
    {
        int length = ItemCount(int.MaxValue, "string length");
        try
        {
            return StrictUtf8.GetString(Take(length));
        }
        catch (DecoderFallbackException)
        {
            throw Bad("a string is not valid UTF-8");
        }
    }

    public readonly void ExpectEnd()
    {
        if (Remaining != 0) throw Bad($"{Remaining} unexpected bytes after the end");
    }

    public readonly BundleException Bad(string problem) => new($"{what}: {problem}");

    readonly BundleException Truncated() => new($"{what}: data ends early at byte {position}");
}
