namespace Emberwall.Desktop.Gui;

/// <summary>Draws and measures text in window pixels (origin top-left). The font behind it can be swapped.</summary>
public interface ITextRenderer
{
    void Draw(string text, Vector2 topLeft, float size, Color color);
    Vector2 Measure(string text, float size);

    /// <summary>Width of one line of text (no line breaks), for wrapping without making strings.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size);

    /// <summary>The text will be drawn soon: its characters are gathered so that <see cref="Commit"/> adds them all at once.</summary>
    void Request(string text);

    /// <summary>Makes the characters requested since the last commit drawable (one font rebuild at most).</summary>
    void Commit();
}

/// <summary>Paints the game's user interface over the 3D picture, once per frame.</summary>
public interface IUiPainter
{
    void Paint(Runtime runtime, ITextRenderer text);
}
