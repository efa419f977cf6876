namespace Emberwall.Engine.UI;

public enum GuiCommandKind { Label, Texture, Box }

/// <summary>How immediate-mode labels and boxes look. Create one and keep it; calls copy its values.</summary>
public sealed class GuiStyle
{
    /// <summary>In window pixels (the immediate-mode GUI is not scaled).</summary>
    public int FontSize = 16;
    public Color TextColor = Color.White;
    public TextAlign Alignment = TextAlign.UpperLeft;
    public bool WordWrap;
    /// <summary>Fill colour of a box.</summary>
    public Color Background = new(0f, 0f, 0f, 0.5f);
}

/// <summary>
/// One recorded immediate-mode drawing command. <see cref="Rect"/> is in window pixels with the
/// origin at the top-left corner, y down. Texts and texture names are the caller's references.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind, Rect Rect, string? Text, string? TextureName, object? Texture,
    Color Color, Color Background, int FontSize, TextAlign Alignment, bool WordWrap);

/// <summary>
/// The immediate-mode GUI, called from OnGUI. Rectangles are window pixels with the origin at
/// the top-left corner and y growing downwards (unlike touches and the UI's screen rectangles;
/// <see cref="UISpace"/> converts). Calls only record commands, in call order; the desktop
/// draws them after the UI. The list is cleared at the start of every frame and keeps its
/// storage, so steady drawing allocates nothing.
/// </summary>
public static class Gui
{
    static readonly GuiStyle Plain = new();
    /// <summary>The current runtime's list; null (nothing is recorded) without a runtime.</summary>
    static GuiCommandList? List
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return null;
            return rt.GetSystem<GuiCommandList>() ?? GuiCommandList.For(rt);
        }
    }

    /// <summary>This frame's commands, in call order.</summary>
    public static ReadOnlySpan<GuiCommand> Commands => List is { } list ? list.Commands : default;

    public static void Label(Rect rect, string? text) => Label(rect, text, Plain);

    public static void Label(Rect rect, string? text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        List?.Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, null, style.TextColor, Color.Clear, style.FontSize, style.Alignment, style.WordWrap));
    }

    /// <summary>Draws a texture stretched over the rectangle; nothing when no texture is given.</summary>
    public static void DrawTexture(Rect rect, string? textureName) => DrawTexture(rect, textureName, Color.White);

    public static void DrawTexture(Rect rect, string? textureName, Color color)
    {
        if (string.IsNullOrEmpty(textureName)) return;
        List?.Add(new GuiCommand(GuiCommandKind.Texture, rect, null, textureName, null, color, Color.Clear, 0, TextAlign.UpperLeft, false));
    }

    /// <summary>Draws a texture object of the rendering side; nothing when it is null.</summary>
    public static void DrawTexture(Rect rect, object? texture) => DrawTexture(rect, texture, Color.White);

    public static void DrawTexture(Rect rect, object? texture, Color color)
    {
        if (texture == null) return;
        if (texture is string name) { DrawTexture(rect, name, color); return; }
        List?.Add(new GuiCommand(GuiCommandKind.Texture, rect, null, null, texture, color, Color.Clear, 0, TextAlign.UpperLeft, false));
    }

    /// <summary>A filled box with an optional centred caption.</summary>
    public static void Box(Rect rect, string? text = null) => Box(rect, text, Plain);

    public static void Box(Rect rect, string? text, GuiStyle style) =>
        List?.Add(new GuiCommand(GuiCommandKind.Box, rect, text, null, null, style.TextColor, style.Background, style.FontSize, TextAlign.MiddleCenter, style.WordWrap));
}

/// <summary>A runtime's immediate-mode commands of the current frame; emptied as each frame begins.</summary>
public sealed class GuiCommandList : IRuntimeSystem
{
    GuiCommand[] items = new GuiCommand[64];
    int count;

    public ReadOnlySpan<GuiCommand> Commands => items.AsSpan(0, count);

    /// <summary>The runtime's list, created on first use.</summary>
    public static GuiCommandList For(Runtime runtime) => runtime.GetOrAddSystem(static _ => new GuiCommandList());

    public void BeginFrame()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    internal void Add(in GuiCommand command)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = command;
    }
}
