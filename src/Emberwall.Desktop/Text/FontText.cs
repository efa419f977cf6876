/*
 * Adapts the shared FontLibrary to ITextRenderer by forwarding each call to it; only Draw converts
 * anything, turning the color into Raylib's type, and the library is neither loaded nor disposed
 * here.
 */
using Emberwall.Desktop.Gui;
using Emberwall.Desktop.Rendering;

namespace Emberwall.Desktop.Text;

/// <summary>The window's text renderer on the game's font library.</summary>
internal sealed class FontText(FontLibrary fonts) : ITextRenderer
{
    public FontLibrary Fonts => fonts;

    public void Draw(string text, Vector2 topLeft, float size, Color color) =>
        fonts.DrawText(text, topLeft, size, RaylibConvert.ToRaylib(color));

    public Vector2 Measure(string text, float size) => fonts.MeasureText(text, size);

    public float MeasureWidth(ReadOnlySpan<char> text, float size) => fonts.MeasureWidth(text, size);

    public void Request(string text) => fonts.Request(text);

    public void Commit() => fonts.Commit();
}
