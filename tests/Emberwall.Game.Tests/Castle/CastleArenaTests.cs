/*
 * Tests how CastleDragonArena brings dragons into a level and how the castle loses health.
 * ArenaWorld loads a one-scene build list whose builder creates the castle bar, a detached dragon
 * template and the arena; the tests then step frames and read the results. The kill goal is the
 * static ZombieManager.levelZombieNum, which the builder sets to the number of undead, the arena
 * raises by its dragons, and the finale test lowers by hand to play the undead's deaths. The wall
 * tests add colliders with CastleWallHits and let physics drive an object into them.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;
using Emberwall.Game.Tests.Zombies;

namespace Emberwall.Game.Tests.Castle;

/// <summary>
/// A castle level's dragon rules on the smallest scene that shows them: the castle's health bar,
/// a dragon bar, a kill goal the spawner has set, and a bare dragon template (only its health and
/// tag) the arena brings in.
/// </summary>
sealed class ArenaWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public CastleDragonArena Arena { get; private set; } = null!;
    public HealthCityBar Castle { get; private set; } = null!;
    public GameObject Bar { get; private set; } = null!;

    public ArenaWorld(DragonEntry entry, int dragons, float delay, int undead)
    {
        CastleSetUp.Begin();
        // The builder only runs when LoadNow loads the scene, which happens inside this
        // constructor, so Castle, Bar and Arena are set by the time a test sees the world.
        Runtime = Runtime.Create(new BuildList("castle").Add("Level5", _ => Build(entry, dragons, delay, undead)), seed: 3);
        Runtime.Scenes.LoadNow(0);
        Runner = new FrameRunner(Runtime, FrameTime);
    }

    void Build(DragonEntry entry, int dragons, float delay, int undead)
    {
        // A counted hit costs 10 of the castle's 100 health, which is what the tests below
        // calculate with.
        Castle = new GameObject("castle bar").AddComponent(new HealthCityBar { damage = 10 });
        // the spawner comes first and sets the undead's share of the goal
        ZombieManager.levelZombieNum = undead;
        // Detached keeps the template out of the scene: it carries the "Dragon" tag, yet Dragons
        // still reads 0 until the arena brings one in.
        var template = new GameObject("dragon", Scene.Detached) { Tag = "Dragon" };
        // the template's own health, as a field dragon's would be: the arena overrides it
        template.AddComponent(new DragonHealthManager { maxHealth = 300f });
        Bar = new GameObject("dragon bar");
        var image = new GameObject("dragon health").AddComponent(new Image());
        image.Transform.SetParent(Bar.Transform, false);
        Arena = new GameObject("ZombieManager").AddComponent(new CastleDragonArena
        {
            dragon = template,
            dragons = dragons,
            entry = entry,
            delay = delay,
            healthBarObject = Bar,
            healthBar = image,
        });
    }

    public int Dragons => Runtime.Tags.Count("Dragon");

    public void Dispose() => CastleSetUp.End(Runtime);
}

public class CastleArenaTests
{
    [Fact]
    public void Timed_dragons_join_the_kill_goal_at_the_start_and_come_at_their_delay_then_one_gap_apart()
    {
        using var w = new ArenaWorld(DragonEntry.Timed, dragons: 2, delay: 3f, undead: 4);
        w.Runner.Step();
        // Four undead plus two dragons: the dragons count from the first frame, long before they
        // appear.
        Assert.Equal(6, ZombieManager.levelZombieNum);
        Assert.False(w.Bar.ActiveSelf);

        // With the first step this stops at about 2.92 s, just short of the 3 s delay; the next
        // 0.2 s crosses it.
        w.Runner.RunSeconds(2.9f);
        Assert.Equal(0, w.Dragons);
        w.Runner.RunSeconds(0.2f);
        Assert.Equal(1, w.Dragons);
        Assert.True(w.Bar.ActiveSelf);
        Assert.Equal(1, w.Arena.ToCome);

        // Measured from the first dragon's arrival at 3 s, this ends about 0.08 s before the
        // second is due, and the following 0.4 s passes that moment.
        w.Runner.RunSeconds(CastleDragonArena.NextDragonGap - 0.2f);
        Assert.Equal(1, w.Dragons);
        w.Runner.RunSeconds(0.4f);
        Assert.Equal(2, w.Dragons);
        Assert.Equal(0, w.Arena.ToCome);
        // Waits out another whole gap to show that no third dragon follows.
        w.Runner.RunSeconds(CastleDragonArena.NextDragonGap + 1f);
        Assert.Equal(2, w.Dragons);
    }

    [Fact]
    public void A_brought_dragon_has_the_castles_dragon_health_whatever_its_template_says()
    {
        using var w = new ArenaWorld(DragonEntry.Timed, dragons: 1, delay: 0.5f, undead: 0);
        w.Runner.RunSeconds(1f);
        var dragon = w.Runtime.Tags.All("Dragon").Single();
        Assert.Equal(CastleDragonArena.DragonHealth, dragon.GetComponent<DragonHealthManager>()!.maxHealth);
    }

    [Fact]
    public void Finale_dragons_wait_for_the_undead_then_come_one_at_a_time_and_the_last_defeat_clears_the_goal_and_the_bar()
    {
        using var w = new ArenaWorld(DragonEntry.Finale, dragons: 2, delay: 0f, undead: 3);
        w.Runner.Step();
        Assert.Equal(5, ZombieManager.levelZombieNum);
        // however long the horde holds out
        w.Runner.RunSeconds(60f);
        Assert.Equal(0, w.Dragons);
        // Two of these three are the dragons still to come, so one undead is left and the arena
        // must hold back.
        ZombieManager.levelZombieNum = 3;
        w.Runner.Step();
        Assert.Equal(0, w.Dragons);

        // Now the goal equals the number of dragons still to come, which means the undead are gone
        // and the first dragon may enter.
        ZombieManager.levelZombieNum = 2;
        w.Runner.Step();
        Assert.Equal(1, w.Dragons);
        // the first is still up: the second waits
        w.Runner.RunSeconds(30f);
        Assert.Equal(1, w.Dragons);

        // Reports the defeat directly instead of hurting the dragon. The goal drops at once, but
        // the bar stays up because another dragon is to come.
        w.Arena.DragonDefeated();
        Assert.Equal(1, ZombieManager.levelZombieNum);
        Assert.True(w.Bar.ActiveSelf);
        w.Runner.Step();
        // The first dragon's object is still in the scene, since only its defeat was reported, so
        // the count is 2 and not 1.
        Assert.Equal(2, w.Dragons);

        w.Arena.DragonDefeated();
        Assert.Equal(0, ZombieManager.levelZombieNum);
        Assert.Equal(2, w.Arena.Defeated);
        // Hidden by the last defeat itself: no frame is run in between.
        Assert.False(w.Bar.ActiveSelf);
    }

    [Theory]
    // frames at which the castle is struck; how many hits it takes
    [InlineData(new[] { 0 }, 1)]
    // a roar reaches the wall on every frame it lasts: one hit
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 1)]
    [InlineData(new[] { 0, 0, 0 }, 1)]
    // a frame without a blow ends it: the next is a new hit
    [InlineData(new[] { 0, 2 }, 2)]
    [InlineData(new[] { 0, 1, 2, 10, 11, 30 }, 3)]
    public void The_castle_takes_blows_on_consecutive_frames_as_one_hit(int[] frames, int hits)
    {
        using var w = new ArenaWorld(DragonEntry.None, dragons: 0, delay: 0f, undead: 0);
        w.Runner.Step();
        int frame = 0;
        foreach (int at in frames)
        {
            // Steps up to the frame of the blow and keeps the count between blows, so a repeated
            // number such as 0, 0, 0 strikes again within the same frame.
            for (; frame < at; frame++) w.Runner.Step();
            w.Arena.HurtPlayer(DragonControl.RoarDamage);
        }
        // The loss per hit is the castle bar's own damage of 10, not the amount handed to
        // HurtPlayer.
        Assert.Equal(100f - 10f * hits, w.Castle.health);
    }

    [Fact]
    public void An_undead_arrow_striking_the_wall_is_one_hit_and_breaks_whatever_else_it_touches()
    {
        using var w = new ArenaWorld(DragonEntry.None, dragons: 0, delay: 0f, undead: 0);
        var wall = new GameObject("Parapet collider");
        wall.AddComponent(new BoxCollider { Size = new Vector3(8f, 2f, 0.5f) });
        wall.AddComponent<CastleWallHits>();
        // a second face just behind the first: the arrow must not count twice
        var inner = new GameObject("inner face");
        // The two boxes overlap: the wall spans z from -0.25 to 0.25 and this one from -0.55 to
        // -0.05, so an arrow passing the first face would meet the second at once.
        inner.Transform.Position = new Vector3(0f, 0f, -0.3f);
        inner.AddComponent(new BoxCollider { Size = new Vector3(8f, 2f, 0.5f) });
        inner.AddComponent<CastleWallHits>();
        var arrow = GameObject.Instantiate(ZombieWorld.ArrowTemplate(), new Vector3(0f, 0f, 3f), Quaternion.Identity);
        // From z = 3 at 30 units per second the arrow needs about 0.09 s to reach the wall, well
        // within the 60 frames allowed.
        arrow.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, -30f);

        Assert.True(w.Runner.RunUntil(() => arrow.IsDestroyed, 60));
        // Leaves time for a second hit to show up after the arrow is gone; 90 means that only one
        // was counted.
        w.Runner.RunSeconds(0.5f);
        Assert.Equal(90f, w.Castle.health);
    }

    [Fact]
    public void Anything_else_striking_the_wall_does_no_harm()
    {
        using var w = new ArenaWorld(DragonEntry.None, dragons: 0, delay: 0f, undead: 0);
        var wall = new GameObject("Parapet collider");
        wall.AddComponent(new BoxCollider { Size = new Vector3(8f, 2f, 0.5f) });
        wall.AddComponent<CastleWallHits>();
        var stone = new GameObject("stone");
        stone.Transform.Position = new Vector3(0f, 0f, 3f);
        stone.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
        // Without gravity the stone flies straight at the wall, at the same speed as the arrow
        // above, and gets there in about 0.09 of the 0.5 s.
        stone.AddComponent(new RigidBody { Mass = 1f, UseGravity = false }).Velocity = new Vector3(0f, 0f, -30f);
        w.Runner.RunSeconds(0.5f);
        Assert.Equal(100f, w.Castle.health);
        Assert.False(stone.IsDestroyed);
    }
}
