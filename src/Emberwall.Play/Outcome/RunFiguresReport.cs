using System.Text.Json;
using Emberwall.Game.Goals;

namespace Emberwall.Play.Outcome;

/// <summary>
/// The "stats" object of the run report: the figures of the level being played, as its end panel
/// shows them (frozen when it was decided, live while it still runs), its stars and what ended it.
/// Left out when the active scene keeps no tally (menus, story scenes).
/// </summary>
public static class RunFiguresReport
{
    /// <summary>The figures as they stand, taken while the level's runtime still runs.</summary>
    public sealed record Snapshot(RunFigures Figures, bool Decided, bool Won, int Stars, LossCause Cause);

    /// <summary>The active level's figures; null when the active scene keeps no tally.</summary>
    public static Snapshot? Take(Runtime runtime)
    {
        var tally = RunTally.instance;
        if (tally == null || tally.IsDestroyed || !ReferenceEquals(tally.GameObject.Scene, runtime.Scenes.Active)) return null;
        var results = RunResults.instance;
        bool decided = results != null && !results.IsDestroyed && results.decided && ReferenceEquals(results.GameObject.Scene, runtime.Scenes.Active);
        return decided
            ? new Snapshot(results!.figures, true, results.won, results.stars, results.cause)
            : new Snapshot(RunFigures.Of(tally), false, false, 0, LossCause.None);
    }

    public static void Write(Utf8JsonWriter json, Snapshot? snapshot)
    {
        if (snapshot == null) return;
        var f = snapshot.Figures;
        json.WriteStartObject("stats");
        json.WriteNumber("timeSeconds", Math.Round(f.Seconds, 2));
        json.WriteNumber("shots", f.Shots);
        json.WriteNumber("hits", f.Hits);
        json.WriteNumber("accuracy", Math.Round(f.Accuracy, 4));
        json.WriteNumber("headShots", f.HeadShots);
        json.WriteNumber("kills", f.Kills);
        json.WriteNumber("damageTaken", Math.Round(f.DamageTaken, 2));
        if (f.CastleHealth >= 0f) json.WriteNumber("castleHealth", Math.Round(f.CastleHealth, 2));
        else json.WriteNull("castleHealth");
        json.WriteNumber("healthLeft", Math.Round(f.HealthLeft, 4));
        json.WriteBoolean("decided", snapshot.Decided);
        json.WriteBoolean("won", snapshot.Won);
        json.WriteNumber("stars", snapshot.Stars);
        json.WriteString("cause", snapshot.Cause.ToString());
        json.WriteEndObject();
    }
}
