/*
 * Exercises the clone pool behind GameObject.Instantiate and GameObject.Destroy: a destroyed clone
 * of a template with PoolClones set may be handed out again, and must then match a newly built
 * one. The usual path is to build a detached template, wait for its component resets to compile,
 * instantiate, step, change the clone, destroy it, step so the removal is done, and instantiate
 * again. Object identity and the counters Pool.Reused and Pool.Waiting show whether a clone was
 * kept, and Describe turns a clone into text for comparing with a fresh one. World.Fresh has to
 * run before live objects are made. A second class checks that reuse allocates no memory.
 */
using System.Collections;
using System.Reflection;

namespace Emberwall.Engine.Tests.Core;

public class ClonePoolTests
{
    /// <summary>A shot-like behaviour with every kind of field a pooled clone has to get back.</summary>
    sealed class Shot : Behaviour
    {
        public float Speed = 1f;
        public GameObject? Flame;
        /// <summary>
        /// Points at the component itself in the template, so a clone has to point at its own Shot
        /// and not at the template's.
        /// </summary>
        public Shot? Self;
        /// <summary>
        /// Play writes 99 into the first element; the template must still read [1, 2] afterwards,
        /// which holds only if each clone has an array of its own.
        /// </summary>
        public int[] Damage = [1, 2];
        public List<Transform> Marks = new();
        [RunState] public bool Lit;
        // a clone's lists are its own: the journal is reached through a shared call
        public Action<string>? Journal;

        /// <summary>
        /// Private run state that no template setup touches. A reused clone must show the
        /// initialiser values again, such as 0.5 for age and "new" for phase, not plain zeros and
        /// nulls.
        /// </summary>
        int hits;
        float age = 0.5f;
        Vector3 lastSeen;
        string phase = "new";
        readonly List<int> seen = new();
        readonly float[] trail = new float[4];
        Transform? target;
        public event Action? Struck;

        /// <summary>
        /// Gathers private state for one comparison. Struck can be tested for null only inside this
        /// class, because outside it an event allows just += and -=. A reset clone gives (0, 0.5f,
        /// 0, 0f, "new", false, false).
        /// </summary>
        public (int Hits, float Age, int Seen, float Trail, string Phase, bool Target, bool Listened) Run =>
            (hits, age, seen.Count, trail[0], phase, target != null, Struck != null);

        public override void Awake() => Journal?.Invoke("Awake");
        public override void OnEnable() => Journal?.Invoke("OnEnable");
        public override void Start() => Journal?.Invoke("Start");
        public override void OnDisable() => Journal?.Invoke("OnDisable");
        public override void OnDestroy() => Journal?.Invoke("OnDestroy");

        /// <summary>
        /// Leaves marks of use in values, collections, references and the event. Marks is emptied
        /// and Flame set to null, so a reset has to bring references back from the template and not
        /// only clear what was added.
        /// </summary>
        public void Play(Transform at)
        {
            hits += 3;
            age = 9f;
            lastSeen = at.Position;
            phase = "struck";
            seen.Add(7);
            trail[0] = 5f;
            target = at;
            Struck += () => { };
            Lit = true;
            Speed = 40f;
            Damage[0] = 99;
            Marks.Clear();
            Flame = null;
        }
    }

    /// <summary>A behaviour with something of its own the engine cannot set back.</summary>
    sealed class Dice : Behaviour
    {
        /// <summary>
        /// A Random carries hidden internal state, so CompileResetter gives null for this type and
        /// names the field in its reason.
        /// </summary>
        readonly System.Random rolls = new();
        public int Roll() => rolls.Next();
    }

