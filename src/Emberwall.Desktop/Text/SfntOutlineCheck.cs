/*
 * Walks the tables of one standalone face and throws at the first size, offset or reference that
 * does not hold, so a normal return from Check is the only sign of success. Check reads the glyph
 * count first, because the metrics, loca and glyph checks are sized by it. Only a face with both
 * glyf and loca goes on to ReadLoca, whose ordered offsets CheckGlyph needs to cut out a glyph's
 * bytes. CheckGlyph follows composites by recursion, sharing one state array across the whole
 * walk. Nothing is kept between calls.
 */
namespace Emberwall.Desktop.Text;

/// <summary>
/// Checks, before a face goes to the rasterizer, everything the rasterizer reads without bounds
/// checks of its own: the Unicode cmap subtables (their arrays and search hints), the metrics
/// (hhea, hmtx), and for TrueType outlines every glyph's loca entry and the points, flags and
/// components inside its glyf data, composites free of cycles. A damaged face ends in
/// <see cref="SfntFormatException"/> instead of a crash in native code. CFF outlines are read by
/// the rasterizer through bounds-checked buffers; for them only the table's place is checked.
/// </summary>
public static class SfntOutlineCheck
{
    /// <summary>
    /// Bounds CheckGlyph's own recursion: the outer call has depth 0, and a call at depth 17 on a
    /// glyph not yet checked throws.
    /// </summary>
    const int MaxCompositeDepth = 16;

    /// <summary>
    /// The directory is read at byte 0, so a collection must first go through
    /// SfntExtractor.ExtractFace; its ttcf tag is not a version SfntDirectory accepts.
    /// </summary>
    public static void Check(byte[] face)
    {
        var directory = SfntDirectory.Read(face, 0);
        var head = Table(directory, "head", 54);
        int locaFormat = SfntBytes.I16(face, head.Offset + 50);
        if (SfntBytes.U16(face, head.Offset + 18) == 0) throw new SfntFormatException("head: zero units per em");
        int glyphs = SfntBytes.U16(face, Table(directory, "maxp", 6).Offset + 4);
        if (glyphs == 0) throw new SfntFormatException("maxp: no glyphs");
        CheckMetrics(face, directory, glyphs);
        CheckCmaps(face, Table(directory, "cmap", 4));

        var glyf = directory.Find("glyf");
        var loca = directory.Find("loca");
        if (glyf == null || loca == null)
        {
            if (directory.Find("CFF ") == null) throw new SfntFormatException("the face has no outlines (neither glyf/loca nor CFF)");
            return;
        }
        if (locaFormat is not (0 or 1)) throw new SfntFormatException($"head: unknown loca format {locaFormat}");
        var offsets = ReadLoca(face, loca.Value, glyf.Value, glyphs, locaFormat == 1);
        // Shared by all the calls below, so a component used by many composites has its data
        // walked once.
        var state = new byte[glyphs];
        for (int g = 0; g < glyphs; g++) CheckGlyph(face, glyf.Value.Offset, offsets, g, state, 0);
    }

    /// <summary>
    /// The minimum covers the fixed fields a caller reads next; SfntDirectory.Read has already made
    /// sure that the table lies inside the face.
    /// </summary>
    static SfntTable Table(SfntDirectory directory, string tag, int minimum)
    {
        var table = directory.Find(tag) ?? throw new SfntFormatException($"the face has no {tag} table");
        if (table.Length < minimum) throw new SfntFormatException($"{tag}: {table.Length} bytes is too short");
        return table;
    }

    static void CheckMetrics(byte[] face, SfntDirectory directory, int glyphs)
    {
        int longMetrics = SfntBytes.U16(face, Table(directory, "hhea", 36).Offset + 34);
        if (longMetrics == 0) throw new SfntFormatException("hhea: no horizontal metrics");
        // A long metric takes 4 bytes and each glyph after those takes 2: 100 glyphs with 3 long
        // metrics need 12 + 194 = 206 bytes. Max keeps the second part at zero when there are more
        // metrics than glyphs.
        long needed = 4L * longMetrics + 2L * Math.Max(0, glyphs - longMetrics);
        var hmtx = Table(directory, "hmtx", 4);
        if (hmtx.Length < needed) throw new SfntFormatException($"hmtx: {hmtx.Length} bytes, {needed} needed for {glyphs} glyphs");
    }

