/*
 * Checks that the settings records for particles and scene lighting carry their values to the
 * objects they configure and share those objects' defaults. The particle tests pair record
 * properties with effect fields by name through reflection, so a value added to one side alone
 * fails without a change to the test. They apply a record whose values all differ from the
 * defaults and read each one back. The lighting tests apply a record to a scene and a light, and
 * compare an untouched record with a new scene and light.
 */
using System.Numerics;
using System.Reflection;

namespace Emberwall.Engine.Tests.Rendering;

/// <summary>The named-settings records reach every value of what they set up.</summary>
public class LookSettingsTests
{
    // every value differs from the defaults, so a value Apply forgets shows up
    static readonly ParticleSettings Odd = new()
    {
        Kind = ParticleKind.Smoke,
        StartColor = new Color(0.1f, 0.2f, 0.3f, 0.4f),
        EndColor = new Color(0.5f, 0.6f, 0.7f, 0.8f),
        StartSize = 1.5f,
        EndSize = 2.5f,
        StartSpeed = 7f,
        StartLifetime = 3.5f,
        Gravity = -0.4f,
        Drag = 0.9f,
        Shape = EmitterShape.Sphere,
        ConeAngle = 33f,
        Radius = 0.7f,
        Jitter = 0.05f,
        EmissionRate = 111f,
        Burst = 12,
        MaxParticles = 321,
        Duration = 0.6f,
        Looping = false,
        Blend = ParticleBlend.Alpha,
    };

    /// <summary>
    /// The name filter leaves out EqualityContract, a member the language adds to records and not a
    /// setting.
    /// </summary>
    static readonly PropertyInfo[] SettingsProperties = typeof(ParticleSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.Name != "EqualityContract").ToArray();

    /// <summary>
    /// A property without a matching field ends in an exception that names it, instead of a null
    /// reference further on.
    /// </summary>
    static FieldInfo EffectField(string name) => typeof(ParticleEffect).GetField(name)
        ?? throw new InvalidOperationException("the effect has no field " + name);

    [Fact]
    public void Particle_settings_cover_every_look_field_of_the_effect_and_share_its_defaults()
    {
        // Both name lists are sorted before comparison, so declaration order does not matter while
        // a name missing on either side does. PlayOnAwake is left out because the settings do not
        // carry it.
        var names = SettingsProperties.Select(p => p.Name).ToHashSet();
        var effectFields = typeof(ParticleEffect).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => f.Name).Where(n => n != nameof(ParticleEffect.PlayOnAwake));
        Assert.Equal(effectFields.Order(), names.Order());

        var fresh = new ParticleEffect();
        var defaults = new ParticleSettings();
        // Values are compared boxed through Equals, and the property name goes into the message
        // because one loop covers them all.
        foreach (var p in SettingsProperties)
            Assert.True(Equals(EffectField(p.Name).GetValue(fresh), p.GetValue(defaults)), p.Name + " defaults differ");
    }

    [Fact]
    public void Applying_particle_settings_sets_every_value_and_leaves_play_on_awake_alone()
    {
        var fx = new ParticleEffect { PlayOnAwake = false };
        // Apply returns the effect it was called on, so calls can be chained.
        Assert.Same(fx, fx.Apply(Odd));
        foreach (var p in SettingsProperties)
        {
            // This guards the test itself: a sample value equal to the default would pass the next
            // check even if Apply skipped it. A new setting therefore needs a differing value in
            // Odd.
            Assert.False(Equals(p.GetValue(Odd), p.GetValue(new ParticleSettings())), p.Name + " is not varied by the test");
            Assert.True(Equals(p.GetValue(Odd), EffectField(p.Name).GetValue(fx)), p.Name + " was not applied");
        }
        Assert.False(fx.PlayOnAwake);

        // a variant changes only what it names
        fx.Apply(Odd with { StartSize = 9f });
        // The second Apply sends the whole record again, so EndSize is still 2.5 while StartSize
        // moves from 1.5 to 9.
        Assert.Equal(9f, fx.StartSize);
        Assert.Equal(Odd.EndSize, fx.EndSize);
    }

    [Fact]
    public void Scene_lighting_sets_sky_ambient_fog_and_aims_and_colours_the_sun()
    {
        var lighting = new SceneLighting
        {
            Sky = new Color(0.1f, 0.2f, 0.3f),
            Ambient = new Color(0.4f, 0.5f, 0.6f),
            Fog = true,
            FogColor = new Color(0.7f, 0.8f, 0.9f),
            FogDensity = 0.033f,
            SunColor = new Color(0.9f, 0.3f, 0.2f),
            SunIntensity = 0.4f,
            SunAngles = new Vector3(20f, -70f, 0f),
            SunShadows = LightShadows.Hard,
            SunShadowStrength = 0.3f,
        };
        var scene = new Scene("lit", 0);
        // The light starts as a point light, so finding it directional afterwards proves that
        // Apply sets the type.
        var sun = new GameObject("Sun", Scene.Detached).AddComponent(new Light { Type = LightType.Point });
        lighting.Apply(scene, sun);

        var look = scene.Look;
        Assert.Equal(
            (lighting.Sky, lighting.Ambient, true, lighting.FogColor, 0.033f),
            (look.Sky, look.Ambient, look.Fog, look.FogColor, look.FogDensity));
        Assert.Equal(
            (LightType.Directional, lighting.SunColor, 0.4f, LightShadows.Hard, 0.3f),
            (sun.Type, sun.Color, sun.Intensity, sun.Shadows, sun.ShadowStrength));
        var expected = Quaternion.Euler(20f, -70f, 0f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means the two rotations agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, sun.Transform.Rotation)) > 0.99999f, "sun not aimed");
        // pitched down 20 degrees, it shines downwards
        Assert.True(sun.Direction.Y < -0.3f);
    }

    [Fact]
    public void Default_scene_lighting_is_a_fresh_scene_and_a_fresh_light()
    {
        var d = new SceneLighting();
        var look = new Scene("fresh", 0).Look;
        var light = new Light();
        // Comparing against live objects rather than literals makes a default changed on one side
        // alone fail here.
        Assert.Equal((look.Sky, look.Ambient, look.Fog, look.FogColor, look.FogDensity), (d.Sky, d.Ambient, d.Fog, d.FogColor, d.FogDensity));
        Assert.Equal((light.Color, light.Intensity, light.Shadows, light.ShadowStrength), (d.SunColor, d.SunIntensity, d.SunShadows, d.SunShadowStrength));
    }
}
