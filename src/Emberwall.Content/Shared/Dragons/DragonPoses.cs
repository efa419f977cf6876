/*
 * Turns a clip's phase into a DragonPose by arithmetic alone, so the same phase gives the same
 * pose and calls can come in any order. DragonRig picks the method by the state's DragonMove, may
 * blend two results during a cross-fade, and applies the angles on top of the model's rest
 * rotations. Ground and Flying are the base poses: idles, bite, roar and the ground hit overwrite
 * fields of the first, fire passes and the air hit those of the second, while landing, take-off
 * and death fill a fresh pose whose unset fields stay 0. Movement comes from Wave for repeating
 * motion, Hump for a single swell and Key for the tables of times and angles. Those times are
 * fractions of the clip, as are the event times in DragonStateMachine, so bite and breath keys
 * must move together with their events.
 */
using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Shared.Dragons;

/// <summary>The poses of each dragon motion over its clip (phase 0..1), as curves and waves.</summary>
public static class DragonPoses
{
    /// <summary>
    /// Radians in one full turn, so cycles times phase can go straight into the sine.
    /// </summary>
    const float Tau = MathF.PI * 2f;

    /// <summary>Standing: wings folded along the flanks, neck breathing, tail swaying.</summary>
    public static DragonPose Ground(float t) => new()
    {
        WingRaise = 18f,
        WingSweep = 62f,
        WingTipFold = 150f,
        NeckPitch = -4f + 3f * Wave(t, 1f),
        HeadPitch = 8f,
        Jaw = 2f,
        TailYaw = 10f * Wave(t, 1f),
        TailLift = -4f,
        LegSwing = 1f,
    };

    /// <summary>Gliding with a slow beat; <paramref name="glide"/> on the landing approach.</summary>
    public static DragonPose Flying(float t, bool glide)
    {
        // Whole numbers of beats bring the sine back to its start at phase 1, so the looping clip
        // has no jump. Over the 3.2 second clip, four beats take 0.8 seconds each.
        float beat = glide ? 8f * Wave(t, 2f) : 38f * Wave(t, 4f);
        // WingSweep and WingTipFold stay 0, which is the wing fully spread. The -0.9 radian shift
        // makes the outer wing trail the inner one by about a seventh of a beat.
        return new DragonPose
        {
            WingRaise = (glide ? 6f : 10f) + beat,
            WingTipRaise = (glide ? 6f : 22f) * Wave(t, glide ? 2f : 4f, -0.9f),
            NeckPitch = -12f + 3f * Wave(t, 4f),
            HeadPitch = 12f,
            Jaw = 2f,
            TailYaw = 8f * Wave(t, 1f),
            TailLift = 4f * Wave(t, 4f, 1f),
            LegTuck = 1f,
            TorsoPitch = glide ? -4f : 2f * Wave(t, 4f),
        };
    }

    /// <summary>The five idle variants, by the "Idle" value 1..5.</summary>
    public static DragonPose Idle(float t, int variant)
    {
        // The pose is a struct of its own, so a variant changes just the fields it names and the
        // rest keep standing.
        var p = Ground(t);
        // Zero for the first and last tenth of the clip, so movements scaled by it have died away
        // before the cross-fade back to walking.
        float hump = Hump(t, 0.1f, 0.9f);
        switch (variant)
        {
            case 2: // sniffs the ground
                p.NeckPitch += 32f * hump;
                p.HeadPitch += 20f * hump;
                p.Jaw = 5f * hump;
                break;
            case 3: // swishes its tail
                p.TailYaw = 35f * Wave(t, 2f);
                p.TailLift += 15f * hump;
                break;
            case 4: // stretches its wings
                // At mid-clip the hump is 1: sweep falls to 7 and fold to 10. The bracket below
                // stays within 0..1, so the beating never takes the wing under its resting 18.
                p.WingSweep = 62f - 55f * hump;
                p.WingTipFold = 150f - 140f * hump;
                p.WingRaise = 18f + 25f * hump * (0.5f + 0.5f * Wave(t, 3f));
                break;
            case 5: // shakes its head
                p.HeadRoll = 25f * Wave(t, 3f) * hump;
                p.NeckPitch += 10f * hump;
                p.Jaw = 10f * hump;
                break;
            // Takes variant 1 and also any number outside 2..5.
            default: // looks around
                p.NeckYaw = 35f * Wave(t, 1f);
                p.HeadPitch = 5f;
                break;
        }
        return p;
    }

