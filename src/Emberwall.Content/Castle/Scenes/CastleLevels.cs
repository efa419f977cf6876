using Emberwall.Game.Shell.Texts;
using Emberwall.Game.Castle;

namespace Emberwall.Content.Castle.Scenes;

/// <summary>
/// One castle level's values: how many undead come (sword zombies first, then archers; one
/// clone every 4 to 8 s), which dragons join, how much each hit costs the castle, and the message
/// shown at the start.
/// </summary>
public sealed record CastleLevelSetup(
    int Number,
    int SwordZombies,
    int ArcherZombies,
    int Dragons,
    DragonEntry Entry,
    float DragonDelay,
    int CastleDamage,
    bool Dusk,
    string Briefing)
{
    /// <summary>Enemies the level's kill goal counts: every zombie and every dragon.</summary>
    public int Enemies => SwordZombies + ArcherZombies + Dragons;
}

/// <summary>
/// The ten castle levels, in one table. They grow in difficulty: more and more undead, archers
/// from level 2, a first dragon in level 5, stronger hits on the castle, and a dragon fight
/// that ends "Level10" once its undead are down.
/// </summary>
public static class CastleLevels
{
    public const int Count = 10;

    /// <summary>
    /// The briefing as the player reads it: the table's text is the design's English; the string
    /// tables hold it in every language under the level's number.
    /// </summary>
    public static string ShownBriefing(CastleLevelSetup setup) => setup.Briefing.Length == 0 ? "" : Strings.Get(BriefingKey(setup.Number));

    public static string BriefingKey(int level) => "CastleLevel.Briefing." + level;

    static readonly CastleLevelSetup[] Table =
    [
        //   level sword archer dragons entry               delay damage dusk  briefing
        new(1,  3,  0, 0, DragonEntry.None,    0f,  10, false, "Three undead march on the gate. Stop them before they reach you!"),
        new(2,  4,  1, 0, DragonEntry.None,    0f,  10, false, "An undead archer joins them. His arrows burn the castle: shoot him first!"),
        new(3,  5,  2, 0, DragonEntry.None,    0f,  10, false, "Seven undead approach. Head shots kill at once."),
        new(4,  6,  2, 0, DragonEntry.None,    0f,  12, false, "Eight undead, and their archers aim at the walls. Hold the line!"),
        new(5,  5,  2, 1, DragonEntry.Timed,  45f,  12, false, "A dragon has been seen over the hills. Keep flame arrows for it!"),
        new(6,  7,  3, 0, DragonEntry.None,    0f,  15, true,  "Night falls. Ten undead come out of the dark."),
        new(7,  6,  3, 1, DragonEntry.Timed,  35f,  15, true,  "Undead and a dragon together. Aim for its head!"),
        new(8,  8,  4, 1, DragonEntry.Timed,  30f,  15, false, "Twelve undead and a dragon. The castle cannot take many more fires."),
        new(9,  9,  5, 1, DragonEntry.Timed,  25f,  20, true,  "Their largest army yet, with a dragon in its van."),
        new(10, 10, 5, 2, DragonEntry.Finale,  0f,  20, true,  "The last stand. Cut down the horde, then face the dragons!"),
    ];

    /// <summary>The values of level 1..10.</summary>
    public static CastleLevelSetup For(int level) =>
        level >= 1 && level <= Count ? Table[level - 1] : throw new ArgumentOutOfRangeException(nameof(level), level, "castle levels are 1 to 10");

    public static IReadOnlyList<CastleLevelSetup> All => Table;

    /// <summary>The training: one undead to shoot at leisure, no dragon.</summary>
    public static readonly CastleLevelSetup Training =
        new(0, 1, 0, 0, DragonEntry.None, 0f, 10, false, "");
}
