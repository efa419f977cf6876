using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleFlow;

public class HealthTests
{
    /// <summary>
    /// In the row with one bite and three head arrows the health runs 50, 30, 10 and then 0, since
    /// the last arrow would reach minus 10. Names are matched exactly, so a lower-case arrow does
    /// no harm.
    /// </summary>
    [Theory]
    // causes, space separated; the archer has 100, a bite takes 50, an arrow 10 (a head arrow 20)
    [InlineData("DragonBite", 50f, false, "")]
    [InlineData("DragonBite DragonBite", 0f, true, "Death1")]
    [InlineData("Sword", 0f, true, "Death2 Blood")]
    [InlineData("Arrow", 90f, false, "GetHit")]
    [InlineData("ArrowHead", 80f, false, "GetHit")]
    [InlineData("ArrowHead Arrow Arrow", 60f, false, "GetHit GetHit GetHit")]
    // the killing arrow cuts him down first, then he flinches
    [InlineData("DragonBite ArrowHead ArrowHead ArrowHead", 0f, true, "GetHit GetHit Death1 GetHit")]
    // health never goes below nothing
    [InlineData("DragonBite DragonBite DragonBite", 0f, true, "Death1 Death1")]
    [InlineData("Fire", 100f, false, "")]
    [InlineData("arrow", 100f, false, "")]
    [InlineData("", 100f, false, "")]
    public void The_archer_loses_health_by_cause(string causes, float health, bool lost, string calls)
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        Assert.Equal(100f, w.Health.health);
        Assert.Same(w.Archer, w.Health.archer);

        // The causes follow each other with no frame between, so the recorded calls show the order
        // inside AdjustHealth and not the timing of frames.
        foreach (var cause in causes.Split(' ')) w.Health.AdjustHealth(cause);

        Assert.Equal(health, w.Health.health);
        Assert.Equal(lost, GamePlayControl.gameOver);
        Assert.Equal(calls, string.Join(' ', w.Archer.Calls));
    }

    [Fact]
    public void No_cause_at_all_changes_nothing()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        w.Health.AdjustHealth(null);
        Assert.Equal(100f, w.Health.health);
        Assert.Empty(w.Archer.Calls);
    }

    [Theory]
    // the archer has finished dying (his component is off): only a sword still ends the level
    [InlineData("DragonBite DragonBite", false, "")]
    [InlineData("ArrowHead ArrowHead ArrowHead ArrowHead ArrowHead", false, "GetHit GetHit GetHit GetHit GetHit")]
    [InlineData("Sword", true, "Death2 Blood")]
    public void An_archer_who_is_already_gone_is_not_killed_again(string causes, bool lost, string calls)
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        w.Archer.Enabled = false;

        foreach (var cause in causes.Split(' ')) w.Health.AdjustHealth(cause);

        // The health reaches 0 in each row, so a missing death call comes from the disabled archer
        // and not from health that was left over.
        Assert.Equal(0f, w.Health.health);
        Assert.Equal(lost, GamePlayControl.gameOver);
        Assert.Equal(calls, string.Join(' ', w.Archer.Calls));
    }

    [Fact]
    public void A_sword_zombie_is_told_where_to_stand()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        // Compares the object itself, so another transform at the same place would not do.
        Assert.Same(w.StrikePoint, w.Health.GetSwordZombiePos());
    }

    [Fact]
    public void The_castle_bar_at_100_with_damage_30_falls_to_minus_20_on_the_fourth_hit()
    {
        using var w = new LevelWorld(barDamage: 30);
        w.Open("Level2");
        Assert.Same(w.Bar, HealthCityBar.instance);
        Assert.False(w.Crowd.Enabled);
        Assert.False(w.Crowd.IsPlaying);

        float[] health = [70f, 40f, 10f, -20f];
        // The fill stops at 0 although the health behind it goes on to minus 20.
        float[] fill = [0.7f, 0.4f, 0.1f, 0f];
        // Three hits light one fire each. The fourth adds none, so the count stays at 3.
        int[] fires = [1, 2, 3, 3];
        for (int hit = 0; hit < 4; hit++)
        {
            w.Bar.DecreaseHealth();
            w.Frames(1);
            Assert.Equal(health[hit], w.Bar.health);
            Assert.Equal(fill[hit], w.BarImage.FillAmount, 5);
            // With 10 left the castle still stands. The level is lost on the hit that leaves
            // nothing.
            Assert.Equal(hit == 3, GamePlayControl.gameOver);
            Assert.Equal(fires[hit], w.FireCount);
            Assert.True(w.Crowd.Enabled);
            Assert.True(w.Crowd.IsPlaying);
        }
    }

    [Fact]
    public void Each_fire_burns_at_its_own_point_in_order()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        w.Bar.DecreaseHealth();
        w.Bar.DecreaseHealth();
        w.Frames(1);

        // The loop pairs fires and points by index, so it relies on the search returning the fires
        // in the order they were lit.
        var burning = GameObject.FindGameObjectsWithTag(LevelWorld.FireTag);
        Assert.Equal(2, burning.Length);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(w.FirePoints[i].Position, burning[i].Transform.Position);
            // A dot product near 1 means the same rotation and leaves room for rounding, which an
            // exact comparison would not.
            Assert.True(Quaternion.Dot(w.FirePoints[i].Rotation, burning[i].Transform.Rotation) > 0.9999f);
        }
        Assert.Equal(2, w.Fires.counter);
        Assert.False(w.Fires.oneTime);
    }

    [Fact]
    public void A_bar_with_no_full_health_shows_empty_instead_of_dividing_by_zero()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        // Dividing floats by zero does not throw but gives infinity or no number at all, which
        // would end up in the fill.
        w.Bar.totalHealth = 0f;
        w.Bar.DecreaseHealth();
        Assert.Equal(0f, w.BarImage.FillAmount);
    }

    [Fact]
    public void The_health_bar_follows_the_show_flag()
    {
        using var w = new LevelWorld();
        w.Open("Level2");
        Assert.True(w.BarObject.ActiveSelf);

        // The flag is static and read as the level runs, so each change needs a frame before the
        // bar follows.
        GamePlayControl.showHealthBar = false;
        w.Frames(1);
        Assert.False(w.BarObject.ActiveSelf);

        GamePlayControl.showHealthBar = true;
        w.Frames(1);
        Assert.True(w.BarObject.ActiveSelf);
    }
}
