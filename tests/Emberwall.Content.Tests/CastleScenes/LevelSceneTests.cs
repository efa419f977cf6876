/*
 * Plays castle levels headless: the build and first arrival of each level, a shot from the bow
 * button, the wins of levels 1 and 10, the dragon of level 5 and an enemy arrow on the parapet.
 * Enemy counts, castle damage and the dragon's delay are taken from CastleLevels.For, so those
 * checks follow the level table. The outcome tests call KillUndead inside RunUntil conditions, so
 * that it keeps striking creatures that arrive later. Each test ends by checking that the
 * runtime's lifecycle counted no exception.
 */
using Emberwall.Content.Castle.Scenes;
using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.CastleScenes;

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class LevelSceneTests
{
    /// <summary>
    /// Yields one case for each level number from 1 to CastleLevels.Count, so a level added to the
    /// table is tested without a change here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= CastleLevels.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_builds_headless_with_its_archer_controls_panels_and_goal_and_its_first_undead_comes(int level)
    {
        using var w = CastleWorld.Load("Level" + level);
        var setup = CastleLevels.For(level);
        w.Runner.Step();

        // The level scenes follow one another in the build order from index 3: level 1 is 3 and
        // level 10 is 12.
        Assert.Equal(3 + level - 1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(setup.Enemies, ZombieManager.levelZombieNum);
        Assert.NotNull(CastleWorld.Find<ArcherScript>());
        Assert.NotNull(GameObject.FindWithTag(CastleTags.FirePoints)?.GetComponent<FireAddingEnviroment>());
        Assert.Equal(setup.CastleDamage, HealthCityBar.instance!.damage);
        var flow = CastleWorld.Find<GamePlayControl>();
        Assert.Equal(2, flow.message.Length);
        Assert.All(flow.message, m => Assert.Equal(CastleTags.Message, m.Tag));
        Assert.Same(flow.menuManager.defaultMenu, flow.menuManager.currentMenu);
        Assert.Equal(CastleTags.GamePlayPanel, flow.menuManager.defaultMenu.Tag);
        // the bow button sits in the corner the aim areas leave free
        var bow = CastleWorld.Named("bow button area").GetComponent<UIRect>()!.ScreenRect;
        // On the 1280 by 720 screen the area must start at x 960 or further right and end at y 216
        // or lower, counted from the bottom.
        Assert.True(bow.XMin >= 0.75f * Screen.Width && bow.YMax <= 0.3f * Screen.Height, bow.ToString());
        CastleWorld.AssertRealTexts();

        // Allows 420 frames, 7 seconds, for the first arrival. The two seconds after it let the
        // creature's own scripts run before exceptions are counted.
        Assert.True(w.RunUntil(() => w.Runtime.Tags.Count("Zombie") > 0, 60 * 7));
        w.Seconds(2f);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class Level1PointerTests
{
    [Fact]
    public void Holding_the_bow_button_a_second_and_lifting_the_finger_looses_one_arrow_at_a_strong_pull()
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        var bowArea = CastleWorld.Named("bow button area");
        var outer = CastleWorld.Named("bow button").GetComponent<UIRect>()!;
        // Noted before the touch, because the button moves under the finger and must be back here
        // once it lifts.
        Vector2 rest = outer.ScreenPosition;

        var corner = bowArea.GetComponent<UIRect>()!.ScreenRect;
        var at = new Vector2(corner.XMin + 40f, corner.YMin + 40f);
        w.Devices.SetTouch(1, at);
        w.Runner.Step();
        Assert.True(CameraLook.zooming);
        Assert.True(Vector2.Distance(at, outer.ScreenPosition) < 1f);    // the button jumps under the finger

        w.Seconds(1f);
        Assert.InRange(BowButtonScript.normalizedSpeed, 0.93f, 0.97f);
        Assert.Equal(0, w.Runtime.Tags.Count("Arrow"));

        w.Lift(1);
        Assert.True(w.RunUntil(() => w.Runtime.Tags.Count("Arrow") > 0, 30));
        Assert.True(Vector2.Distance(rest, outer.ScreenPosition) < 1f);  // and goes back to its place
        // Objects tagged Arrow need not have a body, so those without one are passed over before
        // the speed is read.
        var arrow = w.Runtime.Tags.All("Arrow").Select(a => a.GetComponent<RigidBody>()).First(b => b != null)!;
        w.Seconds(0.1f);
        Assert.True(arrow.Velocity.Magnitude > 20f, arrow.Velocity.ToString());
        Assert.Equal(0f, BowButtonScript.normalizedSpeed);
        w.Seconds(0.5f);
        // The count is taken well after the release, so a second shot from the same pull would
        // show up here.
        Assert.Single(w.Runtime.Tags.All("Arrow"), a => a.GetComponent<ArrowScript>() != null);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class LevelOutcomeTests
{
    /// <summary>
    /// The undead already met and not yet removed. xUnit makes a new instance of the class for each
    /// test, so this and the counter below start empty every time.
    /// </summary>
    readonly HashSet<Behaviour> seen = new();
    /// <summary>
    /// Counts all undead met so far. It can exceed the size of the set, because destroyed creatures
    /// are taken out of the set but stay counted.
    /// </summary>
    int arrivals;

    /// <summary>Cuts down every undead on the field once it has had a frame to start (an arrow cannot strike sooner).</summary>
    void KillUndead()
    {
        // a removed creature may be handed out again for a later arrival: it is a new one then
        seen.RemoveWhere(z => z.IsDestroyed);
        // Add returns true only for a creature not yet in the set, so one call counts it and a
        // later call strikes it: met in the first call, hit in the second, skipped as dead in the
        // third.
        foreach (var z in GameObject.FindObjectsByType<SwordZombie>())
            if (seen.Add(z)) arrivals++;
            else if (!z.dead) z.GetHit(true, false);
        foreach (var z in GameObject.FindObjectsByType<ArcherZombie>())
            if (seen.Add(z)) arrivals++;
            else if (!z.dead) z.GetHit(true, false);
    }

    [Fact]
    public void Level1_is_won_when_its_last_undead_falls_and_its_clear_panel_opens_level_2_and_leads_there()
    {
        using var w = CastleWorld.Load("Level1", s => s.SetString("Tutorial", "TRUE"));
        w.Runner.Step();
        Assert.Equal(3, ZombieManager.levelZombieNum);
        // The condition does the work as well as the test: it strikes whoever is on the field,
        // then reads the flag. The limit is 2400 frames, or 40 seconds.
        Assert.True(w.RunUntil(() => { KillUndead(); return GamePlayControl.levelClear; }, 60 * 40));
        Assert.Equal(0, ZombieManager.levelZombieNum);
        var flow = CastleWorld.Find<GamePlayControl>();
        // Long enough for the celebration between the last fall and the opening of the clear
        // panel.
        w.Seconds(10.2f);
        Assert.Same(flow.levelClearMenu, flow.menuManager.currentMenu);
        Assert.Equal(1, w.Store.GetInt("levelscleared"));
        Assert.Equal("TRUE", w.Store.GetString("UnlockedLevel2"));

        flow.Next();
        Assert.True(w.RunUntil(() => w.SceneName == "Level2", 120));
        w.Runner.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Level10_brings_its_dragons_one_at_a_time_once_the_undead_are_down_and_is_won_when_both_are_defeated()
    {
        using var w = CastleWorld.Load("Level10");
        w.Runner.Step();
        var setup = CastleLevels.For(10);
        Assert.Equal(setup.Enemies, ZombieManager.levelZombieNum);
        int undead = setup.SwordZombies + setup.ArcherZombies;

        // the horde comes first; no dragon while any of it is left
        Assert.True(w.RunUntil(() =>
        {
            // Checked before the undead are struck, on every evaluation, so a dragon that comes
            // before the whole horde has arrived fails the test at once.
            Assert.Equal(0, w.Runtime.Tags.Count("Dragon"));
            KillUndead();
            return arrivals >= undead;
        }, 60 * 120));
        // The loop above stops as soon as the last undead is counted, when it has not yet been
        // hit, so the striking must go on here until the first dragon appears.
        Assert.True(w.RunUntil(() => { KillUndead(); return w.Runtime.Tags.Count("Dragon") > 0; }, 60 * 30));
        // With the undead down, the enemies still to be defeated are just the dragons.
        Assert.Equal(setup.Dragons, ZombieManager.levelZombieNum);
        var bar = CastleWorld.Named("dragon health");
        Assert.True(bar.ActiveInHierarchy);

        // each comes in from the hills and starts its circuit in the air, weaker than a field dragon;
        // the next only once the last is defeated, and the fallen one is cleared away for it
        for (int i = 0; i < setup.Dragons; i++)
        {
            Assert.True(w.RunUntil(() => LiveDragons().Length == 1, 60 * 30), $"dragon {i + 1} never came");
            w.Seconds(1f);
            // Looked up again after the extra second, to show that no second dragon has joined the
            // first.
            var dragons = LiveDragons();
            Assert.Single(dragons);
            Assert.True(dragons[0].GetComponent<Game.Dragons.DragonFlyScript>()!.Enabled);
            Assert.Equal(CastleDragonArena.DragonHealth, dragons[0].Health);
            Assert.False(GamePlayControl.levelClear);
            // Kept before the blow, so that the loop can wait for this very object to be destroyed
            // before it looks for the next dragon.
            var fallen = dragons[0].GameObject;
            dragons[0].AdjustHealth(1000f);
            Assert.True(w.RunUntil(() => fallen.IsDestroyed, 60 * 10), "the fallen dragon stayed on the field");
        }
        Assert.True(w.RunUntil(() => GamePlayControl.levelClear, 60 * 10));
        Assert.Equal(0, ZombieManager.levelZombieNum);
        Assert.False(bar.ActiveInHierarchy);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    /// <summary>
    /// A defeated dragon stays in the scene for a while before it is cleared away, so being present
    /// is not enough: its health must also be above 0.
    /// </summary>
    static Game.Dragons.DragonHealthManager[] LiveDragons() =>
        GameObject.FindObjectsByType<Game.Dragons.DragonHealthManager>().Where(d => !d.GameObject.IsDestroyed && d.Health > 0f).ToArray();

    [Fact]
    public void Level5s_dragon_flies_in_at_its_time_and_its_fire_passes_burn_the_castle()
    {
        using var w = CastleWorld.Load("Level5");
        w.Runner.Step();
        var setup = CastleLevels.For(5);
        float start = Time.SinceStart;
        // Striking the undead meanwhile keeps them from reaching the archer before the dragon is
        // due.
        Assert.True(w.RunUntil(() => { KillUndead(); return w.Runtime.Tags.Count("Dragon") > 0; }, 60 * 60));
        Assert.InRange(Time.SinceStart - start, setup.DragonDelay - 0.1f, setup.DragonDelay + 0.2f);
        var fly = GameObject.FindObjectsByType<Game.Dragons.DragonFlyScript>()[0];
        Assert.True(fly.Enabled);
        Assert.NotEmpty(fly.flyTransform);

        var arena = CastleWorld.Find<CastleDragonArena>();
        float before = HealthCityBar.instance!.health;
        arena.HurtPlayer(Game.Dragons.DragonFlyScript.FirePassDamage);
        // The castle loses the level's own CastleDamage for a pass, not the amount handed to
        // HurtPlayer.
        Assert.Equal(before - setup.CastleDamage, HealthCityBar.instance.health);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void An_undead_archers_arrow_striking_the_parapet_is_one_hit_on_the_castle_and_lights_a_fire()
    {
        using var w = CastleWorld.Load("Level2");
        w.Runner.Step();
        var parapet = CastleWorld.Named("Parapet collider").Transform;
        // The arrow starts 3 units in front of the parapet and flies towards it at 30 units a
        // second, so it needs about 0.1 seconds, or 6 frames, of the 60 allowed.
        var arrow = GameObject.Instantiate(ZombieTemplates.ZombieArrow(), parapet.Position + new Vector3(0f, 0.2f, 3f), Quaternion.Euler(0f, 180f, 0f));
        arrow.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, -30f);
        Assert.True(w.RunUntil(() => HealthCityBar.instance!.health < 100f, 60));
        // Time for the same arrow to do harm twice, if it could; the exact health and the single
        // fire below show that it counts once.
        w.Seconds(0.5f);
        Assert.Equal(100f - CastleLevels.For(2).CastleDamage, HealthCityBar.instance!.health);
        Assert.Equal(1, CastleWorld.Find<FireAddingEnviroment>().counter);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
