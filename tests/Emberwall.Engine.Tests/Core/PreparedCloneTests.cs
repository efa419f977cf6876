/*
 * Checks that clones built ahead by PrepareClones match clones built on demand, and that bringing
 * them into play allocates no memory. Template makes a detached creature whose Stepper receives
 * animation events and whose body can flash and bleed, and Flash sets off both effects. The tests
 * instantiate such templates in a fresh runtime, step it in 0.05 s frames, then compare journals
 * and looks or measure bytes. Warm-up has to come before measuring, because lists that grow inside
 * the window would count as allocation. The last test covers objects created straight in the
 * scene, without a template.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.Core;

/// <summary>
/// Clones built ahead of play: their first frames in play (animation events, a hit flash, a burst
/// of blood) build nothing, and they behave as fresh clones do.
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class PreparedCloneTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the test instance after each test, so a runtime does not outlive the test
    /// that made it.
    /// </summary>
    public void Dispose() => Runtime.CurrentOrNull?.Dispose();

    /// <summary>
    /// The controller reaches these methods by name, so renaming Step, Sound or Count means
    /// changing the strings in Walk too.
    /// </summary>
    sealed class Stepper : Behaviour
    {
        public List<string>? Journal;
        int steps;
        /// <summary>
        /// With a null journal the null-conditional call skips its argument as well, so no string
        /// is built. The allocation tests leave Journal null and depend on that.
        /// </summary>
        public void Step() { steps++; Journal?.Add("Step " + steps); }
        public void Sound(string name) { if (Journal != null) Journal.Add("Sound " + name); }
        public void Count(int n) { steps += n; }
    }

    /// <summary>
    /// Event times are fractions of the state's length: taken as seconds, 0.75 would lie beyond the
    /// 0.2 s of Run. Each loop of Run calls Step and then Count(2), so the journal reads Step 1,
    /// Step 4, Step 7.
    /// </summary>
    static readonly AnimatorController Walk = AnimatorController.Create("walk")
        .Bool("Run")
        .Layer("Base")
        .State("Idle", 0.3f, loop: true).Event(0.5f, "Sound", "breath").To("Run").When("Run").Blend(0.1f)
        .State("Run", 0.2f, loop: true).Event(0.25f, "Step").Event(0.75f, "Count", 2)
        .Build();

    static readonly Material Flesh = new("flesh") { Color = Color.Gray };

    static GameObject Template(string name, bool pooled = true)
    {
        var root = new GameObject(name, Scene.Detached) { PoolClones = pooled };
        root.AddComponent(new Animator { Controller = Walk });
        root.AddComponent<Stepper>();
        var body = new GameObject("body", Scene.Detached);
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), Flesh));
        body.AddComponent(new ParticleEffect { MaxParticles = 64, PlayOnAwake = false });
        return root;
    }

    /// <summary>
    /// Reading Material gives the renderer an instance of its own, so the emission change does not
    /// reach the shared Flesh.
    /// </summary>
    static void Flash(GameObject creature)
    {
        creature.GetComponentInChildren<ParticleEffect>()!.Emit(12);
        var m = creature.GetComponentInChildren<MeshRenderer>()!.Material;
        m.EmissionColor = Color.White;
        m.EmissionEnabled = true;
    }

    [Fact]
    public void A_prepared_clone_animates_and_flashes_as_a_fresh_clone_does()
    {
        var runner = World.Fresh(0.05f);
        var prepared = Template("prepared");
        GameObject.PrepareClones(prepared, 1);
        var clones = new[] { GameObject.Instantiate(prepared, Vector3.Zero, Quaternion.Identity), GameObject.Instantiate(Template("fresh", pooled: false), Vector3.Zero, Quaternion.Identity) };
        var journals = clones.Select(c => c.GetComponent<Stepper>()!.Journal = new List<string>()).ToArray();
        // handed out, not built
        Assert.Equal(1, Runtime.Current.Pool.Reused);
        runner.Run(10);
        foreach (var c in clones) c.GetComponent<Animator>()!.SetBool("Run", true);
        runner.Run(20);
        foreach (var c in clones) Flash(c);

        Assert.Contains("Sound breath", journals[1]);
        // The number jumps from 1 to 4 only if Count(2) ran in between, so this line also covers
        // events that carry an argument.
        Assert.Contains("Step 4", journals[1]);
        Assert.Equal(journals[1], journals[0]);
        var looks = clones.Select(c => c.GetComponentInChildren<MeshRenderer>()!.Material)
            .Select(m => (m.Name, m.Color, m.EmissionColor, m.EmissionEnabled)).ToArray();
        Assert.Equal(looks[1] with { Name = "" }, looks[0] with { Name = "" });
        Assert.Equal("flesh (instance)", looks[0].Name);
        // The counts are read before another frame runs, so no particle has aged away, and 12
        // stays below the limit of 64.
        var sprays = clones.Select(c => c.GetComponentInChildren<ParticleEffect>()!.ParticleCount).ToArray();
        Assert.Equal([12, 12], sprays);
        Assert.False(Flesh.EmissionEnabled);
    }

    [Fact]
    public void The_first_frames_of_prepared_clones_allocate_nothing()
    {
        const int Creatures = 30;
        var runner = World.Fresh(0.05f);
        // the engine's lists first grow room for a crowd of this size, prepared ahead as well
        var warm = Template("warm-up");
        GameObject.PrepareClones(warm, Creatures);
        var crowd = new List<GameObject>();
        for (int i = 0; i < Creatures; i++) crowd.Add(GameObject.Instantiate(warm, new Vector3(i, 0f, 0f), Quaternion.Identity));
        runner.Run(5);
        foreach (var c in crowd) Flash(c);
        foreach (var c in crowd) GameObject.Destroy(c);
        // Destroy takes effect at the end of a frame, so this step is what really removes the
        // crowd before the measuring starts.
        runner.Step();

        // a window that allocated is measured again: that one has clones of its own built ahead too
        GameObject[] templates = [Template("walker"), Template("runner")];
        foreach (var t in templates) GameObject.PrepareClones(t, Creatures);
        var arrivals = new GameObject[Creatures];
        // Each window takes the next template, so two windows are the limit. The starting count
        // keeps the warm-up's reuse out of the final sum.
        int window = 0, handedOut = Runtime.Current.Pool.Reused;
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() =>
        {
            var template = templates[window++];
            for (int i = 0; i < Creatures; i++)
            {
                var creature = arrivals[i] = GameObject.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity);
                creature.GetComponent<Animator>()!.SetBool("Run", true);
                runner.Step();
                Flash(creature);
            }
            runner.Run(20);
            for (int i = 0; i < Creatures; i++) GameObject.Destroy(arrivals[i]);
            runner.Step();
        });
        Assert.True(allocation.Bytes == 0, allocation.Note);
        // One window must hand out 30 prepared clones and two must hand out 60; a smaller number
        // means some were built during play.
        Assert.Equal(Creatures * allocation.Windows, Runtime.Current.Pool.Reused - handedOut);
    }

    [Fact]
    public void Objects_placed_in_the_scene_bind_their_animation_events_when_they_wake_not_at_the_first_event()
    {
        const int Creatures = 20;
        var runner = World.Fresh(0.05f);
        // two sets, one for each window the measure may take; both wake now, as a scene's load wakes them
        var sets = new GameObject[2][];
        for (int s = 0; s < 2; s++)
        {
            sets[s] = new GameObject[Creatures];
            for (int i = 0; i < Creatures; i++)
            {
                var go = sets[s][i] = new GameObject("placed " + s + "." + i);
                go.AddComponent(new Animator { Controller = Walk });
                go.AddComponent<Stepper>();
            }
        }
        // Twenty frames make 1 s, enough for the 0.3 s Idle loop to fire its Sound event in both
        // sets before measuring begins.
        runner.Run(20);

        int window = 0;
        // "Step" and "Count" are first called once the set runs
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() =>
        {
            foreach (var go in sets[window]) go.GetComponent<Animator>()!.SetBool("Run", true);
            window++;
            runner.Run(20);
        });
        Assert.True(allocation.Bytes == 0, allocation.Note);
    }
}
