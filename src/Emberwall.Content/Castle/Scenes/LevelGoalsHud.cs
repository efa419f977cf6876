/*
 * Adds goal tracking and result displays to a castle level whose panels already exist. Build puts
 * a RunTally, GoalTracker, GoalMarker and RunResults on one "Goals" object and hands the last
 * three the widgets they work with. The counter and the arrow go into the game-play panel, the
 * result labels into the cards of the level-clear and game-over panels, and the win banner
 * straight onto the canvas. Build must run after LevelHudBuilder.Build, because it needs that
 * method's LevelHud and finds each card by its child name.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Shared.Audio;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Goals;

namespace Emberwall.Content.Castle.Scenes;

/// <summary>
/// What a castle level adds to its screen so the player knows what is left and how it went: the
/// undead (and dragons) still to come down, counted live under the castle bar; an arrow on the
/// screen's edge toward the point the last enemy came in at; the win banner for the wait before
/// the level-clear panel (with the music's turn); and the result lines of both end panels.
/// </summary>
public static class LevelGoalsHud
{
    /// <summary>
    /// These texts are looked up again on each read, but Build copies them into labels and
    /// components, which keep the wording that was current when the level was built.
    /// </summary>
    public static string UndeadLeft => T("UndeadLeft");
    public static string EnemiesLeft => T("EnemiesLeft");
    public static string AllDown => T("AllDown");
    public static string Banner => T("Banner");
    public static string BannerLine => T("BannerLine");

    static string T(string key) => Strings.Get("CastleLevel." + key);

    /// <summary>
    /// Mixes two key groups: the general figures come from "Goals.Result.", while the star rule and
    /// the causes of defeat are castle wording under "CastleLevel.Result.".
    /// </summary>
    public static ResultWords Words() => new()
    {
        time = Strings.Get("Goals.Result.time"), shots = Strings.Get("Goals.Result.shots"), hits = Strings.Get("Goals.Result.hits"),
        heads = Strings.Get("Goals.Result.heads"), kills = Strings.Get("Goals.Result.kills"), damage = Strings.Get("Goals.Result.damage"),
        castle = Strings.Get("Goals.Result.castle"), best = Strings.Get("Goals.Result.best"), newBest = Strings.Get("Goals.Result.newBest"),
        rule = T("Result.rule"),
        archerCutDown = T("Result.archerCutDown"),
        archerKilled = T("Result.archerKilled"),
        castleFell = T("Result.castleFell"),
    };

    public static void Build(GameObject canvas, LevelHud hud, CastleLevelSetup setup, AudioSource music)
    {
        var goals = new GameObject("Goals");
        goals.AddComponent<RunTally>();

        // The castle bar starts at -46 and is 24 high, so it ends at -70; starting at -80 leaves a
        // gap of 10 beneath it.
        var box = Ui.Box(hud.GamePlay, "objective", Anchor.TopLeft, new Vector2(24f, -80f), new Vector2(220f, 36f), Theme.Panel);
        var line = Ui.Label(box, "objective text", UndeadLeft, 21, Anchor.Center, Vector2.Zero, new Vector2(204f, 36f), TextAlign.MiddleLeft);
        goals.AddComponent(new GoalTracker { label = setup.Dragons > 0 ? EnemiesLeft : UndeadLeft, done = AllDown, text = line });

        var arrow = Ui.Image(hud.GamePlay, "goal marker", Anchor.BottomLeft, Vector2.Zero, new Vector2(40f, 40f), new Color(1f, 0.8f, 0.2f), Shapes.ArrowDown);
        // The arrow is a child of the game-play panel, not of the objective box, so the loop below
        // does not reach it and its raycast is turned off here.
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        foreach (var g in box.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        goals.AddComponent(new GoalMarker
        {
            arrow = arrow,
            pinShape = Shapes.ArrowDown,
            upShape = Shapes.ArrowUp,
            downShape = Shapes.ArrowDown,
            leftShape = Shapes.ArrowLeft,
            rightShape = Shapes.ArrowRight,
        });

        var results = new RunResults
        {
            number = setup.Number,
            words = Words(),
            music = music,
            winMusic = GameAudio.Clip(SoundNames.MusicLevelClear),
        };
        // The win labels are stacked by hand: each offset is the previous one plus that label's
        // height plus 4, as in 108 + 52 + 4 = 164. Changing one height means moving the labels
        // below it.
        var win = Card(hud.LevelClearMenu.GameObject);
        results.winStars = Ui.Label(win, "stars", "☆☆☆", 44, Anchor.Top, new Vector2(0f, -108f), new Vector2(600f, 52f), color: Theme.Accent);
        results.winFigures = Ui.Label(win, "figures", "—", 20, Anchor.Top, new Vector2(0f, -164f), new Vector2(690f, 56f));
        results.winRule = Ui.Label(win, "star rule", "—", 16, Anchor.Top, new Vector2(0f, -224f), new Vector2(690f, 24f), color: Theme.Muted);
        results.winBest = Ui.Label(win, "best", "—", 19, Anchor.Top, new Vector2(0f, -252f), new Vector2(690f, 26f), color: Theme.Charge);
        var lose = Card(hud.GameOverMenu.GameObject);
        results.lossCause = Ui.Label(lose, "cause", "—", 24, Anchor.Top, new Vector2(0f, -108f), new Vector2(690f, 52f), color: new Color(1f, 0.55f, 0.45f));
        results.lossFigures = Ui.Label(lose, "figures", "—", 20, Anchor.Top, new Vector2(0f, -164f), new Vector2(690f, 56f));
        // The banner's parent is the canvas, so the fade of the game-play panel's group does not
        // apply to it.
        results.winBanner = BannerBox(canvas);
        goals.AddComponent(results);
    }

    static GameObject Card(GameObject panel)
    {
        // LevelHudBuilder.Panel names the box "card"; renaming it there makes this lookup fail
        // with a null reference. The enlargement from 620 by 320 makes room for the result labels
        // between the title, anchored to the top, and the buttons, anchored to the bottom.
        var card = panel.Transform.Find("card")!.GameObject;
        card.GetComponent<UIRect>()!.SizeDelta = new Vector2(720f, 440f);
        return card;
    }

    static GameObject BannerBox(GameObject canvas)
    {
        var banner = Ui.Box(canvas, "win banner", Anchor.Center, new Vector2(0f, 150f), new Vector2(620f, 140f), Theme.Panel);
        Ui.Label(banner, "title", Banner, 60, Anchor.Top, new Vector2(0f, -8f), new Vector2(600f, 80f), color: Theme.Accent);
        Ui.Label(banner, "line", BannerLine, 24, Anchor.Bottom, new Vector2(0f, 12f), new Vector2(600f, 36f));
        foreach (var g in banner.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        return banner;
    }
}
