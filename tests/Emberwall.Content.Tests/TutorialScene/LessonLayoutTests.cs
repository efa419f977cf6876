/*
 * Plays the lesson tutorial in its real scene to check timing and screen layout. Open loads the
 * scene and clicks past the welcome panel, so tests begin in lesson 1; they then drive the static
 * TouchRig or jump between lessons, and read the result from tutorial_manager.instance. The layout
 * test holds a ScreenSize around the whole run, and Inside judges single rectangles against that
 * size.
 */
using Emberwall.Content.Missions.Tutorial;
using Emberwall.Content.Tests.Missions;
using Emberwall.Game.Mission;
using Emberwall.Game.Story;

namespace Emberwall.Content.Tests.TutorialScene;

/// <summary>The lesson tutorial on the real scene: its pace by time moved, and its pointers on screen at every window size.</summary>
public class LessonLayoutTests
{
    /// <summary>
    /// Returns with lesson 1 running: one frame before the click lets the scene start, and one
    /// after it lets the click take effect.
    /// </summary>
    static CampaignWorld Open(float frameTime = 1f / 60f)
    {
        // The instance is static and outlives a test, so it is cleared to keep a manager from an
        // earlier scene from being taken for this one's.
        tutorial_manager.instance = null;
        var w = CampaignWorld.Load(2);
        // Set before the first Step, so that the whole run uses the frame length under test.
        w.Runner.FrameTime = frameTime;
        w.Runner.Step();
        CampaignWorld.Click(LessonTutorialUi.ContinueName);
        w.Runner.Step();
        return w;
    }

    [Fact]
    public void Moving_teaches_at_the_same_pace_at_every_frame_rate_and_only_the_way_the_lesson_shows()
    {
        var moved = new List<float>();
        foreach (int fps in new[] { 30, 60, 144 })
        {
            var w = Open(1f / fps);
            var tm = tutorial_manager.instance!;
            TouchRig.SetAxis("Joystick Move Y", 1f);            // W held, or the stick pushed up
            w.Runner.RunSeconds(1.5f);
            // At 1.5 s the lesson is still short of its 2 s, so the counter stays at 1; the next
            // 0.6 s brings the total to 2.1 s and passes it.
            moved.Add(tm.MovedSeconds);
            Assert.Equal(1, tm.counter);
            w.Runner.RunSeconds(0.6f);
            Assert.Equal(2, tm.counter);                        // forward taught after 2 s, at any rate
            // still holding forward: the back lesson does not move on
            w.Runner.RunSeconds(5f);
            Assert.Equal(2, tm.counter);
            // Zero shows two things: the count starts afresh with the new lesson, and five seconds
            // of forward movement add nothing to the back lesson.
            Assert.Equal(0f, tm.MovedSeconds);
            TouchRig.SetAxis("Joystick Move Y", -1f);
            w.Runner.RunSeconds(2.1f);
            Assert.Equal(3, tm.counter);
            // An axis keeps its value until it is set again, so the stick is released before the
            // arrows are checked.
            TouchRig.SetAxis("Joystick Move Y", 0f);
            Assert.True(tm.left_move_Arrow.ActiveInHierarchy);
            Assert.False(tm.down_move_Arrow.ActiveSelf);
            Assert.False(tm.up_move_Arrow.ActiveSelf);
        }
        // The tolerance is one frame at 30 fps, the coarsest rate tried, which allows about 1.467
        // to 1.533 s.
        Assert.All(moved, m => Assert.InRange(m, 1.5f - 1f / 30f, 1.5f + 1f / 30f));
    }

