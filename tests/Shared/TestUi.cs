namespace Emberwall.Testing;

/// <summary>Widgets for UI tests, placed in reference units of the canvas.</summary>
static class TestUi
{
    /// <summary>An object with a rect placed by its bottom-left corner in reference units, and an image.</summary>
    public static GameObject Box(string name, Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var r = go.AddComponent<UIRect>();
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(w, h);
        go.AddComponent<Image>();
        return go;
    }
}
