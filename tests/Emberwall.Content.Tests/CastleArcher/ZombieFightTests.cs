/*
 * Plays the archer's two possible ends against one sword zombie: cut down when it reaches him, or
 * victorious when an arrow stops it on the way. Each test hands Arena to the ArcherLevel
 * constructor as a callback that lays the ground and places the zombie, then sets the count of
 * enemies left to 1 and runs frames until the outcome shows. Much of what is asserted is static
 * state of the game scripts, not state of the level object.
 */
using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.CastleArcher;

/// <summary>The archer against the real castle sword zombie on open ground.</summary>
[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class ZombieFightTests
{
    /// <summary>
    /// The floor box is 1 unit thick and centred at y -0.5, so its top lies at y 0, the height both
    /// tests place the zombie at. The navigation grid spans the same 60 by 60 square as the floor.
    /// </summary>
    static SwordZombie Arena(ArcherLevel level, Vector3 zombieAt)
    {
        NavGrid.Active = NavGrid.Bake(NavBakeInput.Area(-30f, -30f, 30f, 30f));
        var floor = new GameObject("floor") { Tag = "Terrain" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        var zombie = GameObject.Instantiate(ZombieTemplates.CastleSwordZombie(), zombieAt, Quaternion.Euler(0f, 180f, 0f));
        return zombie.GetComponent<SwordZombie>()!;
    }

    [Fact]
    public void A_sword_zombie_that_reaches_the_archer_takes_its_place_in_front_of_him_and_cuts_him_down()
    {
        // Filled in by the callback while the level is being constructed, so it may only be used
        // after the next statement.
        SwordZombie zombie = null!;
        using var level = new ArcherLevel(l => zombie = Arena(l, new Vector3(2f, 0f, 12f)));
        ZombieManager.levelZombieNum = 1;

        Assert.True(level.RunUntil(() => zombie.State == SwordZombie.Kill, 900));
        var strike = level.Placed.Health.GetSwordZombiePos()!;
        Assert.True(Vector3.Distance(strike.Position, zombie.Transform.Position) < 0.05f);
        Assert.False(ArcherScript.dead);                  // the blow falls later in the kill

        Assert.True(level.RunUntil(() => ArcherScript.dead, 600));
        Assert.Equal(ArcherScript.Dead, level.Archer.State);
        Assert.True(GamePlayControl.gameOver);
        Assert.Equal(0f, level.Placed.Health.health);
        Assert.True(level.RunUntil(() => !level.Archer.Enabled, 120));
        Assert.Equal(0, level.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void An_arrow_aimed_at_the_running_zombie_kills_it_before_it_arrives()
    {
        SwordZombie zombie = null!;
        using var level = new ArcherLevel(l => zombie = Arena(l, new Vector3(0f, 0f, 14f)));
        ZombieManager.levelZombieNum = 1;
        level.Frames(30);

        level.PressBow();
        // The aim is taken anew before each frame because the zombie keeps running: a single aim
        // would point at where it had been.
        for (int i = 0; i < 60; i++)
        {
            // the player drags the aim onto the zombie's chest
            var chest = zombie.GetComponentsInChildren<Collider>().First(c => c.Tag == "ZombieBody");
            var pivot = level.Placed.AimPivot;
            pivot.Rotation = Quaternion.LookRotation(chest.Bounds.Center - pivot.Position);
            level.Frames(1);
        }
        level.ReleaseBow();

        Assert.True(level.RunUntil(() => zombie.dead, 120));
        Assert.False(ArcherScript.dead);
        // The only counted enemy is gone, 1 to 0, which makes this the last kill and brings on the
        // slow motion that must be over further down.
        Assert.Equal(0, ZombieManager.levelZombieNum);
        Assert.True(FlameArrowManager.energy > 0f);
        level.Seconds(6f);                                   // the last enemy's slow-motion shot played and ended
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ArcherScript.dead);
        Assert.Equal(0, level.Runtime.Lifecycle.ExceptionCount);
    }
}
