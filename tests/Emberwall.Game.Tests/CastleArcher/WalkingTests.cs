/*
 * Checks how far the archer may walk along his line and which animator settings show the walk.
 * Place puts him at a chosen spot around the home point, and Walk holds a button for some frames
 * and returns the signed distance along his right axis, so left is negative. The limits are tried
 * with and without aim mode, which is switched directly through the static CameraLook.zooming. The
 * last tests cover the swap between full-body and legs-only walking, and the states in which
 * walking is refused.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleArcher;

public class WalkingTests
{
    /// <summary>
    /// Distance covered in one frame. At 1.25 units a second and 60 frames a second this is about
    /// 0.021 units.
    /// </summary>
    const float Step = ArcherScript.WalkSpeed * ArcherWorld.FrameTime;

    /// <summary>Puts the archer at a distance and angle from the home point (0 = its right, 180 = its left, measured towards its front).</summary>
    static void Place(ArcherWorld w, float distance, float angle)
    {
        float rad = angle * GameMath.Deg2Rad;
        // An angle of 90 lies straight ahead of home. Only the position is set, so the archer
        // keeps his facing and his right axis.
        w.Archer.Transform.Position = w.Home.Position + distance * (MathF.Cos(rad) * w.Home.Right + MathF.Sin(rad) * w.Home.Forward);
    }

    /// <summary>Holds a walk button for some frames; how far the archer went along his right axis.</summary>
    static float Walk(ArcherWorld w, bool right, int frames = 1)
    {
        Vector3 start = w.Archer.Transform.Position;
        if (right) w.Archer.MoveRight();
        else w.Archer.MoveLeft();
        w.Frames(frames);
        w.Archer.Stop();
        // One more frame lets the stop take effect before the next walk. It lies inside the
        // measured distance, so an archer who kept moving here would fail the test.
        w.Frame();
        return Vector3.Dot(w.Archer.Transform.Position - start, w.Archer.Transform.Right);
    }

    /// <summary>
    /// The rows close in on the angles where a way opens. At 5 units the way right is shut up to
    /// 140 and open at 141, while the way left is open at 89 and shut at 91.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f, true, true)]       // near home both ways are open
    [InlineData(4.9f, 180f, true, true)]
    [InlineData(5f, 0f, false, true)]        // at the right end only the way back
    [InlineData(6f, 0f, false, true)]
    [InlineData(5f, 180f, true, false)]      // at the left end only the way back
    [InlineData(5f, 91f, false, false)]      // off the walk line: stuck
    [InlineData(5f, 100f, false, false)]
    [InlineData(5f, 140f, false, false)]
    [InlineData(5f, 141f, true, false)]
    [InlineData(5f, 89f, false, true)]
    public void The_walk_limits_hold_five_units_from_home(float distance, float angle, bool rightMoves, bool leftMoves)
    {
        foreach (bool aiming in new[] { false, true })
        {
            using var w = new ArcherWorld().Open();
            CameraLook.zooming = aiming;
            w.Frame();
            Place(w, distance, angle);
            float right = Walk(w, right: true);
            // Put back first, because the walk to the right may have moved him off the tested
            // spot.
            Place(w, distance, angle);
            float left = Walk(w, right: false);

            Assert.Equal(rightMoves ? Step : 0f, right, 4);
            Assert.Equal(leftMoves ? -Step : 0f, left, 4);
        }
    }

    [Fact]
    public void Walking_from_home_stops_at_the_end_of_the_line_and_walks_back()
    {
        using var w = new ArcherWorld().Open();
        float right = Walk(w, right: true, frames: 300);   // 5 s would carry him 6.25 units
        // The limit acts only once he has reached 5 units, so his last step may carry him past it,
        // by no more than one step.
        Assert.InRange(right, 5f, 5f + Step);
        float back = Walk(w, right: false, frames: 120);
        // Two seconds bring him back 2.5 units, about half way home, without the limit holding him
        // at the end.
        Assert.Equal(-120 * Step, back, 3);
        float left = Walk(w, right: false, frames: 600);
        Assert.InRange(w.Archer.Transform.Position.X, -5f - Step, -5f);
        Assert.True(left < 0f);
    }

    [Fact]
    public void Walking_sets_the_full_body_walk_outside_aim_mode_and_the_legs_override_while_aiming()
    {
        using var w = new ArcherWorld().Open();
        w.Archer.MoveRight();
        w.Frame();
        Assert.True(w.Anim.GetBool(ArcherScript.WalkRightParameter));
        Assert.Equal(0f, w.Anim.GetLayerWeight(ArcherScript.WalkOverrideLayer));

        w.Archer.MoveLeft();                            // switching sides clears the other side at once
        Assert.False(w.Anim.GetBool(ArcherScript.WalkRightParameter));
        w.Frame();
        Assert.True(w.Anim.GetBool(ArcherScript.WalkLeftParameter));

        // No new walk request is made: he is still walking left, and the change of mode alone must
        // move the walk to the legs layer.
        CameraLook.zooming = true;
        w.Frame();
        Assert.False(w.Anim.GetBool(ArcherScript.WalkLeftParameter));
        Assert.True(w.Anim.GetBool(ArcherScript.WalkLeftOverrideParameter));
        Assert.Equal(1f, w.Anim.GetLayerWeight(ArcherScript.WalkOverrideLayer));

        w.Archer.Stop();
        w.Frame();
        Assert.False(w.Anim.GetBool(ArcherScript.WalkLeftOverrideParameter));
        Assert.Equal(0f, w.Anim.GetLayerWeight(ArcherScript.WalkOverrideLayer));
    }

    [Fact]
    public void Walk_requests_during_a_hit_reaction_or_after_death_are_ignored()
    {
        using var w = new ArcherWorld().Open();
        w.Archer.GetHit();
        w.Frame();
        Assert.Equal(ArcherScript.HitReaction, w.Archer.State);
        // Walk runs two frames in all, and the hit reaction must refuse the request throughout.
        Assert.Equal(0f, Walk(w, right: true));

        w.Archer.Death(1);
        Assert.Equal(0f, Walk(w, right: false));
        Assert.Equal(0f, Walk(w, right: true));
    }
}