    // the bite rears back and opens wide for most of a second (its wind-up), then strikes
    static readonly float[] BiteNeck = [0f, -4f, 0.4f, -20f, 0.58f, 42f, 0.8f, 42f, 1f, -4f];
    /// <summary>
    /// The first and last values equal Ground's head pitch of 8, so the strike leaves and rejoins
    /// the standing pose without a jump.
    /// </summary>
    static readonly float[] BiteHead = [0f, 8f, 0.4f, -12f, 0.58f, 18f, 0.8f, 18f, 1f, 8f];
    /// <summary>
    /// The jaws start to close at 0.55, where BiteOpens starts the hurting window, are shut by 0.62
    /// and relax from 0.85, where BiteCloses ends it.
    /// </summary>
    static readonly float[] BiteJaw = [0f, 2f, 0.35f, 34f, 0.55f, 34f, 0.62f, 0f, 0.85f, 0f, 1f, 2f];
    static readonly float[] BiteLean = [0f, 0f, 0.4f, -3f, 0.58f, 6f, 0.8f, 6f, 1f, 0f];

    /// <summary>Rears back with the jaws open, lunges down and forward, snaps shut.</summary>
    public static DragonPose Bite(float t)
    {
        var p = Ground(t);
        p.NeckPitch = Key(t, BiteNeck);
        p.HeadPitch = Key(t, BiteHead);
        p.Jaw = Key(t, BiteJaw);
        p.TorsoPitch = Key(t, BiteLean);
        p.NeckYaw = 0f;
        return p;
    }

    static readonly float[] RoarNeck = [0f, -4f, 0.1f, -28f, 0.25f, 5f, 0.9f, 5f, 1f, -4f];
    static readonly float[] RoarHead = [0f, 8f, 0.1f, -15f, 0.25f, 0f, 0.9f, 0f, 1f, 8f];
    static readonly float[] RoarJaw = [0f, 2f, 0.1f, 32f, 0.9f, 32f, 1f, 2f];
    static readonly float[] RoarSpread = [0f, 0f, 0.15f, 1f, 0.85f, 1f, 1f, 0f];

    /// <summary>Rears up with the wings half open and roars fire at the player.</summary>
    public static DragonPose Roar(float t)
    {
        var p = Ground(t);
        // One 0..1 factor opens and folds the wings together: at 1 sweep is 20, fold 30 and raise
        // about 40, at 0 they are back at 62, 150 and 18.
        float spread = Key(t, RoarSpread);
        p.NeckPitch = Key(t, RoarNeck);
        p.HeadPitch = Key(t, RoarHead);
        // The flutter swings the held 32 between 29 and 35, and is zero at both ends of the clip.
        p.Jaw = Key(t, RoarJaw) + 3f * Wave(t, 9f);
        p.WingSweep = 62f - 42f * spread;
        p.WingRaise = 18f + (22f + 4f * Wave(t, 6f)) * spread;
        p.WingTipFold = 150f - 120f * spread;
        p.TailLift = 10f * spread;
        p.TorsoPitch = -6f * spread;
        return p;
    }

    /// <summary>
    /// The jerk peaks at 0.15, about 0.12 seconds into the 0.8 second clip, and the remainder eases
    /// back.
    /// </summary>
    static readonly float[] RecoilNeck = [0f, -4f, 0.15f, -30f, 1f, -4f];
    static readonly float[] RecoilLean = [0f, 0f, 0.15f, -6f, 1f, 0f];

