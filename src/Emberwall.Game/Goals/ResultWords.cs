namespace Emberwall.Game.Goals;

/// <summary>The words of the result panels, in the campaign's language; the scene gives them.</summary>
public sealed class ResultWords
{
    public string time = "Time", shots = "Shots", hits = "Hits", heads = "Head shots", kills = "Kills";
    public string damage = "Damage taken", castle = "Castle", best = "Best", newBest = "New best!";

    /// <summary>The star rule, with {0} for the mission's time star in seconds where it has one.</summary>
    public string rule = "";

    public string timeRanOut = "", heroDied = "", archerCutDown = "", archerKilled = "", castleFell = "";

    public string Cause(LossCause cause) => cause switch
    {
        LossCause.TimeRanOut => timeRanOut,
        LossCause.HeroDied => heroDied,
        LossCause.ArcherCutDown => archerCutDown,
        LossCause.ArcherKilled => archerKilled,
        LossCause.CastleFell => castleFell,
        _ => "",
    };
}

/// <summary>The run's figures as the panels and the run report show them.</summary>
public readonly record struct RunFigures(
    float Seconds, int Shots, int Hits, int HeadShots, int Kills, float DamageTaken, float CastleHealth, float HealthLeft)
{
    public float Accuracy => Shots > 0 ? (float)Hits / Shots : 0f;

    public static RunFigures Of(RunTally t) =>
        new(t.playSeconds, t.shots, t.Hits, t.headShots, t.kills, t.DamageTaken, t.CastleHealth, t.HealthLeft);
}

/// <summary>Builds the panels' lines; called once when a level ends.</summary>
public static class ResultText
{
    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>Minutes and seconds, "1:05"; whole seconds rounded down.</summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)seconds);
        return (s / 60).ToString(Inv) + ":" + (s % 60).ToString("00", Inv);
    }

    public static string Figures(ResultWords w, RunFigures f)
    {
        string line1 = w.time + " " + Clock(f.Seconds) + "   " + w.shots + " " + f.Shots.ToString(Inv) + "   "
            + w.hits + " " + f.Hits.ToString(Inv) + " (" + MathF.Round(100f * f.Accuracy).ToString(Inv) + "%)   "
            + w.heads + " " + f.HeadShots.ToString(Inv);
        string line2 = w.kills + " " + f.Kills.ToString(Inv) + "   " + w.damage + " " + MathF.Round(f.DamageTaken).ToString(Inv);
        if (f.CastleHealth >= 0f) line2 += "   " + w.castle + " " + MathF.Round(f.CastleHealth).ToString(Inv) + "%";
        return line1 + "\n" + line2;
    }

    /// <summary>Filled and empty stars, three in all.</summary>
    public static string Stars(int stars) => stars switch { >= 3 => "★★★", 2 => "★★☆", 1 => "★☆☆", _ => "☆☆☆" };

    public static string Best(ResultWords w, RunRecord best, bool isNew) =>
        !best.Exists ? "" : (isNew ? w.newBest + "  " : "") + w.best + " " + Stars(best.Stars) + " " + Clock(best.Seconds);

    public static string Rule(ResultWords w, float parSeconds) => string.Format(Inv, w.rule, MathF.Round(parSeconds));
}
