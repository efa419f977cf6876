/*
 * Builds a complete small dragon fight in code and exposes its pieces to the tests. Create
 * registers Build as the scene's builder, loads that scene, steps one frame and then starts the
 * mission, so a test receives a fight already under way. Build fills the public fields while the
 * scene loads, which is why they hold nothing useful before then. Tests drive time through Runner,
 * and must dispose the arena to shut its runtime down.
 */
using Emberwall.Content.Shared.Dragons;
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.Dragons;

/// <summary>A small dragon mission: flat ground, a mission controller, a standing player and one dragon on a course.</summary>
internal sealed class DragonArena : IDisposable
{
    public const float Frame = 1f / 60f;

    public Runtime Runtime = null!;
    public FrameRunner Runner = null!;
    public Gamemanager Manager = null!;
    public PlayerCharacter Player = null!;
    public GameObject Dragon = null!;
    public GameObject[] Dragons = [];
    public DragonCourse Course = null!;
    public Image Bar = null!;

    /// <summary>
    /// The shortcuts from here on look the component up on the first dragon at each call; use Of
    /// with an index to reach the others.
    /// </summary>
    public DragonControl Control => Dragon.GetComponent<DragonControl>()!;
    public T Of<T>(int dragon) where T : class => Dragons[dragon].GetComponent<T>()!;
    public DragonFlyScript Fly => Dragon.GetComponent<DragonFlyScript>()!;
    public DragonBiteBehaviour Bite => Dragon.GetComponent<DragonBiteBehaviour>()!;
    public DragonHealthManager Health => Dragon.GetComponent<DragonHealthManager>()!;
    public Animator Anim => Dragon.GetComponentInChildren<Animator>()!;

    public static DragonArena Create(GameObject template, Action<Gamemanager> mission, Vector3 dragonAt, bool flying = true, int seed = 5, int dragons = 1)
    {
        var a = new DragonArena();
        // what an earlier test's scene left in the static slots must not reach this runtime
        var list = new BuildList("mission").Add("Mission1", _ => a.Build(template, mission, dragonAt, flying, dragons));
        // Creating the runtime does not build the scene: the builder captured above runs during
        // LoadNow, and the steps below rely on the Manager it sets.
        a.Runtime = Runtime.Create(list, seed);
        Store.SetInt("sounds", 1);
        a.Runtime.Scenes.LoadNow(0);
        a.Runner = new FrameRunner(a.Runtime, Frame);
        a.Runner.Step();
        a.Manager.Start_game();
        return a;
    }

    void Build(GameObject template, Action<Gamemanager> mission, Vector3 dragonAt, bool flying, int count)
    {
        var ground = new GameObject("Ground") { Tag = "Terrain" };
        // The box is one unit thick and centred at -0.5, so its top lies at height 0, where the
        // player and the grounded dragons are placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        NavigationSystem.Current.Grid = NavGrid.Bake(NavBakeInput.Area(-100f, -100f, 100f, 100f, 0.5f));

        Bar = new GameObject("dragon fill").AddComponent(new Image());
        Manager = new GameObject("manager").AddComponent(new Gamemanager { Dragon_Health_bar_filler = Bar, Dragon_Counter = 1 });
        Manager.flying_dragon = flying;

        var hero = new GameObject("Player") { Tag = "Player" };
        hero.AddComponent(new RigidBody { Mass = 80f, Constraints = RigidBodyConstraints.FreezeRotation });
        hero.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        // The huge pool of hit points keeps the player alive through long runs; PlayerDamage
        // subtracts from the same number, so change both together.
        Player = hero.AddComponent(new PlayerCharacter { StartingHitPoints = 1_000_000f });

        Course = new DragonCourse
        {
            Circuit = DragonLayout.Circuit(Vector3.Zero, 45f, 14f, 4, 0f, landAt: new Vector3(0f, 0f, 14f)),
            FlightRunPoint = DragonLayout.Point("flight run", new Vector3(80f, 16f, 80f)),
            GroundRunPoint = DragonLayout.Point("ground run", new Vector3(30f, 0f, 30f)),
        };
        // Dragons line up 12 units apart along negative Z: with dragonAt at z = 20, the second one
        // stands at z = 8. The count must be at least 1, because the first is read right after.
        Dragons = [.. Enumerable.Range(0, count).Select(i => DragonLayout.Place(template, dragonAt + new Vector3(0f, 0f, -12f * i), 90f, Course))];
        Dragon = Dragons[0];
        // Comparing by reference is enough to tell the kinds apart, since Ice() hands back the
        // same template object on each call.
        DragonLayout.Enlist(Manager, ice: template == DragonTemplates.Ice(), Dragons);
        // The test's own settings come last, so they override whatever Build and Enlist have set
        // on the manager.
        mission(Manager);
    }

    public float PlayerDamage => 1_000_000f - Player.HitPoints;

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
