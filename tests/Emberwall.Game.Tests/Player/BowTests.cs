/*
 * Checks the bow from draw to hit by pressing the Fire button through TouchRig and stepping frames
 * in a WeaponWorld. A held button raises Charge, and the release decides whether an arrow is
 * cloned and the shot counted. Draw holds for a given time and lets go, while FullShot repeats a
 * complete shot. The count is kept across shots within a world: five full shots arm the flame
 * arrow, and the sixth uses it up.
 */
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Player;

public class BowTests
{
    [Fact]
    public void Holding_fire_charges_the_meter_over_the_hold_time_and_pulls_the_bow()
    {
        // Half a second must give about half a charge, so the hold time is about one second. The
        // range of 0.05 either way leaves room for the frames at the start and end of the press.
        var w = WeaponWorld.Create();
        TouchRig.SetButton("Fire", true);
        w.Runner.RunSeconds(0.5f);
        Assert.True(w.Bow.Drawing);
        Assert.InRange(w.Bow.Charge, 0.45f, 0.55f);
        Assert.Equal(w.Bow.Charge, w.Manager.fill_Image.FillAmount);
        Assert.True(w.BowAnimator.GetCurrentStateInfo(0).IsName("Pull"));
        Assert.False(w.Flame.ActiveSelf);

        // The button has now been held for 1.5 seconds in total, longer than the hold time, so
        // exactly 1 shows that the charge is capped.
        w.Runner.RunSeconds(1f);
        Assert.Equal(1f, w.Bow.Charge);
        Assert.Equal(1f, w.Manager.fill_Image.FillAmount);
    }

    [Fact]
    public void A_release_at_full_charge_clones_one_arrow_aimed_at_the_wall_and_counts_the_shot()
    {
        var w = WeaponWorld.Create();
        // A hold of 1.1 seconds passes the full charge with some frames to spare; the exact
        // boundary has its own test.
        w.Draw(1.1f);

        var arrow = Assert.Single(w.Arrows());
        Assert.Equal(19.5f, arrow.temp_transform.Z, 3);
        Assert.Equal(19.5f, arrow.hit.Point.Z, 3);
        Assert.Same(w.Wall, arrow.hit.GameObject);
        Assert.False(arrow.Fire_Arrow_bool);
        Assert.Equal(0f, w.Manager.fill_Image.FillAmount);
        Assert.False(w.Bow.Drawing);

        // it flies to the aimed point and stays there as a stuck arrow
        w.Runner.RunSeconds(1f);
        Assert.Empty(w.Arrows());
        var stuck = Assert.Single(w.StuckArrows());
        Assert.Equal(19.5f, stuck.Transform.Position.Z, 3);

        // exactly one shot was counted: four more arm the flame arrow, not three
        for (int i = 0; i < 3; i++) w.FullShot();
        Assert.False(w.Manager.Fire_Arrow_bool_manager);
        w.FullShot();
        Assert.True(w.Manager.Fire_Arrow_bool_manager);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_draw_held_exactly_the_hold_time_is_full_at_any_frame_rate(int fps)
    {
        var w = WeaponWorld.Create(fps: fps);
        TouchRig.SetButton("Fire", true);
        // Turns the hold time into whole frames, for example 30, 60 or 144 for one second. Summing
        // that many float steps can end slightly below the hold time, yet the charge must still
        // read exactly 1, or a release on that frame would fire nothing.
        int frames = (int)MathF.Round(w.Bow.MaxHoldTime * fps);
        for (int i = 0; i < frames; i++) w.Runner.Step();
        Assert.Equal(1f, w.Bow.Charge);
        TouchRig.SetButton("Fire", false);
        w.Runner.Step();
        Assert.Single(w.Arrows());
    }

    [Fact]
    public void A_release_below_full_charge_fires_nothing_and_counts_nothing()
    {
        var w = WeaponWorld.Create();
        w.Draw(0.6f);
        Assert.Empty(w.Arrows());
        Assert.Equal(0f, w.Manager.fill_Image.FillAmount);

        // Had the weak release been counted, the fourth full shot would already be the fifth and
        // would arm the flame arrow here.
        for (int i = 0; i < 4; i++) w.FullShot();
        Assert.False(w.Manager.Fire_Arrow_bool_manager);
        w.FullShot();
        Assert.True(w.Manager.Fire_Arrow_bool_manager);
    }

    [Fact]
    public void A_full_draw_at_open_sky_looses_an_arrow_along_the_aim_line_to_the_bows_range()
    {
        var w = WeaponWorld.Create(wall: false);
        var cam = Camera.Main!;
        // The expected target is the screen's centre point moved forward by the bow's range. It is
        // computed before the draw, from the camera's pose at that moment.
        Vector3 far = cam.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f)) + cam.Transform.Forward * w.Bow.Range;
        w.Draw(1.1f);

