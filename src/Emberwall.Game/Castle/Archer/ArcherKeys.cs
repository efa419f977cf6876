using System.Globalization;

namespace Emberwall.Game.Castle;

/// <summary>The saved key, scene names, tags and texts the archer and his arrows work with.</summary>
static class ArcherKeys
{
    public const string FlameArrow = CastleMenuKeys.FlameArrow;

    public const string TutorialScene = "Tutorial";

    /// <summary>The first level: flame arrows there cost no allowance.</summary>
    public const string FirstLevelScene = "Level1";

    public const string DragonTag = "Dragon";
    public const string DragonHead = "DragonHead";
    public const string DragonBody = "DragonBody";
    public const string DragonTail = "DragonTail";
    public const string DragonNeck = "DragonNeck";
    public const string DragonLeg = "DragonLeg";
    public const string ZombieTag = "Zombie";
    public const string ZombieHead = "ZombieHead";
    public const string ZombieBody = "ZombieBody";

    const int CachedCounts = 1000;
    static readonly string[] Counts = BuildCounts();

    /// <summary>A stock count as shown, cached so showing it never allocates for ordinary values.</summary>
    public static string CountText(int value) =>
        (uint)value < CachedCounts ? Counts[value] : value.ToString(CultureInfo.InvariantCulture);

    static string[] BuildCounts()
    {
        var texts = new string[CachedCounts];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    static readonly string[] Pulls = BuildPulls();

    /// <summary>A pull strength in hundredths, for the per-frame log without formatting each frame.</summary>
    public static string PullText(float pull) => Pulls[(int)MathF.Round(GameMath.Clamp01(pull) * 100f)];

    static string[] BuildPulls()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = (i / 100f).ToString("0.00", CultureInfo.InvariantCulture);
        return texts;
    }
}
