using Emberwall.Content.Shared.UI;
using Raylib_cs;

namespace Emberwall.Desktop.Gui;

/// <summary>
/// The UI's named shapes as small textures made once on first use: anti-aliased (4×4 samples per
/// pixel) and mip-mapped, so they stay clean when drawn small. Rows run bottom-up, like engine
/// textures, so both are drawn the same way. Unknown names have no texture (a plain rectangle).
/// </summary>
internal sealed unsafe class ShapeTextures : IDisposable
{
    const int Size = 128;
    const int Samples = 4;

    // made with their room up front: the first shapes are often first drawn well into play
    readonly Dictionary<string, Raylib_cs.Texture2D> made = new(16, StringComparer.Ordinal);
    readonly HashSet<string> unknown = new(16, StringComparer.Ordinal);
    readonly byte[] rgba = new byte[Size * Size * 4];

    /// <summary>The texture of a shape name, false for a name that is not a shape.</summary>
    public bool TryGet(string name, out Raylib_cs.Texture2D texture)
    {
        if (made.TryGetValue(name, out texture)) return true;
        if (unknown.Contains(name)) return false;
        var inside = Shape(name);
        if (inside == null)
        {
            unknown.Add(name);
            return false;
        }
        texture = Upload(Rasterize(inside));
        made.Add(name, texture);
        return true;
    }

    /// <summary>Is the point (x, y in -1..1, y up) inside the named shape; null when the name is no shape.</summary>
    public static Func<float, float, bool>? Shape(string name) => name switch
    {
        Shapes.Circle => static (x, y) => x * x + y * y <= 0.96f * 0.96f,
        Shapes.Ring => static (x, y) => Ring(x, y, 0.68f, 0.96f),
        Shapes.Crosshair => Crosshair,
        Shapes.ArrowUp => static (x, y) => Arrow(x, y),
        Shapes.ArrowDown => static (x, y) => Arrow(x, -y),
        Shapes.ArrowLeft => static (x, y) => Arrow(y, -x),
        Shapes.ArrowRight => static (x, y) => Arrow(-y, x),
        Shapes.Rounded => static (x, y) => RoundedBox(x, y, 0.96f, 0.96f, 0.4f),
        Shapes.Lock => Lock,
        Shapes.Star => Star,
        _ => null,
    };

    /// <summary>Coverage 0..1 of each pixel, rows bottom-up.</summary>
    public static float[] Coverage(Func<float, float, bool> inside, int size = Size)
    {
        var coverage = new float[size * size];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
                coverage[py * size + px] = PixelCoverage(inside, px, py, size);
        return coverage;
    }

    static float PixelCoverage(Func<float, float, bool> inside, int px, int py, int size)
    {
        int hits = 0;
        for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                float x = -1f + 2f * (px + (sx + 0.5f) / Samples) / size;
                float y = -1f + 2f * (py + (sy + 0.5f) / Samples) / size;
                if (inside(x, y)) hits++;
            }
        return hits / (float)(Samples * Samples);
    }

    // into the one pixel buffer, so a shape first shown in play allocates nothing
    byte[] Rasterize(Func<float, float, bool> inside)
    {
        for (int i = 0; i < Size * Size; i++)
        {
            // white with the coverage as alpha: the image's colour tints it
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = (byte)MathF.Round(PixelCoverage(inside, i % Size, i / Size, Size) * 255f);
        }
        return rgba;
    }

    static Raylib_cs.Texture2D Upload(byte[] rgba)
    {
        Raylib_cs.Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    static bool Ring(float x, float y, float inner, float outer)
    {
        float r2 = x * x + y * y;
        return r2 <= outer * outer && r2 >= inner * inner;
    }

    // four ticks around a gap, and a dot in the middle
    static bool Crosshair(float x, float y)
    {
        const float half = 0.07f, from = 0.3f, to = 0.96f;
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        bool horizontal = ay <= half && ax >= from && ax <= to;
        bool vertical = ax <= half && ay >= from && ay <= to;
        return horizontal || vertical || x * x + y * y <= 0.1f * 0.1f;
    }

    // a head pointing up over a short shaft
    static bool Arrow(float x, float y)
    {
        const float tip = 0.92f, baseY = 0.0f, halfWidth = 0.85f;
        bool head = y >= baseY && y <= tip && MathF.Abs(x) <= halfWidth * (tip - y) / (tip - baseY);
        bool shaft = y < baseY && y >= -0.9f && MathF.Abs(x) <= 0.3f;
        return head || shaft;
    }

    static bool RoundedBox(float x, float y, float halfW, float halfH, float radius)
    {
        float qx = MathF.Abs(x) - (halfW - radius), qy = MathF.Abs(y) - (halfH - radius);
        if (qx <= 0f || qy <= 0f) return MathF.Abs(x) <= halfW && MathF.Abs(y) <= halfH;
        return qx * qx + qy * qy <= radius * radius;
    }

    // a padlock: body with a keyhole, and an arched shackle above it
    static bool Lock(float x, float y)
    {
        bool body = RoundedBox(x, y + 0.38f, 0.7f, 0.52f, 0.12f);
        bool keyhole = (x * x + (y + 0.28f) * (y + 0.28f) <= 0.13f * 0.13f) || (MathF.Abs(x) <= 0.06f && y <= -0.28f && y >= -0.62f);
        float sy = y - 0.28f;
        bool arch = sy >= 0f && Ring(x, sy, 0.3f, 0.48f);
        bool legs = sy < 0f && y >= 0.1f && MathF.Abs(x) >= 0.3f && MathF.Abs(x) <= 0.48f;
        return (body && !keyhole) || arch || legs;
    }

    // five points, the top one up
    static bool Star(float x, float y)
    {
        const float outer = 0.97f, inner = 0.4f;
        const float sector = MathF.Tau / 5f;
        float angle = MathF.Atan2(x, y); // from twelve o'clock, clockwise
        float a = MathF.Abs(angle - sector * MathF.Round(angle / sector));
        Vector2 tip = new(0f, outer), notch = new(MathF.Sin(sector / 2f) * inner, MathF.Cos(sector / 2f) * inner);
        Vector2 dir = new(MathF.Sin(a), MathF.Cos(a)), edge = notch - tip;
        // how far the ray from the centre along dir runs before it leaves through the edge tip-notch
        float reach = Cross(tip, edge) / Cross(dir, edge);
        return x * x + y * y <= reach * reach;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
            foreach (var t in made.Values) Raylib.UnloadTexture(t);
        made.Clear();
    }
}
