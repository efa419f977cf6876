/*
 * Checks a dragon in a scene without a mission controller, where an IDragonArena answers in its
 * place or nobody does. InArena builds such a scene with a TestArena, whose settings a test fills
 * in before the first frame and whose counters it reads afterwards.
 */
using Emberwall.Game.Dragons;
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Game.Tests.Dragons;

/// <summary>A castle level's answers to its dragons, as a test records them.</summary>
internal sealed class TestArena : Behaviour, IDragonArena
{
    public bool flying;
    public bool dies = true;
    public bool cleared;
    public Image? bar;
    public int defeats;
    public float hurt;
    public int burns;

    public bool FlyingStart => flying;
    public bool DieAtZeroHealth => dies;
    public bool LevelCleared => cleared;
    public Image? HealthBar => bar;
    public void DragonDefeated() => defeats++;
    public void HurtPlayer(float damage) => hurt += damage;
    public void BurnPlayer() => burns++;
}

public sealed class DragonArenaTests
{
    static (DragonFixture F, TestArena Arena) InArena(Action<TestArena> configure)
    {
        // Assigned inside the callback below, which has run by the time Create returns; that is
        // why the result can be returned as non-null.
        TestArena? arena = null;
        var f = DragonFixture.Create(new DragonSceneOptions
        {
            Mission = null,
            Player = false,
            SceneName = "Level3",
            Dragon = _ =>
            {
                // Created while the scene is being built, so its answers are in place before Begin
                // runs the first frame.
                arena = new GameObject("level flow").AddComponent(new TestArena());
                configure(arena);
            },
        });
        f.Begin();
        return (f, arena!);
    }

    [Fact]
    public void Without_a_mission_controller_the_scene_arena_decides_the_start_the_bar_and_the_defeat()
    {
        var bar = (Image?)null;
        var (f, arena) = InArena(a => { a.flying = true; a.bar = bar = new GameObject("bar").AddComponent(new Image()); });
        using var _ = f;
        Assert.True(f.Fly.Enabled);
        Assert.Same(bar, f.Health.healthBar);

        f.Health.AdjustHealth(100f);
        Assert.True(f.Anim.GetBool(A.Die));
        // The defeat is reported some time after the death, so the test waits before it counts
        // exactly one report.
        f.RunSeconds(6.1f);
        Assert.Equal(1, arena.defeats);
    }

    [Fact]
    public void An_arena_may_let_its_dragons_escape_and_keep_them_alive_once_the_level_is_won()
    {
        var (f, arena) = InArena(a => a.dies = false);
        using var _ = f;
        Assert.True(f.Bite.Enabled);
        f.Health.AdjustHealth(100f);
        Assert.True(f.Fly.Enabled);
        Assert.False(f.Anim.GetBool(A.Die));

        arena.cleared = true;
        // The escape above set this flag. Clearing it by hand lets the next hit show that, once
        // the level is won, zero health no longer sets it, while the hit itself still registers.
        f.Control.death_bool = false;
        f.Health.AdjustHealth(10f);
        Assert.False(f.Control.death_bool);
        Assert.True(f.Fly.getHit);
    }

    [Fact]
    public void Without_a_player_character_fire_and_roar_reach_the_arena()
    {
        var (f, arena) = InArena(a => { });
        using var _ = f;
        f.Control.ThrowFire_Roar_Anim();
        Assert.Equal(DragonControl.RoarDamage, arena.hurt);
        Assert.Equal(1, arena.burns);

        // The fire pass belongs to the flight, so the dragon must be in the air first. At 0.95 the
        // clip is in its closing part, where the pass does its damage, which adds to the roar's in
        // the same total.
        f.Control.Run();
        f.Play(A.ThrowFireState, 0.95f);
        f.Step();
        Assert.Equal(DragonControl.RoarDamage + DragonFlyScript.FirePassDamage, arena.hurt);
    }

    [Fact]
    public void With_neither_controller_nor_arena_a_dragon_starts_on_the_ground_and_dies_at_zero()
    {
        using var f = DragonFixture.Create(new DragonSceneOptions { Mission = null, Player = false });
        f.Begin();
        Assert.True(f.Bite.Enabled);
        f.Control.ThrowFire_Roar_Anim();
        f.Health.AdjustHealth(1000f);
        Assert.True(f.Anim.GetBool(A.Die));
        // Long enough for the delayed defeat report, which has no receiver here; an exception
        // thrown on the way would show in the count.
        f.RunSeconds(7f);
        Assert.Equal(0, f.Runtime.Lifecycle.ExceptionCount);
    }
}
