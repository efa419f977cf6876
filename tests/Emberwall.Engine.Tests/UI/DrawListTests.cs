/*
 * Covers what the UI hands on for drawing and how a slider turns touches into a value. The first
 * test builds two canvases with visible and invisible graphics, runs a frame, and checks the
 * collected list for order, pixel rects and final colours. The second drags a finger along a
 * slider and then sets its value from code, reading the result from the fill's rect.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Draw_list_runs_back_to_front_and_leaves_out_what_cannot_be_seen()
    {
        using var ui = new UiFixture(1920, 1080);
        var hud = ui.AddCanvas("hud", 5);
        var world = ui.AddCanvas("world", 0);
        var bar = TestUi.Box("bar", hud, 10f, 10f, 200f, 20f);
        var label = new GameObject("label");
        label.Transform.SetParent(bar.Transform, false);
        label.AddComponent<UIRect>().Fill();
        label.AddComponent<Text>().Value = "HP";
        TestUi.Box("backdrop", world, 0f, 0f, 1280f, 720f).GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.5f);
        var faded = TestUi.Box("faded", hud, 0f, 0f, 10f, 10f);
        faded.AddComponent<PanelGroup>().Alpha = 0f;
        TestUi.Box("hidden", hud, 0f, 0f, 10f, 10f).SetActive(false);
        TestUi.Box("clear", hud, 0f, 0f, 10f, 10f).GetComponent<Image>()!.Color = Color.Clear;
        var half = TestUi.Box("half", hud, 0f, 0f, 10f, 10f);
        half.AddComponent<PanelGroup>().Alpha = 0.5f;
        var button = TestUi.Box("button", half.Transform, 0f, 0f, 10f, 10f).AddComponent<Button>();
        button.Interactable = false;
        ui.Frame();

        // The canvas with sort order 0 comes first although it was added second. Zero group alpha,
        // an inactive object and a clear colour each keep a graphic out of the list.
        var items = new List<UIDrawItem>();
        UIEvents.Current!.Canvases.CollectDrawList(items);

        Assert.Equal(["backdrop", "bar", "label", "half", "button"], items.Select(i => i.Graphic.Name));
        // A 1080 pixel high screen over 720 reference units gives a scale of 1.5, so 10 becomes 15
        // and 200 becomes 300.
        Assert.Equal(new Rect(15f, 15f, 300f, 30f), items[1].ScreenRect);
        Assert.Equal(1.5f, items[2].Scale);
        Assert.Equal(0.5f, items[0].Color.A);
        Assert.Equal(button.Colors.Disabled * new Color(1f, 1f, 1f, 0.5f), items[4].Color);   // disabled tint under a half-faded group
    }

    [Fact]
    public void Slider_follows_the_finger_along_its_rect_and_moves_its_fill()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var go = TestUi.Box("volume", canvas, 100f, 100f, 400f, 40f);
        var fill = new GameObject("fill");
        fill.Transform.SetParent(go.Transform, false);
        var fillRect = fill.AddComponent<UIRect>().Fill();
        var slider = go.AddComponent<Slider>();
        slider.FillRect = fillRect;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The value is the distance along the rect over its width, held to at most 1: (200 - 100)
        // / 400 = 0.25, 102 / 400 = 0.255, and 800 / 400 ends at 1.
        ui.Touch(0, 200f, 120f);            // a quarter along
        ui.Touch(0, 202f, 120f);            // small moves count at once
        ui.Touch(0, 900f, 120f);            // past the end
        ui.Lift(0);

        Assert.Equal([0.25f, 0.255f, 1f], values.Select(v => MathF.Round(v, 3)));
        slider.Value = 0.5f;
        Assert.Equal(new Rect(100f, 100f, 200f, 40f), fillRect.ScreenRect);
    }
}
