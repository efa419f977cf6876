namespace Emberwall.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in draw order. <see cref="ScreenRect"/> is in pixels with the
/// origin bottom-left; <see cref="Color"/> has tint and panel-group alpha applied; <see cref="Scale"/>
/// is pixels per reference unit at the graphic (multiply a text's font size by it).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect ScreenRect, Color Color, float Scale);

/// <summary>
/// The enabled canvases of a runtime, and the two walks over their trees: the draw list (back to
/// front) and the pointer hit test (front to back). Within a canvas, children are drawn over
/// their parent and later siblings over earlier ones; later components over earlier ones.
/// </summary>
public sealed class CanvasRegistry
{
    readonly List<Canvas> canvases = new();
    long sequence;

    public int Count => canvases.Count;

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableSequence = ++sequence;
        canvases.Add(c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>Fills <paramref name="items"/> (cleared first) with what to draw, back to front.</summary>
    public void CollectDrawList(List<UIDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var go = c.GameObject;
            var above = go.Transform.Parent == null ? GroupState.Open : PanelGroup.EffectiveFor(go.Transform.Parent.GameObject);
            CollectDraw(go, c.RootFrame, above, items);
        }
    }

    /// <summary>The topmost graphic that takes touches at a screen point (pixels, origin bottom-left), or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var go = c.GameObject;
            var above = go.Transform.Parent == null ? GroupState.Open : PanelGroup.EffectiveFor(go.Transform.Parent.GameObject);
            var hit = RaycastIn(go, c.RootFrame, above, screen);
            if (hit != null) return hit;
        }
        return null;
    }

    static void CollectDraw(GameObject go, UIFrame frame, GroupState group, List<UIDrawItem> items)
    {
        group = GroupState.Below(go, group);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            var color = g.ColorWith(group.Alpha);
            if (color.A <= 0f) continue;
            items.Add(new UIDrawItem(g, frame.ScreenRect, color, MathF.Abs(frame.Scale.Y)));
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!TryChild(children[i], frame, out var child, out var childFrame)) continue;
            CollectDraw(child, childFrame, group, items);
        }
    }

    static Graphic? RaycastIn(GameObject go, UIFrame frame, GroupState group, Vector2 p)
    {
        group = GroupState.Below(go, group);
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (!TryChild(children[i], frame, out var child, out var childFrame)) continue;
            var hit = RaycastIn(child, childFrame, group, p);
            if (hit != null) return hit;
        }
        if (!group.BlocksTouches) return null;
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic { RaycastTarget: true, Enabled: true, IsDestroyed: false } g && frame.ScreenRect.Contains(p))
                return g;
        }
        return null;
    }

    /// <summary>An active child that belongs to this canvas (a nested canvas is a root of its own), with its frame.</summary>
    static bool TryChild(Transform t, UIFrame parent, out GameObject child, out UIFrame frame)
    {
        child = t.GameObject;
        frame = parent;
        if (!child.ActiveSelf || child.IsDestroyed) return false;
        var comps = child.components;
        UIRect? rect = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas { Enabled: true }) return false;
            if (rect == null && comps[i] is UIRect r && !r.IsDestroyed) rect = r;
        }
        if (rect != null) frame = parent.Child(rect, t.LocalScale);
        return true;
    }

    // stable insertion sort: ascending sort order, ties in enable order; allocation-free
    void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.enableSequence < b.enableSequence);
}
