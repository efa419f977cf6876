/*
 * Checks that a pooled clone keeps its renderer's private material across destroy and reuse, and
 * that the copy comes back with the shared material's values. Both tests build a pooling template
 * and wait until the cloner has a resetter for mesh renderers. They then instantiate, change the
 * material, destroy and step a frame, so that the next instantiate can hand back the same object.
 * One test compares the values after reuse, the other measures the bytes allocated by repeated
 * reuse.
 */
using System.Numerics;
using Emberwall.Engine.Tests.Core;

namespace Emberwall.Engine.Tests.Rendering;

/// <summary>A renderer's own material copy on a pooled clone: kept across reuse, looking as a fresh copy does.</summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class KeptMaterialTests : IDisposable
{
    public void Dispose() => Runtime.CurrentOrNull?.Dispose();

    static (GameObject Template, Material Shared, Texture2D Skin) Template()
    {
        var skin = Texture2D.Solid(Color.Gray);
        var shared = new Material("flesh") { Color = Color.Gray, EmissionColor = new Color(0.1f, 0f, 0f), MainTexture = skin };
        var root = new GameObject("zombie", Scene.Detached) { PoolClones = true };
        var body = new GameObject("body", Scene.Detached);
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), shared));
        // The resetter is not ready when the request returns, so the helper polls for it for up to
        // ten seconds and fails the test if it never appears. A clone reused before then would not
        // exercise it.
        Cloner.RequestResetter(typeof(MeshRenderer));
        Assert.True(SpinWait.SpinUntil(() => Cloner.ResetterFor(typeof(MeshRenderer)) != null, 10_000));
        return (root, shared, skin);
    }

    // what a hit flash and a fade leave on the renderer's copy
    static void Mark(Material m)
    {
        // Each value changed here is compared again after reuse, so one that is not reset shows up
        // there.
        m.EmissionColor = Color.Red;
        m.EmissionEnabled = true;
        m.Color = Color.Blue;
        m.Transparent = true;
        m.SetTexture(Material.EmissionMapName, Texture2D.Solid(Color.Red));
        m.MainTexture = null;
    }

    [Fact]
    public void A_reused_clone_hands_back_its_own_copy_set_back_to_the_shared_material()
    {
        var runner = World.Fresh();
        var (template, shared, skin) = Template();
        var first = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        runner.Step();
        var renderer = first.GetComponentInChildren<MeshRenderer>()!;
        var own = renderer.Material;
        Mark(own);
        // The step after Destroy lets the object reach the pool before the next Instantiate asks
        // for one.
        GameObject.Destroy(first);
        runner.Step();

        var again = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Being the same object proves the reuse, and it is why the renderer fetched earlier can
        // still be used below.
        Assert.Same(first, again);
        // handed out, it draws with the shared material as a fresh clone does
        Assert.Same(shared, renderer.SharedMaterial);
        // SharedMaterial has to be checked before this read, because reading Material switches the
        // renderer to its own copy.
        var copy = renderer.Material;
        Assert.Same(own, copy);
        Assert.NotSame(shared, copy);
        Assert.Equal("flesh (instance)", copy.Name);
        Assert.Equal((Color.Gray, new Color(0.1f, 0f, 0f), false, false), (copy.Color, copy.EmissionColor, copy.EmissionEnabled, copy.Transparent));
        Assert.Same(skin, copy.MainTexture);
        Assert.Null(copy.EmissionMap);
        // the shared material never saw the flash
        Assert.Equal((Color.Gray, false, false), (shared.Color, shared.EmissionEnabled, shared.HasTexture(Material.EmissionMapName)));

        // a material assigned in play is copied into the same object too
        var burned = new Material("burned") { Color = Color.Black };
        // Own takes over the name, colour and missing texture of the assigned material, so nothing
        // of the flesh material stays behind, and the assigned material itself keeps its name.
        renderer.Material = burned;
        Assert.Same(own, renderer.Material);
        Assert.Equal(("burned (instance)", Color.Black, (Texture2D?)null), (own.Name, own.Color, own.MainTexture));
        Assert.Equal("burned", burned.Name);
    }

    [Fact]
    public void Flashing_a_reused_clone_allocates_nothing()
    {
        var runner = World.Fresh();
        var (template, _, _) = Template();
        // One cycle spawns, flashes and destroys a clone, with a frame after each stage so that
        // the destroyed clone is back before the next spawn.
        void Cycle(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var zombie = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                runner.Step();
                var m = zombie.GetComponentInChildren<MeshRenderer>()!.Material;
                m.EmissionColor = Color.White;
                m.EmissionEnabled = true;
                runner.Step();
                m.EmissionEnabled = false;
                GameObject.Destroy(zombie);
                runner.Step();
            }
        }
        // The first cycles create the clone and its material copy, so the measured hundred see
        // reuse alone.
        Cycle(10);
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => Cycle(100));
        Assert.True(allocation.Bytes == 0, allocation.Note);
    }
}
