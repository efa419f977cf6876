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
}
