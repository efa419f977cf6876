/*
 * Tests SfntExtractor, which copies one face out of a font collection into a standalone font.
 * Small fonts built by FontFixture are packed into a collection, and extraction must give back the
 * same bytes. Truncated and deliberately corrupted copies of that collection must end in the
 * expected exceptions. The last test runs on an installed font file: it compares each extracted
 * face with its source table by table, then has raylib rasterize it.
 */
using System.Buffers.Binary;
using Emberwall.Desktop.Text;
using Raylib_cs;

namespace Emberwall.Desktop.Tests.Text;

public class SfntExtractorTests
{
    static readonly byte[] Face0 = FontFixture.ChineseFace(revision: 1);
    static readonly byte[] Face1 = FontFixture.Sfnt(
        ("cmap", FontFixture.Cmap12((0x20, 0x7E, 3), (0x20000, 0x20010, 200))),
        ("glyf", FontFixture.Filler(13, 5)),
        ("head", FontFixture.Head(2)),
        ("loca", FontFixture.Filler(6, 9)));
    /// <summary>
    /// Must stay below both faces: static initializers run in textual order, so placed higher it
    /// would be packed from null arrays.
    /// </summary>
    static readonly byte[] Collection = FontFixture.Collection(Face0, Face1);

    [Fact]
    public void Each_face_of_a_collection_comes_out_as_the_standalone_font_it_was_packed_from()
    {
        Assert.Equal(2, SfntExtractor.FaceCount(Collection));
        Assert.Equal(Face0, SfntExtractor.ExtractFace(Collection, 0));
        Assert.Equal(Face1, SfntExtractor.ExtractFace(Collection, 1));
    }

