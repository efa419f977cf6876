/*
 * Drives particle effects, trails, a video player and the quality levels through simulated frames,
 * then checks the counts, positions and events that come out. The constructor creates a seeded
 * one-scene runtime and loads its empty scene, and the frame runner steps that runtime; Dispose
 * drops whichever runtime is current. A particle test configures its effect through one helper,
 * calls Play itself and then advances time. Quality, Time, Rand and the current runtime are
 * reached through static members, so tests share them.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they change
/// static engine state.
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class EffectTests : IDisposable
{
    readonly FrameRunner frames;

    public EffectTests()
    {
        var rt = Runtime.Create(new BuildList("t").Add("s", _ => { }), seed: 7);
        rt.Scenes.LoadNow(0);
        frames = new FrameRunner(rt);
    }

    public void Dispose() => Runtime.CurrentOrNull?.Dispose();

    /// <summary>
    /// The setup runs before the component is attached, so it joins the object with its final
    /// values. PlayOnAwake is off, which leaves the moment of the first emission to the test's own
    /// Play call.
    /// </summary>
    static ParticleEffect Effect(Action<ParticleEffect> setup)
    {
        var go = new GameObject("fx");
        var fx = new ParticleEffect { PlayOnAwake = false };
        setup(fx);
        return go.AddComponent(fx);
    }

    [Fact]
    public void Emission_rate_and_burst_set_how_many_particles_live_and_lifetime_ends_them()
    {
        // One second should give 10 from the burst plus 30 from the rate, 40 in all, with one
        // either way for frame rounding. The 10 s lifetime and the cap of 500 keep deaths and the
        // limit out of the sum.
        var fx = Effect(e => { e.EmissionRate = 30f; e.Burst = 10; e.StartLifetime = 10f; e.Jitter = 0f; e.MaxParticles = 500; e.Duration = 5f; });
        fx.Play();
        // No frame has run yet, so the burst must be emitted inside Play.
        Assert.Equal(10, fx.ParticleCount);
        frames.RunSeconds(1f);
        Assert.InRange(fx.ParticleCount, 39, 41);

        var shortLived = Effect(e => { e.EmissionRate = 0f; e.Burst = 5; e.StartLifetime = 0.5f; e.Jitter = 0f; });
        shortLived.Play();
        frames.RunSeconds(0.6f);
        Assert.Equal(0, shortLived.ParticleCount);
    }

    [Fact]
    public void A_one_shot_stops_playing_after_its_duration_and_fades_while_alive()
    {
        // Particles are born from 0 to 0.5 s and live 1 s, so they die between about 1 and 1.5 s.
        // The checks fall at 0.4, 0.6, 1.2 and 2.2 s; at 1.2 s those born in the first 0.2 s are
        // gone and the later ones remain.
        var fx = Effect(e => { e.Looping = false; e.Duration = 0.5f; e.EmissionRate = 20f; e.StartLifetime = 1f; e.Jitter = 0f; });
        fx.Play();
        frames.RunSeconds(0.4f);
        Assert.True(fx.IsPlaying);
        frames.RunSeconds(0.2f);
        Assert.False(fx.IsPlaying);
        // IsPlaying ends with the emission, while IsAlive holds until the last particle has died.
        Assert.True(fx.IsAlive);
        int left = fx.ParticleCount;
        frames.RunSeconds(0.6f);
        Assert.InRange(fx.ParticleCount, 1, left - 1);
        frames.RunSeconds(1f);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_and_can_clear_at_once()
    {
        // The 5 s lifetime far outlasts the one second simulated, so an unchanged count after Stop
        // shows that emission ended rather than that births and deaths balanced.
        var fx = Effect(e => { e.EmissionRate = 50f; e.StartLifetime = 5f; });
        fx.Play();
        frames.RunSeconds(0.5f);
        fx.Stop();
        int count = fx.ParticleCount;
        frames.RunSeconds(0.5f);
        Assert.Equal(count, fx.ParticleCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_a_cone_sends_them_along_the_forward_axis()
    {
        // The whole burst is emitted by Play, so the particles have the same age when their
        // positions are checked.
        var fx = Effect(e => { e.EmissionRate = 0f; e.Burst = 50; e.StartSpeed = 5f; e.ConeAngle = 10f; e.Gravity = 1f; e.StartLifetime = 5f; e.MaxParticles = 50; });
        fx.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f); // forward = +x
        fx.Play();
        // The dot product of two unit vectors is the cosine of the angle between them, so a value
        // above cos 10.5° means within 10.5° of +x: the 10° cone plus half a degree of tolerance.
        foreach (var p in fx.Particles) Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) > MathF.Cos(10.5f * GameMath.Deg2Rad));
        frames.RunSeconds(1f);
        foreach (var p in fx.Particles)
        {
            // The cone alone gives a sideways speed of at most 5 · sin 10°, about 0.87, so a drop
            // of more than 3 in one second has to come from gravity.
            Assert.True(p.Position.X > 2f);
            Assert.True(p.Position.Y < -3f);
        }
    }

    /// <summary>
    /// 1000 particles a second living 10 s would far exceed the limit of 100, so the count after
    /// one second is the scaled limit itself: a quarter at level 0, half at level 1 and the full
    /// 100 at level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 25)]
    [InlineData(1, 50)]
    [InlineData(3, 100)]
    public void Quality_level_scales_the_particles_an_effect_may_have(int level, int expected)
    {
        Quality.Level = level;
        var fx = Effect(e => { e.EmissionRate = 1000f; e.StartLifetime = 10f; e.MaxParticles = 100; });
        fx.Play();
        frames.RunSeconds(1f);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void Effects_use_their_own_random_numbers_and_simulate_without_allocating()
    {
        // The first draw after seeding is remembered and the seed set again. If creating or
        // playing the effect drew from Rand, the next value would no longer match.
        Rand.Seed(99);
        float expected = Rand.Value;
        Rand.Seed(99);
        var fx = Effect(e => e.Apply(new ParticleSettings { EmissionRate = 60f, MaxParticles = 150, StartLifetime = 0.7f, Gravity = -0.25f, Drag = 0.5f }));
        var trail = new GameObject("arrow").AddComponent<TrailRibbon>();
        fx.Play();
        Assert.Equal(expected, Rand.Value);
        // These frames run before the measurement so that first-use allocations are not counted.
        frames.Run(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Moving the object keeps the trail recording points during the measured frames.
            trail.Transform.Position += new Vector3(0.2f, 0f, 0f);
            frames.Step();
        }
        // 1024 bytes over 120 frames is under 9 bytes a frame, less than one small object, so even
        // a single allocation per frame fails here.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, "steady-state frames allocated");
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void Trail_records_points_as_the_object_moves_and_forgets_them_after_its_time()
    {
        var trail = new GameObject("arrow").AddComponent<TrailRibbon>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        for (int i = 0; i < 30; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.25f, 0f, 0f);
            frames.Step();
        }
        // about one point per two frames, and only those of the last half second
        Assert.InRange(trail.PointCount, 14, 17);
        // Index 0 is the oldest point and the last index the newest, so X rises and age falls
        // along the trail.
        Assert.True(trail.GetPoint(trail.PointCount - 1).X > trail.GetPoint(0).X);
        Assert.True(trail.GetAge(0) > trail.GetAge(trail.PointCount - 1));
        frames.RunSeconds(0.6f);
        // An emitting trail keeps one point even at rest; once Emitting is off, that one ages out
        // as well.
        Assert.Equal(1, trail.PointCount);
        trail.Emitting = false;
        frames.RunSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Video_plays_for_its_duration_in_real_time_then_reports_its_end()
    {
        var video = new GameObject("intro").AddComponent<VideoPlayer>();
        video.Duration = 1f;
        int ends = 0;
        video.LoopPointReached += _ => ends++;
        // With scaled time stopped, any progress of the video must come from unscaled time.
        Time.TimeScale = 0f;
        video.Play();
        frames.RunSeconds(0.5f);
        Assert.True(video.IsPlaying);
        Assert.InRange(video.Time, 0.45, 0.55);
        frames.RunSeconds(0.6f);
        Assert.False(video.IsPlaying);
        Assert.Equal(1, ends);
        video.IsLooping = true;
        video.Play();
        // At a duration of 1 s, 2.1 s of looping passes the end twice, which with the earlier end
        // makes 3.
        frames.RunSeconds(2.1f);
        Assert.True(video.IsPlaying);
        Assert.Equal(3, ends);
    }

    [Fact]
    public void Quality_levels_clamp_and_switch_shadows_on_from_level_two()
    {
        int seen = -1;
        // The delegate is held in a variable so that the finally block removes the same handler;
        // the static event would otherwise keep it after the test.
        Action<int> onChange = l => seen = l;
        Quality.Changed += onChange;
        try
        {
            // Levels run from 0 to 3, so 7 becomes 3, and the event reports the clamped value
            // rather than the requested one.
            Quality.Level = 7;
            Assert.Equal(3, Quality.Level);
            Assert.Equal(3, seen);
            Quality.Level = -2;
            Assert.Equal(0, Quality.Level);
            Assert.Equal(new[] { false, false, true, true }, Enumerable.Range(0, 4).Select(l => Quality.Profile(l).Shadows));
            Assert.True(Quality.Profile(3).ShadowMapSize > Quality.Profile(2).ShadowMapSize);
            Assert.Equal(4, Quality.Names.Count);
        }
        finally
        {
            Quality.Changed -= onChange;
        }
    }
}
