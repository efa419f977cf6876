/*
 * Supplies the mission campaign's goal texts, and two factories that pack such texts into the
 * objects the mission menu and the result panels use. The properties look their string up on every
 * read, whereas Badges and Words copy the strings into the object they return, which therefore
 * keeps the wording of that moment. KindOf picks the noun for the tracker from the creature counts
 * of a MissionSetup.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Game.Goals;

namespace Emberwall.Content.Missions;

/// <summary>The words of the mission campaign's objective tracker, win banner and result panels, from the string tables.</summary>
public static class GoalCaptions
{
    public static string Zombies => Strings.Get("Goals.Zombies");
    public static string Wolves => Strings.Get("Goals.Wolves");
    public static string Bears => Strings.Get("Goals.Bears");
    public static string Enemies => Strings.Get("Goals.Enemies");
    public static string Dragons => Strings.Get("Goals.Dragons");
    public static string Left => Strings.Get("Goals.Left");
    public static string ReachPlace => Strings.Get("Goals.ReachPlace");
    public static string AllDown => Strings.Get("Goals.AllDown");
    public static string Banner => Strings.Get("Goals.Banner");
    public static string BannerLine => Strings.Get("Goals.BannerLine");
    public static string PlaceBriefing => Strings.Get("Goals.PlaceBriefing");
    /// <summary>
    /// Comes from the shared device prompts, not from a "Goals." key.
    /// </summary>
    public static string SwordControls => Shared.UI.DevicePrompts.SwordControls.Keyboard();
    public static string SwordBriefing => Strings.Get("Goals.SwordBriefing");

    /// <summary>
    /// Badges copies these four captions into the menu's progress marks.
    /// </summary>
    public static string MissionNext => Strings.Get("Goals.MissionNext");
    public static string MissionLocked => Strings.Get("Goals.MissionLocked");
    public static string MissionVideo => Strings.Get("Goals.MissionVideo");
    public static string MissionCleared => Strings.Get("Goals.MissionCleared");

    /// <summary>The mission menu's progress marks on its buttons.</summary>
    public static MissionProgressBadges Badges(Text[] badges, Text[] numbers) => new()
    {
        badges = badges,
        numbers = numbers,
        nextCaption = MissionNext,
        lockedCaption = MissionLocked,
        videoCaption = MissionVideo,
        clearedCaption = MissionCleared,
        openColor = new Color(0.55f, 0.9f, 0.5f),
        lockedColor = new Color(0.55f, 0.52f, 0.5f),
        clearedColor = new Color(0.98f, 0.78f, 0.25f),
    };

    /// <summary>The mission result panels' words; {0} is the mission's time star in seconds.</summary>
    public static ResultWords Words() => new()
    {
        time = Strings.Get("Goals.Result.time"),
        shots = Strings.Get("Goals.Result.shots"),
        hits = Strings.Get("Goals.Result.hits"),
        heads = Strings.Get("Goals.Result.heads"),
        kills = Strings.Get("Goals.Result.kills"),
        damage = Strings.Get("Goals.Result.damage"),
        castle = Strings.Get("Goals.Result.castle"),
        best = Strings.Get("Goals.Result.best"),
        newBest = Strings.Get("Goals.Result.newBest"),
        rule = Strings.Get("Goals.Result.rule"),
        timeRanOut = Strings.Get("Goals.Result.timeRanOut"),
        heroDied = Strings.Get("Goals.Result.heroDied"),
    };

    /// <summary>What the tracker counts in a mission of creatures: their kind when all are alike.</summary>
    public static string KindOf(MissionSetup s)
    {
        // Sword and archer zombies count as one kind: 4 and 2 make 6, and with no wolves or bears
        // the result is Zombies. Add a single wolf and it becomes Enemies.
        int zombies = s.SwordZombies + s.ArcherZombies;
        // Tested before the counts, because with this flag set the mission is named Enemies even
        // when zombies are the only creatures counted.
        if (s.ZombiesWithDragon) return Enemies;
        if (zombies > 0 && s.Wolves == 0 && s.Bears == 0) return Zombies;
        if (s.Wolves > 0 && zombies == 0 && s.Bears == 0) return Wolves;
        if (s.Bears > 0 && zombies == 0 && s.Wolves == 0) return Bears;
        // Reached by mixed groups and also when all the counts are zero, so the tracker always has
        // a word. A new kind of creature needs its own test above and a zero check in each of the
        // others.
        return Enemies;
    }
}
