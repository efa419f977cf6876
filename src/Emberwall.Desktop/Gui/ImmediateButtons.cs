using Raylib_cs;

namespace Emberwall.Desktop.Gui;

/// <summary>Buttons drawn and checked in one call each frame (the launcher's controls).</summary>
internal static class ImmediateButtons
{
    static readonly RlColor Face = new(46, 42, 38, 230);
    static readonly RlColor Hover = new(120, 62, 28, 240);
    static readonly RlColor Edge = new(214, 150, 70, 255);

    /// <summary>Draws a button; true when the mouse was released over it this frame.</summary>
    public static bool Button(ITextRenderer text, Rect rect, string label, float textSize)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        bool over = rect.Contains(mouse);
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        Raylib.DrawRectangleRec(r, over ? Hover : Face);
        Raylib.DrawRectangleLinesEx(r, 2f, Edge);
        Vector2 m = text.Measure(label, textSize);
        text.Draw(label, new Vector2(rect.X + (rect.Width - m.X) / 2f, rect.Y + (rect.Height - m.Y) / 2f), textSize, Color.White);
        return over && Raylib.IsMouseButtonReleased(MouseButton.Left);
    }
}
