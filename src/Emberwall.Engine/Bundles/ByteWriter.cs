/*
 * Collects little-endian values in a memory stream, which ToArray copies out at the end. Signed
 * and floating-point writes go through the unsigned ones bit for bit, so each width has its byte
 * order set in one place.
 */
using System.Buffers.Binary;
using System.Text;

namespace Emberwall.Engine.Bundles;

/// <summary>The writing side of <see cref="ByteReader"/>: little-endian values into a growing buffer.</summary>
internal sealed class ByteWriter
{
    readonly MemoryStream stream = new();

    public void Bytes(ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void U8(byte v) => stream.WriteByte(v);

    public void U16(ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        stream.Write(b);
    }

    public void U32(uint v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        stream.Write(b);
    }

    public void U64(ulong v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, v);
        stream.Write(b);
    }

    public void I16(short v) => U16((ushort)v);
    public void I32(int v) => U32((uint)v);
    public void I64(long v) => U64((ulong)v);
    public void F32(float v) => U32(BitConverter.SingleToUInt32Bits(v));
    public void F64(double v) => U64(BitConverter.DoubleToUInt64Bits(v));
    public void Bool(bool v) => U8(v ? (byte)1 : (byte)0);

    /// <summary>
    /// Writes seven bits per byte, lowest group first, with the high bit set while more follow. 300
    /// becomes AC 02: the low seven bits 2C with the flag, then 300 &gt;&gt; 7 = 2.
    /// </summary>
    public void Count(int value)
    {
        if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
        uint v = (uint)value;
        while (v >= 0x80)
        {
            U8((byte)(v | 0x80));
            v >>= 7;
        }
        U8((byte)v);
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters, as ByteReader.String expects.
    /// </summary>
    public void String(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        Count(bytes.Length);
        Bytes(bytes);
    }

    public byte[] ToArray() => stream.ToArray();
}
