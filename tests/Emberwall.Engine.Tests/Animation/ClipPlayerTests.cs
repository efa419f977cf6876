/*
 * Checks playback of plain clips without a controller: speed, cross-fade weights and the refusal
 * of unknown clips. `Bow` makes a runtime with one player and a runner for it, and the tests step
 * that runner and read each clip's playback through the player's indexer. The caller owns the
 * returned runtime and must dispose it.
 */
namespace Emberwall.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Automatic play is off, so nothing moves until a test calls `Play` or `CrossFade`.
    /// </summary>
    static (Runtime Runtime, FrameRunner Runner, ClipPlayer Player) Bow(float frameTime, params AnimationClip[] clips)
    {
        var rt = Runtime.Create();
        var player = new GameObject("bow").AddComponent(new ClipPlayer { Clips = clips, PlayAutomatically = false });
        return (rt, new FrameRunner(rt, frameTime), player);
    }

    /// <summary>
    /// One pass takes 1 ÷ normalized speed: at 3 it lasts a third of a second for a 1 s clip and a
    /// 2 s clip alike. The plain speed makes up for the length, 3 × 2 = 6 for the latter.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 1f / 3f)]
    [InlineData(2f, 3f, 1f / 3f)]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(0.5f, 0.5f, 2f)]
    public void Normalized_speed_sets_how_long_one_pass_takes_whatever_the_clip_length(float length, float normalizedSpeed, float seconds)
    {
        const float frame = 1f / 240f;
        var (rt, runner, player) = Bow(frame, new AnimationClip("charge", length), new AnimationClip("idle", 1f, ClipWrapMode.Loop));
        using var _ = rt;
        player["charge"]!.NormalizedSpeed = normalizedSpeed;
        player.Play("idle");
        player.Play("charge");
        Assert.False(player.IsPlaying("idle"));
        Assert.Equal(normalizedSpeed * length, player["charge"]!.Speed, 4);

        // Stops two frames short of the end. With a pass of 80 frames that is 78 ÷ 80 = 0.975, and
        // the three frames after it carry the clip past its end, where it stops.
        runner.RunSeconds(seconds - 2 * frame);
        Assert.True(player.IsPlaying("charge"));
        Assert.InRange(player["charge"]!.NormalizedTime, 0.95f, 1f);
        runner.Run(3);
        Assert.False(player.IsPlaying("charge"));
        Assert.False(player.IsPlaying());

        // the speed belongs to the clip's playback and survives the next play
        player.Play("charge");
        runner.RunSeconds(seconds / 2f);
        Assert.Equal(0.5f, player["charge"]!.NormalizedTime, 1);
    }

    [Fact]
    public void A_cross_fade_moves_the_weights_and_stops_the_clip_it_leaves()
    {
        var (rt, runner, player) = Bow(0.05f,
            new AnimationClip("idle", 1f, ClipWrapMode.Loop),
            new AnimationClip("charge", 1f, ClipWrapMode.ClampForever));
        using var _ = rt;
        player.Play("idle");
        runner.RunSeconds(0.5f);
        var idle = player["idle"]!;
        var charge = player["charge"]!;

        // Idle has played 0.5 s. Halfway through the fade the weights are equal, idle has gone on
        // to 0.7 and charge has reached 0.2.
        player.CrossFade("charge", 0.4f);
        runner.RunSeconds(0.2f);
        Assert.Equal(0.5f, idle.Weight, 2);
        Assert.Equal(0.5f, charge.Weight, 2);
        Assert.Equal(0.7f, idle.Time, 2);
        Assert.Equal(0.2f, charge.Time, 2);

        // Charge has now had 1.2 s, more than its 1 s length, so this also reaches the clamped
        // end. Idle is stopped and its time set back to 0.
        runner.RunSeconds(1f);
        Assert.False(player.IsPlaying("idle"));
        Assert.Equal(0f, idle.Time);
        Assert.Equal(1f, charge.Weight);
        // held at its last pose, still playing
        Assert.True(player.IsPlaying("charge"));
        Assert.Equal(1f, charge.Phase);

        // the clip left behind starts from its beginning when faded back in
        player.CrossFade("idle", 0.2f);
        runner.RunSeconds(0.1f);
        Assert.Equal(0.1f, idle.Time, 2);
        Assert.True(player.IsPlaying("charge"));
        // 0.25 s in total exceeds the 0.2 s fade. Even a clip clamped forever stops once it is
        // faded out.
        runner.RunSeconds(0.15f);
        Assert.False(player.IsPlaying("charge"));
    }

    [Fact]
    public void Playing_a_clip_it_does_not_have_is_refused_and_logged_once()
    {
        var (rt, _, player) = Bow(0.05f, new AnimationClip("idle", 1f));
        using var __ = rt;
        using var log = new LogCapture();
        Assert.False(player.Play("shoot"));
        Assert.False(player.CrossFade("shoot", 0.2f));
        Assert.Null(player["shoot"]);
        // Both refused calls name the same clip and share a single log line.
        Assert.Equal(1, log.Count("no clip 'shoot'"));
    }
}
