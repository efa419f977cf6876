namespace Emberwall.Game.Mission;

/// <summary>
/// The stored progress keys of the mission campaign. The texts are what saved games hold: never
/// change them.
/// </summary>
public static class MissionKeys
{
    /// <summary>The highest mission cleared, 1..20 (0 before the first).</summary>
    public const string MissionCleared = "mission_cleared";

    /// <summary>1 once the tutorial is done; the menu offers it first until then.</summary>
    public const string TutorialDone = "tutorial_level";

    /// <summary>Which tutorial the menu's switch chose: the lessons (0) or the panels (1).</summary>
    public const string TutorialStyle = "tutorial_style";

    /// <summary>The prefix of a mission's best stars (1..3; 0 before its first win), followed by the mission number.</summary>
    public const string BestStarsPrefix = "mission_best_stars_";

    /// <summary>The prefix of the time in seconds of a mission's best run, followed by the mission number.</summary>
    public const string BestSecondsPrefix = "mission_best_seconds_";

    /// <summary>A mission opened by a rewarded video: 1, followed by the mission number. It stays open.</summary>
    public const string VideoOpenedPrefix = "mission_video_opened_";

    public static string BestStars(int mission) => BestStarsPrefix + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BestSeconds(int mission) => BestSecondsPrefix + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string VideoOpened(int mission) => VideoOpenedPrefix + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
