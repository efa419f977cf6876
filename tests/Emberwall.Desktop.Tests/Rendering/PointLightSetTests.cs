using System.Numerics;
using Emberwall.Desktop.Rendering;
using Color = Emberwall.Engine.Mathematics.Color;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>Which point lights a camera is drawn with, and what the shader receives for them.</summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class PointLightSetTests : IDisposable
{
    readonly PointLightSet set = new();
    readonly Camera camera;

    public PointLightSetTests()
    {
        Runtime.Create(new BuildList("t").Add("s", _ => { }));
        Runtime.Current.Scenes.LoadNow(0);
        Screen.Width = 1280;
        Screen.Height = 720;
        // at the origin looking down +z
        camera = new GameObject("cam").AddComponent<Camera>();
        // Deep enough for the lights placed far ahead, such as the one moved to z 50; a light
        // whose reach misses the frustum is not chosen.
        camera.Far = 200f;
    }

    public void Dispose() => Runtime.CurrentOrNull?.Dispose();

    static List<Light> Lights => RenderingSystem.Ensure().Lights;

    static Light Point(Vector3 at, float intensity = 1f, float range = 5f, Color? color = null)
    {
        var go = new GameObject("light");
        go.Transform.Position = at;
        return go.AddComponent(new Light { Type = LightType.Point, Intensity = intensity, Range = range, Color = color ?? Color.White });
    }

    /// <summary>
    /// The view matrix stands left of the projection because System.Numerics matrices act on row
    /// vectors. Lights and camera are read anew on each call, so a test can change a light and
    /// simply select again.
    /// </summary>
    void Select() => set.Select(Lights, camera.Transform.Position, Frustum.FromViewProjection(camera.WorldToCameraMatrix * camera.ProjectionMatrix));

    /// <summary>
    /// The range makes a new array cut to Count, so slots past the end stay out of comparisons. It
    /// allocates, which is why the allocation test measures Select alone.
    /// </summary>
    Light?[] Chosen() => set.Chosen[..set.Count];

    [Fact]
    public void With_more_lights_than_the_shader_takes_the_nearest_are_chosen_nearest_first()
    {
        var lights = new Light[PointLightSet.Capacity + 4];
        // added far to near, so the list order does not give the answer away
        for (int i = 0; i < lights.Length; i++) lights[i] = Point(new Vector3(0f, 0f, 10f + 6f * (lights.Length - i)));
        Select();
        Assert.Equal(PointLightSet.Capacity, set.Count);
        var expected = new Light[PointLightSet.Capacity];
        // The last light added is the nearest, at z 16, the one before it stands at z 22, and so
        // on: the expected order is the creation order reversed.
        for (int i = 0; i < expected.Length; i++) expected[i] = lights[lights.Length - 1 - i];
        Assert.Equal(expected, Chosen());
    }

    [Fact]
    public void A_strong_wide_light_further_away_wins_a_place_over_a_faint_near_one()
    {
        var faint = new List<Light>();
        // These alone would fill every place, so the fire can only get in by pushing one of them
        // out.
        for (int i = 0; i < PointLightSet.Capacity; i++) faint.Add(Point(new Vector3(i - 4f, 0f, 8f), intensity: 0.2f, range: 3f));
        var fire = Point(new Vector3(0f, 0f, 25f), intensity: 2f, range: 12f);
        // a dim colour counts like a low intensity
        var dark = Point(new Vector3(0f, 0f, 6f), intensity: 1f, range: 3f, color: new Color(0.05f, 0.02f, 0f));
        Select();
        Assert.Equal(fire, set.Chosen[0]);
        // At distance 6 the dark light is nearer than the faint ones, which are 8 or more away, so
        // ranking by distance alone would have let it in.
        Assert.DoesNotContain(dark, Chosen());
        Assert.Equal(PointLightSet.Capacity - 1, faint.Count(Chosen().Contains));
    }

    public static TheoryData<string> Excluded => new() { "directional", "disabled", "inactive object", "no intensity", "no range", "black", "behind, out of reach" };

    [Theory]
    [MemberData(nameof(Excluded))]
    public void Lights_that_cannot_add_anything_to_the_view_are_left_out(string kind)
    {
        var kept = Point(new Vector3(0f, 0f, 10f));
        // In plain view as created, so the one change a case makes below is what keeps it out.
        var light = Point(new Vector3(1f, 0f, 12f));
        switch (kind)
        {
            case "directional": light.Type = LightType.Directional; break;
            case "disabled": light.Enabled = false; break;
            case "inactive object": light.GameObject.SetActive(false); break;
            case "no intensity": light.Intensity = 0f; break;
            case "no range": light.Range = 0f; break;
            case "black": light.Color = Color.Black; break;
            // With the default range of 5 the light reaches no further than z -3, still behind the
            // camera at the origin.
            case "behind, out of reach": light.Transform.Position = new Vector3(0f, 0f, -8f); break;
        }
        Select();
        Assert.Equal([kept], Chosen());
    }

    [Fact]
    public void A_light_behind_the_camera_is_kept_while_its_reach_comes_into_view()
    {
        // Its reach runs up to z 3, past the camera at the origin, although its centre is out of
        // view.
        var behind = Point(new Vector3(0f, 0f, -3f), range: 6f);
        Select();
        Assert.Equal([behind], Chosen());
    }

    [Fact]
    public void The_shader_gets_position_inverse_range_squared_and_colour_times_intensity_and_a_shrinking_set_clears_its_slots()
    {
        var a = Point(new Vector3(1f, 2f, 10f), intensity: 1.6f, range: 8f, color: new Color(1f, 0.5f, 0.15f));
        var b = Point(new Vector3(-1f, 0f, 30f), intensity: 0.5f, range: 4f, color: new Color(0.2f, 0.4f, 1f));
        Select();
        Assert.Equal(2, set.Count);
        // 1/64 and 1/16 are exact in a float, so these compare with Equal; products such as 1.6 *
        // 0.15 = 0.24 are rounded and need AssertClose.
        Assert.Equal(new Vector4(1f, 2f, 10f, 1f / 64f), set.PositionInvRange2[0]);
        AssertClose(new Vector3(1.6f, 0.8f, 0.24f), set.Radiance[0]);
        Assert.Equal(new Vector4(-1f, 0f, 30f, 1f / 16f), set.PositionInvRange2[1]);
        AssertClose(new Vector3(0.1f, 0.2f, 0.5f), set.Radiance[1]);

        // the lights move and change; one goes out
        a.Transform.Position = new Vector3(0f, 0f, 50f);
        a.Intensity = 3f;
        b.Enabled = false;
        Select();
        Assert.Equal([a], Chosen());
        // The slot has to be emptied, not just lie past Count, or the set would hold on to a light
        // that is no longer drawn.
        Assert.Null(set.Chosen[1]);
        Assert.Equal(new Vector4(0f, 0f, 50f, 1f / 64f), set.PositionInvRange2[0]);
        AssertClose(new Vector3(3f, 1.5f, 0.45f), set.Radiance[0]);
    }

    // the box of a draw spans x 0..2, y 0..1, z 10..12; the probed light has a range of 1
    public static TheoryData<float, float, float, bool> NearTheBox => new()
    {
        { 1f, 0.5f, 11f, true },      // inside
        { 1f, 1.9f, 11f, true },      // just over the top
        { 1f, 2.1f, 11f, false },     // over the top, just out of reach
        { 2.6f, 0.5f, 12.6f, true },  // off a vertical edge, 0.85 away
        { 2.8f, 0.5f, 12.8f, false }, // off the same edge, 1.13 away: within reach of each side's plane, not of the box
        { -0.6f, 1.6f, 9.4f, false }, // off a corner, 1.04 away
    };

    /// <summary>
    /// The distance is the length of the overshoot on each axis: 0.6 in x and z gives the root of
    /// 0.72, about 0.85, while 0.6 on all three axes gives the root of 1.08, about 1.04.
    /// </summary>
    [Theory]
    [MemberData(nameof(NearTheBox))]
    public void A_draw_takes_only_the_chosen_lights_that_reach_its_box(float x, float y, float z, bool reaches)
    {
        // Chosen for the camera but 2 away from the box with a range of 1, so it never reaches the
        // draw and the draw's slots no longer line up with the chosen ones.
        Point(new Vector3(1f, 0.5f, 8f), intensity: 0.5f, range: 1f);
        var wide = Point(new Vector3(1f, 0.5f, 9f), intensity: 0.7f, range: 20f);
        var probe = Point(new Vector3(x, y, z), intensity: 0.9f, range: 1f);
        Select();
        Assert.Equal(3, set.Count);
        int n = set.Gather(set.Touching(new Vector3(0f, 0f, 10f), new Vector3(2f, 1f, 12f)));
        Light[] expected = reaches ? [wide, probe] : [wide];
        Assert.Equal(expected.Length, n);
        // in the order they were chosen, each with its own position and colour
        for (int i = 0; i < n; i++)
        {
            var p = set.DrawPositionInvRange2[i];
            Assert.Equal(expected[i].Transform.Position, new Vector3(p.X, p.Y, p.Z));
            // All three lights are white, so their different intensities are what tells one
            // radiance from another.
            Assert.Equal(set.Radiance[Array.IndexOf(set.Chosen, expected[i])], set.DrawRadiance[i]);
        }
    }

    [Fact]
    public void Choosing_every_frame_allocates_nothing()
    {
        for (int i = 0; i < 20; i++) Point(new Vector3(i * 2f - 20f, 1f, 15f + i), range: 6f);

        // Code starts unoptimised and is recompiled while it runs hot, and that can be booked to
        // this thread as allocation. Choose frame after frame until the choice has stayed clean
        // for a while, then measure steady frames. An allocation made per choice never settles,
        // so it still shows in the measured frames.
        const int Batch = 100, MinWarmUpMs = 500, CleanForMs = 250, MaxWarmUpMs = 5000;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long cleanSince = -1;
        while (clock.ElapsedMilliseconds < MaxWarmUpMs)
        {
            long now = clock.ElapsedMilliseconds;
            if (AllocatedOver(Batch) != 0) cleanSince = -1;
            else if (cleanSince < 0) cleanSince = now;
            if (cleanSince >= 0 && now - cleanSince >= CleanForMs && now >= MinWarmUpMs) break;
        }

        Assert.Equal(0, AllocatedOver(20 * Batch));
        Assert.Equal(PointLightSet.Capacity, set.Count);
    }

    long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Select();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
