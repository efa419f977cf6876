
/*
 * Covers when destroyed objects really go away and what a clone takes over from its template. The
 * removal tests step a runner and check the state just before and just after the expected frame.
 * The cloning tests build templates in Scene.Detached, where objects neither wake nor update, and
 * instantiate them into the live scene. Linked carries one field of each kind the copier has to
 * handle, and its test checks the same clone twice, before and after the compiled copier is ready.
 */
namespace Emberwall.Engine.Tests.Core;

public class RemovalAndCloningTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_so_the_rest_of_the_callback_runs()
    {
        var runner = World.Fresh();
        var target = new GameObject("target");
        var child = new GameObject("child");
        child.Transform.SetParent(target.Transform);
        bool seenAfterDestroy = false;
        new GameObject("killer").AddComponent(new Probe
        {
            OnUpdate = p =>
            {
                // The hook runs on every update, so this guard keeps a later frame from
                // overwriting the result once the target is gone.
                if (target.IsDestroyed) return;
                GameObject.Destroy(target);
                seenAfterDestroy = !target.IsDestroyed && GameObject.Find("target") != null;
            },
        });
        // One step covers both halves: the killer's update asks for the removal, and the end of
        // the same frame carries it out, child included.
        runner.Step();
        Assert.True(seenAfterDestroy);
        Assert.True(target.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_long_in_game_time()
    {
        var runner = World.Fresh(0.02f);
        var journal = new List<string>();
        var go = new GameObject("doomed");
        go.AddComponent(new Probe { Journal = journal });
        GameObject.Destroy(go, 5f);

        // At 0.02 s a frame, 249 frames reach 4.98 s and the 250th reaches the 5 s delay.
        runner.Run(249);
        Assert.False(go.IsDestroyed);
        runner.Run(1);
        Assert.True(go.IsDestroyed);
        Assert.Equal(["p.OnDisable", "p.OnDestroy"], journal.Where(j => j is "p.OnDisable" or "p.OnDestroy"));

        var paused = new GameObject("paused");
        GameObject.Destroy(paused, 1f);
        Time.TimeScale = 0f;
        // These 500 frames would be 10 s at normal speed, far past the 1 s delay, but game time
        // does not advance at scale 0.
        runner.Run(500);
        Assert.False(paused.IsDestroyed);
    }

    sealed class Linked : Behaviour
    {
        public GameObject? Part;
        public Linked? Sibling;
        public GameObject? Outside;
        public GameObject[] Parts = [];
        public List<Transform> Points = new();
        public Vector3[] Path = [];
        public float Speed;
        /// <summary>
        /// A private field marked [Serialized] must be copied too; SetHidden and Hidden let the
        /// test write and read it.
        /// </summary>
        [Serialized] int hidden;
        public int Hidden => hidden;
        public void SetHidden(int v) => hidden = v;
        /// <summary>
        /// Stays false on the detached template, so a true value on a clone can only come from the
        /// clone's own Awake.
        /// </summary>
        public bool Awoke;
        public override void Awake() => Awoke = true;
    }

    /// <summary>
    /// The first clones of a type copy their fields by reflection; a type cloned again and again gets
    /// a compiled copier (made on a worker thread). Both must give the same clone.
    /// </summary>
    [Fact]
    public void A_clone_points_into_itself_and_keeps_references_outside_the_template()
    {
        var runner = World.Fresh();
        var outside = new GameObject("world thing");
        var template = new GameObject("wolf", Scene.Detached);
        var head = new GameObject("head", Scene.Detached);
        head.Transform.SetParent(template.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        var a = template.AddComponent(new Linked { Speed = 3.5f });
        var b = head.AddComponent(new Linked());
        a.Part = head;
        a.Sibling = b;
        a.Outside = outside;
        a.Parts = [head, template];
        a.Points.Add(head.Transform);
        a.Path = [new Vector3(1, 2, 3), new Vector3(4, 5, 6)];
        a.SetHidden(7);
        template.Tag = "wolf_body";
        template.Layer = 25;
        Assert.False(a.Awoke);

        // The first check runs on an early clone, before the loop below has cloned the type often
        // enough to bring in the compiled copier.
        Check(GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity));
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!Cloner.CopiesCompiled(typeof(Linked)) && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            // Each throwaway clone carries the wolf_body tag, so it has to go at once; a leftover
            // could be what FindWithTag returns in the next Check.
            GameObject.DestroyImmediate(GameObject.Instantiate(template, new Vector3(-50, 0, 0), Quaternion.Identity));
            // Gives the worker thread time to finish compiling; the loop gives up after ten
            // seconds and the assertion below then fails.
            Thread.Sleep(5);
        }
        Assert.True(Cloner.CopiesCompiled(typeof(Linked)), "no compiled copier for a type cloned again and again");
        Check(GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity));
        runner.Step();

        void Check(GameObject clone)
        {
            var ca = clone.GetComponent<Linked>()!;
            var cHead = clone.Transform.Find("head")!.GameObject;

            Assert.NotSame(template, clone);
            // References to objects inside the template must be redirected to the matching objects
            // inside the clone, while Outside, which is not under the template, stays the same
            // object.
            Assert.Same(cHead, ca.Part);
            Assert.Same(cHead.GetComponent<Linked>(), ca.Sibling);
            Assert.Same(outside, ca.Outside);
            Assert.Equal([cHead, clone], ca.Parts);
            // The array itself must be new, or changing the clone's parts would change the
            // template's. The list and the path are held to the same rule.
            Assert.NotSame(a.Parts, ca.Parts);
            Assert.Same(cHead.Transform, Assert.Single(ca.Points));
            Assert.NotSame(a.Points, ca.Points);
            Assert.Equal(a.Path, ca.Path);
            Assert.NotSame(a.Path, ca.Path);
            Assert.Equal(3.5f, ca.Speed);
            Assert.Equal(7, ca.Hidden);
            Assert.True(ca.Awoke);
            // The clone stands at (10, 0, 0) without rotation, so the head's local offset (0, 1,
            // 0.5) is simply added to it.
            Assert.Equal(new Vector3(10, 1, 0.5f), cHead.Transform.Position);
            Assert.Equal("wolf_body", clone.Tag);
            Assert.Equal(25, clone.Layer);
            Assert.Same(clone, GameObject.FindWithTag("wolf_body"));
            GameObject.DestroyImmediate(clone);
        }
    }

    [Fact]
    public void Templates_never_run_and_are_not_found()
    {
        var runner = World.Fresh();
        var template = new GameObject("tpl", Scene.Detached) { Tag = "Zombie" };
        var p = template.AddComponent(new Probe());
        runner.Run(3);
        // Three frames pass without one update, because a detached object takes no part in the
        // running scene.
        Assert.Equal(0, p.Updates);
        Assert.Null(GameObject.FindWithTag("Zombie"));
        Assert.Null(GameObject.FindFirstObjectByType<Probe>());
    }

    [Fact]
    public void Fields_of_the_clone_are_set_before_its_awake()
    {
        World.Fresh();
        var template = new GameObject("t", Scene.Detached);
        template.AddComponent(new AwakeReader { Value = 42 });
        var clone = GameObject.Instantiate(template);
        Assert.Equal(42, clone.GetComponent<AwakeReader>()!.SeenInAwake);
    }

    sealed class AwakeReader : Behaviour
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so the failures differ: -1 means Awake did not run, and 0 means it ran
        /// before Value was copied.
        /// </summary>
        public int SeenInAwake = -1;
        public override void Awake() => SeenInAwake = Value;
    }
}
