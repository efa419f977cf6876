/*
 * Drives PointerCapture one frame at a time and checks when it holds the cursor. The constructor
 * loads a bare scene, and Mission() then adds the Gamemanager that stands for a mission in play.
 * Each test changes the manager's flags, the time scale or the shared readings, then calls
 * Frame(), whose result says whether the cursor is captured.
 */
using Emberwall.Desktop.Input;
using Emberwall.Game.Mission;

namespace Emberwall.Desktop.Tests.Input;

public sealed class PointerCaptureTests : IDisposable
{
    readonly Runtime rt;
    readonly PointerCapture capture = new();
    readonly DeviceReadings r = new();

    public PointerCaptureTests()
    {
        rt = Runtime.Create(new BuildList("m").Add("mission", _ => { }), seed: 1);
        rt.Scenes.LoadNow(0);
    }

    public void Dispose() => rt.Dispose();

    static Gamemanager Mission() => new GameObject("manager").AddComponent(new Gamemanager());

    bool Frame(bool blocked = false) => capture.Update(r, blocked);

    [Fact]
    public void Outside_a_mission_the_cursor_stays_free()
    {
        Assert.False(Frame());
        // The cursor starts out free, so a first update that leaves it free is no change.
        Assert.False(capture.Changed);
    }

    [Fact]
    public void Mission_play_captures_the_cursor_and_pause_menus_and_endings_free_it()
    {
        var gm = Mission();
        // the briefing: time stands still until the start button
        Time.TimeScale = 0f;
        Assert.False(Frame());
        Time.TimeScale = 1f;
        Assert.True(Frame());
        Assert.True(capture.Changed);
        Assert.True(Frame());
        Assert.False(capture.Changed);

        // Each flag is cleared before the next is set, so every release has a single cause.
        gm.Pause_bool = true;
        Assert.False(Frame());
        gm.Pause_bool = false;
        Assert.True(Frame());
        gm.Level_clear = true;
        Assert.False(Frame());
        gm.Level_clear = false;
        gm.GameOver_bool = true;
        Assert.False(Frame());
    }

    [Fact]
    public void A_card_lost_focus_or_Tab_free_the_cursor_and_a_new_mission_captures_again()
    {
        Mission();
        Assert.True(Frame());
        Assert.False(Frame(blocked: true));
        r.Focused = false;
        Assert.False(Frame());
        r.Focused = true;
        Assert.True(Frame());

        r.Keys[(int)Key.Tab] = true;
        Assert.False(Frame());
        Assert.False(Frame());   // held, not pressed again
        // Letting go of Tab does not capture again, whereas the blocked and unfocused states above
        // end with their cause. Only the second Gamemanager ends this release.
        r.Keys[(int)Key.Tab] = false;
        Assert.False(Frame());

        // the next mission's controller
        Mission();
        Assert.True(Frame());
    }
}
