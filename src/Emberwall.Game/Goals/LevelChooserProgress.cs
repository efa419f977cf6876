using Emberwall.Game.Castle;

namespace Emberwall.Game.Goals;

/// <summary>
/// The castle chooser as a record of progress: it opens at the furthest open level (stepping
/// the chooser as its arrows do), and a line under the caption gives the chosen level's number,
/// best stars and time, or, for a locked entry, its number and what opens it.
/// </summary>
public class LevelChooserProgress : Behaviour
{
    public MainMenuScript? menu;
    public Text? line;

    public string levelWord = "Level", bestWord = "Best", notCleared = "Not cleared yet", lockedFormat = "{0} is locked: clear {1} to open it";

    bool placed;
    int shownLevel = -1;
    bool shownLocked;

    // after every Start of the menu's first frame, where the chooser is put on level 1
    public override void Update()
    {
        if (menu == null) return;
        if (!placed)
        {
            placed = true;
            while (menu.levelNum < CastleMenuKeys.LastLevel && CastleMenuKeys.IsSet(CastleMenuKeys.UnlockedLevel(menu.levelNum + 1)))
                menu.ChangeLevel(1);
        }
        bool locked = menu.showingLocked;
        if (menu.levelNum == shownLevel && locked == shownLocked) return;
        shownLevel = menu.levelNum;
        shownLocked = locked;
        if (line != null) line.Value = Describe(menu.levelNum, locked);
    }

    public string Describe(int level, bool locked)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string name = levelWord + " " + level.ToString(inv);
        if (locked) return string.Format(inv, lockedFormat, name, levelWord + " " + (level - 1).ToString(inv));
        var best = RunRecord.Read(CastleFlowKeys.BestStars(level), CastleFlowKeys.BestSeconds(level));
        return best.Exists ? ResultText.Stars(best.Stars) + "  " + bestWord + " " + ResultText.Clock(best.Seconds) : notCleared;
    }
}
