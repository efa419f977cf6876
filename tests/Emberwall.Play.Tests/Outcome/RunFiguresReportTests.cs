/*
 * Plays a mission and a castle level to a win with Playthrough, writes the run's report to a
 * scratch folder and reads it back as JSON. The figures must agree with each other, and the stars
 * must match the record in the store.
 */
using System.Text.Json;
using Emberwall.Play.Tests.Autoplay;

namespace Emberwall.Play.Tests.Outcome;

public class RunFiguresReportTests
{
    [Theory]
    [InlineData("mission", 4, "mission_best_stars_1", "mission_best_seconds_1")]
    [InlineData("castle", 3, "castle_best_stars_1", "castle_best_seconds_1")]
    public void The_report_of_a_won_autoplay_run_holds_its_figures_and_stars_and_the_store_its_record(
        string campaign, int scene, string starsKey, string secondsKey)
    {
        using var run = new Playthrough(campaign, scene);
        run.PlayToEnd();
        using var dir = new TempFolder();
        string file = dir.File("r.json");
        // as the program writes it: the figures taken, then the runtime ended, then the report
        run.Stats.TakeFigures(run.Flow);
        run.Flow.Dispose();
        run.Stats.WriteReport(file, run.Flow);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var stats = doc.RootElement.GetProperty("stats");
        int shots = stats.GetProperty("shots").GetInt32(), hits = stats.GetProperty("hits").GetInt32();
        // A won run must have landed a hit, and hits cannot outnumber shots.
        Assert.True(shots >= hits && hits >= 1, stats.ToString());
        Assert.True(stats.GetProperty("kills").GetInt32() >= 1, stats.ToString());
        Assert.True(stats.GetProperty("won").GetBoolean());
        int stars = stats.GetProperty("stars").GetInt32();
        Assert.InRange(stars, 1, 3);
        Assert.True(stats.GetProperty("timeSeconds").GetDouble() > 0);
        // GetProperty throws on a missing name, so a mission report must hold castleHealth too,
        // just not as a number.
        Assert.Equal(campaign == "castle", stats.GetProperty("castleHealth").ValueKind == JsonValueKind.Number);
        Assert.Equal(stars, run.Store.GetInt(starsKey));
        Assert.True(run.Store.GetFloat(secondsKey) > 0f);
    }
}
