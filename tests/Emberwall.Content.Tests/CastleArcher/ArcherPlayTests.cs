/*
 * Plays the archer in a headless castle level and checks what his scripts, rigs, HUD and cameras
 * do together. A test builds its own ArcherLevel, drives it by touches or direct calls, steps
 * frames and then reads the outcome. Zombie count, flame energy, zoom flag and time scale are
 * static, so a test sets the ones it depends on after the level exists. The collection, shared
 * with the template tests, keeps xUnit from running these classes side by side, which would mix up
 * that state.
 */
using Emberwall.Content.Castle.Archer;
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.CastleArcher;

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class ArcherPlayTests
{
    /// <summary>A sword zombie standing in the line of fire, wide enough to be hit wherever the arrow drops.</summary>
    static SwordZombie Zombie(Vector3 at)
    {
        var root = new GameObject("zombie") { Tag = "Zombie" };
        root.Transform.Position = at;
        // The collider sits on a child with its own tag, ZombieBody, while the root carries Zombie
        // and the script. The box is 4 wide and 6 high but only 0.6 deep, so aim and drop hardly
        // matter while the distance does.
        var body = new GameObject("body") { Tag = "ZombieBody" };
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body.AddComponent(new BoxCollider { Size = new Vector3(4f, 6f, 0.6f) });
        return root.AddComponent(new SwordZombie());
    }

    /// <summary>
    /// Takes the last entry in the tag's list that has an ArrowScript, skipping tagged objects
    /// without one; null while no arrow flies.
    /// </summary>
    static ArrowScript? Newest(ArcherLevel level) =>
        level.Runtime.Tags.All("Arrow").Select(a => a.GetComponent<ArrowScript>()).LastOrDefault(a => a != null);

    [Fact]
    public void Pulling_the_bow_draws_the_string_raises_the_bow_arm_to_the_aim_and_the_release_looses_an_arrow()
    {
        SwordZombie zombie = null!;
        // The callback runs while the scene is being built, inside the constructor, so zombie is
        // set before the next line.
        using var level = new ArcherLevel(_ => zombie = Zombie(new Vector3(0f, 0f, 25f)));
        // With five zombies counted this kill is not the last one, so the slow-motion shot, tested
        // separately with a count of 1, stays out of the way.
        ZombieManager.levelZombieNum = 5;
        var bowRig = level.Archer.bowAnim!.GetComponent<CastleBowRig>()!;
        var rig = level.Archer.GetComponent<CastleArcherRig>()!;
        // Measured in the bow's own frame, so that only the pull on the string counts and not the
        // arm lifting the whole bow.
        Vector3 nockRest = level.Archer.arrowTransform.PositionIn(level.Archer.bowAnim.Transform);

        level.PressBow();
        level.Seconds(1.2f);

        Assert.True(level.Placed.Hud.CrossHair.ActiveSelf);
        Assert.True(bowRig.Draw > 0.95f);
        Vector3 nockDrawn = level.Archer.arrowTransform.PositionIn(level.Archer.bowAnim.Transform);
        Assert.InRange(nockDrawn.Y - nockRest.Y, 0.45f, 0.51f);     // drawn back towards the archer
        // the bow arm points at the aim: the arm's hanging axis runs towards the point under the crosshair
        var ray = level.Camera.ScreenPointToRay(new Vector2(640f, 360f));
        // The screen's centre is (640, 360). The direction is taken from the shoulder to a point
        // 40 units out, because camera and arm start from different places and their directions
        // are not the same.
        Vector3 aim = (ray.GetPoint(40f) - rig.armL.Position).Normalized;
        Vector3 arm = -rig.forearmL.Up;
        Assert.True(Vector3.Angle(arm, aim) < 4f, $"arm {arm} aim {aim}");

        level.ReleaseBow();
        Assert.True(level.RunUntil(() => zombie.dead, 120));

        // The arrow must end up as a child of the zombie, so that it moves along with the body.
        Assert.Single(zombie.GetComponentsInChildren<Transform>(), t => t.Name == "stuck arrow");
        Assert.True(FlameArrowManager.energy > 0f);                  // a body hit earns flame energy
        Assert.Equal(0, level.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Holding_a_walk_button_walks_the_archer_and_lifting_it_stops_him()
    {
        using var level = new ArcherLevel();
        var button = level.Placed.Hud.WalkRight.GetComponent<UIRect>()!.ScreenRect;
        level.Touch(3, button.Center);
        level.Seconds(1f);
        float walked = level.Archer.Transform.Position.X;
        Assert.InRange(walked, 1.1f, 1.3f);
        Assert.True(level.Archer.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName(ArcherAnimation.WalkRight));

        level.Lift(3);
        level.Seconds(0.5f);
        // At the pace just measured, half a second more of walking would add about 0.6, so a drift
        // of 0.05 at most shows that he really stopped.
        Assert.InRange(level.Archer.Transform.Position.X, walked, walked + 0.05f);
        // The animation may blend back to idle later than the movement ends, hence up to 60
        // further frames.
        Assert.True(level.RunUntil(() => level.Archer.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName(ArcherAnimation.Idle), 60));
    }

    [Fact]
    public void The_flame_button_lights_the_nocked_arrow_and_the_arrow_flies_burning_with_its_flame_trail()
    {
        // The count is stored before the scene loads, so the HUD already starts at 2.
        using var level = new ArcherLevel(flameArrows: 2);
        var flameOn = level.Placed.Hud.FlameOn.GetComponent<UIRect>()!.ScreenRect;
        level.Touch(4, flameOn.Center);
        level.Frames(2);
        level.Lift(4);
        level.Frames(2);
        Assert.True(level.Archer.arrowFire.ActiveSelf);
        // Lighting the arrow costs nothing yet; the count drops to 1 only once the arrow has been
        // shot, as checked below.
        Assert.Equal("2", level.Placed.Hud.FlameCount.Value);

        level.PressBow();
        level.Seconds(1f);
        level.ReleaseBow();
        Assert.True(level.RunUntil(() => Newest(level) != null, 10));

        var arrow = Newest(level)!;
        Assert.True(arrow.flameArrow);
        Assert.True(arrow.arrowFire!.ActiveSelf);
        // Arrows start with trail1 on and trail2 off, so both must have been switched for this
        // shot.
        Assert.True(arrow.trail2!.Enabled);
        Assert.False(arrow.trail1!.Enabled);
        Assert.Equal("1", level.Placed.Hud.FlameCount.Value);
        Assert.Equal(3f, level.Archer.ArrowHealth);
    }

    [Fact]
    public void The_last_zombie_struck_in_the_body_plays_the_slow_motion_shot_around_the_strike()
    {
        SwordZombie zombie = null!;
        using var level = new ArcherLevel(_ => zombie = Zombie(new Vector3(0f, 0f, 25f)));
        // A count of one makes this zombie the last, which is what starts the shot.
        ZombieManager.levelZombieNum = 1;
        level.PressBow();
        level.Seconds(1f);
        level.ReleaseBow();
        Assert.True(level.RunUntil(() => zombie.dead, 120));
        level.Frames(1);

        // The shot's rig is a root of its own in the active scene, found by its ActionCam; Single
        // also fails if the strike started two.
        var rig = Assert.Single(level.Runtime.Scenes.Active.Roots, r => r.GetComponent<ActionCam>() != null);
        var lens = rig.GetComponent<ActionCamMoves>()!.lens;
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(level.Camera.Enabled);
        Vector3 first = lens.Position;
        level.Seconds(1f);
        Assert.True(Vector3.Distance(first, lens.Position) > 0.3f);    // the lens moves
        // it keeps the strike in the middle of the picture
        Vector3 toStrike = (rig.Transform.Position - lens.Position).Normalized;
        Assert.True(Vector3.Angle(lens.Forward, toStrike) < 10f);

        // Together with the second above this is about 5.1 s after the strike. By then the shot
        // must have undone all it changed: rig, time scale and main camera.
        level.Seconds(4.1f);
        Assert.True(rig.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(level.Camera.Enabled);
    }

    [Fact]
    public void Cut_down_the_archer_falls_and_stays_down()
    {
        using var level = new ArcherLevel();
        var rig = level.Archer.GetComponent<CastleArcherRig>()!;
        level.Placed.Health.AdjustHealth("Sword");
        level.Seconds(2f);

        Assert.False(level.Archer.Enabled);
        // Euler angles may be reported as 0 to 360; DeltaAngle from 0 brings 275 to -85, so the
        // range can be written with signed angles.
        float pitch = GameMath.DeltaAngle(0f, rig.body.LocalEulerAngles.X);
        Assert.InRange(pitch, -90f, -80f);                            // on his back
        level.Seconds(2f);
        // A second look two seconds later catches an animation that would lift him up again.
        Assert.InRange(GameMath.DeltaAngle(0f, rig.body.LocalEulerAngles.X), -90f, -80f);
    }

    [Fact]
    public void A_full_energy_bar_pops_up_one_more_flame_arrow()
    {
        using var level = new ArcherLevel();
        var text = level.Placed.Hud.PopUp.GetComponent<Text>()!;
        level.Frames(2);
        Assert.Equal(0f, text.Color.A);

        // Filling the static energy directly replaces the many hits it would otherwise take; the
        // stored count, 0 at the start, must then rise to 1.
        FlameArrowManager.energy = CastleArrow.FullBar;
        Assert.True(level.RunUntil(() => Store.GetInt("FlameArrow") == 1, 120));
        level.Seconds(0.3f);
        Assert.True(text.Color.A > 0.9f);
        Assert.Equal("1", level.Placed.Hud.FlameCount.Value);
        level.Seconds(2f);
        Assert.Equal(0f, text.Color.A);
        // The parameter must be cleared as well as the text faded, or the animator would still be
        // told to play.
        Assert.False(level.Placed.Hud.PopUp.GetBool(FlameArrowManager.PlayParameter));
    }

    [Fact]
    public void A_level_with_the_archer_aiming_and_walking_allocates_nothing_per_frame()
    {
        using var level = new ArcherLevel(flameArrows: 3);
        level.Archer.ArrowFireON();
        FlameArrowManager.energy = 40f;
        int frame = 0;
        // A cycle of 120 frames: the finger goes down on the bow and is never lifted, then he
        // walks right for 30 frames, left for 30 and stands. The two walks cancel out, so he stays
        // near his home however long the run lasts.
        level.Runner.BeforeFrame += () =>
        {
            frame++;
            switch (frame % 120)
            {
                case 1: level.Touch(1, new Vector2(ArcherLevel.BowX, Screen.Height - ArcherLevel.BowYFromTop)); break;
                case 30: level.Archer.MoveRight(); break;
                case 60: level.Archer.MoveLeft(); break;
                case 90: level.Archer.Stop(); break;
            }
        };
        // Two full cycles first, so that one-time allocations of every action are over before
        // measuring. The 600 measured frames then cover five cycles.
        level.Frames(240);
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => level.Frames(600));
        long allocated = allocation.Bytes;

        Assert.True(allocated == 0, allocation.Note);
        // Proves that the aim view was still held at the end, so the measurement did not cover an
        // idle level.
        Assert.True(CameraLook.zooming);
    }
}

static class TransformTestExtensions
{
    /// <summary>The transform's position in another transform's frame.</summary>
    public static Vector3 PositionIn(this Transform t, Transform frame) => frame.InverseTransformPoint(t.Position);
}