    /// <summary>
    /// Builds the template in the detached scene, where no callback reaches the journal. With
    /// pooled false its clones are built anew, which gives the tests a fresh clone to compare
    /// against.
    /// </summary>
    static GameObject ShotTemplate(Action<string>? journal = null, bool pooled = true)
    {
        var root = new GameObject("shot", Scene.Detached) { PoolClones = pooled, Tag = "Arrow", Layer = 3 };
        var flame = new GameObject("flame", Scene.Detached);
        flame.Transform.SetParent(root.Transform, false);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        flame.SetActive(false);
        var shot = root.AddComponent(new Shot { Journal = journal });
        // These references stay within the template's own tree, so in a clone they have to lead to
        // the matching parts of that clone.
        shot.Flame = flame;
        shot.Self = shot;
        shot.Marks.Add(flame.Transform);
        WaitForResets(typeof(Shot));
        return root;
    }

    // a pooled clone is handed out only once its component types' resets are compiled (off the frame)
    static void WaitForResets(params Type[] types)
    {
        // Requests go out for all types before the wait starts. A type is settled once it has a
        // resetter or is refused; without the Refuses check, a type like Dice would wait until the
        // 10 second limit and fail the assertion.
        foreach (var t in types) Cloner.RequestResetter(t);
        Assert.True(SpinWait.SpinUntil(() => types.All(t => Cloner.ResetterFor(t) != null || Cloner.Refuses(t)), 10_000));
    }

    /// <summary>
    /// Adds to Shot.Play the changes held by the engine: name, tag, layer, pose, the enabled
    /// switch, and the active state and place of child 0, the flame.
    /// </summary>
    static void Play(GameObject clone)
    {
        var shot = clone.GetComponent<Shot>()!;
        shot.Play(clone.Transform);
        clone.Name = "spent";
        clone.Tag = "Untagged";
        clone.Layer = 9;
        clone.Transform.Position = new Vector3(5f, 6f, 7f);
        clone.Transform.GetChild(0).GameObject.SetActive(true);
        clone.Transform.GetChild(0).LocalPosition = new Vector3(1f, 1f, 1f);
        shot.Enabled = false;
    }

    [Fact]
    public void A_removed_clone_comes_back_from_Instantiate_as_a_fresh_clone_is()
    {
        var runner = World.Fresh();
        var template = ShotTemplate();
        var first = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        runner.Step();
        Play(first);
        GameObject.Destroy(first);
        // The removal is finished by this step, and only then does the test expect Instantiate to
        // return the same object.
        runner.Step();
        Assert.True(first.IsDestroyed);

        var again = GameObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(1, Runtime.Current.Pool.Reused);
        // Comes from a second, unpooled template at the same pose, so any difference in the
        // descriptions is something the reset missed.
        var fresh = GameObject.Instantiate(ShotTemplate(pooled: false), new Vector3(1f, 2f, 3f), Quaternion.Identity);
        runner.Step();

        Assert.Equal(Describe(fresh), Describe(again));
        var shot = again.GetComponent<Shot>()!;
        Assert.Same(shot, shot.Self);
        Assert.Same(again.Transform.GetChild(0).GameObject, shot.Flame);
        // Play emptied this list; it must hold the clone's own flame transform again, not the
        // template's.
        Assert.Equal([again.Transform.GetChild(0)], shot.Marks);
        Assert.Equal((0, 0.5f, 0, 0f, "new", false, false), shot.Run);
        Assert.Equal([1, 2], template.GetComponent<Shot>()!.Damage);
        // Play changed the tag to "Untagged", so the lookup by tag has to know about the restored
        // one as well.
        Assert.Contains(again, GameObject.FindGameObjectsWithTag("Arrow"));
        Assert.Equal(new Vector3(1f, 2f, 3f), again.Transform.Position);
    }

    [Fact]
    public void A_reused_clone_goes_through_the_whole_lifecycle_again()
    {
        var runner = World.Fresh();
        var journal = new List<string>();
        var template = ShotTemplate(journal.Add);
        var clone = GameObject.Instantiate(template);
        runner.Step();
        GameObject.Destroy(clone);
        runner.Step();
        Assert.Same(clone, GameObject.Instantiate(template));
        runner.Step();
        // One full life followed by the start of a second. The list ends at Start because the
        // reused clone is not destroyed again.
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnDestroy", "Awake", "OnEnable", "Start"], journal);
    }

