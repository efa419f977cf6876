using Emberwall.Content.Missions.Beasts;
using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Content.Shared.Dragons;

namespace Emberwall.Content.Tests.Missions;

/// <summary>
/// The creature and dragon templates are shared by every runtime of the process, so building a
/// scene must only read them: a template changed while another scene clones it breaks that clone.
/// </summary>
public class SharedTemplateTests
{
    [Fact]
    public void Loading_missions_leaves_the_shared_templates_as_they_were_built_with_their_map_marks()
    {
        GameObject[] shared =
        [
            ZombieTemplates.SwordZombie(), ZombieTemplates.ArcherZombie(), BeastTemplates.Wolf(),
            BeastTemplates.Bear(), BeastTemplates.WolfByNight(), DragonTemplates.Fire(), DragonTemplates.Ice(), DragonTemplates.IceByNight(),
        ];
        var before = shared.Select(Parts).ToArray();

        // zombies and wolves, bears, a fire dragon, an ice dragon
        foreach (int mission in new[] { 3, 8, 6, 1, 7, 20, 5 })
        {
            var w = CampaignWorld.Load(mission + 3);
            w.Runner.Step();
            w.Runtime.Dispose();
        }

        Assert.Equal(before, shared.Select(Parts).ToArray());
        Assert.All(shared, t => Assert.NotNull(t.GetComponent<MinimapMarker>()));
    }

    static int Parts(GameObject template) => template.GetComponentsInChildren<Component>(includeInactive: true).Length;

    [Theory]
    [InlineData(7, false)]    // an ice dragon by day: its own pale hide, unlit by itself
    [InlineData(20, true)]    // by night the hide glows faintly, or the dark sky swallows it
    [InlineData(1, false)]
    public void Only_a_night_missions_ice_dragons_glow(int mission, bool glows)
    {
        var setup = Content.Missions.MissionTable.For(mission);
        Assert.NotEmpty(setup.DragonTemplates!);
        foreach (var dragon in setup.DragonTemplates!)
        {
            var hide = dragon!.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!).First(m => m.Name.EndsWith(" hide"));
            Assert.Equal(glows, hide.EmissionEnabled);
            if (glows) Assert.True(hide.EmissionColor.B > 0.4f && hide.EmissionColor.R < hide.EmissionColor.B);
        }
    }

    [Theory]
    [InlineData(4, false)]    // wolves by day
    [InlineData(5, true)]     // by night their fur glows faintly against the moonlit ground
    public void Only_a_night_missions_wolves_glow(int mission, bool glows)
    {
        var wolf = Content.Missions.MissionTable.For(mission).WolfTemplate!;
        var fur = wolf.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial!).First(m => m.Name.EndsWith(" fur"));
        Assert.Equal(glows, fur.EmissionEnabled);
        if (glows) Assert.Equal(BeastTemplates.NightFurGlow, fur.EmissionColor);
    }
}