    [Fact]
    public void A_plain_font_passes_through_unchanged_and_has_only_face_0()
    {
        // Same, not Equal: a font that is no collection comes back as the very array passed in,
        // without a copy.
        Assert.Same(Face0, SfntExtractor.ExtractFace(Face0));
        Assert.Equal(1, SfntExtractor.FaceCount(Face0));
        Assert.Throws<ArgumentOutOfRangeException>(() => SfntExtractor.ExtractFace(Face0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SfntExtractor.ExtractFace(Collection, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => SfntExtractor.ExtractFace(Collection, -1));
    }

    [Fact]
    public void Every_truncation_of_a_collection_fails_cleanly_or_still_yields_the_intact_face()
    {
        // Cuts the collection at each length from 0 to one byte short. A cut may throw either
        // exception below, but a face that does come back must be complete; any other exception,
        // such as an index error, fails the test.
        for (int length = 0; length < Collection.Length; length++)
        {
            var cut = Collection[..length];
            for (int face = 0; face < 2; face++)
            {
                try
                {
                    // a prefix can still hold all of face 0; then the result must be exactly that face
                    Assert.Equal(face == 0 ? Face0 : Face1, SfntExtractor.ExtractFace(cut, face));
                }
                catch (SfntFormatException) { }
                catch (ArgumentOutOfRangeException) { }
            }
        }
        // Losing just the final byte must already make face 1 fail, so the loop above cannot pass
        // by returning a short face.
        Assert.Throws<SfntFormatException>(() => SfntExtractor.ExtractFace(Collection[..^1], 1));
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        // Each case damages its own clone, because Collection is shared by the other tests. In the
        // collection header the face count is at byte 8 and the directory offset of face 0 at byte
        // 12.
        var hugeCount = (byte[])Collection.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(hugeCount.AsSpan(8), 0xFFFFFFFF);
        var directoryPastEnd = (byte[])Collection.Clone();
        // Leaves only 4 bytes after the directory's start, too few for its 12-byte header.
        BinaryPrimitives.WriteUInt32BigEndian(directoryPastEnd.AsSpan(12), (uint)Collection.Length - 4);
        var tableOverflow = (byte[])Collection.Clone();
        // Skips the 12-byte directory header to reach the first 16-byte table record, whose offset
        // field is at +8 and length field at +12.
        int firstRecord = (int)BinaryPrimitives.ReadUInt32BigEndian(Collection.AsSpan(12)) + 12;
        // offset + length wraps around 32 bits
        BinaryPrimitives.WriteUInt32BigEndian(tableOverflow.AsSpan(firstRecord + 8), 0xFFFFFFF0);
        // 0xFFFFFFF0 + 0x20 is 0x100000010, which cut to 32 bits becomes 0x10 and would pass a
        // bounds check done in 32-bit arithmetic.
        BinaryPrimitives.WriteUInt32BigEndian(tableOverflow.AsSpan(firstRecord + 12), 0x20);
        var notAFace = (byte[])Collection.Clone();
        // Byte 8 holds the face count, so the number 2 is read where a font's version tag belongs.
        BinaryPrimitives.WriteUInt32BigEndian(notAFace.AsSpan(12), 8);
        var noTables = (byte[])Collection.Clone();
        // The table count is the 16-bit field 4 bytes into the face's directory.
        BinaryPrimitives.WriteUInt16BigEndian(noTables.AsSpan((int)BinaryPrimitives.ReadUInt32BigEndian(Collection.AsSpan(12)) + 4), 0);
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        var garbageCollection = (byte[])garbage.Clone();
        "ttcf"u8.CopyTo(garbageCollection);
        return new()
        {
            { "empty", [] },
            { "three bytes", [0x74, 0x74, 0x63] },
            { "face count 2^32-1", hugeCount },
            { "directory past the end", directoryPastEnd },
            { "table offset wraps", tableOverflow },
            { "directory points at the header", notAFace },
            { "face without tables", noTables },
            { "random bytes", garbage },
            { "random bytes after a collection tag", garbageCollection },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_data_is_reported_as_a_format_error(string _, byte[] data)
    {
        Assert.Throws<SfntFormatException>(() => SfntExtractor.ExtractFace(data, 0));
    }

    [InstalledFontFact]
    public void Faces_of_the_installed_collection_become_valid_fonts_that_raylib_can_rasterize()
    {
        var file = File.ReadAllBytes(FontFixture.WqyMicroHei);
        Assert.True(SfntExtractor.IsCollection(file));
        int faces = SfntExtractor.FaceCount(file);
        Assert.Equal(2, faces);
        for (int face = 0; face < faces; face++)
        {
            var sfnt = SfntExtractor.ExtractFace(file, face);
            // Directory offsets are 4-byte entries from byte 12 on, so face 1's is at byte 16.
            long directoryAt = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * face));
            AssertValidStandalone(sfnt, SfntDirectory.Read(file, directoryAt), file);
            Assert.True(CharacterMap.Read(sfnt).Contains('中'));
            Assert.True(RasterizedGlyphs(sfnt, "任务一：保卫城堡！") == 9, "raylib rasterizes every character of the extracted face");
        }
        // the reason for extracting: the collection as a whole is refused
        Assert.Equal(0, RasterizedGlyphs(file, "中"));
    }

    /// <summary>
    /// Matches the extracted font with its source directory by tag, since table offsets differ
    /// between the two files. Layout, lengths, checksums and contents are checked separately, so a
    /// failure shows which of them broke.
    /// </summary>
    static void AssertValidStandalone(byte[] sfnt, SfntDirectory source, byte[] sourceFile)
    {
        var directory = SfntDirectory.Read(sfnt, 0);
        Assert.Equal(source.Version, directory.Version);
        Assert.Equal(source.Tables.Length, directory.Tables.Length);
        // The first table starts right behind the directory: 12 header bytes plus 16 per table, so
        // 172 for ten tables.
        Assert.Equal(12 + 16 * directory.Tables.Length, (int)directory.Tables.Min(t => t.Offset));
        long previousEnd = 0;
        foreach (var (table, original) in directory.Tables.OrderBy(t => t.Offset).Select(t => (t, source.Tables.Single(o => o.Tag == t.Tag))))
        {
            Assert.Equal(0u, table.Offset % 4);
            Assert.True(table.Offset >= previousEnd, $"{table.Name} overlaps the table before it");
            // Widened to long so that a sum beyond 32 bits cannot wrap round and pass.
            Assert.True(table.Offset + (long)table.Length <= sfnt.Length);
            previousEnd = table.Offset + table.Length;
            Assert.Equal(original.Length, table.Length);
            Assert.Equal(original.Checksum, table.Checksum);
            var bytes = sfnt.AsSpan((int)table.Offset, (int)table.Length).ToArray();
            var originalBytes = sourceFile.AsSpan((int)original.Offset, (int)original.Length).ToArray();
            if (table.Name == "head")
            {
                // only the whole-file adjustment may differ; the table checksum excludes it
                Array.Clear(bytes, 8, 4);
                // Bytes 8 to 11 of "head" hold the checksum adjustment, which depends on the whole
                // file and so changes once a face stands alone.
                Array.Clear(originalBytes, 8, 4);
            }
            Assert.Equal(originalBytes, bytes);
        }
        // The adjustment in "head" is chosen so that all 32-bit words of a valid font add up to
        // this constant, which makes one sum cover the whole output.
        Assert.Equal(0xB1B0AFBAu, FontFixture.Sum(sfnt));
    }

    // Rasterizes on the CPU only (no window needed): the count of glyphs that came out with pixels.
    static unsafe int RasterizedGlyphs(byte[] font, string text)
    {
        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        fixed (byte* data = font)
        fixed (int* wanted = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, font.Length, 32, wanted, codepoints.Length, FontType.Default);
            // Null means raylib could not read the font at all, and that counts as zero glyphs;
            // the whole-collection check relies on it.
            if (glyphs == null) return 0;
            int drawn = 0;
            // A glyph counts only if it stands for the codepoint requested at that index and has
            // an image with width and pixel data.
            for (int i = 0; i < codepoints.Length; i++)
                if (glyphs[i].Value == codepoints[i] && glyphs[i].Image.Width > 0 && glyphs[i].Image.Data != null) drawn++;
            // The glyph array is native memory that the garbage collector does not free, so it is
            // released before returning.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return drawn;
        }
    }
}
