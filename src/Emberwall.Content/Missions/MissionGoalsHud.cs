using Emberwall.Content.Shared.UI;
using Emberwall.Game.Goals;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Missions;

/// <summary>
/// What a mission adds to its screen so the player knows what is left, where to go and how it
/// went: the live objective under the health bar, the place marker (an arrow on the screen's edge
/// and a mark on the map), the win banner for the wait before the level-clear panel, and the
/// result lines of both end panels. The run's figures are counted by the tally beside them.
/// </summary>
public static class MissionGoalsHud
{
    /// <summary>Seconds an untimed mission's time star allows: a base and a share per enemy.</summary>
    public static float ParSeconds(MissionSetup s) =>
        40f + 25f * (s.SwordZombies + s.ArcherZombies + s.Bears + s.Wolves) + 60f * Math.Max(0, s.DragonCounter - (s.ZombiesWithDragon ? s.SwordZombies + s.ArcherZombies : 0));

    public static void Build(GameObject canvas, Gamemanager gm, MissionSetup setup, int missionNumber)
    {
        var goals = new GameObject("Goals");
        goals.AddComponent<RunTally>();
        var hud = gm.GameplayUI ?? canvas;

        var box = Ui.Box(hud, "Objective", Anchor.TopLeft, new Vector2(24f, -52f), new Vector2(300f, 40f), Theme.Panel);
        var line = Ui.Label(box, "Objective Text", GoalCaptions.Enemies, 24, Anchor.Center, Vector2.Zero, new Vector2(284f, 40f), TextAlign.MiddleLeft);
        bool dragons = setup.FireDragons || setup.IceDragons;
        goals.AddComponent(new GoalTracker
        {
            label = (dragons && !setup.ZombiesWithDragon ? GoalCaptions.Dragons : GoalCaptions.KindOf(setup)) + " " + GoalCaptions.Left,
            reachPlace = GoalCaptions.ReachPlace,
            done = GoalCaptions.AllDown,
            text = line,
        });

        var arrow = Ui.Image(hud, "Goal Marker", Anchor.BottomLeft, Vector2.Zero, new Vector2(44f, 44f), MinimapMarker.PlaceGold, Shapes.ArrowDown);
        var beacon = new GameObject("Goal Beacon");
        beacon.AddComponent(new MinimapMarker { Kind = MinimapMarkerKind.Place, Color = new Color(0.45f, 0.8f, 1f), Size = 14f });
        beacon.SetActive(false);
        goals.AddComponent(new GoalMarker
        {
            arrow = arrow,
            beacon = beacon,
            pinShape = Shapes.ArrowDown,
            upShape = Shapes.ArrowUp,
            downShape = Shapes.ArrowDown,
            leftShape = Shapes.ArrowLeft,
            rightShape = Shapes.ArrowRight,
        });
        arrow.GameObject.SetActive(false);
        foreach (var g in box.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        arrow.RaycastTarget = false;

        Briefing(gm, setup);
        // the bow's charge bar means nothing while the sword is drawn
        var charge = hud.Transform.FindDeep("Charge")?.GameObject;
        if (charge != null) goals.AddComponent(new Game.Prompts.BowOnlyWidget { widget = charge });

        var results = new RunResults { number = missionNumber, parSeconds = ParSeconds(setup), words = GoalCaptions.Words() };
        if (gm.Menuss.Length > 4)
        {
            var win = Card(gm.Menuss[3]);
            results.winStars = Ui.Label(win, "Stars", "☆☆☆", 44, Anchor.Top, new Vector2(0f, -170f), new Vector2(600f, 54f), color: Theme.Accent);
            results.winFigures = Ui.Label(win, "Figures", "—", 21, Anchor.Top, new Vector2(0f, -232f), new Vector2(700f, 60f));
            results.winRule = Ui.Label(win, "Star Rule", "—", 17, Anchor.Top, new Vector2(0f, -298f), new Vector2(700f, 26f), color: Theme.Muted);
            results.winBest = Ui.Label(win, "Best", "—", 20, Anchor.Top, new Vector2(0f, -330f), new Vector2(700f, 28f), color: Theme.Charge);
            var lose = Card(gm.Menuss[4]);
            results.lossCause = Ui.Label(lose, "Cause", "—", 28, Anchor.Top, new Vector2(0f, -170f), new Vector2(700f, 44f), color: new Color(1f, 0.55f, 0.45f));
            results.lossFigures = Ui.Label(lose, "Figures", "—", 21, Anchor.Top, new Vector2(0f, -232f), new Vector2(700f, 60f));
        }
        results.winBanner = Banner(canvas);
        goals.AddComponent(results);
    }

    /// <summary>The end panel's card, made tall enough for the result lines.</summary>
    static GameObject Card(GameObject panel)
    {
        var card = panel.Transform.Find("Card")!.GameObject;
        card.GetComponent<UIRect>()!.SizeDelta = new Vector2(760f, 540f);
        return card;
    }

    static GameObject Banner(GameObject canvas)
    {
        var banner = Ui.Box(canvas, "Win Banner", Anchor.Top, new Vector2(0f, -120f), new Vector2(620f, 150f), Theme.Panel);
        Ui.Label(banner, "Title", GoalCaptions.Banner, 64, Anchor.Top, new Vector2(0f, -10f), new Vector2(600f, 84f), color: Theme.Accent);
        Ui.Label(banner, "Line", GoalCaptions.BannerLine, 26, Anchor.Bottom, new Vector2(0f, 14f), new Vector2(600f, 40f));
        foreach (var g in banner.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        return banner;
    }

    /// <summary>The briefing names the place to reach first, and a sword mission's controls are the sword's.</summary>
    static void Briefing(Gamemanager gm, MissionSetup setup)
    {
        if (gm.Menuss.Length == 0) return;
        var card = gm.Menuss[0].Transform.Find("Card");
        if (card == null) return;
        var controls = card.Find("Controls")?.GameObject.GetComponent<Text>();
        if (controls == null) return;
        // the controls line follows the device; what the mission asks first goes on its own line above
        string? first = setup.SwordMission ? GoalCaptions.SwordBriefing : setup.ShootingPlace != null ? GoalCaptions.PlaceBriefing : null;
        if (setup.SwordMission) controls.Value = GoalCaptions.SwordControls;
        DevicePrompts.Follow(controls);
        if (first == null) return;
        card.GameObject.GetComponent<UIRect>()!.SizeDelta += new Vector2(0f, 50f);
        Ui.Label(card.GameObject, "Mission Note", first, 20, Anchor.Center, new Vector2(0f, -18f), new Vector2(760f, 30f), color: Theme.Charge);
        var rect = controls.GetComponent<UIRect>()!;
        rect.AnchoredPosition += new Vector2(0f, -34f);
    }
}
