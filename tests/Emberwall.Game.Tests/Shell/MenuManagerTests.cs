/*
 * Drives the mission menu in a scene of bare named objects, with an in-memory store and a recorder
 * in place of the host activity. Open seeds the store, builds the scene and steps one frame. The
 * menu tests then call the menu's button methods and read the outcome from the store, the panels,
 * the recorder's calls or the static loading.asyncLoad. The loading bar test needs no menu, so it
 * sets up its own two-scene runtime.
 */
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Shell;

public class MenuManagerTests
{
    sealed class Menu
    {
        public FrameRunner Runner = null!;
        /// <summary>
        /// Filled in by the scene builder, so it stays null until the scene at index 1 has loaded.
        /// </summary>
        public MenuManager Manager = null!;
        public RecordingActivity Host = null!;
        public KeyValueStore Store = null!;
    }

    static Menu Open(Action<KeyValueStore>? seed = null)
    {
        var m = new Menu { Store = KeyValueStore.InMemory(), Host = new RecordingActivity() };
        // Seeding comes before the scene is built, so the menu finds these values when it starts
        // and not its first-run state.
        seed?.Invoke(m.Store);
        Emberwall.Engine.Storage.Store.Current = m.Store;
        // Host state is static and outlives a test, so it is reset before this test's recorder
        // goes in.
        HostApplication.Reset();
        HostApplication.Activity = m.Host;
        var list = TestScenes.Missions((_, _) => { });
        list.Set(1, _ =>
        {
            new GameObject("ads").AddComponent(new Admob_Controler());
            var music = new GameObject("music");
            var src = music.AddComponent(new AudioSource());
            music.AddComponent(new music_bg { my_Audio = src, Menu_music = AudioClip.Create("menu", new float[100], 1, 100) });
            GameObject O(string n) => new(n);
            var host = new GameObject("menu");
            host.AddComponent(new RewardVideo());
            m.Manager = host.AddComponent(new MenuManager
            {
                menus = [O("main"), O("levels"), O("settings"), O("loading")],
                selected_Images = Enumerable.Range(1, 20).Select(i => O("sel" + i)).ToArray(),
                lock_btns = Enumerable.Range(1, 20).Select(i => O("lock" + i)).ToArray(),
                Un_lock_btns = Enumerable.Range(1, 20).Select(i => O("open" + i)).ToArray(),
                graphics_Array = [O("q0"), O("q1"), O("q2"), O("q3")],
                music_on_Hower = O("mon"), Music_Off_Hower = O("moff"), Sound_on_Hower = O("son"), Sound__Off_Hower = O("soff"),
                music_Obj = music,
                Main_dailog = O("dialog"),
                Quit_dailog = O("quit"),
            });
        });
        var rt = Runtime.Create(list, seed: 3);
        rt.Scenes.LoadNow(1);
        m.Runner = new FrameRunner(rt);
        m.Runner.Step();
        return m;
    }

    [Fact]
    public void A_fresh_install_writes_the_first_run_defaults_and_nothing_else()
    {
        var m = Open();
        // The sorted list must match in full, so a first run that writes one key more or less
        // fails here.
        Assert.Equal(
            [("done", 1), ("graphics", 2), ("music", 1), ("sounds", 1)],
            m.Store.Entries.Select(e => (e.Key, e.IntValue)).OrderBy(e => e.Key));
        // Index 2 belongs to the stored graphics default of 2.
        Assert.True(m.Manager.graphics_Array[2].ActiveSelf);
        Assert.True(m.Manager.music_on_Hower.ActiveSelf);
        Assert.True(m.Manager.menus[0].ActiveSelf);
        Assert.All(m.Manager.lock_btns, l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void Accept_sends_a_player_who_never_finished_the_tutorial_to_it()
    {
        var m = Open();
        // The store holds no tutorial_level here, and that outweighs the chosen mission.
        m.Manager.LevelSelection(5);
        m.Manager.Accept_btn();
        Assert.Equal("mytutorial", loading.asyncLoad!.SceneName);
    }

    /// <summary>
    /// Mission n loads scene n + 3, so mission 3 gives 6. Mission 0 stands for choosing nothing and
    /// starts the same scene as mission 1. With mission_cleared at 3, mission 4 is the locked one.
    /// </summary>
    [Theory]
    [InlineData(3, 6, false)]
    [InlineData(1, 4, false)]
    [InlineData(0, 4, false)]
    [InlineData(4, -1, true)]
    public void Accept_starts_open_missions_and_asks_for_a_video_before_locked_ones(int mission, int scene, bool video)
    {
        var m = Open(s => { s.SetInt("tutorial_level", 1); s.SetInt("mission_cleared", 3); s.SetInt("done", 1); });
        if (mission > 0) m.Manager.LevelSelection(mission);
        m.Manager.Accept_btn();
        if (video)
        {
            Assert.Null(loading.asyncLoad);
            Assert.Contains("showRewardVideo", m.Host.Calls);
            // the host calls back when the video was watched to the end
            Assert.True(HostApplication.DeliverToGame("VideoReward"));
            // The delivered message starts the load itself, as no frame is stepped in between: 4 +
            // 3 = 7.
            Assert.Equal(7, loading.asyncLoad!.Index);
        }
        else
        {
            Assert.Equal(scene, loading.asyncLoad!.Index);
            Assert.True(m.Manager.menus[3].ActiveSelf);
        }
    }

    [Fact]
    public void The_loading_bar_is_full_at_ninety_percent()
    {
        Runtime.Create(new BuildList("t").Add("a", _ => { }).Add("b", _ => { })).Scenes.LoadNow(0);
        var bar = new GameObject("bar").AddComponent(new Image());
        var l = new GameObject("loading").AddComponent(new loading { loading_fill_img = bar });
        var runner = new FrameRunner(Runtime.Current);
        loading.asyncLoad = SceneManager.LoadSceneAsync(1);
        // With activation held back the load cannot finish and switch scenes, so the bar has to
        // reach 1 while the load is still waiting.
        loading.asyncLoad!.AllowSceneActivation = false;
        runner.Run(20);
        Assert.Equal(1f, bar.FillAmount, 3);
        Assert.True(l.IsActiveAndEnabled);
    }
}

