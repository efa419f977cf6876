/*
 * Plays the trailer through a TrailerWorld and checks its run from the first frame to the finish
 * panel, then what the panel's buttons lead to. The castle, held in envirnment_Script.instance,
 * outlives scene loads, so several tests keep a reference from before a load and inspect it
 * afterwards. The others cover the layout around a castle registered beforehand, the state at the
 * start, and memory allocated per frame.
 */
using Emberwall.Content.Missions.Environment;
using Emberwall.Content.Missions.Story;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;
using Emberwall.Game.Story;

namespace Emberwall.Content.Tests.Story;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which keeps them out
/// of each other's way while allocations are measured.
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class TrailerRunTests
{
    [Fact]
    public void The_trailer_plays_headless_through_its_whole_chain_to_the_finish_panel()
    {
        // Capturing starts before the world is built, so messages logged while the scene loads
        // count too.
        using var log = new LogCapture();
        var w = new TrailerWorld();
        // every text the subtitles come to show in full, in order
        var typed = new List<string>();
        // The texts are polled once per frame and kept when they first equal a whole subtitle;
        // typing in progress matches nothing.
        w.Runner.BeforeFrame += () =>
        {
            var m = cut_Scene_manager.instance;
            if (m == null) return;
            foreach (var text in new[] { m.Obj_text, m.Obj_text2 })
                if (!typed.Contains(text.Value) && TrailerScene.Strings.Contains(text.Value)) typed.Add(text.Value);
        };

        Assert.True(w.RunToFinish(300f), "finish panel not reached in 300 s; log:\n" + string.Join("\n", log.Messages));
        // The 300 s above only bounds the wait, at 18000 frames; the trailer itself must finish
        // within 60 s.
        Assert.True(w.GameSeconds < 60.0, "the cut scene took " + w.GameSeconds + " s");
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

        // the chain's steps, in order
        var steps = log.Messages.Where(m => m is "i am in manager ftn" or "2nd character = Finish" or "i am triggered" or "text 2 is completed").ToArray();
        // Repeats are kept in steps, so "text 2 is completed" must be logged exactly twice,
        // whereas typed holds each subtitle once, in order of first full showing.
        Assert.Equal(["i am in manager ftn", "2nd character = Finish", "i am triggered", "text 2 is completed", "text 2 is completed"], steps);
        Assert.Equal(["死亡军即将来临！，天哪-这竟然是真的", "指挥官-指挥官-亡灵军几乎在这里通知上议院，我们在这里是为了保护王国。", "我要越过墙，保持警惕！"], typed);

        var m = w.Manager;
        Assert.Equal(3, m.text_counter);
        Assert.False(m.zombiess.ActiveSelf);
        Assert.False(m.Anim_Camera_1.ActiveSelf);
        Assert.False(m.Anim_Camera_2.ActiveSelf);
        Assert.True(m.Anim_Camera_3.ActiveSelf);
        Assert.Equal(0.1f, m.Dragon_Audio_source.Volume);
        // The door's animator is enabled only once the gate opens; the tests of a shut gate expect
        // it disabled.
        Assert.True(envirnment_Script.instance!.Main_door_Animator!.Enabled);

        // the dragon flew overhead all along, as a cut-scene dragon at twice the scene's speed factor
        var dragon = GameObject.FindFirstObjectByType<DragonControl>()!;
        Assert.True(dragon.Cut_Scene_bool);
        var fly = dragon.GetComponent<DragonFlyScript>()!;
        Assert.True(fly.Enabled);
        Assert.Equal(TrailerScene.DragonSpeedFactor * 2f, fly.speedFactor);
        Assert.True(dragon.Transform.Position.Y > TrailerScene.DragonHeight - 8f, "the dragon is at " + dragon.Transform.Position);
        // Ties the 0.1 volume checked above to this dragon's own audio source.
        Assert.Same(dragon.GetComponent<AudioSource>(), m.Dragon_Audio_source);
    }

    [Fact]
    public void Continue_on_the_finish_panel_loads_mission_one_and_the_castle_goes_along()
    {
        var w = new TrailerWorld();
        Assert.True(w.RunToFinish());
        // Taken before the load, so the later Same check proves that the castle was carried over
        // and not rebuilt.
        var castle = envirnment_Script.instance;
        // The first button under the finish panel is Continue; the replay test takes the second,
        // index 1.
        var next = w.Manager.finish_gameobject.GetComponentInChildren<Button>()!;
        next.OnClick.Invoke(next);
        Assert.True(w.Manager.loading_screne.ActiveSelf);
        Assert.False(w.Manager.main_screne.ActiveSelf);
        var load = loading.asyncLoad!;
        Assert.True(w.Runner.RunUntil(() => load.IsDone, 60));
        Assert.Equal(4, SceneManager.ActiveScene.BuildIndex);
        Assert.Same(castle, envirnment_Script.instance);
        Assert.True(castle!.GameObject.SurvivesSceneLoads);
        w.Runner.Run(60);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Replay_starts_the_cut_scene_afresh_with_the_gate_shut_and_one_castle()
    {
        var w = new TrailerWorld();
        Assert.True(w.RunToFinish());
        // The castle and its gate are fetched before the replay, so the checks after the load look
        // at these same objects. Identity is the rotation of a shut leaf, and over 80 degrees away
        // from it counts as open.
        var castle = envirnment_Script.instance!;
        var gate = castle.Main_door_Animator!.GetComponent<GateRig>()!;
        Assert.True(Quaternion.Angle(Quaternion.Identity, gate.LeftLeaf!.LocalRotation) > 80f, "the gate is open at the finish");

        var replay = w.Manager.finish_gameobject.GetComponentsInChildren<Button>()[1];
        replay.OnClick.Invoke(replay);
        var load = loading.asyncLoad!;
        Assert.True(w.Runner.RunUntil(() => load.IsDone, 60));
        Assert.Equal(TrailerWorld.TrailerIndex, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(Quaternion.Identity, gate.LeftLeaf.LocalRotation);
        Assert.Equal(Quaternion.Identity, gate.RightLeaf!.LocalRotation);
        Assert.False(castle.Main_door_Animator.Enabled);
        // A reload that built a second castle beside the surviving one would fail here.
        Assert.Single(GameObject.FindObjectsByType<envirnment_Script>());

        double restartedAt = w.GameSeconds;
        Assert.True(w.RunToFinish());
        // The clock is compared with its reading after the reload. A finish state left over from
        // the first run would end the wait almost at once and fall short of 20 s.
        Assert.True(w.GameSeconds - restartedAt > 20.0, "the whole chain ran again");
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void With_a_castle_already_registered_the_scene_is_laid_out_around_its_gate()
    {
        // Filled in by the callback, which the TrailerWorld constructor runs before it loads the
        // trailer scene, so it is set by the time it is read.
        Transform door = null!;
        var w = new TrailerWorld(() =>
        {
            var env = new GameObject("registered castle");
            // Moved and turned away from the origin, so a layout in fixed world coordinates would
            // miss this gate.
            env.Transform.SetPositionAndRotation(new Vector3(80f, 0f, -30f), Quaternion.Euler(0f, 90f, 0f));
            var doorObject = new GameObject("its door");
            doorObject.Transform.SetParent(env.Transform, false);
            var animator = doorObject.AddComponent(new Animator { Controller = AnimatorController.Create("door").Layer("Base").State("Open", 1f).Build() });
            animator.Enabled = false;
            env.AddComponent(new envirnment_Script { Main_door_Animator = animator });
            door = doorObject.Transform;
        });
        // The trailer must use the registered castle and not add its own.
        Assert.Null(GameObject.Find(CastleEnvironment.RootName));
        Assert.True(w.RunToFinish());

        // the horse stands in the finish zone just inside that gate
        var horse = w.Find("Commander horse").Transform;
        // Measured in the door's own space, where the expected place is the same however the
        // castle stands: centred on X, and at most 2.5 units short of the finish zone's Z.
        var local = door.InverseTransformPoint(horse.Position);
        Assert.InRange(local.X, -0.01f, 0.01f);
        Assert.InRange(local.Z, TrailerScene.FinishZone.Z - 2.5f, TrailerScene.FinishZone.Z);
        Assert.True(door.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void Started_on_its_own_the_trailer_registers_the_shared_castle_with_towers_and_side_walls_dressed_for_war()
    {
        var w = new TrailerWorld();
        w.Runner.Step();
        var env = envirnment_Script.instance!;
        // The name is compared without the "(Clone)" suffix that an instantiated copy may carry.
        Assert.Equal(CastleEnvironment.RootName, env.GameObject.Name.Replace("(Clone)", "").Trim());
        Assert.True(env.GameObject.SurvivesSceneLoads);
        Assert.True(env.Special_tower!.ActiveSelf);
        Assert.False(env.Simple_tower!.ActiveSelf);
        Assert.True(env.special_side_wall!.ActiveSelf);
        Assert.False(env.simple_side_wall!.ActiveSelf);
        // the ride starts at a shut gate
        Assert.False(env.Main_door_Animator!.Enabled);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(40f)]
    public void A_running_trailer_allocates_nothing_per_frame_between_subtitles(float at)
    {
        var w = new TrailerWorld();
        // 3 s: the army marches and the first camera glides; 40 s: the horse is home and the dragon circles
        w.Runner.RunSeconds(at);
        // Only these 120 frames, 2 s of game time, are measured; building the world and the run up
        // to the chosen moment may allocate.
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => w.Runner.Run(120));
        Assert.True(allocation.Bytes == 0, allocation.Note);
    }
}
