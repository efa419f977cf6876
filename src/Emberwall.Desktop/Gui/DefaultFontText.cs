/*
 * Hands text to raylib as zero-terminated UTF-8. Draw and Measure take their bytes from a shared
 * cache, while MeasureWidth encodes its span into a temporary buffer and leaves the cache alone.
 */
using System.Text;
using Raylib_cs;

namespace Emberwall.Desktop.Gui;

/// <summary>Text in raylib's built-in font (ASCII only). UTF-8 copies of the strings are cached, so drawing the same text allocates nothing.</summary>
internal sealed unsafe class DefaultFontText : ITextRenderer
{
    const int MaxCached = 512;
    readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* p = Bytes(text))
            Raylib.DrawTextEx(Raylib.GetFontDefault(), (sbyte*)p, topLeft, size, Spacing(size), Rendering.RaylibConvert.ToRaylib(color));
    }

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Bytes(text))
            return Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)p, size, Spacing(size));
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        int length = Encoding.UTF8.GetByteCount(text);
        // 511 bytes plus the terminator still fit on the stack; from 512 on the buffer comes from
        // the heap.
        Span<byte> bytes = length < 512 ? stackalloc byte[length + 1] : new byte[length + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        bytes[length] = 0;
        fixed (byte* p = bytes)
            return Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)p, size, Spacing(size)).X;
    }

    // the built-in font has every character it will ever have
    public void Request(string text) { }

    public void Commit() { }

    /// <summary>
    /// Drawing and measuring must use the same spacing or aligned text shifts: size 36 gives 3.6,
    /// sizes up to 10 give 1.
    /// </summary>
    static float Spacing(float size) => MathF.Max(1f, size / 10f);

    byte[] Bytes(string text)
    {
        if (utf8.TryGetValue(text, out var b)) return b;
        if (utf8.Count >= MaxCached) utf8.Clear();
        // The extra byte is never written and stays zero, which ends the string for raylib.
        b = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, b, 0);
        utf8[text] = b;
        return b;
    }
}