    public static DragonPose HitGround(float t)
    {
        var p = Ground(t);
        float hump = Hump(t, 0f, 1f);
        p.NeckPitch = Key(t, RecoilNeck);
        p.TorsoPitch = Key(t, RecoilLean);
        p.HeadRoll = 15f * hump;
        p.Jaw = 2f + 23f * hump;
        // The rig multiplies the stride by this, so the legs stop stepping even if the agent is
        // still moving.
        p.LegSwing = 0f;
        return p;
    }

    static readonly float[] LandSpread = [0f, 1f, 0.6f, 1f, 1f, 0f];
    /// <summary>
    /// The legs are down by 0.4, before the wings begin to fold at 0.6.
    /// </summary>
    static readonly float[] LandTuck = [0f, 1f, 0.4f, 0f, 1f, 0f];
    static readonly float[] LandLean = [0f, -10f, 0.5f, -10f, 1f, 0f];

    /// <summary>Legs down, a few strong beats, wings folding as it settles.</summary>
    public static DragonPose Landing(float t)
    {
        float spread = Key(t, LandSpread);
        return new DragonPose
        {
            WingRaise = 40f * Wave(t, 2f) * spread + 18f * (1f - spread),
            WingSweep = 62f * (1f - spread),
            WingTipFold = 150f * (1f - spread),
            NeckPitch = -10f + 6f * t,
            HeadPitch = 8f,
            Jaw = 2f,
            TailLift = -4f,
            LegTuck = Key(t, LandTuck),
            TorsoPitch = Key(t, LandLean),
        };
    }

    static readonly float[] TakeOffSpread = [0f, 0f, 0.2f, 1f, 1f, 1f];
    /// <summary>
    /// The legs hang until 0.6, then reach the full tuck that Flying holds.
    /// </summary>
    static readonly float[] TakeOffTuck = [0f, 0f, 0.6f, 0f, 1f, 1f];
    static readonly float[] TakeOffLean = [0f, 0f, 0.3f, -15f, 1f, -5f];

    /// <summary>Wings thrown open, hard beats, legs drawn up.</summary>
    public static DragonPose TakeOff(float t)
    {
        float spread = Key(t, TakeOffSpread);
        return new DragonPose
        {
            WingRaise = 50f * Wave(t, 2.5f) * spread + 18f * (1f - spread),
            WingTipRaise = 20f * Wave(t, 2.5f, -0.9f) * spread,
            WingSweep = 62f * (1f - spread),
            WingTipFold = 150f * (1f - spread),
            NeckPitch = -12f,
            HeadPitch = 10f,
            Jaw = 2f,
            TailLift = 6f,
            LegTuck = Key(t, TakeOffTuck),
            TorsoPitch = Key(t, TakeOffLean),
        };
    }

    static readonly float[] PassNeck = [0f, -12f, 0.12f, -25f, 0.2f, 22f, 0.82f, 22f, 0.95f, -12f, 1f, -12f];
    static readonly float[] PassHead = [0f, 12f, 0.12f, -10f, 0.2f, 18f, 0.82f, 18f, 1f, 12f];
    /// <summary>
    /// The jaws are wide at 0.18, when the breath is lit, and start closing at 0.82, when it is put
    /// out.
    /// </summary>
    static readonly float[] PassJaw = [0f, 2f, 0.12f, 10f, 0.18f, 30f, 0.82f, 30f, 0.9f, 2f, 1f, 2f];

    /// <summary>A fire pass: the head comes down and the breath pours out.</summary>
    public static DragonPose ThrowFire(float t)
    {
        var p = Flying(t, glide: false);
        p.WingRaise = 10f + 30f * Wave(t, 3f);
        p.NeckPitch = Key(t, PassNeck);
        p.HeadPitch = Key(t, PassHead);
        p.Jaw = Key(t, PassJaw);
        return p;
    }

    static readonly float[] AngryNeck = [0f, -12f, 0.1f, -30f, 0.25f, 10f, 1f, 10f];
    /// <summary>
    /// Ends wide open instead of returning, as this state lights the breath early and normally
    /// leads into the fire pass.
    /// </summary>
    static readonly float[] AngryJaw = [0f, 2f, 0.08f, 35f, 1f, 35f];

