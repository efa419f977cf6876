using Raylib_cs;

namespace Emberwall.Desktop.Gui;

/// <summary>
/// Draws the canvases of the running game, back to front: images (colour, shape or texture,
/// fill) and texts (font size × the item's scale, alignment, wrapping, colour).
/// </summary>
internal sealed class CanvasPainter(ImagePainter images, TextBlock texts)
{
    readonly List<UIDrawItem> items = new();

    public int LastItemCount => items.Count;

    public void Paint(ITextRenderer text)
    {
        var ui = UIEvents.Current;
        if (ui == null || ui.Canvases.Count == 0) return;
        ui.Canvases.CollectDrawList(items);
        // every new character of the frame's texts in one font rebuild, before anything is drawn
        for (int i = 0; i < items.Count; i++)
            if (items[i].Graphic is Engine.UI.Text t && t.Value.Length > 0) text.Request(t.Value);
        text.Commit();

        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case Engine.UI.Image image:
                    images.Draw(image, item.ScreenRect, item.Color, item.Scale);
                    break;
                case Engine.UI.Text t when t.Value.Length > 0:
                    texts.Draw(text, t.Value, UISpace.ToTopLeft(item.ScreenRect), t.FontSize * item.Scale, t.Alignment, t.WordWrap, item.Color);
                    break;
            }
        }
    }
}

/// <summary>Draws the immediate-mode GUI's commands of the frame in call order: labels, boxes and textures.</summary>
internal sealed class GuiPainter(ImagePainter images, TextBlock texts)
{
    public void Paint(ITextRenderer text)
    {
        var commands = Engine.UI.Gui.Commands;
        if (commands.IsEmpty) return;
        for (int i = 0; i < commands.Length; i++)
            if (commands[i].Text is { Length: > 0 } s) text.Request(s);
        text.Commit();

        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case GuiCommandKind.Label:
                    texts.Draw(text, c.Text!, c.Rect, c.FontSize, c.Alignment, c.WordWrap, c.Color);
                    break;
                case GuiCommandKind.Box:
                    Raylib.DrawRectangleRec(new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height), Rendering.RaylibConvert.ToRaylib(c.Background));
                    if (!string.IsNullOrEmpty(c.Text)) texts.Draw(text, c.Text, c.Rect, c.FontSize, c.Alignment, c.WordWrap, c.Color);
                    break;
                case GuiCommandKind.Texture:
                    images.DrawGuiTexture(c.TextureName, c.Texture, c.Rect, c.Color);
                    break;
            }
        }
    }
}

/// <summary>The whole user interface of a frame: canvases, the stand-in scenes' captions and video card, then the immediate-mode GUI.</summary>
internal sealed class UiPainter : IUiPainter, IDisposable
{
    readonly ImagePainter images = new();
    readonly TextBlock texts = new();
    readonly CanvasPainter canvases;
    readonly GuiPainter gui;
    readonly CaptionPainter captions = new();

    public UiPainter()
    {
        canvases = new CanvasPainter(images, texts);
        gui = new GuiPainter(images, texts);
    }

    public int LastCanvasItems => canvases.LastItemCount;

    public void Paint(Runtime runtime, ITextRenderer text)
    {
        canvases.Paint(text);
        captions.Paint(runtime, text);
        gui.Paint(text);
    }

    public void Dispose() => images.Dispose();
}
