using Emberwall.Content.Missions.Beasts;
using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Content.Shared.Dragons;


namespace Emberwall.Content.Missions;

/// <summary>
/// The set-up of each of the twenty missions as it stands: time limits, dragons and creature counts
/// follow the objectives; creature and dragon templates are added as they are made.
/// </summary>
public static class MissionTable
{
    public const int Count = 20;

    public static MissionSetup For(int mission) => mission switch
    {
        1 => Dragons(fire: true, 1),
        2 => Sword(Creatures(sword: 4)),
        3 => Creatures(sword: 2, archer: 1),
        4 => Creatures(wolves: 3),
        5 => Night(Creatures(wolves: 2)),
        6 => Creatures(bears: 2),
        7 => Dragons(fire: false, 1),
        8 => Creatures(archer: 2, wolves: 2),
        9 => Timed(Creatures(sword: 4, archer: 2), 120f),
        10 => Dragons(fire: true, 1),
        11 => GoFirst(Creatures(sword: 5), new Vector3(0f, 0f, -18f)),   // hold the gate
        12 => Dragons(fire: true, 1),
        13 => GoFirst(Creatures(sword: 4, archer: 2), new Vector3(-9f, 0f, 6f)),   // reach the children first
        14 => Creatures(sword: 3, archer: 1, bears: 2),
        15 => Dragons(fire: true, 2),
        16 => Timed(Creatures(sword: 2, archer: 1, bears: 1, wolves: 2), 180f),
        17 => Dragons(fire: true, 2),
        18 => Dragons(fire: true, 3),
        19 => ZombiesAndDragon(),
        20 => Night(Dragons(fire: false, 3)),
        _ => throw new ArgumentOutOfRangeException(nameof(mission), mission, "missions are numbered 1 to 20"),
    };

    static MissionSetup Creatures(int sword = 0, int archer = 0, int bears = 0, int wolves = 0) => WithTemplates(
        new() { SwordZombies = sword, ArcherZombies = archer, Bears = bears, Wolves = wolves });

    /// <summary>Gives a set-up the templates of the creatures it sends (templates are built on first use).</summary>
    static MissionSetup WithTemplates(MissionSetup s)
    {
        if (s.SwordZombies > 0) s.SwordZombieTemplate = ZombieTemplates.SwordZombie();
        if (s.ArcherZombies > 0) s.ArcherZombieTemplate = ZombieTemplates.ArcherZombie();
        if (s.Bears > 0) s.BearTemplate = BeastTemplates.Bear();
        if (s.Wolves > 0) s.WolfTemplate = BeastTemplates.Wolf();
        return s;
    }

    static MissionSetup Dragons(bool fire, int count)
    {
        var dragon = fire ? DragonTemplates.Fire() : DragonTemplates.Ice();
        // one clone for each dragon the mission sends
        var dragons = new GameObject?[count];
        Array.Fill(dragons, dragon);
        return new() { FireDragons = fire, IceDragons = !fire, DragonCounter = count, DragonTemplates = dragons };
    }

    static MissionSetup ZombiesAndDragon()
    {
        var s = Dragons(fire: false, 1);
        s.SwordZombies = 3;
        s.ZombiesWithDragon = true;
        s.DragonCounter = 4;
        return WithTemplates(s);
    }

    static MissionSetup Timed(MissionSetup s, float seconds)
    {
        s.Timer = true;
        s.TimeLimit = seconds;
        return s;
    }

    /// <summary>The enemies come only once the hero has reached the shooting place at <paramref name="at"/>.</summary>
    static MissionSetup GoFirst(MissionSetup s, Vector3 at)
    {
        s.ShootingPlace = at;
        s.SpawnerStartsDisabled = true;
        return s;
    }

    /// <summary>A fight on foot: the hero starts with the sword.</summary>
    static MissionSetup Sword(MissionSetup s)
    {
        s.SwordMission = true;
        return s;
    }

    static MissionSetup Night(MissionSetup s)
    {
        s.Night = true;
        // wolves and ice dragons by night glow faintly, or the dark ground and sky swallow them
        if (s.WolfTemplate == BeastTemplates.Wolf()) s.WolfTemplate = BeastTemplates.WolfByNight();
        if (s.IceDragons && s.DragonTemplates != null)
            for (int i = 0; i < s.DragonTemplates.Length; i++)
                if (s.DragonTemplates[i] == DragonTemplates.Ice()) s.DragonTemplates[i] = DragonTemplates.IceByNight();
        return s;
    }
}
