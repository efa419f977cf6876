/*
 * Drives the bow the way a player does, by pressing, pulling and releasing the bow button, and
 * checks the archer's states, the arrows that leave, and the flame arrow rules. The press enters
 * aim mode and starts the charge; a release fires only once the charge pose is ready, and firing
 * resets the pull. Pull and release travel through static fields of BowButtonScript, while the
 * flame stock lives in Store. Tests therefore have to wait between steps, with frames, seconds or
 * WaitUntilReady, for the archer to take notice.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Feedback;

namespace Emberwall.Game.Tests.CastleArcher;

public class ShootingTests
{
    static GameObject Wall(ArcherWorld w, Vector3 at, Vector3 size)
    {
        var wall = new GameObject("target wall");
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    [Fact]
    public void A_full_pull_through_the_bow_button_fires_one_arrow_at_the_point_under_the_screen_centre()
    {
        using var log = new LogCapture();
        // The wall is 0.5 deep and centred at z 30, so its near face is at 29.75, the depth used
        // for the aimed point further down.
        using var w = new ArcherWorld(x => Wall(x, new Vector3(0f, 2.2f, 30f), new Vector3(6f, 6f, 0.5f))).Open();
        Assert.Equal(ArcherScript.Idle, w.Archer.State);
        Assert.False(w.CrossHair.ActiveSelf);

        w.PressBow();                                  // the grab enters aim mode: the archer raises the bow
        Assert.True(CameraLook.zooming);
        w.Frames(2);
        Assert.Equal(ArcherScript.Charging, w.Archer.State);
        Assert.True(w.CrossHair.ActiveSelf);
        Assert.True(w.Bow.IsPlaying(w.Archer.bowCharge));
        w.Seconds(1f);
        // Must be read before the release: the shot sets normalizedSpeed back to 0, and the
        // expected speed below needs this value.
        float pull = BowButtonScript.normalizedSpeed;
        Assert.InRange(pull, 0.9f, 1f);
        // The fill may trail the pull by up to 0.1 but never run ahead of it.
        Assert.InRange(w.CrossHairImage.FillAmount, pull - 0.1f, pull);   // the crosshair fill follows the pull
        w.ReleaseBow();
        Assert.True(w.RunUntil(() => w.Shots == 1, 5));
        var rb = w.WaitForFlight();

        Assert.Equal(1, w.Shots);
        var arrow = w.LastArrow;
        Assert.False(arrow.flameArrow);
        Assert.False(w.Nocked.GameObject.ActiveSelf);    // the nocked arrow left the bow
        Assert.Equal(0f, BowButtonScript.normalizedSpeed);
        Assert.False(BowButtonScript.shoot);
        Assert.True(log.Contains("AllowingShoot"));
        Assert.Equal(1, log.Count("PlayBowAnimaiton"));
        Assert.True(w.Bow.IsPlaying(w.Archer.bowShoot));

        // one push of 7500 x pull for one physics step, then flight; aimed at the wall straight ahead
        Vector3 aimed = new Vector3(0f, 2.2f, 29.75f) - w.Nocked.Position;
        // A force held for one physics step adds force x step / mass to the velocity, so the speed
        // grows in proportion to the pull.
        float expectedSpeed = 7500f * pull * ArcherWorld.FixedStep / ArcherWorld.ArrowMass;
        Assert.InRange(rb.Velocity.Magnitude, expectedSpeed * 0.95f, expectedSpeed * 1.02f);
        Assert.True(Vector3.Angle(rb.Velocity, aimed) < 1.5f, $"flies {rb.Velocity}, aimed {aimed}");

        // after the shot clip the archer nocks again and, still aiming, charges the next one
        Assert.True(w.RunUntil(() => w.Nocked.GameObject.ActiveSelf, 120));
        Assert.True(w.WaitUntilReady());
        Assert.True(CameraLook.zooming);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void With_nothing_under_the_crosshair_the_arrow_turns_to_the_point_100_units_along_the_centre_ray()
    {
        // The scene gets no wall here, so the centre ray finds nothing and the fallback point at
        // 100 units is used.
        using var w = new ArcherWorld().Open();
        w.PressBow();
        w.Seconds(1f);
        w.ReleaseBow();
        Assert.True(w.RunUntil(() => w.Shots == 1, 5));

        var arrow = w.LastArrow.Transform;
        // Centre of a 1280 x 720 screen.
        var ray = w.Camera.ScreenPointToRay(new Vector2(640f, 360f));
        // Measured from the nocked arrow, not from the camera. The two start at different places,
        // so the arrow's heading is not simply the ray's direction.
        Vector3 expected = (ray.GetPoint(100f) - w.Nocked.Position).Normalized;
        // the arrow has flown one frame since; its heading is the one it was given
        Assert.True(Vector3.Angle(arrow.Forward, expected) < 0.5f, $"heading {arrow.Forward}, expected {expected}");

        // a shot that strikes nothing is removed 5 s after it left the bow
        w.Seconds(4.8f);
        Assert.False(w.LastArrow.IsDestroyed);
        w.Seconds(0.3f);
        Assert.True(w.LastArrow.IsDestroyed);
    }

    [Fact]
    public void A_release_before_the_charge_pose_is_complete_is_lost_and_the_archer_keeps_charging()
    {
        using var log = new LogCapture();
        using var w = new ArcherWorld().Open();
        w.PressBow();
        w.Frames(6);                                    // 0.1 s: "Charge" is far from 0.9 of its length
        Assert.False(w.Archer.ShotReady);
        w.ReleaseBow();
        // The pull is above 0, so the shot is lost because of the unfinished pose and not for want
        // of pull.
        Assert.True(BowButtonScript.normalizedSpeed > 0f);
        w.Frames(3);

        Assert.Equal(0, w.Shots);
        Assert.False(BowButtonScript.shoot);            // consumed without a shot
        Assert.True(log.Contains("AllowingShoot"));
        Assert.Equal(0, log.Count("PlayBowAnimaiton"));
        Assert.Equal(ArcherScript.Charging, w.Archer.State);
        // The lost release must not block the charge: the archer still gets ready, and no late
        // shot slips out.
        Assert.True(w.WaitUntilReady());
        Assert.Equal(0, w.Shots);
    }

    [Fact]
    public void Leaving_aim_mode_drops_the_bow_and_hides_the_crosshair()
    {
        using var w = new ArcherWorld().Open();
        w.PressBow();
        w.Seconds(1f);
        Assert.Equal(ArcherScript.Charging, w.Archer.State);
        w.ReleaseBow();
        w.Frame();
        Assert.Equal(ArcherScript.Shooting, w.Archer.State);

        // Aim mode ends while the archer is still in Shooting, so the return to Idle has to cut
        // the shot short, show the nocked arrow again and clear the readiness.
        w.Look.UnZoom();
        w.Frame();

        Assert.Equal(ArcherScript.Idle, w.Archer.State);
        Assert.False(w.CrossHair.ActiveSelf);
        Assert.True(w.Nocked.GameObject.ActiveSelf);
        Assert.False(w.Archer.ShotReady);
        w.Frames(30);
        Assert.True(w.Bow.IsPlaying(w.Archer.bowIdle));
    }

    /// <summary>Chooses flame arrows, then pulls and releases until a shot leaves or the attempts run out; returns the arrows shot.</summary>
    static List<ArrowScript> ShootFlameArrows(ArcherWorld w, int attempts)
    {
        var shot = new List<ArrowScript>();
        w.Archer.ArrowFireON();
        // Press and release with no time between them only serve to enter aim mode; the real pulls
        // follow in the loop.
        w.PressBow();
        w.ReleaseBow();
        for (int i = 0; i < attempts; i++)
        {
            w.WaitUntilReady();
            int before = w.Shots;
            w.PullAndRelease(0.5f);
            w.RunUntil(() => w.Shots > before, 4);
            // A refused pull adds nothing, so the list can be shorter than the number of attempts.
            if (w.Shots > before) shot.Add(w.LastArrow);
            // Lets the archer nock and charge again, otherwise the next pull would fall into the
            // shot still playing.
            w.RunUntil(() => w.Archer.State == ArcherScript.Charging, 120);
        }
        return shot;
    }

    /// <summary>
    /// The allowance starts at 5 and a flame arrow costs 2 outside Level1: 5, 3, 1, and then 1 is
    /// too little for a third. In Level1 it stays at 5, so a stock of 3 gives three flame arrows.
    /// </summary>
    [Theory]
    [InlineData("Level2", 10, 2, new[] { 3f, 1f })]        // the allowance admits two flame arrows per attempt
    [InlineData("Level3", 10, 2, new[] { 3f, 1f })]
    [InlineData("Level1", 10, 4, new[] { 5f, 5f, 5f, 5f })] // the first level: only the stock limits them
    [InlineData("Level1", 3, 3, new[] { 5f, 5f, 5f })]
    public void Flame_arrows_cost_allowance_outside_the_first_level(string scene, int stock, int expectedFlameShots, float[] allowanceAfterEach)
    {
        using var w = new ArcherWorld(flameArrows: stock).Open(scene);
        var shots = ShootFlameArrows(w, 4);

        // Counts flame arrows only: with a stock of 3 the fourth attempt may still send a normal
        // arrow.
        Assert.Equal(expectedFlameShots, shots.Count(a => a.flameArrow));
        Assert.Equal(stock - expectedFlameShots, w.FlameStock);
        Assert.Equal(allowanceAfterEach[^1], w.Archer.ArrowHealth);
        if (scene != "Level1")
        {
            // with 1 left the flame arrow cannot be drawn: the pull is held at 0 and no release fires
            w.WaitUntilReady();
            int shotsBefore = w.Shots;
            var bus = FeedbackBus.Current!;
            // Earlier attempts in ShootFlameArrows may already have been refused, so the check
            // below compares with this starting total.
            int refusals = bus.Total(FeedbackKind.Refused);
            w.PullAndRelease(1f);
            w.Frames(5);
            Assert.Equal(shotsBefore, w.Shots);
            Assert.False(BowButtonScript.shoot);
            Assert.Equal(ArcherScript.Charging, w.Archer.State);
            // ... and the refused draw says so, once, with what is left
            Assert.Equal(refusals + 1, bus.Total(FeedbackKind.Refused));
            // No flame shots are left in the allowance although the stock still holds 10 - 2 = 8;
            // the text is built from both numbers.
            Assert.Equal(FlameRefusal.Text(0, stock - expectedFlameShots), w.Archer.RefusalText);
            Assert.Contains("0 flame shots left", w.Archer.RefusalText);

            // normal arrows still fly once flame mode is off, and cost nothing
            w.Archer.ArrowFireOFF();
            w.WaitUntilReady();
            int before = w.Shots;
            w.PullAndRelease(0.5f);
            w.RunUntil(() => w.Shots > before, 4);
            Assert.Equal(before + 1, w.Shots);
            Assert.False(w.LastArrow.flameArrow);
            Assert.Equal(1f, w.Archer.ArrowHealth);
        }
    }

    [Fact]
    public void The_last_flame_arrow_leaves_a_stock_of_0_hides_the_flame_and_the_next_arrows_are_normal()
    {
        using var w = new ArcherWorld(flameArrows: 1).Open("Level1");
        w.Archer.ArrowFireON();
        Assert.Equal("1", w.FlameCount.Value);
        Assert.True(w.NockedFire.ActiveSelf);
        w.Frame();
        Assert.True(w.CrackleSource.IsPlaying);          // the nocked flame crackles

        // One flame arrow for two attempts: the first uses it up, and the second must still fire,
        // as a normal arrow.
        var shots = ShootFlameArrows(w, 2);

        Assert.Equal(2, shots.Count);
        Assert.True(shots[0].flameArrow);
        Assert.True(shots[0].arrowFire!.ActiveSelf);
        Assert.True(shots[0].trail2!.Enabled);
        Assert.False(shots[0].trail1!.Enabled);
        Assert.False(shots[1].flameArrow);
        Assert.False(shots[1].arrowFire!.ActiveSelf);
        Assert.Equal(0, w.FlameStock);
        Assert.Equal("0", w.FlameCount.Value);
        Assert.False(w.NockedFire.ActiveSelf);
        Assert.False(w.CrackleSource.IsPlaying);
        // The choice outlives the stock, so the flame can return without choosing again once
        // arrows are added.
        Assert.True(w.Archer.FlameArrowChosen);
    }

    [Fact]
    public void Choosing_flame_arrows_with_an_empty_stock_shows_no_flame_until_the_stock_rises()
    {
        using var w = new ArcherWorld(flameArrows: 0).Open();
        w.Archer.ArrowFireON();
        w.Frame();
        Assert.False(w.NockedFire.ActiveSelf);
        Assert.Equal("0", w.FlameCount.Value);

        // Written straight to the store with no call to the archer, who has to pick up the new
        // stock in the next frame.
        Store.SetInt("FlameArrow", 2);                  // earned through the energy bar
        w.Frame();

        Assert.True(w.NockedFire.ActiveSelf);
        Assert.Equal("2", w.FlameCount.Value);
        w.Archer.ArrowFireOFF();
        w.Frame();
        Assert.False(w.NockedFire.ActiveSelf);
    }

    /// <summary>
    /// A flame shot in the training sets both flags, a normal one only the first. The Level1 row
    /// also uses flame, so it shows that the scene alone keeps both flags off.
    /// </summary>
    [Theory]
    [InlineData("Tutorial", false, true, false)]
    [InlineData("Tutorial", true, true, true)]
    [InlineData("Level1", true, false, false)]
    public void Shots_in_the_training_scene_tell_the_training(string scene, bool flame, bool expectShoot, bool expectFlameShoot)
    {
        using var w = new ArcherWorld(flameArrows: 3).Open(scene);
        if (flame) w.Archer.ArrowFireON();
        w.PullAndRelease(1f);
        w.RunUntil(() => w.Shots == 1, 4);

        Assert.Equal(1, w.Shots);
        Assert.Equal(expectShoot, TutorialShots.shoot);
        Assert.Equal(expectFlameShoot, TutorialShots.flameShoot);
    }
}
