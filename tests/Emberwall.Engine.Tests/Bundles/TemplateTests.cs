/*
 * Checks that object trees survive being written as templates and read back, and that bad trees or
 * bad data are refused with a BundleException. Most tests write the castle from Fixtures, change
 * the bytes or the arguments, and read the result. Templates are built in the shared detached
 * scene, so several tests also verify that a failed or released read leaves nothing there. The
 * root count they use is reliable only while the tests that build castles take turns.
 */
using Emberwall.Engine.Tests.Core;

namespace Emberwall.Engine.Tests.Bundles;

[Collection(Fixtures.Collection)]
public class TemplateTests
{
    const string SpawnerName = "Emberwall.Engine.Tests.Bundles.Spawner";

    /// <summary>
    /// The same table serves both directions: the writer turns asset objects into names and the
    /// reader turns the names back into objects.
    /// </summary>
    static GameObject RoundTrip(GameObject root, AssetTable assets) =>
        TemplateReader.Read(TemplateWriter.Write(root, assets), assets);

    [Fact]
    public void A_tree_comes_back_with_its_poses_flags_and_every_kind_of_field()
    {
        var (root, assets) = Fixtures.Castle();
        var copy = RoundTrip(root, assets);

        Assert.Same(Scene.Detached, copy.Scene);
        Assert.NotSame(root, copy);
        Assert.Equal(("castle", "Env", 3), (copy.Name, copy.Tag, copy.Layer));
        // The order of the children is part of the contract, not only their names.
        Assert.Equal(["gate", "tower"], copy.Transform.Children.Select(c => c.Name));
        var gate = copy.Transform.Find("gate")!;
        var hinge = copy.Transform.Find("gate/hinge")!;
        var tower = copy.Transform.Find("tower")!;
        Assert.False(gate.GameObject.ActiveSelf);
        Assert.True(hinge.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), gate.LocalPosition);
        // The dot product of two equal unit quaternions is 1. Exact equality would fail on the
        // rounding from normalizing, whereas the plain Turn field further down is compared
        // exactly.
        Assert.True(Quaternion.Dot(Quaternion.Euler(0, 90, 0), gate.LocalRotation) > 0.999999f); // re-normalized on load
        Assert.Equal(new Vector3(2, 2, 0.5f), gate.LocalScale);
        Assert.Equal((9, "Untagged"), (hinge.GameObject.Layer, hinge.GameObject.Tag));
        Assert.Equal("Tower", tower.GameObject.Tag);
        Assert.Equal("squeaks", hinge.GetComponent<Marker>()!.Note);

        var a = root.GetComponent<Spawner>()!;
        var b = copy.GetComponent<Spawner>()!;
        Assert.Equal((a.Flag, a.Small, a.Signed, a.Short, a.UShort, a.Count, a.UInt, a.Long, a.ULong),
                     (b.Flag, b.Small, b.Signed, b.Short, b.UShort, b.Count, b.UInt, b.Long, b.ULong));
        Assert.Equal((a.Speed, a.Precise, a.Letter, a.Label, a.Mood, a.HugeEnum), (b.Speed, b.Precise, b.Letter, b.Label, b.Mood, b.HugeEnum));
        Assert.Equal((a.V2, a.V3, a.V4, a.Turn, a.Tint, a.Area), (b.V2, b.V3, b.V4, b.Turn, b.Tint, b.Area));
        Assert.Equal(a.Numbers, b.Numbers);
        Assert.Equal(a.Weights, b.Weights);
        Assert.Equal(a.Names, b.Names);
        Assert.Equal(a.Moods, b.Moods);
        // 77 was stored through a private field and 12.5 through a property's backing field, each
        // marked as serialized.
        Assert.Equal((77, 12.5f), (b.Secret, b.AutoProp));
        Assert.Equal((false, 0), (b.Awoke, b.Cached)); // run state stays behind

