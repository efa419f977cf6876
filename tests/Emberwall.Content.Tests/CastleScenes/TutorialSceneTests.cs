/*
 * Plays the training scene through its on-screen controls and checks that it leads on to Level1,
 * then measures that waiting scenes allocate nothing. The lesson is followed by its message text:
 * a test waits for a prompt, performs the action, and waits for the next prompt. Shoot supplies
 * the bow gesture, and the store shows how many flame arrows are left.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Content.Tests.CastleScenes;

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class TutorialSceneTests
{
    /// <summary>
    /// Holds finger 1 on the centre of the bow area for a second to draw the bow, then lifts the
    /// same finger to let go. The touch and the lift must use the same number, or the finger stays
    /// down.
    /// </summary>
    static void Shoot(CastleWorld w)
    {
        var corner = CastleWorld.Named("bow button area").GetComponent<UIRect>()!.ScreenRect;
        w.Devices.SetTouch(1, corner.Center);
        w.Seconds(1f);
        w.Lift(1);
    }

    [Fact]
    public void The_training_builds_with_real_texts_and_no_spawner_and_leaves_one_flame_arrow()
    {
        // Starting from 4 shows that the training overwrites the count instead of adding to it: 1
        // is expected, in the store and on the label.
        using var w = CastleWorld.Load("Tutorial", s => { CastleWorld.InEnglish(s); s.SetInt("FlameArrow", 4); });
        w.Runner.Step();
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.Null(GameObject.FindFirstObjectByType<Game.Mission.ZombieManager>());
        Assert.Equal(1, w.Store.GetInt("FlameArrow"));
        Assert.Equal("TRUE", w.Store.GetString("Tutorial"));
        Assert.Equal("1", CastleWorld.Find<ArcherScript>().flameArrowNum!.Value);
        CastleWorld.AssertRealTexts();
        w.Seconds(12f);                                       // with no undead the training is never won by itself
        Assert.False(GamePlayControl.levelClear);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Walking_shooting_choosing_the_flame_and_shooting_it_with_the_real_controls_leads_to_Level1()
    {
        using var w = CastleWorld.Load("Tutorial", CastleWorld.InEnglish);
        var script = CastleWorld.Find<TutorialScript>();
        // Waiting for the prompt before acting matters, because a walk or shot made earlier would
        // not test the step that asks for it. The budgets are in frames.
        Assert.True(w.RunUntil(() => script.messageText!.Value == TutorialScript.MoveText, 60 * 10));

        w.Press(3, CastleWorld.Named("walk right"));
        w.Seconds(0.3f);
        w.Lift(3);
        Assert.True(w.RunUntil(() => script.messageText!.Value == TutorialScript.ShootText, 120));

        Shoot(w);
        Assert.True(w.RunUntil(() => script.messageText!.Value == TutorialScript.FlameChoiceText, 60 * 5));

        w.Tap(CastleWorld.Named("flame arrows on"));
        Assert.True(CastleWorld.Find<ArcherScript>().arrowFire.ActiveSelf);
        Assert.True(w.RunUntil(() => script.messageText!.Value == TutorialScript.FlameShotText, 120));

        w.Seconds(0.5f);                                       // the bow settles before the flame shot
        Shoot(w);
        Assert.True(w.RunUntil(() => script.loaded, 120));
        // The training hands out one flame arrow, so 0 here means that this shot spent it.
        Assert.Equal(0, w.Store.GetInt("FlameArrow"));
        // the picture guide shows all its lines, the last one to its reading time, before Level1 loads
        var guide = CastleWorld.Find<TutorialLevel>();
        var line = CastleWorld.Named("guide line").GetComponent<Text>()!;
        var seen = new HashSet<string>();
        bool readBeforeLoad = false;
        for (int frame = 0; frame < 60 * 60 && w.SceneName == "Tutorial"; frame++)
        {
            seen.Add(line.Value);
            // Read before the step, so after the loop it tells whether the guide was complete just
            // before the frame that changed the scene.
            readBeforeLoad = guide.Complete;
            w.Runner.Step();
        }
        Assert.Equal("Level1", w.SceneName);
        Assert.True(readBeforeLoad, "Level1 loaded before the guide's last line was read");
        Assert.Contains(TutorialLevel.Lines[^1], seen);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class CastleSteadyStateTests
{
    [Theory]
    [InlineData("Tutorial")]
    [InlineData("Menu")]
    public void A_waiting_scene_allocates_nothing_per_frame_even_with_the_bow_drawn(string scene)
    {
        using var w = CastleWorld.Load(scene);
        w.Seconds(8f);                                         // the training now waits for a walk
        if (scene == "Tutorial")
        {
            var corner = CastleWorld.Named("bow button area").GetComponent<UIRect>()!.ScreenRect;
            // The finger is not lifted again, so the bow stays drawn through the measured frames.
            // The second that follows lets the draw finish before measuring starts.
            w.Devices.SetTouch(1, corner.Center);
        }
        w.Seconds(1f);

        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => w.Runner.Run(300));
        Assert.True(allocation.Bytes == 0, allocation.Note);
    }
}
