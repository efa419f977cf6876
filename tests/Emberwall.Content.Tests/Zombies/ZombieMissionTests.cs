/*
 * Builds a playable mission with the zombie templates plugged in and plays it through to both
 * endings. One test has a scripted hero shoot the nearest threats until the level is clear; the
 * other leaves him idle until the zombies kill him. Both start from the same loader, which hands
 * back a running frame runner, and then read progress from the static game manager, hero and
 * zombie counter. Those statics belong to the scene just loaded, so they may only be fetched after
 * loading.
 */
using Emberwall.Content.Missions;
using Emberwall.Content.Missions.Player;
using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Tests.Zombies;

/// <summary>A real mission scene sending the zombie templates at the real hero, fought with the real arrow.</summary>
public class ZombieMissionTests
{
    const int Mission = 3;   // two sword zombies and an archer

    /// <summary>
    /// Loads the mission with a fixed seed and starts play. The order matters: the templates go
    /// into the setup before the scene is built from it, the scene is registered before the runtime
    /// takes the list, and one frame runs before the game manager is fetched and told to start. The
    /// last step lets that start take effect.
    /// </summary>
    static FrameRunner Load()
    {
        var list = Campaigns.Mission();
        var setup = MissionTable.For(Mission);
        setup.SwordZombieTemplate = ZombieTemplates.SwordZombie();
        setup.ArcherZombieTemplate = ZombieTemplates.ArcherZombie();
        // Scene numbers run three ahead of mission numbers, so mission 3 is scene 6, here and in
        // the load below.
        list.Set(Mission + 3, scene => MissionScene.Build(scene, Mission, setup));
        var rt = Runtime.Create(list, seed: 5);
        Store.SetInt(SettingKeys.Sounds, 1);
        rt.Scenes.LoadNow(Mission + 3);
        var runner = new FrameRunner(rt, 1f / 60f);
        runner.Step();
        Gamemanager.instance!.Start_game();
        runner.Step();
        return runner;
    }

    /// <summary>
    /// Sword zombies come first, so an archer is returned only once no swordsman is alive. Null
    /// means that nobody is standing at this moment, not that the mission is over.
    /// </summary>
    static Behaviour? LivingZombie()
    {
        foreach (var s in GameObject.FindObjectsByType<SwordZombieAi>())
            if (!s.IsDead) return s;
        foreach (var a in GameObject.FindObjectsByType<ArcherZombie>())
            if (!a.dead) return a;
        return null;
    }

    /// <summary>A full-charge shot from the hero's eyes at the zombie's chest, as the bow would loose it.</summary>
    static void ShootAt(Behaviour zombie)
    {
        var hero = PlayerCharacter.instance!.Transform;
        Vector3 at = zombie.Transform.Position + new Vector3(0f, 1.2f, 0f);
        Vector3 eye = hero.Position + new Vector3(0f, 1.6f, 0f);
        Vector3 dir = Vector3.Normalize(at - eye);
        Vector3 from = eye + dir * 0.7f;
        // With nothing in the way within 100 m no arrow is made. Otherwise the arrow flies at
        // whatever the ray met first, which may be something other than the zombie.
        if (!Physics.Raycast(from, dir, out var hit, 100f)) return;
        var shot = GameObject.Instantiate(PlayerTemplate.ArrowTemplate(), from, Quaternion.LookRotation(dir)).GetComponent<rocket_launcher_bullet>()!;
        // The arrow is given its target point and hit record by hand, before the next frame runs
        // it.
        shot.temp_transform = hit.Point;
        shot.hit = hit;
    }

    /// <summary>
    /// Fights for at most 7200 frames, two minutes of game time, and stops early once the level is
    /// clear.
    /// </summary>
    [Fact]
    public void A_mission_of_sword_and_archer_zombies_is_fought_and_won_with_the_bow()
    {
        var runner = Load();
        var gm = Gamemanager.instance!;
        var hero = PlayerCharacter.instance!;
        Assert.Equal(3, ZombieManager.levelZombieNum);

        int seen = 0;
        float nextShot = 0f;
        var kinds = new HashSet<string>();
        for (int frame = 0; frame < 60 * 120 && !gm.Level_clear; frame++)
        {
            runner.Step();
            var target = LivingZombie();
            // A frame without a living zombie is passed over, not taken as the end; only the
            // level-clear flag or the frame limit ends the loop.
            if (target == null) continue;
            // Noted on sight, before any shot, so the later check proves that both kinds took the
            // field.
            kinds.Add(target.GetType().Name);
            // the hero waits until the zombie has come close, then shoots twice a second
            bool close = Vector3.Distance(target.Transform.Position, hero.Transform.Position) < 14f;
            if (close && Time.SinceStart >= nextShot)
            {
                ShootAt(target);
                nextShot = Time.SinceStart + 0.5f;
                // Counts shots attempted, for the failure message only.
                seen++;
            }
        }

        Assert.True(gm.Level_clear, $"{ZombieManager.levelZombieNum} left after {seen} shots");
        Assert.Equal(0, ZombieManager.levelZombieNum);
        Assert.False(gm.GameOver_bool);
        Assert.Contains(nameof(SwordZombieAi), kinds);
        Assert.Contains(nameof(ArcherZombie), kinds);
        Assert.True(hero.HitPoints > 0f);
        Assert.Equal(0, runner.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Left_alone_the_hero_is_cut_down_and_shot_until_the_mission_is_lost()
    {
        var runner = Load();
        var gm = Gamemanager.instance!;
        var hero = PlayerCharacter.instance!;
        // The limit is 14400 frames, four minutes of game time, and the wait ends as soon as the
        // mission is lost.
        Assert.True(runner.RunUntil(() => gm.GameOver_bool, 60 * 240), $"the hero still has {hero.HitPoints}");
        Assert.True(hero.Dead);
        Assert.Equal(0, runner.Runtime.Lifecycle.ExceptionCount);
    }
}