    [Fact]
    public void Removals_still_waiting_for_a_kept_clone_never_reach_its_next_use()
    {
        var runner = World.Fresh(0.02f);
        var template = ShotTemplate();
        var clone = GameObject.Instantiate(template);
        // Both delayed removals fall due at 1 second, while the clone is destroyed at once a step
        // later. They are still pending when the same object is handed out again.
        GameObject.Destroy(clone, 1f);                                  // its lifetime
        GameObject.Destroy(clone.Transform.GetChild(0).GameObject, 1f); // and a part's
        runner.Step();
        GameObject.Destroy(clone);                                      // struck first
        runner.Step();
        var again = GameObject.Instantiate(template);
        Assert.Same(clone, again);
        // 100 frames of 0.02 seconds make 2 seconds, well past the point where both old removals
        // were due.
        runner.Run(100);
        Assert.False(again.IsDestroyed);
        Assert.Equal(1, again.Transform.ChildCount);
        // and a stale call on a kept clone while it waits changes nothing
        GameObject.Destroy(again);
        runner.Step();
        // Due after 5 frames; the 20 frames below give it ample time to do harm if it were still
        // honoured.
        GameObject.Destroy(again, 0.1f);
        GameObject.Destroy(again.GetComponent<Shot>());
        runner.Run(20);
        Assert.Same(again, GameObject.Instantiate(template));
        Assert.NotNull(again.GetComponent<Shot>());
    }

