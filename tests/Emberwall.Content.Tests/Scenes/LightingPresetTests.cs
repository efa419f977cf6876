using System.Numerics;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Content.Tests.CastleScenes;
using Emberwall.Content.Tests.Missions;

namespace Emberwall.Content.Tests.Scenes;

/// <summary>Built headless, each scene shows the sky, fog and sun of its named look.</summary>
public class LightingPresetTests
{
    static readonly Dictionary<string, SceneLighting> Presets = new()
    {
        [nameof(LightingPresets.MissionDay)] = LightingPresets.MissionDay,
        [nameof(LightingPresets.MissionNight)] = LightingPresets.MissionNight,
        [nameof(LightingPresets.MissionMenu)] = LightingPresets.MissionMenu,
        [nameof(LightingPresets.Trailer)] = LightingPresets.Trailer,
        [nameof(LightingPresets.CastleDay)] = LightingPresets.CastleDay,
        [nameof(LightingPresets.CastleDusk)] = LightingPresets.CastleDusk,
        [nameof(LightingPresets.CastleMenu)] = LightingPresets.CastleMenu,
        [nameof(LightingPresets.CastleSplash)] = LightingPresets.CastleSplash,
    };

    [Theory]
    [InlineData("mission", "4", nameof(LightingPresets.MissionDay))]      // mission 1
    [InlineData("mission", "8", nameof(LightingPresets.MissionNight))]    // mission 5 is at night
    [InlineData("mission", "1", nameof(LightingPresets.MissionMenu))]
    [InlineData("mission", "3", nameof(LightingPresets.Trailer))]
    [InlineData("castle", "Level1", nameof(LightingPresets.CastleDay))]
    [InlineData("castle", "Level6", nameof(LightingPresets.CastleDusk))]  // night falls from level 6
    [InlineData("castle", "Menu", nameof(LightingPresets.CastleMenu))]
    [InlineData("castle", "splash", nameof(LightingPresets.CastleSplash))]
    public void A_built_scene_shows_its_presets_sky_fog_and_sun(string campaign, string scene, string preset)
    {
        IDisposable? castle = null;
        if (campaign == "castle") castle = CastleWorld.Load(scene);
        else CampaignWorld.Load(int.Parse(scene));
        try
        {
            var p = Presets[preset];
            Assert.Equal(
                (p.Sky, p.Ambient, p.Fog, p.FogColor, p.FogDensity),
                (RenderSettings.SkyColor, RenderSettings.AmbientLight, RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogDensity));

            // the sky above the horizon, the ground's ambient, the stars and moon, the fires
            var look = Runtime.Current.Scenes.Active.Look;
            Assert.NotNull(look.SkyTop);
            if (p.SkyTop is { } top) Assert.Equal(top, look.SkyTop);
            if (p.GroundAmbient is { } ground) Assert.Equal(ground, look.GroundAmbient);
            Assert.Equal((p.Stars, p.Clouds, p.Moon, p.FireLights), (look.Stars, look.Clouds, look.Moon, look.FireLights));

            var sun = Assert.Single(GameObject.FindObjectsByType<Light>(includeInactive: true), l => l.Type == LightType.Directional);
            Assert.Equal((p.SunColor, p.SunIntensity, p.SunShadows, p.SunShadowStrength), (sun.Color, sun.Intensity, sun.Shadows, sun.ShadowStrength));
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Euler(p.SunAngles), sun.Transform.Rotation)) > 0.99999f, "the sun points elsewhere");
        }
        finally
        {
            castle?.Dispose();
            if (castle == null) Runtime.CurrentOrNull?.Dispose();
        }
    }

    [Fact]
    public void Night_and_dusk_are_darker_than_their_days()
    {
        // the night missions and the castle's dusk levels must read as such: darker sky, thicker fog
        static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        Assert.True(Luma(LightingPresets.MissionNight.Sky) < Luma(LightingPresets.MissionDay.Sky) / 3f);
        Assert.True(LightingPresets.MissionNight.FogDensity > LightingPresets.MissionDay.FogDensity);
        Assert.True(Luma(LightingPresets.CastleDusk.Sky) < Luma(LightingPresets.CastleDay.Sky));
        Assert.True(LightingPresets.CastleDusk.SunIntensity < LightingPresets.CastleDay.SunIntensity);
        // yet the night still reads: a moon in a starry sky lights the ground, the fires burn, and
        // faces turned up get more of the sky's light than faces turned down get from the ground
        var night = LightingPresets.MissionNight;
        Assert.True(night.Moon && night.Stars > 0f && night.FireLights);
        Assert.True(Luma(night.SunColor) * night.SunIntensity + Luma(night.Ambient) > 0.5f, "the moonlit ground would be too dark to read");
        Assert.True(Luma(night.Ambient) > Luma(night.GroundAmbient!.Value));
        Assert.True(Luma(night.SkyTop!.Value) < Luma(night.Sky), "the night sky should darken upwards");
        // in broad daylight the fires' point lights would not show, and they cost a lot per pixel
        Assert.False(LightingPresets.MissionDay.FireLights);
        Assert.True(LightingPresets.CastleDusk.FireLights);
    }
}
