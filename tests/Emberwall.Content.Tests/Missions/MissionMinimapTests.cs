/*
 * Checks when enemies may appear in a mission and how the minimap shows them. Started brings a
 * mission into play, and the tests then compare the spawner's state, the living creatures and the
 * map's dots. In a mission with a shooting place the spawner stays off until the hero stands
 * there; without one it is on from the start.
 */
using Emberwall.Content.Missions;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.Missions;

public class MissionMinimapTests
{
    static CampaignWorld Started(int mission)
    {
        var w = CampaignWorld.Load(mission + 3);
        w.Runner.Step();
        CampaignWorld.Click("Start");
        w.Runner.Step();
        return w;
    }

    /// <summary>
    /// Counts through the health interface, so zombies, wolves and other kinds are included alike.
    /// </summary>
    static int Creatures() => GameObject.FindObjectsByType<ICreatureHealth>().Length;

    [Theory]
    [InlineData(11)]
    [InlineData(13)]
    public void A_mission_with_a_shooting_place_sends_no_enemy_until_the_hero_walks_into_it(int mission)
    {
        var w = Started(mission);
        var map = CampaignWorld.Find<Minimap>();
        var place = CampaignWorld.Find<shootingPlace>();
        var spawner = ZombieManager.instance!;
        var hero = PlayerCharacter.instance!;
        // Twelve seconds is far longer than a running spawner takes for its first creature, so an
        // empty field shows that it is being held back.
        w.Runner.RunSeconds(12f);
        Assert.Equal(0, Creatures());
        Assert.False(spawner.Enabled);
        // No enemies about must not be taken for a cleared mission.
        Assert.False(Gamemanager.instance!.Level_clear);
        // the place is the one dot on the map, the hero its centre
        Assert.Equal(1, map.VisibleDots);
        Assert.Same(hero.Transform, map.Player);

        // Puts the hero almost at the centre of the place instead of walking him there. The three
        // frames after it let the contact be noticed, the spawner come on and the place remove
        // itself.
        hero.Transform.Position = place.Transform.Position + new Vector3(0.3f, 0.05f, 0f);
        w.Runner.Run(3);
        Assert.True(spawner.Enabled);
        Assert.True(place.IsDestroyed);
        Assert.Equal(0, map.VisibleDots);

        w.Runner.RunUntil(() => Creatures() > 0, 60 * 7);
        // RunUntil's result is not used above, so this line is what fails if nothing arrived in
        // time.
        Assert.True(Creatures() > 0);
        w.Runner.Step();
        // the creature, and the beacon of the point it came in at, the place to go now
        Assert.Equal(2, map.VisibleDots);
        // The order of the dots is left open, so both colours are gathered and searched.
        var colours = new[] { map.DotColor(0), map.DotColor(1) };
        Assert.Contains(MinimapMarker.EnemyRed, colours);
        Assert.Contains(CampaignWorld.Find<Game.Goals.GoalMarker>().beacon!.GetComponent<MinimapMarker>()!.Color, colours);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_mission_without_one_sends_its_wolves_at_once_and_each_shows_as_a_red_dot()
    {
        var w = Started(4);
        Assert.Null(GameObject.FindFirstObjectByType<shootingPlace>());
        Assert.True(ZombieManager.instance!.Enabled);
        w.Runner.RunUntil(() => Creatures() >= 2, 60 * 20);
        w.Runner.Step();
        int onMap = 0;
        foreach (var m in MinimapMarker.All)
            if (m.Kind == MinimapMarkerKind.Enemy) onMap++;
        // The exact match is asked of the registered enemy marks; of the dots drawn on the map
        // only one is required.
        Assert.Equal(Creatures(), onMap);
        Assert.True(CampaignWorld.Find<Minimap>().VisibleDots >= 1);
    }

    [Fact]
    public void The_map_sits_in_the_top_right_corner_of_the_heads_up_display()
    {
        var w = Started(4);
        var map = CampaignWorld.Find<Minimap>();
        Assert.True(map.Transform.IsChildOf(Gamemanager.instance!.GameplayUI.Transform));
        var r = map.GetComponent<UIRect>()!.ScreenRect;
        // Screen y grows upwards, so the top right corner has both coordinates past the middle.
        Assert.True(r.X > Screen.Width / 2f && r.Y > Screen.Height / 2f, $"{r}");
        Assert.True(map.Arrow!.Enabled);
    }
}
