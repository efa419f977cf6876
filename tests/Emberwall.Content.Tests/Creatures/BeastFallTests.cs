using Emberwall.Content.Missions.Beasts;
using Emberwall.Content.Tests.Zombies;
using Emberwall.Game.Creatures;

namespace Emberwall.Content.Tests.Creatures;

/// <summary>A killed beast rolls onto the side away from the one who watches the kill.</summary>
public class BeastFallTests
{
    [Theory]
    [InlineData(6f)]     // the watcher on its right: it rolls onto its left
    [InlineData(-6f)]    // on its left: onto its right
    public void A_dead_beast_rolls_away_from_the_watcher(float right)
    {
        using var arena = ZombieArena.Mission(new Vector3(0f, 0f, -25f));
        var wolf = arena.Spawn(BeastTemplates.Wolf(), Vector3.Zero);
        arena.Runner.Step();
        var t = wolf.Transform;
        var rig = wolf.GetComponent<QuadrupedRig>()!;
        rig.FallAwayFrom(t.Position + t.Right * right);
        wolf.GetComponent<wolf_AI>()!.Death();
        arena.Seconds(1.5f);

        // the model's up leans over to the side away from the watcher
        float lean = Vector3.Dot(rig.Model!.Up, t.Right);
        Assert.True(lean * -MathF.Sign(right) > 0.8f, $"the body's up leans {lean:F2} along his right");
    }
}
