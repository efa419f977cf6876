using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// The sky's far cloud layer as a texture: two octaves of value noise over the layer's plane,
/// worked out once on the CPU, so a sky pixel reads one filtered texel instead of hashing eight
/// lattice corners (the most a software rasterizer paid for in a cloudy sky). The sky shader
/// looks it up at the same plane coordinates it used to evaluate the noise at.
/// </summary>
internal static class CloudLayer
{
    /// <summary>Texels along a side.</summary>
    public const int Size = 512;

    /// <summary>
    /// The plane's coordinates run from -Extent to Extent across the texture: as far as the layer
    /// is seen, just above the horizon where the shader starts drawing it.
    /// </summary>
    public const float Extent = 9.6f;

    /// <summary>A lattice corner's random value in 0..1 (the same integer steps as the sky's star hash).</summary>
    public static float Hash(int x, int y, int z)
    {
        unchecked
        {
            uint h = ((uint)x * 0x8da6b343u) ^ ((uint)y * 0xd8163841u) ^ ((uint)z * 0xcb1ab31fu);
            h = (h ^ (h >> 15)) * 0x2c1b3c6du;
            h ^= h >> 12;
            return (h >> 8) * (1f / 16777216f);
        }
    }

    /// <summary>Value noise with smooth steps between lattice corners.</summary>
    public static float Noise(float px, float py)
    {
        float ix = MathF.Floor(px), iy = MathF.Floor(py);
        float fx = px - ix, fy = py - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int x = (int)ix, y = (int)iy;
        float a = Hash(x, y, 1), b = Hash(x + 1, y, 1), c = Hash(x, y + 1, 1), d = Hash(x + 1, y + 1, 1);
        float ab = a + (b - a) * fx, cd = c + (d - c) * fx;
        return ab + (cd - ab) * fy;
    }

    /// <summary>The cloud density at a point of the plane: a broad octave and a finer one.</summary>
    public static float Density(float u, float v) => Noise(u, v) * 0.65f + Noise(u * 2.7f + 7f, v * 2.7f + 7f) * 0.35f;

    /// <summary>The density at each texel's centre, row 0 at the plane's -Extent in v, as bytes.</summary>
    public static byte[] Bake()
    {
        var pixels = new byte[Size * Size];
        float scale = 2f * Extent / Size;
        for (int y = 0; y < Size; y++)
        {
            float v = -Extent + (y + 0.5f) * scale;
            for (int x = 0; x < Size; x++)
            {
                float u = -Extent + (x + 0.5f) * scale;
                pixels[y * Size + x] = (byte)MathF.Round(Math.Clamp(Density(u, v), 0f, 1f) * 255f);
            }
        }
        return pixels;
    }

    /// <summary>The baked layer on the GPU, filtered and clamped at its sides.</summary>
    public static unsafe Raylib_cs.Texture2D Upload()
    {
        var pixels = Bake();
        Raylib_cs.Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
