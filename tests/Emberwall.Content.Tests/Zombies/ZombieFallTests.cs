using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Game.Creatures;

namespace Emberwall.Content.Tests.Zombies;

/// <summary>A killed zombie falls away from the one who watches the kill, whichever side that is.</summary>
public class ZombieFallTests
{
    [Theory]
    // where the watcher stands, in the zombie's frame (right, ahead)
    [InlineData(0f, 6f)]     // in front: he goes over backwards
    [InlineData(6f, 0f)]     // on his right: he falls to his left
    [InlineData(-6f, 0f)]    // on his left: to his right
    [InlineData(0f, -6f)]    // behind: forwards
    public void The_dead_fall_away_from_the_watcher(float right, float ahead)
    {
        using var arena = ZombieArena.Mission(new Vector3(0f, 0f, -25f));
        var zombie = arena.Spawn(ZombieTemplates.SwordZombie(), Vector3.Zero);
        arena.Runner.Step();
        var t = zombie.Transform;
        Vector3 watcher = t.Position + t.Right * right + t.Forward * ahead;
        var rig = zombie.GetComponent<ZombieRig>()!;
        var head = rig.Head!;
        rig.FallAwayFrom(watcher);
        zombie.GetComponent<SwordZombieAi>()!.Death();
        arena.Seconds(1.6f);

        Vector3 fell = head.Position - t.Position;
        fell.Y = 0f;
        Vector3 away = Vector3.Normalize(t.Position - watcher);
        away.Y = 0f;
        Assert.True(fell.Length() > 1f, $"the head is only {fell.Length():F2} m from the feet: he did not fall");
        Assert.True(Vector3.Dot(Vector3.Normalize(fell), Vector3.Normalize(away)) > 0.8f, $"fell towards {fell}, away is {away}");
    }
}
