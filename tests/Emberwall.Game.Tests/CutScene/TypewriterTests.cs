/*
 * Tests the typewriter that shows a subtitle letter by letter, holds the full line for its reading
 * time and then lets the scene go on. Two tests write a whole line into the Text component and
 * call Take_text, which replaces it with a growing prefix; the other goes through the manager's
 * Show_Anim_ftn. Frames last 1/64 s, so the gaps between letters are whole frame counts and each
 * change can be pinned to its frame.
 */
using Emberwall.Game.Shell;
using Emberwall.Game.Story;

namespace Emberwall.Game.Tests.CutScene;

public class TypewriterTests
{
    // 0.125 s is exactly 8 frames of 1/64 s, so each letter's frame is known
    const float Frame = 1f / 64f;
    const int FramesPerLetter = 8;

    [Theory]
    [InlineData("甲")]
    [InlineData("甲乙")]
    [InlineData("我要越过墙，保持警惕！")]
    [InlineData("死亡军即将来临！，天哪-这竟然是真的")]
    public void A_story_of_n_letters_is_typed_in_n_minus_one_gaps_and_then_held_for_its_reading_time(string story)
    {
        using var log = new LogCapture();
        var w = CutSceneWorld.Load(Frame);
        w.Frames(1);
        // The typewriter sits on a child of this box, so the box is shown before typing starts.
        w.Box2.SetActive(true);
        w.Manager.Obj_text2.Value = story;
        w.Manager.Obj_text2.GetComponent<text_type_writing>()!.Take_text();

        Assert.True(log.Contains(story.Length.ToString()), "the story's length is logged");
        int n = story.Length;
        // A one-letter story skips this loop: it has no gap and must be complete at once.
        for (int k = 1; k < n; k++)
        {
            // the k-th letter appears at once, the next one a full gap later
            Assert.Equal(story[..k], w.Manager.Obj_text2.Value);
            // Seven frames change nothing and the eighth brings the next letter, which catches a
            // letter that is early or late.
            w.Frames(FramesPerLetter - 1);
            Assert.Equal(story[..k], w.Manager.Obj_text2.Value);
            w.Frames(1);
        }
        Assert.Equal(story, w.Manager.Obj_text2.Value);
        // The frame run before Take_text is taken off. For 11 letters, ten gaps leave 1.25 s.
        Assert.Equal((n - 1) * 0.125, w.Runner.Runtime.Clock.TimeAsDouble - Frame, 6);
        // the whole line stays up for its reading time (1.5 s and 60 ms a letter), then the box goes and the horse may ride
        float hold = ReadingTime.For(story);
        Assert.Equal(1.5f + 0.06f * n, hold, 4);
        // For one letter the hold is 1.56 s or 99.84 frames, cut to 99, so after 98 frames the box
        // must still be up. Two more make 100, the first frame past the hold.
        w.Frames((int)(hold / Frame) - 1);
        Assert.True(w.Box2.ActiveSelf, "the line went before it could be read");
        Assert.Equal(story, w.Manager.Obj_text2.Value);
        Assert.True(w.Horse.stop);
        w.Frames(2);
        Assert.False(w.Box2.ActiveSelf);
        Assert.Equal(1, log.Count("text 2 is completed"));
        Assert.False(w.Horse.stop);
    }

    [Fact]
    public void The_first_box_hands_over_to_the_messenger_once_its_line_has_been_read()
    {
        var w = CutSceneWorld.Load(Frame);
        w.Frames(1);
        w.Manager.Show_Anim_ftn();
        const string first = "死亡军即将来临！，天哪-这竟然是真的";
        // 18 letters have 17 gaps, 136 frames in all, so this stops one frame before the last
        // letter.
        w.Frames((first.Length - 1) * FramesPerLetter - 1);
        Assert.True(w.Box1.ActiveSelf);
        Assert.False(w.Manager.second_character.ActiveSelf);

        w.Frames(1);
        Assert.Equal(first, w.Manager.Obj_text.Value);
        // Reading takes 1.5 + 18 × 0.06 = 2.58 s, about 165.1 frames; 164 fall short of it and the
        // two frames below go past it.
        w.Frames((int)(ReadingTime.For(first) / Frame) - 1);
        Assert.True(w.Box1.ActiveSelf);
        Assert.False(w.Manager.second_character.ActiveSelf);
        w.Frames(2);
        Assert.False(w.Box1.ActiveSelf);
        Assert.False(w.Manager.Anim_Camera_1.ActiveSelf);
        Assert.True(w.Manager.Anim_Camera_2.ActiveSelf);
        Assert.True(w.Manager.second_character.ActiveSelf);
        Assert.False(RenderSettings.Fog);
        // the horse still stands: only the second box's subtitles let it ride
        Assert.True(w.Horse.stop);
    }

    [Fact]
    public void Typing_again_restarts_the_story_instead_of_mixing_two()
    {
        var w = CutSceneWorld.Load(Frame);
        w.Frames(1);
        w.Box2.SetActive(true);
        var writer = w.Manager.Obj_text2.GetComponent<text_type_writing>()!;
        w.Manager.Obj_text2.Value = "一二三四五六";
        writer.Take_text();
        // Two gaps bring the third letter and leave the first story half typed.
        w.Frames(2 * FramesPerLetter);
        Assert.Equal("一二三", w.Manager.Obj_text2.Value);

        const string again = "甲乙丙丁戊己庚";
        w.Manager.Obj_text2.Value = again;
        writer.Take_text();
        // The first story had three letters left, due within 24 frames, and this loop watches for
        // 48. A run that was still going would write its own letters over these prefixes.
        for (int k = 1; k < again.Length; k++)
        {
            Assert.Equal(again[..k], w.Manager.Obj_text2.Value);
            Assert.True(w.Box2.ActiveSelf, "completed early after " + k + " letters");
            w.Frames(FramesPerLetter);
        }
        Assert.Equal(again, w.Manager.Obj_text2.Value);
        w.Frames((int)(ReadingTime.For(again) / Frame) + 1);
        Assert.False(w.Box2.ActiveSelf);
    }
}
