using Raylib_cs;

namespace Emberwall.Desktop.Tests.Window;

/// <summary>A PNG read back into RGB pixels (origin top-left) with the measures the smoke tests check.</summary>
internal sealed unsafe class Screenshot
{
    readonly byte[] rgb;

    public Screenshot(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"could not read {path}");
        Width = image.Width;
        Height = image.Height;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        rgb = new Span<byte>(image.Data, Width * Height * 3).ToArray();
        Raylib.UnloadImage(image);
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    public (int R, int G, int B) At((int X, int Y) p) => At(p.X, p.Y);

    /// <summary>Which pixels of a region match, row by row.</summary>
    public bool[] Mask(int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        var mask = new bool[(x1 - x0) * (y1 - y0)];
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                mask[(y - y0) * (x1 - x0) + x - x0] = match(r, g, b);
            }
        return mask;
    }

    /// <summary>Pixels set in one mask but not the other, over pixels set in either.</summary>
    public static double Difference(bool[] a, bool[] b)
    {
        int either = 0, differ = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] || b[i]) either++;
            if (a[i] != b[i]) differ++;
        }
        return either == 0 ? 0 : differ / (double)either;
    }

    /// <summary>Distinct colours in a region after dropping the low bits (so noise does not count).</summary>
    public int Shades(int x0, int y0, int x1, int y1, int keepBits = 4)
    {
        var seen = new HashSet<int>();
        int shift = 8 - keepBits;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                seen.Add((r >> shift) << 16 | (g >> shift) << 8 | (b >> shift));
            }
        return seen.Count;
    }

    /// <summary>Number and mean x of the pixels that match.</summary>
    public (int Count, double MeanX) Where(Func<int, int, int, bool> match)
    {
        long n = 0, sum = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = At(x, y);
                if (!match(r, g, b)) continue;
                n++;
                sum += x;
            }
        return ((int)n, n > 0 ? sum / (double)n : double.NaN);
    }

    /// <summary>
    /// Checks that a region holds a line of drawn text: some but not most pixels are ink, and the ink
    /// falls into separate glyph columns (a filled replacement box or a smear would make one wide run).
    /// </summary>
    public void AssertText(int x0, int y0, int x1, int y1, int minGlyphs, Func<int, int, int, bool> isInk)
    {
        int ink = 0, area = (x1 - x0) * (y1 - y0);
        var columns = new bool[x1 - x0];
        for (int x = x0; x < x1; x++)
            for (int y = y0; y < y1; y++)
            {
                var (r, g, b) = At(x, y);
                if (!isInk(r, g, b)) continue;
                ink++;
                columns[x - x0] = true;
            }
        double share = ink / (double)area;
        Assert.InRange(share, 0.03, 0.6);
        int runs = 0, widest = 0, run = 0;
        for (int i = 0; i < columns.Length; i++)
        {
            if (columns[i]) { run++; continue; }
            if (run > 0) { runs++; widest = Math.Max(widest, run); }
            run = 0;
        }
        if (run > 0) { runs++; widest = Math.Max(widest, run); }
        Assert.True(runs >= minGlyphs, $"expected at least {minGlyphs} glyph columns in the text region, found {runs}");
        Assert.True(widest < (y1 - y0) * 2, "the text region holds one wide block of ink, not glyphs");
    }
}
