namespace Emberwall.Content.Shared.Dragons;

/// <summary>
/// One moment of a dragon's body, in degrees: wings, neck, head, jaw, tail, legs and the lean of
/// the torso. Posed by <see cref="DragonRig"/>; blended between states by <see cref="Lerp"/>.
/// </summary>
public struct DragonPose
{
    public float WingRaise;     // wings up (+) or down
    public float WingSweep;     // wings swept back towards the tail
    public float WingTipRaise;  // outer wing up against the inner
    public float WingTipFold;   // outer wing folded back along the inner
    public float NeckPitch;     // neck down (+) or up
    public float NeckYaw;
    public float HeadPitch;     // head down (+) or up
    public float HeadRoll;
    public float Jaw;           // open (+)
    public float TailYaw;
    public float TailLift;      // tail up (+) or drooping
    public float LegSwing;      // share of the walk cycle shown, 0..1
    public float LegTuck;       // legs drawn back for flight, 0..1
    public float TorsoPitch;    // nose down (+) or up

    public static DragonPose Lerp(in DragonPose a, in DragonPose b, float t)
    {
        static float L(float x, float y, float t) => x + (y - x) * t;
        return new DragonPose
        {
            WingRaise = L(a.WingRaise, b.WingRaise, t),
            WingSweep = L(a.WingSweep, b.WingSweep, t),
            WingTipRaise = L(a.WingTipRaise, b.WingTipRaise, t),
            WingTipFold = L(a.WingTipFold, b.WingTipFold, t),
            NeckPitch = L(a.NeckPitch, b.NeckPitch, t),
            NeckYaw = L(a.NeckYaw, b.NeckYaw, t),
            HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
            HeadRoll = L(a.HeadRoll, b.HeadRoll, t),
            Jaw = L(a.Jaw, b.Jaw, t),
            TailYaw = L(a.TailYaw, b.TailYaw, t),
            TailLift = L(a.TailLift, b.TailLift, t),
            LegSwing = L(a.LegSwing, b.LegSwing, t),
            LegTuck = L(a.LegTuck, b.LegTuck, t),
            TorsoPitch = L(a.TorsoPitch, b.TorsoPitch, t),
        };
    }
}
