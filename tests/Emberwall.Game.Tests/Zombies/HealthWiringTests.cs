using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Zombies;

/// <summary>The zombies as the health component and the player's arrow reach them through the shared seams.</summary>
public class HealthWiringTests
{
    [Theory]
    [InlineData(true, 30, false, false)]    // health left: a flinch
    [InlineData(true, 50, true, false)]     // exactly the health left: a normal death
    [InlineData(false, 30, false, false)]
    [InlineData(false, 60, false, true)]    // lethal by fire
    public void The_health_component_drives_either_zombie(bool archer, int damage, bool dieNormal, bool burnt)
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 20f));
        Behaviour zombie = archer ? w.Archer(Vector3.Zero, 5f) : w.Swordsman(Vector3.Zero);
        var health = zombie.GameObject.AddComponent(new zombie_health_manager { Health = 50, Archar_zombie = archer });
        ZombieManager.levelZombieNum = 2;
        w.Runner.Step();

        health.Take_damage(damage, dieNormal, !dieNormal);

        bool dead = damage >= 50;
        Assert.Equal(dead ? 1 : 2, ZombieManager.levelZombieNum);
        Assert.Equal(burnt ? 1 : 0, Store.GetInt(ZombieKeys.Kills));
        if (zombie is ArcherZombie a)
        {
            Assert.Equal(dead, a.dead);
            Assert.Equal(!dead, a.IsFlinchPending);
        }
        else
        {
            var s = (SwordZombieAi)zombie;
            Assert.Equal(dead, s.IsDead);
            Assert.Equal(!dead, s.IsFlinching);
        }
    }
}
