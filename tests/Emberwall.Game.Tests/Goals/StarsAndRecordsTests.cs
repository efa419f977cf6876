/*
 * Checks the rules that turn a finished run into stars, a stored best record, the text of the
 * result panel and the on-screen marker of a goal. The rules are called directly with plain
 * numbers, so no scene is loaded and no frame is run. Only the record test touches shared state:
 * it writes through the static Store, which it replaces first.
 */
using Emberwall.Game.Goals;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Goals;

public class StarsAndRecordsTests
{
    /// <summary>
    /// Both bounds are inclusive: 80 keeps three stars and 79.9 drops to two, 50 keeps two and 49.9
    /// drops to one. A loss earns none, even at full health.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 3)]
    [InlineData(true, 80f, 3)]
    [InlineData(true, 79.9f, 2)]
    [InlineData(true, 50f, 2)]
    [InlineData(true, 49.9f, 1)]
    [InlineData(true, 0f, 1)]
    [InlineData(false, 100f, 0)]
    public void A_castle_win_earns_its_stars_by_the_castle_health_kept(bool won, float castle, int stars) =>
        Assert.Equal(stars, StarRule.Castle(won, castle));

    /// <summary>
    /// The time and health stars are independent: 100.01 s loses one, 0.59 health loses the other,
    /// and missing both leaves the star for the win.
    /// </summary>
    [Theory]
    // par 100 s, health star at 60 %
    [InlineData(true, 100f, 0.6f, 3)]
    [InlineData(true, 100.01f, 0.6f, 2)]
    [InlineData(true, 100f, 0.59f, 2)]
    [InlineData(true, 30f, 1f, 3)]
    [InlineData(true, 300f, 0.1f, 1)]
    [InlineData(false, 10f, 1f, 0)]
    public void A_mission_win_earns_a_star_for_the_win_one_for_the_time_and_one_for_the_health(bool won, float seconds, float health, int stars) =>
        Assert.Equal(stars, StarRule.Mission(won, seconds, 100f, health));

    /// <summary>
    /// A limit of 120 s gives 120 * 2 / 3 = 80 s. An untimed mission ignores its limit and takes
    /// the fallback par.
    /// </summary>
    [Theory]
    [InlineData(true, 120f, 100f, 80f)]
    [InlineData(true, 180f, 100f, 120f)]
    [InlineData(false, 0f, 100f, 100f)]
    public void A_timed_missions_time_star_asks_for_two_thirds_of_its_limit(bool timed, float limit, float untimed, float par) =>
        Assert.Equal(par, StarRule.MissionPar(timed, limit, untimed));

    /// <summary>
    /// Stars are compared first, so 3 stars in 120 s beat 2 in 90 s. Time decides only between
    /// equal stars and must be strictly lower. A run without stars is not stored.
    /// </summary>
    [Theory]
    // stored stars/seconds, run stars/seconds, replaced
    [InlineData(0, 0f, 1, 200f, true)]
    [InlineData(2, 90f, 3, 120f, true)]
    [InlineData(2, 90f, 2, 80f, true)]
    [InlineData(2, 90f, 2, 90f, false)]
    [InlineData(2, 90f, 2, 100f, false)]
    [InlineData(3, 90f, 2, 30f, false)]
    [InlineData(0, 0f, 0, 10f, false)]
    public void A_better_run_replaces_the_record_and_a_worse_one_does_not(int oldStars, float oldSeconds, int stars, float seconds, bool replaced)
    {
        // A fresh store per row keeps one row's record from deciding the next.
        Store.Current = KeyValueStore.InMemory();
        string sk = MissionKeys.BestStars(4), tk = MissionKeys.BestSeconds(4);
        // With no stars the keys stay unwritten, which tests the first run; reading them back must
        // then give zeros.
        if (oldStars > 0)
        {
            Store.SetInt(sk, oldStars);
            Store.SetFloat(tk, oldSeconds);
        }
        Assert.Equal(replaced, RunRecord.Submit(sk, tk, new RunRecord(stars, seconds)));
        var kept = RunRecord.Read(sk, tk);
        Assert.Equal(replaced ? stars : oldStars, kept.Stars);
        Assert.Equal(replaced ? seconds : oldSeconds, kept.Seconds);
    }

    [Fact]
    public void The_record_keys_are_new_and_numbered_per_mission()
    {
        Assert.Equal("mission_best_stars_12", MissionKeys.BestStars(12));
        Assert.Equal("mission_best_seconds_1", MissionKeys.BestSeconds(1));
        Assert.Equal("mission_video_opened_7", MissionKeys.VideoOpened(7));
    }

    [Theory]
    // screen 1000 x 600, margin 50: inside the margin a pin, else an arrow on the margin's edge toward the place
    [InlineData(500f, 300f, true, 500f, 300f, false, 0)]
    [InlineData(2000f, 300f, true, 950f, 300f, true, 4)]
    [InlineData(-500f, 300f, true, 50f, 300f, true, 3)]
    [InlineData(500f, 900f, true, 500f, 550f, true, 1)]
    [InlineData(500f, -100f, true, 500f, 50f, true, 2)]
    // behind the camera the projection mirrors: a place projected on the right lies to the left
    [InlineData(700f, 300f, false, 50f, 300f, true, 3)]
    public void The_marker_sits_over_a_place_in_view_and_on_the_edge_toward_one_out_of_view(
        float x, float y, bool inFront, float ax, float ay, bool onEdge, int shape)
    {
        // The mirrored row matters most: x = 700 behind the camera would mirror to a point inside
        // the margins, yet it must still be pushed to the left edge at 50.
        var (at, edge, s) = GoalMarker.EdgePoint(new Vector2(x, y), inFront, 1000f, 600f, 50f);
        Assert.Equal(ax, at.X, 2);
        Assert.Equal(ay, at.Y, 2);
        Assert.Equal(onEdge, edge);
        Assert.Equal(shape, s);
    }

    [Fact]
    public void The_panel_lines_show_every_figure_and_the_stars()
    {
        var w = new ResultWords();
        // Seconds are cut, not rounded: 65.7 reads 1:05. The hit rate is 7 / 10 = 70%.
        string text = ResultText.Figures(w, new RunFigures(65.7f, 10, 7, 2, 4, 20f, 80f, 0.8f));
        Assert.Equal("Time 1:05   Shots 10   Hits 7 (70%)   Head shots 2\nKills 4   Damage taken 20   Castle 80%", text);
        // A castle value of -1 leaves the castle figure out; zero shots must not break the hit
        // rate.
        Assert.DoesNotContain("Castle", ResultText.Figures(w, new RunFigures(5f, 0, 0, 0, 0, 0f, -1f, 1f)));
        Assert.Equal("★★☆", ResultText.Stars(2));
        Assert.Equal("New best!  Best ★★★ 0:42", ResultText.Best(w, new RunRecord(3, 42.9f), isNew: true));
    }
}
