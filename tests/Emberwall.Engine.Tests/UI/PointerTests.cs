/*
 * Follows touches from the simulated device to the widget that receives them. The tests lay out
 * boxes on a canvas, move fingers with the fixture's Touch, Lift and Tap, and read what arrived
 * from click counters or from PointerLog entries of the form name:event, finger, position and
 * delta. Together they cover which graphic wins a touch, how events bubble and drags begin, the
 * per-finger widget query, handlers that throw, and listeners on cloned buttons.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.UI;

public class PointerTests
{
    [Theory]
    //          button  group  group    top      clicks on   clicks on
    //          inter.  inter. blocks   active   the button  the button below
    [InlineData(true, true, true, true, 1, 0)]
    [InlineData(false, true, true, true, 0, 0)]   // a locked button still covers what is below
    [InlineData(true, false, true, true, 0, 0)]   // a locked panel: its buttons do nothing, nothing below either
    [InlineData(true, true, false, true, 0, 1)]   // a panel that lets touches through
    [InlineData(true, false, false, true, 0, 1)]
    [InlineData(true, true, true, false, 0, 1)]   // a hidden panel takes nothing
    public void Button_clicks_only_while_interactable_and_not_behind_a_locking_or_see_through_panel(
        bool buttonInteractable, bool groupInteractable, bool groupBlocks, bool topActive, int topClicks, int belowClicks)
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var below = TestUi.Box("below", canvas, 0f, 0f, 1280f, 720f).AddComponent<Button>();
        var panel = TestUi.Box("panel", canvas, 400f, 200f, 400f, 300f);
        panel.GetComponent<Image>()!.RaycastTarget = false;   // the panel's own background does not take touches
        var group = panel.AddComponent<PanelGroup>();
        group.Interactable = groupInteractable;
        group.BlocksTouches = groupBlocks;
        var top = TestUi.Box("top", panel.Transform, 50f, 50f, 100f, 60f).AddComponent<Button>();
        top.Interactable = buttonInteractable;
        panel.SetActive(topActive);
        int topCount = 0, belowCount = 0;
        top.OnClick.AddListener(() => topCount++);
        below.OnClick.AddListener(() => belowCount++);

        // The top button spans 450 to 550 by 250 to 310 on screen, its own offset added to the
        // panel's, so this point is over both buttons and only the blocking rules decide which one
        // clicks.
        ui.Tap(480f, 280f);   // over the top button
        ui.Frame();

        Assert.Equal(topClicks, topCount);
        Assert.Equal(belowClicks, belowCount);
    }

    [Theory]
    [InlineData(0, 1, "b")]
    [InlineData(1, 0, "a")]
    [InlineData(0, 0, "b")]   // equal sort order: the canvas enabled later is on top
    public void Highest_canvas_sort_order_takes_the_touch(int sortA, int sortB, string winner)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        foreach (var (name, sort) in new[] { ("a", sortA), ("b", sortB) })
        {
            var c = ui.AddCanvas(name, sort);
            TestUi.Box(name, c, 0f, 0f, 100f, 100f).AddComponent<PointerLog>().Entries = log;
        }

        ui.Touch(0, 50f, 50f);

        // A single entry also proves that the losing canvas heard nothing of the touch.
        Assert.Equal(winner + ":down f0 p(50,50) d(0,0)", Assert.Single(log));
    }

    [Fact]
    public void Within_a_canvas_children_cover_parents_and_later_siblings_cover_earlier_ones()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var log = new List<string>();
        var parent = TestUi.Box("parent", canvas, 0f, 0f, 400f, 400f);
        var first = TestUi.Box("first", parent.Transform, 0f, 0f, 200f, 200f);
        var second = TestUi.Box("second", parent.Transform, 100f, 0f, 200f, 200f);
        foreach (var go in new[] { parent, first, second }) go.AddComponent<PointerLog>().Entries = log;

        // The first entry after clearing is the press, so its name tells which object won.
        void TapAndTakeWinner(float x, float y, string expected)
        {
            log.Clear();
            ui.Tap(x, y);
            Assert.StartsWith(expected + ":down", log[0]);
        }

        // The siblings overlap from x = 100 to 200, so (150, 50) lies on both and on the parent,
        // (50, 50) misses the second, and (350, 350) touches the parent alone.
        TapAndTakeWinner(150f, 50f, "second");
        TapAndTakeWinner(50f, 50f, "first");
        TapAndTakeWinner(350f, 350f, "parent");
        // The changes from here on add up: the second box goes beneath the first, then the first
        // stops taking touches, then the second's image is disabled, which leaves the parent.
        // Reordering the steps would change the expected winners.
        second.Transform.SetAsFirstSibling();
        TapAndTakeWinner(150f, 50f, "first");
        first.GetComponent<Image>()!.RaycastTarget = false;
        TapAndTakeWinner(150f, 50f, "second");
        second.GetComponent<Image>()!.Enabled = false;
        TapAndTakeWinner(150f, 50f, "parent");
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_a_click_needs_the_release_over_the_pressed_object()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var log = new List<string>();
        var parent = TestUi.Box("parent", canvas, 0f, 0f, 300f, 300f);
        parent.GetComponent<Image>()!.RaycastTarget = false;
        parent.AddComponent<PointerLog>().Entries = log;
        // The parent's image ignores touches, so the hit can come only from this icon, and the
        // events must climb to the parent's handler.
        TestUi.Box("icon", parent.Transform, 0f, 0f, 100f, 100f);   // no handler of its own

        ui.Tap(50f, 50f);
        Assert.Equal(["parent:down f0 p(50,50) d(0,0)", "parent:up f0 p(50,50) d(0,0)", "parent:click f0 p(50,50) d(0,0)"], log);

        log.Clear();
        // The release at (500, 50) is over nothing, so no click follows, yet the drag, up and end
        // events still go to the object that was pressed.
        ui.Touch(0, 50f, 50f);
        ui.Touch(0, 500f, 50f);   // slides off
        ui.Lift(0);
        Assert.Equal(["parent:down f0 p(50,50) d(0,0)", "parent:begin f0 p(500,50) d(450,0)", "parent:drag f0 p(500,50) d(450,0)",
            "parent:up f0 p(500,50) d(0,0)", "parent:end f0 p(500,50) d(0,0)"], log);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_and_each_moving_frame_carries_its_delta()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var log = new List<string>();
        TestUi.Box("pad", canvas, 0f, 0f, 640f, 720f).AddComponent<PointerLog>().Entries = log;
        PointerEventData? seen = null;
        log.Clear();

        // The touch has id 3 but is logged as f0, because events carry the finger's index among
        // the current touches and not its id.
        ui.Touch(3, 100f, 100f);
        ui.Touch(3, 103f, 100f);   // inside the threshold: no drag yet
        // Now 10 pixels from the press, the drag begins. The delta is 7, counted from the previous
        // frame's 103 and not from the press, and begin and drag arrive in the same frame.
        ui.Touch(3, 110f, 100f);
        ui.Touch(3, 110f, 120f);
        ui.Frame();                 // resting: nothing
        ui.Touch(3, 700f, 130f);    // off the pad: the drag goes on
        ui.Lift(3);

        Assert.Equal([
            "pad:down f0 p(100,100) d(0,0)",
            "pad:begin f0 p(110,100) d(7,0)",
            "pad:drag f0 p(110,100) d(7,0)",
            "pad:drag f0 p(110,120) d(0,20)",
            "pad:drag f0 p(700,130) d(590,10)",
            "pad:up f0 p(700,130) d(0,0)",
            "pad:end f0 p(700,130) d(0,0)",
        ], log);

        // a down handler may ask for every movement, and the data carries the press
        var handler = canvas.GetComponentInChildren<PointerLog>()!;
        // With the threshold off, a move of one pixel already drags. The event object is kept here
        // and read after the move, which works because the same object serves the whole press and
        // is updated along the way.
        handler.OnDown = e => { e.UseDragThreshold = false; seen = e; };
        log.Clear();
        ui.Touch(0, 200f, 200f);
        ui.Touch(0, 201f, 200f);
        Assert.Equal("pad:drag f0 p(201,200) d(1,0)", log[^1]);
        Assert.Equal(new Vector2(200f, 200f), seen!.PressPosition);
        Assert.Equal(handler.GameObject, seen.PressTarget);
        Assert.True(seen.IsDragging);
    }

    [Fact]
    public void Is_pointer_over_widget_answers_per_finger_for_this_frame()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var button = TestUi.Box("button", canvas, 0f, 0f, 200f, 200f);
        TestUi.Box("label", canvas, 300f, 0f, 200f, 200f).GetComponent<Image>()!.RaycastTarget = false;

        // Ids 10 and 11 become fingers 0 and 1 in the queries below; index 2 has no touch and must
        // answer false.
        ui.Devices.SetTouch(10, new Vector2(100f, 100f));
        ui.Devices.SetTouch(11, new Vector2(400f, 100f));   // over a graphic that takes no touches
        ui.Frame();
        Assert.True(UIEvents.IsPointerOverWidget(0));
        Assert.False(UIEvents.IsPointerOverWidget(1));
        Assert.False(UIEvents.IsPointerOverWidget(2));

        // The fingers trade places, so an answer left over from the last frame would fail both
        // checks.
        ui.Devices.SetTouch(10, new Vector2(600f, 100f));
        ui.Devices.SetTouch(11, new Vector2(150f, 150f));
        ui.Frame();
        Assert.False(UIEvents.IsPointerOverWidget(0));
        Assert.True(UIEvents.IsPointerOverWidget(1));

        // The finger has not moved; letting touches through the group is enough to change the
        // answer.
        button.AddComponent<PanelGroup>().BlocksTouches = false;
        ui.Frame();
        Assert.False(UIEvents.IsPointerOverWidget(1));

        button.GetComponent<PanelGroup>()!.BlocksTouches = true;
        ui.Lift(11);
        Assert.True(UIEvents.IsPointerOverWidget(1));    // the frame it lifts, it is still there
        ui.Frame();
        Assert.False(UIEvents.IsPointerOverWidget(1));
    }

    [Fact]
    public void A_throwing_handler_or_listener_is_reported_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var go = TestUi.Box("b", canvas, 0f, 0f, 100f, 100f);
        var log = new List<string>();
        // The throwing handler and the throwing listener are each added before the working one, so
        // the later ones run only if the exception is caught between calls.
        go.AddComponent<PointerLog>().OnDown = _ => throw new InvalidOperationException("boom");
        go.AddComponent<PointerLog>().Entries = log;
        var button = go.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("bang"));
        button.OnClick.AddListener(() => clicks++);

        using var capture = new LogCapture();
        ui.Tap(50f, 50f);

        // One exception comes from the press and one from the click, so the failed press did not
        // stop the click from being raised.
        Assert.Equal(2, ui.Runtime.Lifecycle.ExceptionCount);
        Assert.True(capture.Contains("OnPointerDown"));
        Assert.Contains(log, l => l.StartsWith("b:click"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_cloned_button_calls_its_own_copy_of_a_listener_bound_to_the_template()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var template = new GameObject("template", Scene.Detached);
        var r = template.AddComponent<UIRect>();
        // Zero anchors and pivot put the clone's rect at the canvas's bottom-left corner, where
        // the tap at (50, 50) hits it.
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        template.AddComponent<Image>();
        var counter = template.AddComponent<ClickCounter>();
        // Passing the method itself makes this counter the delegate's target. Cloning must point
        // that target at the clone's own counter, or the tap would be counted on the template.
        template.AddComponent<Button>().OnClick.AddListener(counter.Count);

        var clone = Component.Instantiate(template, canvas.Transform);
        ui.Tap(50f, 50f);

        Assert.Equal(1, clone.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    sealed class ClickCounter : Behaviour
    {
        public int Clicks;
        public void Count() => Clicks++;
    }
}
