namespace Emberwall.Engine.UI;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A string drawn in its rectangle. <see cref="FontSize"/> is in reference units; the renderer
/// multiplies it by the draw item's scale. Texts do not take touches unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public int FontSize = 24;
    public TextAlign Alignment = TextAlign.UpperLeft;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool WordWrap = true;

    public Text() => RaycastTarget = false;
}
