/*
 * Gives the bow and sword tests a ready scene and short calls for shooting. Create hands Build to
 * MissionFixture as its configure action, so the hero, his weapons and the templates are made
 * while the mission scene loads; it then starts play and steps a frame. The timings set in Build
 * are what the numbers in the tests rest on, so changing one means checking the waits and ranges
 * there. Arrows and StuckArrows search the live scene at each call.
 */
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Player;

/// <summary>
/// A mission with the camera at the origin looking along +Z, a wall 20 m ahead and the hero
/// beside the camera holding a bow (and a sword he can switch to). "Fire" is held through the rig.
/// </summary>
public sealed class WeaponWorld
{
    public MissionFixture Mission = null!;
    public PlayerCharacter Player = null!;
    public PlayerBow Bow = null!;
    public PlayerSword Sword = null!;
    public Animator BowAnimator = null!;
    public GameObject Flame = null!;
    public GameObject ArrowTemplate = null!;
    public GameObject StuckArrowTemplate = null!;
    public BoxCollider Blade = null!;
    public GameObject Wall = null!;

    public FrameRunner Runner => Mission.Runner;
    public Gamemanager Manager => Mission.Manager;

    public static WeaponWorld Create(bool wall = true, bool bodyInFront = false, int fps = 60)
    {
        var w = new WeaponWorld();
        // Build fills the fields of w while Load is still running. Mission is null until Load
        // returns, so Build must not touch Runner or Manager.
        w.Mission = MissionFixture.Load(configure: _ => w.Build(wall, bodyInFront), fps: fps);
        w.Mission.StartPlay();
        w.Runner.Step();
        return w;
    }

    void Build(bool wall, bool bodyInFront)
    {
        if (wall)
        {
            Wall = new GameObject("wall");
            Wall.Transform.Position = new Vector3(0f, 0f, 20f);
            Wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 10f, 1f);
        }

        // Both templates are detached, so Arrows and StuckArrows find only clones. This one comes
        // first because the arrow template refers to it.
        StuckArrowTemplate = new GameObject("stuck arrow template", Scene.Detached);
        StuckArrowTemplate.AddComponent(new dummy_Arrow());
        ArrowTemplate = new GameObject("arrow template", Scene.Detached) { Tag = "Arrow" };
        ArrowTemplate.AddComponent(new rocket_launcher_bullet { speed = 50f, damage = 10, Dummy_Arrow = StuckArrowTemplate });

        var hero = new GameObject("hero") { Tag = "Player" };
        // the hero's own body stands right in front of the camera: the aim must look past it
        if (bodyInFront) hero.Transform.Position = new Vector3(0f, 0f, 2f);
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0f, 0f);
        hero.AddComponent<InputControl>();
        Player = hero.AddComponent<PlayerCharacter>();

        var bowObject = Child(hero, "bow");
        Flame = Child(bowObject, "flame");
        var point = Child(bowObject, "shooting point");
        // Off the camera's axis by 0.3 and -0.2, so an arrow starts beside the line along which
        // the camera aims.
        point.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.5f);
        // Idle goes to Pull and Pull to Release on the bow's two triggers, while Release returns
        // to Idle by itself once its 0.1 s has played. The trigger names are taken from PlayerBow
        // so that both sides agree, and a test checks the state name "Pull".
        BowAnimator = bowObject.AddComponent(new Animator
        {
            Controller = AnimatorController.Create("bow")
                .Trigger(PlayerBow.PullTrigger).Trigger(PlayerBow.ReleaseTrigger)
                .Layer("Base")
                .State("Idle", 1f, loop: true).To("Pull").When(PlayerBow.PullTrigger)
                .State("Pull", 1f).To("Release").When(PlayerBow.ReleaseTrigger)
                .State("Release", 0.1f).To("Idle").ExitTime(1f)
                .Build(),
        });
        // With a hold time of 1 the charge equals the seconds held. The fire rate of 0.2 s must
        // stay below the 0.3 s pause in FullShot, or the next draw would begin late and could miss
        // full charge.
        Bow = bowObject.AddComponent(new PlayerBow
        {
            MaxHoldTime = 1f,
            FireRate = 0.2f,
            Range = 100f,
            ShootingPoint = point.Transform,
            ArrowTemplate = ArrowTemplate,
            BowAnimator = BowAnimator,
            FlameEffect = Flame,
        });

        var swordObject = Child(hero, "sword");
        var edge = Child(swordObject, "edge");
        Blade = edge.AddComponent<BoxCollider>();
        Blade.IsTrigger = true;
        // CutFrom and CutTo are fractions of the swing: 0.2 to 0.6 of 0.5 s means the blade is
        // live from 0.1 s to 0.3 s.
        Sword = swordObject.AddComponent(new PlayerSword { Blade = Blade, SwingTime = 0.5f, CutFrom = 0.2f, CutTo = 0.6f });
        // Inactive at the start, so the hero begins with the bow in hand.
        swordObject.SetActive(false);

        // The hero component was attached before its weapons existed, so it cannot depend on these
        // two references at that moment.
        Player.BowObject = bowObject;
        Player.SwordObject = swordObject;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    public rocket_launcher_bullet[] Arrows() => GameObject.FindObjectsByType<rocket_launcher_bullet>();

    public dummy_Arrow[] StuckArrows() => GameObject.FindObjectsByType<dummy_Arrow>();

    /// <summary>Holds "Fire" for <paramref name="seconds"/>, then lets go and steps one frame.</summary>
    public void Draw(float seconds)
    {
        // The release is seen only in the final step, so a shot leaves in that frame. With the
        // one-second hold time, 1.1 s gives a full draw with some margin and 0.6 s falls short.
        TouchRig.SetButton("Fire", true);
        Runner.RunSeconds(seconds);
        TouchRig.SetButton("Fire", false);
        Runner.Step();
    }

    /// <summary>A full draw and release, then a pause long enough for the next draw.</summary>
    public void FullShot()
    {
        Draw(1.1f);
        Runner.RunSeconds(0.3f);
    }
}
