/*
 * Pins down how a UIRect becomes a pixel rect with its origin at the bottom left. The tests build
 * a canvas for a given screen size, set anchors, pivot, position and size in reference units, and
 * compare ScreenRect with values worked out by hand. They also cover the canvas's width or height
 * matching, nesting under a scaled parent, conversion to and from top-left coordinates, and
 * placing a rect by a screen point.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.UI;

public class LayoutTests
{
    // anchors, pivot, anchored position and size delta in reference units (1280×720) → pixels, origin bottom-left
    [Theory]
    //          screen        anchorMin  anchorMax  pivot      position   sizeDelta     expected rect
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 590f, 310f, 100f, 100f)]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 885f, 465f, 150f, 150f)]
    [InlineData(1280, 720, 0f, 0f, 0f, 0f, 0f, 0f, 20f, 30f, 200f, 50f, 20f, 30f, 200f, 50f)]
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 0f, 0f, 20f, 30f, 200f, 50f, 30f, 45f, 300f, 75f)]
    [InlineData(1280, 720, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 40f, 1170f, 670f, 100f, 40f)]
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 40f, 1755f, 1005f, 150f, 60f)]
    // stretched with a 20×10 margin all round
    [InlineData(1280, 720, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 700f)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 30f, 15f, 1860f, 1050f)]
    // a bar along the bottom edge, stretched in x only, pivot off-centre
    [InlineData(1280, 720, 0f, 0f, 1f, 0f, 0.25f, 0f, 0f, 5f, 0f, 80f, 0f, 5f, 1280f, 80f)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 0f, 0.25f, 0f, 0f, 5f, 0f, 80f, 0f, 7.5f, 1920f, 120f)]
    // another aspect ratio: the scale blends width (1.0) and height (1.422) ratios geometrically
    [InlineData(1280, 1024, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 580.371f, 452.371f, 119.257f, 119.257f)]
    public void Rect_is_laid_out_in_pixels_from_anchors_pivot_and_canvas_scale(
        int screenW, int screenH, float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // In the 1280×1024 case the scale is the square root of 1.0 × 1.422, about 1.19257, so 100
        // units become 119.257 pixels and the left edge is 640 - 59.629 = 580.371.
        using var ui = new UiFixture(screenW, screenH);
        var canvas = ui.AddCanvas();
        var go = new GameObject("r");
        go.Transform.SetParent(canvas.Transform, false);
        var r = go.AddComponent<UIRect>();
        r.AnchorMin = new(aMinX, aMinY);
        r.AnchorMax = new(aMaxX, aMaxY);
        r.Pivot = new(pivotX, pivotY);
        r.AnchoredPosition = new(posX, posY);
        // The size delta is added to the span between the anchors, so it is the whole size when
        // they coincide and a negative margin when they are stretched. At 1920 wide, the top-right
        // case puts its left edge at 1920 - 15 - 150 = 1755.
        r.SizeDelta = new(sizeX, sizeY);

        AssertRect(new Rect(x, y, w, h), r.ScreenRect);
    }

    [Theory]
    [InlineData(0f, 590f, 462f, 100f)]      // follow the width: 1280 wide means scale 1
    [InlineData(1f, 568.889f, 440.889f, 142.222f)] // follow the height: 1024 / 720
    public void Match_chooses_between_width_and_height(float match, float x, float y, float size)
    {
        using var ui = new UiFixture(1280, 1024);
        var canvas = ui.AddCanvas();
        // The new rect keeps its default 100×100 size at the centre. At match 1 the scale is 1024
        // / 720 = 1.4222, so it is 142.222 wide and starts at 640 - 71.111 = 568.889.
        canvas.Match = match;
        var r = new GameObject("r");
        r.Transform.SetParent(canvas.Transform, false);

        AssertRect(new Rect(x, y, size, size), r.AddComponent<UIRect>().ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Child_follows_parent_rect_and_scale_and_can_be_placed_by_screen_position(int screenW, int screenH)
    {
        using var ui = new UiFixture(screenW, screenH);
        // Both screens are 16:9, so width and height give the same scale, 1 or 1.5.
        float k = screenH / 720f;
        var canvas = ui.AddCanvas();
        var parent = TestUi.Box("parent", canvas, 100f, 100f, 400f, 200f);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // an object without a rect in between fills its parent
        var holder = new GameObject("holder");
        holder.Transform.SetParent(parent.Transform, false);
        var child = new GameObject("child");
        child.Transform.SetParent(holder.Transform, false);
        var r = child.AddComponent<UIRect>();
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;   // hangs from the parent's top-right corner
        r.SizeDelta = new Vector2(100f, 50f);

        AssertRect(new Rect(100f * k, 100f * k, 200f * k, 100f * k), parent.GetComponent<UIRect>()!.ScreenRect);
        // The parent's scale of 0.5 shrinks the child to 50×25. The parent's top-right corner lies
        // at (300, 200), which puts the child's bottom-left corner at (250, 175) before k is
        // applied.
        AssertRect(new Rect(250f * k, 175f * k, 50f * k, 25f * k), r.ScreenRect);
        // Measured from the top, a rect starts at the screen height minus its upper edge, here 200
        // × k.
        AssertRect(new Rect(250f * k, screenH - 200f * k, 50f * k, 25f * k), UISpace.ToTopLeft(r.ScreenRect));
        AssertRect(r.ScreenRect, UISpace.ToBottomLeft(UISpace.ToTopLeft(r.ScreenRect)));

        // The position is in pixels, not reference units, and places the pivot. With the pivot at
        // the top-right corner, XMax and YMax must land on it at either screen size.
        r.ScreenPosition = new Vector2(500f, 400f);   // where a finger is, say
        Assert.Equal(500f, r.ScreenRect.XMax, 3);
        Assert.Equal(400f, r.ScreenRect.YMax, 3);
        Assert.Equal(new Vector2(500f, 400f), r.ScreenPosition);
    }

    /// <summary>
    /// Compares to two decimals, because scaled values such as 119.257 are rounded in the test
    /// data.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
