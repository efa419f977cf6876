using Emberwall.Content.Shared.Dragons;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Missions;

/// <summary>
/// What one mission scene is made of beyond the shared castle: its time limit, its dragons, its
/// creatures and where things stand. Templates left null are simply not cloned (the creature and
/// dragon templates arrive with their own content).
/// </summary>
public sealed class MissionSetup
{
    public bool Timer;
    public float TimeLimit;
    public bool Night;

    public bool SwordMission;

    // dragons
    public bool FireDragons;
    public bool IceDragons;
    public int DragonCounter;
    public bool FlyingDragon = true;
    public bool DragonDies = true;
    public bool JoystickInDragonMission = true;

    /// <summary>Templates of the first, second and third dragon (fire or ice by the flags above).</summary>
    public GameObject?[] DragonTemplates = new GameObject?[3];
    public Vector3[] DragonPositions = [new(0f, 14f, 45f), new(-30f, 16f, 40f), new(30f, 16f, 40f)];

    // creatures sent by the spawner
    public int SwordZombies, ArcherZombies, Bears, Wolves;
    public bool ZombiesWithDragon;
    public GameObject? SwordZombieTemplate, ArcherZombieTemplate, BearTemplate, WolfTemplate;

    /// <summary>The spawner waits disabled until something in the scene (a shooting place) enables it.</summary>
    public bool SpawnerStartsDisabled;
    /// <summary>Where the shooting place stands that enables the spawner; none when null.</summary>
    public Vector3? ShootingPlace;

    public Vector3 PlayerStart = new(0f, 0.05f, -12f);
    public float PlayerYaw;

    public Vector3[] SpawnPoints =
    [
        new(-15f, 0f, 15f), new(15f, 0f, 15f), new(0f, 0f, 17f), new(-17f, 0f, 2f), new(17f, 0f, 2f),
    ];

    /// <summary>Layers that turn the crosshair red: dragons and the four creature kinds.</summary>
    public int EnemyMask = (1 << 10) | (1 << 22) | (1 << 23) | (1 << 24) | (1 << 25);

    /// <summary>Called last while the scene is built, to add what this mission needs beyond the common parts.</summary>
    public Action<MissionParts>? Extra;
}

/// <summary>The common parts of a built mission scene, for a mission's own additions.</summary>
public sealed record MissionParts(
    Scene Scene,
    int MissionNumber,
    Gamemanager Manager,
    ZombieManager Spawner,
    PlayerCharacter Player,
    GameObject Environment,
    Transform[] SpawnPoints,
    GameObject Canvas);
