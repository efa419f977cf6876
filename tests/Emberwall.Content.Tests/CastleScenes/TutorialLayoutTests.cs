/*
 * Loads the training once per window size, runs a frame, and compares screen rectangles: those of
 * the tutorial parts must lie inside the window and overlap none of the listed controls. Both name
 * lists have to match object names in the scene, so a renamed object must be renamed here too.
 */
using Emberwall.Content.Tests.TutorialScene;

namespace Emberwall.Content.Tests.CastleScenes;

/// <summary>The castle training's messages, pointers and guide line at every window size: on screen, and clear of every control and bar.</summary>
public class TutorialLayoutTests
{
    static readonly string[] Controls =
    [
        "walk left", "walk right", "bow button", "unzoom", "flame arrows on", "flame arrows off", "pause",
        "castle health", "castle caption", "flame energy", "flame caption", "flame arrows", "flame icon",
    ];

    static readonly string[] TutorialParts = ["tutorial message area", "walk pointer", "bow pointer", "flame pointer", "guide backing"];

    [Theory]
    [MemberData(nameof(LessonLayoutTests.Sizes), MemberType = typeof(LessonLayoutTests))]
    public void The_training_texts_and_pointers_never_cover_a_control(int width, int height)
    {
        using var w = CastleWorld.Load("Tutorial");
        using var size = new ScreenSize(width, height);     // after the load, which sets up a 1280x720 screen
        w.Runner.Step();
        var controls = Controls.Select(n => (n, CastleWorld.Named(n).GetComponent<UIRect>()!.ScreenRect)).ToArray();
        foreach (var part in TutorialParts)
        {
            var go = CastleWorld.Named(part);
            // Inactive children are measured as well, so a piece that is hidden at this moment of
            // the lesson is still checked.
            foreach (var r in go.GetComponentsInChildren<UIRect>(includeInactive: true))
            {
                // A child without a Graphic draws nothing and is skipped, but the part's own
                // rectangle is checked even when it has none.
                if (r.GameObject != go && r.GetComponent<Graphic>() == null) continue;
                var rect = r.ScreenRect;
                Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= width && rect.YMax <= height,
                    part + "/" + r.GameObject.Name + " " + rect + " leaves the " + width + "x" + height + " screen");
                foreach (var (name, control) in controls)
                    Assert.False(Overlap(rect, control), part + "/" + r.GameObject.Name + " " + rect + " covers " + name + " " + control);
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and another starting at 100 pass.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
