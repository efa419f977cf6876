namespace Emberwall.Game.Goals;

/// <summary>
/// How many stars a won run earns, one to three; a lost run earns none. The rules are stated on
/// the end panels, so a player knows what to aim for.
/// </summary>
public static class StarRule
{
    /// <summary>Castle: castle health kept of at least this much (percent) earns three stars.</summary>
    public const float CastleThreeStars = 80f;

    /// <summary>Castle: at least this much earns two stars.</summary>
    public const float CastleTwoStars = 50f;

    /// <summary>Missions: a hero with at least this share of his health left earns the health star.</summary>
    public const float MissionHealthStar = 0.6f;

    /// <summary>
    /// A castle win: three stars with <see cref="CastleThreeStars"/>% or more of the castle standing,
    /// two with <see cref="CastleTwoStars"/>% or more, else one.
    /// </summary>
    public static int Castle(bool won, float castleHealthPercent)
    {
        if (!won) return 0;
        if (castleHealthPercent >= CastleThreeStars) return 3;
        if (castleHealthPercent >= CastleTwoStars) return 2;
        return 1;
    }

    /// <summary>
    /// A mission win: one star for the win, one for finishing within <paramref name="parSeconds"/>,
    /// one for keeping <see cref="MissionHealthStar"/> of the hero's health or more.
    /// </summary>
    public static int Mission(bool won, float seconds, float parSeconds, float healthLeft)
    {
        if (!won) return 0;
        int stars = 1;
        if (seconds <= parSeconds) stars++;
        if (healthLeft >= MissionHealthStar) stars++;
        return stars;
    }

    /// <summary>
    /// The time a mission's time star asks for: two thirds of a time limit, else the mission's own
    /// figure.
    /// </summary>
    public static float MissionPar(bool timed, float timeLimit, float untimedPar) =>
        timed && timeLimit > 0f ? MathF.Floor(timeLimit * 2f / 3f) : untimedPar;
}
