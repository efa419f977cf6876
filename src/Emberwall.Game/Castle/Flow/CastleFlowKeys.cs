namespace Emberwall.Game.Castle;

/// <summary>The saved keys, scene names and tags the castle level flow works with.</summary>
static class CastleFlowKeys
{
    public const string FlameArrow = CastleMenuKeys.FlameArrow;
    public const string ArrowEnergy = "ArrowEnergy";
    public const string RateUs = CastleMenuKeys.RateUs;
    public const string LevelsCleared = "levelscleared";
    public const string ShowVideoAD = "ShowVideoAD";

    /// <summary>A carried energy at or above this is not carried: the level starts empty.</summary>
    public const float EnergyLimit = 100f;

    public const string MenuScene = "Menu";
    public const string TutorialScene = "Tutorial";
    public const string LevelScenePrefix = "Level";

    /// <summary>A castle level's scene index minus this is its level number.</summary>
    public const int LevelIndexOffset = 2;

    /// <summary>The last level the game ships; its win is celebrated twice as long.</summary>
    public const string LastLevelScene = "Level10";

    /// <summary>Losing a level numbered from <see cref="FirstVideoAdLevel"/> to <see cref="LastVideoAdLevel"/> asks for a video advertisement later.</summary>
    public const int FirstVideoAdLevel = 4;
    public const int LastVideoAdLevel = 10;

    /// <summary>The level number of a scene named "Level" followed by 1..20 (no leading zeros), else 0.</summary>
    public static int LevelNumber(string sceneName)
    {
        if (!sceneName.StartsWith(LevelScenePrefix, StringComparison.Ordinal)) return 0;
        var digits = sceneName.AsSpan(LevelScenePrefix.Length);
        if (digits.Length == 0 || digits[0] == '0') return 0;
        if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return 0;
        return n <= CastleMenuKeys.LastLevel ? n : 0;
    }

    /// <summary>1 when the last castle level played was won, 0 otherwise; the rating prompt waits for a win.</summary>
    public const string LastLevelWon = "castle_last_level_won";

    /// <summary>The prefix of a level's best stars (1..3; 0 before its first win), followed by the level number.</summary>
    public const string BestStarsPrefix = "castle_best_stars_";

    /// <summary>The prefix of the time in seconds of a level's best run, followed by the level number.</summary>
    public const string BestSecondsPrefix = "castle_best_seconds_";

    public static string BestStars(int level) => BestStarsPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BestSeconds(int level) => BestSecondsPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string LevelScene(int level) => LevelScenePrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Tags of the castle scene objects the level flow looks at.</summary>
public static class CastleTags
{
    /// <summary>A menu whose child panels it locks and unlocks with itself.</summary>
    public const string GamePlayPanel = "GamePlayPanel";

    /// <summary>A child panel of the message area.</summary>
    public const string Message = "Message";

    /// <summary>A message that never takes touches.</summary>
    public const string NonInteractableUI = "NonInteractableUI";

    /// <summary>The object that carries the castle's fire points.</summary>
    public const string FirePoints = "FirePoints";
}
