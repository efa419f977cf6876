using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Castle.Archer;
using Emberwall.Content.Shared.Audio;
using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Content.Shared.Dragons;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Castle.Scenes;

/// <summary>What a castle level scene holds, for the training built on top of it and for tests.</summary>
public sealed record CastleLevelParts(
    ArcherPlacement Archer,
    CameraLook Look,
    BowButtonScript Bow,
    GameObject BowArea,
    PressBinding BowPress,
    Button UnZoom,
    GamePlayControl Flow,
    GameMenuManager Menus,
    LevelHud Hud,
    CastleGroundsParts Grounds,
    ZombieManager? Spawner,
    CastleDragonArena? Dragons);

/// <summary>
/// Builds a castle level ("Tutorial", "Level1" to "Level10"): the grounds, the archer on the
/// rampart with his controls, the aim camera on its overview and aim anchors, the bow button in the
/// bottom-right corner, the level flow with its panels and messages, the castle's health and fires,
/// the music, and (except in the training) the spawner with the level's undead and dragons.
/// </summary>
public static class CastleLevelScene
{
    /// <summary>
    /// The overview anchor, in the frame of its pivot riding with the archer: behind, above and to
    /// his right, looking out past his shoulder, so he stands left of centre and low, clear of the
    /// field the undead cross and of the walk buttons below him.
    /// </summary>
    public static readonly Vector3 OverviewOffset = new(2.2f, 4.6f, -6f);
    public const float OverviewPitch = 20f;

    public static void BuildLevel(Scene scene, int level) => Build(scene, CastleLevels.For(level), training: false);

    public static CastleLevelParts Build(Scene scene, CastleLevelSetup setup, bool training)
    {
        Look(scene, setup.Dusk);
        new GameObject("Ads").AddComponent<Admob_Controler>();
        var grounds = CastleGrounds.Build(setup.Dusk, trainingTargets: training);

        var canvas = Ui.Canvas("Castle UI", 5);
        var menus = new GameMenuManager();
        var flow = new GamePlayControl();
        var hud = LevelHudBuilder.Build(canvas, flow, menus, setup, training);

        var archer = ArcherFactory.Place(hud.GamePlay, Vector3.Zero);
        var cam = Camera(archer, flow, menus);
        var (bow, area, press, unZoom) = BowButton(hud.GamePlay, cam);

        Keys(archer, cam, press, hud, menus);
        new GameObject("GameMenuManager").AddComponent(menus);
        new GameObject("GamePlayControl").AddComponent(flow);
        var music = Music(setup.Dusk);
        Wind();
        FeedbackRig.Build(music);

        ZombieManager? spawner = null;
        CastleDragonArena? dragons = null;
        if (!training)
        {
            (spawner, dragons) = Spawner(setup, grounds, hud);
            LevelGoalsHud.Build(canvas, hud, setup, music);
        }
        return new CastleLevelParts(archer, cam, bow, area, press, unZoom, flow, menus, hud, grounds, spawner, dragons);
    }

    static void Look(Scene scene, bool dusk) =>
        (dusk ? LightingPresets.CastleDusk : LightingPresets.CastleDay).Apply(scene, Props.Sun());

    static CameraLook Camera(ArcherPlacement archer, GamePlayControl flow, GameMenuManager menus)
    {
        var pivot = new GameObject("overview pivot").Transform;
        pivot.SetPositionAndRotation(archer.Home.Position, archer.Home.Rotation);
        var overview = new GameObject("overview anchor").Transform;
        overview.SetParent(pivot, false);
        overview.LocalPosition = OverviewOffset;
        overview.LocalRotation = Quaternion.Euler(OverviewPitch, 0f, 0f);

        var cam = Props.Camera(overview.Position, archer.Home.Position + new Vector3(0f, 1f, 12f));
        cam.Far = 400f;
        cam.GameObject.AddComponent(new AudioListener());
        return cam.GameObject.AddComponent(new CameraLook
        {
            position1 = overview,
            position1_Rotor = pivot,
            position2 = archer.AimAnchor,
            position2_Rotor = archer.AimPivot,
            follow = archer.Archer.Transform,
            gamePlayCtrl = flow,
            menuManager = menus,
        });
    }

