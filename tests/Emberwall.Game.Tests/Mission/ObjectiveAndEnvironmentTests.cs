/*
 * Checks what a mission's scene index changes on loading: the objective text, the castle door and
 * the walls. Mission builds a scene list, loads one index, steps a frame and returns the
 * environment and text for the test to inspect. Scene indices run three ahead of mission numbers,
 * so scene 5 is mission two and scene 12 mission nine. The last test loads two scenes in a row to
 * check that the first environment outlives its scene.
 */
using Emberwall.Game.Mission;
using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Tests.Mission;

public class ObjectiveAndEnvironmentTests
{
    sealed class Env
    {
        public envirnment_Script Script = null!;
        public GameObject Main = null!, Ice = null!, Broken = null!;
    }

    static Env Environment()
    {
        var root = new GameObject("ENV");
        var env = new Env
        {
            Main = new GameObject("main wall"),
            Ice = new GameObject("ice wall"),
            Broken = new GameObject("broken wall"),
        };
        // The ice and broken walls start hidden and the door's animator disabled, so any change
        // seen later was made by the mission.
        env.Ice.SetActive(false);
        env.Broken.SetActive(false);
        var door = new GameObject("door").AddComponent(new Animator { Enabled = false });
        env.Script = root.AddComponent(new envirnment_Script
        {
            main_wall = env.Main,
            ice_dragon_Wall = env.Ice,
            ice_dragon_destroyed_Wall = env.Broken,
            Main_door_Animator = door,
        });
        return env;
    }

    /// <summary>
    /// Scene 2 holds only a text, so env is null for that index and the caller must discard it.
    /// </summary>
    static (Env env, Text text) Mission(int sceneIndex)
    {
        Env? env = null;
        Text? text = null;
        var list = TestScenes.Missions((s, i) =>
        {
            // The environment is made once and kept, while text points at the one built last.
            env ??= Environment();
            text = new GameObject("objective").AddComponent(new Text { Value = "authored" });
            text.GameObject.AddComponent(new MissionObjectiveText());
        });
        list.Set(2, _ => text = new GameObject("objective").AddComponent(new Text { Value = "authored" }).GameObject.AddComponent(new MissionObjectiveText()).GetComponent<Text>());
        var rt = Runtime.Create(list);
        // the design's objectives are Chinese: the language pinned, whatever the machine's locale
        Store.Current = KeyValueStore.InMemory();
        PlayerSettings.Language = GameLanguage.Chinese;
        rt.Scenes.LoadNow(sceneIndex);
        // The scripts get one frame to act before anything is checked.
        new FrameRunner(rt).Step();
        return (env!, text!);
    }

    [Fact]
    public void Mission_nine_shows_its_text_and_leaves_door_and_walls_alone()
    {
        var (env, text) = Mission(12);
        Assert.Equal("指挥官大人！在2分钟内清理你的城堡", text.Value);
        Assert.False(env.Script.Main_door_Animator!.Enabled);
        Assert.True(env.Main.ActiveSelf);
        Assert.False(env.Ice.ActiveSelf);
    }

    /// <summary>
    /// This is the counterpart of mission nine: the same starting state, but here the door and both
    /// walls must change.
    /// </summary>
    [Fact]
    public void Mission_two_opens_the_door_and_swaps_the_main_wall_for_the_ice_wall()
    {
        var (env, text) = Mission(5);
        Assert.Equal("猎杀4个向你走来的怪物僵尸", text.Value);
        Assert.True(env.Script.Main_door_Animator!.Enabled);
        Assert.False(env.Main.ActiveSelf);
        Assert.True(env.Ice.ActiveSelf);
    }

    [Fact]
    public void Outside_the_missions_the_authored_text_stays()
    {
        var (_, text) = Mission(2);
        Assert.Equal("authored", text.Value);
    }

    [Fact]
    public void The_twenty_objectives_are_distinct_and_keep_their_full_width_punctuation()
    {
        // A text copied to two missions would lower the distinct count below 20.
        Assert.Equal(20, MissionObjectiveText.Objectives.Distinct().Count());
        Assert.Contains("，", MissionObjectiveText.Objectives[2]);
        Assert.EndsWith("把他们都杀了", MissionObjectiveText.Objectives[13]);
    }

    [Fact]
    public void One_environment_stays_registered_and_survives_scene_loads()
    {
        // Both scenes build an environment of their own, so the second load brings a rival for the
        // registered instance.
        var list = new BuildList("t").Add("a", _ => Environment()).Add("b", _ => Environment());
        var rt = Runtime.Create(list);
        rt.Scenes.LoadNow(0);
        var first = envirnment_Script.instance;
        rt.Scenes.LoadNow(1);
        var runner = new FrameRunner(rt);
        runner.Step();
        // The newcomer has to give way: the instance is still the first, and a search finds just
        // one.
        Assert.Same(first, envirnment_Script.instance);
        Assert.False(first!.IsDestroyed);
        Assert.Single(GameObject.FindObjectsByType<envirnment_Script>());
    }
}