    public static DragonPose AngryFire(float t)
    {
        var p = Flying(t, glide: false);
        p.WingRaise = 10f + 45f * Wave(t, 2.5f);
        p.NeckPitch = Key(t, AngryNeck);
        p.HeadPitch = 5f;
        p.HeadRoll = 12f * Wave(t, 5f);
        p.Jaw = Key(t, AngryJaw);
        return p;
    }

    static readonly float[] JoltNeck = [0f, -12f, 0.15f, -35f, 1f, -12f];
    static readonly float[] JoltLean = [0f, 0f, 0.15f, -12f, 1f, 0f];

    public static DragonPose HitFlight(float t)
    {
        var p = Flying(t, glide: false);
        float hump = Hump(t, 0f, 1f);
        // The hump pulls the wings down as they beat: at mid-clip the wave is 0 and the raise is
        // 10 - 20 = -10.
        p.WingRaise = 10f + 25f * Wave(t, 2f) - 20f * hump;
        p.NeckPitch = Key(t, JoltNeck);
        p.TorsoPitch = Key(t, JoltLean);
        p.HeadRoll = 18f * hump;
        p.Jaw = 2f + 23f * hump;
        p.TailLift = 20f * hump;
        return p;
    }

    static readonly float[] DeathSweep = [0f, 0f, 0.5f, 30f, 1f, 50f];
    static readonly float[] DeathRaise = [0f, 20f, 0.4f, -25f, 1f, -35f];
    /// <summary>
    /// The last values of the death tables are also the dead body's pose, since the rig shows
    /// Death(1) for the Dead state.
    /// </summary>
    static readonly float[] DeathNeck = [0f, -20f, 0.25f, -35f, 0.7f, 55f, 1f, 60f];
    static readonly float[] DeathHead = [0f, 0f, 0.7f, 25f, 1f, 30f];
    static readonly float[] DeathJaw = [0f, 30f, 0.6f, 30f, 0.9f, 10f, 1f, 12f];
    static readonly float[] DeathTail = [0f, 10f, 1f, -12f];

    /// <summary>A last cry, then the neck and wings drop.</summary>
    public static DragonPose Death(float t) => new()
    {
        WingSweep = Key(t, DeathSweep),
        WingRaise = Key(t, DeathRaise),
        WingTipFold = 60f * t,
        NeckPitch = Key(t, DeathNeck),
        HeadPitch = Key(t, DeathHead),
        Jaw = Key(t, DeathJaw),
        TailLift = Key(t, DeathTail),
        TorsoPitch = 4f * t,
    };

    // ---- curve helpers ----

    /// <summary>sin of <paramref name="cycles"/> full turns over the clip.</summary>
    public static float Wave(float t, float cycles, float shift = 0f) => MathF.Sin(Tau * cycles * t + shift);

    /// <summary>0 outside [a, b], rising smoothly to 1 in the middle.</summary>
    public static float Hump(float t, float a, float b)
    {
        // This also catches an empty or reversed range, so the division below has a positive
        // width. For 0.1 to 0.9, t = 0.3 gives x = 0.25 and a result of about 0.71.
        if (t <= a || t >= b) return 0f;
        float x = (t - a) / (b - a);
        return MathF.Sin(MathF.PI * x);
    }

    /// <summary>Piecewise linear through (time, value) pairs; held before the first and after the last.</summary>
    public static float Key(float t, ReadOnlySpan<float> keys)
    {
        // The table needs at least one pair, with times ascending.
        if (t <= keys[0]) return keys[1];
        for (int i = 2; i < keys.Length; i += 2)
        {
            if (t > keys[i]) continue;
            // Earlier times are all below t here, so the result stays between the two neighbouring
            // values. BiteNeck at 0.49 is halfway from 0.4 to 0.58, giving -20 + 62 * 0.5 = 11.
            float t0 = keys[i - 2], v0 = keys[i - 1];
            float span = keys[i] - t0;
            return span > 0f ? v0 + (keys[i + 1] - v0) * (t - t0) / span : keys[i + 1];
        }
        return keys[^1];
    }
}
