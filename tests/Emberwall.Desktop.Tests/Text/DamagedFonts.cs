/*
 * Makes broken copies of one real font face, for tests that expect the outline check to refuse
 * them. Damage clones the cached sound face, finds its tables through the directory and overwrites
 * a few big-endian fields in place, so the file keeps its length and layout. The names in All
 * select the damage, and each one has its own case in the switch.
 */
using Emberwall.Desktop.Text;

using System.Buffers.Binary;

namespace Emberwall.Desktop.Tests.Text;

/// <summary>
/// The installed WenQuanYi Micro Hei face with one kind of damage each: the cmap stays valid, so
/// the face still looks Chinese-capable, but the rasterizer would read outside its tables.
/// </summary>
static class DamagedFonts
{
    public const string LocaPastGlyf = "loca entries past the glyf table";
    public const string LocaBackwards = "a loca entry before the one ahead of it";
    public const string PointsPastGlyph = "a glyph's points running past its data";
    public const string CompositeCycle = "a composite glyph that contains itself";
    public const string CmapSearchHints = "cmap search hints leading outside the segments";
    public const string ShortHmtx = "more horizontal metrics than hmtx holds";

    /// <summary>
    /// Feeds the theory that tries each damage; a name added here needs a case in Damage, or that
    /// call throws ArgumentException.
    /// </summary>
    public static readonly string[] All = [LocaPastGlyf, LocaBackwards, PointsPastGlyph, CompositeCycle, CmapSearchHints, ShortHmtx];

    /// <summary>
    /// Extracted on first use and then shared, so callers must not write into it; Damage works on a
    /// clone.
    /// </summary>
    static byte[]? face;

    /// <summary>Face 0 of the collection as a standalone font, undamaged.</summary>
    public static byte[] Face => face ??= SfntExtractor.ExtractFace(File.ReadAllBytes(FontFixture.WqyMicroHei), 0);

    public static byte[] Damage(string how)
    {
        var font = (byte[])Face.Clone();
        var directory = SfntDirectory.Read(font, 0);
        var loca = directory.Find("loca")!.Value;
        var glyf = directory.Find("glyf")!.Value;
        // The glyph count is the 16-bit field after maxp's 4-byte version.
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan((int)directory.Find("maxp")!.Value.Offset + 4));
        // the face uses long loca offsets; 中 is a simple glyph with contours
        int zhong = CharacterMap.Read(font).GlyphIndex(0x4E2D);
        // Glyph g occupies the glyf bytes from Loca(g) up to Loca(g + 1), so loca holds one entry
        // more than there are glyphs.
        int Loca(int g) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan((int)loca.Offset + 4 * g));
        void SetLoca(int g, uint value) => BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan((int)loca.Offset + 4 * g), value);
        var glyph = font.AsSpan((int)glyf.Offset + Loca(zhong));
        switch (how)
        {
            case LocaPastGlyf:
                // The offsets still rise by 4 per glyph, so their order stays valid and only their
                // distance past the end of glyf is wrong.
                for (int g = 1; g <= glyphs; g++) SetLoca(g, 0x7FFF0000u + 4u * (uint)g);
                break;
            case LocaBackwards:
                // The entry after a glyph marks its end, so this glyph now ends 4 bytes before it
                // starts.
                SetLoca(zhong + 1, (uint)Loca(zhong) - 4);
                break;
            case PointsPastGlyph:
                // A glyph starts with a 10-byte header, then one 16-bit last-point index per
                // contour. With 2 contours the final index is at byte 12; setting it to 0xFFF0
                // claims 65521 points.
                int contours = BinaryPrimitives.ReadInt16BigEndian(glyph);
                BinaryPrimitives.WriteUInt16BigEndian(glyph[(10 + 2 * (contours - 1))..], 0xFFF0);
                break;
            case CompositeCycle:
                // A negative contour count marks a composite glyph, whose first part follows the
                // header as flags and then a glyph index, here its own.
                BinaryPrimitives.WriteInt16BigEndian(glyph, -1);
                BinaryPrimitives.WriteUInt16BigEndian(glyph[10..], 0x0002); // x/y offsets, no more parts
                BinaryPrimitives.WriteUInt16BigEndian(glyph[12..], (ushort)zhong);
                break;
            case CmapSearchHints:
                var cmap = directory.Find("cmap")!.Value;
                int at = (int)cmap.Offset + Format4Offset(font, cmap);
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 12), 0xFFFE); // rangeShift
                break;
            case ShortHmtx:
                // This is the number of 4-byte hmtx records: 65535 of them would need 262140
                // bytes.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan((int)directory.Find("hhea")!.Value.Offset + 34), 0xFFFF);
                break;
            default:
                throw new ArgumentException(how);
        }
        return font;
    }

    /// <summary>
    /// Walks the 8-byte encoding records behind the 4-byte cmap header and returns the first format
    /// 4 subtable's offset, counted from the start of cmap and not of the file.
    /// </summary>
    static int Format4Offset(byte[] font, SfntTable cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan((int)cmap.Offset + 2));
        for (int i = 0; i < count; i++)
        {
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan((int)cmap.Offset + 4 + 8 * i + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan((int)cmap.Offset + offset)) == 4) return offset;
        }
        throw new InvalidOperationException("the face has no format 4 cmap");
    }
}
