namespace Emberwall.Engine.Rendering;

/// <summary>An RGBA image with 8 bits per channel, rows from the bottom up.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row after row starting at the bottom row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/> and the fills, so a renderer uploads the change.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel; call <see cref="Apply"/> after a batch of changes.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public void Apply() => Version++;

    public Texture2D Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
        Apply();
        return this;
    }

    /// <summary>Fills every pixel from a function of its coordinates in 0..1.</summary>
    public Texture2D Fill(Func<float, float, Color> pattern)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, pattern((x + 0.5f) / Width, (y + 0.5f) / Height));
        Apply();
        return this;
    }

    public static Texture2D Solid(Color c, string name = "solid") => new Texture2D(1, 1, name).Fill(c);

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x},{y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    static byte ToByte(float v) => (byte)MathF.Round(GameMath.Clamp01(v) * 255f);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
