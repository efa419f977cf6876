using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Tests.Zombies;

/// <summary>Stands in for the castle archer's reactions to his health.</summary>
sealed class ArcherStandIn : Behaviour, IArcherReactions
{
    public readonly List<string> Calls = new();
    public void Death(int pos) => Calls.Add("Death" + pos);
    public void Blood() => Calls.Add("Blood");
    public void GetHit() => Calls.Add("GetHit");
}

/// <summary>
/// Open ground (a 60 x 60 m grid with a floor) and either the mission's player character or the
/// castle's archer with his health, for the real templates to fight.
/// </summary>
sealed class ZombieArena : IDisposable
{
    public readonly Runtime Runtime;
    public readonly FrameRunner Runner;
    public GameObject Player = null!;
    public PlayerCharacter? Hero;
    public ArcherHealthManager? ArcherHealth;
    public ArcherStandIn? Archer;
    public Transform? StrikePoint;

    ZombieArena()
    {
        Runtime = Runtime.Create(seed: 11);
        Store.SetInt(SettingKeys.Sounds, 1);
        Runner = new FrameRunner(Runtime, 1f / 60f);
        NavGrid.Active = NavGrid.Bake(NavBakeInput.Area(-30f, -30f, 30f, 30f));
        var floor = new GameObject("floor") { Tag = "Terrain" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider()).Size = new Vector3(60f, 1f, 60f);
    }

    static CapsuleCollider Capsule(GameObject go)
    {
        var c = go.AddComponent(new CapsuleCollider());
        c.Radius = 0.35f;
        c.Height = 1.8f;
        c.Center = new Vector3(0f, 0.9f, 0f);
        return c;
    }

    /// <summary>A mission: the player character standing on the floor on a dynamic capsule, as the kit's motor has him.</summary>
    public static ZombieArena Mission(Vector3 playerAt)
    {
        var a = new ZombieArena();
        a.Player = new GameObject("player") { Tag = ZombieKeys.PlayerTag };
        a.Player.Transform.Position = playerAt;
        Capsule(a.Player);
        a.Player.AddComponent(new RigidBody { Mass = 70f, Drag = 4f, Constraints = RigidBodyConstraints.FreezeRotation });
        a.Hero = a.Player.AddComponent(new PlayerCharacter { StartingHitPoints = 100f });
        return a;
    }

    /// <summary>A castle level: the archer facing -Z with his striking point one unit ahead.</summary>
    public static ZombieArena Castle(Vector3 archerAt)
    {
        var a = new ZombieArena();
        a.Player = new GameObject("archer") { Tag = ZombieKeys.PlayerTag };
        a.Player.Transform.Position = archerAt;
        a.Player.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);
        Capsule(a.Player);
        a.Archer = a.Player.AddComponent(new ArcherStandIn());
        var strike = new GameObject("strike point").Transform;
        strike.Position = archerAt + new Vector3(0f, 0f, -1.1f);
        strike.Rotation = Quaternion.Euler(0f, 0f, 0f);
        a.StrikePoint = strike;
        a.ArcherHealth = a.Player.AddComponent(new ArcherHealthManager { maxHealth = 100f, swordZombiePos = strike });
        return a;
    }

    public GameObject Spawn(GameObject template, Vector3 at, float yaw = 0f) =>
        GameObject.Instantiate(template, at, Quaternion.Euler(0f, yaw, 0f));

    public void Seconds(float s) => Runner.RunSeconds(s);

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
