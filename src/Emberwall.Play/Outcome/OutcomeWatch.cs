using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Play.Outcome;

/// <summary>
/// Follows how the level being played ends: the mission controller's level-clear and game-over
/// flags, or the castle level's. The first ending a level reaches is the one reported for it; a
/// later level (a retry, the next mission) reports its own. <see cref="PanelShown"/> turns true
/// once the panel of that ending is on the screen, which is where a timed run may stop.
/// </summary>
public sealed class OutcomeWatch
{
    public const string Running = "running";
    public const string LevelClear = "level_clear";
    public const string GameOver = "game_over";

    /// <summary>A story scene (the intro cut scene) reached its finish panel.</summary>
    public const string Finished = "finished";

    /// <summary>
    /// Seconds after a castle ending that count as "its panel is up" when no panel shows. Frame
    /// seconds, not scaled ones: the level stops game time as it ends.
    /// </summary>
    public const double CastlePanelFallbackSeconds = 10;

    Gamemanager? mission;
    GamePlayControl? castle;
    Scene? castleSearchedIn;
    int castleSearchFrame;
    string levelOutcome = Running;
    double flaggedAt = -1;

    public string Outcome { get; private set; } = Running;
    public bool PanelShown { get; private set; }

    public void Observe(Runtime runtime)
    {
        PanelShown = false;
        var gm = Gamemanager.instance;
        // a static slot may still hold a controller of an earlier runtime: only this scene's counts
        if (gm != null && !gm.IsDestroyed && ReferenceEquals(gm.GameObject.Scene, runtime.Scenes.Active))
        {
            if (!ReferenceEquals(gm, mission)) StartLevel(gm, null);
            ObserveMission(gm);
            return;
        }
        var story = Emberwall.Game.Story.cut_Scene_manager.instance;
        if (story != null && !story.IsDestroyed && ReferenceEquals(story.GameObject.Scene, runtime.Scenes.Active) && story.FinishShown)
        {
            Outcome = Finished;
            PanelShown = true;
            return;
        }
        var control = FindCastle(runtime);
        if (control != null)
        {
            if (!ReferenceEquals(control, castle)) StartLevel(null, control);
            ObserveCastle(control, runtime.Clock.UnscaledTimeAsDouble, runtime.Clock.TimeScale);
        }
    }

    void StartLevel(Gamemanager? gm, GamePlayControl? control)
    {
        mission = gm;
        castle = control;
        levelOutcome = Running;
        flaggedAt = -1;
    }

    void ObserveMission(Gamemanager gm)
    {
        if (levelOutcome == Running)
        {
            if (gm.Level_clear) Latch(LevelClear);
            else if (gm.GameOver_bool) Latch(GameOver);
        }
        if (levelOutcome == Running) return;
        int panel = levelOutcome == LevelClear ? 3 : 4;
        var menus = gm.Menuss;
        PanelShown = panel < menus.Length && menus[panel] is { IsDestroyed: false } p && p.ActiveInHierarchy;
    }

    void ObserveCastle(GamePlayControl control, double now, float timeScale)
    {
        if (levelOutcome == Running)
        {
            // the level's own record first: it says which ending won when both flags went up
            if (control.gameIsOver) Latch(GameOver);
            else if (control.levelCleared) Latch(LevelClear);
            else if (GamePlayControl.gameOver) Latch(GameOver);
            else if (GamePlayControl.levelClear) Latch(LevelClear);
            if (levelOutcome != Running) flaggedAt = now;
        }
        if (levelOutcome == Running) return;
        var panel = levelOutcome == LevelClear ? control.levelClearMenu : control.gameOverMenu;
        var current = control.menuManager?.currentMenu;
        // the level's end step (its saves, then stopping time) must have run before the run may stop
        // there, or a report could say "level_clear" while the store has not been written yet
        bool endStepRan = timeScale <= GamePlayControl.StoppedTimeScale;
        PanelShown = endStepRan && ((panel != null && ReferenceEquals(current, panel)) || now - flaggedAt >= CastlePanelFallbackSeconds);
    }

    void Latch(string outcome)
    {
        levelOutcome = outcome;
        Outcome = outcome;
    }

    // looked up again on a scene change, and twice a second while the scene has none
    GamePlayControl? FindCastle(Runtime runtime)
    {
        var scene = runtime.Scenes.Active;
        if (castle != null && !castle.IsDestroyed && ReferenceEquals(scene, castleSearchedIn)) return castle;
        if (ReferenceEquals(scene, castleSearchedIn) && ++castleSearchFrame < 30) return null;
        castleSearchedIn = scene;
        castleSearchFrame = 0;
        var found = runtime.Scenes.FirstOfType<GamePlayControl>();
        if (found == null) castle = null;
        return found;
    }
}
