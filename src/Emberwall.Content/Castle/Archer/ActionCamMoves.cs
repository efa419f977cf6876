using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Castle.Archer;

/// <summary>
/// The action camera's moves: its clip player plays one named move, and this rig places the lens
/// around the rig's origin (where the arrow struck; +Z is the way it flew) and keeps it looking
/// at the strike.
/// </summary>
public sealed class ActionCamMoves : Behaviour, IAnimationRig
{
    public const string Orbit = "ActionOrbit";
    public const string PushIn = "ActionPushIn";
    public const string LowRise = "ActionLowRise";

    /// <summary>Every move lasts the shot's 2.5 s of game time.</summary>
    public const float MoveLength = 2.5f;

    public static readonly AnimationClip[] Clips =
    [
        new(Orbit, MoveLength, ClipWrapMode.ClampForever),
        new(PushIn, MoveLength, ClipWrapMode.ClampForever),
        new(LowRise, MoveLength, ClipWrapMode.ClampForever),
    ];

    public static readonly string[] Names = [Orbit, PushIn, LowRise];

    // the lens always looks down at the strike, so what lies behind it is the ground, not the sky
    static readonly Vector3 Focus = new(0f, 0.1f, 0f);

    public Transform lens = null!;

    public void ApplyPose(ClipPlayer player)
    {
        ClipState? strongest = null;
        var states = player.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Enabled && (strongest == null || states[i].Weight > strongest.Weight)) strongest = states[i];
        if (strongest == null) return;
        float t = GameMath.SmoothStep(0f, 1f, GameMath.Clamp01(strongest.NormalizedTime));
        Vector3 at = Place(strongest.Name, t);
        lens.LocalPosition = at;
        lens.LocalRotation = Quaternion.LookRotation(Focus - at);
    }

    /// <summary>The lens position of a move at its eased progress <paramref name="t"/>, in the rig's frame.</summary>
    public static Vector3 Place(string move, float t)
    {
        switch (move)
        {
            case Orbit:
                float angle = GameMath.Lerp(-110f, 110f, t) * GameMath.Deg2Rad;
                return new Vector3(3.2f * MathF.Sin(angle), 1.6f, -3.2f * MathF.Cos(angle));
            case PushIn:
                return Vector3.Lerp(new Vector3(0.9f, 2.4f, -6f), new Vector3(0.45f, 1.1f, -2.2f), t);
            default:
                return Vector3.Lerp(new Vector3(2f, 0.8f, -2.2f), new Vector3(1.4f, 1.8f, -2.8f), t);
        }
    }
}
