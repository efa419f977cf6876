using Emberwall.Content.Missions.Environment;
using Emberwall.Content.Missions.Player;
using Emberwall.Content.Shared.Audio;
using Emberwall.Content.Shared.Dragons;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Missions;

/// <summary>
/// Builds a mission scene in the courtyard of the shared castle: the controller with its screen,
/// music and effect sources, the hero at his start, the spawner with its points, the dragons,
/// and the walkable grid.
/// </summary>
public static class MissionScene
{
    public static void Build(Scene scene, int missionNumber, MissionSetup setup)
    {
        Look(scene, setup.Night);
        // the environment first: when this scene has to register it, it does so before the controller sets up
        var env = CastleEnvironment.EnsureRegistered();
        new GameObject("Ads").AddComponent<Admob_Controler>();

        var gm = new Gamemanager
        {
            timer_bool = setup.Timer,
            level_time = setup.TimeLimit,
            Dragon_level = setup.FireDragons,
            Ice_Dragon_Scene = setup.IceDragons,
            Dragon_Counter = setup.DragonCounter,
            flying_dragon = setup.FlyingDragon,
            Dragon_Die_Bool = setup.DragonDies,
            Joystick_Show_level = setup.JoystickInDragonMission,
            sword_level = setup.SwordMission,
            enemy_mask = setup.EnemyMask,
            Music_controller_obj = Music(),
            Sound_controller_obj = Sounds(),
        };
        var canvas = MissionHud.Build(gm, missionNumber);
        new GameObject("Gamemanager").AddComponent(gm);
        FeedbackRig.Build(gm.Music_controller_obj?.GetComponent<AudioSource>());
        MissionMinimap.MarkEnemies(setup);
        Dragons(gm, setup);

        var player = PlayerTemplate.Spawn(setup.PlayerStart, setup.PlayerYaw);
        var points = SpawnPoints(setup.SpawnPoints);
        var spawner = Spawner(setup, points);
        MissionMinimap.Add(gm.GameplayUI ?? canvas, player.Transform);
        if (setup.ShootingPlace is { } place) MissionMinimap.ShootingPlace(place);
        // the tutorial teaches with its own screens; the missions show their goals and results
        if (missionNumber > 0) MissionGoalsHud.Build(canvas, gm, setup, missionNumber);

        var roots = new List<GameObject> { env };
        roots.AddRange(scene.Roots);
        MissionNav.BakeAndActivate(roots);

        setup.Extra?.Invoke(new MissionParts(scene, missionNumber, gm, spawner, player, env, points, canvas));
    }

    static void Look(Scene scene, bool night) =>
        (night ? LightingPresets.MissionNight : LightingPresets.MissionDay).Apply(scene, Props.Sun());

    /// <summary>The music player with the four tracks: menu, play, level clear, game over.</summary>
    public static GameObject Music(float volume = 0.55f)
    {
        var go = new GameObject("Music");
        var source = go.AddComponent(new AudioSource { Loop = true, Volume = volume }.AsMusic());
        go.AddComponent(new music_bg
        {
            my_Audio = source,
            Menu_music = GameAudio.Clip(SoundNames.MusicMenu),
            Gameplay_music = GameAudio.Clip(SoundNames.MusicPlay),
            Level_Clear_music = GameAudio.Clip(SoundNames.MusicLevelClear),
            Gameover_music = GameAudio.Clip(SoundNames.MusicGameOver),
        });
        go.AddComponent<BGM>();
        return go;
    }

    /// <summary>The scene's effect and ambient sources; the fourth, the wind, is lowered when the mission ends.</summary>
    static GameObject Sounds()
    {
        var go = new GameObject("Sounds");
        AudioSource Loop(string clip, float volume) =>
            go.AddComponent(new AudioSource { Clip = GameAudio.Clip(clip), Loop = true, PlayOnAwake = true, Volume = volume }.AsAmbience());
        go.AddComponent(new sound_bg
        {
            my_sound_Audios =
            [
                go.AddComponent(new AudioSource { Volume = 0.8f }.AsPlayerSound()),
                // the beds sit some 18 dB under the effects: heard in the lulls, never over the music
                Loop(SoundNames.FireCrackle, 0.13f),
                Loop(SoundNames.CastleCrowd, 0.14f),
                Loop(SoundNames.AmbientWind, 0.16f),
            ],
        });
        return go;
    }

    /// <summary>
    /// Fills up to three dragon slots and hands them to the controller, as ice dragons if that flag
    /// is set and as fire dragons otherwise. Ice wins if both are set; with neither, nothing is
    /// placed.
    /// </summary>
    static void Dragons(Gamemanager gm, MissionSetup setup)
    {
        if (!setup.FireDragons && !setup.IceDragons) return;
        var placed = new GameObject?[3];
        var course = DragonCourses.Courtyard();
        for (int i = 0; i < placed.Length; i++)
        {
            var template = i < setup.DragonTemplates.Length ? setup.DragonTemplates[i] : null;
            if (template == null) continue;
            // Dragons beyond the last position reuse it: with two positions, the third dragon
            // takes index 1. At least one position is needed as soon as there is a template, since
            // an empty array would give index -1.
            var at = setup.DragonPositions[Math.Min(i, setup.DragonPositions.Length - 1)];
            placed[i] = DragonLayout.Place(template, at, 180f, course);
            // the second and third come when the one before falls
            if (i > 0) placed[i]!.SetActive(false);
        }
        if (setup.IceDragons) (gm.Ice_dragon, gm.Ice_dragon2, gm.Ice_dragon3) = (placed[0], placed[1], placed[2]);
        else (gm.Fire_dragon, gm.Fire_dragon2, gm.Fire_dragon3) = (placed[0], placed[1], placed[2]);
    }

    /// <summary>
    /// Returns the points in the order of the given positions, while the object names count from 1.
    /// </summary>
    static Transform[] SpawnPoints(Vector3[] at)
    {
        var group = new GameObject("Spawn Points");
        var points = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new GameObject("Spawn " + (i + 1));
            p.Transform.SetParent(group.Transform, false);
            p.Transform.Position = at[i];
            // creatures come in facing the middle of the courtyard
            Vector3 inward = -at[i].Flat;
            // A point within about a centimetre of the middle has no direction to face, and
            // normalizing a zero vector gives NaN, so it keeps its default rotation. A point at
            // (10, 0, 0) faces (-1, 0, 0).
            if (inward.LengthSquared() > 1e-4f) p.Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(inward), Vector3.Up);
            points[i] = p.Transform;
        }
        return points;
    }

    static ZombieManager Spawner(MissionSetup setup, Transform[] points)
    {
        var go = new GameObject("ZombieManager");
        var spawner = go.AddComponent(new ZombieManager
        {
            swordZombieNum = setup.SwordZombies,
            archerZombieNum = setup.ArcherZombies,
            Bears = setup.Bears,
            Wolf_counter = setup.Wolves,
            swordZombie = setup.SwordZombieTemplate,
            archerZombie = setup.ArcherZombieTemplate,
            Bear = setup.BearTemplate,
            Wolfs = setup.WolfTemplate,
            intantiationPoint = points,
            zombies_with_dragon_ = setup.ZombiesWithDragon,
        });
        // The spawner keeps its counts, templates and points but stays disabled until something
        // enables it, for missions whose enemies wait for a trigger.
        if (setup.SpawnerStartsDisabled) spawner.Enabled = false;
        return spawner;
    }
}
