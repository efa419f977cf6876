
/*
 * Checks which component the scene lookup by type returns, which objects it passes over, and that
 * a lookup in each frame allocates nothing. Markers carry a label, so a test can tell from one
 * string which object was found. Scenes are described by callbacks that run when the scene loads,
 * so the objects a test needs are captured there and used after LoadNow. Each test creates its own
 * runtime and disposes it at the end.
 */
namespace Emberwall.Engine.Tests.Scenes;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class FirstOfTypeTests
{
    sealed class Marker : Behaviour, IMarked
    {
        public string Label = "";
    }

    /// <summary>
    /// An empty interface on the marker lets a test look it up by something other than its class.
    /// </summary>
    interface IMarked;

    /// <summary>Looks up a marker every frame, as the scripted players and the outcome watch do.</summary>
    sealed class Seeker : Behaviour
    {
        public Marker? Seen;
        public long Allocated;
        public bool Measure;

        public override void Update()
        {
            // The counter belongs to the current thread and is read right around the lookup, so
            // the rest of the frame is not charged to it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Seen = Runtime.Current.Scenes.FirstOfType<Marker>();
            if (Measure) Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>
    /// The label names both the object and its marker. Without a parent the object becomes a root,
    /// and roots are searched in the order they were created.
    /// </summary>
    static GameObject Marked(string label, Transform? parent = null)
    {
        var go = new GameObject(label);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.AddComponent(new Marker { Label = label });
        return go;
    }

    /// <summary>
    /// Gives null when no marker is found.
    /// </summary>
    static string? Label(Runtime rt) => rt.Scenes.FirstOfType<Marker>()?.Label;

    [Fact]
    public void It_finds_the_first_in_the_survivors_then_the_scene_depth_first_and_by_base_type()
    {
        var rt = Runtime.Create(new BuildList("t")
            .Add("level", _ =>
            {
                var plain = new GameObject("plain");
                var deep = new GameObject("deep");
                deep.Transform.SetParent(plain.Transform, false);
                Marked("grandchild", deep.Transform);
                Marked("second root");
            })
            .Add("next", _ => Marked("next scene")));
        rt.Scenes.LoadNow(0);
        // The grandchild sits two levels below the first root, and a breadth-first search would
        // have met the second root before it.
        Assert.Equal("grandchild", Label(rt));
        Assert.Equal("grandchild", (rt.Scenes.FirstOfType<IMarked>() as Marker)?.Label);
        Assert.Null(rt.Scenes.FirstOfType<Seeker>());

        // This marker is created last, yet it is found first once it is moved among the objects
        // that survive a load.
        var survivor = Marked("survivor");
        GameObject.DontDestroyOnLoad(survivor);
        Assert.Equal("survivor", Label(rt));
        rt.Dispose();
    }

    [Fact]
    public void It_passes_over_inactive_destroyed_and_unloaded_objects()
    {
        // These are filled in by the scene callback during LoadNow and must not be used before it.
        GameObject hidden = null!, doomed = null!, keptObject = null!;
        Marker dropped = null!;
        var rt = Runtime.Create(new BuildList("t")
            .Add("level", _ =>
            {
                hidden = new GameObject("hidden");
                Marked("under hidden", hidden.Transform);
                hidden.SetActive(false);
                doomed = Marked("doomed");
                keptObject = new GameObject("keeps the object");
                dropped = keptObject.AddComponent(new Marker { Label = "dropped" });
                Marked("last");
            })
            .Add("next", _ => new GameObject("nothing marked")));
        rt.Scenes.LoadNow(0);
        var runner = new FrameRunner(rt);
        // The marker under the hidden object comes first in order but its parent is inactive, so
        // the search moves on to the next root.
        Assert.Equal("doomed", Label(rt));

        // One call destroys a whole object, the other just a component whose object lives on;
        // after the step the search must pass both to reach the last marker.
        GameObject.Destroy(doomed);
        GameObject.Destroy(dropped);
        runner.Step();
        Assert.True(doomed.IsDestroyed);
        Assert.False(keptObject.IsDestroyed);
        Assert.Equal("last", Label(rt));

        // Activating the parent again puts its child back at the front of the search.
        hidden.SetActive(true);
        Assert.Equal("under hidden", Label(rt));

        // the scene's objects go with it; nothing of it is found from the next one
        rt.Scenes.LoadNow(1);
        Assert.Null(rt.Scenes.FirstOfType<Marker>());
        rt.Dispose();
    }

    [Fact]
    public void Looking_every_frame_allocates_nothing_once_warm()
    {
        Seeker seeker = null!;
        var rt = Runtime.Create(new BuildList("t").Add("level", _ =>
        {
            // a wide, deep scene with the one marker at its far end
            for (int r = 0; r < 40; r++)
            {
                // Each root heads a chain of six children, so the search passes 40 · 7 = 280
                // objects before it reaches the marker.
                var root = new GameObject("root " + r);
                var parent = root.Transform;
                for (int d = 0; d < 6; d++)
                {
                    var child = new GameObject("child " + d);
                    child.Transform.SetParent(parent, false);
                    parent = child.Transform;
                }
            }
            Marked("far end");
            seeker = new GameObject("seeker").AddComponent(new Seeker());
        }));
        rt.Scenes.LoadNow(0);
        var runner = new FrameRunner(rt, 1f / 60f);
        // Two simulated seconds warm up the lookup before measuring starts; the 1200 frames after
        // that are the ones added up.
        runner.Run(120);
        seeker.Measure = true;
        runner.Run(1200);
        // Finding the marker shows that the seeker really ran and searched, without which zero
        // bytes would prove nothing.
        Assert.Equal("far end", seeker.Seen?.Label);
        Assert.Equal(0, seeker.Allocated);
        rt.Dispose();
    }
}
