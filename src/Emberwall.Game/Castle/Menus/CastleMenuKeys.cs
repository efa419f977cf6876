namespace Emberwall.Game.Castle;

/// <summary>The saved keys the castle menus read and write, and the string flag values they compare with.</summary>
public static class CastleMenuKeys
{
    public const string True = "TRUE";
    public const string False = "FALSE";

    public const string Tutorial = "Tutorial";
    public const string RateUs = "RateUs";
    public const string FlameArrow = "FlameArrow";

    /// <summary>The bare prefix of the level keys; the main menu logs it every frame.</summary>
    public const string UnlockedLevelPrefix = "UnlockedLevel";

    public const int FirstLevel = 1;
    public const int LastLevel = 20;

    static readonly string[] UnlockedLevelKeys = BuildLevelKeys();

    /// <summary>"UnlockedLevel" followed by the level number in decimal, no leading zeros.</summary>
    public static string UnlockedLevel(int level) =>
        level >= FirstLevel && level <= LastLevel
            ? UnlockedLevelKeys[level]
            : UnlockedLevelPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsSet(string key) => Store.GetString(key) == True;

    static string[] BuildLevelKeys()
    {
        var keys = new string[LastLevel + 1];
        for (int i = FirstLevel; i <= LastLevel; i++)
            keys[i] = UnlockedLevelPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }
}