    // every Unicode subtable: the rasterizer picks its own, not necessarily the one we read
    static void CheckCmaps(byte[] face, SfntTable cmap)
    {
        int count = SfntBytes.U16(face, cmap.Offset + 2);
        long end = (long)cmap.Offset + cmap.Length;
        if (4 + 8L * count > cmap.Length) throw new SfntFormatException($"cmap: {count} records do not fit the table");
        for (int i = 0; i < count; i++)
        {
            long record = cmap.Offset + 4 + 8L * i;
            int platform = SfntBytes.U16(face, record), encoding = SfntBytes.U16(face, record + 2);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            // The stored offset counts from the start of the cmap table; it is widened to long so
            // that a large value cannot wrap round and pass the next test.
            long at = cmap.Offset + (long)SfntBytes.U32(face, record + 4);
            if (at + 4 > end) throw new SfntFormatException($"cmap: subtable {i} lies outside the table");
            int format = SfntBytes.U16(face, at);
            switch (format)
            {
                case 0: Within(at, 262, end, "format 0"); break;
                case 4: CheckFormat4(face, at, end); break;
                case 6: Within(at, 10 + 2L * SfntBytes.U16(face, at + 8), end, "format 6"); break;
                case 12 or 13:
                    // The fixed part is checked first because the group count at byte 12 lies in
                    // it; 3 groups then need 16 + 36 = 52 bytes.
                    Within(at, 16, end, $"format {format}");
                    Within(at, 16 + 12L * SfntBytes.U32(face, at + 12), end, $"format {format} groups");
                    break;
            }
        }
    }

    static void CheckFormat4(byte[] face, long at, long end)
    {
        Within(at, 14, end, "format 4");
        // The header stores twice the number of segments.
        int segments = SfntBytes.U16(face, at + 6) / 2;
        // Four arrays of 2-byte entries, with 2 spare bytes after the first. With 3 segments they
        // start at bytes 14, 22, 28 and 34 of the subtable, which must then hold 40 bytes. The
        // last array is the furthest, so checking its end covers all four.
        long ends = at + 14, starts = ends + 2L * segments + 2, deltas = starts + 2L * segments, ranges = deltas + 2L * segments;
        Within(ranges, 2L * segments, end, "format 4 segments");
        // the rasterizer's binary search follows the header's hints: walk its farthest path
        int searchRange = SfntBytes.U16(face, at + 8) >> 1, selector = SfntBytes.U16(face, at + 10), shift = SfntBytes.U16(face, at + 12) >> 1;
        if (selector > 16) throw new SfntFormatException($"cmap format 4: search hint {selector} is out of range");
        long search = ends;
        InArray(search + 2L * shift, ends, segments);
        // From here the search stands one entry before its range. The loop takes every forward
        // step, and as no step goes back, a search that skips some of them stays below these
        // positions. With 5 segments and halved hints 4 and 1, selector 2, the entries probed are
        // 1, 2 and 3.
        search += 2L * shift - 2;
        for (int i = 0; i < selector; i++)
        {
            searchRange >>= 1;
            InArray(search + 2L * searchRange, ends, segments);
            search += 2L * searchRange;
        }
        for (int s = 0; s < segments; s++)
        {
            int segEnd = SfntBytes.U16(face, ends + 2L * s), segStart = SfntBytes.U16(face, starts + 2L * s);
            int rangeOffset = SfntBytes.U16(face, ranges + 2L * s);
            // A zero range offset means the segment reads no glyph array, and a segment that ends
            // before it starts covers no characters.
            if (rangeOffset == 0 || segEnd < segStart) continue;
            // The offset counts from its own place in the ranges array, not from the subtable.
            // Characters 65 to 90 read 26 entries, so 2 * 25 + 2 = 52 bytes must exist from there.
            long first = ranges + 2L * s + rangeOffset;
            if (first + 2L * (segEnd - segStart) + 2 > face.Length)
                throw new SfntFormatException($"cmap format 4: segment {s} points past the end of the font");
        }
    }

    static void InArray(long position, long array, int count)
    {
        // two bytes before the array are still the subtable's header, where a last halving may land
        if (position < array - 2 || position + 2 > array + 2L * count)
            throw new SfntFormatException("cmap format 4: the search hints lead outside the segments");
    }

    static void Within(long at, long length, long end, string what)
    {
        if (at + length > end) throw new SfntFormatException($"cmap {what}: {length} bytes do not fit the table");
    }

    /// <summary>
    /// Returns glyphs + 1 offsets into glyf: entry g is where glyph g starts and entry g + 1 where
    /// it ends. They never decrease and never pass the table's end, which is what lets CheckGlyph
    /// slice without a range test.
    /// </summary>
    static long[] ReadLoca(byte[] face, SfntTable loca, SfntTable glyf, int glyphs, bool longOffsets)
    {
        int size = longOffsets ? 4 : 2;
        if (loca.Length < (glyphs + 1L) * size)
            throw new SfntFormatException($"loca: {loca.Length} bytes for {glyphs} glyphs");
        var offsets = new long[glyphs + 1];
        for (int g = 0; g <= glyphs; g++)
        {
            long at = loca.Offset + (long)g * size;
            // The short form stores half the offset, so a stored 50 means byte 100.
            offsets[g] = longOffsets ? SfntBytes.U32(face, at) : 2L * SfntBytes.U16(face, at);
            // An offset equal to the table's length is allowed: it ends the last glyph, or places
            // an empty one there.
            if (offsets[g] > glyf.Length)
                throw new SfntFormatException($"loca: glyph {g} starts at {offsets[g]}, past the {glyf.Length}-byte glyf table");
            if (g > 0 && offsets[g] < offsets[g - 1])
                throw new SfntFormatException($"loca: glyph {g - 1} ends before it starts");
        }
        return offsets;
    }

