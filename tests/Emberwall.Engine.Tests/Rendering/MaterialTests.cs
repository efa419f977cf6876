/*
 * Checks how materials are shared, copied and addressed by name, how texture pixels are laid out,
 * and that render settings belong to the active scene. The constructor loads a one-scene runtime,
 * which gives the game objects and the render settings an active scene to work on, and Dispose
 * drops it. The material and texture tests change one object and then look at its neighbours,
 * since a copy must not write through to its source.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.Rendering;

public class MaterialTests : IDisposable
{
    public MaterialTests()
    {
        Runtime.Create(new BuildList("t").Add("s", _ => { }));
        Runtime.Current.Scenes.LoadNow(0);
    }

    public void Dispose() => Runtime.CurrentOrNull?.Dispose();

    [Fact]
    public void Renderer_material_is_a_private_copy_made_on_first_access()
    {
        var shared = new Material("stone") { Color = Color.Gray };
        var a = new GameObject("a").AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), shared));
        var b = new GameObject("b").AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), shared));
        // The first read of Material makes the copy and puts it in place of the shared one, so
        // later reads of Material and SharedMaterial return that same object.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Red;
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // a clone of a renderer that owns its copy gets a copy of its own on access
        var clone = GameObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        // The clone starts out sharing the copy owned by a; reading its Material splits it off, so
        // painting it blue leaves a red.
        Assert.Same(own, clone.SharedMaterial);
        clone.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, own.Color);
    }

    [Fact]
    public void Named_textures_colours_and_the_emission_switch()
    {
        var m = new Material();
        var tex = Texture2D.Solid(Color.Red);
        var glow = new Texture2D(2, 2).Fill((u, v) => new Color(u, v, 0f));
        m.SetTexture("_MainTex", tex);
        m.SetTexture("_EmissionMap", glow);
        Assert.Same(tex, m.MainTexture);
        Assert.Same(glow, m.GetTexture(Material.EmissionMapName));
        Assert.Null(m.GetTexture("_Detail"));
        // Setting null removes the entry, so HasTexture turns false.
        m.SetTexture("_MainTex", null);
        Assert.False(m.HasTexture("_MainTex"));

        // Setting the colour does not switch emission on: the effective value stays black until
        // the keyword is enabled. The keyword and EmissionEnabled are one switch, checked here in
        // both directions.
        m.SetColor("_EmissionColor", Color.Orange);
        Assert.Equal(Color.Black, m.EffectiveEmission);
        m.EnableKeyword("_EMISSION");
        Assert.True(m.EmissionEnabled);
        Assert.Equal(Color.Orange, m.EffectiveEmission);
        m.EmissionEnabled = false;
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        // An unknown colour name throws, whereas the unknown texture name above just gives null.
        Assert.Throws<ArgumentException>(() => m.SetColor("_Nope", Color.White));

        // The copy holds its own texture entries, so clearing its glow leaves the source's in
        // place, while the colour was carried over.
        var copy = new Material(m);
        copy.SetTexture("_EmissionMap", null);
        Assert.Same(glow, m.EmissionMap);
        Assert.Equal(Color.Orange, copy.EmissionColor);
    }

    [Fact]
    public void Texture_pixels_run_bottom_up_and_fills_bump_the_version()
    {
        var t = new Texture2D(4, 2);
        int v = t.Version;
        // With two rows, the lower one is filled from a coordinate below 0.5 and turns black, the
        // upper one white.
        t.Fill((u, y) => y < 0.5f ? Color.Black : Color.White);
        Assert.NotEqual(v, t.Version);
        Assert.Equal(Color.Black, t.GetPixel(3, 0));
        Assert.Equal(Color.White, t.GetPixel(0, 1));
        // The byte offset is (row · width + column) · 4, here 16, which is the first byte of the
        // leftmost pixel in the upper row.
        Assert.Equal(255, t.Pixels[(1 * 4 + 0) * 4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
    }

    [Fact]
    public void Render_settings_read_and_write_the_active_scene_look()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Black;
        RenderSettings.FogDensity = 0.05f;
        var look = SceneManager.ActiveScene.Look;
        Assert.True(look.Fog);
        Assert.Equal(Color.Black, look.FogColor);
        Assert.Equal(0.05f, look.FogDensity);
        // the next scene brings its own look
        Runtime.Current.Scenes.LoadNow(0);
        // Loading the same scene again still gives a new look with fog off, so nothing written
        // above carries over.
        Assert.False(RenderSettings.Fog);
    }
}
