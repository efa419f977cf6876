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
    public static void Write(Utf8JsonWriter json, Runtime runtime)
    {
        var tally = RunTally.instance;
        if (tally == null || tally.IsDestroyed || !ReferenceEquals(tally.GameObject.Scene, runtime.Scenes.Active)) return;
        var results = RunResults.instance;
        bool decided = results != null && !results.IsDestroyed && results.decided && ReferenceEquals(results.GameObject.Scene, runtime.Scenes.Active);
        var f = decided ? results!.figures : RunFigures.Of(tally);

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
        json.WriteBoolean("decided", decided);
        json.WriteBoolean("won", decided && results!.won);
        json.WriteNumber("stars", decided ? results!.stars : 0);
        json.WriteString("cause", decided ? results!.cause.ToString() : nameof(LossCause.None));
        json.WriteEndObject();
    }
}