    public static TheoryData<int, int> Sizes => new()
    {
        { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1600, 900 }, { 1920, 1080 }, { 2560, 1080 }, { 3440, 1440 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_lesson_pointer_and_the_prompt_lie_inside_the_screen_beside_their_control(int width, int height)
    {
        // Set before Open so that the scene loads at this size; the using puts the default back
        // even when an assertion fails.
        using var size = new ScreenSize(width, height);
        var w = Open();
        var tm = tutorial_manager.instance!;
        var stick = Gamemanager.instance!.Joystick_.GetComponent<UIRect>()!.ScreenRect;
        (GameObject Pointer, GameObject Control)[] pointers =
        [
            (tm.up_move_Arrow, Gamemanager.instance.Joystick_), (tm.down_move_Arrow, Gamemanager.instance.Joystick_),
            (tm.left_move_Arrow, Gamemanager.instance.Joystick_), (tm.Right_move_Arrow, Gamemanager.instance.Joystick_),
            (tm.Attack_indicator, Gamemanager.instance.Archer_Attack_Btn), (tm.Zoom_indicator, tm.Zoom_Btn),
            (tm.Jump_indicator, tm.Jump_Btn), (tm.Crowch_indicator, tm.Crowch_Btn), (tm.Sprint_indicator, tm.Sprint_Btn),
        ];
        // The pointers array follows lesson order but counts from zero: lesson 5 reads
        // pointers[4], the attack indicator. Reordering either side would test the wrong pair.
        for (int lesson = 1; lesson <= 9; lesson++)
        {
            // Jumps straight to the lesson without performing the one before it.
            tm.Take_tutorial_Input(lesson);
            // The action lessons, 5 to 9, bring up their pointer after a delay, so they get 3.1 s
            // where the movement lessons get 0.1 s.
            w.Runner.RunSeconds(lesson > 4 ? 3.1f : 0.1f);
            var (pointer, control) = pointers[lesson - 1];
            Assert.True(pointer.ActiveInHierarchy, pointer.Name + " is not shown in its lesson");
            foreach (var (other, _) in pointers)
                if (other != pointer) Assert.False(other.ActiveSelf, other.Name + " is still up in the lesson of " + pointer.Name);
            // a few frames of its bounce
            for (int f = 0; f < 20; f++)
            {
                // Twenty frames at 1/60 s follow the bounce for a third of a second, and the
                // bounds are checked on every frame because the pointer moves.
                w.Runner.Step();
                foreach (var g in pointer.GetComponentsInChildren<Graphic>())
                    Inside(g.GetComponent<UIRect>()!.ScreenRect, width, height, pointer.Name + "/" + g.GameObject.Name);
            }
            var target = control.GetComponent<UIRect>()!.ScreenRect;
            // The last graphic under the pointer is taken as its arrow, so the order of the
            // children matters here.
            var arrow = pointer.GetComponentsInChildren<Graphic>()[^1].GetComponent<UIRect>()!.ScreenRect;
            // Reach grows with the control: one of 100 x 80 allows 160 between the two centres.
            float reach = Math.Max(target.Width, target.Height) * 1.6f;
            Assert.True(Vector2.Distance(arrow.Center, target.Center) < reach,
                pointer.Name + " at " + arrow.Center + " is far from its control at " + target.Center);
        }
        // Measured after the loop, so this is the panel as lesson 9 leaves it.
        var panel = tm.tutorial_penal.GetComponent<UIRect>()!.ScreenRect;
        Inside(panel, width, height, "lesson panel");
        // the lesson panel leaves the top bars and the minimap clear
        foreach (var name in new[] { "Minimap", "Health", "Pause" })
        {
            // First throws when no rectangle has the name, so a renamed bar fails the test instead
            // of going unchecked.
            var r = GameObject.FindObjectsByType<UIRect>().First(u => u.GameObject.Name == name).ScreenRect;
            // Two rectangles overlap only when they do so on both axes; the strict comparisons let
            // them share an edge.
            Assert.False(panel.XMin < r.XMax && r.XMin < panel.XMax && panel.YMin < r.YMax && r.YMin < panel.YMax,
                "the lesson panel " + panel + " covers " + name + " " + r);
        }
        Assert.True(stick.Width > 0f);
    }

    /// <summary>
    /// Touching the screen edge is allowed, but a rectangle of zero width fails, since a collapsed
    /// graphic would otherwise count as inside.
    /// </summary>
    static void Inside(Rect r, int width, int height, string what)
    {
        Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= width && r.YMax <= height && r.Width > 0f,
            what + " " + r + " leaves the " + width + "x" + height + " screen");
    }
}

/// <summary>Sets the screen size for one test and puts back the default (this project's tests run one at a time).</summary>
public sealed class ScreenSize : IDisposable
{
    public ScreenSize(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    /// <summary>
    /// Writes fixed values and not the size found by the constructor, so an enclosing ScreenSize
    /// would not get its own size back.
    /// </summary>
    public void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
    }
}