        // references inside the tree point into the copy
        Assert.Same(gate.GameObject, b.Target);
        Assert.Same(hinge, b.Point);
        var towerSpawner = tower.GetComponent<Spawner>()!;
        // Partner is declared as a Spawner and AnyBehaviour as its base type, yet both must lead
        // to the same component. The next check follows the cycle back to the root's spawner.
        Assert.Same(towerSpawner, b.Partner);
        Assert.Same(towerSpawner, b.AnyBehaviour);
        Assert.Same(b, towerSpawner.Partner);
        Assert.False(towerSpawner.Enabled);
        Assert.Equal([gate.GameObject, hinge.GameObject, tower.GameObject], b.Parts);
        Assert.Equal([tower, copy.Transform], b.Points);
        // assets and outside templates are looked up by name
        Assert.Same(Fixtures.Rock, b.Mesh);
        Assert.Equal([Fixtures.Roar, Fixtures.Step], b.Clips);
        // The wolf lies outside the tree, so it is not copied: the table returns the same object
        // that the source refers to.
        Assert.Same(a.Prefab, b.Prefab);
    }

    [Fact]
    public void A_loaded_template_never_runs_and_its_clones_wake_up_pointing_into_themselves()
    {
        var runner = World.Fresh();
        var (root, assets) = Fixtures.Castle();
        var template = RoundTrip(root, assets);

        // Cloning a template must redirect inner references a second time, from the template's own
        // objects to those of the clone.
        var clone = GameObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        runner.Step();

        var spawner = clone.GetComponent<Spawner>()!;
        Assert.True(spawner.Awoke);
        // The castle was written with Awoke set to true, so false here shows both that the flag
        // was not stored and that the template's Awake did not run.
        Assert.False(template.GetComponent<Spawner>()!.Awoke);
        Assert.Same(clone.Transform.Find("gate")!.GameObject, spawner.Target);
        Assert.Same(clone.Transform.Find("tower")!.GetComponent<Spawner>(), spawner.Partner);
        Assert.Equal(new Vector3(0, 0, 10), clone.Transform.Position);
    }

    [Fact]
    public void Unknown_or_non_component_type_names_are_refused()
    {
        var (root, assets) = Fixtures.Castle();
        var bytes = TemplateWriter.Write(root, assets);
        // Counted before the bad reads, since the source castle is itself a root there. The same
        // count afterwards means that no partly built tree was left behind.
        int rootsBefore = Fixtures.DetachedCastles;

        foreach (var name in new[] { "Emberwall.Engine.Tests.Bundles.Spawnex", "Emberwall.Engine.Tests.Bundles.NotComp" })
        {
            // Patch needs equal lengths. One name differs in its last letter and matches no type;
            // the other is a real class that is not a component. Both must give the same refusal.
            Assert.Equal(SpawnerName.Length, name.Length);
            var ex = Assert.Throws<BundleException>(() => TemplateReader.Read(Fixtures.Patch(bytes, SpawnerName, name), assets));
            Assert.Contains("not an allowed component type", ex.Message);
        }
        Assert.Equal(rootsBefore, Fixtures.DetachedCastles);
    }

    [Fact]
    public void A_component_type_written_under_an_earlier_namespace_is_still_found_by_its_name()
    {
        var (root, assets) = Fixtures.Castle();
        // the same length, so the patched bundle stays well formed
        var earlier = SpawnerName.Replace(".Bundles.", ".Content.");
        Assert.Equal(SpawnerName.Length, earlier.Length);
        var copy = TemplateReader.Read(Fixtures.Patch(TemplateWriter.Write(root, assets), SpawnerName, earlier), assets);
        Assert.NotNull(copy.GetComponentInChildren<Spawner>());
    }

    /// <summary>
    /// Only the stored field name is changed, its value stays. "Label" exists on Spawner but is a
    /// string, so the stored float does not fit; "Cxunt" exists nowhere.
    /// </summary>
    [Theory]
    [InlineData("Speed", "Label", "does not fit")] // a stored float read into a string field
    [InlineData("Count", "Cxunt", "no template field")]
    public void Fields_that_do_not_match_the_type_are_refused(string field, string replacement, string message)
    {
        var (root, assets) = Fixtures.Castle();
        var bytes = Fixtures.Patch(TemplateWriter.Write(root, assets), field, replacement);
        int rootsBefore = Fixtures.DetachedCastles;
        var ex = Assert.Throws<BundleException>(() => TemplateReader.Read(bytes, assets));
        Assert.Contains(message, ex.Message);
        Assert.Equal(rootsBefore, Fixtures.DetachedCastles);
    }

    [Fact]
    public void Assets_must_resolve_to_something_of_the_field_type()
    {
        var (root, assets) = Fixtures.Castle();
        var bytes = TemplateWriter.Write(root, assets);

        // Three ways to fail: no table at all, a table that lacks the name, and a table whose
        // entry has the wrong type. The second message must name the missing asset so that the gap
        // can be found.
        Assert.Contains("no asset resolver", Assert.Throws<BundleException>(() => TemplateReader.Read(bytes)).Message);
        var missing = new AssetTable().Add("roar_clip", Fixtures.Roar);
        Assert.Contains("'rock_mesh'", Assert.Throws<BundleException>(() => TemplateReader.Read(bytes, missing)).Message);
        var wrongKind = new AssetTable().Add("rock_mesh", "a string, not an asset");
        Assert.Throws<BundleException>(() => TemplateReader.Read(bytes, wrongKind));
    }

    [Theory]
    [InlineData("unregistered type")]
    [InlineData("outside reference")]
    [InlineData("delegate")]
    [InlineData("unsupported struct")]
    [InlineData("nested array")]
    [InlineData("nameless asset")]
    public void What_a_template_cannot_hold_is_refused_when_writing(string what)
    {
        Fixtures.RegisterTypes();
        var root = new GameObject("root", Scene.Detached);
        switch (what)
        {
            case "unregistered type": root.AddComponent(new Holder<int>()); break;
            // The target is not below the root and no table is passed to Write, so the reference
            // can be stored neither as a place in the tree nor as a name.
            case "outside reference": root.AddComponent(new WithLink { Link = new GameObject("elsewhere", Scene.Detached) }); break;
            case "delegate": root.AddComponent(new WithDelegate { Callback = () => { } }); break;
            case "unsupported struct": root.AddComponent(new WithMatrix()); break;
            case "nested array": root.AddComponent(new WithJagged { Rows = [[1]] }); break;
            case "nameless asset": root.AddComponent(new Holder<object>()); break;
        }
        // The switch only attaches the holder; the object is put into it here. With no table
        // given, nothing supplies a name for it.
        if (what == "nameless asset") root.GetComponent<Holder<object>>()!.Value = new object();
        Assert.Throws<BundleException>(() => TemplateWriter.Write(root));
    }

    [Fact]
    public void Every_truncation_and_every_flipped_byte_either_loads_or_fails_cleanly()
    {
        var (root, assets) = Fixtures.Castle();
        var bytes = TemplateWriter.Write(root, assets);

        // Starts at zero, so empty data is covered as well. No prefix may pass as a smaller valid
        // template; each one has to throw.
        for (int length = 0; length < bytes.Length; length++)
            Assert.Throws<BundleException>(() => TemplateReader.Read(bytes.AsSpan(0, length), assets));

        // other tests build templates in the shared detached scene meanwhile: check only this test's
        var released = new List<GameObject>();
        for (int i = 0; i < bytes.Length; i++)
        {
            var damaged = (byte[])bytes.Clone();
            // XOR with a non-zero value changes the byte whatever it was, and a fresh clone per
            // round means exactly one byte is damaged. An exception other than BundleException
            // escapes the catch and fails the test.
            damaged[i] ^= 0xA5;
            try
            {
                var template = TemplateReader.Read(damaged, assets);
                // Each template that still loads has to be released, or it would remain in the
                // detached scene; the check after the loop looks for exactly these objects.
                TemplateReader.Release(template);
                released.Add(template);
            }
            catch (BundleException) { }
        }
        int loaded = released.Count;
        Assert.DoesNotContain(released, Scene.Detached.HasRoot);
        Assert.InRange(loaded, 1, bytes.Length / 2); // most damage is noticed; flipped float bits are not
    }

    [Fact]
    public void Trees_deeper_than_the_limit_are_refused()
    {
        Fixtures.RegisterTypes();
        var root = new GameObject("0", Scene.Detached);
        var tip = root;
        // Each object hangs below the one before it, so "10" sits ten levels under the root "0".
        for (int i = 1; i <= 10; i++) tip = Fixtures.Child(tip, i.ToString());
        var bytes = TemplateWriter.Write(root);

        // The limit is inclusive: depth 10 passes with a limit of 10 and is refused with 9. The
        // template refers to no assets, so null is enough for the resolver.
        Assert.Equal("10", TemplateReader.Read(bytes, null, new BundleLimits { MaxTemplateDepth = 10 }).Transform.FindDeep("10")!.Name);
        Assert.Contains("deeper", Assert.Throws<BundleException>(() => TemplateReader.Read(bytes, null, new BundleLimits { MaxTemplateDepth = 9 })).Message);
    }
}
