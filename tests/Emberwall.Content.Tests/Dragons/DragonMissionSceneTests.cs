/*
 * Plays two of the campaign's dragon missions in their full scenes, one with the fire dragon and
 * one with the ice dragon, to show that flight, landing and pursuit work with the castle around
 * them. The test starts the mission through its button, waits for the bite behaviour to switch on
 * as the sign of landing, then waits for the dragon to come within reach of the hero.
 */
using Emberwall.Content.Shared.Environment;
using Emberwall.Content.Tests.Missions;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;
using Xunit.Abstractions;

namespace Emberwall.Content.Tests.Dragons;

/// <summary>The campaign's own dragon missions, headless.</summary>
public sealed class DragonMissionSceneTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(7, true)]
    public void A_dragon_mission_sends_its_dragon_round_the_castle_down_into_the_courtyard_and_at_the_hero(int mission, bool ice)
    {
        // Mission scenes sit three places after their mission number in the build order, so
        // mission 1 loads scene 4 and mission 7 loads scene 10.
        var w = CampaignWorld.Load(mission + 3, s => s.SetInt("sounds", 1));
        w.Runner.Step();
        CampaignWorld.Click("Start");
        var gm = Gamemanager.instance!;
        var dragon = (ice ? gm.Ice_dragon : gm.Fire_dragon)!;
        Assert.Null(ice ? gm.Ice_dragon2 : gm.Fire_dragon2);
        Assert.True(dragon.ActiveInHierarchy);
        Assert.True(gm.Dragon_Health_Mian_bar.ActiveInHierarchy);
        Assert.Equal(ice, dragon.GetComponent<DragonControl>()!.dragonFire!.Kind == ParticleKind.IceBreath);
        var fly = dragon.GetComponent<DragonFlyScript>()!;
        var bite = dragon.GetComponent<DragonBiteBehaviour>()!;
        var hero = PlayerCharacter.instance!;
        Assert.True(fly.Enabled);

        // The limit is 9000 frames, or 150 seconds of game time at 60 frames a second.
        Assert.True(w.Runner.RunUntil(() => bite.Enabled, 60 * 150), "the dragon never landed");
        var down = dragon.Transform.Position;
        output.WriteLine($"landed at {down} after {w.Runner.Frames / 60f:0.0} s, hero hit {100f - hero.HitPoints}");
        Assert.InRange(MathF.Abs(down.X), 0f, CastleLayout.Half - 1f);
        Assert.InRange(MathF.Abs(down.Z), 0f, CastleLayout.Half - 1f);
        // The bite behaviour has only just been enabled, so it gets one more frame before its
        // target is checked.
        w.Runner.Step();
        Assert.Same(hero.GameObject, bite.player);

        Assert.True(w.Runner.RunUntil(() => Vector3.Distance(dragon.Transform.Position, hero.Transform.Position) <= DragonBiteBehaviour.Reach, 60 * 30), "it never reached the hero");
        Assert.True(dragon.GetComponent<NavAgent>()!.IsOnNavMesh);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