    /// <summary>
    /// The bow button in the bottom-right corner (the corner the aim areas leave free): the touch
    /// area grabs the string on the finger's press and releases it when the finger lifts; the
    /// visible button follows the finger while it is down. Beside it, the button that leaves aim mode.
    /// </summary>
    static (BowButtonScript, GameObject, PressBinding, Button) BowButton(GameObject gamePlay, CameraLook look)
    {
        var area = Ui.Rect(gamePlay, "bow button area", Anchor.BottomRight, new Vector2(-16f, 16f), new Vector2(290f, 200f));
        area.AddComponent(new Image { Color = Color.Clear });
        var rest = Ui.Image(area, "bow button rest", Anchor.Center, Vector2.Zero, new Vector2(150f, 150f), Theme.Control, Shapes.Ring);
        rest.RaycastTarget = false;
        // the pull circle grows with the pull
        var circle = Ui.Rect(area, "bow string circle", Anchor.Center, Vector2.Zero, new Vector2(170f, 170f));
        circle.AddComponent(new Image { Color = new Color(0.3f, 0.55f, 1f, 0.7f), TextureName = Shapes.Ring, RaycastTarget = false });
        circle.Transform.LocalScale = Vector3.Zero;
        // the visible button follows the finger while it is down
        var outer = Ui.Image(area, "bow button", Anchor.Center, Vector2.Zero, new Vector2(120f, 120f), new Color(0.36f, 0.2f, 0.09f, 0.85f), Shapes.Circle);
        outer.RaycastTarget = false;
        Ui.Label(outer.GameObject, "bow caption", Strings.Get("CastleLevel.Bow"), 28, Anchor.Center, Vector2.Zero, new Vector2(120f, 40f)).RaycastTarget = false;
        Ui.KeyHint(outer.GameObject, Game.Shell.Settings.GameAction.CastleBow, new Vector2(0f, -30f));
        // a first-use hint: it glows while the string is held and is gone after the first shot
        var hint = Ui.Image(outer.GameObject, "bow hint", Anchor.Center, Vector2.Zero, new Vector2(150f, 150f), Theme.Charge.WithAlpha(0f), Shapes.Ring);
        hint.RaycastTarget = false;
        hint.GameObject.AddComponent(new PanelGroup());
        DevicePrompts.Follow(Ui.Label(hint.GameObject, "bow hint text", Strings.Get("Prompts.HoldToPull"), 20, Anchor.Top, new Vector2(0f, 34f), new Vector2(220f, 28f), color: Theme.Text)).RaycastTarget = false;

        var unZoom = Ui.Button(gamePlay, "unzoom", Strings.Get("CastleLevel.Unzoom"), Anchor.BottomRight, new Vector2(-320f, 24f), new Vector2(140f, 60f), look.UnZoom, Theme.Button, 24);
        unZoom.Interactable = false;

        var bow = area.AddComponent(new BowButtonScript
        {
            bowStringRect = circle.GetComponent<UIRect>(),
            unZoomButton = unZoom,
            bowButton = hint.GameObject,
        });
        area.AddComponent(new RectTouch { outerBowButton = outer, startingImageRect = rest });
        var press = area.AddComponent(new PressBinding());
        press.OnPress.AddListener(bow.StringGrab);
        press.OnRelease.AddListener(bow.ReleaseString);
        return (bow, area, press, unZoom);
    }

    /// <summary>Keyboard and gamepad play (the desktop maps them onto the rig), through the same controls a finger uses.</summary>
    static void Keys(ArcherPlacement archer, CameraLook look, PressBinding bow, LevelHud hud, GameMenuManager menus) =>
        new GameObject("Keys and gamepad").AddComponent(new CastleRigControls
        {
            bow = bow,
            walkLeft = archer.Hud.WalkLeft,
            walkRight = archer.Hud.WalkRight,
            flameOn = archer.Hud.FlameOn,
            flameOff = archer.Hud.FlameOff,
            pause = hud.Pause,
            resume = hud.Resume,
            menus = menus,
            gamePlayMenu = hud.GamePlayMenu,
            pauseMenu = hud.PauseMenu,
            look = look,
            archer = archer.Archer,
        });

    static AudioSource Music(bool dusk)
    {
        var go = new GameObject("Music");
        return go.AddComponent(new AudioSource { Clip = GameAudio.Clip(SoundNames.MusicPlay), Loop = true, PlayOnAwake = true, Volume = dusk ? 0.4f : 0.45f }.AsMusic());
    }

    /// <summary>The wind over the walls, a bed under the whole level as on the missions' fields (some 18 dB under the effects).</summary>
    static AudioSource Wind() =>
        new GameObject("Wind").AddComponent(new AudioSource { Clip = GameAudio.Clip(SoundNames.AmbientWind), Loop = true, PlayOnAwake = true, Volume = 0.16f }.AsAmbience());

    static (ZombieManager, CastleDragonArena) Spawner(CastleLevelSetup setup, CastleGroundsParts grounds, LevelHud hud)
    {
        var go = new GameObject("ZombieManager");
        var spawner = go.AddComponent(new ZombieManager
        {
            swordZombieNum = setup.SwordZombies,
            archerZombieNum = setup.ArcherZombies,
            swordZombie = ZombieTemplates.CastleSwordZombie(),
            archerZombie = ZombieTemplates.CastleArcherZombie(),
            intantiationPoint = grounds.SpawnPoints,
        });
        // after the spawner, so its start adds the dragons to the goal the spawner has just set
        var arena = go.AddComponent(new CastleDragonArena
        {
            dragon = setup.Dragons > 0 ? DragonTemplates.CastleFire() : null,
            dragons = setup.Dragons,
            entry = setup.Entry,
            delay = setup.DragonDelay,
            circuit = grounds.Circuit,
            finaleCircuit = grounds.FinaleCircuit,
            flightRun = grounds.FlightRun,
            groundRun = grounds.GroundRun,
            walkPoints = grounds.WalkPoints,
            arrival = grounds.DragonArrival,
            healthBarObject = hud.DragonBar.Transform.Parent?.GameObject,
            healthBar = hud.DragonBar,
        });
        return (spawner, arena);
    }
}
