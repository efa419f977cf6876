namespace Emberwall.Desktop.Gui;

/// <summary>Draws and measures text in window pixels (origin top-left). The font behind it can be swapped.</summary>
public interface ITextRenderer
{
    void Draw(string text, Vector2 topLeft, float size, Color color);
    Vector2 Measure(string text, float size);
}

/// <summary>Paints the game's user interface over the 3D picture, once per frame.</summary>
public interface IUiPainter
{
    void Paint(Runtime runtime, ITextRenderer text);
}
