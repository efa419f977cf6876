
/*
 * Checks when the engine calls a behaviour's Awake, OnEnable, Start, Update and OnDisable, and
 * which behaviours it leaves out. Probe components write "label.Callback" into a shared journal
 * and count their updates, while a frame runner advances the world step by step. Most tests start
 * from World.Fresh; the first builds its own runtime so that its objects are created by a scene
 * load.
 */
namespace Emberwall.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Start_runs_after_every_awake_of_the_frame_and_before_the_first_update()
    {
        var journal = new List<string>();
        var list = new BuildList("t").Add("s", _ =>
        {
            new GameObject("a").AddComponent(new Probe { Journal = journal, Label = "a" });
            new GameObject("b").AddComponent(new Probe { Journal = journal, Label = "b" });
        });
        var rt = Runtime.Create(list);
        rt.Scenes.LoadNow(0);
        new FrameRunner(rt).Step();

        // Awake and OnEnable come as a pair per object, but no Start runs until both objects are
        // awake, and no Update until both have started.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update"],
            journal);
    }

    [Fact]
    public void A_behaviour_added_during_update_starts_before_its_own_first_update_next_frame()
    {
        var runner = World.Fresh();
        var journal = new List<string>();
        Probe? child = null;
        new GameObject("spawner").AddComponent(new Probe
        {
            Journal = journal,
            Label = "s",
            OnUpdate = p => child ??= new GameObject("child").AddComponent(new Probe { Journal = journal, Label = "c" }),
        });
        // The first frame creates the child and the second starts and updates it, so its update
        // count is 1. The ??= keeps the second update from making another.
        runner.Run(2);
        int awake = journal.IndexOf("c.Awake"), start = journal.IndexOf("c.Start"), update = journal.IndexOf("c.Update");
        // IndexOf gives -1 for a missing entry, so the lower bound and the rising order together
        // prove that all three are present.
        Assert.True(awake >= 0 && awake < start && start < update, string.Join(",", journal));
        Assert.Equal(1, child!.Updates);
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_objects_get_no_update()
    {
        var runner = World.Fresh();
        var off = new GameObject("off").AddComponent(new Probe());
        off.Enabled = false;
        var hidden = new GameObject("hidden");
        var underHidden = new GameObject("child").AddComponent(new Probe());
        // The child's own switches stay on; it is silenced only by its inactive parent.
        underHidden.Transform.SetParent(hidden.Transform);
        hidden.SetActive(false);
        var on = new GameObject("on").AddComponent(new Probe());

        runner.Run(3);
        Assert.Equal(0, off.Updates);
        Assert.Equal(0, underHidden.Updates);
        Assert.Equal(3, on.Updates);

        off.Enabled = true;
        hidden.SetActive(true);
        runner.Run(2);
        // Two frames give 2 updates: the three missed frames are not made up for.
        Assert.Equal(2, off.Updates);
        Assert.Equal(2, underHidden.Updates);
    }

    [Fact]
    public void Enable_and_disable_callbacks_follow_the_switches()
    {
        var runner = World.Fresh();
        var journal = new List<string>();
        var go = new GameObject("x");
        var p = go.AddComponent(new Probe { Journal = journal });
        runner.Step();
        // Drops the callbacks of the first frame, so only those caused by the switches remain.
        journal.Clear();

        p.Enabled = false;
        p.Enabled = true;
        go.SetActive(false);
        go.SetActive(true);
        // No step comes before this check, so the callbacks must run inside the setters
        // themselves.
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnEnable"], journal);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_counted_and_the_frame_goes_on()
    {
        var runner = World.Fresh();
        using var log = new LogCapture();
        new GameObject("thrower").AddComponent(new Probe { OnUpdate = _ => throw new InvalidOperationException("boom") });
        var after = new GameObject("after").AddComponent(new Probe());

        runner.Run(3);
        // One exception per frame for three frames: a throwing component stays in the update list
        // and is called again.
        Assert.Equal(3, runner.Runtime.Lifecycle.ExceptionCount);
        Assert.Equal(3, after.Updates);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("thrower/Probe.Update") && l.Message.Contains("boom"));
    }

    [Fact]
    public void Types_that_override_nothing_are_not_registered_for_frames()
    {
        var runner = World.Fresh();
        for (int i = 0; i < 50; i++) new GameObject("idle").AddComponent(new Caller());
        new GameObject("busy").AddComponent(new Probe());
        runner.Step();
        // Only the Probe counts, giving 1 and not 51.
        Assert.Equal(1, runner.Runtime.Lifecycle.UpdateCount);
    }
}
