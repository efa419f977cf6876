/*
 * Assembles sfnt fonts in memory for the text tests. The table builders (Cmap4, Cmap12, Head,
 * Filler, Metrics) return raw table bytes, Sfnt lays them out behind a directory with checksums,
 * and Collection repacks finished faces into one ttcf file. ChineseFace and LatinFace are
 * ready-made combinations. Multi-byte numbers are written big-endian, as the format demands,
 * whatever the host's byte order.
 */
using System.Buffers.Binary;

namespace Emberwall.Desktop.Tests.Text;

/// <summary>Builds tiny fonts byte by byte: enough tables to exercise directory, cmap and collection handling.</summary>
static class FontFixture
{
    public const string WqyMicroHei = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    /// <summary>
    /// Without Glyphs, a code maps to (code + Delta) modulo 65536: 0x20 with -29 gives glyph 3, and
    /// 0xFFFF with 1 gives glyph 0. With Glyphs, the codes from Start on look up their glyphs in
    /// that array.
    /// </summary>
    public readonly record struct Segment(int Start, int End, short Delta, ushort[]? Glyphs = null);

    /// <summary>A standalone sfnt: directory, then the tables 4-byte aligned, with correct checksums.</summary>
    public static byte[] Sfnt(params (string Tag, byte[] Data)[] tables)
    {
        // The header takes 12 bytes and each directory record 16; table lengths are rounded up to
        // a multiple of 4, so 37 bytes occupy 40.
        int length = 12 + 16 * tables.Length;
        foreach (var t in tables) length += (t.Data.Length + 3) & ~3;
        var font = new byte[length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), (ushort)tables.Length);
        int at = 12 + 16 * tables.Length, headAt = -1;
        for (int i = 0; i < tables.Length; i++)
        {
            var record = font.AsSpan(12 + 16 * i);
            WriteTag(record, tables[i].Tag);
            // The checksum and the length below describe the unpadded data; Sum treats the missing
            // bytes of the last word as zeros, which matches the padding in the file.
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Sum(tables[i].Data));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(font, at);
            if (tables[i].Tag == "head") headAt = at;
            at += (tables[i].Data.Length + 3) & ~3;
        }
        // This must come last: the adjustment is computed over the finished file while its own
        // field is still zero, as Head leaves it. Afterwards the whole font sums to 0xB1B0AFBA.
        if (headAt >= 0) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(headAt + 8), 0xB1B0AFBA - Sum(font));
        return font;
    }

    /// <summary>
    /// Packs standalone faces into a collection, laying the tables at odd offsets as real
    /// collections do, so the extractor has to realign them.
    /// </summary>
    public static byte[] Collection(params byte[][] faces)
    {
        var output = new List<byte>();
        // Reserves one 32-bit directory offset per face; the values are filled in at the end, once
        // the directories have their places.
        var header = new byte[12 + 4 * faces.Length];
        WriteTag(header, "ttcf");
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), (uint)faces.Length);
        output.AddRange(header);
        var directoryAt = new int[faces.Length];
        for (int f = 0; f < faces.Length; f++)
        {
            directoryAt[f] = output.Count;
            int tables = BinaryPrimitives.ReadUInt16BigEndian(faces[f].AsSpan(4));
            // The records are copied with the offsets they had in the standalone face; the next
            // loop overwrites each one when its table has been placed.
            output.AddRange(faces[f].AsSpan(0, 12 + 16 * tables).ToArray());
        }
        for (int f = 0; f < faces.Length; f++)
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(faces[f].AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                int record = 12 + 16 * t;
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(faces[f].AsSpan(record + 8));
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(faces[f].AsSpan(record + 12));
                output.Add(0xEE); // one stray byte: the next table starts unaligned
                int newOffset = output.Count;
                // A copy, so that changing the head table below leaves the caller's face intact.
                var table = faces[f].AsSpan(offset, length).ToArray();
                // a collection's head adjustment describes the collection, not the face
                if (BinaryPrimitives.ReadUInt32BigEndian(faces[f].AsSpan(record)) == 0x68656164) BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(8), 0xDEADBEEF);
                output.AddRange(table);
                // Table offsets in a collection count from the start of the whole file, so the
                // record gets the position in the output. Reversing the bytes first makes GetBytes
                // yield big-endian order on a little-endian host.
                var bytes = BitConverter.GetBytes(BinaryPrimitives.ReverseEndianness((uint)newOffset));
                for (int b = 0; b < 4; b++) output[directoryAt[f] + record + 8 + b] = bytes[b];
            }
        }
        var result = output.ToArray();
        for (int f = 0; f < faces.Length; f++)
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 4 * f), (uint)directoryAt[f]);
        return result;
    }

    /// <summary>A 54-byte head table with a recognisable font revision.</summary>
    public static byte[] Head(uint revision)
    {
        // The adjustment at byte 8 stays zero for Sfnt to fill in, and so does the loca format at
        // byte 50, which selects the short offsets that Metrics supplies.
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), revision);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        return head;
    }

    /// <summary>
    /// Steps of 7 wrap at 256 and run through all 256 byte values before repeating, so shifted or
    /// truncated data does not compare equal; seed 3 starts 3, 10, 17.
    /// </summary>
    public static byte[] Filler(int length, byte seed)
    {
        var data = new byte[length];
        for (int i = 0; i < length; i++) data[i] = (byte)(seed + i * 7);
        return data;
    }

    /// <summary>A cmap with one format 4 subtable (Windows Unicode BMP).</summary>
    public static byte[] Cmap4(params Segment[] segments) => Cmap((3, 1, Format4(segments)));

    /// <summary>A cmap with one format 12 subtable (Windows Unicode full range).</summary>
    public static byte[] Cmap12(params (int Start, int End, int Glyph)[] groups) => Cmap((3, 10, Format12(groups)));

    public static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] subtables)
    {
        var data = new List<byte>();
        data.AddRange(U16(0));
        data.AddRange(U16(subtables.Length));
        // Subtable offsets count from the start of cmap: with one subtable the first is 4 + 8 =
        // 12. The subtables follow in the order of their records, without padding.
        int offset = 4 + 8 * subtables.Length;
        foreach (var s in subtables)
        {
            data.AddRange(U16(s.Platform));
            data.AddRange(U16(s.Encoding));
            data.AddRange(U32((uint)offset));
            offset += s.Subtable.Length;
        }
        foreach (var s in subtables) data.AddRange(s.Subtable);
        return data.ToArray();
    }

    /// <summary>
    /// Segments are written in the order given; the format wants them sorted by End with the last
    /// one ending at 0xFFFF, and that is up to the caller.
    /// </summary>
    public static byte[] Format4(Segment[] segments)
    {
        int n = segments.Length;
        var glyphArray = new List<ushort>();
        // A zero entry means the segment maps by its delta alone. Otherwise the offset counts from
        // the entry itself: for segment 1 of 3 with an empty glyph array it is 2 * (3 - 1) = 4,
        // which steps over entries 1 and 2.
        var rangeOffsets = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (segments[i].Glyphs == null) continue;
            // from this segment's idRangeOffset entry to its first glyph in the glyph array
            rangeOffsets[i] = 2 * (n - i) + 2 * glyphArray.Count;
            glyphArray.AddRange(segments[i].Glyphs!);
        }
        var data = new List<byte>();
        data.AddRange(U16(4));
        // The 14-byte header and the 2-byte pad make 16, and each segment adds 2 bytes to each of
        // four arrays; two segments without glyph lists give 32.
        data.AddRange(U16(16 + 8 * n + 2 * glyphArray.Count));
        data.AddRange(U16(0));
        data.AddRange(U16(2 * n));
        // The three binary search hints stay zero, so a reader of these fonts has to work from the
        // segment count.
        data.AddRange(U16(0)); data.AddRange(U16(0)); data.AddRange(U16(0));
        foreach (var s in segments) data.AddRange(U16(s.End));
        // The format puts a 16-bit pad between the end codes and the start codes.
        data.AddRange(U16(0));
        foreach (var s in segments) data.AddRange(U16(s.Start));
        foreach (var s in segments) data.AddRange(U16((ushort)s.Delta));
        foreach (int r in rangeOffsets) data.AddRange(U16(r));
        foreach (var g in glyphArray) data.AddRange(U16(g));
        return data.ToArray();
    }

    /// <summary>
    /// Each group's Glyph belongs to its Start, and later codes count up from there: a group 10 to
    /// 12 with glyph 5 covers glyphs 5, 6 and 7. The length field counts the 16-byte header and 12
    /// bytes per group.
    /// </summary>
    public static byte[] Format12((int Start, int End, int Glyph)[] groups)
    {
        var data = new List<byte>();
        data.AddRange(U16(12));
        data.AddRange(U16(0));
        data.AddRange(U32((uint)(16 + 12 * groups.Length)));
        data.AddRange(U32(0));
        data.AddRange(U32((uint)groups.Length));
        foreach (var g in groups)
        {
            data.AddRange(U32((uint)g.Start));
            data.AddRange(U32((uint)g.End));
            data.AddRange(U32((uint)g.Glyph));
        }
        return data.ToArray();
    }

    /// <summary>A face that maps the Chinese probe characters (中 文 。) and ASCII.</summary>
    public static byte[] ChineseFace(uint revision = 1) => Sfnt(
    [
        ("cmap", Cmap4(new Segment(0x20, 0x7E, -29), new Segment(0x3002, 0x3002, 10), new Segment(0x4E2D, 0x4E2D, 20), new Segment(0x6587, 0x6587, 30), new Segment(0xFFFF, 0xFFFF, 1))),
        ("head", Head(revision)),
        ("glyf", Filler(37, (byte)revision)),
        .. Metrics(26000),
    ]);

    /// <summary>
    /// maxp, hhea, hmtx and loca for <paramref name="glyphs"/> empty glyphs (short loca offsets, all
    /// zero), so a face passes the outline check: the cmaps above map up to glyph 25999.
    /// </summary>
    public static (string Tag, byte[] Data)[] Metrics(int glyphs)
    {
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)glyphs);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        // With a single full metric, hmtx holds one 4-byte record and a 2-byte bearing for each
        // other glyph, while loca needs one entry more than there are glyphs. For 26000 glyphs
        // both tables come to 52002 bytes.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 1);
        return [("maxp", maxp), ("hhea", hhea), ("hmtx", new byte[4 + 2 * (glyphs - 1)]), ("loca", new byte[2 * (glyphs + 1)])];
    }

    /// <summary>A face with ASCII only, as fontconfig hands out when it has nothing better.</summary>
    public static byte[] LatinFace() => Sfnt(
        ("cmap", Cmap4(new Segment(0x20, 0x7E, -29), new Segment(0xFFFF, 0xFFFF, 1))),
        ("head", Head(9)));

    /// <summary>
    /// Adds big-endian 32-bit words and lets the sum wrap, as sfnt checksums do. A short last word
    /// is filled with zeros on the right: a lone byte 0x12 counts as 0x12000000.
    /// </summary>
    public static uint Sum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        for (int i = 0; i < data.Length; i += 4)
        {
            uint word = 0;
            for (int b = 0; b < 4; b++) word = (word << 8) | (i + b < data.Length ? data[i + b] : 0u);
            sum += word;
        }
        return sum;
    }

    /// <summary>
    /// The tag needs at least four characters, since a shorter one throws here, and they should be
    /// ASCII because each is cut to one byte.
    /// </summary>
    static void WriteTag(Span<byte> target, string tag)
    {
        for (int i = 0; i < 4; i++) target[i] = (byte)tag[i];
    }

    /// <summary>
    /// Keeps the low 16 bits without a range check, so a larger count or offset would wrap
    /// silently.
    /// </summary>
    static byte[] U16(int value) => [(byte)(value >> 8), (byte)value];
    static byte[] U32(uint value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];
}
