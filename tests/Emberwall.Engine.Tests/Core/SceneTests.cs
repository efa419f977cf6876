
/*
 * Covers switching scenes, finding objects by tag and type, and clearing up when a runtime ends.
 * The scene tests build a two-scene runtime with TwoScenes, load the first scene directly, then
 * request the second through SceneManager and step frames until the switch. RuntimeDisposeTests
 * uses Slot, a behaviour that keeps itself in a static field, to show that disposing a runtime
 * destroys its objects and so empties that field.
 */
namespace Emberwall.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The lambdas run when their scene is built, so finding "in first" or "in second" shows which
    /// scene's objects exist.
    /// </summary>
    static BuildList TwoScenes(List<string> built) => new BuildList("t")
        .Add("first", s => { built.Add("first"); new GameObject("in first"); })
        .Add("second", s => { built.Add("second"); new GameObject("in second").AddComponent(new Probe()); });

    [Fact]
    public void An_async_load_reports_growing_progress_then_switches_and_survivors_remain()
    {
        var built = new List<string>();
        var rt = Runtime.Create(TwoScenes(built));
        rt.Scenes.LoadNow(0);
        var runner = new FrameRunner(rt);
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        Time.TimeScale = 0f; // menus load while game time stands still

        var load = SceneManager.LoadSceneAsync("second")!;
        var seen = new List<float>();
        // The limit of 100 samples turns a load that never finishes into a failed assertion
        // instead of an endless loop. Progress is read before each step, while the first scene
        // must still be active.
        while (!load.IsDone && seen.Count < 100)
        {
            Assert.Equal("first", SceneManager.ActiveScene.Name);
            seen.Add(load.Progress);
            runner.Step();
        }

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.True(seen.Count >= 4, $"only {seen.Count} frames of progress");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        // Needs at least one sample strictly between 0 and 0.9, so a load that jumps straight to
        // the end does not pass.
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        Assert.Equal("second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Null(GameObject.Find("in first"));
        Assert.NotNull(GameObject.Find("in second"));
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("keeper"));
    }

    [Fact]
    public void Activation_can_be_held_at_ninety_percent()
    {
        var rt = Runtime.Create(TwoScenes(new List<string>()));
        rt.Scenes.LoadNow(0);
        var runner = new FrameRunner(rt);
        var load = SceneManager.LoadSceneAsync(1)!;
        load.AllowSceneActivation = false;
        // Thirty frames are enough to load everything, so progress rests at 0.9 only because
        // activation is held back.
        runner.Run(30);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.Equal("first", SceneManager.ActiveScene.Name);
        load.AllowSceneActivation = true;
        // Once released, the load has two frames to activate the scene and report itself done.
        runner.Run(2);
        Assert.True(load.IsDone);
        Assert.Equal("second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_plain_load_switches_at_the_end_of_the_frame_and_unknown_scenes_are_refused()
    {
        var built = new List<string>();
        var rt = Runtime.Create(TwoScenes(built));
        rt.Scenes.LoadNow(0);
        var runner = new FrameRunner(rt);
        using var log = new LogCapture();

        SceneManager.LoadScene("nowhere");
        // Follows the refused request on purpose: an unknown name is logged and must not stop a
        // valid load from going through.
        SceneManager.LoadScene(1);
        Assert.Equal("first", SceneManager.ActiveScene.Name);
        runner.Step();
        Assert.Equal("second", SceneManager.ActiveScene.Name);
        Assert.True(log.Contains("nowhere"));
        runner.Step();
        // Two steps have run but the probe counts one update, since the first step only switched
        // scenes at its end.
        Assert.Equal(1, GameObject.Find("in second")!.GetComponent<Probe>()!.Updates);
    }

    [Fact]
    public void Objects_are_found_by_tag_and_type_only_while_active()
    {
        World.Fresh();
        var a = new GameObject("a") { Tag = "Player" };
        var b = new GameObject("b") { Tag = "Zombie" };
        var c = new GameObject("c") { Tag = "Zombie" };
        c.AddComponent(new Caller());
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Zombie").Length);
        // Deactivating c hides it from tag and type searches, leaving b as the only Zombie; only
        // includeInactive still reaches its Caller.
        c.SetActive(false);
        Assert.Equal([b], GameObject.FindGameObjectsWithTag("Zombie"));
        Assert.Null(GameObject.FindFirstObjectByType<Caller>());
        Assert.NotNull(GameObject.FindFirstObjectByType<Caller>(includeInactive: true));
        a.Tag = "Untagged";
        Assert.Null(GameObject.FindWithTag("Player"));
    }
}

public class RuntimeDisposeTests
{
    sealed class Slot : Behaviour
    {
        /// <summary>
        /// Thread-static, so tests running in parallel on other threads cannot overwrite these
        /// values.
        /// </summary>
        [ThreadStatic] public static Slot? instance;
        [ThreadStatic] public static Runtime? destroyedIn;
        [ThreadStatic] public static int disabled;

        public override void Awake() => instance = this;
        public override void OnDisable() => disabled++;

        public override void OnDestroy()
        {
            // Records which runtime is current during the callback, which shows that objects are
            // destroyed before their runtime stops being the current one.
            destroyedIn = Runtime.CurrentOrNull;
            // Clears the slot only if this object still holds it, so an older Slot being destroyed
            // does not wipe out a newer one.
            if (instance == this) instance = null;
        }
    }

    [Fact]
    public void Disposing_a_runtime_or_making_the_next_removes_its_objects_survivors_too_so_static_slots_let_go()
    {
        Slot.disabled = 0;
        var rt = Runtime.Create(new BuildList("t").Add("only", s => new GameObject("manager").AddComponent<Slot>()));
        rt.Scenes.LoadNow(0);
        new FrameRunner(rt).Step();
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Slot>();
        GameObject.DontDestroyOnLoad(keeper);
        // Awake runs as the component is added, so the keeper has taken the slot over from the
        // scene's manager.
        Assert.Same(keeper.GetComponent<Slot>(), Slot.instance);

        rt.Dispose();
        Assert.Null(Slot.instance);
        Assert.Same(rt, Slot.destroyedIn);
        // Two Slots were alive, the manager in the scene and the keeper that survives loads, and
        // each must be disabled once.
        Assert.Equal(2, Slot.disabled);
        Assert.True(keeper.IsDestroyed);
        Assert.Null(Runtime.CurrentOrNull);

        // making the next runtime disposes the one before, objects and all
        var old = Runtime.Create(new BuildList("t").Add("only", s => new GameObject("manager").AddComponent<Slot>()));
        old.Scenes.LoadNow(0);
        new FrameRunner(old).Step();
        var oldSlot = Slot.instance;
        Assert.NotNull(oldSlot);
        var next = Runtime.Create();
        Assert.Null(Slot.instance);
        Assert.Same(old, Slot.destroyedIn);
        Assert.Same(next, Runtime.CurrentOrNull);
        next.Dispose();
    }
}