        var arrow = Assert.Single(w.Arrows());
        Assert.True(Vector3.Distance(far, arrow.temp_transform) < 1e-3f, $"aimed at {arrow.temp_transform}, not {far}");
        Vector3 before = arrow.Transform.Position;
        w.Runner.RunSeconds(0.5f);
        // it flies on towards the far point, and the shot counts towards the next flame arrow
        Assert.True(Vector3.Distance(arrow.Transform.Position, far) < Vector3.Distance(before, far) - 10f);
        // The shot into the sky plus these four make five, so the flag is on only if a shot
        // without a hit also counts.
        for (int i = 0; i < 4; i++) w.FullShot();
        Assert.True(w.Manager.Fire_Arrow_bool_manager);
    }

    [Fact]
    public void The_aim_looks_past_the_heros_own_body()
    {
        var w = WeaponWorld.Create(bodyInFront: true);
        w.Draw(1.1f);
        var arrow = Assert.Single(w.Arrows());
        Assert.Same(w.Wall, arrow.hit.GameObject);
    }

    [Fact]
    public void The_sixth_shot_is_a_flame_arrow_and_its_flame_shows_while_it_is_drawn()
    {
        var w = WeaponWorld.Create();
        var flames = new List<bool>();
        // Arrows are told apart by reference, because earlier ones may still be in the scene when
        // the next is fired.
        var seen = new HashSet<rocket_launcher_bullet>();
        for (int shot = 1; shot <= 6; shot++)
        {
            TouchRig.SetButton("Fire", true);
            w.Runner.RunSeconds(1.1f);
            // Checked while the button is still held: the flame belongs to the draw of shot six
            // and must be gone one frame after the release.
            Assert.Equal(shot == 6, w.Flame.ActiveSelf);
            TouchRig.SetButton("Fire", false);
            w.Runner.Step();
            Assert.False(w.Flame.ActiveSelf);
            // earlier arrows are gone after their five seconds: take the newest
            var newest = Assert.Single(w.Arrows(), a => !seen.Contains(a));
            seen.Add(newest);
            flames.Add(newest.Fire_Arrow_bool);
            w.Runner.RunSeconds(0.3f);
        }
        Assert.Equal([false, false, false, false, false, true], flames);
        // Firing the flame arrow clears the flag, so the next shot is a plain one again.
        Assert.False(w.Manager.Fire_Arrow_bool_manager);
    }

    [Fact]
    public void No_arrow_leaves_while_game_time_stands_still_or_after_the_hero_fell()
    {
        var w = WeaponWorld.Create();
        TouchRig.SetButton("Fire", true);
        w.Runner.RunSeconds(1.1f);
        // The draw is already full when time stops, so the frozen clock is the only thing that can
        // hold back the arrow on release.
        Time.TimeScale = 0f;
        TouchRig.SetButton("Fire", false);
        w.Runner.Step();
        Assert.Empty(w.Arrows());

        Time.TimeScale = 1f;
        TouchRig.SetButton("Fire", true);
        w.Runner.RunSeconds(1.1f);
        // Despite its name, playerHeal takes health away here: 1000 fells the hero between a full
        // draw and the release.
        w.Player.playerHeal(1000f);
        TouchRig.SetButton("Fire", false);
        w.Runner.Step();
        Assert.Empty(w.Arrows());
    }

    [Fact]
    public void A_new_draw_waits_for_the_fire_rate_after_a_shot()
    {
        var w = WeaponWorld.Create();
        w.Draw(1.1f);
        TouchRig.SetButton("Fire", true);
        // One frame after the shot is too early for a new draw. The button stays down, and within
        // another 0.25 seconds the draw begins without a second press.
        w.Runner.Step();
        Assert.False(w.Bow.Drawing);
        w.Runner.RunSeconds(0.25f);
        Assert.True(w.Bow.Drawing);
    }

    [Fact]
    public void Switching_to_the_sword_drops_the_draw()
    {
        var w = WeaponWorld.Create();
        TouchRig.SetButton("Fire", true);
        w.Runner.RunSeconds(1.1f);
        // The switch comes at full charge, where a release would otherwise fire. The frame after
        // it must clear both the draw and the meter, so the later release finds nothing to loose.
        w.Player.SelectSword();
        w.Runner.Step();
        Assert.False(w.Bow.Drawing);
        Assert.Equal(0f, w.Manager.fill_Image.FillAmount);
        TouchRig.SetButton("Fire", false);
        w.Runner.Step();
        Assert.Empty(w.Arrows());
    }
}
