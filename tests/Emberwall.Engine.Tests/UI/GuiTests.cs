
/*
 * Checks the immediate-mode Gui command list. Readout issues its calls from OnGUI, the fixture
 * runs one frame at a time, and the test reads Gui.Commands after each. Because the list is
 * cleared every frame, results to be compared later are copied out first.
 */
namespace Emberwall.Engine.Tests.UI;

public class GuiTests
{
    sealed class Readout : Behaviour
    {
        public readonly GuiStyle Style = new() { FontSize = 20, TextColor = Color.Yellow, Alignment = TextAlign.MiddleRight };
        public string Text = "16.7 ms (60 fps)";
        public string? Background;
        public int DrawFrames = int.MaxValue;

        public override void OnGUI()
        {
            // Counts down once per OnGUI call: starting from 2 it draws twice, and from the third
            // call on it returns before issuing anything.
            if (DrawFrames-- <= 0) return;
            Gui.DrawTexture(new Rect(0f, 0f, Screen.Width, 504f), Background);
            Gui.Label(new Rect(0f, 0f, Screen.Width, 14f), Text, Style);
            Gui.Box(new Rect(10f, 20f, 30f, 40f));
        }
    }

    [Fact]
    public void Commands_are_recorded_in_call_order_with_the_style_of_the_call_and_cleared_each_frame()
    {
        using var ui = new UiFixture();
        var readout = new GameObject("fps").AddComponent<Readout>();
        readout.DrawFrames = 2;

        ui.Frame();
        // The copy outlives the next frame, and its font size must still be 20 after the style has
        // changed to 40.
        var first = Gui.Commands.ToArray();
        // no background texture: nothing drawn for it
        Assert.Equal([GuiCommandKind.Label, GuiCommandKind.Box], first.Select(c => c.Kind));
        Assert.Equal(new Rect(0f, 0f, 1280f, 14f), first[0].Rect);
        Assert.Same(readout.Text, first[0].Text);
        Assert.Equal((20, Color.Yellow, TextAlign.MiddleRight), (first[0].FontSize, first[0].Color, first[0].Alignment));

        readout.Style.FontSize = 40;                   // changes later calls only
        readout.Background = "aim_area";
        ui.Frame();
        var second = Gui.Commands.ToArray();
        Assert.Equal([GuiCommandKind.Texture, GuiCommandKind.Label, GuiCommandKind.Box], second.Select(c => c.Kind));
        Assert.Equal("aim_area", second[0].TextureName);
        Assert.Equal(40, second[1].FontSize);
        Assert.Equal(20, first[0].FontSize);

        ui.Frame();                                    // it stops drawing: nothing is left over
        Assert.Equal(0, Gui.Commands.Length);
    }
}