    /// <summary>
    /// Each string must have a case in the switch below. One without a case would leave the clone
    /// unchanged, so it would be kept and the test would fail.
    /// </summary>
    public static TheoryData<string> Changes => ["component removed", "component added", "part moved out", "part removed"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_clone_whose_shape_changed_in_play_is_not_kept(string change)
    {
        var runner = World.Fresh();
        var template = ShotTemplate();
        var clone = GameObject.Instantiate(template);
        runner.Step();
        var part = clone.Transform.GetChild(0).GameObject;
        switch (change)
        {
            case "component removed": GameObject.Destroy(clone.GetComponent<Shot>()); break;
            case "component added": clone.AddComponent<Caller>(); break;
            case "part moved out": part.Transform.SetParent(null); break;
            case "part removed": GameObject.Destroy(part); break;
        }
        // Lets the change take effect before the clone itself is destroyed, so the pool meets a
        // clone whose shape already differs from the template.
        runner.Step();
        GameObject.Destroy(clone);
        runner.Step();
        var next = GameObject.Instantiate(template);
        Assert.NotSame(clone, next);
        Assert.Equal(0, Runtime.Current.Pool.Reused);
        // The new clone has its flame and its Shot, so the change stayed with the old clone and
        // did not reach the template.
        Assert.Equal(1, next.Transform.ChildCount);
        Assert.NotNull(next.GetComponent<Shot>());
    }

    [Fact]
    public void What_was_stuck_into_a_kept_clone_leaves_with_it_and_a_kept_clone_stuck_elsewhere_is_kept()
    {
        var runner = World.Fresh();
        var template = ShotTemplate();
        var shot = GameObject.Instantiate(template);
        var journal = new List<string>();
        var stray = new GameObject("stray");
        stray.AddComponent(new Probe { Journal = journal });
        // Hangs a foreign object under the flame, deeper than the clone's root, so the whole tree
        // has to be searched for it.
        stray.Transform.SetParent(shot.Transform.GetChild(0));
        runner.Step();
        GameObject.Destroy(shot);
        runner.Step();
        Assert.True(stray.IsDestroyed);
        Assert.Contains("p.OnDestroy", journal);
        var again = GameObject.Instantiate(template);
        Assert.Same(shot, again);
        Assert.Equal(0, again.Transform.GetChild(0).ChildCount);

        // an arrow stuck in a body goes back to be kept when the body is removed
        var body = new GameObject("body");
        again.Transform.SetParent(body.Transform);
        runner.Step();
        GameObject.Destroy(body);
        runner.Step();
        Assert.True(again.IsDestroyed);
        Assert.Same(again, GameObject.Instantiate(template));
        // It was kept while hanging under the body, yet must come back as a root and not attached
        // to the destroyed body.
        Assert.Null(again.Transform.Parent);
    }

    [Fact]
    public void Clones_prepared_ahead_stay_out_of_the_scene_asleep_until_Instantiate_hands_them_out()
    {
        var runner = World.Fresh();
        var journal = new List<string>();
        var template = ShotTemplate(journal.Add);
        GameObject.PrepareClones(template, 2);
        GameObject.PrepareClones(template, 2);   // already there: nothing more is built
        runner.Step();
        Assert.Empty(journal);
        // Two calls asking for 2 leave 2 waiting, not 4: the number is a level to reach, not an
        // amount to add.
        Assert.Equal(2, Runtime.Current.Pool.Waiting);
        Assert.Null(GameObject.FindWithTag("Arrow"));
        Assert.Empty(GameObject.FindObjectsByType<Shot>());

        var first = GameObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        var second = GameObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.Equal(2, Runtime.Current.Pool.Reused);
        Assert.NotSame(first, second);
        runner.Step();
        // Awake and OnEnable run inside each Instantiate call, while both Starts wait for the next
        // step.
        Assert.Equal(["Awake", "OnEnable", "Awake", "OnEnable", "Start", "Start"], journal);
        // Made after the journal is checked, since its callbacks write there too. It needs a
        // journal because Describe prints "delegate" for a set Journal and "null" for an empty
        // one.
        var fresh = GameObject.Instantiate(ShotTemplate(journal.Add, pooled: false), new Vector3(1f, 2f, 3f), Quaternion.Identity);
        runner.Step();
        Assert.Equal(Describe(fresh), Describe(first));
        Assert.Equal(Describe(fresh), Describe(second));
        // The fresh clone carries the same tag, so only the two pooled ones are counted.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Arrow").Count(a => a == first || a == second));
    }

    [Fact]
    public void Loading_a_scene_lets_go_of_every_kept_clone()
    {
        var runner = World.Fresh();
        var template = ShotTemplate();
        var clone = GameObject.Instantiate(template);
        runner.Step();
        GameObject.Destroy(clone);
        runner.Step();
        Assert.Equal(1, Runtime.Current.Pool.Waiting);
        Runtime.Current.Scenes.LoadNow(1);
        // The count drops during the load itself, with no step in between.
        Assert.Equal(0, Runtime.Current.Pool.Waiting);
        Assert.NotSame(clone, GameObject.Instantiate(template));
    }

    [Fact]
    public void A_component_with_state_of_its_own_the_engine_cannot_set_back_keeps_its_clones_out_of_the_pool()
    {
        Assert.Null(Cloner.CompileResetter(typeof(Dice), out string? why));
        Assert.Contains("Dice.rolls", why);

        var runner = World.Fresh();
        var template = new GameObject("dice", Scene.Detached) { PoolClones = true };
        template.AddComponent<Dice>();
        // Dice never gets a resetter, so this wait ends through Cloner.Refuses.
        WaitForResets(typeof(Dice));
        var clone = GameObject.Instantiate(template);
        runner.Step();
        GameObject.Destroy(clone);
        runner.Step();
        Assert.NotSame(clone, GameObject.Instantiate(template));
        Assert.Equal(0, Runtime.Current.Pool.Waiting);
    }

    /// <summary>Every field of every part and component, references told by where they point (own part, template part, elsewhere).</summary>
    static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        // Keys are compared by identity, so an object that overrides Equals cannot be taken for
        // another.
        var own = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        // Names parts by their position: the root is "", its first child "/0", and a component
        // adds "#" and its index. Two clones of equal shape get equal names although their objects
        // differ.
        void Index(GameObject go, string path)
        {
            own[go] = path;
            for (int i = 0; i < go.Components.Count; i++) own[go.Components[i]] = $"{path}#{i}";
            for (int c = 0; c < go.Transform.ChildCount; c++) Index(go.Transform.GetChild(c).GameObject, $"{path}/{c}");
        }
        // The whole tree is indexed before anything is printed, so a reference to a part further
        // down is already known as the clone's own.
        Index(root, "");
        // The order of the arms matters. Own parts are matched first, so a reference left pointing
        // at the template reads "outside"; strings come before IEnumerable, or they would be split
        // into characters. Flame gives "own /0" and Damage gives "[1,2]".
        string Say(object? v) => v switch
        {
            null => "null",
            _ when own.TryGetValue(v, out var p) => "own " + p,
            GameObject or Component => "outside " + v,
            string s => s,
            Delegate => "delegate",
            IEnumerable e => "[" + string.Join(",", e.Cast<object?>().Select(Say)) + "]",
            _ => v.ToString() ?? "",
        };
        void Walk(GameObject go, string path)
        {
            lines.Add($"{path} {go.Name} {go.Tag} {go.Layer} {go.ActiveSelf} {go.Transform.LocalPosition} {go.Transform.LocalRotation}");
            foreach (var c in go.Components)
            {
                // The pose is already in the line above, so the Transform's fields are not
                // printed.
                if (c is Transform) continue;
                // Climbs the base types because GetFields does not return private fields inherited
                // from a base class. It stops before Component, whose own fields are not compared.
                // The event Struck is included through its private backing field.
                for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (f.Name != "boundMethods" && f.Name != "physicsCallbacks")
                            lines.Add($"{path} {t.Name}.{f.Name} = {Say(f.GetValue(c))}");
            }
            for (int c = 0; c < go.Transform.ChildCount; c++) Walk(go.Transform.GetChild(c).GameObject, $"{path}/{c}");
        }
        Walk(root, "");
        return lines;
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps them from
/// disturbing one another's measurements.
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class ClonePoolAllocationTests
{
    sealed class Spark : Behaviour
    {
        public float Heat = 1f;
        /// <summary>
        /// Adding allocates when the list has to grow, so zero allocation also depends on a reset
        /// clone keeping the capacity it gained earlier.
        /// </summary>
        readonly List<Vector3> path = new();
        int ticks;
        public override void Update()
        {
            ticks++;
            if (path.Count < 8) path.Add(Transform.Position);
        }
    }

    [Fact]
    public void Handing_a_kept_clone_out_again_allocates_nothing()
    {
        var runner = World.Fresh();
        var template = new GameObject("spark", Scene.Detached) { PoolClones = true, Tag = "Spark" };
        template.AddComponent<Spark>();
        new GameObject("trail", Scene.Detached).Transform.SetParent(template.Transform, false);
        Cloner.RequestResetter(typeof(Spark));
        // Unlike WaitForResets this accepts only a finished resetter, so a refusal of Spark fails
        // here.
        Assert.True(SpinWait.SpinUntil(() => Cloner.ResetterFor(typeof(Spark)) != null, 10_000));
        void Cycle(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var s = GameObject.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity);
                runner.Run(3);
                GameObject.Destroy(s);
                runner.Step();
            }
        }
        // Warm-up: the first pass builds the clone and the other 19 reuse it, hence the 19 below.
        // Building and first-time growth thus stay out of the measurement.
        Cycle(20);
        Assert.Equal(19, Runtime.Current.Pool.Reused);
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => Cycle(200));
        Assert.True(allocation.Bytes == 0, allocation.Note);
    }
}