    // state: 0 not seen, 1 being checked (a composite that reaches it again is a cycle), 2 sound
    static void CheckGlyph(byte[] face, long glyf, long[] offsets, int glyph, byte[] state, int depth)
    {
        // The state is tested before the depth, so a component already found sound is accepted at
        // whatever depth it is met.
        if (state[glyph] == 2) return;
        if (state[glyph] == 1) throw new SfntFormatException($"glyf: composite glyph {glyph} contains itself");
        if (depth > MaxCompositeDepth) throw new SfntFormatException($"glyf: composites nest deeper than {MaxCompositeDepth}");
        long start = glyf + offsets[glyph], length = offsets[glyph + 1] - offsets[glyph];
        if (length == 0)
        {
            state[glyph] = 2; // an empty glyph (a space)
            return;
        }
        if (length < 10) throw new SfntFormatException($"glyf: glyph {glyph} is {length} bytes, shorter than its header");
        var data = new ReadOnlySpan<byte>(face, (int)start, (int)length);
        int contours = SfntBytes.I16(data, 0);
        // Must be set before the components are followed, otherwise a cycle would only be stopped
        // by the depth limit.
        state[glyph] = 1;
        if (contours >= 0) CheckSimple(data, contours, glyph);
        else
        {
            foreach (int component in Components(data, glyph))
            {
                // offsets has one entry more than there are glyphs, so Length - 1 is the glyph
                // count. The test must come before the call, which indexes both state and offsets
                // with this number.
                if (component >= offsets.Length - 1) throw new SfntFormatException($"glyf: glyph {glyph} uses glyph {component}, which does not exist");
                CheckGlyph(face, glyf, offsets, component, state, depth + 1);
            }
        }
        state[glyph] = 2;
    }

    static void CheckSimple(ReadOnlySpan<byte> data, int contours, int glyph)
    {
        long at = 10;
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            // Each contour stores the index of its last point, so adding 1 gives the points so
            // far: ends 3 and 7 make 4, then 8 points.
            int last = SfntBytes.U16(data, at + 2L * c) + 1;
            if (last < points) throw new SfntFormatException($"glyf: glyph {glyph} has its contours out of order");
            points = last;
        }
        at += 2L * contours;
        at += 2 + SfntBytes.U16(data, at); // the instructions
        long xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            SfntBytes.Require(data, at, 1);
            int flags = data[(int)at++];
            int repeat = 1;
            // This bit says that the next byte holds the extra repeats: a 3 there makes the flags
            // count for 4 points.
            if ((flags & 0x08) != 0)
            {
                SfntBytes.Require(data, at, 1);
                repeat += data[(int)at++];
            }
            // A coordinate takes 1 byte if its short bit is set, none if it repeats the previous
            // value, and otherwise 2. Flags 0x1A followed by a 3 add 4 bytes of x and 8 of y.
            long x = (flags & 0x02) != 0 ? 1 : (flags & 0x10) != 0 ? 0 : 2;
            long y = (flags & 0x04) != 0 ? 1 : (flags & 0x20) != 0 ? 0 : 2;
            xBytes += x * repeat;
            yBytes += y * repeat;
            p += repeat;
        }
        // The coordinates follow the flags, so only now is their place known; bytes left over
        // after them are accepted.
        if (at + xBytes + yBytes > data.Length)
            throw new SfntFormatException($"glyf: glyph {glyph}'s points run past its {data.Length} bytes");
    }

    /// <summary>
    /// Lists the glyph numbers a composite refers to, without testing that they exist; CheckGlyph
    /// does that.
    /// </summary>
    static List<int> Components(ReadOnlySpan<byte> data, int glyph)
    {
        var components = new List<int>();
        long at = 10;
        int flags;
        do
        {
            flags = SfntBytes.U16(data, at);
            components.Add(SfntBytes.U16(data, at + 2));
            // Flags and glyph number take 4 bytes, the arguments 4 or 2, and a transform 2, 4, 8
            // or none. Flags 0x0029 give 4 + 4 + 2 = 10 bytes with another component after them.
            at += 4 + ((flags & 0x0001) != 0 ? 4 : 2);
            if ((flags & 0x0008) != 0) at += 2;
            else if ((flags & 0x0040) != 0) at += 4;
            else if ((flags & 0x0080) != 0) at += 8;
            if (at > data.Length) throw new SfntFormatException($"glyf: composite glyph {glyph} runs past its {data.Length} bytes");
            if (components.Count > 4096) throw new SfntFormatException($"glyf: composite glyph {glyph} has too many parts");
        }
        while ((flags & 0x0020) != 0);
        return components;
    }
}
